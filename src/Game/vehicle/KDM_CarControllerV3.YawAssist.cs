using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// Holding the line. The bike's centre of mass hangs below its tyres, so in a lean the tyres' contacts sit outboard of
// it and the drive yaws the bike away from the turn, while the balance torques add yaw of their own: left alone, a
// held key either barely turns the bike or spins it. Above walking pace the bike is therefore turned at the rate its
// front wheel's angle gives on its path, and a heading that slides off the direction of travel is turned back.
public sealed partial class KDM_CarControllerV3
{
    // How fast the yaw follows the steering (per second), and how hard a slide is turned back (per second of angle).
    private const float YawFollowRate = 14f, SlideReturnRate = 3f;
    // Most angular acceleration (rad/s²) the assist gives about the vertical.
    private const float YawAssistLimit = 40f;

    /// <summary>The yaw rate (rad/s, positive right) the steering asked for in the last step; 0 while the assist rests.</summary>
    public float steeredYawRate { get; private set; }

    private void YawAssist(bool frontDown, bool rearDown)
    {
        steeredYawRate = 0f;
        var body = rigid!;
        // A burnout spin, a slide the rider asked for, a wheelie pirouette and a bike in the air are theirs alone.
        if (!frontDown || !rearDown || MathF.Abs(rotate360) > 0.05f || wheelie360 || forwardVelocity < 1f) return;
        if (frontBrakeInput > 0.5f && gasInput > 0.5f) return;
        float share = Maths.Fraction(5f, 20f, speed);
        if (share <= 0f) return;

        var forward = transform.forward;
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        var v = body.velocity;
        var flatVelocity = new Vector3(v.X, 0f, v.Z);
        if (flatForward.LengthSquared() < 0.25f || flatVelocity.LengthSquared() < 1f) return;

        float wheelbase = FrontWheelCollider != null && RearWheelCollider != null
            ? MathF.Max(0.5f, MathF.Abs(FrontWheelCollider.transform.localPosition.Z - RearWheelCollider.transform.localPosition.Z))
            : 1.4f;
        float steer = FrontWheelCollider != null ? FrontWheelCollider.steerAngle : 0f;
        float path = forwardVelocity * MathF.Tan(steer * Maths.DegToRad) / wheelbase;
        // Nose right of the travel is positive: turning left takes it back.
        float slide = MathF.Atan2(Vector3.Cross(flatVelocity, flatForward).Y, Vector3.Dot(flatVelocity, flatForward));
        float wanted = path - SlideReturnRate * slide;
        steeredYawRate = wanted;

        float yaw = body.angularVelocity.Y;
        // The body's angular drag would hold the turn short of the asked rate; the assist pays it back.
        float accel = YawFollowRate * (wanted - yaw) + body.angularDrag * wanted;
        accel = Maths.Clamp(accel, -YawAssistLimit, YawAssistLimit) * share;
        body.AddTorque(new Vector3(0f, accel, 0f), ForceKind.Acceleration);
        NoteOwnAcceleration(new Vector3(0f, accel, 0f));
    }
}
