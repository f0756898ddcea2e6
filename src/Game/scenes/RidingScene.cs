using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>
/// Builds the riding scene (index 2): the city map with its road network and gameplay objects, daylight, the
/// follow camera, the on-screen input feeder on the HUD's buttons, the vehicle manager that spawns the player's bike,
/// the traffic registry and spawner, and the ride controller with its HUD.
/// </summary>
public static class RidingScene
{
    /// <summary>The map of the riding scene built last (for tests and benchmarks).</summary>
    [field: ThreadStatic] public static City? lastCity { get; private set; }

    public static void Build(Engine engine)
    {
        var city = CityBuilder.Build(engine);
        lastCity = city;
        RunStats.Set("cityTriangles", city.triangleCount);
        CityScenery.Sun(engine);

        var followCamera = FollowCamera(engine, city.placed.spawnPoints[0]);

        // Woken before the bike, so on the desktop the bike's own keyboard and pad step, which runs after it, wins.
        var feeder = engine.CreateObject("MobileButtons").Add<KDM_MobileButtons>();

        // The paints, patterns and reflections the bike's stored look picks from.
        Catalogue.AddPaintHolder(engine);
        var shadow = engine.CreateObject("BikeShadow").Add<BlobShadow>();
        var placed = city.placed;
        engine.CreateObject("VehicleManager").Add<AIControl>(a =>
        {
            a.spawnPoints = new List<Transform>(placed.spawnPoints);
            // The bike chosen in the garage (catalogue order), wearing its stored look.
            a.CarsTemplates = Catalogue.RideTemplates();
            a.myKDM_Camera = followCamera;
            a.crash = new SurfaceMaterial("BikeCrashed") { dynamicFriction = 0.6f, staticFriction = 0.7f, bounciness = 0.05f };
            a.play = new SurfaceMaterial("BikeRiding") { dynamicFriction = 0.15f, staticFriction = 0.15f, bounciness = 0f };
            a.MobileShadow = shadow;
            // A fall on or beside a road ends back in its lane; off the roads (park, quarry, plaza) where it lies.
            a.nearestLane = NearestLane;
            // Development runs (--autopilot) ride the bike by script along the scene's route, stunts included.
            if (GameHost.OptionsOf(engine).autopilot)
                a.onBikeSpawned = bike => bike.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, GameHost.OptionsOf(engine).seconds));
            a.TargetPoints = placed.challengePaths.ToArray();
            var spawned = a.onBikeSpawned;
            a.onBikeSpawned = bike => { ReplaySystem.Of(engine).TrackBike(bike.transform); spawned?.Invoke(bike); };
        });

        var traffic = engine.CreateObject("TrafficManager");
        // How busy the city is: the player's stored choice, or a development run's --traffic.
        var density = TrafficDensity.For(GameHost.OptionsOf(engine).traffic ?? DisplaySettings.Of(engine).options.trafficDensity);
        var registry = traffic.Add<AIContoller>(r =>
        {
            r.vehicleTemplates = TrafficVehicleTemplates.All();
            r.humanTemplates = PedestrianTemplates.All();
        });
        var spawner = traffic.Add<CreateAI>(c => { c.nodeMask = GameLayers.NodeMask; c.onSpawned = o => ReplaySystem.Of(engine).Track(o.transform,
            o.Get<ThirdPersonCharacter>() != null ? ReplayRing.Kind.Walker : ReplayRing.Kind.Car); });
        density.ApplyTo(registry, spawner);
        // Development runs report the traffic's and the ride's figures in the run summary.
        if (GameHost.OptionsOf(engine).summary || GameHost.OptionsOf(engine).autopilot)
        {
            traffic.Add<TrafficRunMonitor>();
            engine.CreateObject("RideRunMonitor").Add<RideRunMonitor>();
        }

        var ride = BuildRideController(engine);
        ride.myKDM_Camera = followCamera;
        if (GameHost.OptionsOf(engine).cues) engine.CreateObject("RideCues").Add<RideCues>();
        ShowTheWay(engine, city);
        CityScenery.Sky(engine, ride.SkyBackground);
        // The feeder reads the HUD's seven riding buttons.
        feeder.BindHudButtons(feeder.Engine.FindFirst<RideButtons>(includeInactive: true));
        // The dashboard read-outs: the HUD's speed dial is the screen's; these turn the bike's own needles and digits.
        var dash = engine.CreateObject("Dashboard");
        var needle = dash.CreateChild("RPMNeedle");
        dash.Add<KDM_DashboardInputs>(d => d.RPMNeedle = needle);
    }

    /// <summary>The minimap's places and the way to the nearest challenge offer, from what the map placed.</summary>
    private static void ShowTheWay(Engine engine, City city)
    {
        var placed = city.placed;
        var map = engine.FindFirst<HudMinimap>(includeInactive: true);
        if (map != null)
        {
            foreach (var c in placed.challenges) map.points[(int)HudMinimap.Feature.ChallengeOffer].Add(c.transform);
            foreach (var c in placed.speedCameras) map.points[(int)HudMinimap.Feature.SpeedCamera].Add(c.transform);
            foreach (var c in placed.coins) map.points[(int)HudMinimap.Feature.Coin].Add(c.transform);
            foreach (var z in city.jumpZones) map.points[(int)HudMinimap.Feature.JumpZone].Add(z.transform);
        }
        var way = engine.FindFirst<HudNearestOffer>(includeInactive: true);
        if (way == null) return;
        way.offers.AddRange(placed.challenges);
        var search = new CityDirections.Search();
        way.directions = (from, facing, to) =>
        {
            var r = CityDirections.Find(from, facing, to, search);
            return (r.points, r.length);
        };
    }

    /// <summary>A fallen bike further than this (m) from every lane is stood up where it lies.</summary>
    public const float LaneReach = 40f;

    /// <summary>The city's lane nearest to a point, within <see cref="LaneReach"/>.</summary>
    public static (Vector3 point, Vector3 heading)? NearestLane(Vector3 at, Vector3 facing)
    {
        var lane = CityLanes.Nearest(at, facing);
        float d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(lane.point.X, lane.point.Z));
        return d <= LaneReach ? lane : null;
    }

    /// <summary>The ride controller with its HUD, challenge records and control shortcuts.</summary>
    public static GameUI BuildRideController(Engine engine)
    {
        // On a ride the music sits under the engine.
        GameMixer.Of(engine).musicLiftDb = 0f;
        var controller = engine.CreateObject("GameUI");
        var ui = controller.Add<GameUI>(u => RideHud.Build(engine, u));
        controller.Add<ChallengeRecords>();
        controller.Add<RideControls>();
        return ui;
    }

    /// <summary>The follow camera rig (the drawing camera on its pivot), with its roadside and cinematic companions.</summary>
    private static KDM_Camera FollowCamera(Engine engine, Transform start)
    {
        var rig = engine.CreateObject("FollowCamera", start.position + new Vector3(0, 2.5f, -6f), start.rotation);
        var pivot = rig.CreateChild("Pivot");
        pivot.tag = GameTags.MainCamera;
        // The minimap's icons high over the map are for the minimap's own view.
        pivot.Add<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = 900f; c.layerMask = ~(1 << CityLayers.Minimap); });
        // The ride is heard from the camera, whichever mode moves it.
        pivot.Add<AudioListenerTarget>();
        // Every mode in the camera button's cycle, on whichever garage bike is ridden.
        var cam = rig.Add<KDM_Camera>(k => { k.pivot = pivot; k.fitMissingMounts = true; k.useTopCameraMode = true; });
        // The camera's lens, shown and hidden parts, flare and the bike's shadow, through the renderer.
        rig.Add<CameraViewAdapter>();
        engine.CreateObject("RoadsideCamera").Add<KDM_FixedCamera>(f => f.followCamera = cam);
        var cinematic = engine.CreateObject("CinematicCamera");
        var cinematicPivot = cinematic.CreateChild("Pivot");
        cinematic.Add<KDM_CinematicCamera>(c => { c.followCamera = cam; c.pivot = cinematicPivot; });
        return cam;
    }
}
