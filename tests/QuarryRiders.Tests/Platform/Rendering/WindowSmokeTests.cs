/*
 * Judges the rendering by the pixels that come out of it. The first test keeps one engine and
 * window and takes them through quality changes, a camera that draws into a texture, and
 * fullscreen, with a frame run after each change before anything is read. The second starts the
 * built game as a separate process for scenes 0 to 2 and checks its exit code, printed summary and
 * screenshot. Both treat a picture with more than two distinct colours as not blank.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.Rendering;

[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    /// <summary>
    /// Averages the columns of all strongly red pixels. Byte i belongs to pixel i / 4, and the
    /// remainder by w is its column: with w 1280, byte 5128 is pixel 1282 in column 2. Without a
    /// red pixel the result is −1, which fails any check for the right half.
    /// </summary>
    private static (float x, int count) RedCentroid(byte[] px, int w)
    {
        long sum = 0; int n = 0;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            if (px[i] > 180 && px[i + 1] < 70 && px[i + 2] < 70) { sum += (i / 4) % w; n++; }
        }
        return (n > 0 ? sum / (float)n : -1, n);
    }

    [DisplayFact]
    public void A_marker_at_world_plus_x_shows_on_the_right_and_quality_applies_without_a_restart()
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders window test");
        Assert.NotNull(window);
        try
        {
            engine.Build(() =>
            {
                var cam = engine.CreateObject("Camera");
                cam.Add<Camera>(c => { c.backgroundColor = Color.black; c.background = CameraBackground.Flat; });
                var marker = engine.CreateObject("Marker");
                marker.transform.position = new Vector3(3f, 0f, 10f);
                // Unlit keeps light and shade out of the colour, so the marker stays within the
                // limits that RedCentroid sets for red.
                MeshRenderer.Add(marker, MeshBuilder.Box(Vector3.One), new Material(Shader.Unlit, "Marker") { color = Color.red });
                var label = engine.CreateObject("Label");
                label.Add<Text>(t => { t.text = "LEFT"; t.fontSize = 40; }).Place(Widget.Left, new Vector2(40, 0), new Vector2(200, 60));
            });
            engine.App.SetQualityLevel(2);
            engine.Frame(1f / 60f);
            var px = window!.ReadFrame(out int w, out int h);
            Assert.Equal(1280, w);
            // Flat background and marker account for two colours, so something more, such as the
            // label, has to show as well.
            Assert.True(WindowTestHelper.DistinctColours(px) > 2, "the picture is blank");
            var (x, count) = RedCentroid(px, w);
            Assert.True(count > 200, $"marker pixels {count}");
            Assert.True(x > w / 2f, $"marker centre x {x}");
            Assert.Equal(1280, window.renderWidth);

            engine.App.SetQualityLevel(0);
            engine.Frame(1f / 60f);
            // Level 0 renders at half scale: 1280 × 720 becomes 640 × 360.
            Assert.Equal(640, window.renderWidth);
            Assert.Equal(360, window.renderHeight);
            var low = window.ReadFrame(out _, out _);
            // The frame is expected back at window size even when rendered smaller, so the first w
            // still gives the columns and the limit of 200 pixels still holds.
            var (xLow, countLow) = RedCentroid(low, w);
            Assert.True(countLow > 200 && xLow > w / 2f);

            engine.App.SetQualityLevel(3);
            engine.Frame(1f / 60f);
            Assert.Equal(1280, window.renderWidth);
            Assert.True(RedCentroid(window.ReadFrame(out _, out _), w).x > w / 2f);

            // A camera drawing into a picture, shown by an image in the left third (a minimap).
            var picture = new RenderTexture(256, 256, "Minimap");
            engine.Build(() =>
            {
                var mini = engine.CreateObject("Minimap camera");
                // The same x as the marker and 4 units in front of its centre, so the marker sits
                // in the middle of the small picture.
                mini.transform.position = new Vector3(3f, 0f, 6f);
                mini.Add<Camera>(c => { c.targetTexture = picture; c.backgroundColor = new Color(0, 0, 0.3f); });
                var view = engine.CreateObject("Minimap view");
                view.Add<Image>(i => i.renderTexture = picture).Place(Widget.BottomLeft, new Vector2(20, 20), new Vector2(300, 300));
            });
            engine.Frame(1f / 60f);
            var withMap = window.ReadFrame(out _, out _);
            int redLeft = 0;
            // The view spans columns 20 to 320. Counting only columns below 400 keeps out the
            // marker of the main camera, which lies in the right half.
            for (int i = 0; i + 3 < withMap.Length; i += 4)
                if ((i / 4) % w < 400 && withMap[i] > 180 && withMap[i + 1] < 70 && withMap[i + 2] < 70) redLeft++;
            Assert.True(redLeft > 1000, $"minimap marker pixels {redLeft}");

            // Goes to fullscreen and back; the last check shows that the window still draws
            // afterwards.
            window.ToggleFullscreen();
            engine.Frame(1f / 60f);
            Assert.True(window.isFullscreen);
            window.ToggleFullscreen();
            engine.Frame(1f / 60f);
            Assert.False(window.isFullscreen);
            Assert.True(WindowTestHelper.DistinctColours(window.ReadFrame(out _, out _)) > 2);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [DisplayFact]
    public void Every_scene_of_the_game_draws_a_picture_and_reports_frame_times()
    {
        // The process id keeps test runs that go on at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), $"qr-window-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            for (int scene = 0; scene <= 2; scene++)
            {
                var shot = Path.Combine(dir, $"scene{scene}.png");
                var (code, output) = WindowTestHelper.RunGame("--scene", scene.ToString(), "--seconds", "0.5", "--summary", "--profile", dir, "--screenshot", shot);
                // The output serves as the failure message. A run that exceeds the helper's time
                // limit comes back as code −1 with the text "timed out".
                Assert.True(code == 0, output);
                Assert.Contains("\"frameMsMedian\":", output);
                Assert.Contains("\"frameMsP95\":", output);
                Assert.True(File.Exists(shot), output);
                var px = WindowTestHelper.LoadPng(shot, out int w, out int h);
                Assert.Equal((1280, 720), (w, h));
                Assert.True(WindowTestHelper.DistinctColours(px) > 2, $"scene {scene} is blank");
            }
        }
        finally
        {
            // A file that is still in use must not fail a test that passed or hide the assertion
            // that really failed.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
