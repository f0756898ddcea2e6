using System.Diagnostics;
using System.Numerics;
using QuarryRiders;
using QuarryRiders.Bench;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;

// Cost of the player's controls, display options and records on a riding frame: the riding scene with a pad
// connected, without and with the action map and the game's actions; then a time trial that records the run and
// replays a ghost; then the ghost file itself. Figures from one run: compare the ratios.
const int Warmup = 600;
const int Frames = 3000;
const float Dt = 1f / 60f;
Log.ToConsole = false;
string ghosts = Path.Combine(Path.GetTempPath(), "qr-bench-ghosts-" + Environment.ProcessId);

Engine Ride()
{
    var e = new Engine(headless: true);
    e.Input().backend = new BenchPad();
    GameControls.Of(e);
    DisplaySettings.Of(e);
    RecordsSystem.Of(e).ghostFolder = ghosts;
    GameScenes.RegisterAll(e);
    e.Scenes.LoadNow(GameScenes.Riding);
    e.CreateObject("Bike").Add<BenchBike>();
    return e;
}

// The devices alone, against the devices with the action map, the game's actions and the display options.
Engine Devices(bool controls)
{
    var e = new Engine(headless: true);
    e.Input().backend = new BenchPad();
    if (controls)
    {
        GameControls.Of(e);
        DisplaySettings.Of(e);
    }
    return e;
}
var bare = Devices(false);
var withControls = Devices(true);
for (int i = 0; i < Warmup; i++) { bare.Frame(Dt); withControls.Frame(Dt); }
// Interleaved rounds, each figure the best of its rounds, so both see the same machine.
double bareNs = double.MaxValue, controlsNs = double.MaxValue, bareBytes = 0, controlsBytes = 0;
for (int round = 0; round < 4; round++)
{
    bareNs = Math.Min(bareNs, Measure(() => bare.Frame(Dt), Frames, out bareBytes));
    controlsNs = Math.Min(controlsNs, Measure(() => withControls.Frame(Dt), Frames, out controlsBytes));
}
var c = GameControls.Of(withControls);
float sink = 0f;
double readNs = Measure(() =>
{
    sink += c.Value(GameAction.Throttle) + c.Steer + (c.Held(GameAction.Wheelie) ? 1f : 0f) + (c.ConsumePress(GameAction.GearUp) ? 1f : 0f);
}, Frames * 10, out _);

// A long time trial: the first run records, the second rides against its ghost while recording again.
var trial = Ride();
var ui = GameUI.manage!;
var records = ui.Get<ChallengeRecords>()!;
records.ghostFolder = ghosts;
eventpath path = null!;
trial.Build(() =>
{
    var p = trial.CreateObject("Path");
    p.CreateChild("start", Vector3.Zero);
    p.CreateChild("cp", new Vector3(0f, 0f, 5000f)).tag = "CheckPoint";
    path = trial.CreateObject("TimeTrialZone").Add<eventpath>(e => { e.path = p.transform; e.time = 600f; });
});
var bike = trial.FindFirst<BenchBike>()!;
float z = 0f;
void TrialFrame() { z += 0.2f; bike.transform.position = new Vector3(MathF.Sin(z * 0.01f) * 20f, 0f, z); trial.Frame(Dt); }
void StartTrial()
{
    ui.currentPath = path;
    ui.GoTargetPoint(1);
    for (int i = 0; i < 6 * 60 && !ui.gameStarted; i++) TrialFrame();
}
StartTrial();
for (int i = 0; i < 60 * 60; i++) TrialFrame();
ui.GoNextPoint();
TrialFrame();
StartTrial();
bool ghostOn = records.ghost != null;
for (int i = 0; i < Warmup; i++) TrialFrame();
double trialNs = Measure(TrialFrame, Frames, out double trialBytes);
// The same frames with the records component switched off: what the ride controller itself allocates.
records.enabled = false;
double trialOffNs = Measure(TrialFrame, Frames, out double trialOffBytes);
records.enabled = true;

// The ghost file of a minute's run.
var run = GhostLibrary.Load(trial.Prefs(), records.challengeId!, ghosts)!;
byte[] file = Array.Empty<byte>();
double encodeNs = Measure(() => file = GhostCodec.Encode(run), 50, out _);
double decodeNs = Measure(() => GhostCodec.Decode(file, out _), 50, out _);

Console.WriteLine($"frame, devices only                {bareNs / 1000.0:0.00} us, {bareBytes:0} B allocated");
Console.WriteLine($"frame, devices + actions + options {controlsNs / 1000.0:0.00} us, {controlsBytes:0} B allocated");
Console.WriteLine($"added per frame                    {(controlsNs - bareNs) / 1000.0:0.00} us ({controlsNs / bareNs:0.00}x)");
Console.WriteLine($"four action reads                  {readNs:0} ns");
Console.WriteLine($"time trial, recording + ghost      {trialNs / 1000.0:0.0} us, {trialBytes:0.0} B allocated per frame (ghost shown: {ghostOn})");
Console.WriteLine($"time trial, records switched off   {trialOffNs / 1000.0:0.0} us, {trialOffBytes:0.0} B allocated per frame");
Console.WriteLine($"ghost of a minute                  {run.count} samples, {file.Length} bytes ({(file.Length - 44) / (double)run.count:0.0} B/sample)");
Console.WriteLine($"encode / decode                    {encodeNs / 1000.0:0} us / {decodeNs / 1000.0:0} us");
GC.KeepAlive(sink);
try { Directory.Delete(ghosts, true); } catch (IOException) { }
return 0;

// Best of five rounds: the machine is shared, and the quickest round is the one least disturbed.
static double Measure(Action frame, int frames, out double bytesPerFrame)
{
    for (int i = 0; i < Math.Min(100, frames); i++) frame();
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
