/*
 * Draws text at small and very large sizes in a real window and judges it by its pixels. The share
 * of edge pixels in the ink tells sharp letters from blurred ones, and the outermost ink columns
 * tell whether drawing agrees with preferredWidth. The rectangles measured repeat the positions
 * given to Place, so the two must be changed together.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.Rendering;

[Collection(WindowCollection.Name)]
public sealed class LargeTextTests
{
    [DisplayFact]
    public void Text_far_larger_than_the_font_atlas_is_drawn_with_sharp_edges_where_its_width_was_measured()
    {
        Log.ToConsole = false;
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders large text");
        Assert.NotNull(window);
        try
        {
            Text small = null!, large = null!, bold = null!;
            engine.Build(() =>
            {
                var back = engine.CreateObject("Back");
                back.Add<Canvas>();
                // The ink is measured against this black backdrop, which fills the canvas.
                back.Add<Image>(i => i.color = Color.black).Stretch();
                // Same words small (drawn from the atlas at about its own size) and at 150 and 180 pixels.
                small = back.CreateChild("Small").Add<Text>(t => { t.text = "Ride 88"; t.fontSize = 40; t.alignment = TextAlign.Left; t.wrap = false; });
                small.Place(Widget.TopLeft, new Vector2(20f, -10f), new Vector2(400f, 60f));
                large = back.CreateChild("Large").Add<Text>(t => { t.text = "Ride 88"; t.fontSize = 150; t.alignment = TextAlign.Left; t.wrap = false; });
                large.Place(Widget.TopLeft, new Vector2(20f, -90f), new Vector2(1200f, 200f));
                bold = back.CreateChild("Bold").Add<Text>(t => { t.text = "GO 321"; t.fontSize = 180; t.bold = true; t.alignment = TextAlign.Left; t.wrap = false; });
                bold.Place(Widget.TopLeft, new Vector2(20f, -320f), new Vector2(1200f, 240f));
            });
            engine.Frame(1f / 60f);
            engine.Frame(1f / 60f);
            var px = window!.ReadFrame(out int w, out int h);
            // The measured rectangles are fixed pixel positions, so they hold just for this frame
            // size.
            Assert.Equal((1280, 720), (w, h));

            // The small text must leave ink, but its edge share serves only the failure message
            // below; the limit for the large texts is a fixed 0.3.
            float smallShare = WindowTestHelper.EdgeShare(px, w, 20, 10, 400, 60, out int smallInk, out _, out _);
            Assert.True(smallInk > 300, $"small text: {smallInk} ink pixels");
            // Top and height come from Place with the sign turned: an offset of -90 is 90 pixels
            // down.
            foreach (var (t, top, height) in new[] { (large, 90, 200), (bold, 320, 240) })
            {
                float share = WindowTestHelper.EdgeShare(px, w, 20, top, 1200, height, out int ink, out int left, out int right);
                Assert.True(ink > 5000, $"{t.fontSize}px text: {ink} ink pixels");
                // Thicker strokes, so a sharp large text has a smaller share of edge than the small one.
                Assert.True(share < 0.3f, $"{t.fontSize}px text: {share:P0} of its pixels are edge (small text {smallShare:P0})");
                // The ink spans the measured width from the left edge, so alignment and wrapping stay right.
                float measured = t.preferredWidth;
                // The first letter may start a little inside the box: 8% of the size is 12 pixels
                // at 150, so the ink must begin between 20 and 32.
                Assert.InRange(left, 20, 20 + 0.08f * t.fontSize);
                // Ink may stop up to 10% short of the measured width but run at most 2 pixels past
                // it.
                Assert.InRange(right, 20 + measured * 0.9f, 20 + measured + 2f);
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
