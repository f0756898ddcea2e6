using System.Runtime.InteropServices;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Keeps the system's GL and X libraries loaded for the life of the process. The window code loads them when a
/// window opens and lets go when it closes; a process that opens a second window (the window tests do) can then
/// meet the libraries mapped somewhere else while parts of them still point at the old place, and end inside the
/// window code. Holding one reference of our own keeps each library where it was first put.
/// </summary>
public static class GraphicsLibraries
{
    private static readonly string[] Named =
    {
        "libX11.so.6", "libX11-xcb.so.1", "libxcb.so.1", "libXext.so.6", "libXrandr.so.2", "libXinerama.so.1",
        "libXcursor.so.1", "libXi.so.6", "libXrender.so.1", "libGL.so.1", "libGLX.so.0", "libGLdispatch.so.0",
        "libGLX_mesa.so.0", "libglapi.so.0", "libEGL.so.1",
    };

    private static readonly object Gate = new();
    private static readonly HashSet<string> Held = new();

    /// <summary>Before a window opens: the libraries the window code is known to load.</summary>
    public static void HoldNamed()
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (Gate)
            foreach (var name in Named)
                if (!Held.Contains(name) && NativeLibrary.TryLoad(name, out _)) Held.Add(name);
    }

    /// <summary>After a window opened: every shared library now mapped that looks like part of the graphics stack.</summary>
    public static void HoldMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/maps"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        lock (Gate)
            foreach (var line in lines)
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string path = line[slash..].Trim();
                string file = Path.GetFileName(path);
                bool graphics = file.Contains("_dri.so") || file.StartsWith("libgallium") || file.StartsWith("libGL") ||
                                file.StartsWith("libglapi") || file.StartsWith("libX") || file.StartsWith("libxcb") ||
                                file.StartsWith("libdrm") || file.StartsWith("libLLVM");
                if (!graphics || Held.Contains(path)) continue;
                if (NativeLibrary.TryLoad(path, out _)) Held.Add(path);
            }
    }
}
