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

Console.WriteLine("HUD presentation step (headless)");
double baseNs = 0;
// The first scenario warms the code up and is not reported.
foreach (var scenario in new[] { "warm-up", "HUD steps off", "free riding", "time trial", "police chase" })
{
    var engine = new Engine(headless: true);
    var scene = ShowcaseScene.Load(engine);
    HudBench.Prepare(scene, scenario);
    scene.Step(10f);
    double ns = HudBench.Measure(() => engine.Frame(1f / 60f), 3000, out double bytes);
    engine.Shutdown();
    if (scenario == "warm-up") continue;
    if (baseNs == 0) baseNs = ns;
    Console.WriteLine($"  {scenario,-16} {ns / 1000.0,7:0.00} us  x{ns / baseNs,5:0.00}  +{(ns - baseNs) / 1000.0,6:0.00} us  {bytes,6:0.0} B/frame");
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("No display: the drawing figures need one (run under a virtual X screen)");
    return 0;
}
Console.WriteLine("Drawing at 1280x720 (software GL), median of 600 frames");
var drawEngine = new Engine(headless: false);
var window = WindowSystem.TryOpen(drawEngine, 1280, 720, "Quarry Riders HUD bench");
if (window == null) return 1;
drawEngine.App.SetQualityLevel(2);
var view = ShowcaseScene.Load(drawEngine);
HudBench.Prepare(view, "free riding");
view.Step(3f);
var group = drawEngine.Find(RideHud.ObjectName)!.GetComponent<CanvasGroup>()!;
double hidden = 0;
foreach (var shown in new[] { false, true, false, true })
{
    group.alpha = shown ? 1f : 0f;
    view.Step(1f);
    double ms = HudBench.Median(() => drawEngine.Frame(1f / 60f), 600, out double bytes);
    if (!shown) hidden = ms;
    Console.WriteLine($"  {(shown ? "HUD shown" : "HUD hidden"),-16} {ms,6:0.00} ms  {(shown ? $"+{ms - hidden:0.00} ms" : ""),-10} {bytes,6:0.0} B/frame");
}
drawEngine.Shutdown();
return 0;
