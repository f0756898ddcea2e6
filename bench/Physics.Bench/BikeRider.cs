using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>Rides a two-wheel bike: throttle to a cruising speed and a torque that keeps it upright.</summary>
internal sealed class BikeRider : Component
{
    public Rigidbody body = null!;
    public WheelCollider front = null!, rear = null!;

    protected override void OnPhysicsStep()
    {
        float speed = body.velocity.Length();
        rear.motorTorque = Math.Clamp((12f - speed) * 80f, -100f, 250f);
        front.steerAngle = 6f;
        var right = transform.right;
        body.AddRelativeTorque(new Vector3(0f, 0f, -right.Y * 3000f));
        body.centerOfMass = new Vector3(0f, 0.3f, 0.02f * MathF.Sin((float)Clock.physicsTime));
    }
}
