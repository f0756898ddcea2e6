using System.Diagnostics;
using QuarryRiders;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

// The player's bike, one physics step at a time: the riding scene on the test ground stepped at the fixed step
// (one physics step and one frame per call) with the scripted rider on the road loop, and the bike's own code of a
// step (controller and both wheels) called directly on a second, paused copy of the same ride. Rounds are
// interleaved; figures are medians of one run, so the ratio is what to compare.
const float Step = 0.02f;
const int WarmupSteps = 1500;
const int Rounds = 7;
const int StepsPerRound = 1000;

Log.ToConsole = false;

var ride = NewRide();
var paused = NewRide();
for (int i = 0; i < WarmupSteps; i++) { ride.engine.Frame(Step); paused.engine.Frame(Step); }

var frameUs = new List<double>();
var bikeUs = new List<double>();
long frameBytes = 0, bikeBytes = 0, frameSteps = 0, bikeSteps = 0;
var wheels = new[] { paused.bike.FrontWheelCollider!, paused.bike.RearWheelCollider! };
for (int round = 0; round < Rounds; round++)
{
    frameUs.Add(Measure(() => ride.engine.Frame(Step), StepsPerRound, ref frameBytes) );
    frameSteps += StepsPerRound;
    bikeUs.Add(Measure(() =>
    {
        paused.bike.PhysicsStep(Step);
        wheels[0].WheelStep(Step);
        wheels[1].WheelStep(Step);
    }, StepsPerRound, ref bikeBytes));
    bikeSteps += StepsPerRound;
}

double frame = Median(frameUs), bike = Median(bikeUs);
Console.WriteLine($"riding step (physics step + frame)   {frame:0.0} us, {(double)frameBytes / frameSteps:0.00} B allocated per step");
Console.WriteLine($"bike code per step (controller+2 wheels) {bike:0.00} us, {(double)bikeBytes / bikeSteps:0.00} B allocated per step");
Console.WriteLine($"bike code / riding step               {bike / frame:0.000}");
Console.WriteLine($"bike speed at the end                 {ride.bike.speed:0} km/h, {ride.bike.rideDistance:0} m ridden, crashes {ride.bike.crashCount}");
return 0;

static (Engine engine, KDM_CarControllerV3 bike) NewRide()
{
    var engine = new Engine(headless: true);
    engine.UsePreferences(new MemoryPreferenceStore());
    GameScenes.RegisterAll(engine);
    engine.Clock.maxFrameTime = 1f;
    engine.Scenes.LoadNow(GameScenes.Riding);
    var bike = AIControl.CurrentVehicle!;
    bike.owner.Add<ScriptedRider>();
    return (engine, bike);
}

static double Measure(Action step, int count, ref long bytes)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < count; i++) step();
    sw.Stop();
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    return sw.Elapsed.TotalMilliseconds * 1000.0 / count;
}

static double Median(List<double> v)
{
    var s = new List<double>(v);
    s.Sort();
    return s[s.Count / 2];
}
