/*
 * Checks the HUD's layout at fixed window sizes by measuring the rectangles the UI system gives
 * its widgets. Each test first brings the HUD into a state, then calls ScreenSize, and only then
 * reads rect and ScaleOf, because both follow the window. Rectangles are in layout units, and
 * multiplying them by the widget's scale gives pixels. xUnit makes a new instance, and so a new
 * fixture, for each case, so a panel opened in one case can't show up in the next.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.UI;
using QuarryRiders.Tests.Game.scenes;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>The HUD fits the window: every widget on screen, and no two controls of one screen on top of each other.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly HudFixture _f = new();
    private GameUI ui => _f.ui;

    public void Dispose()
    {
        _f.Dispose();
    }

    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_widget_of_every_panel_lies_inside_the_screen(int width, int height)
    {
        // Everything shown at once: each rectangle depends only on the layout, not on what else is up.
        WidgetTree.ShowAll(_f.hud.transform);
        _f.ScreenSize(width, height);
        int checkedWidgets = 0;
        foreach (var w in _f.hud.GetAllInChildren<Widget>())
        {
            float s = _f.uiSystem.ScaleOf(w);
            // The window is turned into layout units to match the widget's rect: at a scale of
            // 1.5, a 1920×1080 window is 1280×720 units.
            var screen = new UIRect(0f, 0f, width / s, height / s);
            var r = w.rect;
            // Half a unit of slack on each edge lets float rounding through without hiding a
            // widget that really sticks out.
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.x + r.width <= screen.width + 0.5f && r.y + r.height <= screen.height + 0.5f,
                $"{WidgetTree.PathOf(w)} at {r} leaves the {width}×{height} screen ({screen.width:0}×{screen.height:0} units)");
            checkedWidgets++;
        }
        // Without this count the test would pass on an empty HUD, as the loop would then have
        // nothing to check.
        Assert.True(checkedWidgets > 150, $"only {checkedWidgets} widgets were laid out");
    }

    [Fact]
    public void At_800x600_every_riding_and_pause_label_draws_at_least_11_px_tall_and_fits_its_box()
    {
        WidgetTree.ShowAll(_f.hud.transform);
        _f.ScreenSize(800, 600);
        // Faults are gathered and asserted once at the end, so a single run lists every label that
        // needs work.
        var faults = new List<string>();
        // The riding screen and the pause card (the controls page is its own layout).
        var texts = _f.hud.transform.Find("GamePlay")!.owner.GetAllInChildren<Text>();
        texts.AddRange(_f.hud.transform.Find("GamePuased")!.owner.GetAllInChildren<Text>());
        Assert.True(texts.Count > 40, $"only {texts.Count} texts");
        foreach (var t in texts)
        {
            // Font sizes are in layout units, so a 16-unit text at a scale of 0.625 draws 10 px
            // tall and is reported.
            float px = t.fontSize * _f.uiSystem.ScaleOf(t);
            if (px < 11f) faults.Add($"{WidgetTree.PathOf(t)} \"{t.text}\" draws {px:0.0} px tall");
            // One-line texts set when built (labels, not live numbers) must not spill out of their box.
            if (!t.wrap && t.text.Length > 0 && t.preferredWidth > t.rect.width + 0.5f)
                faults.Add($"{WidgetTree.PathOf(t)} \"{t.text}\" needs {t.preferredWidth:0} units in a box of {t.rect.width:0}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static readonly TheoryData<string, int, int> Screens = new()
    {
        { "riding", 1280, 720 }, { "riding", 800, 600 },
        { "challenge", 1280, 720 }, { "challenge", 800, 600 },
        { "offer", 800, 600 },
        { "pause", 1280, 720 }, { "pause", 800, 600 },
        { "photo", 800, 600 },
        { "finish", 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_controls_of_a_screen_never_overlap(string screen, int width, int height)
    {
        // "riding" has no case because it is the state the fixture starts in.
        switch (screen)
        {
            case "challenge":
                // The path has to be on offer before GoTargetPoint can start the challenge on it.
                _f.OfferPath(3);
                ui.GoTargetPoint(1);
                break;
            case "offer":
                ui.policeUI.TimeTrialPanel!.SetOn(true);
                break;
            case "pause":
                ui.PauseGame();
                break;
            case "photo":
                // The photo screen is reached from the pause menu, so the game is paused first.
                ui.PauseGame();
                ui.TakeScreenShot();
                break;
            case "finish":
                ui.GameFinished();
                break;
        }
        // One frame lets the HUD react to the state set above before anything is measured.
        _f.Step();
        _f.ScreenSize(width, height);
        var controls = new List<Widget>();
        foreach (var w in _f.hud.GetAllInChildren<Widget>())
            if (w is Button or Toggle or Slider) controls.Add(w);
        Assert.True(controls.Count >= 2, $"{controls.Count} controls on the {screen} screen");
        // Starting j at i + 1 compares each pair once and never a control with itself.
        for (int i = 0; i < controls.Count; i++)
        for (int j = i + 1; j < controls.Count; j++)
        {
            var a = controls[i].rect;
            var b = controls[j].rect;
            // Two boxes are apart if a gap separates them on either axis. Half a unit of overlap
            // is forgiven: a box ending at x = 64 and one starting at 63.6 still pass, as 64 <=
            // 64.1.
            bool apart = a.x + a.width <= b.x + 0.5f || b.x + b.width <= a.x + 0.5f || a.y + a.height <= b.y + 0.5f || b.y + b.height <= a.y + 0.5f;
            Assert.True(apart, $"{WidgetTree.PathOf(controls[i])} {a} overlaps {WidgetTree.PathOf(controls[j])} {b} at {width}×{height}");
        }
    }

    [Fact]
    public void The_layout_scales_with_the_window_and_keeps_corner_widgets_at_their_corners()
    {
        var pause = _f.Find<Button>("PauseButton");
        var left = _f.Find<Button>("LeftButton");
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) })
        {
            _f.ScreenSize(w, h);
            float s = _f.uiSystem.ScaleOf(pause);
            var p = pause.rect;
            var l = left.rect;
            // Margins are constant in layout units, not pixels: the pause button stays 20 units
            // from the far edges and the left button 24 from the near ones at each size.
            Assert.Equal(w / s - 20f, p.x + p.width, 2);
            Assert.Equal(h / s - 20f, p.y + p.height, 2);
            Assert.Equal(24f, l.x, 2);
            Assert.Equal(24f, l.y, 2);
            // Pixels: at 1920×1080 everything is 1.5 times its 1280×720 size.
            if (w == 1920) Assert.Equal(64f * 1.5f, p.width * s, 2);
        }
    }
}
