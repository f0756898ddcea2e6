using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// A ball joint between two ragdoll bones, made of velocity corrections each physics step: the anchor on this bone
/// is pulled onto the anchor on the connected bone, with the relative motion there damped.
/// </summary>
public sealed class RagdollLink : Component
{
    public Rigidbody? connectedBody;
    /// <summary>Joint point in this bone's local space.</summary>
    public Vector3 anchor;
    /// <summary>Joint point in the connected bone's local space.</summary>
    public Vector3 connectedAnchor;
    /// <summary>Share of the positional error removed per step.</summary>
    public float stiffness = 0.3f;

    private Rigidbody? _body;

    protected override void OnCreate() => _body = Get<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        var other = connectedBody;
        if (_body == null || other == null || _body.isKinematic) return;
        float dt = Clock.frameTime;
        if (dt <= 0f) return;
        var a = transform.TransformPoint(anchor);
        var b = other.transform.TransformPoint(connectedAnchor);
        var relative = _body.GetPointVelocity(a) - (other.isKinematic ? Vector3.Zero : other.GetPointVelocity(b));
        var wanted = (b - a) * (stiffness / dt);
        float invA = 1f / MathF.Max(_body.mass, 1e-3f);
        float invB = other.isKinematic ? 0f : 1f / MathF.Max(other.mass, 1e-3f);
        // Point masses only, so the lever of each bone is left to the solver's contacts; soft enough to stay stable.
        var impulse = (wanted - relative) / (invA + invB) * 0.5f;
        if (!Vec3.IsFinite(impulse)) return;
        _body.AddForceAtPosition(impulse, a, ForceKind.Impulse);
        if (!other.isKinematic) other.AddForceAtPosition(-impulse, b, ForceKind.Impulse);
    }
}
