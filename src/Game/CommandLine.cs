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
    /// <summary>Seed of the game's random draws (traffic, pedestrians, ...); unset, every run draws differently.</summary>
    public int? seed;
    /// <summary>Traffic density for this run (0 low, 1 normal, 2 high) instead of the stored one.</summary>
    public int? traffic;
    /// <summary>Plays one group of the game mixer alone ("engine", "music" or "effects"), for measuring the mix.</summary>
    public string? solo;
    public readonly List<string> problems = new();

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
                    else c.problems.Add("--seconds takes a positive number");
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
                case "--profile": c.profile = Next(); break;
                case "--screenshot": c.screenshot = Next(); break;
                case "--solo": c.solo = Next(); break;
                default: c.problems.Add($"unknown option {a}"); break;
            }
        }
        return c;
    }
}
