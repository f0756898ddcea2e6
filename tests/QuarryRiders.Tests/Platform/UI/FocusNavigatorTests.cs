/*
 * Covers focus moves, presses, going back and the ring by feeding made-up keys, pad buttons and
 * pointer moves into a UITestScene and stepping its harness. The constructor runs anew for each
 * test; it builds the panel, gives it a FocusScope that starts on A, and steps once so that the
 * navigator takes the scope up. Tests then act through Tap, or hold a key themselves, and read the
 * outcome from Nav, the click list, the count of backs or the controls.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

/// <summary>
/// The focus navigation on a small panel: a 2×2 block of buttons with a slider, a toggle and a picker under it, and
/// a box that opens over it. Keys and a pad move, press and go back; the mouse hides the ring.
/// </summary>
public sealed class FocusNavigatorTests : IDisposable
{
    private readonly UITestScene _s = new();
    private readonly SceneObject _panel;
    private readonly Button _a, _b, _c, _d;
    private readonly Slider _slider;
    private readonly Toggle _toggle;
    private readonly ColorPicker _picker;
    /// <summary>
    /// Names of the lettered buttons in the order they were pressed; the box's OK button is not
    /// hooked up to it.
    /// </summary>
    private readonly List<string> _clicks = new();
    /// <summary>
    /// Raised only by the panel's own scope, so it stays 0 when the picker or a box deals with
    /// Escape.
    /// </summary>
    private int _backs;

    public FocusNavigatorTests()
    {
        _panel = _s.harness.Create("Panel", _s.canvas.transform);
        _panel.Add<Widget>(w => w.catchesPointer = false).Stretch();
        // A larger y is higher on the screen: the buttons stand in rows at 600 and 480, the slider
        // and toggle at 360, and the picker alone at 160. The direction tests depend on these
        // places.
        _a = Named(_s.Add<Button>("A", new Vector2(400, 600), new Vector2(200, 60), _panel.transform));
        _b = Named(_s.Add<Button>("B", new Vector2(800, 600), new Vector2(200, 60), _panel.transform));
        _c = Named(_s.Add<Button>("C", new Vector2(400, 480), new Vector2(200, 60), _panel.transform));
        _d = Named(_s.Add<Button>("D", new Vector2(800, 480), new Vector2(200, 60), _panel.transform));
        _slider = _s.Add<Slider>("Slider", new Vector2(400, 360), new Vector2(300, 28), _panel.transform);
        _slider.minValue = 0f;
        _slider.maxValue = 100f;
        // Halfway, so the slider can step either way; the slider test counts down from this value.
        _slider.value = 50f;
        _toggle = _s.Add<Toggle>("Toggle", new Vector2(800, 360), new Vector2(200, 44), _panel.transform);
        _picker = _s.Add<ColorPicker>("Picker", new Vector2(640, 160), new Vector2(320, 200), _panel.transform);
        // White has a saturation of 0, so a rise seen later comes from the arrow keys.
        _picker.color = Color.white;
        FocusScope.On(_panel, () => _backs++, _a);
        // The navigator takes up the new scope and its first control during a step, so tests can
        // read the focus at once.
        _s.harness.Step();
    }

    private Button Named(Button b)
    {
        b.onClick += () => _clicks.Add(b.owner.name);
        return b;
    }

    public void Dispose() => _s.Dispose();

    private FocusNavigator Nav => _s.ui.navigator;

    /// <summary>
    /// One frame with the key down and one with it up, so two taps in a row count as two presses
    /// and not as one long hold.
    /// </summary>
    private void Tap(Key k)
    {
        _s.input.SetKey(k, true);
        _s.harness.Step();
        _s.input.SetKey(k, false);
        _s.harness.Step();
    }

    private void Tap(GamepadButton b)
    {
        _s.input.SetGamepadButton(0, b, true);
        _s.harness.Step();
        _s.input.SetGamepadButton(0, b, false);
        _s.harness.Step();
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_tab_goes_in_reading_order_and_return_presses()
    {
        // No key has been pressed yet: this is the first control named in the scope.
        Assert.Same(_a, Nav.focused);
        Tap(Key.RightArrow);
        Assert.Same(_b, Nav.focused);
        Tap(Key.DownArrow);
        Assert.Same(_d, Nav.focused);
        Tap(Key.LeftArrow);
        Assert.Same(_c, Nav.focused);
        Tap(Key.UpArrow);
        Assert.Same(_a, Nav.focused);
        Tap(Key.UpArrow); // nothing further up: the focus stays
        Assert.Same(_a, Nav.focused);

        Tap(Key.Tab);
        Assert.Same(_b, Nav.focused);
        // From B, Tab goes on to the left end of the next row, C, where the down arrow would go to
        // D.
        Tap(Key.Tab);
        Assert.Same(_c, Nav.focused);
        Tap(Key.Return);
        Assert.Equal(new[] { "C" }, _clicks);
        Assert.NotNull(Nav.ringTarget);
    }

    [Fact]
    public void A_slider_steps_with_left_and_right_a_toggle_flips_and_escape_goes_back()
    {
        Nav.Focus(_slider);
        // The slider keeps left and right for itself and moves by 5 each time, from 50 to 45 to
        // 40, so the focus does not move sideways off it.
        Tap(Key.LeftArrow);
        Tap(Key.LeftArrow);
        Assert.Equal(40f, _slider.value, 3);
        Tap(Key.DownArrow);
        Assert.Same(_picker, Nav.focused);
        // From x = 640 the toggle at 800 is nearer than the slider at 400, so Up lands on the
        // toggle and Right finds nothing beyond it. Had Up reached the slider, Right would have
        // changed its value and the focus check would fail.
        Tap(Key.UpArrow);
        Tap(Key.RightArrow);
        Assert.Same(_toggle, Nav.focused);
        Tap(Key.Space);
        Assert.True(_toggle.isOn);
        Tap(Key.Escape);
        Assert.Equal(1, _backs);
    }

    [Fact]
    public void The_picker_opens_to_its_square_then_its_hue_strip_and_escape_only_closes_it()
    {
        Nav.Focus(_picker);
        Tap(Key.Return);
        // The stage is 0 when closed, 1 on the square and 2 on the hue strip; Return moves it on
        // from one to the next.
        Assert.Equal(1, _picker.editStage);
        // The key is held and not tapped, because the picker goes on changing for as long as the
        // arrow is down.
        _s.input.SetKey(Key.RightArrow, true);
        _s.harness.StepSeconds(0.5f);
        _s.input.SetKey(Key.RightArrow, false);
        _s.harness.Step();
        Assert.True(_picker.saturation > 0.2f, $"saturation {_picker.saturation}");
        Assert.Same(_picker, Nav.focused); // the arrows worked the picker, not the focus
        Tap(Key.Return);
        Assert.Equal(2, _picker.editStage);
        // Read after the strip has opened, so the growth checked below comes from the Up key
        // alone.
        float hue = _picker.hue;
        _s.input.SetKey(Key.UpArrow, true);
        _s.harness.StepSeconds(0.3f);
        _s.input.SetKey(Key.UpArrow, false);
        _s.harness.Step();
        Assert.True(_picker.hue > hue + 0.1f);
        Tap(Key.Escape);
        // One Escape closes the picker from stage 2 straight to 0, and the panel's back action
        // does not run as well.
        Assert.Equal(0, _picker.editStage);
        Assert.Equal(0, _backs);
    }

    [Fact]
    public void A_pad_moves_with_the_d_pad_presses_with_south_and_goes_back_with_east()
    {
        _s.input.SetGamepadConnected(0, true);
        Tap(GamepadButton.DpadDown);
        Assert.Same(_c, Nav.focused);
        // The device follows the latest input, so one press on the pad is enough to switch it.
        Assert.Equal(InputDevice.Gamepad, Nav.lastDevice);
        Tap(GamepadButton.South);
        Assert.Equal(new[] { "C" }, _clicks);
        Tap(GamepadButton.East);
        Assert.Equal(1, _backs);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_a_click_moves_the_focus_where_it_clicked()
    {
        Tap(Key.RightArrow);
        Assert.Same(_b, Nav.ringTarget);
        // Neither point lies on a control, so it is the movement itself that hides the ring and
        // not a hover or a click.
        _s.MoveTo(new Vector2(100, 100));
        _s.MoveTo(new Vector2(120, 110));
        Assert.Null(Nav.ringTarget);
        Assert.Equal(InputDevice.Pointer, Nav.lastDevice);
        _s.Click(new Vector2(800, 480));
        Assert.Same(_d, Nav.focused);
        Assert.Equal(new[] { "D" }, _clicks);
        // The move starts from D, where the click left the focus, and not from B; pressing a key
        // also brings the ring back.
        Tap(Key.LeftArrow);
        Assert.Same(_c, Nav.ringTarget);
    }

    [Fact]
    public void A_box_opened_over_the_panel_takes_the_keys_and_the_panel_gets_its_focus_back_when_it_closes()
    {
        // Moves off A first, so that finding B focused at the end proves the old focus was
        // restored and not reset to the scope's first control.
        Tap(Key.RightArrow);
        var box = _s.harness.Create("Box", _s.canvas.transform);
        box.Add<Image>().Place(Widget.Center, Vector2.Zero, new Vector2(400, 300));
        var ok = _s.Add<Button>("OK", new Vector2(200, 150), new Vector2(120, 50), box.transform);
        // Going back turns the box off, and that is what ends its hold on the keys.
        FocusScope.On(box, () => box.SetOn(false), ok);
        _s.harness.Step();
        Assert.Same(ok, Nav.focused);
        Tap(Key.LeftArrow); // nothing else in the box
        Assert.Same(ok, Nav.focused);
        Tap(Key.Escape);
        Assert.False(box.isOn);
        // Only the box's scope acted on Escape; the panel under it did not go back too.
        Assert.Equal(0, _backs);
        _s.harness.Step();
        Assert.Same(_b, Nav.focused);
    }

    [Fact]
    public void A_scope_shown_over_play_leaves_the_arrows_and_escape_to_the_game_and_takes_only_return()
    {
        // The one switch covers both the arrows and Escape, while Return still presses the focused
        // button.
        _panel.Get<FocusScope>()!.takesDirections = false;
        Tap(Key.RightArrow);
        Assert.Same(_a, Nav.focused);
        Tap(Key.Escape);
        Assert.Equal(0, _backs);
        Tap(Key.Return);
        Assert.Equal(new[] { "A" }, _clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_a_focus_frame_after_frame_makes_no_garbage(bool takesDirections)
    {
        _panel.Get<FocusScope>()!.takesDirections = takesDirections;
        // Lets one-off allocations pass before the watch is attached.
        _s.harness.Step(30);
        var watch = new AllocationWatch();
        // The watch is attached for just the 300 frames being judged.
        _s.harness.Engine.allocationWatch = watch;
        _s.harness.Step(300);
        _s.harness.Engine.allocationWatch = null;
        Assert.Same(_a, Nav.focused);
        // Totals are kept by who allocated, so garbage from other systems does not count here, and
        // a system that allocated nothing has no entry. The type is matched by its name as text,
        // so this string has to follow if the type is renamed.
        var navigation = watch.totals.Where(kv => kv.Key.who.Name == "FocusNavigationSystem").Select(kv => kv.Value).ToList();
        Assert.True(navigation.Count == 0, $"the focus navigation allocated {navigation.Sum(v => v.bytes)} B in {navigation.Sum(v => v.calls)} of 300 frames");
    }
}
