namespace QuarryRiders;

/// <summary>
/// The two options that answer and quit before the game starts: --version and --help (also -h). Kept apart from
/// the options that shape a run, which <see cref="CommandLine"/> reads.
/// </summary>
public static class CommandLineInfo
{
    public const string Help = """
        Usage: QuarryRiders [options]

        A plain start opens the game window at the start screen. The options are for testing and screenshots:
          --headless          run without a window (and without sound)
          --scene N           start at scene N (0 start screen, 1 garage, 2 riding)
          --seconds S         quit after S seconds of game time
          --autopilot         a scripted rider rides the bike
          --profile DIR       keep the profile and the log in DIR instead of the user data folder
          --screenshot PATH   save the last frame as a PNG picture at PATH
          --summary           print one JSON line of run figures at the end
          --seed N            seed the random draws (N a whole number): the same seed and inputs
                              give the same ride and the same rideHash in the summary
          --solo GROUP        play one sound group alone (engine, music or effects), to measure the mix
          --traffic D         this run's traffic density (low, normal or high) instead of the stored one
          --version           print the game's version and quit
          --help, -h          print these options and quit
        """;

    /// <summary>
    /// Answers --version or --help when asked (the first of them wins) and says so; the game then quits
    /// without opening a window or touching the profile.
    /// </summary>
    public static bool TryAnswer(string[] args, TextWriter output)
    {
        foreach (string a in args)
        {
            switch (a)
            {
                case "--version":
                    output.WriteLine($"Quarry Riders {GameVersion.build}");
                    return true;
                case "--help":
                case "-h":
                    output.WriteLine($"Quarry Riders {GameVersion.text}");
                    output.WriteLine();
                    output.Write(Help.Replace("\r\n", "\n").Replace("\n", Environment.NewLine));
                    output.WriteLine();
                    return true;
            }
        }
        return false;
    }
}
