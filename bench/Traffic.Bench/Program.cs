using System.Diagnostics;
using System.Numerics;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Traffic;

// Traffic frame cost: the test town with 0, 8 and 32 cars driving (six sensor rays each, the drivers, four wheel
// colliders each), stepped as the game steps it at 60 frames a second. The empty town is the baseline, so the
// difference is what the cars cost. Figures are from one run; compare the ratios.
const int Warmup = 600;
const int Frames = 2400;
const float Dt = 1f / 60f;

Log.ToConsole = false;

var empty = Run(0);
var eight = Run(8);
var many = Run(32);

Console.WriteLine($"empty town frame            {empty.ms:0.000} ms, {empty.bytes:0} B allocated");
Console.WriteLine($"8 cars  frame               {eight.ms:0.000} ms, {eight.bytes:0} B allocated ({eight.cars} cars driving)");
Console.WriteLine($"32 cars frame               {many.ms:0.000} ms, {many.bytes:0} B allocated ({many.cars} cars driving)");
Console.WriteLine($"traffic cost, 8 cars        {eight.ms - empty.ms:0.000} ms ({(eight.ms - empty.ms) / 8 * 1000:0} us per car)");
Console.WriteLine($"traffic cost, 32 cars       {many.ms - empty.ms:0.000} ms ({(many.ms - empty.ms) / 32 * 1000:0} us per car)");
Console.WriteLine($"32 cars / 8 cars            {(many.ms - empty.ms) / Math.Max(1e-6, eight.ms - empty.ms):0.00}x");
return 0;

static (double ms, double bytes, int cars) Run(int cars)
{
    var engine = new Engine(headless: true);
    TrafficTown town = null!;
    engine.Build(() => town = TrafficTownScene.Create(engine, new TrafficTownOptions
    {
        maxVehicles = cars, humans = false, scriptedRider = false, spawner = false, monitor = false,
    }));
    engine.Frame(Dt);

    // Fill the nodes nearest the player, closer together than the spawner would, and keep every car alive.
    var nodes = engine.FindAll<TNode>();
    var centre = town.player.position;
    nodes.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, centre).CompareTo(Vector3.DistanceSquared(b.transform.position, centre)));
    town.spawner.offsetDistance = 12f;
    foreach (var node in nodes)
    {
        if (town.registry.currentVehicles >= cars) break;
        if (node.mode == TNode.ModePark) continue;
        town.spawner.InstantiateVehicle(node);
    }
    foreach (var d in engine.FindAll<DestroyRootObject>()) d.clearDistance = 1e6f;

    for (int i = 0; i < Warmup; i++) engine.Frame(Dt);
    double best = double.MaxValue, bytes = 0;
    for (int round = 0; round < 5; round++)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) engine.Frame(Dt);
        sw.Stop();
        bytes = Math.Max(bytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames);
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds / Frames);
    }
    int driving = 0;
    foreach (var d in engine.FindAll<TrafficAIVehicle>()) if (d.enabled && d.vehicleSpeed > 1f) driving++;
    engine.Shutdown();
    return (best, bytes, driving);
}
