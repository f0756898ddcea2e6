using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Profile;

/// <summary>
/// Applies the player's display options: the window mode and size through the window, the frame-rate cap and
/// vertical sync through the application services, the camera-shake switch on the follow cameras and the
/// colour-blind-safe palette on the ride's HUD. Options are read from the profile at start and after every scene
/// load, stored when changed, and applied in one place (<see cref="ApplyToScene"/>): when they change, and once at
/// the end of a loaded scene's first frame, so they replace the 60 fps default the scene controllers set as they
/// start. Nothing is re-written per frame.
/// </summary>
public sealed class DisplaySettings : EngineSystem
{
    public override int Order => 950;

    private DisplayOptions _options = DisplayOptions.Defaults;
    private bool _windowDirty;
    private WindowSystem? _window;
    private bool _sceneStarting = true;
    private GameUI? _paletteUi;
    private bool _paletteOn;
    private readonly List<(Widget widget, Color original)> _recoloured = new();

    public static DisplaySettings Of(Engine engine) => engine.GetSystem<DisplaySettings>();

    public DisplayOptions options => _options;
    public bool cameraShake => _options.cameraShake;
    public bool colourBlindPalette => _options.colourBlindPalette;

    /// <summary>The colour of a HUD part under the current palette.</summary>
    public Color Colour(HudColour role) => HudPalette.Get(role, _options.colourBlindPalette);

    /// <summary>Window sizes that fit the monitor (every common size without a window).</summary>
    public List<(int w, int h)> Resolutions()
    {
        var w = Window();
        return w != null ? ResolutionList.For(w.monitorWidth, w.monitorHeight) : ResolutionList.For(0, 0);
    }

    protected override void Initialize()
    {
        _options = DisplayOptions.Load(Engine.Prefs());
        _windowDirty = true;
    }

    /// <summary>Takes a full set of options: stored, and applied from the next frame on.</summary>
    public void Apply(DisplayOptions o)
    {
        if (!DisplayOptions.IsCap((int)o.frameRateCap)) o.frameRateCap = FrameRateCap.Fps60;
        bool windowChanged = o.windowMode != _options.windowMode || o.width != _options.width || o.height != _options.height;
        _options = o;
        o.Save(Engine.Prefs());
        if (windowChanged) _windowDirty = true;
        ApplyToScene();
    }

    public void SetWindowMode(WindowMode mode) { var o = _options; o.windowMode = mode; Apply(o); }
    public void SetResolution(int width, int height) { var o = _options; o.width = width; o.height = height; Apply(o); }
    public void SetFrameRateCap(FrameRateCap cap) { var o = _options; o.frameRateCap = cap; Apply(o); }
    public void SetVSync(bool on) { var o = _options; o.vSync = on; Apply(o); }
    public void SetCameraShake(bool on) { var o = _options; o.cameraShake = on; Apply(o); }
    public void SetColourBlindPalette(bool on) { var o = _options; o.colourBlindPalette = on; Apply(o); }
    /// <summary>Stored now; the next ride is built with it.</summary>
    public void SetTrafficDensity(int level)
    {
        var o = _options;
        o.trafficDensity = level is >= TrafficDensity.Low and <= TrafficDensity.High ? level : TrafficDensity.Normal;
        Apply(o);
    }

    private WindowSystem? Window() => _window ??= Engine.FindSystem<WindowSystem>();

    protected override void FrameStart()
    {
        if (!_windowDirty) return;
        _windowDirty = false;
        var window = Window();
        if (window == null) return;
        var o = _options;
        bool already = window.windowMode == o.windowMode &&
                       (o.windowMode == WindowMode.Borderless || (window.width == o.width && window.height == o.height));
        if (!already) window.SetWindowMode(o.windowMode, o.width, o.height);
    }

    protected override void LateFrame()
    {
        if (!_sceneStarting) return;
        _sceneStarting = false;
        ApplyToScene();
    }

    /// <summary>The frame pacing, the follow cameras' shake and the HUD palette, as the options say.</summary>
    private void ApplyToScene()
    {
        HoldPacing();
        foreach (var camera in Engine.FindAll<KDM_Camera>(includeInactive: true)) camera.shake = _options.cameraShake;
        HoldPalette();
    }

    private void HoldPacing()
    {
        var app = Engine.App;
        int rate = _options.TargetFrameRate(Window()?.monitorRefreshRate ?? 0);
        if (app.targetFrameRate != rate) app.targetFrameRate = rate;
        int vsync = _options.vSync ? 1 : 0;
        if (app.vSyncCount != vsync) app.vSyncCount = vsync;
    }

    /// <summary>
    /// The safe palette recolours the ride's colour-coded widgets and remembers how they were, so switching it
    /// off gives back the scene's own colours.
    /// </summary>
    private void HoldPalette()
    {
        var ui = GameUI.manage is { exists: true } m ? m : null;
        bool on = _options.colourBlindPalette && ui != null;
        if (ReferenceEquals(ui, _paletteUi) && on == _paletteOn) return;
        if (_paletteOn && ReferenceEquals(ui, _paletteUi)) Restore();
        _recoloured.Clear();
        _paletteUi = ui;
        _paletteOn = on;
        if (!on || ui == null) return;
        var police = ui.policeUI;
        Recolour(police.arrestedFill, HudColour.PoliceMeter);
        if (police.policeLights != null)
        {
            var lights = police.policeLights.GetAllInChildren<Image>(true);
            for (int i = 0; i < lights.Count; i++) Recolour(lights[i], i % 2 == 0 ? HudColour.PoliceLightA : HudColour.PoliceLightB);
        }
        Recolour(ui.panels.gamePlay.drift360, HudColour.RatingWord);
        if (police.challengeComplete != null) foreach (var t in police.challengeComplete.GetAllInChildren<Text>(true)) Recolour(t, HudColour.Success);
        if (police.challengeFailed != null) foreach (var t in police.challengeFailed.GetAllInChildren<Text>(true)) Recolour(t, HudColour.Failure);
    }

    private void Recolour(Widget? w, HudColour role)
    {
        if (w == null) return;
        var c = HudPalette.Get(role, true);
        switch (w)
        {
            case Image img: _recoloured.Add((w, img.color)); img.color = new Color(c.r, c.g, c.b, img.color.a); break;
            case Text t: _recoloured.Add((w, t.color)); t.color = new Color(c.r, c.g, c.b, t.color.a); break;
        }
    }

    private void Restore()
    {
        foreach (var (w, original) in _recoloured)
        {
            if (!w.exists) continue;
            if (w is Image img) img.color = original;
            else if (w is Text t) t.color = original;
        }
        _recoloured.Clear();
    }

    protected override void SceneLoaded(Scene scene)
    {
        var o = DisplayOptions.Load(Engine.Prefs());
        if (o.windowMode != _options.windowMode || o.width != _options.width || o.height != _options.height) _windowDirty = true;
        _options = o;
        _sceneStarting = true;
    }
}
