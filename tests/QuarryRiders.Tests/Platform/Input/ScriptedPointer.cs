using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Input;

/// <summary>A mouse and keyboard driven by a test in place of the window's devices: position, left button, typed text.</summary>
public sealed class ScriptedPointer : IInputBackend
{
    public Vector2 position;
    public bool down;
    private string _typing = "";

    public static ScriptedPointer On(Engine engine)
    {
        var p = new ScriptedPointer();
        engine.Input().backend = p;
        return p;
    }

    /// <summary>Characters that arrive at the next frame, as if typed.</summary>
    public void Type(string text) => _typing += text;

    public void Poll(InputSystem input)
    {
        input.SetMousePosition(position);
        input.SetMouseButton(0, down);
        foreach (char c in _typing) input.AddTypedChar(c);
        _typing = "";
    }
}
