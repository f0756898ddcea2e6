using System.Diagnostics;
using Raylib_cs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Bench;

/// <summary>
/// Frame time of the test city at each quality level against a bare raylib draw of the same merged meshes at the
/// same render size, in one run at 1280×720. Options: --frames N (measured frames per case), --rounds N (rounds
/// over all cases; medians are reported), --levels 0,2 (only those quality levels), --no-hud (leave the HUD out), --shots DIR (write
/// the city at low and ultra quality as PNGs instead of measuring).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ToConsole = false;
        // The real riding scene against its bare twin, unless the test city is asked for.
        if (!args.Contains("--test-city")) return RideBench.Run(args);
        int frames = 240;
        string? shots = null;
        bool noHud = false;
        int repeats = 3;
        int[] levels = { 0, 1, 2, 3 };
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int f) && f > 0) frames = f;
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--no-hud") noHud = true;
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], out int r) && r > 0) repeats = r;
            else if (args[i] == "--levels" && i + 1 < args.Length) levels = args[++i].Split(',').Select(int.Parse).Where(l => l is >= 0 and < 4).ToArray();
        }
        Log.ToConsole = false;
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders — drawing benchmark");
        if (window == null) { Console.Error.WriteLine("needs a display (run under Xvfb)"); return 1; }
        var city = TestCity.Build(engine);
        window.PreloadStatic();
        var world = RenderWorld.Of(engine);
        if (noHud) engine.Find("HUD")?.SetOn(false);
        float t = 0f;
        void CityFrame()
        {
            t += 1f / 60f;
            city.Step(t);
            engine.Frame(1f / 60f);
        }

        if (shots != null)
        {
            Directory.CreateDirectory(shots);
            foreach (var (level, name) in new[] { (0, "low"), (3, "ultra") })
            {
                engine.App.SetQualityLevel(level);
                t = 4f;
                for (int i = 0; i < 30; i++) CityFrame();
                window.SaveScreenshot(Path.Combine(shots, $"test-city-{name}.png"));
            }
            city.closeUp = true;
            for (int i = 0; i < 30; i++) CityFrame();
            window.SaveScreenshot(Path.Combine(shots, "test-city-ultra-close.png"));
            engine.Shutdown();
            return 0;
        }

        var bare = new BareDraw(world, city);
        Console.WriteLine($"Test city: {world.staticChunks.Count} merged chunks, {city.cars.Count} cars, {engine.GetSystem<UISystem>().drawOrder.Count} widgets; {frames} frames per case, {repeats} rounds, at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}");
        // Each round measures every level and its bare draw back to back; the table gives the median over rounds,
        // so a burst of load from elsewhere on the machine moves one round, not the figures.
        var cityMed = new List<double>[4]; var cityP95 = new List<double>[4]; var bareMed = new List<double>[4]; var ratio = new List<double>[4];
        var sizes = new (int w, int h, int calls, int tris)[4];
        for (int l = 0; l < 4; l++) { cityMed[l] = new(); cityP95[l] = new(); bareMed[l] = new(); ratio[l] = new(); }
        for (int round = 0; round < repeats; round++)
        {
            foreach (int level in levels)
            {
                engine.App.SetQualityLevel(level);
                for (int i = 0; i < 30; i++) CityFrame();
                int rw = window.renderWidth, rh = window.renderHeight;
                sizes[level] = (rw, rh, window.drawCalls, window.triangles);
                for (int i = 0; i < 10; i++) bare.Frame(rw, rh);
                // City and bare frames alternate, so load from elsewhere falls on both alike.
                var cityMs = new List<double>(frames);
                var bareMs = new List<double>(frames);
                for (int i = 0; i < frames; i++)
                {
                    long s0 = Stopwatch.GetTimestamp();
                    CityFrame();
                    cityMs.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
                    long s1 = Stopwatch.GetTimestamp();
                    bare.Frame(rw, rh);
                    bareMs.Add(Stopwatch.GetElapsedTime(s1).TotalMilliseconds);
                }
                double cm = Percentile(cityMs, 0.5), bm = Percentile(bareMs, 0.5);
                cityMed[level].Add(cm); cityP95[level].Add(Percentile(cityMs, 0.95)); bareMed[level].Add(bm); ratio[level].Add(cm / bm);
            }
        }
        var allocs = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            CityFrame();
            allocs.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Console.WriteLine($"Allocated per city frame (median of 60): {Percentile(allocs, 0.5):0} bytes");
        Console.WriteLine("| quality | render size | city median ms | city p95 ms | bare median ms | city / bare | draw calls | triangles |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (int level in levels)
        {
            var (rw, rh, calls, tris) = sizes[level];
            Console.WriteLine($"| {level} {RenderQuality.For(level).name} | {rw}×{rh} | {Percentile(cityMed[level], 0.5):0.0} | {Percentile(cityP95[level], 0.5):0.0} | {Percentile(bareMed[level], 0.5):0.0} | {Percentile(ratio[level], 0.5):0.00} | {calls} | {tris} |");
        }
        engine.Shutdown();
        return 0;
    }

    private static double Percentile(List<double> v, double f)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a[(int)Math.Clamp(Math.Ceiling(f * a.Length) - 1, 0, a.Length - 1)];
    }
}
