using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// Builds the riding scene (index 2): the city map with its road network and gameplay objects, daylight, the
/// camera, the on-screen input feeder, the vehicle manager that spawns the player's bike, the traffic registry and
/// spawner, and the ride controller with its HUD.
/// </summary>
public static class RidingScene
{
    public const int MaxVehicles = 12, MaxHumans = 10;

    /// <summary>The map of the riding scene built last (for tests and benchmarks).</summary>
    public static City? lastCity { get; private set; }

    public static void Build(Engine engine)
    {
        var city = CityBuilder.Build(engine);
        lastCity = city;
        RunStats.Set("cityTriangles", city.triangleCount);
        CityScenery.Sun(engine);

        var cam = engine.CreateObject("Main Camera", city.placed.spawnPoints[0].position + new Vector3(0, 2.5f, -6f), Quaternion.Identity);
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.fieldOfView = 62f; c.farClipPlane = 900f; });
        // Stands in for the follow camera until that lands in this scene.
        cam.AddComponent<TestGroundCamera>();

        // Woken before the bike, so on the desktop the bike's own keyboard and pad step, which runs after it, wins.
        engine.CreateObject("MobileButtons").AddComponent<KDM_MobileButtons>();

        var shadow = engine.CreateObject("BikeShadow").AddComponent<BlobShadow>();
        var templates = new Template[Math.Max(1, BikeCatalogue.All.Length)];
        // One ridable bike for every catalogue entry until each design has its own ridable template.
        for (int i = 0; i < templates.Length; i++) templates[i] = StreetBike.Template;
        var placed = city.placed;
        engine.CreateObject("VehicleManager").AddComponent<AIControl>(a =>
        {
            a.spawnPoints = new List<Transform>(placed.spawnPoints);
            a.CarsTemplates = templates;
            a.crash = new PhysicMaterial("BikeCrashed") { dynamicFriction = 0.6f, staticFriction = 0.7f, bounciness = 0.05f };
            a.play = new PhysicMaterial("BikeRiding") { dynamicFriction = 0.15f, staticFriction = 0.15f, bounciness = 0f };
            a.MobileShadow = shadow;
            a.TargetPoints = placed.challengePaths.ToArray();
        });
        engine.CreateObject("RideWiring").AddComponent<RideWiring>(w => { w.minimap = placed.minimap; w.bikeIcon = placed.bikeIcon; });

        var traffic = engine.CreateObject("TrafficManager");
        traffic.AddComponent<AIContoller>(r =>
        {
            r.maxVehicles = MaxVehicles;
            r.maxHumans = MaxHumans;
            r.vehicleTemplates = TrafficVehicleTemplates.All();
            r.humanTemplates = PedestrianTemplates.All();
        });
        traffic.AddComponent<CreateAI>(c => c.nodeMask = TrafficLayers.NodeMask);
        traffic.AddComponent<RidePoliceLink>();
        traffic.AddComponent<RideChallengeLink>();
        // Development runs report the traffic's figures in the run summary.
        if (GameHost.Options.summary || GameHost.Options.autopilot) traffic.AddComponent<TrafficRunMonitor>();

        var controller = engine.CreateObject("GameUI");
        var ride = controller.AddComponent<GameUI>(ui => RideHud.Build(engine, ui));
        CityScenery.Sky(engine, ride.SkyBackground);
    }
}
