using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// The real riding scene (map, traffic, pedestrians, bike, HUD with its minimap, the scripted rider on the
/// autopilot's loop) against its bare twin, frame by frame in turn, at each quality and at 1280×720 and 1920×1080.
/// Options: --frames N, --rounds N, --levels 0,2, --720 (only 1280×720), --shots DIR (one picture per quality),
/// --parts (parts switched off in turn), --probe (stage by stage, the GL drained between stages), --variants a,b+c
/// (parts of the picture left out, <see cref="DrawLeaveOut"/> names joined by '+', switched frame by frame).
/// </summary>
public static class RideBench
{
    public static int Run(string[] args)
    {
        int frames = 120, rounds = 3;
        int[] levels = { 0, 1, 2, 3 };
        var sizes = new List<(int w, int h)> { (1280, 720), (1920, 1080) };
        string? shots = null;
        bool parts = false, probe = false;
        DrawLeaveOut[]? variants = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i]);
            else if (args[i] == "--levels" && i + 1 < args.Length) levels = args[++i].Split(',').Select(int.Parse).ToArray();
            else if (args[i] == "--720") sizes.RemoveAt(1);
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--parts") parts = true;
            else if (args[i] == "--probe") probe = true;
            else if (args[i] == "--variants" && i + 1 < args.Length)
                variants = args[++i].Split(',').Select(v => Enum.Parse<DrawLeaveOut>(v.Replace('+', ','), ignoreCase: true)).ToArray();
        }
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders — ride drawing benchmark");
        if (window == null) { Console.Error.WriteLine("needs a display (run under Xvfb)"); return 1; }
        GameScenes.RegisterAll(engine);
        if (shots != null) return Shots(engine, window, shots);

        StartRide(engine);
        var world = RenderWorld.Of(engine);
        var twin = new RideTwin(world);
        for (int i = 0; i < 300; i++) engine.Frame(1f / 60f); // traffic fills in round the bike
        if (parts) return Parts(engine, window, twin, frames, rounds, levels);
        if (variants != null) return Variants(engine, window, twin, frames, levels, sizes, variants, probe);
        if (probe) return Probe(engine, window, twin, frames, levels, sizes);
        Console.WriteLine($"{frames} frames of each per round, {rounds} rounds; game and twin frames taken in turn; medians over rounds");
        Console.WriteLine("| size | quality | render size | game ms (mean) | twin ms (mean) | game / twin | game drawing ms (mean) | drawing / twin | game p99 ms | game draws | game triangles | twin draws | twin triangles | cars |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (w, h) in sizes)
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 20; i++) engine.Frame(1f / 60f);
            foreach (int level in levels)
            {
                engine.App.SetQualityLevel(level);
                var q = RenderQuality.For(level);
                for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
                var gameMeans = new List<double>(); var twinMeans = new List<double>(); var ratios = new List<double>(); var p99s = new List<double>();
                var drawMeans = new List<double>(); var drawRatios = new List<double>();
                long gDraws = 0, gTris = 0, tDraws = 0, tTris = 0, n = 0;
                for (int r = 0; r < rounds; r++)
                {
                    var g = new List<double>(frames); var t = new List<double>(frames); var d = new List<double>(frames);
                    for (int i = 0; i < frames; i++)
                    {
                        long s0 = Stopwatch.GetTimestamp();
                        engine.Frame(1f / 60f);
                        long e0 = Stopwatch.GetTimestamp();
                        g.Add(Stopwatch.GetElapsedTime(s0, e0).TotalMilliseconds);
                        d.Add(Stopwatch.GetElapsedTime(window.drawStartedAt, e0).TotalMilliseconds);
                        gDraws += window.drawCalls; gTris += window.triangles;
                        twin.TakeView();
                        long s1 = Stopwatch.GetTimestamp();
                        twin.Frame(window.renderWidth, window.renderHeight, q.antiAliasing);
                        t.Add(Stopwatch.GetElapsedTime(s1).TotalMilliseconds);
                        tDraws += twin.drawCalls; tTris += twin.triangles; n++;
                    }
                    gameMeans.Add(g.Average()); twinMeans.Add(t.Average()); ratios.Add(g.Average() / t.Average());
                    drawMeans.Add(d.Average()); drawRatios.Add(d.Average() / t.Average());
                    g.Sort(); p99s.Add(g[(int)Math.Min(g.Count - 1, Math.Ceiling(0.99 * g.Count) - 1)]);
                }
                Console.WriteLine($"| {w}×{h} | {level} {q.name} | {window.renderWidth}×{window.renderHeight} | {Median(gameMeans):0.0} | {Median(twinMeans):0.0} | {Median(ratios):0.00} | {Median(drawMeans):0.0} | {Median(drawRatios):0.00} | {Median(p99s):0.0} | {gDraws / n} | {gTris / n} | {tDraws / n} | {tTris / n} | {AIContoller.manager?.currentVehicles ?? 0} |");
            }
        }
        engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// Where the game's frame goes beyond its twin: at 1280×720, each part of the picture switched off in turn (the
    /// HUD, the minimap's view, blob shadows, ground light pools, particles, the sky), every variant and the twin
    /// taken in turn within each round.
    /// </summary>
    private static int Parts(Engine engine, WindowSystem window, RideTwin twin, int frames, int rounds, int[] levels)
    {
        var world = RenderWorld.Of(engine);
        var hud = engine.Find(RideHud.ObjectName);
        var variants = new (string name, Action<bool> off)[]
        {
            ("all on", _ => { }),
            ("HUD off", off => hud?.SetOn(!off)),
            // The map's own view switches its camera on when a picture is due: it is held off with it.
            ("minimap view off", off =>
            {
                foreach (var v in engine.FindAll<HudMinimapView>()) v.enabled = !off;
                foreach (var c in world.cameras.ToArray()) if (c.targetTexture != null) c.enabled = false;
            }),
            ("blob shadows off", off => { foreach (var b in world.blobShadows.ToArray()) b.enabled = !off; }),
            ("light pools off", off => { foreach (var p in world.projectors.ToArray()) p.enabled = !off; }),
            ("particles off", off => { foreach (var p in world.particleSystems.ToArray()) p.enabled = !off; }),
            ("sky off", off => { foreach (var k in world.skies.ToArray()) k.enabled = !off; }),
        };
        foreach (int level in levels)
        {
            engine.App.SetQualityLevel(level);
            var q = RenderQuality.For(level);
            for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
            var ratios = variants.Select(_ => new List<double>()).ToArray();
            var ms = variants.Select(_ => new List<double>()).ToArray();
            for (int r = 0; r < rounds; r++)
                for (int v = 0; v < variants.Length; v++)
                {
                    variants[v].off(true);
                    for (int i = 0; i < 5; i++) engine.Frame(1f / 60f);
                    double g = 0, t = 0;
                    for (int i = 0; i < frames; i++)
                    {
                        long s0 = Stopwatch.GetTimestamp();
                        engine.Frame(1f / 60f);
                        g += Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
                        twin.TakeView();
                        long s1 = Stopwatch.GetTimestamp();
                        twin.Frame(window.renderWidth, window.renderHeight, q.antiAliasing);
                        t += Stopwatch.GetElapsedTime(s1).TotalMilliseconds;
                    }
                    variants[v].off(false);
                    ratios[v].Add(g / t);
                    ms[v].Add(g / frames);
                }
            Console.WriteLine($"{q.name} at {window.renderWidth}×{window.renderHeight}:");
            for (int v = 0; v < variants.Length; v++)
                Console.WriteLine($"  {variants[v].name,-18} game/twin {Median(ratios[v]):0.00}  game {Median(ms[v]):0.0} ms");
        }
        engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// Where each frame's time goes, stage by stage, for the game and its twin (GL drained at the end of each stage,
    /// so the frames are slower than normal ones: compare the stages, not the totals with the table's).
    /// "work" is the game's frame before its drawing (physics, traffic, the ride, the HUD's own updates).
    /// </summary>
    private static int Probe(Engine engine, WindowSystem window, RideTwin twin, int frames, int[] levels, List<(int w, int h)> sizes)
    {
        var gp = new DrawProbe();
        foreach (var (w, h) in sizes)
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 20; i++) engine.Frame(1f / 60f);
            foreach (int level in levels)
            {
                engine.App.SetQualityLevel(level);
                var q = RenderQuality.For(level);
                for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
                gp.Reset();
                Array.Clear(twin.stageMs);
                double total = 0, twinTotal = 0;
                for (int i = 0; i < frames; i++)
                {
                    window.probe = gp;
                    long s0 = Stopwatch.GetTimestamp();
                    engine.Frame(1f / 60f);
                    total += Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
                    window.probe = null;
                    twin.TakeView();
                    twin.probe = true;
                    long s1 = Stopwatch.GetTimestamp();
                    twin.Frame(window.renderWidth, window.renderHeight, q.antiAliasing);
                    twinTotal += Stopwatch.GetElapsedTime(s1).TotalMilliseconds;
                    twin.probe = false;
                }
                double drawn = gp.ms.Sum();
                var line = new System.Text.StringBuilder($"{w}×{h} {q.name}: game {total / frames:0.00} ms = work {(total - drawn) / frames:0.00}");
                for (int k = 0; k < DrawProbe.Stages.Length; k++) line.Append($", {DrawProbe.Stages[k]} {gp.ms[k] / frames:0.00}");
                line.Append($", lamp pass draws {gp.lampPassDraws / (double)frames:0.0}");
                line.Append($" | twin {twinTotal / frames:0.00} ms =");
                for (int k = 0; k < RideTwin.StageNames.Length; k++) line.Append($" {RideTwin.StageNames[k]} {twin.stageMs[k] / frames:0.00}");
                Console.WriteLine(line);
            }
        }
        engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// Drawing variants (parts left out, <see cref="DrawLeaveOut"/>) switched frame by frame in one run, each game
    /// frame followed by a twin frame, in a fresh order each round of variants.
    /// </summary>
    private static int Variants(Engine engine, WindowSystem window, RideTwin twin, int frames, int[] levels, List<(int w, int h)> sizes, DrawLeaveOut[] variants, bool probe)
    {
        foreach (var (w, h) in sizes)
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 20; i++) engine.Frame(1f / 60f);
            foreach (int level in levels)
            {
                engine.App.SetQualityLevel(level);
                var q = RenderQuality.For(level);
                for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
                var g = variants.Select(_ => new List<double>()).ToArray(); var t = variants.Select(_ => new List<double>()).ToArray();
                var probes = variants.Select(_ => new DrawProbe()).ToArray();
                // Each round of frames takes the variants in a fresh order: work that comes every few frames (the
                // minimap's picture) would otherwise always fall on the same variant.
                var order = Enumerable.Range(0, variants.Length).ToArray();
                var shuffle = new Random(7);
                for (int i = 0; i < frames * variants.Length; i++)
                {
                    if (i % variants.Length == 0) shuffle.Shuffle(order);
                    int v = order[i % variants.Length];
                    window.leaveOut = variants[v];
                    if (probe) window.probe = probes[v];
                    long s0 = Stopwatch.GetTimestamp();
                    engine.Frame(1f / 60f);
                    g[v].Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
                    twin.TakeView();
                    long s1 = Stopwatch.GetTimestamp();
                    twin.Frame(window.renderWidth, window.renderHeight, q.antiAliasing);
                    t[v].Add(Stopwatch.GetElapsedTime(s1).TotalMilliseconds);
                }
                window.leaveOut = DrawLeaveOut.None;
                window.probe = null;
                if (probe)
                    for (int k = 0; k < variants.Length; k++)
                        Console.WriteLine($"  [{variants[k]}] " + string.Join(", ", DrawProbe.Stages.Select((n, j) => $"{n} {probes[k].ms[j] / frames:0.00}")));
                // The twin draws the same in every variant: its frames are pooled. Means with the slowest 5 % left
                // out, so the minimap's picture (one frame in six) counts and a stall from elsewhere does not.
                double twinMs = TrimmedMean(t.SelectMany(x => x).ToList());
                Console.WriteLine($"{w}×{h} {q.name}: twin {twinMs:0.00} ms; " + string.Join("  ", variants.Select((x, k) => $"[{x}] {TrimmedMean(g[k]):0.00} ms = {TrimmedMean(g[k]) / twinMs:0.00}")));
            }
        }
        engine.Shutdown();
        return 0;
    }

    /// <summary>A fresh ride from the autopilot loop's start with a fixed seed, ridden by script.</summary>
    private static void StartRide(Engine engine)
    {
        engine.Seed(5);
        engine.Scenes.LoadNow(GameScenes.Riding);
        var bike = AIControl.CurrentVehicle!;
        var route = RidingScene.lastCity!.placed.route!.points;
        var dir = route[1] - route[0];
        bike.transform.SetPositionAndRotation(route[0] + new Vector3(0, BikeFrame.RideHeight, 0), Quat.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY));
        bike.owner.Add<ScriptedRider>(r => { r.bike = bike; r.route = new List<Vector3>(route); r.cruiseSpeed = 50f; });
    }

    /// <summary>The same ride at each quality, 8 s in: one picture per level.</summary>
    private static int Shots(Engine engine, WindowSystem window, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (int level in new[] { 0, 1, 2, 3 })
        {
            engine.App.SetQualityLevel(level);
            StartRide(engine);
            for (int i = 0; i < 480; i++) engine.Frame(1f / 60f);
            var q = RenderQuality.For(level);
            string path = Path.Combine(dir, $"ride-{level}-{q.name.ToLowerInvariant()}.png");
            window.SaveScreenshot(path);
            Console.WriteLine($"{path}: {window.drawCalls} draws, {window.triangles} triangles");
        }
        engine.Shutdown();
        return 0;
    }

    private static double TrimmedMean(List<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        int keep = Math.Max(1, (int)(a.Length * 0.95));
        return a.Take(keep).Average();
    }

    private static double Median(List<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        return a[a.Length / 2];
    }
}
