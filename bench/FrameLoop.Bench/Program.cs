using System.Diagnostics;
using QuarryRiders;
using QuarryRiders.Bench;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

// Frame loop cost: 2,000 objects each with an updating component, stepped as the game steps them, against a plain
// loop making the same calls directly. Figures are from one run, so the ratio is what to compare across machines.
const int Objects = 2000;
const int Warmup = 600;
const int Frames = 3000;
const float Dt = 1f / 60f;

Log.ToConsole = false;
if (args.Contains("--pacer"))
{
    PacerRun.Run(3);
    return 0;
}

var engine = new Engine(headless: true);
var tickers = new List<Ticker>(Objects);
for (int i = 0; i < Objects; i++) tickers.Add(engine.CreateObject("o" + i).Add<Ticker>());
for (int i = 0; i < Warmup; i++) engine.Frame(Dt);

double frameNs = Measure(() => engine.Frame(Dt), Frames, out double framesBytes);
double directNs = Measure(() =>
{
    for (int i = 0; i < tickers.Count; i++) tickers[i].Tick();
}, Frames, out _);

// The riding scene with its ride controller and HUD, for the allocation goal of a real scene.
var ride = new Engine(headless: true);
GameScenes.RegisterAll(ride);
ride.Scenes.LoadNow(GameScenes.Riding);
for (int i = 0; i < Warmup; i++) ride.Frame(Dt);
double rideNs = Measure(() => ride.Frame(Dt), Frames, out double rideBytes);

Console.WriteLine($"objects with OnFrame      {Objects}");
Console.WriteLine($"frame                     {frameNs / 1000.0:0.0} us");
Console.WriteLine($"per callback              {frameNs / Objects:0.0} ns");
Console.WriteLine($"direct call               {directNs / Objects:0.0} ns");
Console.WriteLine($"engine / direct           {frameNs / directNs:0.0}x");
Console.WriteLine($"allocated per frame       {framesBytes:0} B");
Console.WriteLine($"riding scene frame        {rideNs / 1000.0:0.0} us, {rideBytes:0} B allocated");
return 0;

// Best of five rounds: the machine is shared, and the quickest round is the one least disturbed.
static double Measure(Action frame, int frames, out double bytesPerFrame)
{
    for (int i = 0; i < 100; i++) frame();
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
