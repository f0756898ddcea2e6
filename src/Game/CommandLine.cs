using System.Globalization;

namespace QuarryRiders;

/// <summary>Development options: headless runs, a starting scene, a time limit, scripted riding, a profile folder, a screenshot, a summary.</summary>
public sealed class CommandLine
{
    public bool headless;
    public int scene = 0;
    public float seconds = -1f;
    public bool autopilot;
    public string? profile;
    public string? screenshot;
    public bool summary;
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
                case "--profile": c.profile = Next(); break;
                case "--screenshot": c.screenshot = Next(); break;
                case "--solo": c.solo = Next(); break;
                default: c.problems.Add($"unknown option {a}"); break;
            }
        }
        return c;
    }
}
