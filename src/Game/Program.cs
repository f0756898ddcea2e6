namespace QuarryRiders;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.ReportProblems(Console.Error)) return CommandLine.BadOptionsExitCode;
        return new GameHost(options).Run();
    }
}
