using QuarryRiders.Platform.Services;

namespace QuarryRiders;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before any other thread runs: it sets an environment variable for the sound server.
        Platform.Audio.AudioSystem.PrepareProcess();
        ParentConsole.Attach();
        if (CommandLineInfo.TryAnswer(args, Console.Out)) return 0;
        var options = CommandLine.Parse(args);
        if (options.ReportProblems(Console.Error)) return CommandLine.BadOptionsExitCode;
        return new GameHost(options).Run();
    }
}
