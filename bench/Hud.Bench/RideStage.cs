using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// The HUD's drawing stage in the real riding scene (the scripted rider on the autopilot's loop, fixed seed): at each
/// quality and at 1280×720 and 1920×1080, the UI pass's GL draws and flushes per frame, its time with the GL
/// pipeline drained before and after it, and the whole frame's time without draining.
/// </summary>
public static class RideStage
{
    public static int Run(int frames)
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders — HUD stage");
        if (window == null) { Console.Error.WriteLine("needs a display (run under Xvfb)"); return 1; }
        GameScenes.RegisterAll(engine);
        engine.Seed(5);
        engine.Scenes.LoadNow(GameScenes.Riding);
        var bike = AIControl.CurrentVehicle!;
        var route = RidingScene.lastCity!.placed.route!.points;
        var dir = route[1] - route[0];
        bike.transform.SetPositionAndRotation(route[0] + new Vector3(0, BikeFrame.RideHeight, 0), Quat.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY));
        bike.owner.Add<ScriptedRider>(r => { r.bike = bike; r.route = new List<Vector3>(route); r.cruiseSpeed = 50f; });
        for (int i = 0; i < 300; i++) engine.Frame(1f / 60f);
        var fig = window.uiFigures;
        Console.WriteLine($"{frames} frames each: the frame undrained, then the UI pass drained (means)");
        Console.WriteLine("| size | quality | frame ms | UI pass ms (drained) | UI draws | UI flushes |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 20; i++) engine.Frame(1f / 60f);
            for (int level = 0; level < 4; level++)
            {
                engine.App.SetQualityLevel(level);
                for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
                var frame = new List<double>(frames);
                var ui = new List<double>(frames);
                long draws = 0, flushes = 0;
                fig.measure = false;
                for (int i = 0; i < frames; i++)
                {
                    long t = Stopwatch.GetTimestamp();
                    engine.Frame(1f / 60f);
                    frame.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    draws += fig.draws; flushes += fig.flushes;
                }
                fig.measure = true;
                for (int i = 0; i < frames; i++)
                {
                    engine.Frame(1f / 60f);
                    ui.Add(fig.milliseconds);
                    draws += fig.draws; flushes += fig.flushes;
                }
                fig.measure = false;
                Console.WriteLine($"| {w}×{h} | {level} {RenderQuality.For(level).name} | {frame.Average():0.0} | {ui.Average():0.00} | {draws / (2.0 * frames):0.0} | {flushes / (2.0 * frames):0.0} |");
            }
        }
        engine.Shutdown();
        return 0;
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
