using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>
/// Keeps one connection to the test run's virtual screen open for the whole run. An X server started without
/// -noreset (as xvfb-run starts it) resets itself whenever its last client leaves, and a window opened during that
/// reset is refused ("Failed to open display"): with the window tests running one after another, each closing its
/// window before the next opens one, a loaded machine made that happen now and then.
/// </summary>
internal static class DisplayHold
{
    private static IntPtr _display;

#pragma warning disable CA2255 // the test assembly is the application here
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)) return;
        // The connection closes with the process.
        _display = OpenDisplay(open);
    }

    private static unsafe IntPtr OpenDisplay(IntPtr fn) => ((delegate* unmanaged<IntPtr, IntPtr>)fn)(IntPtr.Zero);
}
