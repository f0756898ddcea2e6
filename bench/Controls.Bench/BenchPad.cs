using QuarryRiders.Platform.Input;

namespace QuarryRiders.Bench;

/// <summary>A pad whose stick sweeps and whose buttons come and go, as a rider's would, handed over at each poll.</summary>
public sealed class BenchPad : IInputBackend
{
    public int frame;

    public void Poll(InputSystem input)
    {
        frame++;
        if (!input.IsGamepadConnected(0)) input.SetGamepadName(0, "Xbox Wireless Controller");
        input.SetGamepadConnected(0, true);
        input.SetGamepadAxis(0, GamepadAxis.LeftX, MathF.Sin(frame * 0.05f));
        input.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.5f + 0.5f * MathF.Sin(frame * 0.02f));
        input.SetGamepadButton(0, GamepadButton.South, frame % 90 < 30);
        input.SetKey(Key.UpArrow, frame % 200 < 100);
    }
}
