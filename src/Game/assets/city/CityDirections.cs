using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>
/// Directions over the map's roads, the way a rider would go: from a place and heading, along the lanes (avenues
/// both ways on the right-hand lane, one-way streets down the middle, clear of their parked cars, and only their
/// way), through the junctions by the shortest road distance, to the lane point nearest a destination and then
/// straight to it. Turning round on an avenue is allowed at a cost.
/// </summary>
public static class CityDirections
{
    /// <summary>What turning round on the spot costs, in metres of road.</summary>
    public const float TurnRoundCost = 60f;
    /// <summary>How far before the point beside the destination the route leaves its lane, at most (m).</summary>
    public const float LeaveLaneBefore = 8f;
    /// <summary>Spacing of the points of a route.</summary>
    public const float Spacing = 5f;

    /// <summary>A route: its points on the riding surface, from the first lane point to the destination, and its length.</summary>
    public sealed class Route
    {
        public readonly List<Vector3> points = new();
        public float length;
    }

    /// <summary>
    /// What one search works with, kept by a caller that asks for directions again and again (the nearest-offer
    /// pointer, once a second for every offer), so a search allocates nothing once the collections have grown.
    /// </summary>
    public sealed class Search
    {
        internal readonly Dictionary<MapJunction, float> best = new();
        internal readonly Dictionary<MapJunction, (RoadLine line, bool forward, MapJunction? from)> via = new();
        internal readonly PriorityQueue<MapJunction, float> queue = new();
        internal readonly List<(RoadLine line, bool forward)> legs = new();
        /// <summary>The route of the last search (its points are overwritten by the next).</summary>
        public readonly Route route = new();
    }

    private readonly record struct Place(RoadLine line, float s, float distance);

    /// <summary>What riding across a road's way costs the choice of the road a rider is on, in metres (at a junction the road ahead wins).</summary>
    public const float AcrossCost = 10f;

