/*
 * Stands in for a paint material by keeping the last value set for each property name, so a test
 * can read back what was painted.
 */
using QuarryRiders.Platform;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>A paint material that keeps the properties set on it.</summary>
public sealed class FakePaint : IPaintMaterial
{
    public Color color { get; set; } = new(0.1f, 0.2f, 0.3f);
    /// <summary>
    /// A second set of the same property overwrites the first, and a property never set has no
    /// entry.
    /// </summary>
    public readonly Dictionary<string, Color> colors = new();
    public readonly Dictionary<string, float> floats = new();
    public readonly Dictionary<string, object?> textures = new();

    public void SetColor(string property, Color value) => colors[property] = value;
    public void SetFloat(string property, float value) => floats[property] = value;
    public void SetTexture(string property, object? texture) => textures[property] = texture;
}
