using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Builds the mesh of one model part from shapes given in the bike's own frame: the part's rest placement is
/// undone once, so a fork leg or a fender can be drawn where it sits on the bike and still move with its part.
/// </summary>
public sealed class PartMesh
{
    private readonly MeshBuilder _b;

    public PartMesh(string name, Matrix4x4 restPlacement)
    {
        _b = new MeshBuilder(name);
        if (!Matrix4x4.Invert(restPlacement, out var inverse)) inverse = Matrix4x4.Identity;
        _b.transform = inverse;
    }

    /// <summary>A part whose frame is the bike's own frame.</summary>
    public PartMesh(string name) : this(name, Matrix4x4.Identity) { }

    public static Matrix4x4 Placement(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public int vertexCount => _b.vertexCount;

    public PartMesh Slot(int submesh) { _b.submesh = submesh; return this; }

    public void Box(Vector3 center, Vector3 size) => _b.AddBox(center, size);
    public void Box(Vector3 center, Vector3 size, Quaternion rotation) => _b.AddBox(center, size, rotation);

    /// <summary>A box stretched between two points (a beam, a swing-arm side, a bracket).</summary>
    public void Beam(Vector3 a, Vector3 b, float width, float height)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var rot = Quat.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        _b.AddBox((a + b) * 0.5f, new Vector3(width, height, len), rot);
    }

    public void Cylinder(Vector3 a, Vector3 b, float radius, int segments = 10, bool caps = true) =>
        _b.AddCylinder(a, b, radius, segments, caps);

    public void Cone(Vector3 a, Vector3 b, float ra, float rb, int segments = 10, bool caps = true) =>
        _b.AddCone(a, b, ra, rb, segments, caps);

    public void Sphere(Vector3 c, float r, int segments = 10, int rings = 6) => _b.AddSphere(c, r, segments, rings);
    public void Ellipsoid(Vector3 c, Vector3 radii, int segments = 12, int rings = 7) => _b.AddEllipsoid(c, radii, segments, rings);

    public void Tube(IReadOnlyList<Vector3> points, float radius, int segments = 8) => _b.AddTube(points, radius, segments);

    /// <summary>Left and right copies of a tube, mirrored across the bike's centre plane.</summary>
    public void TubePair(IReadOnlyList<Vector3> rightSide, float radius, int segments = 8)
    {
        _b.AddTube(rightSide, radius, segments);
        var left = new Vector3[rightSide.Count];
        for (int i = 0; i < left.Length; i++) left[i] = new Vector3(-rightSide[i].X, rightSide[i].Y, rightSide[i].Z);
        _b.AddTube(left, radius, segments);
    }

    public void Loft(IReadOnlyList<LoftStation> stations, int around = LoftShape.Around) =>
        _b.AddMesh(LoftShape.Build(stations, around), Matrix4x4.Identity);

    /// <summary>
    /// A curved strip round an axle along x (fenders, chain guards): angles in degrees from forward (0) over the top
    /// (90) to the back (180), with a top face, two side walls and an underside.
    /// </summary>
    public void Arc(Vector3 center, float radius, float halfWidth, float thickness, float fromDeg, float toDeg, int steps = 10)
    {
        for (int i = 0; i < steps; i++)
        {
            float a0 = (fromDeg + (toDeg - fromDeg) * i / steps) * Maths.DegToRad;
            float a1 = (fromDeg + (toDeg - fromDeg) * (i + 1) / steps) * Maths.DegToRad;
            Vector3 P(float a, float r, float x) => center + new Vector3(x, MathF.Sin(a) * r, MathF.Cos(a) * r);
            float ro = radius + thickness, ri = radius;
            var o0r = P(a0, ro, halfWidth); var o1r = P(a1, ro, halfWidth); var o1l = P(a1, ro, -halfWidth); var o0l = P(a0, ro, -halfWidth);
            var i0r = P(a0, ri, halfWidth); var i1r = P(a1, ri, halfWidth); var i1l = P(a1, ri, -halfWidth); var i0l = P(a0, ri, -halfWidth);
            Quad(o0r, o1r, o1l, o0l, (o0r + o1l) * 0.5f - center);
            Quad(i0r, i0l, i1l, i1r, center - (i0r + i1l) * 0.5f);
            Quad(o0r, i0r, i1r, o1r, Vector3.UnitX);
            Quad(o0l, o1l, i1l, i0l, -Vector3.UnitX);
        }
    }

