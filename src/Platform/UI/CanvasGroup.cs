namespace QuarryRiders.Platform;

/// <summary>Fades a group of widgets together.</summary>
public class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(float.IsFinite(value) ? value : 0f); }
}
