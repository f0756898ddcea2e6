using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Finds out, before any window is opened, whether the desktop's display can be reached. The native window code
/// does not survive a display that is named but not there (it ends the whole process), so the game asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is set (DISPLAY is empty)"
                : null;
        }
        bool? reached = TryX11(display);
        reached ??= TrySocket(display);
        return reached == false ? $"the display {display} cannot be reached" : null;
    }

    /// <summary>Connects and disconnects with the X library the window code uses; null when that library is missing.</summary>
    private static bool? TryX11(string display)
    {
        // The library stays loaded: the window code loads it anyway, and unloading it could leave its clean-up
        // hooks pointing at nothing.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return null;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            IntPtr d = OpenDisplay(open, name);
            if (d == IntPtr.Zero) return false;
            CloseDisplay(close, d);
            return true;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr fn, IntPtr name) =>
        ((delegate* unmanaged<IntPtr, IntPtr>)fn)(name);

    private static unsafe void CloseDisplay(IntPtr fn, IntPtr display) =>
        ((delegate* unmanaged<IntPtr, int>)fn)(display);

    /// <summary>Without the X library: is anything listening where the display name points (":N" or "host:N")?</summary>
    private static bool? TrySocket(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0) return null;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return false;
        }
    }
}
