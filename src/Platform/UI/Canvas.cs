using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Root of a screen-space UI: its widgets are laid out on <see cref="referenceResolution"/> scaled to the window
/// (blending between matching width and height by <see cref="matchWidthOrHeight"/>), and the canvas stretches to the
/// window's shape so anchored widgets stay at their edges. Widgets outside any canvas use a default one.
/// </summary>
public class Canvas : Component
{
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 scales with the width, 1 with the height, between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in ascending order; higher ones are on top and take the pointer first.</summary>
    public int sortingOrder;

    /// <summary>Pixels per canvas unit for a window size.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Maths.ClampUnit(match));
    }

    protected internal override void OnEnabled() => Engine.GetSystem<UISystem>().MarkOrderDirty();
    protected internal override void OnDisabled() => Engine.GetSystem<UISystem>().MarkOrderDirty();
}
