using QuarryRiders.Assets;
using QuarryRiders.Bench;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;

// How the garage bikes ride on keys alone: each figure is one ride on a fresh test ground, stepped at 60 frames a
// second through the real key input. A trailing "X" marks a ride that ended in a crash.
//   --trace BIKE SPEED KEYS SECONDS   prints one ride frame by frame instead (see RideTrace)
Log.ToConsole = false;
var bikes = BikeCatalogue.All;
var templates = CatalogueBike.Templates;
if (args.Length >= 5 && args[0] == "--trace")
{
    RideTrace.Run(templates[int.Parse(args[1])], float.Parse(args[2]), args[3], float.Parse(args[4]));
    return 0;
}

void Section(string title, string[] columns, Func<int, int, string> cell)
{
    Console.WriteLine();
    Console.WriteLine(title);
    Console.Write($"| {"bike",-11} |");
    foreach (var c in columns) Console.Write($" {c,-22} |");
    Console.WriteLine();
    Console.Write("|-------------|");
    foreach (var _ in columns) Console.Write("------------------------|");
    Console.WriteLine();
    for (int b = 0; b < bikes.Length; b++)
    {
        Console.Write($"| {bikes[b].name,-11} |");
        for (int c = 0; c < columns.Length; c++) Console.Write($" {cell(b, c),-22} |");
        Console.WriteLine();
    }
}

float[] wheelieSpeeds = { 15f, 30f, 60f };
Section("Wheelie, W + Left Shift held 5 s: front up, first lift, peak pitch",
    wheelieSpeeds.Select(v => $"{v} km/h").ToArray(), (b, c) => FeelFigures.Wheelie(templates[b], wheelieSpeeds[c]));

float[] stoppieSpeeds = { 40f, 70f, 100f };
Section("Stoppie, Space alone: peak tail-up pitch, stop distance",
    stoppieSpeeds.Select(v => $"{v} km/h").ToArray(), (b, c) => FeelFigures.Stoppie(templates[b], stoppieSpeeds[c]));

Section("Tap of D for 0.1 s at 40 km/h, W held, then 2 s: heading change, sideways offset",
    new[] { "40 km/h" }, (b, _) => FeelFigures.Tap(templates[b]));

float[] holdSpeeds = { 40f, 80f };
Section("D held 1.5 s with W: peak heading-vs-travel, peak lateral g, path turned; heading-vs-travel 1 s after release",
    holdSpeeds.Select(v => $"{v} km/h").ToArray(), (b, c) => FeelFigures.Hold(templates[b], holdSpeeds[c]));

Section("Launch, W 6 s from a standstill: speed, sideways drift",
    new[] { "launch" }, (b, _) => FeelFigures.Launch(templates[b]));

Section("Burnout, W + Space 3 s from a standstill: distance moved",
    new[] { "straight", "D held" }, (b, c) => FeelFigures.Burnout(templates[b], c == 1));
return 0;
