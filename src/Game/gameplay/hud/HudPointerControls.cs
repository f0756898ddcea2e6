using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Shows the on-screen riding buttons only while the pointer is in use: they appear when the mouse moves or clicks
/// and fade out after a few seconds of riding on keys or a pad. A stored setting keeps them always shown.
/// </summary>
public sealed class HudPointerControls : Component
{
    public FadeGroup? group;
    /// <summary>Seconds without pointer use, once keys or a pad were used, before the buttons hide.</summary>
    public float hideAfter = 3f;
    public bool alwaysShow;

    /// <summary>Whether the buttons show this frame.</summary>
    public bool shown { get; private set; }

    protected override void OnFirstFrame()
    {
        alwaysShow = Engine.Prefs().ReadBool(PrefKeys.AlwaysShowRideButtons);
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var nav = Engine.GetSystem<UISystem>().navigator;
        bool show = alwaysShow || nav.lastDevice == InputDevice.Pointer || Clock.realTime - nav.lastPointerTime < hideAfter;
        shown = show;
        if (group == null) return;
        group.alpha = show ? 1f : 0f;
        group.interactable = show;
        group.catchesPointer = show;
    }
}
