/*
 * Checks how the input system turns raw down and up calls into per-frame pressed, held and
 * released states. The tests call the setters directly between steps, or from a component during a
 * frame, and then read the result after stepping the scene. Keys and pad buttons are also read
 * through an ActionMap, whose presses wait to be consumed and can be taken once.
 */
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Input;

public class ScriptedInputTests
{
    private sealed class Presser : Component
    {
        /// <summary>
        /// The count rises on each frame that reports a press, so a press seen twice would give 2
        /// and a missed one 0.
        /// </summary>
        public int pressAtFrame = -1, downs;
        protected override void OnFrame()
        {
            var input = Engine.Input();
            // Set in the middle of a frame and never released, so the key is still held on later
            // frames without counting again.
            if (Clock.frameNumber == pressAtFrame) input.SetKey(Key.L, true);
            if (input.WasPressed(Key.L)) downs++;
        }
    }

    [Fact]
    public void A_key_set_between_frames_or_during_one_is_down_for_exactly_one_frame()
    {
        using var h = new SceneHarness();
        var input = h.Engine.Input();
        h.Step();
        input.SetKey(Key.H, true);
        h.Step();
        Assert.True(input.WasPressed(Key.H));
        h.Step();
        Assert.False(input.WasPressed(Key.H));
        Assert.True(input.IsHeld(Key.H));
        input.SetKey(Key.H, false);
        h.Step();
        Assert.True(input.WasReleased(Key.H));

        // Two frames ahead lies well inside the six steps, which leaves later frames in which a
        // wrongly repeated press would be counted.
        var p = h.Create("Autopilot").Add<Presser>(c => c.pressAtFrame = h.Clock.frameNumber + 2);
        h.Step(6);
        Assert.Equal(1, p.downs);
    }

    /// <summary>One input of each kind, pressed and read through the input system and, for keys and pad buttons, an action.</summary>
    private sealed class Tapped(InputSystem input, string kind)
    {
        public void Set(bool down)
        {
            if (kind == "key") input.SetKey(Key.J, down);
            else if (kind == "pad") input.SetGamepadButton(0, GamepadButton.South, down);
            else input.SetMouseButton(0, down);
        }
        public bool pressed => kind switch { "key" => input.WasPressed(Key.J), "pad" => input.WasPadPressed(0, GamepadButton.South), _ => input.WasMousePressed(0) };
        public bool held => kind switch { "key" => input.IsHeld(Key.J), "pad" => input.IsPadHeld(0, GamepadButton.South), _ => input.IsMouseHeld(0) };
        public bool released => kind switch { "key" => input.WasReleased(Key.J), "pad" => input.WasPadReleased(0, GamepadButton.South), _ => input.WasMouseReleased(0) };
        /// <summary>
        /// No mouse button is bound to the action below, so the mouse case skips the action checks.
        /// </summary>
        public bool hasAction => kind != "mouse";
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("mouse")]
    public void A_press_and_release_inside_one_frame_is_one_press_held_for_that_frame_and_released_the_next(string kind)
    {
        using var h = new SceneHarness();
        var input = h.Engine.Input();
        var map = h.Engine.GetSystem<ActionMap>();
        const int Shift = 0;
        map.Define(Shift, "Gear up");
        map.SetDefault(Shift, false, 0, InputBinding.ForKey(Key.J));
        map.SetDefault(Shift, true, 0, InputBinding.Button(GamepadButton.South));
        input.SetGamepadConnected(0, true);
        var t = new Tapped(input, kind);
        h.Step();

        t.Set(true);
        // Down and up both arrive before the step, so the final state alone would show nothing;
        // the press must be remembered until a frame has read it.
        t.Set(false);
        h.Step();
        Assert.True(t.pressed);
        Assert.True(t.held);
        if (t.hasAction)
        {
            Assert.True(map.Pressed(Shift));
            Assert.True(map.Held(Shift));
            Assert.True(map.ConsumePress(Shift));
            // The first call took the press, so a second call in the same frame finds none.
            Assert.False(map.ConsumePress(Shift));
        }
        h.Step();
        Assert.False(t.pressed);
        Assert.False(t.held);
        Assert.True(t.released);
        if (t.hasAction)
        {
            Assert.False(map.Pressed(Shift));
            Assert.True(map.Released(Shift));
            Assert.False(map.ConsumePress(Shift));
        }

        // Held, then let go and pressed again between two frames: a second press, though it never read as up.
        t.Set(true);
        h.Step(3);
        // The press came three frames ago and is still waiting. Taking it here means the
        // ConsumePress after the second press can only succeed on that new press.
        if (t.hasAction) Assert.True(map.ConsumePress(Shift));
        t.Set(false);
        t.Set(true);
        h.Step();
        Assert.True(t.pressed);
        // The key was down at the last frame and is down again now, so the short gap counts as a
        // new press but not as a release.
        Assert.False(t.released);
        if (t.hasAction)
        {
            Assert.True(map.Pressed(Shift));
            Assert.True(map.ConsumePress(Shift));
        }
        // With no further calls the press ends after its one frame, while the key stays held
        // because the last call set it down.
        h.Step();
        Assert.False(t.pressed);
        Assert.True(t.held);
    }
}
