using System.Diagnostics;
using QuarryRiders.Tests.Platform.Rendering;
using Xunit;

namespace QuarryRiders.Tests.Game.audio;

/// <summary>
/// A private PulseAudio sound server with one null sink ("rec") whose monitor is recorded: the game plays into it
/// through its real device path, and what it played comes back as a WAV file. The server lives in a folder of
/// its own and is ended when the object is disposed.
/// </summary>
public sealed class SoundServer : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, string> _env;
    private readonly Process? _screen;

    public static bool Installed => OnPath("pulseaudio") && OnPath("parec") && OnPath("pactl");

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public SoundServer()
    {
        _folder = Path.Combine(Path.GetTempPath(), "qr-sound-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _env = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = _folder,
            ["PULSE_RUNTIME_PATH"] = Path.Combine(_folder, "pulse"),
            // The server's own state (default sink, stream volumes) in its folder too, not in the user's
            // ~/.config/pulse, which servers of runs side by side would otherwise write at the same time.
            ["PULSE_STATE_PATH"] = Path.Combine(_folder, "state"),
        };
        // The game's window goes to a virtual screen of its own, so these runs take nothing from the X server
        // the other window tests share.
        _screen = StartScreen(out int display);
        if (_screen != null) _env["DISPLAY"] = $":{display}";
        Run("pulseaudio", "--daemonize=yes", "--exit-idle-time=-1", "-n", "--load=module-null-sink sink_name=rec",
            "--load=module-native-protocol-unix", "--log-target=file:" + Path.Combine(_folder, "pa.log"));
        for (int i = 0; i < 50 && Run("pactl", "info") != 0; i++) Thread.Sleep(100);
    }

    public string folder => _folder;

    private Process? StartScreen(out int display)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            display = 500 + Random.Shared.Next(400);
            if (File.Exists($"/tmp/.X11-unix/X{display}") || File.Exists($"/tmp/.X{display}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{display}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process? p;
            try { p = Process.Start(psi); }
            catch (System.ComponentModel.Win32Exception) { break; } // no Xvfb: use the test's own display
            if (p == null) break;
            for (int i = 0; i < 50 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{display}"); i++) Thread.Sleep(100);
            // A run side by side may have taken the same number a moment earlier: its socket is there, and this
            // screen then ends at once, so it is given a moment to do that before the number is used.
            Thread.Sleep(300);
            if (!p.HasExited) return p;
            p.Dispose();
        }
        display = -1;
        return null;
    }

    private int Run(string tool, params string[] args)
    {
        using var p = Start(tool, args, quiet: true);
        p.WaitForExit(15_000);
        return p.HasExited ? p.ExitCode : -1;
    }

    private Process Start(string tool, IEnumerable<string> args, bool quiet)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = quiet, RedirectStandardError = quiet };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in _env) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Records the sink while the game runs with <paramref name="gameArgs"/>; returns the recording, the game's
    /// output and its log (from the profile folder it is given).
    /// </summary>
    public (float[] stereo, int rate, string log) RecordGame(string wavPath, params string[] gameArgs)
    {
        var profile = Path.Combine(_folder, "profile-" + Path.GetFileNameWithoutExtension(wavPath));
        using var rec = Start("parec", new[] { "--device=rec.monitor", "--file-format=wav", wavPath }, quiet: true);
        var args = new List<string> { typeof(QuarryRiders.GameHost).Assembly.Location, "--profile", profile };
        args.AddRange(gameArgs);
        using (var game = Start("dotnet", args, quiet: true))
        {
            var drain = game.StandardOutput.ReadToEndAsync();
            var drainErr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(180_000)) game.Kill(true);
        }
        // parec closes its file on an ordinary stop request; asked only while it still runs, so the number
        // cannot have passed to another process or thread.
        if (!rec.HasExited) _ = kill(rec.Id, SigTerm);
        if (!rec.WaitForExit(5_000)) rec.Kill();
        var log = Directory.Exists(profile)
            ? string.Join("\n", Directory.GetFiles(profile, "*.log", SearchOption.AllDirectories).Select(File.ReadAllText))
            : "";
        var stereo = SoundFigures.ReadWav(wavPath, out int rate);
        return (stereo, rate, log);
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        Run("pactl", "exit");
        if (_screen != null)
        {
            try { if (!_screen.HasExited) _screen.Kill(); }
            catch (InvalidOperationException) { }
            _screen.WaitForExit(5_000);
            _screen.Dispose();
        }
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test that plays the game through a private sound server: needs PulseAudio's tools and a display.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (!WindowTestHelper.HasDisplay) Skip = "no display (DISPLAY is not set)";
        else if (!SoundServer.Installed) Skip = "PulseAudio is not installed (pulseaudio, pulseaudio-utils)";
    }
}

/// <summary>Keeps every core of the machine busy with plain spinning processes until disposed.</summary>
public sealed class BusyCores : IDisposable
{
    private readonly List<Process> _spinners = new();

    public BusyCores(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var psi = new ProcessStartInfo("sh") { UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("while :; do :; done");
            _spinners.Add(Process.Start(psi)!);
        }
    }

    public void Dispose()
    {
        foreach (var p in _spinners)
        {
            try { if (!p.HasExited) p.Kill(); }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
