using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The riding scene's vehicle manager, which spawns the player's bike at its creation and publishes it here, and
/// owns the spawn points the water reset puts the bike back on.
/// </summary>
public interface IPlayerVehicleSource
{
    IRideVehicle? playerVehicle { get; }
    IReadOnlyList<Transform> spawnPoints { get; }
    /// <summary>Orders <see cref="spawnPoints"/> nearest to the player's bike first.</summary>
    void Sort();
}
