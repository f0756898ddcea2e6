using QuarryRiders.Platform;
using QuarryRiders.Tests.Platform.Rendering;
using Xunit;

namespace QuarryRiders.Tests.Game.profile.display;

public sealed class WindowModeTests
{
    public static string ScreenFolder => Path.Combine(Path.GetTempPath(), "quarry-riders-screens");

    [DisplayFact]
    public void Resizing_the_window_from_720p_to_800x600_and_1080p_keeps_every_hud_and_controls_widget_inside_the_screen()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(ScreenFolder);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders window sizes");
        Assert.NotNull(window);
        try
        {
            engine.UsePreferences(new MemoryPreferenceStore());
            Scenes.RegisterAll(engine);
            GameControls.Of(engine);
            var display = DisplaySettings.Of(engine);
            engine.Scenes.LoadSceneNow(Scenes.Riding);
            var page = ControlsPage.Build(engine);
            var ui = engine.GetSystem<UISystem>();
            foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1920, 1080) })
            {
                display.SetResolution(w, h);
                for (int i = 0; i < 6; i++) engine.Frame(1f / 60f);
                Assert.Equal((w, h), (window!.width, window.height));
                Assert.Equal(WindowMode.Windowed, window.windowMode);
                int checkedWidgets = 0;
                foreach (var widget in ui.drawOrder)
                {
                    if (!widget.isActiveAndEnabled) continue;
                    float s = ui.ScaleOf(widget);
                    var r = widget.rect;
                    Assert.True(r.x * s >= -0.5f && r.y * s >= -0.5f && (r.x + r.width) * s <= w + 0.5f && (r.y + r.height) * s <= h + 0.5f,
                        $"{widget.gameObject.name} at {w}×{h}: {r.x * s:0},{r.y * s:0} {r.width * s:0}×{r.height * s:0}");
                    checkedWidgets++;
                }
                Assert.True(checkedWidgets > 100, $"{checkedWidgets} widgets");
                // Text is drawn at its size on screen, not scaled as a picture: the title grows with the window.
                Assert.InRange(page.title!.fontSize * ui.ScaleOf(page.title), 32f * 0.62f, 32f * 1.51f);
                var shot = Path.Combine(ScreenFolder, $"controls-{w}x{h}.png");
                Assert.True(window.SaveScreenshot(shot));
                var px = WindowTestHelper.LoadPng(shot, out int pw, out int ph);
                Assert.Equal((w, h), (pw, ph));
                Assert.True(WindowTestHelper.DistinctColours(px) > 20);
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
