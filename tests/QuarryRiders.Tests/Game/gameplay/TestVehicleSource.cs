/*
 * Gives the ride its vehicle and spawn points from fields a test sets; Sort orders the points by
 * distance from the bike's current position.
 */
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>The vehicle manager: publishes the test bike and holds spawn points sorted nearest first.</summary>
public sealed class TestVehicleSource : Component, IPlayerVehicleSource
{
    public TestBike? bike;
    public readonly List<Transform> points = new();
    public int sorts;

    public IRideVehicle? playerVehicle => bike;
    public IReadOnlyList<Transform> spawnPoints => points;

    public void Sort()
    {
        sorts++;
        // Without a bike there is nothing to measure from: the order stays, but the call is
        // counted.
        if (bike == null) return;
        var here = bike.transform.position;
        points.Sort((a, b) => System.Numerics.Vector3.Distance(a.position, here).CompareTo(System.Numerics.Vector3.Distance(b.position, here)));
    }
}