    /// <summary>
    /// The road line nearest a point, the distance along it and how far the point is from it; with a heading, a road
    /// the rider may ride along that way counts nearer than one crossing it.
    /// </summary>
    private static Place Nearest(Vector2 p, Vector2? facing = null)
    {
        Place best = default;
        float bestCost = float.MaxValue;
        var f = facing is { } v && v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) : Vector2.Zero;
        var lines = CityRoads.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float s = line.Project(p);
            var c = line.PointAt(s);
            float d = Vector2.Distance(p, new Vector2(c.X, c.Z));
            float cost = d;
            if (f != Vector2.Zero)
            {
                var dir3 = line.DirectionAt(s);
                float along = Vector2.Dot(f, new Vector2(dir3.X, dir3.Z));
                if (line.road.twoWay) along = MathF.Abs(along);
                cost += AcrossCost * (1f - along) * 0.5f;
            }
            if (cost < bestCost) { bestCost = cost; best = new Place(line, s, d); }
        }
        return best;
    }

    /// <summary>Where a rider rides along a line at s, going forward (from → to) or back.</summary>
    public static Vector3 LanePoint(RoadLine line, float s, bool forward)
    {
        if (!line.road.twoWay)
        {
            var c = line.PointAt(s);
            return new Vector3(c.X, line.DeckHeightAt(s), c.Z);
        }
        var dir = line.DirectionAt(s);
        return CityLanes.LanePoint(line, s, forward ? dir : -dir);
    }

    /// <summary>The route from a place, heading along <paramref name="facing"/>, to a destination.</summary>
    public static Route Find(Vector3 from, Vector3 facing, Vector3 to) => Find(from, facing, to, new Search());

    /// <summary>The route from a place to a destination, worked out in (and returned as) the search's own route.</summary>
    public static Route Find(Vector3 from, Vector3 facing, Vector3 to, Search search)
    {
        var start = Nearest(new Vector2(from.X, from.Z), new Vector2(facing.X, facing.Z));
        var goal = Nearest(new Vector2(to.X, to.Z));
        var startDir = start.line.DirectionAt(start.s);
        bool facingForward = Vector2.Dot(new Vector2(facing.X, facing.Z), new Vector2(startDir.X, startDir.Z)) >= 0f;

        // Shortest road distance to each junction, and the leg that reached it.
        var best = search.best;
        var via = search.via;
        var queue = search.queue;
        best.Clear();
        via.Clear();
        queue.Clear();
        void Reach(MapJunction j, float cost, RoadLine line, bool forward, MapJunction? prev)
        {
            if (best.TryGetValue(j, out var had) && had <= cost) return;
            best[j] = cost;
            via[j] = (line, forward, prev);
            queue.Enqueue(j, cost);
        }

        // Leaving the first road: ahead, or turned round where that is allowed.
        float Penalty(bool forward) => forward == facingForward ? 0f : TurnRoundCost;
        Reach(start.line.end, start.line.length - start.s + Penalty(true), start.line, true, null);
        if (start.line.road.twoWay) Reach(start.line.start, start.s + Penalty(false), start.line, false, null);

        while (queue.TryDequeue(out var j, out float cost))
        {
            if (cost > best[j]) continue;
            var lines = CityRoads.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.start == j) Reach(line.end, cost + line.length, line, true, j);
                if (line.end == j && line.road.twoWay) Reach(line.start, cost + line.length, line, false, j);
            }
        }

        // Onto the last road from one of its ends (or straight along the first road when the goal is ahead on it).
        float bestTotal = float.MaxValue;
        MapJunction? entry = null;
        bool entryForward = true;
        if (best.TryGetValue(goal.line.start, out var a) && a + goal.s < bestTotal) { bestTotal = a + goal.s; entry = goal.line.start; entryForward = true; }
        if (goal.line.road.twoWay && best.TryGetValue(goal.line.end, out var b) && b + goal.line.length - goal.s < bestTotal)
        {
            bestTotal = b + goal.line.length - goal.s;
            entry = goal.line.end;
            entryForward = false;
        }
        bool direct = false;
        bool directForward = goal.s >= start.s;
        if (goal.line == start.line && (directForward || start.line.road.twoWay))
        {
            float d = MathF.Abs(goal.s - start.s) + Penalty(directForward);
            if (d <= bestTotal) { bestTotal = d; direct = true; }
        }

        // Leave the lane a little before the point beside the destination, so the last stretch cuts across at a slant.
        float off = MathF.Min(goal.distance, LeaveLaneBefore);
        float goalS = goal.s;
        bool goalForward = direct ? directForward : entryForward;
        goalS = Math.Clamp(goalForward ? goalS - off : goalS + off, 0f, goal.line.length);
        var route = search.route;
        route.length = 0f;
        var pts = route.points;
        pts.Clear();
        if (direct || entry == null)
        {
            Along(pts, start.line, start.s, Math.Clamp(goalS, MathF.Min(start.s, goal.s), MathF.Max(start.s, goal.s)), directForward);
        }
        else
        {
            var legs = search.legs;
            legs.Clear();
            for (MapJunction? j = entry; j != null;)
            {
                var (line, forward, prev) = via[j];
                legs.Add((line, forward));
                j = prev;
            }
            legs.Reverse();
            // The first leg starts where the rider is; the ones between run end to end; the last stops at the goal.
            for (int i = 0; i < legs.Count; i++)
            {
                var (line, forward) = legs[i];
                float s0 = i == 0 ? start.s : forward ? CityMap.NodeSetback : line.length - CityMap.NodeSetback;
                float s1 = forward ? line.length - CityMap.NodeSetback : CityMap.NodeSetback;
                Turn(pts, s0, line, forward);
                Along(pts, line, s0, s1, forward);
            }
            float g0 = entryForward ? CityMap.NodeSetback : goal.line.length - CityMap.NodeSetback;
            Turn(pts, g0, goal.line, entryForward);
            Along(pts, goal.line, g0, goalS, entryForward);
        }
        pts.Add(to);
        for (int i = 1; i < pts.Count; i++) route.length += Vector3.Distance(Flat(pts[i - 1]), Flat(pts[i]));
        return route;
    }

    /// <summary>Points along a line from s0 to s1 (going forward when s grows).</summary>
    private static void Along(List<Vector3> pts, RoadLine line, float s0, float s1, bool forward)
    {
        if (forward && s1 < s0 || !forward && s1 > s0) return;
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(s1 - s0) / Spacing));
        for (int i = 0; i <= n; i++) pts.Add(LanePoint(line, s0 + (s1 - s0) * i / n, forward));
    }

    /// <summary>The turn from the last point into a lane starting at s, curved through where the two lines cross.</summary>
    private static void Turn(List<Vector3> pts, float s, RoadLine line, bool forward)
    {
        if (pts.Count < 2) return;
        var p0 = pts[^1];
        var da = CityLanes.Flat(pts[^1] - pts[^2]);
        var p2 = LanePoint(line, s, forward);
        var db = CityLanes.Flat(LanePoint(line, s + (forward ? 1f : -1f), forward) - p2);
        CityLanes.Curve(pts, p0, da, p2, db, reach: 40f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
