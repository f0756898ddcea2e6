using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>The patrol bike's livery: white panels with a blue and hi-vis yellow check band along each side.</summary>
public static class PoliceLivery
{
    private static Texture? _texture;

    public static Texture Texture => _texture ??= Texture.Generate(128, 128, Paint, "Police livery");

    private static Color Paint(float u, float v)
    {
        // v = 0 (and 1) and 0.5 run along the middle of the right and left sides of a lofted panel.
        float side = MathF.Min(MathF.Min(MathF.Abs(v), MathF.Abs(v - 0.5f)), MathF.Abs(v - 1f));
        if (side < 0.035f)
        {
            int col = (int)MathF.Floor(u * 14f), row = side < 0.0175f ? 0 : 1;
            return ((col + row) & 1) == 0 ? new Color(0.08f, 0.16f, 0.6f) : new Color(0.95f, 0.92f, 0.1f);
        }
        if (side < 0.045f) return new Color(0.08f, 0.16f, 0.6f);
        return Color.white;
    }
}
