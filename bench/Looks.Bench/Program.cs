using System.Diagnostics;
using QuarryRiders.Bench;
using QuarryRiders.Platform.Services;

// The bikes' looks: what they cost a riding frame, and pictures of them.
//   Looks.Bench                        the cost of the looks: one ride with the plain street bike and one with a
//                                      dressed catalogue bike on the test ground, interleaved rounds, medians
//   Looks.Bench shots <folder> [names]  pictures under a real window (run under a virtual X screen), one process each
Log.ToConsole = false;
if (args.Length > 0 && args[0] == "shots")
{
    var output = args.Length > 1 ? args[1] : "shots";
    Directory.CreateDirectory(output);
    if (args.Length == 4 && args[2] == "--one")
    {
        var shot = Shots.All.Find(s => s.name == args[3]);
        if (shot != null) Shots.Take(shot, Path.Combine(output, shot.name + ".png"));
        return 0;
    }
    var wanted = args.Skip(2).ToArray();
    foreach (var shot in Shots.All)
    {
        if (wanted.Length > 0 && !wanted.Any(w => shot.name.StartsWith(w, StringComparison.OrdinalIgnoreCase))) continue;
        var p = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, new[] { "shots", output, "--one", shot.name }) { UseShellExecute = false })!;
        p.WaitForExit();
    }
    return 0;
}
return LooksCost.Run();
