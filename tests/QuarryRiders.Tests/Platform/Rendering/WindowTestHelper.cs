using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>Helpers for window tests: is there a display, run the game in its own process, read back a PNG.</summary>
public static unsafe class WindowTestHelper
{
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static readonly Lazy<(int width, int height)?> Screen = new(QueryScreen);

    /// <summary>Size of the X screen windows open on (null when it cannot be asked: not on X, or no libX11).</summary>
    public static (int width, int height)? ScreenSize => HasDisplay ? Screen.Value : null;

    private static (int width, int height)? QueryScreen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int screen = XDefaultScreen(display);
            var size = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            XCloseDisplay(display);
            return size;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Share of the pixels in a rectangle of text that lie between its background and its ink (by brightness): the
    /// width of the glyph edges relative to the strokes. Sharp text keeps edges about a pixel wide at any size, so
    /// the share falls as text grows; an enlarged small glyph smears its edges and the share stays high.
    /// Also returns the ink's leftmost and rightmost column.
    /// </summary>
    public static float EdgeShare(byte[] rgba, int width, int x0, int y0, int w, int h, out int ink, out int inkLeft, out int inkRight)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
        {
            float l = Luma(rgba, (y * width + x) * 4);
            lo = Math.Min(lo, l);
            hi = Math.Max(hi, l);
        }
        int full = 0, edge = 0;
        inkLeft = int.MaxValue; inkRight = -1;
        if (hi - lo < 40f) { ink = 0; return 1f; }
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
        {
            float t = (Luma(rgba, (y * width + x) * 4) - lo) / (hi - lo);
            if (t <= 0.12f) continue;
            inkLeft = Math.Min(inkLeft, x);
            inkRight = Math.Max(inkRight, x);
            if (t >= 0.88f) full++;
            else edge++;
        }
        ink = full + edge;
        return ink == 0 ? 1f : edge / (float)ink;
    }

    private static float Luma(byte[] p, int i) => 0.299f * p[i] + 0.587f * p[i + 1] + 0.114f * p[i + 2];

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
