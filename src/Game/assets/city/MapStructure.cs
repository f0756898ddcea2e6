using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>A bridge or a tunnel on a stretch of a road, given by two points on the road's centre line.</summary>
public sealed class MapStructure(string name, string road, Vector2 start, Vector2 end, float deckHeight = 0f, float rampLength = 0f)
{
    public readonly string name = name;
    public readonly string road = road;
    public readonly Vector2 start = start;
    public readonly Vector2 end = end;
    /// <summary>Bridges: height of the deck above the ground, and the length of each ramp up to it.</summary>
    public readonly float deckHeight = deckHeight;
    public readonly float rampLength = rampLength;
}
