using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>Fades a group of widgets together, and can make them ignore or not block the pointer.</summary>
public class FadeGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Maths.ClampUnit(float.IsFinite(value) ? value : 0f); }
    /// <summary>Widgets below take clicks.</summary>
    public bool interactable = true;
    /// <summary>Widgets below count for the pointer test (off: the pointer passes through).</summary>
    public bool catchesPointer = true;

    protected internal override void OnEnabled() => Engine.GetSystem<UISystem>().MarkOrderDirty();
    protected internal override void OnDisabled() => Engine.GetSystem<UISystem>().MarkOrderDirty();
}
