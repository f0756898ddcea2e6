using System.Diagnostics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// A riding frame (one physics step and one frame, headless) with the plain street bike against the same ride on a
/// dressed catalogue bike: model, lamps, rider rig with IK, passenger, wheel effects, exhausts, dashboard.
/// Rounds are interleaved and figures are medians of one run, so the ratio is what to compare.
/// </summary>
public static class LooksCost
{
    private const float Step = 0.02f;
    private const int Warmup = 600, Rounds = 7, StepsPerRound = 600;

    public static int Run()
    {
        var plain = NewRide(null);
        var dressed = NewRide(BikeCatalogue.All[0]);
        for (int i = 0; i < Warmup; i++) { plain.engine.Frame(Step); dressed.engine.Frame(Step); }
        var plainUs = new List<double>();
        var dressedUs = new List<double>();
        long plainBytes = 0, dressedBytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            plainUs.Add(Measure(plain.engine, ref plainBytes));
            dressedUs.Add(Measure(dressed.engine, ref dressedBytes));
        }
        // Which frames of the dressed ride allocate more than the plain ride's steady amount, and how much.
        var extra = new Dictionary<long, int>();
        for (int i = 0; i < StepsPerRound; i++)
        {
            long p0 = GC.GetAllocatedBytesForCurrentThread();
            plain.engine.Frame(Step);
            long p1 = GC.GetAllocatedBytesForCurrentThread();
            dressed.engine.Frame(Step);
            long d1 = GC.GetAllocatedBytesForCurrentThread();
            long more = (d1 - p1) - (p1 - p0);
            if (more != 0) extra[more] = extra.GetValueOrDefault(more) + 1;
        }
        double a = Median(plainUs), b = Median(dressedUs);
        long steps = Rounds * StepsPerRound;
        Console.WriteLine($"riding frame, plain street bike        {a:0.0} us, {(double)plainBytes / steps:0.00} B allocated per frame");
        Console.WriteLine($"riding frame, dressed catalogue bike   {b:0.0} us, {(double)dressedBytes / steps:0.00} B allocated per frame");
        Console.WriteLine($"looks cost per frame                   {b - a:0.0} us ({b / a:0.00}x the plain frame)");
        Console.WriteLine($"frames of {StepsPerRound} where the dressed ride allocated more  {string.Join(", ", extra.OrderBy(k => k.Key).Select(k => $"{k.Value}x {k.Key} B"))}");
        var d = dressed.bike;
        Console.WriteLine($"dressed bike at the end                {d.speed:0} km/h, {d.rideDistance:0} m ridden, crashes {d.crashCount}");
        var tris = BikeModelBuilder.MeshesFor(BikeCatalogue.All[0]).triangleCount;
        Console.WriteLine($"model triangles (without rider)        {tris}");
        return 0;
    }

    private static (Engine engine, KDM_CarControllerV3 bike) NewRide(BikeDesign? design)
    {
        var engine = new Engine(headless: true);
        engine.UsePreferences(new MemoryPreferenceStore());
        GameScenes.RegisterAll(engine);
        engine.Clock.maxFrameTime = 1f;
        engine.Scenes.LoadNow(GameScenes.Riding);
        var bike = AIControl.CurrentVehicle!;
        if (design != null)
        {
            // The same spawn, the dressed bike in place of the plain one.
            var at = bike.transform;
            var dressed = engine.Spawn(CatalogueBike.Templates[Array.IndexOf(BikeCatalogue.All, design)], at.position, at.rotation);
            engine.DestroyNow(bike.owner);
            bike = dressed.Get<KDM_CarControllerV3>()!;
            AIControl.CurrentVehicle = bike;
        }
        bike.owner.Add<ScriptedRider>(s => s.bike = bike);
        bike.lowBeamHeadLightsOn = true;
        return (engine, bike);
    }

    private static double Measure(Engine e, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerRound; i++) e.Frame(Step);
        sw.Stop();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMilliseconds * 1000.0 / StepsPerRound;
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}
