namespace QuarryRiders.Assets;

/// <summary>A city block between four road lines (centre lines; the builder keeps clear of roads and pavements).</summary>
public sealed class MapBlock(string name, float x0, float z0, float x1, float z1, BlockStyle style)
{
    public readonly string name = name;
    public readonly float x0 = x0, z0 = z0, x1 = x1, z1 = z1;
    public readonly BlockStyle style = style;
}
