using QuarryRiders.Assets;

namespace QuarryRiders.Scenes;

/// <summary>What building the map made, for the riding scene, its tests and benchmarks: geometry, roads and gameplay.</summary>
public sealed class City : CityGeometry
{
    public CityTraffic.Network network = null!;
    public CityGameplay.Placed placed = null!;
}
