using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// Poses a pedestrian's bones while they are carried by the walking body: legs and arms swing about the hips and
/// shoulders at a pace that follows the body's ground speed (a stride per <see cref="stride"/> metres), the pelvis
/// bobs and the head turns now and then while they stand. Once struck (the bones are loose) it lets go. Far from the
/// camera the bones' looks give way to one coarse figure and posing stops.
/// </summary>
public sealed class WalkCycle : Component
{
    public const float FarDistance = 40f, CheckEvery = 0.3f;
    /// <summary>Metres covered by one full cycle (two steps).</summary>
    public float stride = 1.3f;
    /// <summary>Largest leg swing at a brisk pace, degrees.</summary>
    public float legSwing = 32f, armSwing = 26f;

    public Transform? pelvis, spine, head, armL, armR, legL, legR;
    /// <summary>Joint points (hips, shoulders) in the ragdoll's frame, about which the limbs turn.</summary>
    public Vector3 hipL, hipR, shoulderL, shoulderR;
    public Renderer[] looks = Array.Empty<Renderer>();
    public Renderer? farLook;

    private Rigidbody? _body;
    private AICharacterControl? _brain;
    private readonly Dictionary<Transform, Vector3> _rest = new();
    private float _phase, _idle;
    private double _next;
    private bool _far;

    /// <summary>Where in the cycle the walker is (0 … 1), and how strongly it walks (0 standing … 1 brisk).</summary>
    public float phase => _phase;
    public float gait { get; private set; }
    public bool isFar => _far;

    protected override void OnFirstFrame()
    {
        _body = Get<Rigidbody>();
        _brain = Get<AICharacterControl>();
        _idle = Engine.Random.Between(0, 256) / 40f; // the same seed, the same walkers' poses
        RememberRest();
    }

    private void RememberRest()
    {
        if (_rest.Count > 0) return;
        foreach (var t in new[] { pelvis, spine, head, armL, armR, legL, legR })
            if (t != null) _rest[t] = t.localPosition;
    }

    protected override void OnFrame()
    {
        if (_brain == null || _brain.struck)
        {
            if (_far) SetFar(false);
            enabled = false;
            return;
        }
        float dt = Clock.frameTime;
        if (Clock.time >= _next)
        {
            _next = Clock.time + CheckEvery;
            var cam = RenderWorld.Of(Engine).mainCamera;
            if (cam != null) SetFar(Vector3.Distance(cam.transform.position, transform.position) > FarDistance);
        }
        if (_far) return;
        var v = _body != null ? _body.velocity : Vector3.Zero;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        Step(speed, dt);
    }

    /// <summary>Advances the cycle by a ground speed over <paramref name="dt"/> and poses the bones.</summary>
    public void Step(float speed, float dt)
    {
        RememberRest();
        _phase = Maths.Repeat(_phase + speed / MathF.Max(0.2f, stride) * dt, 1f);
        gait = Maths.Approach(gait, Maths.ClampUnit(speed / 1.6f), dt * 4f);
        _idle += dt;
        float s = MathF.Sin(_phase * MathF.PI * 2f);
        float leg = s * legSwing * gait;
        float arm = -s * armSwing * gait;
        // Standing: a slow sway of the arms and a look round now and then.
        float still = 1f - gait;
        float sway = MathF.Sin(_idle * 1.3f) * 4f * still;
        Swing(legL, hipL, leg);
        Swing(legR, hipR, -leg);
        Swing(armL, shoulderL, arm + sway, 4f);
        Swing(armR, shoulderR, -arm - sway, -4f);
        float bob = MathF.Abs(MathF.Cos(_phase * MathF.PI * 2f)) * 0.03f * gait;
        Lift(pelvis, bob);
        Lift(spine, bob);
        if (head != null && _rest.TryGetValue(head, out var hr))
        {
            head.localPosition = hr + new Vector3(0, bob, 0);
            float look = MathF.Sin(_idle * 0.45f) * MathF.Sin(_idle * 0.17f) * 40f * still;
            head.localRotation = Quat.Euler(0f, look, 0f);
        }
    }

    private void Lift(Transform? t, float up)
    {
        if (t != null && _rest.TryGetValue(t, out var r)) t.localPosition = r + new Vector3(0, up, 0);
    }

    /// <summary>Turns a limb about its joint by a pitch (forward swing) and a small roll outwards.</summary>
    private void Swing(Transform? limb, Vector3 joint, float pitch, float roll = 0f)
    {
        if (limb == null || !_rest.TryGetValue(limb, out var rest)) return;
        var q = Quat.Euler(-pitch, 0f, roll);
        limb.localRotation = q;
        limb.localPosition = joint + Vector3.Transform(rest - joint, q);
    }

    private Renderer? _nearBody;

    public void SetFar(bool far)
    {
        if (far == _far) return;
        _far = far;
        // The despawner asks whether the walker is in view: it must ask the look being drawn.
        var despawn = Get<DestroyRootObject>();
        if (despawn != null && farLook != null)
        {
            if (far) { _nearBody = despawn.myBody; despawn.myBody = farLook; }
            else if (_nearBody != null) despawn.myBody = _nearBody;
        }
        foreach (var r in looks) r.enabled = !far;
        if (farLook != null) farLook.enabled = far;
    }
}
