using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// A gamepad worked by script: its stick and triggers are written into the input system at the start of every
/// frame, right after the devices are read, so a real window's device poll does not wipe them.
/// </summary>
public sealed class ScriptedPad : EngineSystem
{
    /// <summary>Runs just after the input system has read the devices.</summary>
    public override int Order => -999;

    public bool active;
    public int pad = InputSystem.MaxGamepads - 1;
    public float steer, throttle, brake;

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
    }

    public void Release()
    {
        steer = throttle = brake = 0f;
        if (!active) return;
        Write(Engine.Input());
    }
}
