using System.Diagnostics;
using QuarryRiders;
using QuarryRiders.Bench;
using QuarryRiders.Platform;

// The riding HUD's share of a frame, and its pictures.
//   (no option)            the HUD's presentation step headless (riding, time trial, chase) against the same scene
//                          with it switched off; with a display also the HUD's drawing against the same view without it
//   --shots DIR [--size WxH] writes the HUD's screenshots into DIR (needs a display)
Log.ToConsole = false;
string? shots = null;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
    else if (args[i] == "--size" && i + 1 < args.Length)
    {
        var wh = args[++i].Split('x');
        if (wh.Length == 2 && int.TryParse(wh[0], out int w) && int.TryParse(wh[1], out int h)) { width = w; height = h; }
    }
}
if (shots != null) return HudShots.Run(shots, width, height);

Console.WriteLine("HUD presentation steps (headless): the same ride with them off and on");
// The first round warms the code up and is not reported.
foreach (var scenario in new[] { "warm-up", "free riding", "time trial", "police chase" })
{
    double off = Run(scenario, false, out double offBytes), on = Run(scenario, true, out double onBytes);
    if (scenario == "warm-up") continue;
    Console.WriteLine($"  {scenario,-14} off {off / 1000.0,6:0.00} us  on {on / 1000.0,6:0.00} us  HUD +{(on - off) / 1000.0,5:0.00} us  x{on / off,4:0.00}  " +
                      $"{offBytes,5:0.0} / {onBytes,5:0.0} B/frame");
}

static double Run(string scenario, bool hudSteps, out double bytes)
{
    var engine = new Engine(headless: true);
    var scene = ShowcaseScene.Load(engine);
    HudBench.Prepare(scene, scenario == "warm-up" ? "free riding" : scenario);
    if (!hudSteps) HudBench.StepsOff(scene);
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
Console.WriteLine("Drawing at 1280x720 (software GL): medians of 300 frames, six rounds each way, alternating");
var drawEngine = new Engine(headless: false);
var window = WindowSystem.TryOpen(drawEngine, 1280, 720, "Quarry Riders HUD bench");
if (window == null) return 1;
drawEngine.App.SetQualityLevel(2);
var view = ShowcaseScene.Load(drawEngine);
HudBench.Prepare(view, "free riding");
view.Step(3f);
var group = drawEngine.Find(RideHud.ObjectName)!.GetComponent<CanvasGroup>()!;
var hiddenMs = new List<double>();
var shownMs = new List<double>();
double hiddenBytes = 0, shownBytes = 0;
for (int round = 0; round < 12; round++)
{
    bool shown = round % 2 == 1;
    group.alpha = shown ? 1f : 0f;
    view.Step(0.5f);
    double ms = HudBench.Median(() => drawEngine.Frame(1f / 60f), 300, out double bytes);
    (shown ? shownMs : hiddenMs).Add(ms);
    if (shown) shownBytes = Math.Max(shownBytes, bytes);
    else hiddenBytes = Math.Max(hiddenBytes, bytes);
}
hiddenMs.Sort();
shownMs.Sort();
double hid = hiddenMs[hiddenMs.Count / 2], sho = shownMs[shownMs.Count / 2];
Console.WriteLine($"  HUD hidden {hid,6:0.00} ms   HUD shown {sho,6:0.00} ms   HUD +{sho - hid:0.00} ms  x{sho / hid:0.00}   {hiddenBytes:0} / {shownBytes:0} B/frame");
Console.WriteLine($"  (rounds hidden {string.Join(", ", hiddenMs.ConvertAll(m => m.ToString("0.00")))}; shown {string.Join(", ", shownMs.ConvertAll(m => m.ToString("0.00")))})");
drawEngine.Shutdown();
return 0;
