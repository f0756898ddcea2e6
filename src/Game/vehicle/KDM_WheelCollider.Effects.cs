/*
 * Gives a wheel its visible and audible side in two passes. WheelEffects is called by WheelStep on
 * the physics step: it turns the ground hit into slip values and drives particles, skid marks and
 * SkidSound from them. WheelVisuals is called from OnFrameEnd and poses the wheel model and the
 * parts around it from rpm, spring travel and steering. EnsureEffects builds the spawned objects
 * once, on the first WheelEffects or TintSmoke call, and fills allWheelParticles so that both can
 * index it by ground material.
 */
using System.Numerics;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Vehicle;

// What a wheel shows and sounds: surface, smoke or dust, skid marks, skid sound, and the parts that follow it
// (the wheel's spin, the fork and front mudguard, the swing arm and the rear wheel on its suspension).
public sealed partial class KDM_WheelCollider
{
    /// <summary>
    /// Both the name given to a new source and the key by which shared sources are looked up, so
    /// the two uses must agree.
    /// </summary>
    public const string SkidSoundName = "Skid Sound AudioSource";

    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public SkidMarks? skidmarks;
    /// <summary>
    /// Handed back to AddSkidMark on the next step so a trail continues; -1 while the wheel leaves
    /// no mark, so a later skid does not join the old one.
    /// </summary>
    public int lastSkidmark = -1;
    public float wheelSlipAmountForward, wheelSlipAmountSideways, totalSlip;
    /// <summary>One particle system per ground material, in table order.</summary>
    public List<ParticleSystem> allWheelParticles = new();
    public ParticleSystem? WheelParticleRandom;
    /// <summary>Surface under the wheel this step (index into the ground-material table).</summary>
    public int groundMaterialIndex;

    public float wheelRotation;
    public float compression;
    public Vector3 sup;
    public Quaternion steerQuaternion = Quaternion.Identity;
    /// <summary>
    /// On the front wheel this is the mudguard's rest position, on the rear wheel the rest position
    /// of the wheel itself. WheelVisuals captures it once and adds the suspension offset to it, so
    /// the offset never accumulates.
    /// </summary>
    public Vector3 mudguardPosition;
    /// <summary>Aim offset of the swing arm (template data).</summary>
    public Vector3 ForksRearPos;

    private bool _effectsReady, _visualsReady;

    private KDM_Settings LookSettings => KDM_Settings.Of(Engine);

    /// <summary>Skid marks, skid sound and one particle system per surface, made the first time the wheel needs them.</summary>
    private void EnsureEffects()
    {
        if (_effectsReady) return;
        // Set before the work, so a second call cannot add another set of particles; later changes
        // to the settings or the table are not picked up.
        _effectsReady = true;
        var c = carController;
        var s = LookSettings;
        var table = KDM_GroundMaterials.Instance;
        // A skid mark manager already in the engine is reused; one is spawned only when none is
        // found.
        skidmarks = Engine.FindFirst<SkidMarks>();
        if (skidmarks == null && s.skidmarksManager != null)
            skidmarks = Engine.Spawn(s.skidmarksManager).Get<SkidMarks>();
        if (c != null)
        {
            if (!s.useSharedAudioSources)
                audioSource = c.NewAudioSource(SkidSoundName, 5f, 50f, 0f, null, true, true, false);
            else
            {
                var shared = c.AudioGroup.Find(SkidSoundName);
                audioSource = shared != null ? shared.owner.Get<AudioSource>() : null;
                audioSource ??= c.NewAudioSource(SkidSoundName, 5f, 50f, 0f, null, true, true, false);
            }
        }
        if (s.dontUseAnyParticleEffects) return;
        var turned = transform.rotation * Quat.Euler(0f, 180f, 0f);
        var ground = transform.TransformPoint(ContactOffset());
        foreach (var f in table.frictions)
        {
            ParticleSystem? ps = null;
            if (f?.groundParticles != null)
            {
                var o = Engine.Spawn(f.groundParticles, ground, turned);
                o.transform.SetParent(transform, true);
                ps = o.Get<ParticleSystem>();
                if (ps != null) ps.emissionEnabled = false;
            }
            // A material without particles still adds a null, which keeps list positions equal to
            // table indices; readers must check for null.
            allWheelParticles.Add(ps!);
        }
        if (table.groundParticleRandom != null)
        {
            var o = Engine.Spawn(table.groundParticleRandom, ground, turned);
            o.transform.SetParent(transform, true);
            WheelParticleRandom = o.Get<ParticleSystem>();
            if (WheelParticleRandom != null)
            {
                WheelParticleRandom.emissionEnabled = false;
                // Kept disabled and not emitting: TintSmoke reads its startColor as the source of
                // random colours.
                WheelParticleRandom.enabled = false;
            }
        }
    }

