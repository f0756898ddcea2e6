using QuarryRiders.Platform;

namespace QuarryRiders;

// The vehicle manager as the ride controller reads it.
public sealed partial class AIControl
{
    IReadOnlyList<Transform> IPlayerVehicleSource.spawnPoints => spawnPoints;
}
