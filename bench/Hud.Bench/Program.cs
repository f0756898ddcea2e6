using QuarryRiders.Bench;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;

// The riding HUD's share of a frame, and its pictures.
//   (no option)            the HUD's presentation step headless (riding, time trial, chase) against the same scene
//                          with it switched off; with a display also the HUD's drawing against the same view without it
//   --shots DIR [--size WxH] writes the HUD's screenshots into DIR (needs a display)
//   --stage [FRAMES]       the HUD's drawing stage in the real riding scene: GL draws, flushes, drained time
Log.ToConsole = false;
string? shots = null;
int stage = 0;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
    else if (args[i] == "--stage") stage = i + 1 < args.Length && int.TryParse(args[i + 1], out int f) ? f : 200;
    else if (args[i] == "--size" && i + 1 < args.Length)
    {
        var wh = args[++i].Split('x');
        if (wh.Length == 2 && int.TryParse(wh[0], out int w) && int.TryParse(wh[1], out int h)) { width = w; height = h; }
    }
}
if (shots != null) return HudShots.Run(shots, width, height);
if (stage > 0) return RideStage.Run(stage);

Console.WriteLine("HUD presentation steps (headless): the same ride with them off and on");
// The first round warms the code up and is not reported.
foreach (var scenario in new[] { "warm-up", "free riding", "time trial", "police chase" })
{
    double off = Run(scenario, false, out double offBytes), on = Run(scenario, true, out double onBytes);
    if (scenario == "warm-up") continue;
    // Measure returns nanoseconds, hence the division: 40000 off and 50000 on print as 40.00 us,
    // 50.00 us, +10.00 us and x1.25.
    Console.WriteLine($"  {scenario,-14} off {off / 1000.0,6:0.00} us  on {on / 1000.0,6:0.00} us  HUD +{(on - off) / 1000.0,5:0.00} us  x{on / off,4:0.00}  " +
                      $"{offBytes,5:0.0} / {onBytes,5:0.0} B/frame");
}

static double Run(string scenario, bool hudSteps, out double bytes)
{
    var engine = new Engine(headless: true);
    var scene = ShowcaseScene.Load(engine);
    HudBench.Prepare(scene, scenario == "warm-up" ? "free riding" : scenario);
    if (!hudSteps) HudBench.StepsOff(scene);
    // Ten simulated seconds, 600 frames, let the scene settle before anything is timed.
    scene.Step(10f);
    double ns = HudBench.Measure(() => engine.Frame(1f / 60f), 3000, out bytes);
    engine.Shutdown();
    return ns;
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("No display: the drawing figures need one (run under a virtual X screen)");
    return 0;
}
Console.WriteLine("Drawing at 1280x720 (software GL): medians of 300 frames, six rounds of each state in turn");
var drawEngine = new Engine(headless: false);
var window = WindowSystem.TryOpen(drawEngine, 1280, 720, "Quarry Riders HUD bench");
if (window == null) return 1;
drawEngine.App.SetQualityLevel(2);
var view = ShowcaseScene.Load(drawEngine);
HudBench.Prepare(view, "free riding");
view.Step(3f);
var hudObject = drawEngine.Find(RideHud.ObjectName)!;
var group = hudObject.Get<FadeGroup>()!;
var mapView = hudObject.Get<HudMinimapView>()!;
string[] states = { "HUD hidden, no map picture", "HUD shown, no map picture", "HUD shown with its map picture" };
var ms = new List<double>[3] { new(), new(), new() };
var garbage = new double[3];
for (int round = 0; round < 18; round++)
{
    int state = round % 3;
    group.alpha = state == 0 ? 0f : 1f;
    mapView.enabled = state == 2;
    mapView.picture!.owner.SetOn(state == 2 && mapView.backdrop != null);
    view.Step(0.5f);
    ms[state].Add(HudBench.Median(() => drawEngine.Frame(1f / 60f), 300, out double bytes));
    garbage[state] = Math.Max(garbage[state], bytes);
}
double bare = 0;
for (int k = 0; k < 3; k++)
{
    ms[k].Sort();
    double m = ms[k][ms[k].Count / 2];
    if (k == 0) bare = m;
    Console.WriteLine($"  {states[k],-32} {m,6:0.00} ms  +{m - bare,5:0.00} ms  {garbage[k],4:0} B/frame   (rounds {string.Join(", ", ms[k].ConvertAll(x => x.ToString("0.00")))})");
}
drawEngine.Shutdown();
return 0;