    // Where the tyre meets the ground at rest, in the wheel object's frame.
    private Vector3 ContactOffset()
    {
        var w = wheelCollider;
        if (w == null) return Vector3.Zero;
        // Example: with a suspension distance of 0.2, a target position of 0.5 and a radius of
        // 0.3, the contact lies 0.2 * 0.5 + 0.3 = 0.4 below the wheel centre.
        return w.center - Vector3.UnitY * (w.suspensionDistance * (1f - w.suspensionSpring.targetPosition) + w.radius);
    }

    partial void TintSmoke(int indexOfGroundMaterial, Color color, bool randomColor)
    {
        EnsureEffects();
        // With particle effects turned off the list is empty, so this check rejects every index.
        if (indexOfGroundMaterial < 0 || indexOfGroundMaterial >= allWheelParticles.Count) return;
        var ps = allWheelParticles[indexOfGroundMaterial];
        if (ps == null) return;
        if (randomColor)
        {
            if (WheelParticleRandom != null) ps.startColor = WheelParticleRandom.startColor;
        }
        else
        {
            // The smoke keeps its own see-through strength; the profile gives its hue.
            float a = ps.startColor.colorA.a;
            ps.startColor = new Color(color.r, color.g, color.b, a > 0f ? a : color.a);
        }
    }

    partial void WheelEffects()
    {
        EnsureEffects();
        var c = carController!;
        var table = KDM_GroundMaterials.Instance;
        bool touching = _hasHit;
        int m = touching ? table.IndexOf(_hit.collider != null ? _hit.collider.surface : null) : 0;
        // An index past the table's end falls back to entry 0, which is also the entry used in the
        // air.
        if (m >= table.frictions.Length) m = 0;
        groundMaterialIndex = m;
        var surface = table.frictions.Length > 0 ? table.frictions[m] : null;
        audioClip = surface?.groundSound;
        float surfaceSlip = surface?.slip ?? 0.25f;
        bool front = c.FrontWheelCollider == this;

        for (int i = 0; i < allWheelParticles.Count; i++)
        {
            var ps = allWheelParticles[i];
            if (ps == null) continue;
            // totalSlip is still the previous step's value here, as it is updated further down.
            // The front wheel emits only on a surface whose slip is exactly 0.1, so the 0.25
            // fallback never lets it.
            bool on = i == m && touching && totalSlip > surfaceSlip && (!front || surfaceSlip == 0.1f);
            if (ps.emissionEnabled != on) ps.emissionEnabled = on;
            if (on) ps.transform.position = _hit.point + _hit.normal * 0.08f;
        }

        float dt = Clock.frameTime;
        wheelSlipAmountForward = MathF.Abs(touching ? _hit.forwardSlip : 0f);
        wheelSlipAmountSideways = MathF.Abs(touching ? _hit.sidewaysSlip : 0f);
        // Smoothed so that effects fade in and out: a 0.02 s step closes a tenth of the gap to the
        // current slip.
        totalSlip = Maths.Lerp(totalSlip, wheelSlipAmountForward + wheelSlipAmountSideways, dt * 5f);
        if (skidmarks != null && touching && (wheelSlipAmountForward > startSlipValue || wheelSlipAmountSideways > startSlipValue))
        {
            var v = rigid != null ? rigid.velocity : Vector3.Zero;
            // The mark is placed two steps of travel ahead of the hit: at 20 m/s and 0.02 s that
            // is 0.8 m.
            lastSkidmark = skidmarks.AddSkidMark(_hit.point + 2f * v * dt, _hit.normal,
                wheelSlipAmountForward + totalSlip - wheelSlipAmountSideways, lastSkidmark);
        }
        else lastSkidmark = -1;

        SkidSound(c);
    }

