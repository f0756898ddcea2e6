/*
 * Times the same physics load in the engine and in a bare Jitter2 world. One CityLayout feeds both
 * loads, and each round passes first one Step and then the other to Run, which adds times and
 * allocations to lists and counters that live for the whole program. The report is worked out from
 * these once the rounds are over, and both loads stay alive until the end because it also reads
 * their bodies and hit counts.
 */
using System.Diagnostics;
using QuarryRiders.Bench;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Services;

// The riding load through the engine's physics against the same bodies and rays in a bare Jitter2 world, in one run.
var layout = new CityLayout();
Console.WriteLine($"city mesh {layout.triangleCount} triangles, {layout.buildings.Count} buildings, {CityLayout.Cars} wheel cars, " +
                  $"{CityLayout.Pedestrians} capsule pedestrians, 1 bike, {CityLayout.RaysPerStep} rays per step, step 0.02 s");

Log.ToConsole = true;
using var ours = new RidingLoad(layout);
using var bare = new BareLoad(layout);
const int warm = 300, measured = 800, rounds = 8;
var roundRatios = new List<double>();
var oursTimes = new List<double>();
var bareTimes = new List<double>();
long oursBytes = 0, bareBytes = 0;
long oursSteps = 0, bareSteps = 0;
var oursAlloc = new List<long>();
var bareAlloc = new List<long>();

for (int r = 0; r < rounds; r++)
{
    // Interleaved rounds, so a busy machine slows both alike.
    int o0 = oursTimes.Count, b0 = bareTimes.Count;
    // Only the first round gets the long unmeasured start; later ones take 20 unmeasured steps,
    // since the other load has run in between.
    Run(ours.Step, r == 0 ? warm : 20, measured, oursTimes, ref oursBytes, ref oursSteps, oursAlloc);
    Run(bare.Step, r == 0 ? warm : 20, measured, bareTimes, ref bareBytes, ref bareSteps, bareAlloc);
    // The slices depend on Run adding exactly one time per measured step, so round 2 reads entries
    // 1600 to 2399.
    roundRatios.Add(Median(oursTimes.GetRange(o0, measured)) / Median(bareTimes.GetRange(b0, measured)));
}

double oursMedian = Median(oursTimes), bareMedian = Median(bareTimes);
Console.WriteLine($"engine physics: median {oursMedian:F0} µs/step, p95 {Percentile(oursTimes, 0.95):F0} µs, {oursBytes / (double)oursSteps:F1} bytes/step allocated on average, {Steps(oursAlloc)} of {oursSteps} steps allocated anything");
Console.WriteLine($"bare Jitter2:   median {bareMedian:F0} µs/step, p95 {Percentile(bareTimes, 0.95):F0} µs, {bareBytes / (double)bareSteps:F1} bytes/step allocated on average, {Steps(bareAlloc)} of {bareSteps} steps allocated anything");
// With 8 × 800 = 6400 entries this sums indices 3200 to 6399, the last four rounds, showing
// whether allocation goes on once the run has settled.
long Late(List<long> a) { long sum = 0; for (int i = a.Count / 2; i < a.Count; i++) sum += a[i]; return sum; }
Console.WriteLine($"second half of the run: engine {Late(oursAlloc)} bytes, bare {Late(bareAlloc)} bytes allocated over {oursAlloc.Count / 2} steps each");
Console.WriteLine($"ratio engine / bare: {oursMedian / bareMedian:F2} (median of {rounds} interleaved rounds: {Median(roundRatios):F2}, range {roundRatios.Min():F2}–{roundRatios.Max():F2})");
var physics = ours.engine.Physics();
int awake = 0;
foreach (var b in ours.bodies) if (!b.IsSleeping()) awake++;
// Hits also count unmeasured steps: each load was stepped 300 + 7 × 20 + 6400 = 6840 times.
Console.WriteLine($"after the run: {awake}/{ours.bodies.Count} bodies awake, {physics.contactPairCount} contact pairs, rays hit {ours.probe.hits} vs {bare.hits}");

static void Run(Action step, int warmSteps, int steps, List<double> times, ref long bytes, ref long count, List<long>? perStep = null)
{
    for (int i = 0; i < warmSteps; i++) step();
    var sw = new Stopwatch();
    for (int i = 0; i < steps; i++)
    {
        // Counts this thread's allocations only. The lists grow after the second reading, so their
        // own growth is not charged to the step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        step();
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += allocated;
        perStep?.Add(allocated);
        count++;
        times.Add(sw.Elapsed.TotalMicroseconds);
    }
}

static double Median(List<double> v) => Percentile(v, 0.5);

static double Percentile(List<double> v, double p)
{
    var s = v.ToArray();
    Array.Sort(s);
    // Takes the nearest entry without interpolating: 800 values at 0.5 give 399.5, which rounds to
    // index 400. The list must not be empty.
    return s[(int)Math.Min(s.Length - 1, Math.Round(p * (s.Length - 1)))];
}

static int Steps(List<long> allocations)
{
    int n = 0;
    foreach (var a in allocations) if (a > 0) n++;
    return n;
}
