using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Garage;

/// <summary>Presses a menu button from the keyboard (Return to start, arrows to page), whether or not it is drawn.</summary>
public sealed class KeyShortcut : Component
{
    public Key key = Key.Return;
    public Action? action;

    protected override void OnFrame()
    {
        if (action != null && Engine.Input().WasPressed(key)) action();
    }
}
