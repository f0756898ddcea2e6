/*
 * Builds the display settings page and keeps its controls in step with DisplaySettings. A click
 * works out the next value from the current options and hands it to a DisplaySettings setter; the
 * handlers never touch the labels. OnFrame compares the options with the copy it last showed and
 * rewrites the controls when they differ, so a change made elsewhere appears too. The
 * riding-buttons switch stands apart: it reads and writes the profile directly.
 */
using System.Globalization;
using System.Numerics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Traffic;

namespace QuarryRiders.Profile;

/// <summary>
/// The display page of the settings panel: window mode, window size, frame-rate cap, vertical sync, camera shake and
/// the colour-blind-safe palette and how busy the city's traffic is. Each choice button steps to the next value on a click; every change is applied and
/// stored at once.
/// </summary>
public sealed class DisplayPage : Component
{
    public Button? windowModeButton, resolutionButton, frameRateButton, trafficButton, backButton;
    public Toggle? vSyncToggle, cameraShakeToggle, paletteToggle, rideButtonsToggle;
    public event Action? onClose;

    private DisplaySettings _display = null!;
    private Text _modeText = null!, _sizeText = null!, _rateText = null!, _trafficText = null!;
    /// <summary>
    /// A copy of the options the controls now show, meaningful only once _hasShown is true.
    /// </summary>
    private DisplayOptions _shown;
    private bool _hasShown;

    public static DisplayPage Build(Engine engine, Transform? parent = null)
    {
        var root = engine.CreateObject("DisplayPage", parent);
        root.Add<Image>(i => { i.color = new Color(0.05f, 0.06f, 0.09f, 1f); i.type = ImageType.Simple; }).Stretch();
        return root.Add<DisplayPage>();
    }

    protected override void OnCreate()
    {
        _display = DisplaySettings.Of(Engine);
        var root = owner;
        root.CreateChild("Title").Add<Text>(t => { t.text = "DISPLAY"; t.fontSize = 32; t.bold = true; })
            .Place(Widget.Top, new Vector2(0f, -26f), new Vector2(600f, 40f));
        // Rows sit 60 apart, from 200 down to -220, and are 44 high, which leaves a gap of 16. The
        // choice labels stay without text until the first OnFrame.
        windowModeButton = Choice(root, "WindowMode", 200f, out _modeText);
        windowModeButton.onClick += NextWindowMode;
        resolutionButton = Choice(root, "Resolution", 140f, out _sizeText);
        resolutionButton.onClick += NextResolution;
        frameRateButton = Choice(root, "FrameRate", 80f, out _rateText);
        frameRateButton.onClick += NextFrameRate;
        vSyncToggle = Switch(root, "VSync", "Vertical sync", 20f);
        vSyncToggle.onValueChanged += on => _display.SetVSync(on);
        cameraShakeToggle = Switch(root, "CameraShake", "Camera shake on hard hits", -40f);
        cameraShakeToggle.onValueChanged += on => _display.SetCameraShake(on);
        paletteToggle = Switch(root, "Palette", "Colour-blind-safe HUD colours", -100f);
        paletteToggle.onValueChanged += on => _display.SetColourBlindPalette(on);
        rideButtonsToggle = Switch(root, "RideButtons", "Always show the on-screen riding buttons", -160f);
        // Set before the handler is attached, so showing the stored value does not write it back.
        // This option is not in DisplayOptions, so OnFrame does not refresh it.
        rideButtonsToggle.SetIsOnWithoutNotify(Engine.Prefs().ReadBool(PrefKeys.AlwaysShowRideButtons));
        rideButtonsToggle.onValueChanged += on => Engine.Prefs().Write(PrefKeys.AlwaysShowRideButtons, on);
        trafficButton = Choice(root, "Traffic", -220f, out _trafficText);
        trafficButton.onClick += NextTrafficDensity;
        backButton = root.CreateChild("Back").Add<Button>(b => b.cornerRadius = 8f);
        backButton.Place(Widget.Bottom, new Vector2(0f, 42f), new Vector2(230f, 44f));
        backButton.owner.CreateChild("Label").Add<Text>(t => { t.text = "BACK"; t.fontSize = 18; t.bold = true; }).Stretch();
        backButton.onClick += Close;
        FocusScope.On(root, Close, windowModeButton);
    }

