using System.Diagnostics;
using QuarryRiders.Platform;
using Raylib_cs;

namespace QuarryRiders.Bench;

/// <summary>
/// Frame time of the test city at each quality level against a bare raylib draw of the same merged meshes at the
/// same render size, in one run at 1280×720. Options: --frames N (measured frames per case), --shots DIR (write
/// the city at low and ultra quality as PNGs instead of measuring).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 240;
        string? shots = null;
        bool noHud = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int f) && f > 0) frames = f;
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--no-hud") noHud = true;
        }
        Log.ToConsole = false;
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders — drawing benchmark");
        if (window == null) { Console.Error.WriteLine("needs a display (run under Xvfb)"); return 1; }
        var city = TestCity.Build(engine);
        var world = RenderWorld.Of(engine);
        if (noHud) engine.Find("HUD")?.SetActive(false);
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
        Console.WriteLine($"Test city: {world.staticChunks.Count} merged chunks, {city.cars.Count} cars, {engine.GetSystem<UISystem>().drawOrder.Count} widgets; {frames} frames per case at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}");
        Console.WriteLine("| quality | render size | city median ms | city p95 ms | bare median ms | city / bare | draw calls | triangles |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (int level = 0; level < 4; level++)
        {
            engine.App.SetQualityLevel(level);
            for (int i = 0; i < 40; i++) CityFrame();
            var cityMs = new List<double>(frames);
            for (int i = 0; i < frames; i++)
            {
                long s = Stopwatch.GetTimestamp();
                CityFrame();
                cityMs.Add(Stopwatch.GetElapsedTime(s).TotalMilliseconds);
            }
            int rw = window.renderWidth, rh = window.renderHeight;
            int calls = window.drawCalls, tris = window.triangles;
            for (int i = 0; i < 20; i++) { t += 1f / 60f; city.Step(t); bare.Frame(rw, rh); }
            var bareMs = new List<double>(frames);
            for (int i = 0; i < frames; i++)
            {
                t += 1f / 60f;
                city.Step(t);
                long s = Stopwatch.GetTimestamp();
                bare.Frame(rw, rh);
                bareMs.Add(Stopwatch.GetElapsedTime(s).TotalMilliseconds);
            }
            double cm = Percentile(cityMs, 0.5), cp = Percentile(cityMs, 0.95), bm = Percentile(bareMs, 0.5);
            Console.WriteLine($"| {level} {RenderQuality.For(level).name} | {rw}×{rh} | {cm:0.0} | {cp:0.0} | {bm:0.0} | {cm / bm:0.00} | {calls} | {tris} |");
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
