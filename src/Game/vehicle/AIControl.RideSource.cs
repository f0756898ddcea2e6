using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// The vehicle manager as the ride controller reads it.
public sealed partial class AIControl
{
    IReadOnlyList<Transform> IPlayerVehicleSource.spawnPoints => spawnPoints;
}
