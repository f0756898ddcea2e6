/*
 * Checks how buttons, sliders, toggles and scene drags answer the pointer, and which events they
 * raise in which order. Each test records events from handlers, then moves a simulated mouse
 * through UITestScene, whose helpers step a frame per action. Coordinates are canvas units with y
 * up, chosen to fall inside or outside the widgets' rectangles.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

public class WidgetEventTests
{
    [Fact]
    public void Button_reports_down_up_and_click_only_when_released_over_it()
    {
        using var s = new UITestScene();
        var b = s.Add<Button>("Gas", new Vector2(200, 200), new Vector2(100, 60));
        var log = new List<string>();
        b.onPointerDown += () => log.Add("down");
        b.onPointerUp += () => log.Add("up");
        b.onClick += () => log.Add("click");

        s.Press(new Vector2(200, 200));
        Assert.True(b.isPressed);
        // The button spans x 150 to 250 and y 170 to 230, so this small move stays on it and the
        // release still counts as a click.
        s.DragTo(new Vector2(210, 205));
        s.Release(new Vector2(210, 205));
        Assert.Equal(new[] { "down", "up", "click" }, log);

        log.Clear();
        s.Press(new Vector2(200, 200));
        // Released far outside: the button still hears "up", so a held control cannot stick, but
        // no click follows.
        s.Release(new Vector2(600, 600));
        Assert.Equal(new[] { "down", "up" }, log);

        log.Clear();
        b.interactable = false;
        s.Click(new Vector2(200, 200));
        Assert.Empty(log);
    }

    [Fact]
    public void A_held_control_is_released_when_its_panel_closes()
    {
        using var s = new UITestScene();
        var b = s.Add<Button>("Brake", new Vector2(200, 200), new Vector2(100, 60));
        int ups = 0;
        b.onPointerUp += () => ups++;
        s.Press(new Vector2(200, 200));
        // Closing the panel must raise the release at once, since a hidden button would otherwise
        // stay pressed. The real mouse release afterwards must not raise a second one.
        b.owner.SetOn(false);
        Assert.Equal(1, ups);
        Assert.False(b.isPressed);
        s.Release(new Vector2(200, 200));
        Assert.Equal(1, ups);
    }

    [Fact]
    public void Label_on_a_button_passes_the_press_to_the_button_and_groups_gate_interaction()
    {
        using var s = new UITestScene();
        var b = s.Add<Button>("Pause", new Vector2(300, 300), new Vector2(200, 80));
        var label = s.harness.Create("Label", b.transform).Add<Text>(t => t.text = "PAUSE");
        label.Stretch();
        // The label covers the button and takes the pointer itself, so the click can reach the
        // button only by passing up to its parent.
        label.catchesPointer = true;
        int clicks = 0;
        b.onClick += () => clicks++;
        s.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);

        // A group on the canvas governs the widgets below it, so the button ignores this click.
        var group = s.canvas.Add<FadeGroup>(g => g.interactable = false);
        s.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);
        group.interactable = true;
        group.catchesPointer = false;
        // Moving steps a frame, so the hit test runs again with the group no longer catching the
        // pointer.
        s.MoveTo(new Vector2(300, 300));
        Assert.False(s.ui.IsPointerOverWidget());
    }

    [Fact]
    public void Pointer_over_UI_sees_images_and_controls_but_not_plain_labels_or_empty_panels()
    {
        using var s = new UITestScene();
        // Covers the whole canvas, so the last check would fail if a bare widget counted as
        // something under the pointer.
        s.canvas.Add<Widget>(w => w.Stretch());
        s.Add<Image>("Panel", new Vector2(100, 100), new Vector2(100, 100));
        s.Add<Text>("Caption", new Vector2(600, 400), new Vector2(300, 50)).text = "CHECKPOINT 3 / 8";

        s.MoveTo(new Vector2(100, 100));
        Assert.True(s.ui.IsPointerOverWidget());
        s.MoveTo(new Vector2(600, 400));
        Assert.False(s.ui.IsPointerOverWidget());
        s.MoveTo(new Vector2(900, 100));
        Assert.False(s.ui.IsPointerOverWidget());
    }

    [Fact]
    public void Slider_follows_the_pointer_snaps_and_raises_changes_only()
    {
        using var s = new UITestScene();
        var sl = s.Add<Slider>("Volume", new Vector2(400, 300), new Vector2(200, 30));
        sl.minValue = 0; sl.maxValue = 10;
        var seen = new List<float>();
        sl.onValueChanged += seen.Add;

        // The slider spans x 300 to 500, so 350 is a quarter of the way: 0.25 * 10 = 2.5.
        s.Press(new Vector2(350, 300));
        Assert.Equal(2.5f, sl.value, 3);
        s.DragTo(new Vector2(500, 300));
        Assert.Equal(10f, sl.value, 3);
        // Beyond the right end the value stays at 10, and since nothing changes no third event is
        // raised.
        s.DragTo(new Vector2(900, 300));
        s.Release(new Vector2(900, 300));
        Assert.Equal(new[] { 2.5f, 10f }, seen);

        sl.wholeNumbers = true;
        sl.value = 3.6f;
        Assert.Equal(4f, sl.value);
        sl.value = float.NaN;
        Assert.Equal(0f, sl.value);
        seen.Clear();
        // The silent set stores 7, so assigning 7 again is no change and raises nothing.
        sl.SetValueWithoutNotify(7f);
        sl.value = 7f;
        Assert.Empty(seen);
        // Lowering the maximum pulls the current value of 7 down to 5.
        sl.maxValue = 5f;
        Assert.Equal(5f, sl.value);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_exactly_one_on()
    {
        using var s = new UITestScene();
        var group = s.canvas.Add<ToggleGroup>();
        var low = s.Add<Toggle>("Low", new Vector2(100, 600), new Vector2(160, 40));
        var high = s.Add<Toggle>("High", new Vector2(100, 500), new Vector2(160, 40));
        low.group = group; high.group = group;
        var events = new List<string>();
        low.onValueChanged += v => events.Add($"low {v}");
        high.onValueChanged += v => events.Add($"high {v}");

        s.Click(new Vector2(100, 600));
        s.Click(new Vector2(100, 500));
        // The toggle that loses its place reports first, so a listener does not see two on at
        // once.
        Assert.Equal(new[] { "low True", "low False", "high True" }, events);
        // Clicking the one that is on leaves it on, because the group does not allow switching off
        // by default.
        s.Click(new Vector2(100, 500));
        Assert.True(high.isOn);

        group.allowSwitchOff = true;
        s.Click(new Vector2(100, 500));
        Assert.False(high.isOn);
        Assert.False(group.AnyTogglesOn());

        // Without a group, a second click simply turns the toggle off again.
        var alone = s.Add<Toggle>("Vibrate", new Vector2(600, 600), new Vector2(160, 40));
        s.Click(new Vector2(600, 600));
        s.Click(new Vector2(600, 600));
        Assert.False(alone.isOn);
        alone.SetIsOnWithoutNotify(true);
        Assert.True(alone.isOn);
    }

    /// <summary>
    /// Where the press began decides the whole gesture, so dragging off the panel in the second
    /// half still moves nothing.
    /// </summary>
    [Fact]
    public void Scene_drags_report_movement_only_when_the_press_began_outside_the_UI()
    {
        using var s = new UITestScene();
        s.Add<Image>("Panel", new Vector2(100, 100), new Vector2(100, 100));
        var moved = Vector2.Zero;
        s.ui.onSceneDrag += d => moved += d;
        s.Press(new Vector2(600, 400));
        Assert.Equal(1, s.ui.touchCount);
        s.DragTo(new Vector2(650, 380));
        s.Release(new Vector2(650, 380));
        // Movement is in window pixels with y down: going from canvas y 400 to 380 is pixel y 320
        // to 340, hence +20.
        Assert.Equal(new Vector2(50, 20), moved);
        Assert.Equal(0, s.ui.touchCount);

        moved = Vector2.Zero;
        s.Press(new Vector2(100, 100));
        s.DragTo(new Vector2(300, 300));
        s.Release(new Vector2(300, 300));
        Assert.Equal(Vector2.Zero, moved);
    }
}
