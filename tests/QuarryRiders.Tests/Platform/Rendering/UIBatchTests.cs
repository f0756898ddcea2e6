/*
 * Opens a real window and checks that small UI elements are drawn together without mixing up their
 * pictures. One engine goes through three stages: a mixed HUD that needs one draw, a texture whose
 * pixels change, and a large picture that splits the drawing into three. Each stage runs frames
 * first, then reads the draw count from the window's figures and the pixels from ReadFrame. The
 * helpers make single-colour sprites and compare sampled pixels with them.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.Rendering;

[Collection(WindowCollection.Name)]
public sealed class UIBatchTests
{
    /// <summary>
    /// With one flat colour per picture, a single sampled pixel tells which picture was drawn
    /// there.
    /// </summary>
    private static Sprite Solid(string name, int size, Color c)
    {
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        return new Sprite(name, t);
    }

    /// <summary>
    /// Pixels are four bytes each, row after row from the top. In a frame 1280 wide, (72, 72)
    /// starts at byte (72 · 1280 + 72) · 4 = 368,928. Alpha is left out.
    /// </summary>
    private static Color At(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);
    }

    /// <summary>
    /// The tolerance of 0.08 is about 20 of 255 steps for each channel, far less than the gap
    /// between any two of the icon colours.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.08f && MathF.Abs(a.g - b.g) < 0.08f && MathF.Abs(a.b - b.b) < 0.08f;

    [DisplayFact]
    public void Plates_text_small_pictures_and_fills_share_one_draw_and_each_picture_shows_its_own_pixels_even_after_a_change()
    {
        Log.ToConsole = false;
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders UI batch");
        Assert.NotNull(window);
        try
        {
            var colours = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(1f, 1f, 0f), new Color(0f, 1f, 1f), new Color(1f, 0f, 1f) };
            // Sizes alternate between 64 and 128, so the shared draw has to cope with pictures of
            // different sizes.
            var sprites = colours.Select((c, i) => Solid("Picture" + i, i % 2 == 0 ? 64 : 128, c)).ToArray();
            var large = Solid("Large", 512, new Color(1f, 0.5f, 0f));
            Image radial = null!;
            engine.Build(() =>
            {
                var back = engine.CreateObject("Back");
                back.Add<Canvas>();
                back.Add<Image>(i => { i.color = Color.black; i.type = ImageType.Simple; }).Stretch();
                for (int i = 0; i < sprites.Length; i++)
                {
                    // A for loop has one variable for all its rounds. The copy keeps this round's
                    // index in the lambdas below, even if they run after the loop has moved on.
                    int k = i;
                    // Pictures between plates and text, as the HUD interleaves them.
                    back.CreateChild("Plate" + i).Add<Image>(p => { p.color = new Color(0.3f, 0.3f, 0.3f); p.cornerRadius = 8f; p.type = ImageType.Simple; })
                        .Place(Widget.TopLeft, new Vector2(20f + 150f * i, -20f), new Vector2(140f, 140f));
                    back.CreateChild("Icon" + i).Add<Image>(p => { p.sprite = sprites[k]; p.type = ImageType.Simple; })
                        .Place(Widget.TopLeft, new Vector2(40f + 150f * i, -40f), new Vector2(64f, 64f));
                    back.CreateChild("Label" + i).Add<Text>(t => { t.text = "Icon " + k; t.fontSize = 20; t.wrap = false; })
                        .Place(Widget.TopLeft, new Vector2(20f + 150f * i, -120f), new Vector2(140f, 30f));
                }
                radial = back.CreateChild("Radial").Add<Image>(p =>
                {
                    p.sprite = sprites[0];
                    p.fillMethod = FillMethod.Radial360;
                    // The picture covers x 20 to 120 and y 300 to 400, so its centre is (70, 350).
                    // The samples at x 95 and x 45 lie 25 pixels to either side of it.
                    p.fillFraction = 0.5f;
                });
                radial.Place(Widget.TopLeft, new Vector2(20f, -300f), new Vector2(100f, 100f));
            });
            engine.Frame(1f / 60f);
            engine.Frame(1f / 60f);
            // The background, six plates, six icons, six labels and the radial picture make 20
            // elements in a single draw.
            Assert.Equal(1, window!.uiFigures.draws);
            var px = window.ReadFrame(out int w, out _);
            // Icon i covers x 40 + 150 · i to 104 + 150 · i and y 40 to 104, which puts its centre
            // at (72 + 150 · i, 72).
            for (int i = 0; i < sprites.Length; i++)
                Assert.True(Near(At(px, w, 72 + 150 * i, 72), colours[i]), $"picture {i}: {At(px, w, 72 + 150 * i, 72)}");
            // The half sweep clockwise from twelve o'clock: the right half shows, the left does not.
            Assert.True(Near(At(px, w, 95, 350), colours[0]), $"sweep {At(px, w, 95, 350)}");
            Assert.True(Near(At(px, w, 45, 350), Color.black));

            // A picture whose pixels change shows the new ones.
            var t2 = sprites[2].texture!;
            // The sprite and its texture object stay the same and only the pixels differ, so the
            // new content has to reach the shared draw by way of Apply. Icon 2, blue until now, is
            // sampled at x 72 + 300 = 372.
            t2.Fill(Color.white);
            t2.Apply();
            engine.Frame(1f / 60f);
            px = window.ReadFrame(out w, out _);
            Assert.True(Near(At(px, w, 372, 72), Color.white), $"changed picture: {At(px, w, 372, 72)}");
            Assert.Equal(1, window.uiFigures.draws);

            // One too large for the atlas keeps its own texture: a draw of its own and one back.
            engine.Build(() =>
            {
                engine.CreateObject("LargeIcon").Add<Image>(p => { p.sprite = large; p.type = ImageType.Simple; })
                    .Place(Widget.TopLeft, new Vector2(400f, -300f), new Vector2(100f, 100f));
                // Text after the large picture is what calls for the third draw: one for
                // everything before, one for the picture, one for this.
                engine.CreateObject("After").Add<Text>(t => { t.text = "after"; t.fontSize = 20; })
                    .Place(Widget.TopLeft, new Vector2(600f, -300f), new Vector2(100f, 30f));
            });
            engine.Frame(1f / 60f);
            engine.Frame(1f / 60f);
            Assert.Equal(3, window.uiFigures.draws);
            px = window.ReadFrame(out w, out _);
            Assert.True(Near(At(px, w, 450, 350), new Color(1f, 0.5f, 0f)));
        }
        finally
        {
            // Runs after a failed assertion too, so that no engine is left running when the next
            // window test starts.
            engine.Shutdown();
        }
    }
}
