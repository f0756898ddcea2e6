using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Rendering;
using QuarryRiders;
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
        OldMinimap(engine, window, frames);
        engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// The frame against the same frame with the minimap's earlier way of drawing stood in beside it: a camera 120 m
    /// over the bike looking straight down into a picture the size of the map on screen, ten times a second (four at
    /// Low), leaving out people, loose limbs and street furniture; blocks of frames taken in turn.
    /// </summary>
    private static void OldMinimap(Engine engine, WindowSystem window, int frames)
    {
        var bike = AIControl.CurrentVehicle!.transform;
        var target = new RenderTexture(192, 192, "Earlier minimap");
        var cam = engine.CreateObject("EarlierMinimapCamera").Add<Camera>(c =>
        {
            c.targetTexture = target;
            c.depth = 100f;
            c.nearClipPlane = 1f;
            c.farClipPlane = 200f;
            c.fieldOfView = 2f * MathF.Atan(129.5f / 120f) * 180f / MathF.PI;
            c.layerMask = ~((1 << GameLayers.Human) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.Furniture));
            c.enabled = false;
        });
        Console.WriteLine();
        Console.WriteLine($"The frame now against the same frame with the earlier minimap view stood in ({frames} frames a block, 4 blocks each, in the order ABBAABBA; means)");
        Console.WriteLine("| size | quality | frame ms now | with the earlier view | its share |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 20; i++) engine.Frame(1f / 60f);
            for (int level = 0; level < 4; level++)
            {
                engine.App.SetQualityLevel(level);
                for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
                int every = level == 0 ? 15 : 6;
                double now = 0, old = 0;
                // In the order now, earlier, earlier, now, ...: the ride's own changes along the way fall on both alike.
                for (int block = 0; block < 8; block++)
                {
                    bool earlier = (block + 1) / 2 % 2 == 1;
                    long t = Stopwatch.GetTimestamp();
                    for (int i = 0; i < frames; i++)
                    {
                        cam.enabled = earlier && i % every == 0;
                        var fwd = bike.forward;
                        cam.transform.SetPositionAndRotation(bike.position + Vector3.UnitY * 120f, Quat.Euler(90f, MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI, 0f));
                        engine.Frame(1f / 60f);
                    }
                    double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds / frames;
                    if (earlier) old += ms / 4; else now += ms / 4;
                }
                cam.enabled = false;
                Console.WriteLine($"| {w}×{h} | {level} {RenderQuality.For(level).name} | {now:0.0} | {old:0.0} | {old - now:+0.0;-0.0} ms ({(old / now - 1) * 100:0} %) |");
            }
        }
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
