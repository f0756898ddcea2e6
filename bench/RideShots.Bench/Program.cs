using QuarryRiders.Bench;
using QuarryRiders.Platform;

// Screenshots of the real riding scene (the city, the garage's bike, traffic) in each HUD state and camera mode.
//   --shots DIR   writes them into DIR (needs a display: run under a virtual X screen)
Log.ToConsole = false;
string dir = "docs/hud/ride";
for (int i = 0; i < args.Length; i++)
    if (args[i] == "--shots" && i + 1 < args.Length) dir = args[++i];
return RideShots.Run(dir);