    /// <summary>A flat ring across x (brake discs, sprockets, wheel faces) between two radii.</summary>
    public void Ring(Vector3 center, float inner, float outer, float thickness, int segments = 16)
    {
        _b.AddCone(center - new Vector3(thickness * 0.5f, 0, 0), center + new Vector3(thickness * 0.5f, 0, 0), outer, outer, segments, caps: false);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.PI * 2f / segments, a1 = (i + 1) * MathF.PI * 2f / segments;
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * thickness * 0.5f;
                var p0 = center + new Vector3(x, MathF.Sin(a0) * inner, MathF.Cos(a0) * inner);
                var p1 = center + new Vector3(x, MathF.Sin(a0) * outer, MathF.Cos(a0) * outer);
                var p2 = center + new Vector3(x, MathF.Sin(a1) * outer, MathF.Cos(a1) * outer);
                var p3 = center + new Vector3(x, MathF.Sin(a1) * inner, MathF.Cos(a1) * inner);
                Quad(p0, p1, p2, p3, new Vector3(side, 0, 0));
            }
        }
    }

    /// <summary>
    /// A surface of revolution round the x axis through <paramref name="center"/>, from (radius, x) pairs in order;
    /// its outside is on the left of the profile's direction, so list a tyre from the inner left edge over the tread
    /// to the inner right edge.
    /// </summary>
    public void Lathe(Vector3 center, IReadOnlyList<Vector2> radiusAndX, int segments = 20)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int i = 0; i + 1 < radiusAndX.Count; i++)
        {
            var a = radiusAndX[i]; var b = radiusAndX[i + 1];
            float dx = b.Y - a.Y, dr = b.X - a.X;
            float len = MathF.Sqrt(dx * dx + dr * dr);
            if (len < 1e-6f) continue;
            float nx = -dr / len, nr = dx / len;
            int first = verts.Count;
            for (int k = 0; k <= segments; k++)
            {
                float ang = k * MathF.PI * 2f / segments;
                float sn = MathF.Sin(ang), cs = MathF.Cos(ang);
                var n = new Vector3(nx, nr * sn, nr * cs);
                verts.Add(center + new Vector3(a.Y, a.X * sn, a.X * cs)); norms.Add(n); uvs.Add(new Vector2(k / (float)segments, 0f));
                verts.Add(center + new Vector3(b.Y, b.X * sn, b.X * cs)); norms.Add(n); uvs.Add(new Vector2(k / (float)segments, 1f));
            }
            for (int k = 0; k < segments; k++)
            {
                int p0 = first + k * 2, p1 = p0 + 1, p2 = p0 + 2, p3 = p0 + 3;
                Oriented(tris, verts, norms, p0, p1, p3);
                Oriented(tris, verts, norms, p0, p3, p2);
            }
        }
        var mesh = new Mesh("Lathe") { vertices = verts.ToArray(), normals = norms.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        _b.AddMesh(mesh, Matrix4x4.Identity);
    }

    private static void Oriented(List<int> tris, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (f.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(f, n[a] + n[b] + n[c]) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }

    /// <summary>A quad turned to face <paramref name="outward"/>, whatever order its corners came in.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) >= 0f) _b.AddQuad(a, b, c, d);
        else _b.AddQuad(a, d, c, b);
    }

    public Mesh ToMesh()
    {
        var m = _b.ToMesh();
        m.RecalculateBounds();
        return m;
    }
}
