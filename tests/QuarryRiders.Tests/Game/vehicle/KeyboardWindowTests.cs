using System.Diagnostics;
using System.Text.Json;
using Xunit;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>
/// The real game in its own window, ridden by key events that go through the X server as a keyboard's would
/// (xdotool), not through the game's scripted input.
/// </summary>
public sealed class KeyboardWindowTests
{
    private sealed class XKeysFactAttribute : FactAttribute
    {
        public XKeysFactAttribute()
        {
            if (!WindowTestHelper.HasDisplay) Skip = "no display (DISPLAY is not set)";
            else if (!OperatingSystem.IsLinux() || FindTool("xdotool") == null) Skip = "xdotool is not installed";
        }
    }

    // The ride runs straight ahead from a random spawn point, so traffic may end it early: it is kept short, and
    // what matters is that typed keys reach the bike and the front wheel comes up.
    [XKeysFact]
    public void W_and_shift_typed_on_the_x_server_lift_the_front_wheel()
    {
        var profile = Directory.CreateTempSubdirectory("qr-xkeys-");
        var dll = typeof(QuarryRiders.GameHost).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A fixed seed: the spawn point and the traffic are the same each run (seed 1 puts a car in the way).
        foreach (var a in new[] { dll, "--scene", "2", "--seconds", "16", "--summary", "--seed", "2", "--profile", profile.FullName }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            string window = Xdotool($"search --sync --onlyvisible --pid {game.Id}").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "the game's window appears");
            // The countdown runs for a few seconds after the riding scene opens.
            Thread.Sleep(6000);
            Xdotool($"windowfocus --sync {window}");
            Xdotool("keydown w");
            Thread.Sleep(1200);
            Xdotool("keydown Shift_L");
            Thread.Sleep(3000);
            Xdotool("keyup Shift_L");
            Xdotool("keyup w");
            Assert.True(game.WaitForExit(60_000), "the game quits after its run");
            var summary = stdout.Result.Split('\n').Last(l => l.TrimStart().StartsWith('{'));
            using var json = JsonDocument.Parse(summary);
            var root = json.RootElement;
            Assert.True(root.GetProperty("bikeDistance").GetDouble() > 10, $"the bike rode off on the typed W: {summary}");
            Assert.True(root.GetProperty("wheelieSeconds").GetDouble() >= 0.3, $"the front wheel came up on W + Shift: {summary}");
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            _ = stderr.Result;
            try { profile.Delete(true); } catch (IOException) { }
        }
    }

    private static string Xdotool(string args)
    {
        var psi = new ProcessStartInfo(FindTool("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); return ""; }
        return output;
    }

    private static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
