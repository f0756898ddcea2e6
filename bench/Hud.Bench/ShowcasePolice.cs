using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>The stand-in traffic registry: police cars that, once chasing, keep a set distance behind the bike.</summary>
public sealed class ShowcasePolice : Component, IPoliceRegistry
{
    public readonly List<Transform> cars = new();
    public readonly List<float> behind = new();
    public ShowcaseBike? bike;
    public int policeCarCount => cars.Count;
    public IReadOnlyList<Transform> PoliceCars => cars;

    public void Chase(Transform car, float distance)
    {
        cars.Add(car);
        behind.Add(distance);
    }

    protected override void OnFrameEnd()
    {
        if (bike == null) return;
        for (int i = 0; i < cars.Count; i++)
        {
            // Trail the bike along its circle.
            float a = bike.angle - behind[i] / bike.radius;
            float side = i % 2 == 0 ? 3f : -3f;
            var p = new Vector3(MathF.Sin(a) * (bike.radius + side), 0f, MathF.Cos(a) * (bike.radius + side));
            var fwd = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            cars[i].SetPositionAndRotation(p, Quat.LookRotation(fwd));
        }
    }
}
