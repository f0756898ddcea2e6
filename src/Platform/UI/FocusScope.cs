using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Marks a panel whose controls the keyboard and pad focus moves among. Of the scopes shown, the one drawn on top
/// (or with the higher <see cref="priority"/>) takes the keys; its controls are those under it that are not under a
/// scope of their own. Escape or the pad's back button calls <see cref="onBack"/>, one level back.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Escape / pad back: closes the panel or goes back a level. None: the keys go on to the game.</summary>
    public Action? onBack;
    /// <summary>Where the focus lands when the panel opens: the first of these that can take it.</summary>
    public Widget?[] firstFocus = Array.Empty<Widget?>();
    /// <summary>Before draw order when two scopes show at once.</summary>
    public int priority;
    /// <summary>
    /// False for a panel shown over play (a challenge offer): the arrows, Escape and the pad's face buttons stay the
    /// game's, and only Return (or the right stick's click) presses the focused control.
    /// </summary>
    public bool takesDirections = true;

    internal Widget? lastFocus;

    /// <summary>Puts a scope on an object.</summary>
    public static FocusScope On(SceneObject panel, Action? back = null, params Widget?[] first) =>
        panel.Add<FocusScope>(s =>
        {
            s.onBack = back;
            s.firstFocus = first;
        });

    protected internal override void OnEnabled() => Engine.GetSystem<UISystem>().navigator.Register(this);
    protected internal override void OnDisabled() => Engine.GetSystem<UISystem>().navigator.Unregister(this);
}
