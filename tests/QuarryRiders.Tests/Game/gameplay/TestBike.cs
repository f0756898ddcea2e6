/*
 * A vehicle without physics for the ride tests: its state is plain settable properties, and the
 * pose methods write the combinations that read as riding, a stunt or a jump. Each stunt first
 * calls Ride to clear the previous pose, so extra values must be set after the pose call.
 */
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>A bike whose controller state the test sets directly.</summary>
public sealed class TestBike : Component, IRideVehicle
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

    /// <summary>
    /// Speed, crashing, lamps and isKinematic are not reset here and carry over between poses.
    /// </summary>
    public void Ride() { dotTitle = 0f; rotate360 = 0f; distanceFromGround = 0f; frontWheelGrounded = rearWheelGrounded = true; grounded = true; }
    public void Wheelie() { Ride(); dotTitle = -0.4f; frontWheelGrounded = false; }
    public void Stoppie() { Ride(); dotTitle = 0.4f; rearWheelGrounded = false; }
    public void Burnout() { Ride(); rotate360 = 0.8f; }
    public void Jump(float height) { Ride(); frontWheelGrounded = rearWheelGrounded = grounded = false; distanceFromGround = height; }
}
