using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Presses a menu button from the keyboard (Return to start, arrows to page), whether or not it is drawn.</summary>
public sealed class KeyShortcut : Component
{
    public KeyCode key = KeyCode.Return;
    public Action? action;

    protected override void Update()
    {
        if (action != null && Engine.Input().GetKeyDown(key)) action();
    }
}
