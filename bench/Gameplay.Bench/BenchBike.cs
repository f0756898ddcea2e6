/*
 * Moves a transform around a flat circle about the origin and reports the motion through the
 * vehicle interface that the ride controller and camera read. Each frame advances the angle from
 * the speed, then derives position, heading and velocity from that angle alone. The other
 * properties are plain settings that keep whatever value a scenario gives them.
 */
using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>A bike driving a circle at a set speed, holding whichever stunt the scenario asks for.</summary>
public sealed class BenchBike : Component, IFollowedVehicle
{
    public float speed { get; set; } = 60f;
    public bool crashing { get; set; }
    public bool grounded { get; set; } = true;
    public float dotTitle { get; set; }
    public float rotate360 { get; set; }
    public float distanceFromGround { get; set; }
    public bool frontWheelGrounded { get; set; } = true;
    public bool rearWheelGrounded { get; set; } = true;
    public bool lowBeamHeadLightsOn { get; set; }
    public bool highBeamHeadLightsOn { get; set; }
    public int indicatorsOn { get; set; }
    public bool isKinematic { get; set; }
    public SceneObject? armsObject { get; set; }
    public SceneObject? riderObject { get; set; }
    public SceneObject? passengerObject { get; set; }
    public SceneObject? speedReadoutObject { get; set; }
    public float boostInput { get; set; }
    public float effectiveThrottle { get; set; } = 0.6f;
    public float NoS { get; set; }
    public int currentGear { get; set; } = 3;
    public bool changingGear { get; set; }
    public int direction { get; set; } = 1;
    public Vector3 bodyVelocity { get; set; }
#pragma warning disable CS0067 // no collisions in the benchmark
    public event Action<Contact>? onCollisionAnnounced;
#pragma warning restore CS0067

    public float radius = 40f;
    private float _angle;

    /// <summary>
    /// Holds the pose for good, since no code here resets either value; the rear wheel and the bike
    /// itself still count as grounded.
    /// </summary>
    public void Wheelie() { dotTitle = -0.4f; frontWheelGrounded = false; }

    protected override void OnFrame()
    {
        float dt = Clock.frameTime;
        // Speed is in km/h and the radius in metres: 60 km/h is 16.67 m/s, which at 40 m gives
        // 0.417 rad/s, or a lap in about 15 s.
        float v = speed / 3.6f;
        _angle += v / radius * dt;
        var p = new Vector3(MathF.Sin(_angle) * radius, 0f, MathF.Cos(_angle) * radius);
        // The derivative of the position by angle, already of length one: at angle 0 the bike is
        // at +Z and heads along +X.
        var fwd = new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle));
        transform.SetPositionAndRotation(p, Quat.LookRotation(fwd));
        bodyVelocity = fwd * v;
    }
}