    /// <summary>
    /// Hands back the label as well, because OnFrame rewrites its text with the current value.
    /// </summary>
    private static Button Choice(SceneObject parent, string name, float y, out Text label)
    {
        var b = parent.CreateChild(name).Add<Button>(x => x.cornerRadius = 8f);
        b.Place(Widget.Center, new Vector2(0f, y), new Vector2(520f, 44f));
        label = b.owner.CreateChild("Label").Add<Text>(t => { t.fontSize = 20; t.wrap = false; });
        label.Stretch();
        return b;
    }

    private static Toggle Switch(SceneObject parent, string name, string text, float y)
    {
        var t = parent.CreateChild(name).Add<Toggle>();
        t.Place(Widget.Center, new Vector2(0f, y), new Vector2(520f, 44f));
        t.owner.CreateChild("Label").Add<Text>(x => { x.text = text; x.fontSize = 20; x.alignment = TextAlign.Left; x.wrap = false; })
            .Stretch(left: 56f);
        return t;
    }

    /// <summary>
    /// Steps 0, 1, 2 and back to 0, the same range DisplayOptions.Load accepts.
    /// </summary>
    public void NextWindowMode() => _display.SetWindowMode((WindowMode)(((int)_display.options.windowMode + 1) % 3));

    public void NextResolution()
    {
        var list = _display.Resolutions();
        var o = _display.options;
        int at = list.IndexOf((o.width, o.height));
        // A size missing from the list gives -1 and moves to the nearest listed one; the next
        // click steps on from there. The last entry wraps to the first.
        var next = at < 0 ? ResolutionList.Nearest(list, o.width, o.height) : list[(at + 1) % list.Count];
        _display.SetResolution(next.w, next.h);
    }

    public void NextFrameRate()
    {
        var caps = DisplayOptions.Caps;
        int at = Array.IndexOf(caps, _display.options.frameRateCap);
        // Follows the order of Caps: from Off, index 5, (5 + 1) % 6 gives 0, which is 30 fps. A
        // cap not found gives -1 and so also lands on 30 fps.
        _display.SetFrameRateCap(caps[(at + 1) % caps.Length]);
    }

    public void NextTrafficDensity() => _display.SetTrafficDensity((_display.options.trafficDensity + 1) % TrafficDensity.Levels.Length);

    public void Open() => owner.SetOn(true);

    /// <summary>
    /// Shared by the back button and the focus scope. The page is hidden before onClose is raised,
    /// so listeners find it already off.
    /// </summary>
    public void Close()
    {
        owner.SetOn(false);
        onClose?.Invoke();
    }

    protected override void OnFrame()
    {
        var o = _display.options;
        // Struct equality covers every field, so an option added to DisplayOptions is noticed
        // without a change here. _hasShown forces the first fill.
        if (_hasShown && o.Equals(_shown)) return;
        _hasShown = true;
        _shown = o;
        // The switch binds tighter than the plus, so it picks the mode's name and the prefix is
        // added afterwards.
        _modeText.text = "Window:  " + o.windowMode switch
        {
            WindowMode.Borderless => "Borderless fullscreen",
            WindowMode.Exclusive => "Exclusive fullscreen",
            _ => "Windowed",
        };
        _sizeText.text = "Size:  " + o.width.ToString(CultureInfo.InvariantCulture) + " × " + o.height.ToString(CultureInfo.InvariantCulture) +
                         (o.windowMode == WindowMode.Borderless ? "  (borderless uses the monitor's size)" : "");
        _rateText.text = "Frame rate:  " + DisplayOptions.CapLabel(o.frameRateCap);
        // Set without notifying, since the change handlers would otherwise send the value just
        // read back to DisplaySettings.
        vSyncToggle?.SetIsOnWithoutNotify(o.vSync);
        cameraShakeToggle?.SetIsOnWithoutNotify(o.cameraShake);
        paletteToggle?.SetIsOnWithoutNotify(o.colourBlindPalette);
        _trafficText.text = "Traffic:  " + TrafficDensity.For(o.trafficDensity).name;
    }
}
