using System.Numerics;
using QuarryRiders.Platform.Input;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>A scripted mouse (and keys) read at the start of each frame, as a device would be; a wheel turn counts for one frame.</summary>
public sealed class HudMouse : IInputBackend
{
    public bool down;
    public Vector2 position = new(-50f, -50f);
    public float wheel;
    public readonly HashSet<Key> keys = new();

    public void Poll(InputSystem input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++) input.SetKey(k, keys.Contains(k));
        input.SetMouseButton(0, down);
        input.SetMousePosition(position);
        if (wheel != 0f) input.AddMouseWheel(wheel);
        wheel = 0f;
    }
}
