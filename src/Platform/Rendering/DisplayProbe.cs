using System.Runtime.InteropServices;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Asks the X server for a connection before the window is made: the window library ends the process when it cannot
/// connect, so a server that refuses for a moment (a busy machine) is asked again a few times, and one that keeps
/// refusing means a run without a window instead of a crash.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool Reachable(int attempts = 10, int waitMs = 300)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        for (int i = 0; i < attempts; i++)
        {
            IntPtr display;
            try { display = XOpenDisplay(IntPtr.Zero); }
            catch (DllNotFoundException) { return true; } // no libX11 here: let the window library decide
            catch (EntryPointNotFoundException) { return true; }
            if (display != IntPtr.Zero)
            {
                XCloseDisplay(display);
                if (i > 0) Log.Info($"The display answered after {i + 1} attempts");
                return true;
            }
            Thread.Sleep(waitMs);
        }
        return false;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
}
