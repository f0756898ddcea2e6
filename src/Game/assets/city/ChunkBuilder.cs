using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The geometry of one merged piece of the map: world-space vertices with uvs and colours, one index list. Faces
/// wind clockwise seen from their front, so cross(b − a, c − a) points out of the front (up, for the ground).
/// Shapes made once with <see cref="MeshBuilder"/> (trees, lamps) are copied in by <see cref="AddMesh"/>.
/// </summary>
public sealed class ChunkBuilder(string name)
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public readonly string name = name;
    public int vertexCount => _v.Count;
    public int triangleCount => _t.Count / 3;

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _v.Add(p); _n.Add(n); _uv.Add(uv); _c.Add(c);
        return _v.Count - 1;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>A flat quad, corners clockwise seen from its front, with a uv per corner.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Color c)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0).LengthSquared() > 1e-20f ? FaceNormal(p0, p1, p2) : FaceNormal(p0, p2, p3);
        int a = Vertex(p0, n, t0, c), b = Vertex(p1, n, t1, c), d = Vertex(p2, n, t2, c), e = Vertex(p3, n, t3, c);
        _t.Add(a); _t.Add(b); _t.Add(d);
        _t.Add(a); _t.Add(d); _t.Add(e);
    }

    /// <summary>A quad turned to face a direction (its corners in either order round the edge).</summary>
    public void QuadToward(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, float repeat, Color c)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) < 0f) (p1, p3) = (p3, p1);
        QuadMetres(p0, p1, p2, p3, repeat, repeat, c);
    }

    /// <summary>A quad with uvs in metres along its two edges divided by the texture's repeat.</summary>
    public void QuadMetres(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float repeatU, float repeatV, Color c)
    {
        float u = Vector3.Distance(p0, p3) / repeatU, v = Vector3.Distance(p0, p1) / repeatV;
        Quad(p0, p1, p2, p3, new Vector2(0, 0), new Vector2(0, v), new Vector2(u, v), new Vector2(u, 0), c);
    }

    /// <summary>A horizontal rectangle facing up, uvs in world metres (x, z) over the repeat.</summary>
    public void Ground(float x0, float z0, float x1, float z1, float y, float repeat, Color c)
    {
        Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0),
            new Vector2(x0, z0) / repeat, new Vector2(x0, z1) / repeat, new Vector2(x1, z1) / repeat, new Vector2(x1, z0) / repeat, c);
    }

    /// <summary>A triangle, clockwise seen from its front, with a uv per corner.</summary>
    public void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector2 t0, Vector2 t1, Vector2 t2, Color c)
    {
        var n = FaceNormal(p0, p1, p2);
        int a = Vertex(p0, n, t0, c), b = Vertex(p1, n, t1, c), d = Vertex(p2, n, t2, c);
        _t.Add(a); _t.Add(b); _t.Add(d);
    }

    /// <summary>
    /// A box turned about the vertical by <paramref name="yaw"/> degrees, its faces' uvs in metres over the repeat
    /// (the top over <paramref name="topRepeat"/>); the bottom is left out unless asked for.
    /// </summary>
    public void Box(Vector3 center, Vector3 size, float yaw, float repeat, Color c, bool bottom = false, float topRepeat = 0f)
    {
        var q = Quat.Euler(0f, yaw, 0f);
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        QuadMetres(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), repeat, repeat, c);
        QuadMetres(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), repeat, repeat, c);
        QuadMetres(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), repeat, repeat, c);
        QuadMetres(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), repeat, repeat, c);
        float tr = topRepeat > 0f ? topRepeat : repeat;
        QuadMetres(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), tr, tr, c);
        if (bottom) QuadMetres(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), repeat, repeat, c);
    }

    /// <summary>The four walls of an upright box (no top or bottom), uvs in metres over separate repeats across and up.</summary>
    public void Walls(Vector3 baseCenter, Vector2 footprint, float height, float yaw, float repeatU, float repeatV, Vector2 uvOffset, Color c)
    {
        var q = Quat.Euler(0f, yaw, 0f);
        float hx = footprint.X * 0.5f, hz = footprint.Y * 0.5f;
        Vector3 P(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x, y, z), q);
        var corners = new[] { P(-hx, 0, -hz), P(hx, 0, -hz), P(hx, 0, hz), P(-hx, 0, hz) };
        float u0 = uvOffset.X;
        for (int i = 0; i < 4; i++)
        {
            // Round the footprint anticlockwise seen from above; each wall's cross product points away from the footprint.
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            float len = Vector3.Distance(a, b);
            var up = new Vector3(0, height, 0);
            float u1 = u0 + len / repeatU, v1 = uvOffset.Y + height / repeatV;
            Quad(a, a + up, b + up, b, new Vector2(u0, v1), new Vector2(u0, uvOffset.Y), new Vector2(u1, uvOffset.Y), new Vector2(u1, v1), c);
            u0 = u1;
        }
    }

    /// <summary>Copies a mesh in, placed by a row-vector matrix, its vertex colours multiplied by a tint.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 placement, Color tint)
    {
        var vs = mesh.vertices; var ns = mesh.normals; var us = mesh.uv; var cs = mesh.colors;
        int baseIndex = _v.Count;
        for (int i = 0; i < vs.Length; i++)
        {
            var n = ns.Length == vs.Length ? Vector3.TransformNormal(ns[i], placement) : Vector3.UnitY;
            Vertex(Vector3.Transform(vs[i], placement), n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY,
                us.Length == vs.Length ? us[i] : Vector2.Zero, cs.Length == vs.Length ? cs[i] * tint : tint);
        }
        bool mirrored = placement.GetDeterminant() < 0f;
        var tris = mesh.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            _t.Add(baseIndex + tris[i]);
            _t.Add(baseIndex + (mirrored ? tris[i + 2] : tris[i + 1]));
            _t.Add(baseIndex + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
    }

    /// <summary>A grid of vertices (row-major, columns × rows) joined into cells of two triangles, split along (i, k)–(i+1, k+1).</summary>
    public void Grid(Vector3[] positions, Vector2[] uvs, Color[] colors, int columns, int rows)
    {
        int baseIndex = _v.Count;
        for (int i = 0; i < positions.Length; i++) Vertex(positions[i], Vector3.UnitY, uvs[i], colors[i]);
        for (int k = 0; k + 1 < rows; k++)
        for (int i = 0; i + 1 < columns; i++)
        {
            int a = baseIndex + k * columns + i, b = a + 1, c = a + columns, d = c + 1;
            // Seen from above: a (i,k), c (i,k+1), d (i+1,k+1), b (i+1,k) runs clockwise.
            _t.Add(a); _t.Add(c); _t.Add(d);
            _t.Add(a); _t.Add(d); _t.Add(b);
        }
        // Smooth normals across the grid.
        var acc = new Vector3[positions.Length];
        for (int t = _t.Count - (columns - 1) * (rows - 1) * 6; t < _t.Count; t += 3)
        {
            int a = _t[t], b = _t[t + 1], c = _t[t + 2];
            var f = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            acc[a - baseIndex] += f; acc[b - baseIndex] += f; acc[c - baseIndex] += f;
        }
        for (int i = 0; i < acc.Length; i++)
            _n[baseIndex + i] = acc[i].LengthSquared() > 1e-12f ? Vector3.Normalize(acc[i]) : Vector3.UnitY;
    }

    public Mesh ToMesh()
    {
        var m = new Mesh(name)
        {
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            colors = _c.ToArray(),
            triangles = _t.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }
}
