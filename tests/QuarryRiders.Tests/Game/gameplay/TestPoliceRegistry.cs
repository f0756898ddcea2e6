/*
 * A police list that tests fill by hand; the count and the view read it live.
 */
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>The traffic registry's police list.</summary>
public sealed class TestPoliceRegistry : Component, IPoliceRegistry
{
    public readonly List<Transform> cars = new();
    public int policeCarCount => cars.Count;
    public IReadOnlyList<Transform> PoliceCars => cars;
}
