using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Builds the riding scene (index 2): the city map and everything placed on it.</summary>
public static class RidingScene
{
    /// <summary>The map of the riding scene built last (for tests and benchmarks).</summary>
    public static City? lastCity { get; private set; }

    public static void Build(Engine engine)
    {
        var city = CityBuilder.Build(engine);
        lastCity = city;
        RunStats.Set("cityTriangles", city.triangleCount);

        CityScenery.Sun(engine);
        var controller = engine.CreateObject("GameUI");
        var ride = controller.AddComponent<GameUI>(ui => RideHud.Build(engine, ui));
        CityScenery.Sky(engine, ride.SkyBackground);
    }
}
