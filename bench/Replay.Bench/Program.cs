/*
 * Measures what replay recording adds to an engine step by driving one scene of moving bodies with
 * recording switched on and off in turn. Two arguments starting with --shots hand the run to
 * ReplayShots and return its result. Otherwise the scene is built and stepped to settle, Round
 * times one batch of steps and adds to the shared allocation counters, and medians, ring sizes and
 * byte totals are printed as a table.
 */
using System.Diagnostics;
using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

// Instant replay cost: 30 moving bodies (the bike with 40 parts and 4 effects of its own, 29 others) stepped at 0.02 s, with the
// replay recording and without, in interleaved rounds; the ring's size for a minute.
if (args.Length == 2 && args[0] == "--shots") return QuarryRiders.Bench.ReplayShots.Run(args[1]);

const int Rounds = 8, Steps = 1500;
using var h = new SceneHarness(0.02f);
var replay = ReplaySystem.Of(h.Engine);
var ground = h.Create("Ground");
ground.Add<BoxCollider>(c => { c.size = new Vector3(400f, 1f, 400f); c.center = new Vector3(0f, -0.5f, 0f); });
var bodies = new List<Rigidbody>();
for (int i = 0; i < 30; i++)
{
    // The bodies stand in a grid six wide and five deep: i = 7 gives x = 6, z = 6.
    var o = h.Create(i == 0 ? "Bike" : "Car" + i);
    o.transform.position = new Vector3(i % 6 * 6f, 0.6f, i / 6 * 6f);
    o.Add<BoxCollider>(c => c.size = new Vector3(1.8f, 1f, 4f));
    bodies.Add(o.Add<Rigidbody>(r => r.mass = 1000f));
    if (i == 0)
    {
        for (int p = 0; p < 40; p++) o.CreateChild("Part" + p).transform.localPosition = new Vector3(0f, p * 0.02f, 0f);
        // Exhaust, two wheels' dust and sparks, all giving off particles the whole time.
        for (int p = 0; p < 4; p++) o.CreateChild("Effect" + p).Add<ParticleSystem>(ps => { ps.rateOverTime = 60f; ps.startLifetime = 0.8f; });
        replay.TrackBike(o.transform);
    }
    else replay.Track(o.transform);
}
h.Step(100);

long allocated = 0, allocatedOff = 0;
// Returns the mean µs per step of one batch: 30 ms over 1500 steps gives 20. The byte count starts
// after the Stopwatch exists, so that object is left out, and it covers this thread alone.
double Round(bool record)
{
    replay.recording = record;
    var sw = Stopwatch.StartNew();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int s = 0; s < Steps; s++)
    {
        // Keep the bodies moving so poses change every step.
        for (int i = 0; i < bodies.Count; i++) bodies[i].velocity = new Vector3(MathF.Sin(s * 0.01f + i) * 4f, 0f, 3f);
        h.Engine.Frame(0.02f);
    }
    if (record) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    else allocatedOff += GC.GetAllocatedBytesForCurrentThread() - before;
    return sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
}

// One discarded round of each kind gets JIT compilation and first-use allocations over before the
// counters are cleared.
Round(true); Round(false);
allocated = 0; allocatedOff = 0;
var on = new List<double>(); var off = new List<double>();
for (int r = 0; r < Rounds; r++)
{
    on.Add(Round(true));
    off.Add(Round(false));
}
on.Sort(); off.Sort();
// With eight sorted rounds, index 4 is the fifth smallest, the upper of the two middle values.
double medOn = on[Rounds / 2], medOff = off[Rounds / 2];
var ring = replay.ring!;
Console.WriteLine("| Figure | Value |");
Console.WriteLine("|---|---|");
Console.WriteLine($"| step with recording (median of {Rounds} rounds of {Steps}) | {medOn:0.0} µs |");
Console.WriteLine($"| step without recording | {medOff:0.0} µs |");
Console.WriteLine($"| recording cost per step | {medOn - medOff:0.0} µs ({(medOn / medOff - 1) * 100:0.0} % of the step) |");
Console.WriteLine($"| ring for {ReplaySystem.Seconds:0} s at 0.02 s ({ring.capacity} steps, {ring.slots} world slots, {ring.parts} bike parts, {ring.lamps} lamps, {ring.effects} effects) | {ring.bytes / (1024.0 * 1024.0):0.0} MB |");
Console.WriteLine($"| ring for 60 s of exactly 30 bodies, no parts | {ReplayRing.ForSeconds(60f, 0.02f, 30, 0, 0).bytes / (1024.0 * 1024.0):0.0} MB |");
Console.WriteLine($"| allocated in {Rounds * Steps} steps, recording / not recording | {allocated} / {allocatedOff} bytes |");
return 0;
