using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The quarry: the pit's terrain (one triangle mesh, facing up, drawn and collided alike), dirt tracks down into it
/// and round its floor, kickers, the half-pipe, "JumpZone" volumes over the jumps, gravel heaps and sheds.
/// </summary>
public static class QuarryGeometry
{
    public const float TrackWidth = 6f, TrackLift = 0.06f;

    /// <summary>The track from Main Street down the pit's east wall to the floor, and the loop round the floor.</summary>
    public static readonly Vector2[] AccessTrack = { new(-100, -11), new(-100, -100), new(-112, -140), new(-135, -172), new(-150, -190) };
    public static readonly Vector2[] FloorLoop = { new(-140, -180), new(-270, -180), new(-275, -318), new(-140, -322), new(-140, -180) };

    public static void Build(CityGeometry city, GeometryBatch batch, Transform colliders, Transform volumes)
    {
        Terrain(city, batch, colliders);
        Track(city, batch, AccessTrack);
        Track(city, batch, FloorLoop);
        foreach (var (at, heading, length, height) in CityMap.QuarryKickers)
        {
            var foot = new Vector3(at.X, CitySurface.PitMeshHeight(at.X, at.Y), at.Y);
            BlockGeometry.Kicker(city, batch, colliders, foot, heading, length, 5f, height, CityMaterials.Wood, "quarry kicker");
        }
        Table(city, batch, colliders);
        HalfPipe(city, batch, colliders);
        foreach (var (center, size) in CityMap.JumpZones)
            city.jumpZones.Add(Solids.Trigger(volumes, "JumpZone", GameTags.JumpZone, center, size));
        Dressing(batch, colliders);
    }

    private static void Terrain(CityGeometry city, GeometryBatch batch, Transform colliders)
    {
        int cols = CitySurface.pitColumns, rows = CitySurface.pitRows;
        var pit = CityMap.Pit;
        var all = new Vector3[(cols + 1) * (rows + 1)];
        for (int k = 0; k <= rows; k++)
        for (int i = 0; i <= cols; i++)
            all[k * (cols + 1) + i] = new Vector3(pit.X + i * CitySurface.PitCell, CitySurface.PitVertex(i, k), pit.Y + k * CitySurface.PitCell);
        var tris = new List<int>();
        for (int k = 0; k < rows; k++)
        for (int i = 0; i < cols; i++)
        {
            int a = k * (cols + 1) + i, b = a + 1, c = a + cols + 1, d = c + 1;
            tris.Add(a); tris.Add(c); tris.Add(d);
            tris.Add(a); tris.Add(d); tris.Add(b);
        }
        Solids.Mesh(colliders, "Quarry Terrain", all, tris.ToArray(), CityLayers.Ground);

        // Drawn in blocks of 16 × 16 cells, one per batch cell; steep ground shows as rock-coloured.
        const int block = 16;
        for (int k0 = 0; k0 < rows; k0 += block)
        for (int i0 = 0; i0 < cols; i0 += block)
        {
            int nc = Math.Min(block, cols - i0) + 1, nr = Math.Min(block, rows - k0) + 1;
            var pos = new Vector3[nc * nr];
            var uv = new Vector2[nc * nr];
            var col = new Color[nc * nr];
            for (int k = 0; k < nr; k++)
            for (int i = 0; i < nc; i++)
            {
                int gi = i0 + i, gk = k0 + k;
                var p = all[gk * (cols + 1) + gi];
                pos[k * nc + i] = p;
                uv[k * nc + i] = new Vector2(p.X, p.Z) / 14f;
                float hx = CitySurface.PitVertex(Math.Min(gi + 1, cols), gk) - CitySurface.PitVertex(Math.Max(gi - 1, 0), gk);
                float hz = CitySurface.PitVertex(gi, Math.Min(gk + 1, rows)) - CitySurface.PitVertex(gi, Math.Max(gk - 1, 0));
                float slope = MathF.Sqrt(hx * hx + hz * hz) / (2f * CitySurface.PitCell);
                col[k * nc + i] = Color.Lerp(Color.white, new Color(0.72f, 0.7f, 0.68f), Math.Clamp(slope * 4f, 0f, 1f));
            }
            var centre = pos[(nr / 2) * nc + nc / 2];
            batch.At(CityMaterials.Dirt, centre).Grid(pos, uv, col, nc, nr);
        }
        for (float x = pit.X + 20; x < pit.Z - 10; x += 40)
        for (float z = pit.Y + 20; z < pit.W - 10; z += 40)
            city.surfaceSamples.Add((new Vector3(x, CitySurface.PitMeshHeight(x, z), z), "quarry terrain"));
    }

