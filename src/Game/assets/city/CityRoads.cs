namespace QuarryRiders.Assets;

/// <summary>The centre lines of every road of <see cref="CityMap"/>, worked out once.</summary>
public static class CityRoads
{
    private static readonly Lazy<RoadLine[]> _lines = new(Make);

    public static IReadOnlyList<RoadLine> Lines => _lines.Value;

    /// <summary>The road the bridge stands on.</summary>
    public static RoadLine? BridgeLine => Find(CityMap.Bridge.road);

    public static RoadLine? Find(string road)
    {
        foreach (var l in _lines.Value) if (l.road.name == road) return l;
        return null;
    }

    private static RoadLine[] Make()
    {
        var list = new List<RoadLine>();
        foreach (var r in CityMap.Roads)
        {
            var a = CityMap.FindJunction(r.from);
            var b = CityMap.FindJunction(r.to);
            // A road naming a junction the map lacks is left out (and reported by the map check).
            if (a == null || b == null) continue;
            list.Add(new RoadLine(r, a, b, r.name == CityMap.Bridge.road ? CityMap.Bridge : null));
        }
        return list.ToArray();
    }
}
