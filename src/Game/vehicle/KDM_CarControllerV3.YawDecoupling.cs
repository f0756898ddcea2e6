using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// The tyres turn a leaning bike about the vertical. The bike's body resists pitch and roll far more than yaw (its
// mass hangs at the keel), so a yaw torque on a leaning body also swings it about the tilted low-inertia axis: the
// nose dips, the load goes to the front tyre and the rear lets go. Each step the part of last step's turn that came
// from the tyres' yaw torque but went into pitch and roll is taken back, so their yaw only yaws the bike.
public sealed partial class KDM_CarControllerV3
{
    private bool _decoupling;
    private Vector3 _decoupleOmega, _ownAngularAccel;

    /// <summary>Notes an angular acceleration this controller gave the body this step (world, rad/s²).</summary>
    private void NoteOwnAcceleration(Vector3 accel) => _ownAngularAccel += accel;

    /// <summary>Notes a torque this controller put on the body this step (world, N·m).</summary>
    private void NoteOwnTorque(Vector3 torque) => _ownAngularAccel += InverseInertiaTimes(torque);

    private void DecoupleYaw(float dt, bool riding)
    {
        var body = rigid!;
        var w = body.angularVelocity;
        if (!riding || dt <= 0f || body.isKinematic)
        {
            _decoupling = false;
            _ownAngularAccel = Vector3.Zero;
            return;
        }
        if (_decoupling)
        {
            float damping = 1f + body.angularDrag * dt;
            // What the body's spin gained last step beyond this controller's own torques: the tyres' and contacts'.
            var gained = w * damping - _decoupleOmega - _ownAngularAccel * dt;
            float yawImpulse = InertiaTimes(gained).Y;
            var yawResponse = InverseInertiaTimes(Vector3.UnitY);
            var spill = new Vector3(yawResponse.X, 0f, yawResponse.Z) * yawImpulse / damping;
            if (Vec3.IsFinite(spill) && spill.LengthSquared() > 0f)
            {
                w -= spill;
                body.angularVelocity = w;
            }
        }
        _decoupling = true;
        _decoupleOmega = w;
        _ownAngularAccel = Vector3.Zero;
    }
}
