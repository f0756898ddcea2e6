/*
 * Drives one pipe's smoke, flame, flame light and pop from the bike's throttle, revs and speed.
 * OnFirstFrame binds the controller and the effects, or destroys the whole object when the
 * settings turn particle effects off. OnFrame then works in a fixed order: shutdown with the
 * engine off, smoke, the flame timer and its test, and last the dimming divisor, which the flame
 * light therefore uses one frame later.
 */
using System.Numerics;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// One exhaust pipe: smoke that thickens with the throttle and stops at high speed, and a backfire flame (with
/// its light and pop) for up to a second after the throttle closes at high revs.
/// </summary>
public sealed class KDM_Exhaust : Component
{
    public const string FlameSoundName = "Exhaust Flame AudioSource";

    public KDM_CarControllerV3? carController;
    public ParticleSystem? smoke;
    public ParticleSystem? flame;
    public Light? flameLight;
    public AudioSource? flameSource;
    public Color flameColor = new(1f, 0.55f, 0.15f);
    /// <summary>Seconds the flame has burned since the throttle was last open.</summary>
    public float flameTime;
    /// <summary>
    /// Forces the flame while the engine runs, whatever the throttle, revs or flame timer say.
    /// </summary>
    public bool previewFlames;
    public float intensityValue = 1f;
    /// <summary>The pipe is small: the smoke's sizes and speeds are these fractions of the exhaust's figures.</summary>
    public float sizeScale = 0.06f, speedScale = 0.35f;

    protected override void OnFirstFrame()
    {
        carController ??= GetInParents<KDM_CarControllerV3>();
        var s = KDM_Settings.Of(Engine);
        if (s.dontUseAnyParticleEffects)
        {
            Engine.Destroy(owner);
            return;
        }
        smoke ??= Get<ParticleSystem>();
        if (flame != null)
        {
            flameLight ??= flame.GetInChildren<Light>(true);
            // A source is made only with a clip and a bike to carry it, so OnFrame checks
            // flameSource for null and takes a pitch of 1 in its place.
            var clips = s.ExhaustFlameClips;
            if (clips.Length > 0 && carController != null)
                flameSource = carController.NewAudioSource(FlameSoundName, 10f, 25f, 0.35f, clips[0], false, false, false);
            if (flameLight != null)
            {
                flameLight.renderMode = s.useLightsAsVertexLights ? LightRenderMode.ForceVertex : LightRenderMode.ForcePixel;
                if (s.useLightsAsVertexLights) flameLight.layerMask = 0;
            }
        }
    }

    protected override void OnFrame()
    {
        var c = carController;
        if (c == null) return;
        // The early return skips the code below that switches effects off, so each one has to be
        // shut down here or it would keep its last state.
        if (!c.engineRunning)
        {
            Emit(smoke, false);
            Emit(flame, false);
            if (flameLight != null) flameLight.intensity = 0f;
            if (flameSource != null && flameSource.isPlaying) flameSource.Stop();
            return;
        }
        float gas = c._gasInput;
        if (smoke != null)
        {
            Emit(smoke, c.speed < 150f);
            bool open = gas > 0.05f;
            smoke.rateOverTime = open ? 50f : 5f;
            // With the default scales an open throttle gives speed 5 * 0.35 = 1.75 and size 5 *
            // 0.06 = 0.3; a closed one gives 0.175 and 0.15.
            smoke.startSpeed = (open ? 5f : 0.5f) * speedScale;
            smoke.startSize = (open ? 5f : 2.5f) * sizeScale;
        }

        // Only reopening the throttle to 0.25 rearms the flame. The timer advances only while
        // burning, so if revs drop under 5000 after 0.4 s, about 0.6 s is left should they climb
        // back with the throttle still closed.
        if (gas >= 0.25f) flameTime = 0f;
        bool burn = (c.useExhaustFlame && c.engineRPM >= 5000f && gas <= 0.25f && flameTime <= 1f) || previewFlames;
        if (burn && flame != null)
        {
            flameTime += Clock.frameTime;
            Emit(flame, true);
            flame.startColor = flameColor;
            float pitch = flameSource != null ? flameSource.pitch : 1f;
            if (flameLight != null)
            {
                // A new random factor each frame makes the light flicker.
                flameLight.intensity = pitch * 3f * Engine.CosmeticRandom.Between(0.25f, 1f) / intensityValue;
                flameLight.color = flameColor;
            }
            if (flameSource != null && !flameSource.isPlaying)
            {
                var clips = KDM_Settings.Of(Engine).ExhaustFlameClips;
                if (clips.Length > 0) flameSource.clip = clips[Engine.CosmeticRandom.Between(0, clips.Length)];
                flameSource.Play();
            }
        }
        else
        {
            if (burn) flameTime += Clock.frameTime;
            Emit(flame, false);
            if (flameLight != null) flameLight.intensity = 0f;
            if (flameSource != null && flameSource.isPlaying) flameSource.Stop();
        }

        if (c.externalController)
        {
            var cam = RenderWorld.Of(Engine).mainCamera;
            float d = cam != null ? Vector3.Distance(transform.position, cam.transform.position) : 5f;
            // At 20 units from the camera the divisor is 4, so the flame light has a quarter of
            // its strength; within 5 units it is undimmed.
            intensityValue = Maths.Clamp(d / 5f, 1f, 100f);
        }
        else intensityValue = 1f;
    }

    private static void Emit(ParticleSystem? p, bool on)
    {
        if (p != null && p.emissionEnabled != on) p.emissionEnabled = on;
    }
}
