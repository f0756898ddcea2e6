using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// What a new rider is shown, in the real riding scene on a fresh profile: the first-ride hints (English and Persian),
/// the pause menu's map legend, a challenge offer's light column over the city's traffic, the way to the nearest
/// offer, and the police warning with the chase's cause.
/// </summary>
public static class FirstRideShots
{
    private const float Frame = 1f / 60f;

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders first ride");
        if (window == null)
        {
            Console.Error.WriteLine("No window could be opened; screenshots need a display");
            return 1;
        }
        GameScenes.RegisterAll(engine);
        GameControls.Of(engine);
        DisplaySettings.Of(engine);
        RecordsSystem.Of(engine);
        engine.App.SetQualityLevel(2);

        var shots = new (string name, Func<Engine, bool> pose)[]
        {
            ("hints", e => Hints(e, english: true)), ("hints-persian", e => Hints(e, english: false)),
            ("minimap-legend", Legend), ("challenge-beacon", Beacon), ("nearest-offer", NearestOffer), ("coin", Coin), ("speed-camera-post", SpeedCameraPost),
            ("police-speeding", e => Police(e, ChaseCause.Speeding)), ("police-rammed", e => Police(e, ChaseCause.Rammed)),
        };
        int failed = 0;
        foreach (var (name, pose) in shots)
        {
            // Every shot on a fresh profile: the hints start from the first.
            engine.UsePreferences(new MemoryPreferenceStore());
            engine.Seed(7);
            engine.Scenes.LoadNow(GameScenes.Riding);
            bool ok = pose(engine);
            string path = Path.Combine(dir, name + ".png");
            window.SaveScreenshot(path);
            Console.WriteLine($"{path}{(ok ? "" : "  (the state was not reached)")}");
            if (!ok) failed++;
        }
        engine.Shutdown();
        return failed == 0 ? 0 : 2;
    }

    private static void Step(Engine e, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame) e.Frame(Frame);
    }

    private static KDM_CarControllerV3 Bike => AIControl.CurrentVehicle!;

    /// <summary>Stands the bike on a lane at a point, facing along a heading (degrees).</summary>
    private static void Place(Engine e, Vector2 at, float heading)
    {
        var b = Bike;
        b.transform.SetPositionAndRotation(CitySurface.On(at.X, at.Y, BikeFrame.RideHeight), Quat.Euler(0f, heading, 0f));
        b.rigid!.velocity = Vector3.Zero;
        Step(e, 0.5f);
    }

    private static bool Hints(Engine e, bool english)
    {
        if (!english) e.Prefs().Write(PrefKeys.Language, 1);
        Place(e, new Vector2(216.5f, 110f), 180f);
        var hints = e.FindFirst<HudHints>()!;
        // The first three put away with the card's close button, as a rider who knows them does; the wheelie's shows.
        for (int i = 0; i < 3; i++)
        {
            Step(e, 2f);
            hints.Dismiss();
        }
        Step(e, 2f);
        return hints.shown == RideHint.Wheelie;
    }

    private static bool Legend(Engine e)
    {
        Place(e, new Vector2(216.5f, 110f), 180f);
        Step(e, 2f);
        GameUI.manage!.PauseGame();
        Step(e, 0.4f);
        return GameUI.manage.gamePaused;
    }

    private static bool Beacon(Engine e)
    {
        // Down the avenue towards the Downtown Sprint offer, 36 m off, with the traffic between (the hints put away).
        e.Prefs().Write(PrefKeys.HintsDone, HudHints.AllDone);
        e.FindFirst<HudHints>()?.HintsOn(false);
        Place(e, new Vector2(216.5f, 62f), 180f);
        Step(e, 3f);
        return e.FindFirst<HudNearestOffer>()?.nearest?.owner.name == "Downtown Sprint";
    }

    private static bool NearestOffer(Engine e)
    {
        e.FindFirst<HudHints>()?.HintsOn(false);
        Place(e, new Vector2(110f, -148f), 90f);
        var way = e.FindFirst<HudNearestOffer>()!;
        way.Refresh(Bike.transform.position, Bike.transform.forward);
        // The scripted rider (a window's keyboard would overrule scripted keys) along the route the pointer shows.
        Bike.owner.Add<ScriptedRider>(r => { r.bike = Bike; r.route = new List<Vector3>(way.route); r.cruiseSpeed = 40f; r.loop = false; });
        Step(e, 8f);
        return way.chip!.isOn && way.distance > 0f;
    }

    private static bool Coin(Engine e)
    {
        // A coin on the ring road's west side, a few metres ahead.
        e.FindFirst<HudHints>()?.HintsOn(false);
        Place(e, new Vector2(-443.5f, -100f), 180f);
        Step(e, 1f);
        return true;
    }

    private static bool SpeedCameraPost(Engine e)
    {
        // Towards the speed camera on the west ring road at (-440, 230), riding north along it.
        e.FindFirst<HudHints>()?.HintsOn(false);
        Place(e, new Vector2(-436.5f, 205f), 0f);
        Step(e, 1f);
        return true;
    }

    private static bool Police(Engine e, ChaseCause cause)
    {
        Place(e, new Vector2(110f, -3.5f), 90f);
        var registry = AIContoller.manager!;
        Template? police = null;
        foreach (var t in TrafficVehicleTemplates.All())
            if (t.name.StartsWith("Police", StringComparison.Ordinal)) { police = t; break; }
        var b = Bike.transform;
        var car = e.Spawn(police!, b.position - b.forward * 12f + new Vector3(0f, 0.3f, 0f), b.rotation);
        var driver = car.Get<TrafficAIVehicle>()!;
        driver.fallowMe = true;
        // The state the chase rules leave: the first car's reason is the chase's.
        registry.BeginChase(car.transform, cause);
        Step(e, 2.5f);
        return GameUI.manage!.policeUI.policeLights!.isOn && registry.chaseCause == cause;
    }
}
