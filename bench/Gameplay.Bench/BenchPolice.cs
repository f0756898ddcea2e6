/*
 * Serves the transforms a scenario adds to its list as the police cars, count included.
 */
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

public sealed class BenchPolice : Component, IPoliceRegistry
{
    public readonly List<Transform> cars = new();
    public int policeCarCount => cars.Count;
    public IReadOnlyList<Transform> PoliceCars => cars;
}
