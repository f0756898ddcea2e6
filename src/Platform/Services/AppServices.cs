using System.Diagnostics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// Application services: frame rate and vertical sync, screen sleep, graphics quality, quit, opening links,
/// device text and vibration. The window and renderer read these; headless runs keep them as plain values.
/// </summary>
public sealed class AppServices
{
    public static readonly string[] QualityNames = { "Low", "Medium", "High", "Ultra" };

    private readonly Engine _engine;
    private int _qualityLevel = 2;

    internal AppServices(Engine engine) => _engine = engine;

    /// <summary>Frames per second the loop aims for; −1 or 0 means as fast as possible.</summary>
    public int targetFrameRate { get; set; } = 60;
    public int vSyncCount { get; set; }
    /// <summary>−1 means the screen never dims.</summary>
    public int sleepTimeout { get; set; } = -1;
    public bool runInBackground { get; set; } = true;
    public bool quitRequested { get; private set; }

    /// <summary>Current graphics quality level, 0 low … 3 ultra.</summary>
    public int qualityLevel => _qualityLevel;

    /// <summary>Raised when the quality level changes; the renderer applies it at once.</summary>
    public event Action<int>? qualityChanged;

    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(level, 0, QualityNames.Length - 1);
        if (level == _qualityLevel) return;
        _qualityLevel = level;
        qualityChanged?.Invoke(level);
    }

    public void Quit() => quitRequested = true;

    public string deviceModel => Environment.MachineName;
    public string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>Times the game asked to vibrate; a desktop has no vibration motor.</summary>
    public int vibrations { get; private set; }
    public void Vibrate() => vibrations++;

    /// <summary>Last address the game asked to open (also in headless runs, where nothing is opened).</summary>
    public string? lastOpenedUrl { get; private set; }

    /// <summary>The address last handed to the desktop's URL handler (phone app links become web pages); null when refused.</summary>
    public string? lastDesktopUrl { get; private set; }

    /// <summary>
    /// Hands a web or mail address to the desktop's URL handler, started directly (no shell), so nothing in the
    /// address can run as a command. The store and photo-profile app links open as their web pages; only http,
    /// https and mailto addresses are passed on.
    /// </summary>
    public bool OpenURL(string url)
    {
        lastOpenedUrl = url;
        lastDesktopUrl = null;
        string? address = DesktopLinks.ForDesktop(url);
        if (address == null)
        {
            Log.Warning($"Not opening {url}: the link names no page");
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"Not opening address with unsupported scheme: {url}");
            return false;
        }
        lastDesktopUrl = uri.AbsoluteUri;
        if (_engine.headless) return true;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("explorer.exe") { UseShellExecute = false };
            else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { UseShellExecute = false };
            else psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
