using System.Diagnostics;
using System.Numerics;
using QuarryRiders;
using QuarryRiders.Bench;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

// The riding gameplay's share of a frame. The ride controller's step in free riding, while a stunt combo runs,
// while a time trial's clock runs and during a chase is set against the same riding scene with the controller
// switched off. The follow camera (third person, occlusion rays) is set against the same scene with a physics world
// and the camera switched off, on open ground and among 384 buildings. All figures come from one run.
const int Warmup = 600;
const int Frames = 3000;
const float Dt = 1f / 60f;
Log.ToConsole = false;

Report("ride controller", new[] { "off", "free riding", "wheelie combo", "time trial", "police chase (8 cars)" });
Report("follow camera, open ground", new[] { "camera off", "camera on" });
Report("follow camera, 384 buildings", new[] { "camera off, buildings", "camera on, buildings" });
return 0;

static void Report(string title, string[] scenarios)
{
    Console.WriteLine(title);
    double baseNs = 0;
    foreach (var scenario in scenarios)
    {
        var engine = Build(scenario);
        for (int i = 0; i < Warmup; i++) engine.Frame(Dt);
        double ns = Measure(() => engine.Frame(Dt), Frames, out double bytes);
        engine.Shutdown();
        if (baseNs == 0) baseNs = ns;
        Console.WriteLine($"  {scenario,-24} {ns / 1000.0,7:0.00} us  x{ns / baseNs,5:0.00}  +{(ns - baseNs) / 1000.0,5:0.00} us  {bytes,6:0.0} B/frame");
    }
}

static Engine Build(string scenario)
{
    var engine = new Engine(headless: true);
    GameScenes.RegisterAll(engine);
    engine.Scenes.LoadNow(GameScenes.Riding);
    var ui = GameUI.manage!;
    ui.sounds.positiveSounds = new[] { new AudioClip("rating", new float[64]) };
    var bike = engine.CreateObject("Bike").Add<BenchBike>();
    engine.CreateObject("AIControl").Add<BenchVehicleSource>(s => s.bike = bike);
    var police = engine.CreateObject("AIContoller").Add<BenchPolice>();

    switch (scenario)
    {
        case "off":
            ui.enabled = false;
            break;
        case "wheelie combo":
            bike.Wheelie();
            break;
        case "time trial":
        {
            var zone = engine.CreateObject("Zone");
            var path = engine.CreateObject("Path");
            path.CreateChild("start");
            for (int i = 0; i < 5; i++) path.CreateChild("cp", new Vector3(100f * (i + 1), 0f, 0f));
            ui.currentPath = zone.Add<eventpath>(e => { e.path = path.transform; e.time = 3600f; });
            ui.GoTargetPoint(1);
            break;
        }
        case "police chase (8 cars)":
            for (int i = 0; i < 8; i++)
            {
                var car = engine.CreateObject("Police" + i).transform;
                car.position = new Vector3(i < 2 ? 0f : 500f, 0f, 10f * i);
                police.cars.Add(car);
            }
            ui.policeTime = -1e9f; // the meter never fills during the run
            break;
    }

    if (scenario.StartsWith("camera", StringComparison.Ordinal))
    {
        engine.Physics();
        var rig = engine.CreateObject("FollowCamera");
        var pivot = rig.CreateChild("Pivot");
        var cam = rig.Add<KDM_Camera>(k => { k.pivot = pivot; k.playerCar = bike; });
        cam.enabled = scenario.StartsWith("camera on", StringComparison.Ordinal);
        ui.myKDM_Camera = cam;
        if (scenario.EndsWith("buildings", StringComparison.Ordinal))
        {
            for (int x = -10; x < 10; x++)
            for (int z = -10; z < 10; z++)
            {
                if (Math.Abs(x) < 3 && Math.Abs(z) < 3) continue;
                var b = engine.CreateObject("Building");
                b.transform.position = new Vector3(x * 12f + 6f, 5f, z * 12f + 6f);
                b.Add<BoxCollider>(c => c.size = new Vector3(6f, 10f, 6f));
            }
        }
    }
    return engine;
}

// Best of five rounds: the machine is shared, and the quickest round is the one least disturbed.
static double Measure(Action frame, int frames, out double bytesPerFrame)
{
    double best = double.MaxValue;
    bytesPerFrame = 0;
    for (int round = 0; round < 5; round++)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        bytesPerFrame = Math.Max(bytesPerFrame, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        best = Math.Min(best, sw.Elapsed.TotalNanoseconds / frames);
    }
    return best;
}
