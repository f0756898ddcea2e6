using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// What the follow camera reads of the player's bike besides the ride state: the models it shows or hides per
/// mode, the inputs and drivetrain state behind the field of view, the body's velocity and the collision
/// announcement it shakes on. The bike's vehicle controller implements it.
/// </summary>
public interface IFollowedVehicle : IRideVehicle
{
    /// <summary>First-person arms, shown only in the first-person mode.</summary>
    SceneObject? armsObject { get; }
    /// <summary>The rider of the current outfit.</summary>
    SceneObject? riderObject { get; }
    /// <summary>The passenger; none when the profile has no passenger.</summary>
    SceneObject? passengerObject { get; }
    /// <summary>The bike's digital speed read-out, shown in the first-person mode.</summary>
    SceneObject? speedReadoutObject { get; }
    float boostInput { get; }
    /// <summary>The throttle after the drivetrain's gating, 0 … 1.</summary>
    float effectiveThrottle { get; }
    float NoS { get; }
    int currentGear { get; }
    bool changingGear { get; }
    /// <summary>1 while driving forward, −1 in reverse.</summary>
    int direction { get; }
    /// <summary>World velocity of the bike's body in m/s.</summary>
    Vector3 bodyVelocity { get; }
    /// <summary>Raised for every collision that counts as a hit.</summary>
    event Action<Contact>? onCollisionAnnounced;
}
