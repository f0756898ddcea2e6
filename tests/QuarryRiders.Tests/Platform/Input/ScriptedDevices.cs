/*
 * Stands in for the real keyboard and gamepads: a test changes the stored state at any time, and
 * nothing reaches the input system until Poll copies it over. State persists between polls, so a
 * key or button stays down until the test lets it go.
 */
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Input;

/// <summary>Keys and pads driven by a test, handed to the input system at each frame start as a real device's poll would be.</summary>
public sealed class ScriptedDevices : IInputBackend
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _connected = new bool[InputSystem.MaxGamepads];
    private readonly string[] _names = { "", "", "", "" };
    private readonly bool[,] _buttons = new bool[InputSystem.MaxGamepads, (int)GamepadButton.Count];
    private readonly float[,] _axes = new float[InputSystem.MaxGamepads, (int)GamepadAxis.Count];

    public static ScriptedDevices On(Engine engine)
    {
        var d = new ScriptedDevices();
        engine.Input().backend = d;
        return d;
    }

    public void Hold(Key k) => _keys.Add(k);
    public void Release(Key k) => _keys.Remove(k);

    public void Plug(int pad, string name = "Xbox Wireless Controller") { _connected[pad] = true; _names[pad] = name; }
    public void Unplug(int pad) => _connected[pad] = false;
    public void Button(int pad, GamepadButton b, bool down) => _buttons[pad, (int)b] = down;
    public void Axis(int pad, GamepadAxis a, float v) => _axes[pad, (int)a] = v;

    public void Poll(InputSystem input)
    {
        // Sends every key, not just the held ones, so a key removed by Release is reported as up.
        for (var k = Key.None + 1; k < Key.Count; k++) input.SetKey(k, _keys.Contains(k));
        for (int p = 0; p < InputSystem.MaxGamepads; p++)
        {
            // The name is passed on only when the pad goes from disconnected to connected, and
            // before the connection itself is reported.
            if (_connected[p] && !input.IsGamepadConnected(p)) input.SetGamepadName(p, _names[p]);
            input.SetGamepadConnected(p, _connected[p]);
            // An unplugged pad sends no buttons or axes, but its stored values remain; a button
            // set before Plug therefore counts from the first connected poll.
            if (!_connected[p]) continue;
            for (int b = 0; b < (int)GamepadButton.Count; b++) input.SetGamepadButton(p, (GamepadButton)b, _buttons[p, b]);
            for (int a = 0; a < (int)GamepadAxis.Count; a++) input.SetGamepadAxis(p, (GamepadAxis)a, _axes[p, a]);
        }
    }
}