    private void SkidSound(KDM_CarControllerV3 c)
    {
        var src = audioSource;
        if (src == null) return;
        if (LookSettings.useSharedAudioSources && AnyWheelSlipping(c)) return;
        if (totalSlip > startSlipValue)
        {
            if (src.clip != audioClip) src.clip = audioClip;
            if (!src.isPlaying) src.Play();
            float speed = rigid != null ? rigid.velocity.Length() : 0f;
            if (speed > 1f)
            {
                // A totalSlip of 0.4 gives volume 0.3 and pitch 0.94, so harder skids sound louder
                // and lower. At 1 m/s or less the clip keeps playing muted.
                src.volume = Maths.Lerp(0f, 0.75f, totalSlip);
                src.pitch = Maths.Lerp(1f, 0.8f, src.volume);
            }
            else src.volume = 0f;
        }
        else
        {
            src.volume = 0f;
            if (src.volume <= 0.05f && src.isPlaying) src.Stop();
        }
    }

    private static bool AnyWheelSlipping(KDM_CarControllerV3 c)
    {
        var wheels = c.allWheels;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] != null && wheels[i].totalSlip > wheels[i].startSlipValue) return true;
        return false;
    }

    partial void WheelVisuals()
    {
        var c = carController;
        if (c == null) return;
        if (wheelModel == null)
        {
            Log.Error($"{name} wheel of the {c.name} is missing wheel model. This wheel is disabled");
            enabled = false;
            return;
        }
        bool front = c.FrontWheelCollider == this;
        if (!_visualsReady)
        {
            _visualsReady = true;
            if (c.Steer != null) steerQuaternion = c.Steer.localRotation;
            if (front) mudguardPosition = c.Mudguard != null ? c.Mudguard.localPosition : Vector3.Zero;
            else mudguardPosition = c.RearWheelTransform != null ? c.RearWheelTransform.localPosition : wheelModel.localPosition;
        }
        float dt = Clock.frameTime;
        var w = wheelCollider;
        float travel = w != null ? w.suspensionDistance : 0f;
        compression = w != null && travel > 0f ? Maths.ClampUnit(w.springTravel / travel) : 1f;
        // Runs from -travel with the spring fully extended to 0 when fully compressed. Adding
        // bottomOut leaves travel * (compression - targetPosition): with travel 0.2 and target
        // 0.5, full compression lifts the part by 0.1. The smoothing reaches its goal at once for
        // frames of 0.02 s or longer.
        sup = Vector3.Lerp(sup, Vector3.UnitY * ((compression - 1f) * travel), Maths.ClampUnit(dt * 50f));
        // With the spring at its rest point the model sits where it was built.
        float bottomOut = w != null ? travel * (1f - w.suspensionSpring.targetPosition) : 0f;

        // One rpm is 6 degrees a second, so 100 rpm turns the wheel 12 degrees in 0.02 s. Wrapping
        // at 360 keeps the angle small enough to stay precise.
        wheelRotation = Maths.Repeat(wheelRotation + rpm * 6f * dt, 360f);
        wheelModel.localRotation = Quat.AngleAxis(wheelRotation, Vector3.UnitX);

        if (!front && c.RearWheelCollider == this)
        {
            var arm = c.ForksRear;
            if (arm != null)
            {
                // Read before the wheel model is moved below, so the arm aims at the position set
                // on the previous frame. A near-zero direction is skipped because it gives no
                // heading to look along.
                var dir = arm.localPosition - wheelModel.localPosition + ForksRearPos;
                if (dir.LengthSquared() > 1e-8f) arm.localRotation = Quat.LookRotation(dir, Vector3.UnitY);
            }
            wheelModel.localPosition = mudguardPosition + new Vector3(0f, sup.Y + bottomOut, 0f);
        }
        else if (front)
        {
            if (c.Steer != null)
            {
                // The visible turn shrinks above a speed of 80: a steerAngle of 30 with
                // reverseSteer 1 and rotate360 0 shows 15 degrees at 160. When the size of
                // rotate360 exceeds half of reverseSteer, the factor turns negative and the fork
                // points the other way.
                float angle = steerAngle * (c.reverseSteer - 2f * MathF.Abs(c.rotate360)) / Maths.Clamp(c.speed / 80f, 1f, 10f);
                c.Steer.localRotation = steerQuaternion * Quat.AngleAxis(angle, Vector3.UnitY);
            }
            if (c.Mudguard != null) c.Mudguard.localPosition = mudguardPosition + new Vector3(0f, sup.Y + bottomOut, 0f);
        }
    }
}
