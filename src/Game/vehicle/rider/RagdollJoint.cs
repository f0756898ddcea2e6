using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// A ball joint with a swing limit between a ragdoll bone and the bone it hangs from, solved by the figure's
/// <see cref="RagdollBody"/> while the ragdoll is loose. The anchor is this bone's own origin (its joint).
/// </summary>
public sealed class RagdollJoint : Component
{
    public Rigidbody? body;
    public Rigidbody? connectedBody;
    /// <summary>The joint point in the connected body's frame.</summary>
    public Vector3 connectedAnchor;
    /// <summary>Largest angle (degrees) between this bone and its rest direction on the connected bone.</summary>
    public float swingLimit = 70f;
    /// <summary>This bone's rotation relative to the connected bone at rest.</summary>
    public Quaternion restRelative = Quaternion.Identity;

    /// <summary>Takes the joint's frame from where both bones are now (the seated pose).</summary>
    public void Capture()
    {
        body ??= Get<Rigidbody>();
        if (connectedBody == null) return;
        var ct = connectedBody.transform;
        connectedAnchor = ct.InverseTransformPoint(transform.position);
        restRelative = Quaternion.Inverse(ct.rotation) * transform.rotation;
    }
}
