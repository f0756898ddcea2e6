/*
 * Opens a real window at 1280×720, resizes it through the display settings and inspects the riding
 * HUD and controls page at both sizes. At each size it checks that running widgets lie inside the
 * screen, that the minimap backdrop has enough pixels, and that a saved screenshot shows a sharp
 * title. The 720p pass comes first because its edge share is the baseline for judging the larger
 * size.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Game.profile.display;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the tests sharing
/// this one do not open windows at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowModeTests
{
    public static string ScreenFolder => Path.Combine(Path.GetTempPath(), "quarry-riders-screens");

    [Theory]
    [WindowSize(800, 600)]
    [WindowSize(1920, 1080)]
    [WindowSize(2560, 1440)]
    [WindowSize(3840, 2160)]
    public void Resizing_the_window_from_720p_keeps_every_hud_and_controls_widget_inside_the_screen_and_its_text_sharp(int w, int h)
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(ScreenFolder);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders window sizes");
        Assert.NotNull(window);
        try
        {
            // A fresh in-memory store, so the run starts from default settings and its resolution
            // changes touch no profile on disk.
            engine.UsePreferences(new MemoryPreferenceStore());
            GameScenes.RegisterAll(engine);
            GameControls.Of(engine);
            var display = DisplaySettings.Of(engine);
            engine.Scenes.LoadNow(GameScenes.Riding);
            var page = ControlsPage.Build(engine);
            var ui = engine.GetSystem<UISystem>();
            var map = engine.Find(RideHud.ObjectName)!.Get<HudMinimapView>()!;
            float edgeAt720 = 0f;
            foreach (var (sw, sh) in new[] { (1280, 720), (w, h) })
            {
                display.SetResolution(sw, sh);
                // Gives the resize and the layout a few frames to take effect before anything is
                // measured.
                for (int i = 0; i < 6; i++) engine.Frame(1f / 60f);
                Assert.Equal((sw, sh), (window!.width, window.height));
                Assert.Equal(WindowMode.Windowed, window.windowMode);
                int checkedWidgets = 0;
                foreach (var widget in ui.drawOrder)
                {
                    if (!widget.isRunning) continue;
                    float s = ui.ScaleOf(widget);
                    var r = widget.rect;
                    // Widget rectangles are in layout units, and multiplying by the widget's scale
                    // gives pixels. Half a pixel of slack absorbs rounding.
                    Assert.True(r.x * s >= -0.5f && r.y * s >= -0.5f && (r.x + r.width) * s <= sw + 0.5f && (r.y + r.height) * s <= sh + 0.5f,
                        $"{widget.owner.name} at {sw}×{sh}: {r.x * s:0},{r.y * s:0} {r.width * s:0}×{r.height * s:0}");
                    checkedWidgets++;
                }
                // Keeps the loop above from passing merely because few or no widgets were running.
                Assert.True(checkedWidgets > 100, $"{checkedWidgets} widgets");

                // Text is drawn at its size on screen, not scaled as a picture: the title grows with the window...
                float scale = ui.ScaleOf(page.title!);
                // The geometric mean of the width and height ratios: 1920×1080 gives √(1.5 × 1.5)
                // = 1.5, and 800×600 gives √(0.625 × 0.833), about 0.72.
                float expected = MathF.Sqrt(sw / 1280f * (sh / 720f));
                Assert.InRange(scale, expected * 0.98f, expected * 1.02f);
                // The minimap's backdrop holds at least as many pixels per metre as the map shows (up to its cap), so it is not enlarged.
                float mapPixels = map.picture!.sizeDelta.X * ui.ScaleOf(map.picture);
                float shownPerMetre = mapPixels / (2f * map.windowHalfMetres);
                float heldPerMetre = map.backdrop!.width / (2f * map.backdropHalf);
                Assert.True(heldPerMetre >= shownPerMetre || map.backdrop.width == map.maxResolution, $"{heldPerMetre} px/m held, {shownPerMetre} shown");
                Assert.Same(map.backdrop, map.picture.renderTexture);
                var shot = Path.Combine(ScreenFolder, $"controls-{sw}x{sh}.png");
                Assert.True(window.SaveScreenshot(shot));
                var px = WindowTestHelper.LoadPng(shot, out int pw, out int ph);
                Assert.Equal((sw, sh), (pw, ph));
                Assert.True(WindowTestHelper.DistinctColours(px) > 20);

                // ...and stays sharp: its glyph edges keep their pixel width, so their share falls about as 1/scale
                // (an enlarged bitmap glyph's edges widen with it and the share hardly moves).
                var tr = page.title!.rect;
                // Layout y runs up from the bottom while image rows run down from the top, so the
                // title's upper edge is subtracted from the screen height.
                int left = (int)(tr.x * scale), top = (int)(sh - (tr.y + tr.height) * scale);
                float edge = WindowTestHelper.EdgeShare(px, pw, left, top, (int)(tr.width * scale), (int)(tr.height * scale), out int ink, out _, out _);
                // The ink needed grows with the area, from 50 pixels at scale 1 to 112.5 at 1.5,
                // so an empty crop cannot pass as sharp.
                Assert.True(ink > 50 * scale * scale, $"title at {sw}×{sh}: {ink} ink pixels");
                // Larger windows must beat a bound looser than the ideal 1/scale: at scale 1.5 the
                // share must fall below about 74% of the 720p value, where the ideal is 67%. At
                // 800×600 no sharpness comparison is made.
                if (sw == 1280) edgeAt720 = edge;
                else if (sh > 720)
                    Assert.True(edge < edgeAt720 / MathF.Pow(scale, 0.75f), $"title at {sw}×{sh}: {edge:P0} of its pixels are edge, {edgeAt720:P0} at 1280×720");
            }
        }
        finally
        {
            // In the finally block so that a failed assertion still shuts the engine down before
            // the next size runs.
            engine.Shutdown();
        }
    }
}
