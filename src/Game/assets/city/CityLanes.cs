using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>
/// The riding lanes of the map's roads. Traffic keeps to the right, so a lane runs half a carriageway's width to
/// the right of a road's centre line in its direction of travel: both ways on an avenue, from → to on a street.
/// </summary>
public static class CityLanes
{
    /// <summary>Metres of lane to drop at each end of a road: the junction's own square.</summary>
    public const float JunctionTrim = CityMap.JunctionHalf;
    /// <summary>Spacing of the points of a lane (close enough to follow a rounded corner).</summary>
    public const float PointSpacing = 5f;
    /// <summary>What facing the wrong way along a lane costs a choice, in metres of distance.</summary>
    public const float BackwardsCost = 10f;

    /// <summary>Distance of a road's lane centre from its centre line.</summary>
    public static float Offset(MapRoad road) => road.halfWidth * 0.5f;

    /// <summary>
    /// The lane point nearest to a position and that lane's heading (horizontal, unit). A lane facing against
    /// <paramref name="facing"/> counts as <see cref="BackwardsCost"/> metres further away, so a rider comes back
    /// going the way they were going when a two-way road allows it. The point lies on the riding surface.
    /// </summary>
    public static (Vector3 point, Vector3 heading) Nearest(Vector3 position, Vector3 facing)
    {
        var p = new Vector2(position.X, position.Z);
        var f = new Vector3(facing.X, 0f, facing.Z);
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.Zero;
        float best = float.MaxValue;
        (Vector3 point, Vector3 heading) chosen = (position, Vector3.UnitZ);
        foreach (var line in CityRoads.Lines)
        {
            float s = line.Project(p);
            var dir = line.DirectionAt(s);
            for (int way = 0; way < (line.road.twoWay ? 2 : 1); way++)
            {
                var heading = way == 0 ? dir : -dir;
                var q = LanePoint(line, s, heading);
                float cost = Vector2.Distance(p, new Vector2(q.X, q.Z)) + BackwardsCost * (1f - Vector3.Dot(f, heading)) * 0.5f;
                if (cost >= best) continue;
                best = cost;
                chosen = (q, heading);
            }
        }
        return chosen;
    }

    /// <summary>The lane point at a distance along a road for one direction of travel.</summary>
    public static Vector3 LanePoint(RoadLine line, float s, Vector3 heading)
    {
        var c = line.PointAt(s);
        var q = c + RoadLine.Right(heading) * Offset(line.road);
        return new Vector3(q.X, line.DeckHeightAt(s), q.Z);
    }

    /// <summary>Points down the lane of one road, forward (from → to) or back, short of the junctions at its ends by <paramref name="trim"/> m.</summary>
    public static List<Vector3> Lane(RoadLine line, bool forward, float trim = JunctionTrim)
    {
        var points = new List<Vector3>();
        float from = trim, to = line.length - trim;
        if (to <= from) return points;
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / PointSpacing));
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float s = forward ? from + (to - from) * t : to - (to - from) * t;
            var dir = line.DirectionAt(s);
            points.Add(LanePoint(line, s, forward ? dir : -dir));
        }
        return points;
    }

    /// <summary>
    /// The lanes of a chain of roads (each named with its direction), stopping short of each junction and joined
    /// through it by a curve from one lane into the next, the way a rider takes the turn; a loop joins the last
    /// road back into the first.
    /// </summary>
    public static List<Vector3> Route(bool loop, params (string road, bool forward)[] legs)
    {
        var lanes = new List<List<Vector3>>();
        foreach (var (road, forward) in legs)
        {
            var line = CityRoads.Find(road) ?? throw new ArgumentException($"no road named {road}", nameof(legs));
            if (!forward && !line.road.twoWay) throw new ArgumentException($"{road} is one-way", nameof(legs));
            lanes.Add(Lane(line, forward, CityMap.NodeSetback));
        }
        var points = new List<Vector3>();
        for (int i = 0; i < lanes.Count; i++)
        {
            points.AddRange(lanes[i]);
            if (i + 1 < lanes.Count) Join(points, lanes[i], lanes[i + 1]);
            else if (loop && lanes.Count > 1) Join(points, lanes[i], lanes[0]);
        }
        return points;
    }

    /// <summary>The turn from the end of one lane into the start of the next, through where their lines cross.</summary>
    private static void Join(List<Vector3> into, List<Vector3> a, List<Vector3> b)
    {
        if (a.Count < 2 || b.Count < 2) return;
        var p0 = a[^1];
        var p2 = b[0];
        var da = Flat(a[^1] - a[^2]);
        var db = Flat(b[1] - b[0]);
        Curve(into, p0, da, p2, db);
    }

    /// <summary>
    /// Points of the curve from p0 (heading da) to p2 (heading db), through where the two lines cross; none when they
    /// run straight on. With a reach, a crossing behind p0 or further than that ahead adds no curve either.
    /// </summary>
    internal static void Curve(List<Vector3> into, Vector3 p0, Vector3 da, Vector3 p2, Vector3 db, float? reach = null)
    {
        float cross = da.X * db.Z - da.Z * db.X;
        // Straight on: the lanes line up and need no curve.
        if (MathF.Abs(cross) < 0.2f) return;
        var w = p2 - p0;
        float t = (w.X * db.Z - w.Z * db.X) / cross;
        if (reach is float r && (t < 0f || t > r)) return;
        var corner = p0 + da * t;
        corner.Y = (p0.Y + p2.Y) * 0.5f;
        const int steps = 8;
        for (int k = 1; k < steps; k++)
        {
            float u = k / (float)steps;
            into.Add((1 - u) * (1 - u) * p0 + 2 * (1 - u) * u * corner + u * u * p2);
        }
    }

    /// <summary>A direction along the ground: no height, unit length (+Z for none).</summary>
    internal static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
