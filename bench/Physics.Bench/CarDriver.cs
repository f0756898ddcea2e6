using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>Drives a four-wheel car round the plaza at about 8 m/s with the steering swinging gently.</summary>
internal sealed class CarDriver : Component
{
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();
    public Rigidbody body = null!;
    public float phase;

    protected override void OnPhysicsStep()
    {
        float speed = body.velocity.Length();
        float torque = Math.Clamp((8f - speed) * 500f, -400f, 700f);
        float steer = 12f + 8f * MathF.Sin((float)Clock.physicsTime * 0.3f + phase);
        wheels[0].steerAngle = wheels[1].steerAngle = steer;
        wheels[2].motorTorque = wheels[3].motorTorque = torque;
    }
}
