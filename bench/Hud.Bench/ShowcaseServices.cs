using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>The stand-in vehicle manager: it publishes the showcase bike.</summary>
public sealed class ShowcaseVehicleSource : Component, IPlayerVehicleSource
{
    public ShowcaseBike? bike;
    public readonly List<Transform> points = new();
    public IRideVehicle? playerVehicle => bike;
    public IReadOnlyList<Transform> spawnPoints => points;
    public void Sort() { }
}
