/*
 * Drives the riding scene by script at a fixed frame step and saves a picture of the window for
 * each pose in a table. Run sets the engine up once, then reloads the scene for each pose, wraps
 * it in a Ride and lets the pose step frames until its state should be on screen. A pose returns
 * whether it got there; a miss still saves its picture but counts as a failure. The same engine
 * and window then go to TrialShots, and the summed failures decide the exit code: 0 for none, 2
 * for some, 1 if no window opened.
 */
using System.Numerics;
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

/// <summary>Rides the real riding scene by script into each state worth a picture and saves the window.</summary>
public static class RideShots
{
    /// <summary>
    /// Simulated time moves by this fixed step whatever the machine's speed, so waits below are
    /// counted in frames, about 60 to the second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Saves the HUD and camera shots into <paramref name="dir"/> (unless only the trial is asked for) and the time-trial series into <paramref name="trialDir"/>.</summary>
    public static int Run(string dir, string trialDir, bool onlyTrial)
    {
        Directory.CreateDirectory(dir);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders ride shots");
        if (window == null)
        {
            Console.Error.WriteLine("No window could be opened; screenshots need a display");
            return 1;
        }
        engine.UsePreferences(new MemoryPreferenceStore());
        GameScenes.RegisterAll(engine);
        GameControls.Of(engine);
        DisplaySettings.Of(engine);
        RecordsSystem.Of(engine);
        engine.App.SetQualityLevel(2);

        // The name becomes the picture's file name, and the function brings a fresh Ride into the
        // state and says whether it was reached.
        var shots = new (string name, Func<Ride, bool> pose)[]
        {
            ("riding", Riding), ("combo", Combo), ("timetrial", TimeTrial), ("police", Police), ("pause", Pause),
            ("photo", Photo), ("finish", Finish),
            ("camera-tps", r => Camera(r, KDM_Camera.CameraMode.TPS)), ("camera-fps", r => Camera(r, KDM_Camera.CameraMode.FPS)),
            ("camera-wheel", r => Camera(r, KDM_Camera.CameraMode.WHEEL)), ("camera-fixed", r => Camera(r, KDM_Camera.CameraMode.FIXED)),
            ("camera-cinematic", r => Camera(r, KDM_Camera.CameraMode.CINEMATIC)), ("camera-top", r => Camera(r, KDM_Camera.CameraMode.TOP)),
        };
        int failed = 0;
        // With onlyTrial an empty list is walked, so the run goes straight to the time-trial
        // series.
        foreach (var (name, pose) in onlyTrial ? Array.Empty<(string, Func<Ride, bool>)>() : shots)
        {
            // Seeding again before each load keeps one shot's random draws from depending on how
            // many shots ran before it.
            engine.Seed(7);
            engine.Scenes.LoadNow(GameScenes.Riding);
            var ride = new Ride(engine);
            bool ok = pose(ride);
            string path = Path.Combine(dir, name + ".png");
            window.SaveScreenshot(path);
            Console.WriteLine($"{path}{(ok ? "" : "  (the state was not reached)")}");
            if (!ok) failed++;
        }
        failed += TrialShots.Run(engine, window, trialDir);
        engine.Shutdown();
        return failed == 0 ? 0 : 2;
    }

    /// <summary>The scene just loaded, with the scripted rider on the city route.</summary>
    public sealed class Ride
    {
        public readonly Engine engine;
        public readonly GameUI ui;
        public readonly KDM_CarControllerV3 bike;
        public readonly KDM_Camera camera;
        public readonly ScriptedRider rider;

        /// <summary>
        /// Needs the riding scene already loaded: the UI, the bike and the camera are looked up
        /// once here, so a Ride is of use only until the next load.
        /// </summary>
        public Ride(Engine engine)
        {
            this.engine = engine;
            ui = GameUI.manage!;
            bike = AIControl.CurrentVehicle!;
            camera = engine.FindFirst<KDM_Camera>()!;
            rider = bike.owner.Add<ScriptedRider>(r => { r.startOnRoute = true; r.cruiseSpeed = 40f; });
        }

        public void Step(float seconds)
        {
            // Runs whole frames until the time is used up, so 0.5 s is about 30 frames; zero or
            // less runs none.
            for (float t = 0f; t < seconds; t += Frame) engine.Frame(Frame);
        }

        /// <summary>
        /// Tests the condition before each frame, so a state that already holds costs no frame, and
        /// once more after the last frame, so one reached just at the limit still counts.
        /// </summary>
        public bool StepUntil(Func<bool> done, float maxSeconds)
        {
            for (float t = 0f; t < maxSeconds; t += Frame)
            {
                if (done()) return true;
                engine.Frame(Frame);
            }
            return done();
        }
    }

    private static bool Riding(Ride r)
    {
        r.ui.LasttotalDriftCoins = 12450;
        r.ui.SetHeadLights();
        r.Step(9f);
        return r.bike.speed > 20f;
    }

