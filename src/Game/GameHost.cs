using System.Diagnostics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;

namespace QuarryRiders;

/// <summary>Starts the game: log, engine, scenes, window; runs frames until the player quits or the time is up.</summary>
public sealed class GameHost(CommandLine options)
{
    private const float HeadlessFrameTime = 1f / 60f;

    /// <summary>The options an engine's game was started with (defaults when none was given, as in tests).</summary>
    public static CommandLine OptionsOf(Engine engine) => engine.GetSystem<RunOptions>().options;

    /// <summary>Keeps one engine's run options; it steps nothing.</summary>
    public sealed class RunOptions : EngineSystem
    {
        public CommandLine options = new();
    }

    public int Run()
    {
        UserData.SetFolder(options.profile);
        if (!UserData.EnsureFolder()) Console.Error.WriteLine($"[warning] user data folder {UserData.Folder} cannot be made");
        Log.OpenFile(UserData.LogFile);
        Log.Info($"Quarry Riders {GameVersion.build} starting on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; user data in {UserData.Folder}");

        var engine = new Engine(headless: options.headless);
        engine.GetSystem<RunOptions>().options = options;
        if (options.seed is int seed) engine.Seed(seed);
        engine.UsePreferences(SqlitePreferenceStore.Open(UserData.PreferenceFile));
        GameScenes.RegisterAll(engine);

        WindowSystem? window = null;
        if (!options.headless)
        {
            // Opening a window on a display that is not there ends the process inside the native window code, so
            // the display is reached first; a player who asked for a window gets a clear message, not a headless run.
            string? noDisplay = DisplayCheck.Problem();
            if (noDisplay == null)
            {
                // Painted before the window opens, so the window shows its icon from its first moment.
                var icons = GameIconSizes.Select(HudIcons.GameIcon).ToArray();
                window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders");
                window?.SetIcon(icons);
                if (window == null) noDisplay = "the window could not be opened";
            }
            if (window == null)
            {
                string message = $"Quarry Riders cannot show its window: {noDisplay}. Start it on a desktop, or use --headless --seconds N to run without a window.";
                Log.Error(message);
                Console.Error.WriteLine(message);
                engine.Shutdown();
                Log.CloseFile();
                return 1;
            }
        }
        engine.GetSystem<AudioSystem>(); // opens the sound device now (never in a headless run)
        // The player's controls, display options and records, read from the profile before the first scene.
        GameControls.Of(engine);
        DisplaySettings.Of(engine);
        RecordsSystem.Of(engine);

        int startScene = engine.Scenes.IsRegistered(options.scene) ? options.scene : GameScenes.Boot;
        if (startScene != options.scene) Log.Warning($"Scene {options.scene} does not exist; starting at the boot scene");
        // Started past the boot scene, the game still needs what the boot scene would have made (the save
        // controller, so the menu has a balance to pay the welcome gift into).
        if (startScene is GameScenes.Menu or GameScenes.Riding && PlayFabControl.Lookup(engine) == null) BootScene.StartedPastBoot(engine);
        if (options.solo != null) GameMixer.Of(engine).solo = options.solo;
        engine.Scenes.LoadNow(startScene);

        var wall = Stopwatch.StartNew();
        long wallStart = Stopwatch.GetTimestamp();
        var frameClock = Stopwatch.StartNew();
        // Frame figures only for --summary: bounded storage, fed once a frame.
        var figures = options.summary ? new FrameFigures() : null;
        using var allocationTrace = Dev.AllocationTrace.FromEnvironment();
        var pacer = new FramePacer();
        var heapHold = new RidingHeapHold();
        long frames = 0;
        double simSeconds = 0;
        while (true)
        {
            if (window != null && window.shouldClose) break;
            if (engine.App.quitRequested) break;
            if (options.seconds > 0 && simSeconds >= options.seconds - 1e-6) break;

            float dt;
            if (window == null) dt = HeadlessFrameTime;
            else
            {
                dt = (float)frameClock.Elapsed.TotalSeconds;
                frameClock.Restart();
                if (frames == 0 || dt <= 0f) dt = HeadlessFrameTime;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            int scene = engine.Scenes.activeScene?.buildIndex ?? -1;
            engine.Frame(dt);
            if (figures != null)
            {
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frame that loads another scene builds it: its cost is the new scene's.
                int after = engine.Scenes.activeScene?.buildIndex ?? -1;
                if (after != scene) scene = after;
                figures.Frame(scene, simSeconds, (double)(started - wallStart) / Stopwatch.Frequency, ms, allocated,
                    window?.drawCalls ?? 0, window?.triangles ?? 0);
                allocationTrace?.Frame(engine, simSeconds, allocated);
            }
            var shown = engine.Scenes.activeScene;
            heapHold.AfterFrame(shown?.buildIndex == GameScenes.Riding ? shown : null, simSeconds);
            frames++;
            // The start-up benchmark waits for this line.
            if (frames == 1) Log.Info($"First frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the program started");
            simSeconds += dt;
            if (window != null) pacer.Wait(engine.App.targetFrameRate, engine.App.vSyncCount);
        }
        heapHold.Release();
        figures?.Finish(simSeconds);
        allocationTrace?.Report();

        if (options.screenshot != null)
        {
            if (window != null) window.SaveScreenshot(options.screenshot);
            else Log.Warning("No window, so no screenshot was taken");
        }

        if (options.summary)
        {
            // The ride's figures are sampled every step and published once a second: take their last values.
            foreach (var monitor in engine.FindAll<RideRunMonitor>()) monitor.Publish();
            RunStats.Set("frames", frames);
            RunStats.Set("simSeconds", simSeconds);
            RunStats.Set("wallSeconds", wall.Elapsed.TotalSeconds);
            RunStats.Set("errors", Log.ErrorCount);
            RunStats.Set("warnings", Log.WarningCount);
            RunStats.Set("peakMemoryMB", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0));
            if (window != null) RunStats.Set("renderSize", $"{window.renderWidth}x{window.renderHeight}");
            if (figures != null) ReportFigures(figures, window != null);
            // What of it the managed heap holds after a full collection (the rest is native: drawing, sound, physics).
            RunStats.Set("managedHeapMB", Math.Round(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), 1));
            if (window != null) RunStats.Set("gpuCopies", window.gpuCopies);
            RunStats.Set("scene", engine.Scenes.activeScene?.buildIndex ?? -1);
            if (RunStats.Get("rideHash") == null) RunStats.Set("rideHash", engine.GetSystem<PhysicsWorld>().PoseHash().ToString("x16"));
            Console.Out.WriteLine(RunStats.ToJson());
        }
        engine.Shutdown();
        Log.Info("Quarry Riders stopped");
        Log.CloseFile();
        return 0;
    }

    /// <summary>The icon sizes the window offers the desktop (title bar, task bar, switcher).</summary>
    private static readonly int[] GameIconSizes = { 16, 32, 48, 64, 128 };

    /// <summary>The steady figures of the riding scene when it ran (else of the last scene), and each scene's fps.</summary>
    private static void ReportFigures(FrameFigures figures, bool drawn)
    {
        var f = figures.reported;
        if (f == null) return;
        RunStats.Set("figuresScene", f.buildIndex);
        RunStats.Set("fps", f.fps);
        RunStats.Set("frameMsMedian", f.FrameMsAt(0.5));
        RunStats.Set("frameMsP95", f.FrameMsAt(0.95));
        RunStats.Set("frameMsP99", f.FrameMsAt(0.99));
        RunStats.Set("frameMsMax", f.frameMsMax);
        RunStats.Set("allocatedBytesMean", f.allocatedMean);
        RunStats.Set("allocatedBytesMax", f.allocatedMax);
        RunStats.Set("gcGen0", f.gcGen0);
        RunStats.Set("gcGen1", f.gcGen1);
        RunStats.Set("gcGen2", f.gcGen2);
        RunStats.Set("gcSeconds", f.gcSeconds);
        if (drawn)
        {
            RunStats.Set("drawCalls", f.drawCalls);
            RunStats.Set("trianglesDrawn", f.triangles);
        }
        for (int i = 0; i < FrameFigures.SceneSlots; i++)
        {
            var s = figures.Of(i);
            if (s != null && s != f) RunStats.Set($"scene{i}Fps", s.fps);
        }
    }
}
