using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;

namespace QuarryRiders.Dev;

/// <summary>
/// A gamepad worked by script: its stick, triggers and the front-brake and wheelie buttons are written into the input
/// system at the start of every frame, right after the devices are read, so a real window's device poll does not wipe them.
/// </summary>
public sealed class ScriptedPad : EngineSystem
{
    /// <summary>Runs just after the input system has read the devices.</summary>
    public override int Order => -999;

    public bool active;
    public int pad = InputSystem.MaxGamepads - 1;
    public float steer, throttle, brake;
    public bool frontBrake, wheelie;

    protected override void FrameStart()
    {
        if (!active) return;
        var input = Engine.Input();
        input.SetGamepadConnected(pad, true);
        Write(input);
    }

    /// <summary>Also writes the values at once (for a script that sets them between frames).</summary>
    public void Apply()
    {
        if (!active) return;
        var input = Engine.Input();
        input.SetGamepadConnected(pad, true);
        Write(input);
    }

    private void Write(InputSystem input)
    {
        input.SetGamepadAxis(pad, GamepadAxis.LeftX, steer);
        input.SetGamepadAxis(pad, GamepadAxis.RightTrigger, throttle);
        input.SetGamepadAxis(pad, GamepadAxis.LeftTrigger, brake);
        // The buttons go through the player's own pad bindings, so a rebound wheelie still works.
        var controls = GameControls.Of(Engine);
        Press(input, controls.Binding(GameAction.FrontBrake, pad: true, slot: 0), frontBrake);
        Press(input, controls.Binding(GameAction.Wheelie, pad: true, slot: 0), wheelie);
    }

    // Buttons only: an action rebound to an axis would fight the stick and triggers written above.
    private void Press(InputSystem input, InputBinding binding, bool down)
    {
        if (binding.source == BindingSource.PadButton) input.SetGamepadButton(pad, binding.button, down);
    }

    public void Release()
    {
        steer = throttle = brake = 0f;
        frontBrake = wheelie = false;
        if (!active) return;
        Write(Engine.Input());
    }
}
