using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// What the ride controller reads of the player's bike. The bike's vehicle controller implements it; the ride's
/// stunt, challenge and police steps read it through <see cref="GameUI.CurrentVehicle"/>.
/// </summary>
public interface IRideVehicle
{
    /// <summary>Body speed in km/h.</summary>
    float speed { get; }
    bool crashing { get; }
    bool grounded { get; }
    float dotTitle { get; }
    float rotate360 { get; }
    float distanceFromGround { get; }
    bool frontWheelGrounded { get; }
    bool rearWheelGrounded { get; }
    Transform transform { get; }
}
