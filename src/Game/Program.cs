namespace QuarryRiders;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        return new GameHost(options).Run();
    }
}
