using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Input;

public sealed class ActionMapTests : IDisposable
{
    private const int Gas = 0, Jump = 1, Left = 2, Right = 3, Pause = 4, Save = 5;
    private const int Ride = 1, Photo = 2;

    private readonly SceneHarness _h = new();
    private readonly ScriptedDevices _dev;
    private readonly ActionMap _map;

    public ActionMapTests()
    {
        Log.ToConsole = false;
        _dev = ScriptedDevices.On(_h.Engine);
        _map = _h.Engine.GetSystem<ActionMap>();
        _map.Define(Gas, "Gas", Ride);
        _map.Define(Jump, "Jump", Ride);
        _map.Define(Left, "Left", Ride);
        _map.Define(Right, "Right", Ride);
        _map.Define(Pause, "Pause", Ride | Photo);
        _map.Define(Save, "Save", Photo);
        _map.SetDefault(Gas, false, 0, InputBinding.ForKey(Key.W));
        _map.SetDefault(Gas, true, 0, InputBinding.Axis(GamepadAxis.RightTrigger));
        _map.SetDefault(Jump, false, 0, InputBinding.ForKey(Key.Space));
        _map.SetDefault(Jump, true, 0, InputBinding.Button(GamepadButton.South));
        _map.SetDefault(Left, false, 0, InputBinding.ForKey(Key.A));
        _map.SetDefault(Left, true, 0, InputBinding.Axis(GamepadAxis.LeftX, false));
        _map.SetDefault(Right, false, 0, InputBinding.ForKey(Key.D));
        _map.SetDefault(Right, true, 0, InputBinding.Axis(GamepadAxis.LeftX));
        _map.SetDefault(Pause, false, 0, InputBinding.ForKey(Key.Escape));
        _map.SetDefault(Save, true, 0, InputBinding.Button(GamepadButton.South));
        _map.DefinePair(Left, Right);
    }

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(0.10f, 0f)]      // inside the zone: nothing
    [InlineData(0.15f, 0f)]      // on its edge: still nothing, no jump just past it
    [InlineData(0.20f, 0.0625f)] // (0.2 − 0.15) / (0.95 − 0.15)
    [InlineData(0.55f, 0.5f)]
    [InlineData(0.95f, 1f)]      // the outer zone reaches full travel
    [InlineData(1.00f, 1f)]
    public void Dead_zone_shaping_stretches_the_travel_between_the_zones(float deflection, float expected)
    {
        var shape = new StickShaping(0.15f, 0.95f);
        Assert.Equal(expected, shape.Shape(deflection), 4);
        // Radial: a diagonal of the same length reads the same and keeps its angle.
        var diag = Vector2.Normalize(new Vector2(1f, 1f)) * deflection;
        var shaped = shape.Radial(diag);
        Assert.Equal(expected, shaped.Length(), 4);
        if (expected > 0f) Assert.Equal(shaped.X, shaped.Y, 5);
    }

    [Fact]
    public void Dead_zone_shaping_is_radial_and_curves_and_keeps_stored_zones_sane()
    {
        var shape = new StickShaping(0.2f, 1f);
        // A worn stick resting at (0.12, 0.12) is 0.17 from centre: inside a radial zone of 0.2, though a per-axis
        // zone of 0.12 would let it drift.
        Assert.Equal(Vector2.Zero, shape.Radial(new Vector2(0.12f, 0.12f)));
        // Pushed hard on one axis with a little of the other, the small part is kept (a per-axis zone would drop it).
        var nearlyRight = shape.Radial(new Vector2(0.9f, 0.1f));
        Assert.True(nearlyRight.Y > 0.05f && nearlyRight.X > 0.8f);
        Assert.Equal(0.25f, new StickShaping(0f, 1f, 2f).Shape(0.5f), 4);
        var weird = new StickShaping(float.NaN, -3f, 99f).Sanitized();
        Assert.InRange(weird.deadZone, 0f, 0.9f);
        Assert.True(weird.outerZone > weird.deadZone && weird.outerZone <= 1f);
        Assert.Equal(5f, weird.exponent);
        Assert.Equal(0f, StickShaping.Default.Shape(float.NaN));
    }

    [Theory]
    [InlineData("Xbox Wireless Controller", GamepadStyle.Auto, "Xbox", "A", "RT")]
    [InlineData("Microsoft X-Box 360 pad", GamepadStyle.Auto, "Xbox", "A", "RT")]
    [InlineData("Sony Interactive Entertainment DualSense Wireless Controller", GamepadStyle.Auto, "PlayStation", "Cross", "R2")]
    [InlineData("Wireless Controller", GamepadStyle.Auto, "PlayStation", "Cross", "R2")] // what a DualShock 4 reports
    [InlineData("PS4 Controller", GamepadStyle.Auto, "PlayStation", "Cross", "R2")]
    [InlineData("Generic USB Joystick", GamepadStyle.Auto, "Xbox", "A", "RT")]
    [InlineData("Xbox Wireless Controller", GamepadStyle.PlayStation, "PlayStation", "Cross", "R2")] // the player's choice wins
    public void Pad_presets_follow_the_pads_name_and_label_its_inputs(string deviceName, GamepadStyle choice, string preset, string south, string rightTrigger)
    {
        var p = GamepadPreset.For(deviceName, choice);
        Assert.Equal(preset, p.name);
        Assert.Equal(south, InputBinding.Button(GamepadButton.South).DisplayName(p));
        Assert.Equal(rightTrigger, InputBinding.Axis(GamepadAxis.RightTrigger).DisplayName(p));
    }

    [Fact]
    public void A_binding_reads_the_same_button_position_on_either_pad_family_and_the_map_names_it_by_the_pad_in_hand()
    {
        _dev.Plug(0, "Sony DualSense Wireless Controller");
        _dev.Button(0, GamepadButton.South, true);
        _h.Step();
        Assert.True(_map.Held(Jump));
        Assert.Equal("PlayStation", _map.activePreset.name);
        Assert.Equal("Cross", _map.Get(Jump)!.GetBinding(true, 0).DisplayName(_map.activePreset));
        _dev.Unplug(0);
        _dev.Plug(1, "Xbox Wireless Controller");
        _dev.Button(1, GamepadButton.South, true);
        _h.Step();
        Assert.True(_map.Held(Jump));
        Assert.Equal(1, _map.activePad);
        Assert.Equal("A", _map.Get(Jump)!.GetBinding(true, 0).DisplayName(_map.activePreset));
    }

    [Fact]
    public void Keys_ramp_a_pair_like_the_keyboard_axis_while_the_stick_is_direct_and_triggers_are_analog()
    {
        // Same keys, same ramp as the keyboard's own horizontal axis, frame for frame.
        var input = _h.Engine.Input();
        _dev.Hold(Key.D);
        _h.Step(6);
        Assert.InRange(_map.Axis(Left, Right), 0.2f, 0.35f);
        Assert.Equal(input.ReadAxis("Horizontal"), _map.Axis(Left, Right), 5);
        Assert.Equal(0f, _map.Value(Left));
        _dev.Release(Key.D);
        _dev.Hold(Key.A);
        _h.Step();
        // A reversal snaps through zero first.
        Assert.InRange(_map.Axis(Left, Right), -0.06f, 0f);
        Assert.Equal(input.ReadAxis("Horizontal"), _map.Axis(Left, Right), 5);
        _dev.Release(Key.A);
        _h.Step(30);

        _dev.Plug(0);
        _dev.Axis(0, GamepadAxis.LeftX, -0.55f);
        _dev.Axis(0, GamepadAxis.RightTrigger, 0.5f);
        _h.Step();
        Assert.Equal(-0.5f, _map.Axis(Left, Right), 3);
        Assert.Equal((0.5f - 0.05f) / (0.98f - 0.05f), _map.Value(Gas), 3);
        Assert.True(_map.Get(Gas)!.fromPad);
    }

    [Fact]
    public void A_pad_plugged_in_mid_ride_is_read_at_once_and_one_pulled_out_lets_go_of_everything()
    {
        var changes = new List<(int, bool)>();
        _map.gamepadChanged += (p, on) => changes.Add((p, on));
        _h.Step();
        Assert.Equal(-1, _map.activePad);
        _dev.Plug(2, "Xbox Wireless Controller");
        _dev.Axis(2, GamepadAxis.RightTrigger, 1f);
        _dev.Button(2, GamepadButton.South, true);
        _h.Step();
        Assert.Equal(2, _map.activePad);
        Assert.Equal(1f, _map.Value(Gas));
        Assert.True(_map.Pressed(Jump));
        _dev.Unplug(2);
        _h.Step();
        Assert.Equal(-1, _map.activePad);
        Assert.Equal(0f, _map.Value(Gas));
        Assert.False(_map.Held(Jump));
        Assert.True(_map.Released(Jump));
        Assert.Equal(new[] { (2, true), (2, false) }, changes);
    }

    [Fact]
    public void A_short_tap_waits_for_a_reader_that_runs_only_in_physics_steps_and_is_taken_once()
    {
        // Frames at 240 Hz with physics at 50 Hz: most frames run no step at all.
        _h.frameTime = 1f / 240f;
        int takenInSteps = 0;
        var reader = _h.Create("Reader").Add<StepReader>(r => r.onStep = () => { if (_map.ConsumePress(Jump)) takenInSteps++; });
        _h.Step(3);
        _dev.Button(0, GamepadButton.South, true);
        _dev.Plug(0);
        _h.Step(); // down for one frame only
        _dev.Button(0, GamepadButton.South, false);
        _h.Step(20);
        Assert.Equal(1, takenInSteps);
        Assert.False(_map.ConsumePress(Jump));
        Assert.NotNull(reader);
        // A press nobody takes goes stale instead of firing much later.
        _dev.Button(0, GamepadButton.South, true);
        _h.Step();
        _dev.Button(0, GamepadButton.South, false);
        reader.onStep = null;
        _h.StepSeconds(0.5f);
        Assert.False(_map.ConsumePress(Jump));
    }

    private sealed class StepReader : Component
    {
        public Action? onStep;
        protected override void OnPhysicsStep() => onStep?.Invoke();
    }

    [Fact]
    public void Conflicts_are_other_actions_with_the_same_input_read_in_the_same_situation()
    {
        var found = new List<InputAction>();
        // South is both Jump (riding) and Save (photo mode): never read together, so no conflict.
        Assert.Equal(0, _map.FindConflicts(_map.Get(Jump)!, InputBinding.Button(GamepadButton.South), found));
        Assert.False(_map.HasConflict(_map.Get(Jump)!));
        // Escape for Gas would clash with Pause, which is read while riding too.
        Assert.Equal(1, _map.FindConflicts(_map.Get(Gas)!, InputBinding.ForKey(Key.Escape), found));
        Assert.Same(_map.Get(Pause), found[0]);
        _map.SetBinding(Gas, false, 1, InputBinding.ForKey(Key.Space));
        Assert.True(_map.HasConflict(_map.Get(Gas)!));
        Assert.True(_map.HasConflict(_map.Get(Jump)!));
        Assert.False(_map.HasConflict(_map.Get(Left)!));
        _map.ResetAllToDefaults();
        Assert.False(_map.HasConflict(_map.Get(Gas)!));
    }

    [Fact]
    public void The_rebinding_prompt_takes_the_next_key_or_pad_input_and_hides_it_from_the_game()
    {
        var input = _h.Engine.Input();
        _dev.Plug(0);
        _h.Step();
        _map.BeginCapture(Gas, false, 1);
        _dev.Hold(Key.Escape);
        _h.Step();
        // Escape cancels, and the pause action never sees it.
        Assert.Equal(CaptureState.Cancelled, _map.captureState);
        Assert.False(_map.Pressed(Pause));
        Assert.False(input.WasPressed(Key.Escape));
        _dev.Release(Key.Escape);
        _h.Step();

        _map.BeginCapture(Gas, false, 1);
        _dev.Button(0, GamepadButton.North, true); // a pad button does not fit a keyboard slot
        _h.Step();
        Assert.True(_map.capturing);
        _dev.Hold(Key.G);
        _h.Step();
        Assert.Equal(CaptureState.Captured, _map.captureState);
        Assert.Equal(InputBinding.ForKey(Key.G), _map.Get(Gas)!.GetBinding(false, 1));
        Assert.False(input.WasPressed(Key.G));
        // Held on, the key that was just bound does nothing until it is let go; pressed again, it drives the action.
        _h.Step(3);
        Assert.False(input.WasPressed(Key.G));
        Assert.Equal(0f, _map.Value(Gas));
        _dev.Release(Key.G);
        _h.Step();
        _dev.Hold(Key.G);
        _h.Step();
        Assert.True(_map.Pressed(Gas));
        Assert.Equal(1f, _map.Value(Gas));

        // A trigger resting half pressed is not taken for a push; pulling it all the way is.
        _dev.Axis(0, GamepadAxis.LeftTrigger, 0.45f);
        _h.Step();
        _map.BeginCapture(Jump, true, 1);
        _h.Step();
        Assert.True(_map.capturing);
        _dev.Axis(0, GamepadAxis.LeftTrigger, 1f);
        _h.Step();
        Assert.Equal(InputBinding.Axis(GamepadAxis.LeftTrigger), _map.Get(Jump)!.GetBinding(true, 1));
        _h.Step();
        Assert.False(_map.Held(Jump)); // the pull that bound it is not a jump

        _map.BeginCapture(Jump, true, 0);
        _dev.Hold(Key.Backspace);
        _h.Step();
        Assert.Equal(CaptureState.Cleared, _map.captureState);
        Assert.True(_map.Get(Jump)!.GetBinding(true, 0).isNone);
    }
}
