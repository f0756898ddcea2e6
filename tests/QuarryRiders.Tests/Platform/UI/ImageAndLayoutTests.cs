/*
 * Checks what image fills show, where widgets are laid out, how fades and pops animate, and how
 * the colour picker converts and picks colours. Each test builds its own UITestScene, sets widgets
 * up in code and steps the harness, because rectangles, effective alpha and animations are brought
 * up to date by a frame. Positions are in canvas units with y up, so a rectangle's y is its bottom
 * edge.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

public class ImageAndLayoutTests
{
    /// <summary>
    /// Points are fractions of the image with y up. A horizontal quarter covers x up to 0.25 from
    /// origin 0, or from 0.75 on from origin 1. For the radial rows, (0.9, 0.6) lies (0.4, 0.1) off
    /// the centre, about 76 degrees clockwise from twelve and so inside a 90-degree fill, while
    /// (0.6, 0.1) is at about 166 degrees.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.2f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.3f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.8f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.7f, 0.5f, false)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.5f, 0.4f, true)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.5f, 0.6f, false)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.5f, 0.6f, true)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.9f, 0.6f, true)]   // just after twelve, on the right
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.1f, 0.6f, false)]  // left of twelve: not reached yet
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.6f, 0.1f, false)]  // past three o'clock
    [InlineData(FillMethod.Radial360, 1, 0.25f, 0.1f, 0.6f, true)]   // counter-clockwise fill
    [InlineData(FillMethod.Radial360, 0, 0f, 0.9f, 0.9f, false)]
    [InlineData(FillMethod.Radial360, 0, 1f, 0.1f, 0.6f, true)]
    public void Fill_amount_shows_the_expected_part(FillMethod method, int origin, float amount, float fx, float fy, bool shown)
    {
        using var s = new UITestScene();
        var img = s.harness.Create("Bar").Add<Image>(i => { i.fillMethod = method; i.fillOrigin = origin; i.fillFraction = amount; });
        Assert.Equal(shown, img.IsFilledAt(fx, fy));
    }

    [Fact]
    public void Fill_amount_is_kept_within_zero_and_one_and_simple_images_ignore_it()
    {
        using var s = new UITestScene();
        var img = s.harness.Create("Bar").Add<Image>();
        img.fillFraction = 7f; Assert.Equal(1f, img.fillFraction);
        img.fillFraction = -1f; Assert.Equal(0f, img.fillFraction);
        // NaN needs handling of its own, since an ordinary clamp lets it through.
        img.fillFraction = float.NaN; Assert.Equal(0f, img.fillFraction);
        // The fraction is still 0 here, so a visible centre proves that a simple image ignores it.
        img.type = ImageType.Simple;
        Assert.True(img.IsFilledAt(0.5f, 0.5f));
        Assert.Equal((0f, 0f, 1f, 1f), img.FillBox());
    }

    /// <summary>
    /// The first two sizes share the 16:9 shape of the 1280×720 reference, so both axis ratios
    /// agree (1 and 1.5). The others pull them apart: 800×600 gives 0.625 and 0.833, 3840×1080
    /// gives 3 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(3840, 1080)]
    public void Anchored_widgets_keep_to_their_corners_at_any_window_size(int w, int h)
    {
        using var s = new UITestScene();
        // Set before the step, so that the layout pass uses this window size.
        RenderWorld.Of(s.engine).screenSize = new Vector2(w, h);
        var corner = s.harness.Create("Pause", s.canvas.transform).Add<Button>();
        corner.Place(Widget.TopRight, new Vector2(-20, -20), new Vector2(80, 80));
        var bar = s.harness.Create("Bar", s.canvas.transform).Add<Image>();
        bar.Stretch(10, 0, 10, 0);
        s.harness.Step();

        float scale = s.ui.ScaleOf(corner);
        // Rectangles are in canvas units, not pixels. At 1920×1080 the scale is 1.5 and the canvas
        // 1280×720, which puts the button's right edge at 1260 and its top at 700.
        var canvasSize = new Vector2(w, h) / scale;
        var r = corner.rect;
        Assert.Equal(canvasSize.X - 20, r.x + r.width, 2);
        Assert.Equal(canvasSize.Y - 20, r.y + r.height, 2);
        Assert.Equal(80, r.width, 2);
        Assert.Equal(canvasSize.X - 20, bar.rect.width, 2);
        // The reference height maps onto the window height within the width/height blend.
        Assert.InRange(scale, Math.Min(w / 1280f, h / 720f) - 1e-3f, Math.Max(w / 1280f, h / 720f) + 1e-3f);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_widget_through_plain_objects()
    {
        using var s = new UITestScene();
        var panel = s.Add<Image>("Panel", new Vector2(640, 360), new Vector2(400, 200));
        // Holder has no widget, so layout has to look past it to Panel for the parent rectangle.
        var holder = s.harness.Create("Holder", panel.transform);
        var child = s.harness.Create("Close", holder.transform).Add<Button>();
        child.Place(Widget.TopRight, new Vector2(-10, -10), new Vector2(40, 40));
        s.harness.Step();
        // Panel's right edge is 640 + 200 = 840 and its top 360 + 100 = 460; the offset of -10
        // brings the button to 830 and 450.
        Assert.Equal(640 + 200 - 10, child.rect.x + child.rect.width, 2);
        Assert.Equal(360 + 100 - 10, child.rect.y + child.rect.height, 2);

        // Moved under another panel, it lays out there from the next frame.
        var other = s.Add<Image>("Other", new Vector2(200, 200), new Vector2(100, 100));
        s.harness.Step();
        child.transform.SetParent(other.transform, false);
        s.harness.Step();
        Assert.Equal(200 + 50 - 10, child.rect.x + child.rect.width, 2);
    }

    /// <summary>
    /// The group sits on the parent and the fade on the label itself, so the label's effective
    /// alpha is the product of both.
    /// </summary>
    [Fact]
    public void Canvas_group_alpha_and_fades_multiply_down_the_tree()
    {
        using var s = new UITestScene();
        var panel = s.Add<Image>("Panel", new Vector2(640, 360), new Vector2(400, 200));
        panel.owner.Add<FadeGroup>(g => g.alpha = 0.5f);
        var label = s.harness.Create("Label", panel.transform).Add<Text>();
        var fade = label.owner.Add<UIAnimation>(a => { a.kind = UIAnimationKind.FadeOut; a.duration = 1f; });
        s.harness.Step();
        Assert.Equal(0.5f, label.effectiveAlpha, 3);
        fade.Play();
        s.harness.StepSeconds(0.5f);
        // Halfway through the fade, 0.5 * 0.5 = 0.25; the range leaves room for frame timing.
        Assert.InRange(label.effectiveAlpha, 0.2f, 0.3f);
        // 1.1 seconds in total, past the one-second duration, so the animation must have ended by
        // itself.
        s.harness.StepSeconds(0.6f);
        Assert.Equal(0f, label.effectiveAlpha, 3);
        Assert.False(fade.isPlaying);
    }

    /// <summary>
    /// With timeScale at 0 the pop can advance only on unscaled time, and the 30 steps have to
    /// outlast its 0.4 seconds. The base scale of 2 shows that the animation multiplies the
    /// widget's own scale instead of ending at 1.
    /// </summary>
    [Fact]
    public void Pop_overshoots_and_settles_at_the_original_scale_even_while_paused()
    {
        using var s = new UITestScene();
        var banner = s.Add<Text>("Banner", new Vector2(640, 500), new Vector2(600, 80));
        banner.transform.localScale = new Vector3(2, 2, 1);
        var pop = banner.owner.Add<UIAnimation>(a => { a.kind = UIAnimationKind.Pop; a.duration = 0.4f; });
        s.harness.Clock.timeScale = 0f;
        pop.Play();
        // Play applies the first pose at once, with no frame in between.
        Assert.Equal(0f, banner.transform.localScale.X, 3);
        float peak = 0;
        for (int i = 0; i < 30; i++) { s.harness.Step(); peak = Math.Max(peak, banner.transform.localScale.X); }
        Assert.True(peak > 2.2f);
        // Compared exactly, so the original scale must be put back and not merely approached.
        Assert.Equal(new Vector3(2, 2, 1), banner.transform.localScale);
        pop.Play();
        // Stopped while the scale is 0; Stop must restore the original or the banner would stay
        // invisible.
        pop.Stop();
        Assert.Equal(new Vector3(2, 2, 1), banner.transform.localScale);
    }

    [Fact]
    public void Colour_picker_reads_back_what_was_set_and_picks_from_the_square()
    {
        using var s = new UITestScene();
        var p = s.Add<ColorPicker>("Body colour", new Vector2(640, 360), new Vector2(320, 260));
        p.color = new Color(0.2f, 0.6f, 0.9f);
        var c = p.color;
        Assert.Equal(0.2f, c.r, 3); Assert.Equal(0.6f, c.g, 3); Assert.Equal(0.9f, c.b, 3);
        float hue = p.hue;
        // White has no hue of its own, so the picker must keep the previous one or its hue marker
        // would jump.
        p.color = Color.white;
        Assert.Equal(hue, p.hue, 3);

        Color? picked = null;
        p.onValueChanged += col => picked = col;
        // The square has no usable rectangle until a frame has laid it out.
        s.harness.Step();
        var sq = p.squareRect;
        // One unit inside the bottom corner, where brightness is close to zero, so each channel
        // must be nearly black.
        s.Click(new Vector2(sq.x + 1, sq.y + 1));
        Assert.NotNull(picked);
        Assert.True(picked!.Value.r < 0.05f && picked.Value.g < 0.05f && picked.Value.b < 0.05f);
    }
}
