using System.Diagnostics;
using Raylib_cs;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>Helpers for window tests: is there a display, run the game in its own process, read back a PNG.</summary>
public static unsafe class WindowTestHelper
{
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the built game with the given options; returns its exit code and standard output.</summary>
    public static (int exitCode, string output) RunGame(params string[] args)
    {
        var dll = typeof(QuarryRiders.GameHost).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>RGBA pixels of a PNG, top row first.</summary>
    public static byte[] LoadPng(string path, out int width, out int height)
    {
        var img = Raylib.LoadImage(path);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        width = img.Width; height = img.Height;
        var bytes = new byte[width * height * 4];
        if (img.Data != null) new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }

    /// <summary>Number of distinct colours among a sample of pixels (1 for a blank picture).</summary>
    public static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 3 < rgba.Length; i += 4 * 7) seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }
}
