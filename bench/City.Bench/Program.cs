using System.Diagnostics;
using System.Numerics;
using QuarryRiders;
using QuarryRiders.Platform;

namespace QuarryRiders.Bench;

/// <summary>
/// The riding scene's figures: how long building scene 2 takes (the map and everything placed on it, components
/// woken), and with --fps, frames per second of the full scene with traffic at each quality level in a
/// 1280×720 window (run under Xvfb). --shots DIR writes the screenshots of the map's eight places.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ToConsole = false;
        bool fps = args.Contains("--fps");
        string? shots = null;
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--shots") shots = args[i + 1];
        if (shots == null && !fps) return BuildTimes();
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders — riding scene benchmark");
        if (window == null) { Console.Error.WriteLine("needs a display (run under Xvfb)"); return 1; }
        Scenes.RegisterAll(engine);
        engine.Scenes.LoadSceneNow(Scenes.Riding);
        if (shots != null) Shots(engine, window, shots);
        engine.Shutdown();
        return 0;
    }

    /// <summary>The eight places of the contact sheet: where the camera stands and what it looks at.</summary>
    public static readonly (string name, Vector3 eye, Vector3 target)[] Places =
    {
        ("avenue", new Vector3(226f, 3.2f, -70f), new Vector3(214f, 1.5f, 40f)),
        ("junction", new Vector3(244f, 7f, -34f), new Vector3(218f, 1.5f, 2f)),
        ("quarry", new Vector3(-135f, -5.5f, -212f), new Vector3(-200f, -9f, -196f)),
        ("tunnel", new Vector3(-32f, 3f, -446f), new Vector3(-90f, 2.5f, -440f)),
        ("lake", new Vector3(-120f, 7f, 225f), new Vector3(-240f, 0f, 300f)),
        ("park", new Vector3(-40f, 3.5f, 150f), new Vector3(-140f, 1f, 235f)),
        ("bridge", new Vector3(-190f, 3f, -48f), new Vector3(-250f, 6f, 2f)),
        ("challenge", new Vector3(6f, 4f, 6f), new Vector3(45f, 1f, 45f)),
    };

    private static void Shots(Engine engine, WindowSystem window, string dir)
    {
        Directory.CreateDirectory(dir);
        engine.App.SetQualityLevel(2);
        var cam = engine.CreateObject("Shot Camera");
        cam.tag = "MainCamera";
        var c = cam.AddComponent<Camera>(k => { k.fieldOfView = 62f; k.farClipPlane = 900f; k.depth = 10f; });
        foreach (var (name, eye, target) in Places)
        {
            for (int i = 0; i < 20; i++)
            {
                foreach (var other in engine.FindObjectsOfType<Camera>()) if (other != c) other.enabled = false;
                cam.transform.SetPositionAndRotation(eye, Quat.LookRotation(target - eye, Vector3.UnitY));
                engine.Frame(1f / 60f);
            }
            window.SaveScreenshot(Path.Combine(dir, name + ".png"));
            Console.WriteLine($"{name}: {window.drawCalls} draw calls, {window.triangles} triangles");
        }
    }

    /// <summary>Builds the riding scene eight times over in one process: the first build pays for the shared textures and the JIT.</summary>
    private static int BuildTimes()
    {
        var times = new List<double>();
        City? last = null;
        for (int run = 0; run < 8; run++)
        {
            var engine = new Engine(headless: true);
            Scenes.RegisterAll(engine);
            var clock = Stopwatch.StartNew();
            engine.Scenes.LoadSceneNow(Scenes.Riding);
            times.Add(clock.Elapsed.TotalMilliseconds);
            last = RidingScene.lastCity;
            engine.Shutdown();
        }
        var warm = times.Skip(1).OrderBy(t => t).ToList();
        Console.WriteLine($"scene 2 build, first in the process   {times[0]:0} ms");
        Console.WriteLine($"scene 2 build, later (median of {warm.Count})     {warm[warm.Count / 2]:0} ms (best {warm[0]:0}, worst {warm[^1]:0})");
        if (last != null)
        {
            Console.WriteLine($"map: {last.chunks.Count} merged pieces, {last.vertexCount} vertices, {last.triangleCount} triangles");
            foreach (var (part, ms) in last.timings) Console.WriteLine($"  {part,-20} {ms,7:0.0} ms");
        }
        return 0;
    }
}
