using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The roads as they are seen: carriageways with their markings, parking lanes, junction squares with zebra
/// crossings and stop lines, raised pavements with kerbs, and the lamps, trees and benches along them. The ground
/// collider carries them all (they lie at its height); bridge decks carry their own.
/// </summary>
public static class RoadGeometry
{
    public const float KerbHeight = 0.12f;
    public const float CrossingDepth = 3f;
    public const float LampSpacing = 48f;
    /// <summary>Furniture stands in this strip of the pavement next to the kerb; people walk beyond it.</summary>
    public const float FurnitureStrip = 1.0f;

    public readonly struct Station(float s, Vector3 point, Vector3 right)
    {
        public readonly float s = s;
        public readonly Vector3 point = point;
        /// <summary>Right-hand offset of one metre, mitred at bends so strips keep their width.</summary>
        public readonly Vector3 right = right;
    }

    /// <summary>Points along a line between two distances: its own bends, the ends, and no step longer than <paramref name="maxStep"/>.</summary>
    public static List<Station> Stations(RoadLine line, float s0, float s1, float maxStep = 40f)
    {
        var list = new List<Station>();
        if (s1 <= s0) return list;
        var ss = new List<float> { s0 };
        for (int i = 0; i < line.distance.Count; i++)
            if (line.distance[i] > s0 + 0.05f && line.distance[i] < s1 - 0.05f) ss.Add(line.distance[i]);
        ss.Add(s1);
        for (int i = 0; i < ss.Count; i++)
        {
            if (i > 0)
            {
                float gap = ss[i] - ss[i - 1];
                int pieces = (int)MathF.Ceiling(gap / maxStep);
                for (int k = 1; k < pieces; k++) list.Add(StationAt(line, ss[i - 1] + gap * k / pieces));
            }
            list.Add(StationAt(line, ss[i]));
        }
        return list;
    }

    public static Station StationAt(RoadLine line, float s)
    {
        var p = line.PointAt(s);
        var before = line.DirectionAt(MathF.Max(0f, s - 0.01f));
        var after = line.DirectionAt(MathF.Min(line.length, s + 0.01f));
        var r0 = RoadLine.Right(before);
        var avg = RoadLine.Right(before) + RoadLine.Right(after);
        var r = avg.LengthSquared() > 1e-6f ? Vector3.Normalize(avg) : r0;
        float k = Vector3.Dot(r, r0);
        return new Station(s, p, k > 0.3f ? r / k : r);
    }

