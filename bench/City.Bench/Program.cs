/*
 * Main reads the switches and picks one of three paths: a single fleet picture, a headless timing
 * of scene builds, or a windowed session for screenshots and frame rates. In the windowed session
 * Shots and Fps share one engine and window, and both reseed and reload the riding scene for each
 * place or quality level so that the cases start alike. They find the bike, the city and the
 * traffic through static members such as AIControl.CurrentVehicle and RidingScene.lastCity, so
 * those are read again after each load. BuildTimes instead makes a new engine for each run and
 * needs no display.
 */
using System.Diagnostics;
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// The riding scene's figures: how long building scene 2 takes (the map and everything placed on it, components
/// woken), and with --fps, frames per second of the full scene with traffic at each quality level in a
/// 1280×720 window (run under Xvfb), with CITY_BENCH_DETAIL=1 also what the view holds. --shots DIR writes the
/// screenshots of the map's places, --fleet DIR N the picture of the N-th traffic template or pedestrian
/// (cars first; 1 when there is none, so a script stops there).
/// </summary>
public static class Program
{
    /// <summary>
    /// The --fleet switch wins over the others, and with neither --shots nor --fps the build times
    /// are measured. A switch that takes a folder counts only when another argument follows it, and
    /// the last --shots given is the one used. The exit code is 1 when no window can be opened or
    /// the fleet number is out of range.
    /// </summary>
    public static int Main(string[] args)
    {
        Log.ToConsole = false;
        bool fps = args.Contains("--fps");
        string? shots = null;
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--shots") shots = args[i + 1];
        // The number after the folder may be left out and is then 0, the first car; text that is
        // not a whole number makes int.Parse throw.
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--fleet") return Fleet.Shot(args[i + 1], i + 2 < args.Length ? int.Parse(args[i + 2]) : 0);
        if (shots == null && !fps) return BuildTimes(args);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders — riding scene benchmark");
        if (window == null) { Console.Error.WriteLine("needs a display (run under Xvfb)"); return 1; }
        GameScenes.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Riding);
        // With both switches given, the pictures come first and the frame rates follow in the same
        // engine; Fps sets its own quality levels, so the one chosen for the pictures does not
        // carry over.
        if (shots != null) Shots(engine, window, shots);
        if (fps) Fps(engine, window);
        engine.Shutdown();
        return 0;
    }

    /// <summary>The places of the contact sheets: where the bike is put, where the camera stands, what it looks at.</summary>
    public static readonly (string name, Vector3 bike, float heading, Vector3 eye, Vector3 target)[] Places =
    {
        ("avenue", new Vector3(223.5f, 0f, -95f), 0f, new Vector3(217f, 4.5f, -122f), new Vector3(223f, 1.5f, -50f)),
        ("junction", new Vector3(216.5f, 0f, -102f), 180f, new Vector3(229.5f, 6.5f, -110f), new Vector3(216f, 1.5f, -150f)),
        ("shops", new Vector3(216.5f, 0f, 175f), 0f, new Vector3(211f, 2.6f, 160f), new Vector3(203f, 5f, 215f)),
        ("quarry", new Vector3(-158f, -10f, -204f), 250f, new Vector3(-138f, -4f, -182f), new Vector3(-230f, -9f, -245f)),
        ("tunnel", new Vector3(-48f, 0f, -443.5f), 270f, new Vector3(-24f, 3.2f, -447f), new Vector3(-90f, 2f, -441f)),
        ("lake", new Vector3(-128f, 0f, 226f), 300f, new Vector3(-112f, 9f, 212f), new Vector3(-240f, 0f, 300f)),
        ("park", new Vector3(-45f, 0f, 290f), 270f, new Vector3(-18f, 3f, 286f), new Vector3(-100f, 1f, 292f)),
        ("bridge", new Vector3(-262f, 7f, 3.5f), 270f, new Vector3(-186f, 13f, -40f), new Vector3(-250f, 6f, 2f)),
        ("challenge", new Vector3(20f, 0.11f, 22f), 52f, new Vector3(14f, 2.6f, 12f), new Vector3(36f, 1f, 40f)),
    };

    /// <summary>For each place: a fresh ride with the bike put there before the first frame (traffic fills in round it), then the picture.</summary>
    private static void Shots(Engine engine, WindowSystem window, string dir)
    {
        Directory.CreateDirectory(dir);
        // CITY_BENCH_QUALITY picks the picture quality (High when unset), CITY_BENCH_PLACES a comma-separated few places.
        int quality = int.TryParse(Environment.GetEnvironmentVariable("CITY_BENCH_QUALITY"), out int q) ? Math.Clamp(q, 0, 3) : 2;
        // Stays null when the variable is unset. An empty list also means every place, while names
        // must match those in Places exactly, including case.
        var only = Environment.GetEnvironmentVariable("CITY_BENCH_PLACES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        engine.App.SetQualityLevel(quality);
        foreach (var (name, bikeAt, heading, eye, target) in Places)
        {
            if (only != null && only.Length > 0 && !only.Contains(name)) continue;
            // Seeding and reloading for each place keeps a picture independent of which places
            // were taken or skipped before it.
            engine.Seed(5);
            engine.Scenes.LoadNow(GameScenes.Riding);
            var bike = AIControl.CurrentVehicle;
            if (bike != null)
            {
                // The heights in Places are those of the ground, so the ride height is added on
                // top; the quarry's bike stands at -10 plus RideHeight.
                bike.transform.SetPositionAndRotation(bikeAt + new Vector3(0f, BikeFrame.RideHeight, 0f), Quat.Euler(0f, heading, 0f));
                // Clears any motion the body already has, so the bike does not drift off from its
                // new place.
                if (bike.rigid != null) { bike.rigid.velocity = Vector3.Zero; bike.rigid.angularVelocity = Vector3.Zero; }
            }
            // This place keeps the scene's own cameras, so its eye and target in Places go unused
            // and the shared code below is skipped by the continue.
            if (name == "challenge")
            {
                // The plaza parkour taken from its offer: the countdown runs and the first checkpoint shows.
                var ride = GameUI.manage;
                // Index 3 relies on the city having placed at least four challenges.
                var path = RidingScene.lastCity?.placed.challenges[3];
                // Four seconds of play pass before the challenge is started, and 40 more frames,
                // about 0.67 s, run after it and before the picture.
                for (int i = 0; i < 240; i++) engine.Frame(1f / 60f);
                if (ride != null && path != null)
                {
                    // The path has to be set before GoTargetPoint, which receives only the mode.
                    ride.currentPath = path;
                    ride.GoTargetPoint((int)GameMode.ParkourTrial);
                }
                for (int i = 0; i < 40; i++) engine.Frame(1f / 60f);
                window.SaveScreenshot(Path.Combine(dir, name + ".png"));
                Console.WriteLine($"{name}: {window.drawCalls} draw calls, {window.triangles} triangles, {AIContoller.manager?.currentVehicles ?? 0} cars");
                continue;
            }
            var cam = engine.CreateObject("Shot Camera");
            // The mask clears just the minimap's bit: for a layer numbered 3, 1 << 3 is 8 and its
            // complement keeps all bits but that one.
            var c = cam.Add<Camera>(k => { k.fieldOfView = 62f; k.farClipPlane = 900f; k.depth = 10f; k.layerMask = ~(1 << CityLayers.Minimap); });
            for (int i = 0; i < 300; i++)
            {
                // Repeated before each of the 300 frames, so a camera that the running scene
                // creates or turns on is switched off again before the next one.
                foreach (var other in engine.FindAll<Camera>()) if (other != c) other.enabled = false;
                cam.transform.SetPositionAndRotation(eye, Quat.LookRotation(target - eye, Vector3.UnitY));
                engine.Frame(1f / 60f);
            }
            window.SaveScreenshot(Path.Combine(dir, name + ".png"));
            Console.WriteLine($"{name}: {window.drawCalls} draw calls, {window.triangles} triangles, {AIContoller.manager?.currentVehicles ?? 0} cars");
        }
    }

    /// <summary>Builds the riding scene eight times over in one process: the first build pays for the shared textures and the JIT.</summary>
    private static int BuildTimes(string[] args)
    {
        var times = new List<double>();
        City? last = null;
        // Only LoadNow is inside the clock; creating the engine, registering the scenes and
        // shutting down are left out.
        for (int run = 0; run < 8; run++)
        {
            var engine = new Engine(headless: true);
            GameScenes.RegisterAll(engine);
            var clock = Stopwatch.StartNew();
            engine.Scenes.LoadNow(GameScenes.Riding);
            times.Add(clock.Elapsed.TotalMilliseconds);
            // Kept past the engine's shutdown for the report below, so the map figures and part
            // timings come from the last run.
            last = RidingScene.lastCity;
            engine.Shutdown();
        }
        // Dropping the first run leaves seven sorted times, so index 3 is the true median and the
        // two ends are the best and worst.
        var warm = times.Skip(1).OrderBy(t => t).ToList();
        Console.WriteLine($"scene 2 build, first in the process   {times[0]:0} ms");
        Console.WriteLine($"scene 2 build, later (median of {warm.Count})     {warm[warm.Count / 2]:0} ms (best {warm[0]:0}, worst {warm[^1]:0})");
        if (last != null)
        {
            Console.WriteLine($"map: {last.chunks.Count} merged pieces, {last.vertexCount} vertices, {last.triangleCount} triangles");
            foreach (var (part, ms) in last.timings) Console.WriteLine($"  {part,-20} {ms,7:0.0} ms");
            // Optional breakdown that groups the merged pieces by material name, heaviest in
            // triangles first.
            if (args.Contains("--materials"))
                foreach (var g in last.chunks.GroupBy(c => c.material.name).OrderByDescending(g => g.Sum(c => c.mesh!.triangleCount)))
                    Console.WriteLine($"  {g.Key,-16} {g.Count(),4} pieces {g.Sum(c => c.mesh!.triangleCount),7} triangles");
        }
        return 0;
    }

    /// <summary>
    /// Each quality level rides the same stretch: the scene built afresh with the same seed, the bike put at the
    /// start of the autopilot's loop and ridden by script, 5 s to let traffic fill in, then 600 frames timed.
    /// </summary>
    private static void Fps(Engine engine, WindowSystem window)
    {
        const int Warm = 300, Frames = 600;
        Console.WriteLine($"| quality | render size | median ms | p95 ms | fps (median) | fps counted | draw calls | triangles | cars |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        for (int level = 0; level < 4; level++)
        {
            // The seed is set before the load so that whatever the scene draws at random while
            // building is repeated at each level.
            engine.Seed(5);
            engine.App.SetQualityLevel(level);
            engine.Scenes.LoadNow(GameScenes.Riding);
            var bike = AIControl.CurrentVehicle!;
            var route = RidingScene.lastCity!.placed.route!.points;
            // Needs a route of at least two points. The height difference is dropped from the
            // heading below, so the bike starts level: a direction of (3, 1, 4) becomes (3, 0, 4).
            var dir = route[1] - route[0];
            bike.transform.SetPositionAndRotation(route[0] + new Vector3(0, BikeFrame.RideHeight, 0), Quat.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY));
            // The rider gets its own copy of the route, which leaves the city's list untouched
            // whatever the rider does with it.
            bike.owner.Add<ScriptedRider>(r => { r.bike = bike; r.route = new List<Vector3>(route); r.cruiseSpeed = 50f; });
            for (int i = 0; i < Warm; i++) engine.Frame(1f / 60f);
            var ms = new List<double>(Frames);
            long calls = 0, tris = 0;
            var wall = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++)
            {
                // Each frame is timed by itself for the median and p95, while the wall clock spans
                // the whole loop. The counted rate therefore includes the bookkeeping between
                // frames and is pulled down by slow frames that the median hides.
                long t0 = Stopwatch.GetTimestamp();
                engine.Frame(1f / 60f);
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                calls += window.drawCalls;
                tris += window.triangles;
            }
            // Must be read before the sorting and the detail report, which would otherwise count
            // as frame time.
            double counted = Frames / wall.Elapsed.TotalSeconds;
            ms.Sort();
            // Looks at the state left by the last timed frame, so its counts are one moment's and
            // not averages like those in the table.
            if (Environment.GetEnvironmentVariable("CITY_BENCH_DETAIL") == "1")
            {
                var world = RenderWorld.Of(engine);
                int staticSeen = 0, otherSeen = 0;
                var byName = new Dictionary<string, int>();
                var trianglesOf = new Dictionary<string, int>();
                var city = RidingScene.lastCity!;
                foreach (var r in world.renderers)
                {
                    if (r is not MeshRenderer mr || !mr.isVisible) continue;
                    string group;
                    // Map pieces are grouped by material, with detail chunks marked as near;
                    // everything else is grouped by the name of its root object.
                    if (city.chunks.Contains(mr))
                    {
                        staticSeen++;
                        group = (city.detailChunks.Contains(mr) ? "near " : "map ") + mr.material?.name;
                    }
                    else
                    {
                        otherSeen++;
                        var root = mr.transform.root.owner.name;
                        // Counts renderers, not objects: a car with five visible parts adds five
                        // under its root's name.
                        byName[root] = byName.GetValueOrDefault(root) + 1;
                        group = root;
                    }
                    trianglesOf[group] = trianglesOf.GetValueOrDefault(group) + (mr.mesh?.triangleCount ?? 0);
                }
                Console.WriteLine($"  seen: {staticSeen} map pieces, {otherSeen} other renderers: " + string.Join(", ", byName.OrderByDescending(k => k.Value).Take(12).Select(k => $"{k.Key} {k.Value}")));
                // Takes effect only together with CITY_BENCH_DETAIL=1, since it sits inside that
                // branch.
                if (Environment.GetEnvironmentVariable("CITY_BENCH_CARS") == "1")
                    foreach (var shell in engine.FindAll<CarShell>())
                    {
                        var parts = shell.owner.GetAllInChildren<MeshRenderer>();
                        float d = Vector3.Distance(world.mainCamera!.transform.position, shell.transform.position);
                        Console.WriteLine($"  car {d:0} m far={shell.isFar}: " + string.Join(", ", parts.Where(m => m.isRunning).Select(m => $"{m.owner.name} {m.mesh?.triangleCount}")));
                    }
                Console.WriteLine("  triangles: " + string.Join(", ", trianglesOf.OrderByDescending(k => k.Value).Take(16).Select(k => $"{k.Key} {k.Value}")));
            }
            // The times are already sorted. With 600 frames the median is index 300, the upper of
            // the two middle values, and p95 is index 570, which leaves 29 entries after it.
            double median = ms[Frames / 2], p95 = ms[(int)(Frames * 0.95)];
            var q = RenderWorld.Of(engine).quality;
            // The median rate is 1000 divided by milliseconds, so 5 ms reads as 200. Draw calls
            // and triangles are integer averages per frame, rounded down.
            Console.WriteLine($"| {level} {q.name} | {window.renderWidth}×{window.renderHeight} | {median:0.0} | {p95:0.0} | {1000.0 / median:0} | {counted:0} | {calls / Frames} | {tris / Frames} | {AIContoller.manager?.currentVehicles ?? 0} |");
        }
    }
}
