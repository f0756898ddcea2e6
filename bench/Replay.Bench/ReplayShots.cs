/*
 * Drives the real riding scene in a window from a scripted ride to a set of replay pictures. Run
 * does it all in one fixed order, since each stage uses the state left by the one before: ride,
 * pause, open the replay, shoot the cameras, save, return to the garage and watch the saved file.
 * It then searches the loaded ring for a close car and for the busiest effects, and scrubs to each
 * for a picture. Its local Step function advances the engine between actions so that they show on
 * screen.
 */
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>Rides the city by script, pauses, opens the replay and saves the window in three cameras, plus a photo.</summary>
public static class ReplayShots
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns 1 when no window opens, otherwise the number of failed checks: each of the four
    /// camera shots, and the replay watched from the garage. The other pictures are not counted.
    /// </summary>
    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders replay shots");
        if (window == null) { Console.Error.WriteLine("No window could be opened; screenshots need a display"); return 1; }
        // Preferences held in memory and a fixed seed keep the rider's stored settings and a
        // varying seed out of the pictures.
        engine.UsePreferences(new MemoryPreferenceStore());
        engine.Seed(3);
        GameScenes.RegisterAll(engine);
        GameControls.Of(engine);
        DisplaySettings.Of(engine);
        RecordsSystem.Of(engine);
        engine.App.SetQualityLevel(2);
        engine.Scenes.LoadNow(GameScenes.Riding);
        var bike = AIControl.CurrentVehicle!;
        bike.owner.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, 0f));
        void Step(float seconds) { for (float t = 0f; t < seconds; t += Frame) engine.Frame(Frame); }
        // The ride has to last well over 9 s, because the replay is scrubbed to 9 s before its end
        // below.
        Step(24f);

        var ui = GameUI.manage!;
        ui.PauseGame();
        Step(0.2f);
        var controls = engine.Find(RideHud.ObjectName)!.Get<ReplayControls>()!;
        controls.pictureFolder = dir;
        controls.Open(ui.panels.gamePuased.root);
        var replay = ReplaySystem.Of(engine);
        replay.Scrub(replay.length - 9f);
        controls.PlayPause(); // hold the frame so every shot shows the same moment
        int failed = 0;
        foreach (var (name, mode, free) in new[]
                 {
                     ("replay-tps", KDM_Camera.CameraMode.TPS, false), ("replay-cinematic", KDM_Camera.CameraMode.CINEMATIC, false),
                     ("replay-top", KDM_Camera.CameraMode.TOP, false), ("replay-free", KDM_Camera.CameraMode.TPS, true),
                 })
        {
            replay.cameraMode = mode;
            replay.freeCamera = free;
            if (free) { replay.orbitYaw = 120f; replay.orbitPitch = 25f; replay.orbitDistance = 9f; }
            controls.NextSpeed(); controls.NextSpeed(); controls.NextSpeed(); controls.NextSpeed(); // back to the same speed
            // The engine still runs while the replay is held, so these frames, about 18, let the
            // new camera take its place before the picture.
            Step(0.3f);
            string path = Path.Combine(dir, name + ".png");
            window.SaveScreenshot(path);
            bool ok = File.Exists(path);
            if (!ok) failed++;
            Console.WriteLine($"{name}: {(ok ? path : "not saved")}");
        }
        // A photo of the frame shown: the bar hides for it.
        replay.freeCamera = false;
        replay.cameraMode = KDM_Camera.CameraMode.WHEEL;
        Step(0.3f);
        window.SaveScreenshot(Path.Combine(dir, "replay-wheel.png"));
        controls.Photo();
        Step(0.5f);
        Console.WriteLine($"photo: {controls.message?.text}");
        // The photo's file name is not known here, so it is found by exclusion: a PNG with neither
        // prefix is taken for it and renamed. GetFiles returns a finished array, so moving files
        // inside the loop does not disturb it.
        foreach (var f in Directory.GetFiles(dir, "*.png"))
            if (!Path.GetFileName(f).StartsWith("replay-") && !Path.GetFileName(f).StartsWith("garage-"))
                File.Move(f, Path.Combine(dir, "replay-photo.png"), overwrite: true);

        // Saved, then watched again from the garage: the menu's button, and the replay playing over a held ride.
        replay.lastFile = Path.Combine(Path.GetTempPath(), $"quarry-riders-shots-{Environment.ProcessId}.qrreplay");
        controls.Save();
        Console.WriteLine($"save: {controls.message?.text}");
        controls.Close();
        ui.MainMenu();
        Step(4f);
        var menu = QuarryRiders.Garage.MainMenu.manage!;
        Step(1f);
        window.SaveScreenshot(Path.Combine(dir, "garage-replay-button.png"));
        menu.WatchLastReplay();
        // Waits at most 900 frames, 15 s, for the replay to open. The HUD is looked up afresh each
        // frame, and a missing one counts as not open, since the scene may still be loading. After
        // a timeout the run goes on and the check below counts the failure.
        for (int i = 0; i < 900 && !(engine.Find(RideHud.ObjectName)?.Get<ReplayControls>()?.open ?? false); i++) engine.Frame(Frame);
        var watched = engine.Find(RideHud.ObjectName)?.Get<ReplayControls>();
        Console.WriteLine($"watching the saved replay: {watched?.watchingSaved ?? false}");
        var again = ReplaySystem.Of(engine);
        again.freeCamera = false;
        again.cameraMode = KDM_Camera.CameraMode.TPS;
        again.Scrub(again.length - 9f);
        Step(1.5f);
        string watchedShot = Path.Combine(dir, "garage-replay-playing.png");
        window.SaveScreenshot(watchedShot);
        if (!File.Exists(watchedShot) || !(watched?.watchingSaved ?? false)) failed++;

        // The recorded traffic, which this ride never had, by its stand-ins: the moment a car was nearest the bike.
        var r = again.ring!;
        int near = -1;
        // Slot 0 is the bike, and only distances between 7 and 30 qualify: of 6.5, 12 and 9, the 9
        // wins. If none qualifies, near stays -1 and the traffic picture is skipped.
        float nearest = 30f;
        for (int n = 0; n < r.count; n++)
        {
            int st = r.StepAt(n);
            if (!r.Present(st, 0)) continue;
            var at = r.World(st, 0).p;
            for (int k = 1; k < r.slots; k++)
            {
                if (!r.Present(st, k)) continue;
                float d = System.Numerics.Vector3.Distance(at, r.World(st, k).p);
                if (d > 7f && d < nearest) { nearest = d; near = n; }
            }
        }
        if (near >= 0)
        {
            again.freeCamera = true;
            again.orbitPitch = 35f; again.orbitYaw = 30f; again.orbitDistance = nearest + 8f;
            again.Scrub(near * r.stepTime);
            // TogglePause only flips the state, so paused is tested first to be sure of ending up
            // held.
            if (!again.paused) again.TogglePause();
            Step(0.3f);
            window.SaveScreenshot(Path.Combine(dir, "garage-replay-traffic.png"));
            Console.WriteLine($"traffic: {again.standInsShown} stand-ins, a car {nearest:0.0} m from the bike at {near * r.stepTime:0.0} s");
        }
        // The bike's effects given off again: half a second of play up to the busiest moment of smoke, dust or sparks.
        int busiest = -1, most = 0;
        // Starting at 25 keeps n - 25 from going below zero. Each sum covers 26 steps, both ends
        // included, and a tie keeps the earlier moment. With nothing emitted, busiest stays -1 and
        // no picture is taken.
        for (int n = 25; n < r.count; n++)
        {
            int sum = 0;
            for (int m = n - 25; m <= n; m++)
                for (int k = 0; k < r.effects; k++) sum += r.Effect(r.StepAt(m), k).emitted;
            if (sum > most) { most = sum; busiest = n; }
        }
        if (busiest >= 0)
        {
            again.freeCamera = true;
            again.orbitPitch = 15f; again.orbitYaw = 60f; again.orbitDistance = 6f;
            // Starts 25 steps early and plays up to the moment: at 0.02 s a step, busiest = 300
            // scrubs to 5.5 s and plays to 6.0 s. Speed 1 is needed for the 0.5 s of frames to
            // cover that stretch.
            again.Scrub((busiest - 25) * r.stepTime);
            if (again.paused) again.TogglePause();
            again.speed = 1f;
            Step(0.5f);
            again.TogglePause();
            Step(0.1f);
            window.SaveScreenshot(Path.Combine(dir, "garage-replay-effects.png"));
            Console.WriteLine($"effects: {most} particles in the half second up to {busiest * r.stepTime:0.0} s, {again.effectParticlesShown} shown");
        }
        File.Delete(again.lastFile);
        engine.Shutdown();
        return failed;
    }
}