    /// <summary>
    /// A strip lying along the line between lateral offsets a &lt; b (metres to the right of the centre line),
    /// raised by dy, with u running from u0 at a to u1 at b and v = distance / vRepeat.
    /// </summary>
    public static void Strip(GeometryBatch batch, Material m, List<Station> st, float a, float b, float dy, float u0, float u1, float vRepeat, Color c)
    {
        var up = new Vector3(0, dy, 0);
        for (int i = 1; i < st.Count; i++)
        {
            var p = st[i - 1]; var q = st[i];
            var nl = p.point + p.right * a + up; var nr = p.point + p.right * b + up;
            var fl = q.point + q.right * a + up; var fr = q.point + q.right * b + up;
            float v0 = p.s / vRepeat, v1 = q.s / vRepeat;
            batch.At(m, (nl + fr) * 0.5f).Quad(nl, fl, fr, nr, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), c);
        }
    }

    /// <summary>A vertical face along the line at a lateral offset, from dy0 to dy1, facing toward (side &lt; 0) or away from the centre line.</summary>
    public static void Side(GeometryBatch batch, Material m, List<Station> st, float offset, float dy0, float dy1, float side, Color c)
    {
        for (int i = 1; i < st.Count; i++)
        {
            var p = st[i - 1]; var q = st[i];
            var a0 = p.point + p.right * offset + new Vector3(0, dy0, 0);
            var b0 = q.point + q.right * offset + new Vector3(0, dy0, 0);
            var a1 = a0 + new Vector3(0, dy1 - dy0, 0);
            var b1 = b0 + new Vector3(0, dy1 - dy0, 0);
            var facing = p.right * (MathF.Sign(offset) * side);
            batch.At(m, (a0 + b1) * 0.5f).QuadToward(a0, a1, b1, b0, facing, 2f, c);
        }
    }

    /// <summary>Stretches of the road not given to the bridge or the tunnel, as (from, to, in tunnel) in distance along it.</summary>
    public static List<(float s0, float s1, bool tunnel)> Stretches(RoadLine line, float s0, float s1)
    {
        var cuts = new List<(float, float, bool)>();
        float t0 = -1f, t1 = -1f;
        if (line.road.name == CityMap.Tunnel.road)
        {
            t0 = line.Project(CityMap.Tunnel.start);
            t1 = line.Project(CityMap.Tunnel.end);
            if (t1 < t0) (t0, t1) = (t1, t0);
        }
        float b0 = line.hasBridge ? line.bridgeFrom : -1f, b1 = line.hasBridge ? line.bridgeTo : -1f;
        float s = s0;
        var marks = new List<(float at, float until, bool tunnel)>();
        if (b1 > b0) marks.Add((b0, b1, false));
        if (t1 > t0) marks.Add((t0, t1, true));
        marks.Sort((x, y) => x.at.CompareTo(y.at));
        foreach (var (at, until, tunnel) in marks)
        {
            if (at > s) cuts.Add((s, MathF.Min(at, s1), false));
            if (tunnel) cuts.Add((MathF.Max(at, s0), MathF.Min(until, s1), true));
            s = MathF.Max(s, until);
        }
        if (s < s1) cuts.Add((s, s1, false));
        return cuts;
    }

    public static void Build(CityGeometry city, GeometryBatch batch, Transform colliders)
    {
        var rand = new Random(7);
        foreach (var line in CityRoads.Lines) BuildRoad(city, batch, colliders, line, rand);
        foreach (var j in CityMap.Junctions)
        {
            BuildJunction(batch, j);
            Corners(city, batch, j);
        }
    }

    /// <summary>
    /// Paving where the pavements of two roads meet at a junction's corner; where no road leaves on one side (a
    /// T-junction), the other road's pavement runs on across it.
    /// </summary>
    private static void Corners(CityGeometry city, GeometryBatch batch, MapJunction j)
    {
        float reach = CityMap.JunctionHalf + CityMap.PavementWidth;
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            float? kNS = KerbToward(j, new Vector3(0, 0, sz), new Vector3(sx, 0, 0));
            float? kEW = KerbToward(j, new Vector3(sx, 0, 0), new Vector3(0, 0, sz));
            float x0, x1, z0, z1;
            if (kNS != null && kEW != null) { x0 = kNS.Value; x1 = reach; z0 = kEW.Value; z1 = reach; }
            else if (kEW != null) { x0 = 0f; x1 = reach; z0 = kEW.Value; z1 = kEW.Value + CityMap.PavementWidth; }
            else if (kNS != null) { x0 = kNS.Value; x1 = kNS.Value + CityMap.PavementWidth; z0 = 0f; z1 = reach; }
            else continue;
            float ax = j.position.X + sx * x0, bx = j.position.X + sx * x1, az = j.position.Y + sz * z0, bz = j.position.Y + sz * z1;
            float minX = MathF.Min(ax, bx), maxX = MathF.Max(ax, bx), minZ = MathF.Min(az, bz), maxZ = MathF.Max(az, bz);
            var c = new Vector3((minX + maxX) * 0.5f, KerbHeight, (minZ + maxZ) * 0.5f);
            batch.At(CityMaterials.Paving, c).Ground(minX, minZ, maxX, maxZ, KerbHeight, 2f, Color.white);
            city.walkways.Add((c, new Vector2(maxX - minX, maxZ - minZ), 0f));
        }
    }

    /// <summary>The kerb offset, on the given side, of the road leaving a junction in a direction; null when none does.</summary>
    private static float? KerbToward(MapJunction j, Vector3 leaving, Vector3 side)
    {
        foreach (var line in CityRoads.Lines)
        {
            bool atStart = line.start == j, atEnd = line.end == j;
            if (!atStart && !atEnd) continue;
            var away = atStart ? line.DirectionAt(0f) : -line.DirectionAt(line.length);
            if (Vector3.Dot(away, leaving) < 0.9f) continue;
            var travel = atStart ? line.DirectionAt(0f) : line.DirectionAt(line.length);
            float sideSign = Vector3.Dot(RoadLine.Right(travel), side) > 0f ? 1f : -1f;
            return Kerb(line, sideSign);
        }
        return null;
    }

    private static float Kerb(RoadLine line, float side) =>
        line.road.halfWidth + (line.road.parkingSide != 0 && MathF.Sign(line.road.parkingSide) == MathF.Sign(side) ? CityMap.ParkingWidth : 0f);

    private static void BuildRoad(CityGeometry city, GeometryBatch batch, Transform colliders, RoadLine line, Random rand)
    {
        var road = line.road;
        float hw = road.halfWidth;
        float end = line.length - CityMap.JunctionHalf;
        var carriage = Stations(line, CityMap.JunctionHalf, end);
        Strip(batch, road.twoWay ? CityMaterials.AvenueRoad : CityMaterials.StreetRoad, carriage, -hw, hw, 0f, 0f, 1f, CityTextures.RoadRepeat, Color.white);
        for (int k = 0; k < carriage.Count; k += 4)
            city.surfaceSamples.Add((carriage[k].point + carriage[k].right * (hw * 0.5f), road.name));

        float clear = CityMap.JunctionHalf + CityMap.PavementWidth;
        if (road.parkingSide != 0)
        {
            float side = MathF.Sign(road.parkingSide);
            var lane = Stations(line, clear, line.length - clear);
            if (side > 0) Strip(batch, CityMaterials.ParkingLane, lane, hw, hw + CityMap.ParkingWidth, 0f, 0f, 1f, 6f, Color.white);
            else Strip(batch, CityMaterials.ParkingLane, lane, -hw - CityMap.ParkingWidth, -hw, 0f, 1f, 0f, 6f, Color.white);
        }

        foreach (var (s0, s1, tunnel) in Stretches(line, clear, line.length - clear))
        {
            float width = tunnel ? TunnelGeometry.WalkwayWidth : CityMap.PavementWidth;
            var st = Stations(line, s0, s1);
            for (int side = -1; side <= 1; side += 2)
            {
                float kerb = Kerb(line, side);
                float a = side > 0 ? kerb : -kerb - width, b = side > 0 ? kerb + width : -kerb;
                Strip(batch, CityMaterials.Paving, st, a, b, KerbHeight, a / 2f, b / 2f, 2f, Color.white);
                Side(batch, CityMaterials.Concrete, st, side * kerb, 0f, KerbHeight, -1f, new Color(0.85f, 0.85f, 0.82f));
                if (!tunnel) Side(batch, CityMaterials.Concrete, st, side * (kerb + width), -0.05f, KerbHeight, 1f, new Color(0.8f, 0.8f, 0.78f));
                Walkway(city, line, s0, s1, side, kerb, width, tunnel);
                if (!tunnel) Furnish(batch, city.detail ?? batch, colliders, line, s0, s1, side, kerb, rand);
            }
        }
    }

    /// <summary>The walkable part of a pavement, in straight pieces (beyond the furniture strip).</summary>
    private static void Walkway(CityGeometry city, RoadLine line, float s0, float s1, int side, float kerb, float width, bool tunnel)
    {
        float inner = tunnel ? 0.3f : FurnitureStrip;
        float mid = kerb + inner + (width - inner - 0.5f) * 0.5f;
        float w = width - inner - 0.5f;
        var st = Stations(line, s0, s1, 30f);
        for (int i = 1; i < st.Count; i++)
        {
            var a = st[i - 1].point + st[i - 1].right * (side * mid);
            var b = st[i].point + st[i].right * (side * mid);
            var d = b - a;
            d.Y = 0f;
            float len = d.Length();
            if (len < 0.5f) continue;
            var c = (a + b) * 0.5f + new Vector3(0, KerbHeight, 0);
            city.walkways.Add((c, new Vector2(w, len + 1f), MathF.Atan2(d.X, d.Z) * Maths.RadToDeg));
        }
    }

    /// <summary>Lamps every <see cref="LampSpacing"/>, trees between them on the avenues inside the ring, a bench now and then.</summary>
    /// <remarks>The small kerbside props and the junction signs go into <paramref name="near"/>, the geometry only drawn near the camera.</remarks>
    private static void Furnish(GeometryBatch batch, GeometryBatch near, Transform colliders, RoadLine line, float s0, float s1, int side, float kerb, Random rand)
    {
        bool ring = line.road.name.StartsWith("Ring", StringComparison.Ordinal);
        bool trees = line.road.kind == RoadKind.Avenue && !ring;
        float phase = side > 0 ? 0f : LampSpacing * 0.5f;
        int n = 0;
        // A sign before the junction at the end of the run, on the right of the traffic arriving there and facing it
        // (give way, speed limit, direction); one-way roads only have it for their own direction.
        if (s1 - s0 > 40f && (side > 0 || line.road.twoWay))
        {
            float at = side > 0 ? s1 - 14f : s0 + 14f;
            var ss = StationAt(line, at);
            var sf = ss.point + ss.right * (side * (kerb + 0.4f));
            sf.Y = ss.point.Y + KerbHeight;
            var travel = line.DirectionAt(at) * side;
            int[] kinds = { StreetFurniture.GiveWaySign, StreetFurniture.SpeedLimitSign, StreetFurniture.DirectionSign };
            StreetFurniture.Sign(near, colliders, kinds[(((int)s1 + side) % 3 + 3) % 3], sf, HeadingOf(-travel));
        }
        for (float s = s0 + CornerClear + phase; s < s1 - CornerClear; s += LampSpacing, n++)
        {
            var st = StationAt(line, s);
            var foot = st.point + st.right * (side * (kerb + 0.6f));
            foot.Y = st.point.Y + KerbHeight;
            float heading = HeadingOf(-st.right * side);
            StreetFurniture.Lamp(batch, colliders, foot, heading);
            if (trees && s + LampSpacing * 0.5f < s1 - CornerClear)
            {
                var ts = StationAt(line, s + LampSpacing * 0.5f);
                var tf = ts.point + ts.right * (side * (kerb + 0.6f));
                tf.Y = ts.point.Y + KerbHeight;
                StreetFurniture.Tree(batch, colliders, tf, 0.85f + 0.3f * (float)rand.NextDouble(), (float)rand.NextDouble());
            }
            // Kerbside life between the lamps: bins, hydrants, bus stops on the avenues, parked bikes on the streets.
            float gap = LampSpacing;
            void Prop(StreetFurniture.Prop prop, float along, float fromKerb)
            {
                if (s + along > s1 - CornerClear) return;
                var ps = StationAt(line, s + along);
                var pf = ps.point + ps.right * (side * (kerb + fromKerb));
                pf.Y = ps.point.Y + KerbHeight;
                StreetFurniture.Kerbside(near, colliders, prop, pf, HeadingOf(ps.right * side * -1f));
            }
            if (!ring && n % 4 == 2) Prop(StreetFurniture.Prop.Bin, gap * 0.15f, 0.5f);
            if (n % 6 == 3) Prop(StreetFurniture.Prop.Hydrant, gap * 0.4f, 0.45f);
            if (!ring && line.road.kind == RoadKind.Avenue && n % 9 == 5) Prop(StreetFurniture.Prop.BusStop, gap * 0.5f, 2.3f);
            if (line.road.kind == RoadKind.Street && n % 3 == 0) Prop(StreetFurniture.Prop.ParkedBike, gap * 0.7f, 3.2f);
            if (!ring && n % 3 == 1)
            {
                var bs = StationAt(line, s + LampSpacing * 0.25f);
                var bf = bs.point + bs.right * (side * (kerb + CityMap.PavementWidth - 0.35f));
                bf.Y = bs.point.Y + KerbHeight;
                StreetFurniture.Bench(batch, colliders, bf, HeadingOf(-bs.right * side));
            }
        }
    }

    /// <summary>Furniture keeps this far along the pavement from a junction's corner, clear of cars turning wide.</summary>
    public const float CornerClear = 12f;

    /// <summary>Distance before a speed camera at which its warning sign stands, for the traffic of each direction.</summary>
    public const float CameraWarning = 50f;

    /// <summary>A "speed camera" sign on the kerb <see cref="CameraWarning"/> before each camera, on both approaches.</summary>
    public static void CameraSigns(GeometryBatch batch, Transform colliders)
    {
        foreach (var (at, heading) in CityMap.SpeedCameras)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));
            foreach (var travel in new[] { dir, -dir })
            {
                var p = new Vector2(at.X, at.Y) - new Vector2(travel.X, travel.Z) * CameraWarning;
                var right = RoadLine.Right(travel);
                var foot = CitySurface.On(p.X, p.Y) + right * (CityMap.AvenueHalfWidth + 0.8f) + new Vector3(0, KerbHeight, 0);
                StreetFurniture.Sign(batch, colliders, StreetFurniture.SpeedCameraSign, foot, HeadingOf(-travel));
            }
        }
    }

    public static float HeadingOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * Maths.RadToDeg;

    private static void BuildJunction(GeometryBatch batch, MapJunction j)
    {
        var c = new Vector3(j.position.X, 0f, j.position.Y);
        float h = CityMap.JunctionHalf;
        batch.At(CityMaterials.Asphalt, c).Ground(c.X - h, c.Z - h, c.X + h, c.Z + h, 0f, 8f, Color.white);
        foreach (var line in CityRoads.Lines)
        {
            bool atStart = line.start == j, atEnd = line.end == j;
            if (!atStart && !atEnd) continue;
            float hw = line.road.halfWidth;
            // Distances along the road of the crossing's near and far edges, measured from this junction.
            float near = CityMap.JunctionHalf + 0.6f, far = near + CrossingDepth;
            float s0 = atStart ? near : line.length - far, s1 = atStart ? far : line.length - near;
            var st = Stations(line, s0, s1);
            // Zebra stripes run along the road: u across it in metres.
            Strip(batch, CityMaterials.Crossing, st, -hw + 0.6f, hw - 0.6f, 0.015f, 0f, 2f * hw - 1.2f, 1000f, Color.white);
            if (!j.signalled) continue;
            // Stop line across the lanes arriving here, just before the crossing.
            bool arrivesForward = atEnd, arrivesBackward = atStart && line.road.twoWay;
            float stop = atStart ? far + 0.6f : line.length - far - 0.6f;
            var sl = Stations(line, stop - 0.25f, stop + 0.25f);
            if (arrivesForward) Strip(batch, CityMaterials.Painted, sl, line.road.twoWay ? 0.2f : -hw + 0.3f, hw - 0.3f, 0.015f, 0, 1, 1, new Color(0.92f, 0.92f, 0.88f));
            if (arrivesBackward) Strip(batch, CityMaterials.Painted, sl, -hw + 0.3f, -0.2f, 0.015f, 0, 1, 1, new Color(0.92f, 0.92f, 0.88f));
        }
    }
}
