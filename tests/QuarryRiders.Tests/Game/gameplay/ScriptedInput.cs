using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>
/// A device backend driven by the test: keys and the mouse change as a real device's would, at the start of a
/// frame, so presses read as pressed in exactly one frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<Key> _held = new();
    public bool mouseDown;
    public Vector2 mousePosition = new(640f, 360f);

    public static ScriptedInput On(Engine engine)
    {
        var s = new ScriptedInput();
        engine.Input().backend = s;
        return s;
    }

    public void Hold(Key k) => _held.Add(k);
    public void Release(Key k) => _held.Remove(k);

    public void Poll(InputSystem input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++) input.SetKey(k, _held.Contains(k));
        input.SetMouseButton(0, mouseDown);
        input.SetMousePosition(mousePosition);
    }
}