    private static bool Combo(Ride r)
    {
        // The real burnout at the start (the rider has not started yet), its combo pushed to the edge of the
        // fourth step so that "GREAT" pops.
        r.rider.stunts = true;
        r.ui.LasttotalDriftCoins = 2150;
        // The score is pushed only once a real drift is under way; if none builds up within 8 s
        // the pose fails.
        if (!r.StepUntil(() => r.ui.driftAmount > 2f, 8f)) return false;
        r.ui.driftAmount = 500.6f;
        r.ui.driftX = GameUI.LabelX3;
        r.Step(0.35f);
        // The label was set to X3 by hand, so finding X4 shows that the game itself made the step
        // up, and the burnout must still be going on.
        return !r.rider.burnoutDone && r.ui.driftX == GameUI.LabelX4;
    }

    /// <summary>
    /// Returns the first challenge tagged TimeTrial in the loaded city, or null if it has none.
    /// </summary>
    private static eventpath? Trial(Ride r)
    {
        foreach (var c in RidingScene.lastCity!.placed.challenges)
            if (c.HasTag("TimeTrial")) return c;
        return null;
    }

    private static bool TimeTrial(Ride r)
    {
        var path = Trial(r);
        if (path == null) return false;
        r.Step(0.5f);
        r.ui.currentPath = path;
        r.ui.GoTargetPoint((int)GameMode.TimeTrial);
        // The start point becomes index 0 and the checkpoints follow in order, so nextPoint 1 aims
        // at the first checkpoint, and with loop off the course is ridden once.
        r.rider.route.Clear();
        r.rider.route.Add(path.startPoint!.position);
        foreach (var cp in path.checkPoints) r.rider.route.Add(cp.position);
        r.rider.loop = false;
        r.rider.nextPoint = 1;
        r.rider.cruiseSpeed = 55f;
        r.Step(4.5f);
        bool passed = r.StepUntil(() => r.ui.currentCheckPoint >= 1, 40f);
        r.Step(2f);
        // Passing the first checkpoint is not enough: the trial must still be running 2 s later,
        // when the picture is taken.
        return passed && r.ui.TargetPoint;
    }

    /// <summary>A police car from the traffic's own templates set chasing a little behind the bike.</summary>
    private static TrafficAIVehicle? Chase(Ride r, float behind)
    {
        var registry = AIContoller.manager;
        if (registry == null) return null;
        Template? police = null;
        foreach (var t in TrafficVehicleTemplates.All())
            if (t.name.StartsWith("Police", StringComparison.Ordinal)) { police = t; break; }
        if (police == null) return null;
        // Steps back along the bike's forward direction and 0.3 up; behind = 12 puts the car 12
        // units to the rear, facing the same way as the bike.
        var at = r.bike.transform.position - r.bike.transform.forward * behind + new Vector3(0f, 0.3f, 0f);
        var car = r.engine.Spawn(police, at, r.bike.transform.rotation);
        var driver = car.Get<TrafficAIVehicle>();
        if (driver == null) return null;
        driver.fallowMe = true;
        registry.PoliceCars.Add(car.transform);
        return driver;
    }

    private static bool Police(Ride r)
    {
        r.ui.LasttotalDriftCoins = 3200;
        r.Step(6f);
        // Slower than the 40 the rider starts with, and set before the police car appears.
        r.rider.cruiseSpeed = 30f;
        if (Chase(r, 12f) == null) return false;
        r.Step(6f);
        return r.ui.policeTime > 0f;
    }

    private static bool Pause(Ride r)
    {
        r.ui.LasttotalDriftCoins = 12450;
        r.Step(5f);
        r.ui.PauseGame();
        r.Step(0.3f);
        return r.ui.gamePaused;
    }

    private static bool Photo(Ride r)
    {
        r.Step(5f);
        r.ui.PauseGame();
        r.ui.TakeScreenShot();
        // The orbit angles are set after photo mode is entered, and the 1.2 s that follow give the
        // view time to settle.
        r.camera.orbitX = 140f;
        r.camera.orbitY = 14f;
        r.Step(1.2f);
        return r.ui.screenshotActive;
    }

    private static bool Finish(Ride r)
    {
        r.ui.LasttotalDriftCoins = 8640;
        r.Step(6f);
        r.rider.cruiseSpeed = 25f;
        if (Chase(r, 10f) == null) return false;
        r.Step(1f);
        // Puts the chase timer at 0.99 by hand instead of riding out a whole chase; the pose
        // succeeds only if the game ends the ride within the next 3 s.
        r.ui.policeTime = 0.99f;
        r.Step(3f);
        return r.ui.gameFinished;
    }

    private static bool Camera(Ride r, KDM_Camera.CameraMode mode)
    {
        r.Step(7f);
        r.camera.ChangeCamera(mode);
        // The fixed camera gets one second more than the other modes before its picture.
        r.Step(mode == KDM_Camera.CameraMode.FIXED ? 2.5f : 1.5f);
        return r.camera.cameraMode == mode;
    }
}
