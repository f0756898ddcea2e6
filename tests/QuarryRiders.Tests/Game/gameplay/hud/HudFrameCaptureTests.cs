/*
 * Saves a picture in photo mode from a real window and compares it with what the window shows. The
 * scene is a red box on black under the riding HUD, so counting red and green pixels in fixed
 * areas tells whether the scene and the save button are present. The button must be on the screen
 * but not in the file, and the HUD must be fully visible again afterwards. The engine is not
 * headless, so the test needs a display.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so those that share this
/// name take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HudFrameCaptureTests
{
    /// <summary>Pixels in a box that are clearly the given colour.</summary>
    private static int Count(byte[] px, int w, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> like)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            // Pixels are stored row by row with four bytes each; the first three are compared and
            // the fourth is ignored.
            int i = (y * w + x) * 4;
            if (like(px[i], px[i + 1], px[i + 2])) n++;
        }
        return n;
    }

    /// <summary>
    /// Wide margins, so that shading and blending at the edges do not decide the result.
    /// </summary>
    private static bool Green(byte r, byte g, byte b) => g > 120 && r < 90 && b < 120;
    private static bool Red(byte r, byte g, byte b) => r > 180 && g < 60 && b < 60;

    [DisplayFact]
    public void Save_picture_writes_the_view_without_the_HUD_and_the_HUD_comes_back()
    {
        Log.ToConsole = false;
        // The process id keeps test runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), $"qr-photo-{Environment.ProcessId}");
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders photo test");
        Assert.NotNull(window);
        try
        {
            GameScenes.RegisterAll(engine);
            engine.Scenes.LoadNow(GameScenes.Riding);
            var ui = GameUI.manage!;
            engine.Find("Title")?.SetOn(false);
            var cam = engine.CreateObject("Camera");
            // On a black background, red in the picture can only come from something drawn.
            cam.Add<Camera>(c => c.backgroundColor = Color.black);
            var marker = engine.CreateObject("Marker");
            marker.transform.position = new Vector3(0f, 0f, 10f);
            MeshRenderer.Add(marker, MeshBuilder.Box(new Vector3(2f, 2f, 2f)), new Material(Shader.Unlit, "Marker") { color = Color.red });
            for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);

            ui.PauseGame();
            ui.TakeScreenShot();
            // Has to be set before SavePicture, so that the file goes to the folder removed at the
            // end.
            ui.pictureFolder = folder;
            engine.Frame(1f / 60f);
            ui.SavePicture();
            // The picture is taken while a frame is drawn, so the result is read only after this
            // one.
            engine.Frame(1f / 60f);

            var saved = ui.lastSavedPicture;
            Assert.NotNull(saved);
            Assert.StartsWith(folder, saved);
            Assert.True(File.Exists(saved));
            Assert.StartsWith("Picture saved to ", ui.panels.gamePuased.savedPictureText!.text);

            // The save button (green, bottom right) is on screen but not in the picture; the scene is in both.
            var picture = WindowTestHelper.LoadPng(saved!, out int w, out int h);
            var shown = window!.ReadFrame(out _, out _);
            Assert.Equal(1280, w);
            // The area holds 250 x 90 = 22500 pixels, so 2000 asks for less than a tenth of it.
            Assert.True(Count(shown, w, 1000, 600, 1250, 690, Green) > 2000, "the save button is not on the screen");
            Assert.Equal(0, Count(picture, w, 1000, 600, 1250, 690, Green));
            Assert.True(Count(picture, w, 560, 280, 720, 440, Red) > 2000, "the scene is missing from the picture");
            Assert.Equal(1f, engine.Find(RideHud.ObjectName)!.Get<FadeGroup>()!.alpha);
        }
        finally
        {
            // Runs after a failed assertion too, so neither the window nor the folder is left
            // behind.
            engine.Shutdown();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
