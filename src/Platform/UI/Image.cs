namespace QuarryRiders.Platform;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A UI picture: sprite, tint and fill amount.</summary>
public class Image : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public FillMethod fillMethod = FillMethod.Horizontal;
    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
    }
}
