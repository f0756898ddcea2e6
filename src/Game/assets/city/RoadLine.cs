using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>
/// The centre line of one map road from its first junction's centre to its second's: corners rounded, heights
/// following a bridge on it, distances measured along it.
/// </summary>
public sealed class RoadLine
{
    public readonly MapRoad road;
    public readonly List<Vector3> points = new();
    /// <summary>Distance along the line at each point.</summary>
    public readonly List<float> distance = new();
    public readonly MapJunction start, end;
    /// <summary>Bridge stretch on this road (distances along it), when it has one.</summary>
    public readonly float bridgeFrom = -1f, bridgeTo = -1f, deckHeight, rampLength;

    public float length => distance[^1];

    public RoadLine(MapRoad road, MapJunction start, MapJunction end, MapStructure? bridge)
    {
        this.road = road;
        this.start = start;
        this.end = end;
        var plan = new List<Vector2> { start.position };
        plan.AddRange(road.corners);
        plan.Add(end.position);
        var flat = new List<Vector2> { plan[0] };
        for (int i = 1; i < plan.Count - 1; i++) RoundCorner(flat, plan[i - 1], plan[i], plan[i + 1]);
        flat.Add(plan[^1]);

        float s = 0f;
        for (int i = 0; i < flat.Count; i++)
        {
            if (i > 0) s += Vector2.Distance(flat[i - 1], flat[i]);
            points.Add(new Vector3(flat[i].X, 0f, flat[i].Y));
            distance.Add(s);
        }
        if (bridge == null) return;
        deckHeight = bridge.deckHeight;
        rampLength = bridge.rampLength;
        bridgeFrom = Project(bridge.start);
        bridgeTo = Project(bridge.end);
        if (bridgeTo < bridgeFrom) (bridgeFrom, bridgeTo) = (bridgeTo, bridgeFrom);
        Densify(bridgeFrom, bridgeTo, 8f);
        // The ramps' feet are points of their own, so the line leaves the ground exactly where the ramp begins.
        Insert(bridgeFrom);
        Insert(bridgeTo);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            points[i] = new Vector3(p.X, DeckHeightAt(distance[i]), p.Z);
        }
    }

    public bool hasBridge => bridgeTo > bridgeFrom;

    /// <summary>Height of the road surface at a distance along it: 0 off the bridge, the ramps rising as a half cosine.</summary>
    public float DeckHeightAt(float s)
    {
        if (!hasBridge || s <= bridgeFrom || s >= bridgeTo) return 0f;
        float up = s - bridgeFrom, down = bridgeTo - s;
        float t = MathF.Min(up, down);
        if (t >= rampLength) return deckHeight;
        return deckHeight * 0.5f * (1f - MathF.Cos(MathF.PI * t / rampLength));
    }

    private static void RoundCorner(List<Vector2> into, Vector2 prev, Vector2 corner, Vector2 next)
    {
        var din = Vector2.Normalize(corner - prev);
        var dout = Vector2.Normalize(next - corner);
        float t = MathF.Min(CityMap.CornerRadius, 0.45f * MathF.Min(Vector2.Distance(prev, corner), Vector2.Distance(corner, next)));
        var a = corner - din * t;
        var b = corner + dout * t;
        const int steps = 8;
        for (int k = 0; k <= steps; k++)
        {
            float u = k / (float)steps;
            into.Add((1 - u) * (1 - u) * a + 2 * (1 - u) * u * corner + u * u * b);
        }
    }

    private void Densify(float from, float to, float step)
    {
        var np = new List<Vector3>();
        var nd = new List<float>();
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                float s0 = distance[i - 1], s1 = distance[i];
                float first = MathF.Max(from, s0);
                for (float s = MathF.Ceiling(first / step) * step; s < MathF.Min(to, s1); s += step)
                {
                    if (s <= s0 + 0.01f || s >= s1 - 0.01f) continue;
                    np.Add(Vector3.Lerp(points[i - 1], points[i], (s - s0) / (s1 - s0)));
                    nd.Add(s);
                }
            }
            np.Add(points[i]);
            nd.Add(distance[i]);
        }
        points.Clear(); points.AddRange(np);
        distance.Clear(); distance.AddRange(nd);
    }

    private void Insert(float s)
    {
        for (int i = 1; i < points.Count; i++)
        {
            if (s <= distance[i - 1] + 0.01f || s >= distance[i] - 0.01f) continue;
            if (s >= distance[i]) continue;
            var p = Vector3.Lerp(points[i - 1], points[i], (s - distance[i - 1]) / (distance[i] - distance[i - 1]));
            points.Insert(i, p);
            distance.Insert(i, s);
            return;
        }
    }

    /// <summary>Distance along the line of the point nearest to a plan position.</summary>
    public float Project(Vector2 p)
    {
        float best = float.MaxValue, bestS = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            var a = new Vector2(points[i - 1].X, points[i - 1].Z);
            var b = new Vector2(points[i].X, points[i].Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(a + ab * t, p);
            if (d < best)
            {
                best = d;
                bestS = distance[i - 1] + (distance[i] - distance[i - 1]) * t;
            }
        }
        return bestS;
    }

    /// <summary>The point at a distance along the line (clamped to its ends).</summary>
    public Vector3 PointAt(float s)
    {
        s = Math.Clamp(s, 0f, length);
        int i = Segment(s);
        float s0 = distance[i - 1], s1 = distance[i];
        return Vector3.Lerp(points[i - 1], points[i], s1 > s0 ? (s - s0) / (s1 - s0) : 0f);
    }

    /// <summary>Horizontal direction of travel (from → to) at a distance along the line.</summary>
    public Vector3 DirectionAt(float s)
    {
        int i = Segment(Math.Clamp(s, 0f, length));
        var d = points[i] - points[i - 1];
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private int Segment(float s)
    {
        for (int i = 1; i < distance.Count; i++) if (s <= distance[i]) return i;
        return distance.Count - 1;
    }

    /// <summary>Right-hand side of a horizontal direction (x right, z forward).</summary>
    public static Vector3 Right(Vector3 dir) => new(dir.Z, 0f, -dir.X);
}
