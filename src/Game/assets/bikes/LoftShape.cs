using System.Numerics;
using QuarryRiders.Platform.Rendering;

namespace QuarryRiders.Assets;

/// <summary>
/// Smooth body parts (tanks, seats, tails, fairings, scooter shells) made by joining rounded cross-sections along
/// the bike. Normals are shared between neighbouring faces so the paint's matcap reads as curved metal; u runs
/// from the back (0) to the front (1) of the part and v once round each section (0.25 on top).
/// </summary>
public static class LoftShape
{
    public const int Around = 14;

    /// <summary>The part as a mesh, stations ordered from back to front, both ends capped.</summary>
    public static Mesh Build(IReadOnlyList<LoftStation> stations, int around = Around, string name = "Loft")
    {
        int n = stations.Count;
        var verts = new List<Vector3>((n + 2) * (around + 1));
        var uvs = new List<Vector2>(verts.Capacity);
        var tris = new List<int>(n * around * 6 + around * 6);
        float z0 = stations[0].z, z1 = stations[n - 1].z;
        float span = MathF.Abs(z1 - z0) > 1e-5f ? z1 - z0 : 1f;
        for (int s = 0; s < n; s++)
        {
            var st = stations[s];
            for (int i = 0; i <= around; i++)
            {
                float v = i / (float)around;
                verts.Add(Point(st, v));
                uvs.Add(new Vector2((st.z - z0) / span, v));
            }
        }
        int row = around + 1;
        for (int s = 0; s + 1 < n; s++)
        {
            var mid = Centre(stations[s], stations[s + 1]);
            for (int i = 0; i < around; i++)
            {
                int a = s * row + i, b = a + 1, c = a + row, d = c + 1;
                Oriented(tris, verts, a, b, d, mid, axisOnly: true);
                Oriented(tris, verts, a, d, c, mid, axisOnly: true);
            }
        }
        Cap(tris, verts, uvs, stations[0], 0, row, -1f);
        Cap(tris, verts, uvs, stations[n - 1], (n - 1) * row, row, 1f);

        var mesh = new Mesh(name) { vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A point of a section at fraction v round it (0 = right side middle, 0.25 top, 0.5 left, 0.75 bottom).</summary>
    public static Vector3 Point(in LoftStation st, float v)
    {
        float a = v * MathF.PI * 2f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float e = 2f / MathF.Max(1f, st.squareness);
        float px = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
        float py = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e);
        float cy = (st.top + st.bottom) * 0.5f, hh = (st.top - st.bottom) * 0.5f;
        return new Vector3(st.x + px * st.halfWidth, cy + py * hh, st.z);
    }

    private static Vector3 Centre(in LoftStation a, in LoftStation b) =>
        new((a.x + b.x) * 0.5f, (a.top + a.bottom + b.top + b.bottom) * 0.25f, (a.z + b.z) * 0.5f);

    private static void Cap(List<int> tris, List<Vector3> verts, List<Vector2> uvs, in LoftStation st, int first, int row, float outward)
    {
        if (st.halfWidth < 1e-4f || st.top - st.bottom < 1e-4f) return;
        // The cap gets its own ring so its normals stay flat while the sides stay smooth.
        int centre = verts.Count;
        verts.Add(new Vector3(st.x, (st.top + st.bottom) * 0.5f, st.z));
        uvs.Add(new Vector2(outward > 0 ? 1f : 0f, 0.5f));
        int ring = verts.Count;
        for (int i = 0; i < row; i++)
        {
            verts.Add(verts[first + i]);
            uvs.Add(uvs[first + i]);
        }
        var dir = new Vector3(0f, 0f, outward);
        for (int i = 0; i + 1 < row; i++)
        {
            int a = centre, b = ring + i, c = ring + i + 1;
            var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (Vector3.Dot(f, dir) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
            else { tris.Add(a); tris.Add(c); tris.Add(b); }
        }
    }

    // Faces point away from the part's centre line, so the winding never depends on the order of the stations.
    private static void Oriented(List<int> tris, List<Vector3> verts, int a, int b, int c, Vector3 mid, bool axisOnly)
    {
        var pa = verts[a]; var pb = verts[b]; var pc = verts[c];
        var f = Vector3.Cross(pb - pa, pc - pa);
        if (f.LengthSquared() < 1e-14f) return;
        var centroid = (pa + pb + pc) / 3f;
        var outward = centroid - mid;
        if (axisOnly) outward.Z = 0f;
        if (Vector3.Dot(f, outward) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }
}
