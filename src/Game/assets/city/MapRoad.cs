using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>
/// A road of the map from one junction to another, through optional corner points (rounded as it is built). A street
/// is one-way from <see cref="from"/> to <see cref="to"/>; a parking lane along it is laid on the given side.
/// </summary>
public sealed class MapRoad(string name, RoadKind kind, string from, string to, Vector2[]? corners = null, int parkingSide = 0)
{
    public readonly string name = name;
    public readonly RoadKind kind = kind;
    public readonly string from = from;
    public readonly string to = to;
    public readonly Vector2[] corners = corners ?? Array.Empty<Vector2>();
    /// <summary>+1 parking lane on the right of the travel direction (from → to), −1 on the left, 0 none.</summary>
    public readonly int parkingSide = parkingSide;

    public bool twoWay => kind == RoadKind.Avenue;
    public float halfWidth => kind == RoadKind.Avenue ? CityMap.AvenueHalfWidth : CityMap.StreetHalfWidth;
}
