using System.Diagnostics;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;

namespace QuarryRiders;

/// <summary>Starts the game: log, engine, scenes, window; runs frames until the player quits or the time is up.</summary>
public sealed class GameHost(CommandLine options)
{
    private const float HeadlessFrameTime = 1f / 60f;

    /// <summary>The options of the running game (defaults when none was started, as in tests).</summary>
    public static CommandLine Options { get; private set; } = new();

    public int Run()
    {
        Options = options;
        UserData.SetFolder(options.profile);
        if (!UserData.EnsureFolder()) Console.Error.WriteLine($"[warning] user data folder {UserData.Folder} cannot be made");
        Log.OpenFile(UserData.LogFile);
        Log.Info($"Quarry Riders starting; user data in {UserData.Folder}");

        var engine = new Engine(headless: options.headless);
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
                window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders");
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
        engine.Scenes.LoadNow(startScene);

        var wall = Stopwatch.StartNew();
        var frameClock = Stopwatch.StartNew();
        // Frame figures only when a summary is asked for, in a fixed amount of memory however long the run.
        var stats = options.summary ? new FrameStats() : null;
        long nextFrameAt = Stopwatch.GetTimestamp();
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
            if (stats != null)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                stats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            else engine.Frame(dt);
            frames++;
            simSeconds += dt;
            if (window != null) nextFrameAt = FramePacer.Wait(nextFrameAt, engine.App.targetFrameRate, engine.App.vSyncCount);
        }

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
            // What of it the managed heap holds after a full collection (the rest is native: drawing, sound, physics).
            RunStats.Set("managedHeapMB", Math.Round(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), 1));
            RunStats.Set("allocatedBytesPerFrame", stats!.AllocatedBytesMedian());
            RunStats.Set("frameMsMedian", stats.FrameMsPercentile(0.5));
            RunStats.Set("frameMsP95", stats.FrameMsPercentile(0.95));
            if (window != null)
            {
                RunStats.Set("renderSize", $"{window.renderWidth}x{window.renderHeight}");
                RunStats.Set("drawCalls", window.drawCalls);
                RunStats.Set("trianglesDrawn", window.triangles);
                RunStats.Set("gpuCopies", window.gpuCopies);
            }
            RunStats.Set("scene", engine.Scenes.activeScene?.buildIndex ?? -1);
            Console.Out.WriteLine(RunStats.ToJson());
        }
        engine.Shutdown();
        Log.Info("Quarry Riders stopped");
        Log.CloseFile();
        return 0;
    }
}
