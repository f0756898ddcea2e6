/*
 * Checks the order in which UISystem draws widgets, that pointer hits agree with that order, and
 * that unchanged frames allocate no memory. Each change to the widgets is followed by a harness
 * step before drawOrder is read, since changes show on the next frame. Names joins the order into
 * one string, so a whole expected order fits in a single comparison.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

public class DrawOrderTests
{
    /// <summary>
    /// Goes from the first drawn to the last, so the name on the right lies on top.
    /// </summary>
    private static string Names(UISystem ui)
    {
        var order = ui.drawOrder;
        var names = new string[order.Count];
        for (int i = 0; i < order.Count; i++) names[i] = order[i].owner.name;
        return string.Join(",", names);
    }

    [Fact]
    public void Widgets_draw_by_canvas_order_then_hierarchy_and_follow_changes()
    {
        using var s = new UITestScene();
        var top = s.harness.Create("Top canvas");
        // Puts this canvas above the scene's own, so Popup is drawn last although it is created
        // first.
        top.Add<Canvas>(c => c.sortingOrder = 5);
        s.Add<Image>("Popup", new Vector2(640, 360), new Vector2(200, 200), top.transform);
        var panel = s.Add<Image>("Panel", new Vector2(640, 360), new Vector2(400, 300));
        s.Add<Text>("Label", new Vector2(640, 360), new Vector2(100, 30), panel.transform);
        s.Add<Button>("Button", new Vector2(100, 100), new Vector2(80, 40));
        s.harness.Step();
        // A parent comes before its children, and they come before its next sibling: Panel, Label,
        // then Button.
        Assert.Equal("Panel,Label,Button,Popup", Names(s.ui));
        // Popup, Panel and Label all cover this point, and the last drawn gets the hit.
        Assert.Equal("Popup", s.ui.HitTest(UITestScene.Pixel(new Vector2(640, 360)))?.owner.name);

        // Added, moved under another parent, and a canvas raised above the others: each shows on the next frame.
        s.Add<Image>("Badge", new Vector2(50, 50), new Vector2(20, 20), panel.transform);
        s.harness.Step();
        Assert.Equal("Panel,Label,Badge,Button,Popup", Names(s.ui));
        // Label leaves Panel's branch for Button's, so it now follows Button while Badge stays
        // after Panel.
        s.engine.Find("Label")!.transform.SetParent(s.engine.Find("Button")!.transform);
        s.harness.Step();
        Assert.Equal("Panel,Badge,Button,Label,Popup", Names(s.ui));
        // The sorting order changes while the canvas is off, so the new value has to be picked up
        // when it comes back on. At -1 it falls below the scene's canvas, and Popup goes from last
        // to first.
        top.Get<Canvas>()!.enabled = false;
        top.Get<Canvas>()!.sortingOrder = -1;
        top.Get<Canvas>()!.enabled = true;
        s.harness.Step();
        Assert.Equal("Popup,Panel,Badge,Button,Label", Names(s.ui));
        // The pointer test takes the top of the same order.
        Assert.Equal("Panel", s.ui.HitTest(UITestScene.Pixel(new Vector2(640, 360)))?.owner.name);
    }

    [Fact]
    public void Frames_with_an_unchanged_widget_set_allocate_nothing()
    {
        using var s = new UITestScene();
        var group = s.harness.Create("Group", s.canvas.transform);
        group.Add<FadeGroup>(g => g.alpha = 0.5f);
        var panel = s.Add<Image>("Panel", new Vector2(640, 360), new Vector2(400, 300), group.transform);
        s.Add<Text>("Label", new Vector2(640, 360), new Vector2(100, 30), panel.transform).text = "<color=red>12</color> coins";
        s.Add<Button>("Button", new Vector2(100, 100), new Vector2(80, 40));
        s.Add<Slider>("Slider", new Vector2(300, 100), new Vector2(200, 20));
        s.MoveTo(new Vector2(100, 100));
        // The pointer rests on the button, and five frames run first so that one-off allocations
        // stay out of the measurement.
        s.harness.Step(5);

        long Measure()
        {
            // This counts the current thread only, so tests running on other threads cannot
            // disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                s.harness.Step();
                _ = s.ui.drawOrder;
                // Forced layout does the work even when nothing has changed, so it must manage
                // without new objects too.
                s.ui.LayoutAll(force: true);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, Measure());

        // A change re-sorts once; the frames after it are free again.
        s.Add<Image>("Badge", new Vector2(50, 50), new Vector2(20, 20), panel.transform);
        // Gives the new widget's re-sort two frames to finish before measuring starts again.
        s.harness.Step(2);
        Assert.Equal(0, Measure());
    }
}