    /// <summary>A dirt track lying on the ground or the pit's terrain, a few centimetres above it.</summary>
    private static void Track(CityGeometry city, GeometryBatch batch, Vector2[] points)
    {
        float half = TrackWidth * 0.5f;
        float v = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1]; var b = points[i];
            var d = b - a;
            float len = d.Length();
            var dir = d / len;
            var right = new Vector2(dir.Y, -dir.X);
            int steps = Math.Max(1, (int)MathF.Ceiling(len / 4f));
            for (int s = 0; s < steps; s++)
            {
                float t0 = s / (float)steps, t1 = (s + 1) / (float)steps;
                // Each step reaches a little past its end so the bends stay closed.
                var p0 = a + d * t0 - dir * (s == 0 ? 1f : 0f);
                var p1 = a + d * t1 + dir * (s == steps - 1 ? 1f : 0f);
                Vector3 P(Vector2 p, float side)
                {
                    var q = p + right * (half * side);
                    return new Vector3(q.X, LiftedHeight(q.X, q.Y), q.Y);
                }
                float v0 = v + len * t0 / 8f, v1 = v + len * t1 / 8f;
                var nl = P(p0, -1); var nr = P(p0, 1); var fl = P(p1, -1); var fr = P(p1, 1);
                batch.At(CityMaterials.DirtTrack, (nl + fr) * 0.5f).Quad(nl, fl, fr, nr, new Vector2(0, v0), new Vector2(0, v1), new Vector2(1, v1), new Vector2(1, v0), Color.white);
            }
            v += len / 8f;
            for (float s = 5f; s < len; s += 25f)
            {
                var p = a + dir * s;
                city.surfaceSamples.Add((new Vector3(p.X, CitySurface.PitMeshHeight(p.X, p.Y), p.Y), "dirt track"));
            }
        }
    }

    private static float LiftedHeight(float x, float z) => CitySurface.PitMeshHeight(x, z) + (CitySurface.InPit(x, z) ? TrackLift : DistrictTrackLift);
    private const float DistrictTrackLift = 0.004f;

    /// <summary>The flat top between the first kicker and its down ramp, as wide as they are.</summary>
    private static void Table(CityGeometry city, GeometryBatch batch, Transform colliders)
    {
        var t = CityMap.QuarryTable;
        float floor = CitySurface.PitMeshHeight((t.X + t.Y) * 0.5f, t.Z);
        var c = new Vector3((t.X + t.Y) * 0.5f, floor + t.W * 0.5f, t.Z);
        var size = new Vector3(t.Y - t.X, t.W, 5f);
        Solids.Box(colliders, "Quarry Table", c, size, 0f, CityLayers.Ground);
        batch.At(CityMaterials.Wood, c).Box(c, size, 0f, 2f, new Color(0.8f, 0.76f, 0.7f));
        city.surfaceSamples.Add((c + new Vector3(0, t.W * 0.5f, 0), "quarry table"));
    }

    /// <summary>
    /// A U of concrete along z: a flat bottom, quarter-circle walls rising to vertical, a deck on each side; the
    /// inside is one mesh facing the rider, the outside and decks are boxes.
    /// </summary>
    private static void HalfPipe(CityGeometry city, GeometryBatch batch, Transform colliders)
    {
        var c = CityMap.HalfPipeCenter;
        float floor = CitySurface.PitMeshHeight(c.X, c.Y) + 0.05f;
        float r = CityMap.HalfPipeRadius, flat = CityMap.HalfPipeFlat * 0.5f, len = CityMap.HalfPipeLength;
        float z0 = c.Y - len * 0.5f, z1 = c.Y + len * 0.5f;
        // The profile across x, from the left deck down and up to the right deck (x offset, height).
        var profile = new List<Vector2>();
        const int arc = 8;
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI * 0.5f * i / arc; // 0 at the top of the left wall, π/2 at its foot
            profile.Add(new Vector2(-flat - r * MathF.Cos(a), r - r * MathF.Sin(a)));
        }
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI * 0.5f * i / arc;
            profile.Add(new Vector2(flat + r * MathF.Sin(a), r - r * MathF.Cos(a)));
        }
        int segs = 10;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        int across = profile.Count;
        for (int k = 0; k <= segs; k++)
        {
            float z = z0 + (z1 - z0) * k / segs;
            foreach (var p in profile) verts.Add(new Vector3(c.X + p.X, floor + p.Y, z));
        }
        for (int k = 0; k < segs; k++)
        for (int i = 0; i + 1 < across; i++)
        {
            int a = k * across + i, b = a + 1, d = a + across, e = d + 1;
            // Profile runs toward +x, rows toward +z: a, d, e, b is clockwise seen from inside the U.
            var n = Vector3.Cross(verts[d] - verts[a], verts[e] - verts[a]);
            var inward = new Vector3(c.X, floor + r, verts[a].Z) - verts[a];
            if (Vector3.Dot(n, inward) >= 0f) { tris.Add(a); tris.Add(d); tris.Add(e); tris.Add(a); tris.Add(e); tris.Add(b); }
            else { tris.Add(a); tris.Add(e); tris.Add(d); tris.Add(a); tris.Add(b); tris.Add(e); }
        }
        var vs = verts.ToArray();
        var ts = tris.ToArray();
        Solids.Mesh(colliders, "Half-pipe", vs, ts, CityLayers.Ground);
        var look = batch.At(CityMaterials.Concrete, new Vector3(c.X, floor, c.Y));
        var mesh = new Mesh("HalfPipe") { vertices = vs, triangles = ts };
        var uvs = new Vector2[vs.Length];
        var cols = new Color[vs.Length];
        for (int i = 0; i < vs.Length; i++) { uvs[i] = new Vector2(vs[i].X + vs[i].Y, vs[i].Z) / 4f; cols[i] = new Color(0.86f, 0.86f, 0.84f); }
        mesh.uv = uvs;
        mesh.colors = cols;
        mesh.RecalculateNormals();
        look.AddMesh(mesh, Matrix4x4.Identity, Color.white);

        // Decks and the solid outside of each wall.
        for (int side = -1; side <= 1; side += 2)
        {
            var deck = new Vector3(c.X + side * (flat + r + 1.25f), floor + r * 0.5f, c.Y);
            var size = new Vector3(2.5f, r, len);
            Solids.Box(colliders, "Half-pipe Deck", deck, size, 0f, CityLayers.Ground);
            batch.At(CityMaterials.Concrete, deck).Box(deck, size, 0f, 4f, new Color(0.75f, 0.75f, 0.73f));
            var rail = new Vector3(c.X + side * (flat + r + 0.05f), floor + r + 0.05f, c.Y);
            batch.At(CityMaterials.Metal, rail).Box(rail, new Vector3(0.1f, 0.1f, len), 0f, 4f, Color.white);
        }
        // Ends of the walls: the quarter-circle faces at each end, closed so the wall reads as solid.
        for (int end = 0; end < 2; end++)
        {
            float z = end == 0 ? z0 : z1;
            var facing = new Vector3(0, 0, end == 0 ? -1 : 1);
            for (int i = 0; i + 1 < across; i++)
            {
                var p = profile[i]; var q = profile[i + 1];
                if (MathF.Abs(p.X) <= flat + 0.01f && MathF.Abs(q.X) <= flat + 0.01f) continue;
                var a = new Vector3(c.X + p.X, floor + p.Y, z); var b = new Vector3(c.X + q.X, floor + q.Y, z);
                var a0 = new Vector3(c.X + MathF.Sign(p.X + q.X) * (flat + r), floor + p.Y, z);
                var b0 = new Vector3(a0.X, floor + q.Y, z);
                look.QuadToward(a, b, b0, a0, facing, 4f, new Color(0.7f, 0.7f, 0.68f));
            }
        }
        city.surfaceSamples.Add((new Vector3(c.X, floor, c.Y), "half-pipe bottom"));
        city.surfaceSamples.Add((new Vector3(c.X - flat - r * 0.3f, floor + r - r * MathF.Sqrt(1f - 0.09f), c.Y + 10f), "half-pipe wall"));
    }

    /// <summary>Gravel heaps on the pit's rim and two sheds by the access track.</summary>
    private static void Dressing(GeometryBatch batch, Transform colliders)
    {
        foreach (var (at, radius, height) in new[] { (new Vector2(-40, -32), 8f, 5f), (new Vector2(-30, -300), 12f, 7f), (new Vector2(-410, -250), 10f, 6f) })
        {
            var foot = new Vector3(at.X, 0f, at.Y);
            var mb = new MeshBuilder { color = new Color(0.85f, 0.8f, 0.72f) };
            mb.AddCone(foot, foot + new Vector3(0, height, 0), radius, 1.2f, 9, caps: true);
            batch.At(CityMaterials.Dirt, foot).AddMesh(mb.ToMesh(), Matrix4x4.Identity, Color.white);
            var pts = new Vector3[18];
            for (int i = 0; i < 9; i++)
            {
                float a = i / 9f * MathF.PI * 2f;
                pts[i] = foot + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
                pts[i + 9] = foot + new Vector3(MathF.Cos(a) * 1.2f, height, MathF.Sin(a) * 1.2f);
            }
            Solids.Hull(colliders, "Gravel Heap", pts, CityLayers.Ground);
        }
        var rand = new Random(9);
        foreach (var (lot, h) in new[] { (new Vector4(-62, -82, -32, -56), 8f), (new Vector4(-58, -170, -24, -136), 11f) })
            BlockGeometry.Building(batch, colliders, lot, h, 1, new Color(0.75f, 0.7f, 0.6f), rand, 900);
    }
}
