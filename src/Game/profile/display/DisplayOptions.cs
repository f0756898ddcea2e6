using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;

namespace QuarryRiders.Profile;

/// <summary>
/// The player's display choices: window mode and size, frame-rate cap, vertical sync, camera shake and the
/// colour-blind-safe palette. Defaults are a 1280×720 window at 60 frames per second without vertical sync.
/// </summary>
public struct DisplayOptions
{
    public WindowMode windowMode;
    public int width, height;
    public FrameRateCap frameRateCap;
    public bool vSync;
    public bool cameraShake;
    public bool colourBlindPalette;
    /// <summary>How busy the city is: <see cref="QuarryRiders.Traffic.TrafficDensity"/>'s level (0 low, 1 normal, 2 high).</summary>
    public int trafficDensity;

    public static DisplayOptions Defaults => new()
    {
        windowMode = WindowMode.Windowed,
        width = 1280,
        height = 720,
        frameRateCap = FrameRateCap.Fps60,
        vSync = false,
        cameraShake = true,
        colourBlindPalette = false,
        trafficDensity = QuarryRiders.Traffic.TrafficDensity.Normal,
    };

    /// <summary>The options in the profile; anything absent or out of range is the default.</summary>
    public static DisplayOptions Load(PreferenceStore store)
    {
        var o = Defaults;
        int mode = store.ReadInt(DisplayKeys.WindowMode);
        if (mode is >= 0 and <= 2) o.windowMode = (WindowMode)mode;
        int w = store.ReadInt(DisplayKeys.ResolutionWidth), h = store.ReadInt(DisplayKeys.ResolutionHeight);
        if (w is >= ResolutionList.MinWidth and <= ResolutionList.MaxWidth && h is >= ResolutionList.MinHeight and <= ResolutionList.MaxHeight)
        {
            o.width = w;
            o.height = h;
        }
        int cap = store.ReadInt(DisplayKeys.FrameRateCap);
        if (IsCap(cap)) o.frameRateCap = (FrameRateCap)cap;
        o.vSync = store.ReadBool(DisplayKeys.VSync);
        o.cameraShake = store.ReadBool(DisplayKeys.CameraShake);
        o.colourBlindPalette = store.ReadBool(DisplayKeys.ColourBlindPalette);
        int density = store.ReadInt(DisplayKeys.TrafficDensity);
        if (density is >= QuarryRiders.Traffic.TrafficDensity.Low and <= QuarryRiders.Traffic.TrafficDensity.High) o.trafficDensity = density;
        return o;
    }

    public readonly void Save(PreferenceStore store)
    {
        store.Write(DisplayKeys.WindowMode, (int)windowMode);
        store.Write(DisplayKeys.ResolutionWidth, width);
        store.Write(DisplayKeys.ResolutionHeight, height);
        store.Write(DisplayKeys.FrameRateCap, (int)frameRateCap);
        store.Write(DisplayKeys.VSync, vSync);
        store.Write(DisplayKeys.CameraShake, cameraShake);
        store.Write(DisplayKeys.ColourBlindPalette, colourBlindPalette);
        store.Write(DisplayKeys.TrafficDensity, trafficDensity);
    }

    public static bool IsCap(int value) => value is 0 or -1 or 30 or 60 or 120 or 144;

    /// <summary>The frame rate the loop aims for: the cap, the display's rate (60 when unknown), or 0 for none.</summary>
    public readonly int TargetFrameRate(int displayRate) => frameRateCap switch
    {
        FrameRateCap.Off => 0,
        FrameRateCap.Display => displayRate > 0 ? displayRate : 60,
        _ => (int)frameRateCap,
    };

    /// <summary>The caps in the order the options page lists them.</summary>
    public static readonly FrameRateCap[] Caps = { FrameRateCap.Fps30, FrameRateCap.Fps60, FrameRateCap.Fps120, FrameRateCap.Fps144, FrameRateCap.Display, FrameRateCap.Off };

    public static string CapLabel(FrameRateCap cap) => cap switch
    {
        FrameRateCap.Off => "Off",
        FrameRateCap.Display => "Display rate",
        _ => ((int)cap).ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps",
    };
}
