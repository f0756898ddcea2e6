using QuarryRiders.Bench;
using QuarryRiders.Platform.Services;

// Screenshots of the real riding scene (the city, the garage's bike, traffic) in each HUD state and camera mode,
// then a time trial ridden twice: its record banner, its offer with the best time, and the run against the ghost.
//   --shots DIR         writes the HUD and camera shots into DIR (needs a display: run under a virtual X screen)
//   --trial-shots DIR   writes the time-trial shots into DIR
//   --only-trial        takes the time-trial shots only
//   --first-ride DIR    writes only what a new rider is shown (hints, map legend, offer beacon, police cause) into DIR
Log.ToConsole = false;
string dir = "docs/hud/ride", trialDir = "docs/screenshots";
bool onlyTrial = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--shots" && i + 1 < args.Length) dir = args[++i];
    else if (args[i] == "--trial-shots" && i + 1 < args.Length) trialDir = args[++i];
    else if (args[i] == "--only-trial") onlyTrial = true;
    else if (args[i] == "--first-ride" && i + 1 < args.Length) return FirstRideShots.Run(args[++i]);
}
return RideShots.Run(dir, trialDir, onlyTrial);
