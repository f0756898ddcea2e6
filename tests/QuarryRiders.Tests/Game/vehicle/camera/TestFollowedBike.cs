/*
 * Stands in for the vehicle that the follow camera reads. Its properties only hold what a test
 * assigns and nothing here simulates riding, so setting a speed does not move the bike; tests move
 * its transform themselves.
 */
using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.camera;

/// <summary>A bike the camera follows, with its models and drivetrain state set by the test.</summary>
public sealed class TestFollowedBike : Component, IFollowedVehicle
{
    public float speed { get; set; }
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
    public float effectiveThrottle { get; set; }
    public float NoS { get; set; }
    public int currentGear { get; set; }
    public bool changingGear { get; set; }
    /// <summary>
    /// Starts at 1 for forward; the camera tests set -1 for reversing.
    /// </summary>
    public int direction { get; set; } = 1;
    public Vector3 bodyVelocity { get; set; }
    public event Action<Contact>? onCollisionAnnounced;

    /// <summary>
    /// Listeners run inside this call, so tests can check their reaction without a step. With no
    /// listener it does nothing.
    /// </summary>
    public void Announce(Contact c) => onCollisionAnnounced?.Invoke(c);
}
