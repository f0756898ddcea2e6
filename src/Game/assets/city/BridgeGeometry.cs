using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Main Street's bridge over the river: its deck (one upward-facing mesh collider from ramp foot to ramp foot, so
/// wheels roll on without a seam), walkways, parapets, retaining walls closing the space under the ramps, pillars
/// under the span, and lamps. The carriageway itself is drawn with the road.
/// </summary>
public static class BridgeGeometry
{
    public const float WalkwayWidth = 2f, ParapetWidth = 0.35f, ParapetHeight = 1.1f, DeckThickness = 1.2f;

    public static void Build(CityGeometry city, GeometryBatch batch, Transform colliders)
    {
        var line = CityRoads.BridgeLine;
        if (line == null || !line.hasBridge) return;
        float hw = CityMap.AvenueHalfWidth, edge = hw + WalkwayWidth;
        var st = RoadGeometry.Stations(line, line.bridgeFrom - 2f, line.bridgeTo + 2f, 8f);

        // Deck collider: a strip across the whole width, two triangles per step, facing up.
        var verts = new List<Vector3>();
        var tris = new List<int>();
        foreach (var s in st)
        {
            verts.Add(s.point - s.right * (edge + ParapetWidth));
            verts.Add(s.point + s.right * (edge + ParapetWidth));
        }
        for (int i = 1; i < st.Count; i++)
        {
            int nl = (i - 1) * 2, nr = nl + 1, fl = i * 2, fr = fl + 1;
            tris.Add(nl); tris.Add(fl); tris.Add(fr);
            tris.Add(nl); tris.Add(fr); tris.Add(nr);
        }
        Solids.Mesh(colliders, "Bridge Deck", verts.ToArray(), tris.ToArray(), CityLayers.Ground);

        var deckStations = RoadGeometry.Stations(line, line.bridgeFrom, line.bridgeTo, 8f);
        var concrete = new Color(0.8f, 0.79f, 0.76f);
        for (int side = -1; side <= 1; side += 2)
        {
            float a = side > 0 ? hw : -edge, b = side > 0 ? edge : -hw;
            RoadGeometry.Strip(batch, CityMaterials.Paving, deckStations, a, b, RoadGeometry.KerbHeight, a / 2f, b / 2f, 2f, Color.white);
            RoadGeometry.Side(batch, CityMaterials.Concrete, deckStations, side * hw, 0f, RoadGeometry.KerbHeight, -1f, concrete);
            // Parapet: inner face, top, outer face.
            float pa = side > 0 ? edge : -edge - ParapetWidth, pb = side > 0 ? edge + ParapetWidth : -edge;
            RoadGeometry.Side(batch, CityMaterials.Concrete, deckStations, side * edge, 0f, ParapetHeight, -1f, concrete);
            RoadGeometry.Strip(batch, CityMaterials.Concrete, deckStations, pa, pb, ParapetHeight, 0f, 0.2f, 2f, concrete);
            Outer(batch, deckStations, side * (edge + ParapetWidth), line);

            for (int i = 1; i < deckStations.Count; i++)
            {
                var p = deckStations[i - 1]; var q = deckStations[i];
                var pp = p.point + p.right * (side * (edge + ParapetWidth * 0.5f));
                var qq = q.point + q.right * (side * (edge + ParapetWidth * 0.5f));
                var mid = (pp + qq) * 0.5f + new Vector3(0, ParapetHeight * 0.5f, 0);
                var along = qq - pp;
                float len = along.Length();
                if (len < 0.1f) continue;
                Solids.Box(colliders, "Bridge Parapet", mid, new Vector3(ParapetWidth, ParapetHeight, len + 0.3f), Quat.LookRotation(along / len, Vector3.UnitY), CityLayers.Furniture);
                // Retaining walls close the space under the ramps (the deck is solid from above only).
                float low = MathF.Min(p.point.Y, q.point.Y), high = MathF.Max(p.point.Y, q.point.Y);
                if (low < line.deckHeight - 0.01f && high > 0.05f)
                {
                    var wall = new Vector3(mid.X, high * 0.5f, mid.Z);
                    Solids.Box(colliders, "Bridge Wall", wall, new Vector3(ParapetWidth, high, len + 0.3f), Quat.LookRotation(new Vector3(along.X, 0, along.Z) / new Vector3(along.X, 0, along.Z).Length(), Vector3.UnitY), CityLayers.Structure);
                }
            }
            for (float s = line.bridgeFrom + 20f; s < line.bridgeTo - 10f; s += 40f)
            {
                var at = RoadGeometry.StationAt(line, s);
                var foot = at.point + at.right * (side * (edge - 0.3f)) + new Vector3(0, RoadGeometry.KerbHeight, 0);
                StreetFurniture.Lamp(batch, colliders, foot, RoadGeometry.HeadingOf(-at.right * side));
            }
        }

        // Under the span: the deck's underside and pillars down to the ground.
        float spanFrom = line.bridgeFrom + line.rampLength, spanTo = line.bridgeTo - line.rampLength;
        var span = RoadGeometry.Stations(line, spanFrom - 20f, spanTo + 20f, 8f);
        for (int i = 1; i < span.Count; i++)
        {
            var p = span[i - 1]; var q = span[i];
            var down = new Vector3(0, -DeckThickness, 0);
            var nl = p.point - p.right * (edge + ParapetWidth) + down; var nr = p.point + p.right * (edge + ParapetWidth) + down;
            var fl = q.point - q.right * (edge + ParapetWidth) + down; var fr = q.point + q.right * (edge + ParapetWidth) + down;
            batch.At(CityMaterials.Concrete, (nl + fr) * 0.5f).QuadToward(nl, fl, fr, nr, -Vector3.UnitY, 4f, new Color(0.55f, 0.55f, 0.53f));
        }
        // Abutments where each ramp meets the span: the space under a ramp is closed at its high end too, so nothing
        // rides in under the deck (which is solid from above only) from beneath the span.
        foreach (float s in new[] { spanFrom, spanTo })
        {
            var at = RoadGeometry.StationAt(line, s);
            float h = line.DeckHeightAt(s) - DeckThickness;
            var centre = new Vector3(at.point.X, h * 0.5f, at.point.Z);
            var dir = RoadLine.Right(at.right) * -1f;
            var size = new Vector3(2f * (edge + ParapetWidth), h, 0.8f);
            float yaw = RoadGeometry.HeadingOf(new Vector3(dir.X, 0, dir.Z));
            Solids.Box(colliders, "Bridge Abutment", centre, size, yaw, CityLayers.Structure);
            batch.At(CityMaterials.Concrete, centre).Box(centre, size, yaw, 3f, concrete);
        }
        for (float s = spanFrom + 6f; s <= spanTo - 6f; s += 32f)
        {
            var at = RoadGeometry.StationAt(line, s);
            float h = line.DeckHeightAt(s) - DeckThickness;
            for (int side = -1; side <= 1; side += 2)
            {
                var c = at.point + at.right * (side * 5f);
                var centre = new Vector3(c.X, h * 0.5f, c.Z);
                var size = new Vector3(1.4f, h, 1.4f);
                batch.At(CityMaterials.Concrete, centre).Box(centre, size, 0f, 3f, concrete);
                Solids.Box(colliders, "Bridge Pillar", centre, size, 0f, CityLayers.Structure);
            }
        }
        for (int i = 0; i < deckStations.Count; i += 2)
            for (int lane = -1; lane <= 1; lane += 2)
                city.surfaceSamples.Add((deckStations[i].point + deckStations[i].right * (lane * 3.5f), "bridge deck"));
    }

    /// <summary>The outer face of a parapet, carried down to the ground along the ramps and to the deck's underside over the span.</summary>
    private static void Outer(GeometryBatch batch, List<RoadGeometry.Station> st, float offset, RoadLine line)
    {
        for (int i = 1; i < st.Count; i++)
        {
            var p = st[i - 1]; var q = st[i];
            var a1 = p.point + p.right * offset + new Vector3(0, ParapetHeight, 0);
            var b1 = q.point + q.right * offset + new Vector3(0, ParapetHeight, 0);
            float bottomP = p.point.Y >= line.deckHeight - 0.01f ? p.point.Y - DeckThickness : -0.05f;
            float bottomQ = q.point.Y >= line.deckHeight - 0.01f ? q.point.Y - DeckThickness : -0.05f;
            var a0 = new Vector3(a1.X, bottomP, a1.Z);
            var b0 = new Vector3(b1.X, bottomQ, b1.Z);
            var facing = p.right * MathF.Sign(offset);
            batch.At(CityMaterials.Concrete, (a0 + b1) * 0.5f).QuadToward(a0, a1, b1, b0, facing, 3f, new Color(0.72f, 0.71f, 0.68f));
        }
    }
}
