/*
 * Tests the option parser in process, then the game's refusals at start-up in a child process. The
 * parser cases go through Split and look at the reported problems; the child runs go through
 * RunGame, which returns the exit code with both output streams. Those runs share one profile
 * folder under the temp path, named per test instance and removed by Dispose.
 */
using System.Diagnostics;
using Xunit;

namespace QuarryRiders.Tests.Game;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "qr-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that start no child never create the folder; the resulting
        // DirectoryNotFoundException is an IOException, so it is swallowed here.
        try { Directory.Delete(_profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("--seconds abc", "--seconds takes a positive finite number")]
    [InlineData("--seconds NaN", "--seconds takes a positive finite number")]
    [InlineData("--seconds -5", "--seconds takes a positive finite number")]
    [InlineData("--seconds 0", "--seconds takes a positive finite number")]
    [InlineData("--seconds 1e39", "--seconds takes a positive finite number")]   // beyond a float: infinity
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--profile|", "--profile takes a folder path")]
    [InlineData("--profile| ", "--profile takes a folder path")]
    [InlineData("--scene two", "--scene takes a build index")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--headless --autopilot", "--headless needs --seconds")]
    public void A_bad_option_is_named_with_the_usage_line(string args, string problem)
    {
        // "--profile|" becomes "--profile" and an empty string, so the parser meets an empty
        // value, unlike the lone "--seconds", whose value is missing.
        var c = CommandLine.Parse(Split(args));
        var text = new StringWriter();
        Assert.True(c.ReportProblems(text));
        Assert.Contains(problem, text.ToString());
        Assert.Contains(CommandLine.Usage, text.ToString());
    }

    [Theory]
    [InlineData("--headless --seconds 60 --scene 2 --autopilot --summary")]
    [InlineData("--seconds 0.5 --profile /tmp/somewhere --screenshot a.png")]
    [InlineData("")]
    public void Good_options_are_taken(string args)
    {
        var c = CommandLine.Parse(Split(args));
        Assert.False(c.ReportProblems(new StringWriter()));
    }

    // "|" splits arguments where one of them is empty or blank.
    private static string[] Split(string args) =>
        args.Length == 0 ? Array.Empty<string>() : args.Contains('|') ? args.Split('|') : args.Split(' ');

    [Fact]
    public void The_game_refuses_bad_options_with_exit_code_2_and_an_unreachable_display_with_a_message()
    {
        var (code, output) = RunGame(null, "--seconds", "abc", "--profile", _profile);
        Assert.Equal(2, code);
        Assert.Contains("--seconds takes a positive finite number", output);
        Assert.Contains("usage:", output);

        (code, output) = RunGame(null, "--headless", "--profile", _profile);
        Assert.Equal(2, code);
        Assert.Contains("--headless needs --seconds", output);

        // A display that names no server: the native window code would end the process (exit 139); the game
        // must say what is wrong and stop by itself instead.
        string display = UnusedDisplay();
        (code, output) = RunGame(display, "--seconds", "5", "--profile", _profile);
        // Code 1 separates a failed start from the code 2 of refused options.
        Assert.Equal(1, code);
        Assert.Contains($"cannot show its window: the display {display} cannot be reached", output);
        Assert.Contains("--headless --seconds N", output);
        // The profile was opened and closed normally.
        Assert.Matches(@"Quarry Riders \S+ starting", File.ReadAllText(Path.Combine(_profile, "quarry-riders.log")));
    }

    /// <summary>":99" or the next display number no X server on this machine holds.</summary>
    private static string UnusedDisplay()
    {
        // Either a lock file or a socket marks a number as taken: with a lock for 99 and a socket
        // for 100, the result is ":101".
        int n = 99;
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        return $":{n}";
    }

    private static (int exitCode, string output) RunGame(string? display, params string[] args)
    {
        // Runs the same game assembly the tests are built against.
        var dll = typeof(GameHost).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        // Without this, a Wayland session could give the child a display despite the DISPLAY set
        // above.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs; a full pipe would block it until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After 60 seconds the child and its descendants are killed, and -1 matches no expected
        // exit code, so the test fails.
        if (!p.WaitForExit(60_000)) { p.Kill(true); return (-1, "timed out"); }
        // Result waits for the end of each stream; error text follows all standard output,
        // whatever order they were written in.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
