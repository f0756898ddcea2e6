using System.Globalization;

namespace QuarryRiders;

/// <summary>Development options: headless runs, a starting scene, a time limit, scripted riding, a profile folder, a screenshot, a summary, a random seed, the traffic density.</summary>
public sealed class CommandLine
{
    public bool headless;
    public int scene = 0;
    public float seconds = -1f;
    public bool autopilot;
    public string? profile;
    public string? screenshot;
    public bool summary;
    /// <summary>Seeds the engine's random streams: the same seed and inputs give the same ride; unset, every run draws differently.</summary>
    public int? seed;
    /// <summary>Traffic density for this run (0 low, 1 normal, 2 high) instead of the stored one.</summary>
    public int? traffic;
    /// <summary>Plays one group of the game mixer alone ("engine", "music" or "effects"), for measuring the mix.</summary>
    public string? solo;
    /// <summary>The autopilot's ride opens with a challenge's countdown and picks up a coin after it, each cue logged, for hearing them in a recording.</summary>
    public bool cues;
    public readonly List<string> problems = new();

    /// <summary>One line naming every option, printed after a problem with the command line.</summary>
    public const string Usage =
        "usage: QuarryRiders [--scene INDEX] [--seconds N] [--headless (with --seconds)] [--autopilot] [--summary] [--profile DIR] [--screenshot PATH]";

    /// <summary>Exit code of a run refused for its command line.</summary>
    public const int BadOptionsExitCode = 2;

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                c.problems.Add($"{a} needs a value");
                return null;
            }
            switch (a)
            {
                case "--headless": c.headless = true; break;
                case "--autopilot": c.autopilot = true; break;
                case "--summary": c.summary = true; break;
                case "--scene":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && s >= 0) c.scene = s;
                    else c.problems.Add("--scene takes a build index");
                    break;
                case "--seconds":
                    if (float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float sec) && float.IsFinite(sec) && sec > 0) c.seconds = sec;
                    else c.problems.Add("--seconds takes a positive finite number of seconds");
                    break;
                case "--profile":
                    // An empty folder would quietly mean the player's real profile.
                    c.profile = Next();
                    if (c.profile != null && string.IsNullOrWhiteSpace(c.profile)) c.problems.Add("--profile takes a folder path, not empty text");
                    break;
                case "--seed":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) c.seed = seed;
                    else c.problems.Add("--seed takes a whole number");
                    break;
                case "--traffic":
                    string? d = Next();
                    int level = d switch { "low" or "0" => 0, "normal" or "1" => 1, "high" or "2" => 2, _ => -1 };
                    if (level >= 0) c.traffic = level;
                    else c.problems.Add("--traffic takes low, normal or high");
                    break;
                case "--screenshot": c.screenshot = Next(); break;
                case "--solo": c.solo = Next(); break;
                case "--cues": c.cues = true; break;
                default: c.problems.Add($"unknown option {a}"); break;
            }
        }
        // Without a window nothing can end the run but its time limit.
        if (c.headless && c.seconds <= 0f && c.problems.Count == 0) c.problems.Add("--headless needs --seconds N (a run without a window has no other way to end)");
        return c;
    }

    /// <summary>Prints each problem and the usage line; true when there was any (the run is then refused).</summary>
    public bool ReportProblems(TextWriter to)
    {
        if (problems.Count == 0) return false;
        foreach (var p in problems) to.WriteLine($"QuarryRiders: {p}");
        to.WriteLine(Usage);
        return true;
    }
}
