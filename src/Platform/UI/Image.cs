using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }
public enum ImageType { Simple, Filled }

/// <summary>
/// A UI picture: sprite (or a plain rectangle), tint and fill amount. A filled image shows the part given by
/// <see cref="fillFraction"/>: from the left (or right with <see cref="fillOrigin"/> 1), from the bottom (or top), or
/// a clockwise sweep from twelve o'clock.
/// </summary>
public class Image : Widget
{
    public Sprite? sprite;
    /// <summary>Shows what a camera drew into this picture (takes the place of the sprite).</summary>
    public RenderTexture? renderTexture;
    /// <summary>
    /// The part of <see cref="renderTexture"/> shown: a square centred on this point of the picture (0..1 across, 0..1
    /// up), reaching <see cref="pictureHalfSize"/> of the picture's width each way, and turned so that the direction
    /// <see cref="pictureHeading"/> degrees clockwise from the picture's up shows at the top (a map that follows a
    /// heading). The defaults show the whole picture upright.
    /// </summary>
    public System.Numerics.Vector2 pictureCentre = new(0.5f, 0.5f);
    public float pictureHalfSize = 0.5f;
    public float pictureHeading;
    public Color color = Color.white;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Filled by default, so setting a fill amount always shows; Simple ignores it.</summary>
    public ImageType type = ImageType.Filled;
    /// <summary>0 fills from the left / bottom / clockwise; 1 from the right / top / counter-clockwise.</summary>
    public int fillOrigin;
    public bool preserveAspect;
    /// <summary>Corner rounding in canvas units (plain rectangles only).</summary>
    public float cornerRadius;
    private float _fillFraction = 1f;

    public float fillFraction
    {
        get => _fillFraction;
        set => _fillFraction = Maths.ClampUnit(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>The part of the rectangle the fill shows, as fractions (x0, y0, x1, y1 with y up); whole for radial fills.</summary>
    public (float x0, float y0, float x1, float y1) FillBox()
    {
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return (0, 0, 1, 1);
        float f = _fillFraction;
        if (fillMethod == FillMethod.Horizontal) return fillOrigin == 1 ? (1 - f, 0, 1, 1) : (0, 0, f, 1);
        return fillOrigin == 1 ? (0, 1 - f, 1, 1) : (0, 0, 1, f);
    }

    /// <summary>Whether a point (fractions of the rectangle, y up) is shown by the current fill.</summary>
    public bool IsFilledAt(float fx, float fy)
    {
        if (type != ImageType.Filled) return true;
        if (fillMethod != FillMethod.Radial360)
        {
            var (x0, y0, x1, y1) = FillBox();
            return fx >= x0 && fx <= x1 && fy >= y0 && fy <= y1 && _fillFraction > 0f;
        }
        if (_fillFraction <= 0f) return false;
        if (_fillFraction >= 1f) return true;
        // Angle clockwise from twelve o'clock, 0..1.
        float a = MathF.Atan2(fx - 0.5f, fy - 0.5f) / (MathF.PI * 2f);
        if (a < 0) a += 1f;
        if (fillOrigin == 1) a = 1f - a;
        return a <= _fillFraction;
    }
}
