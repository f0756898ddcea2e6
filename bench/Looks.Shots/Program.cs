using System.Diagnostics;
using QuarryRiders.Platform;
using QuarryRiders.Bench;

// Pictures of the bikes' looks under a real window (run under a virtual X screen), and what they cost to draw.
//   Looks.Shots <output folder> [shot name ...]
// Each picture is taken in a process of its own, so every window starts with fresh GPU state.
var output = args.Length > 0 ? args[0] : "shots";
Directory.CreateDirectory(output);
Log.ToConsole = false;
if (args.Length == 3 && args[1] == "--one")
{
    var shot = Shots.All.Find(s => s.name == args[2]);
    if (shot != null) Shots.Take(shot, Path.Combine(output, shot.name + ".png"));
    return;
}
var wanted = new HashSet<string>(args.Skip(1), StringComparer.OrdinalIgnoreCase);
var self = Environment.ProcessPath!;
foreach (var shot in Shots.All)
{
    if (wanted.Count > 0 && !wanted.Any(w => shot.name.StartsWith(w, StringComparison.OrdinalIgnoreCase))) continue;
    var p = Process.Start(new ProcessStartInfo(self, new[] { output, "--one", shot.name }) { UseShellExecute = false })!;
    p.WaitForExit();
}
