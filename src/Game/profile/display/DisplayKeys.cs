/*
 * Names the stored display options, each with its type and fallback, for DisplayOptions.Load and
 * Save. The fallbacks repeat the values in DisplayOptions.Defaults, and the switches take theirs
 * from here when nothing is stored, so a changed default has to be changed in both places.
 */
namespace QuarryRiders.Profile;

/// <summary>The profile keys of the display options, each with the value used when it is absent.</summary>
public static class DisplayKeys
{
    public static readonly PrefKey WindowMode = PrefKey.Int("QR_WindowMode", 0, "0 windowed, 1 borderless fullscreen, 2 exclusive fullscreen");
    /// <summary>
    /// Load accepts width and height only as a pair: if either is out of range, both stay 1280 ×
    /// 720.
    /// </summary>
    public static readonly PrefKey ResolutionWidth = PrefKey.Int("QR_ResolutionWidth", 1280, "window or fullscreen width in pixels");
    public static readonly PrefKey ResolutionHeight = PrefKey.Int("QR_ResolutionHeight", 720, "window or fullscreen height in pixels");
    public static readonly PrefKey FrameRateCap = PrefKey.Int("QR_FrameRateCap", 60, "frames per second: 30, 60, 120, 144, -1 the display's rate, 0 no cap");
    public static readonly PrefKey VSync = PrefKey.Bool("QR_VSync", false, "wait for the display's refresh");
    public static readonly PrefKey CameraShake = PrefKey.Bool("QR_CameraShake", true, "the follow camera shakes on hard hits");
    public static readonly PrefKey TrafficDensity = PrefKey.Int("QR_TrafficDensity", 1, "cars and people around the rider: 0 low, 1 normal, 2 high");
    public static readonly PrefKey ColourBlindPalette = PrefKey.Bool("QR_ColourBlindPalette", false, "colour-coded HUD parts use colours told apart with any colour vision");
}
