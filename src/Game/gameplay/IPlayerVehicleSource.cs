namespace QuarryRiders;

/// <summary>The riding scene's vehicle manager, which spawns the player's bike at its creation and publishes it here.</summary>
public interface IPlayerVehicleSource
{
    IRideVehicle? playerVehicle { get; }
}
