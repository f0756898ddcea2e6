/*
 * Presents one assigned bike as the player's vehicle, with a spawn list that starts empty and
 * sorting that does nothing.
 */
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

public sealed class BenchVehicleSource : Component, IPlayerVehicleSource
{
    public BenchBike? bike;
    public readonly List<Transform> points = new();
    public IRideVehicle? playerVehicle => bike;
    public IReadOnlyList<Transform> spawnPoints => points;
    public void Sort() { }
}
