/*
 * Collects vertices and per-submesh triangle lists shape by shape, then turns them into a Mesh.
 * Set transform, color and submesh before adding a shape: Vertex bakes the first two into the
 * stored data, and TriRaw files the triangle under the third, so later changes leave earlier
 * shapes alone. Shape methods work in local axes, append through Vertex and pass the returned
 * indices on. Quads, triangles and planes rely on the corner order given and go through Tri, while
 * round shapes and extrusion caps let OrientedTri or OrientedTriWorld pick the winding. ToMesh
 * copies the result out last.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

public enum ExtrudeAxis { X, Y, Z }

/// <summary>
/// Builds meshes from boxes, cylinders, cones, spheres, quads and extruded outlines. Each shape is placed by
/// <see cref="transform"/> (row-vector matrix), takes the current <see cref="color"/> as vertex colour and goes
/// into the current <see cref="submesh"/>. Faces wind clockwise seen from outside, as every mesh of the game.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Four parallel lists: entry i of each describes vertex i. Vertex alone appends to them, which
    /// keeps their lengths equal. Positions and normals are stored after the transform, so code
    /// reading them back must compare with transformed directions.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    /// <summary>
    /// One index list per submesh, all pointing into the same shared vertex lists. It starts with
    /// one list so that slot 0 can be used without setting submesh.
    /// </summary>
    private readonly List<List<int>> _tris = new() { new List<int>() };
    private int _submesh;

    public string name;
    public Color color = Color.white;
    /// <summary>
    /// Read again for each vertex and triangle, so it must stay the same while one shape is being
    /// added.
    /// </summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    public MeshBuilder(string name = "Mesh") => this.name = name;

    public int vertexCount => _v.Count;

    /// <summary>Submesh (material slot) that the next shapes go into.</summary>
    public int submesh
    {
        get => _submesh;
        set
        {
            // Negative slots become 0, and missing lists up to the slot are created, so TriRaw can
            // index without a check. Choosing 2 on a new builder leaves three lists, with slot 1
            // empty.
            _submesh = Math.Max(0, value);
            while (_tris.Count <= _submesh) _tris.Add(new List<int>());
        }
    }

    // ------------------------------------------------------------ primitives

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, transform));
        var wn = Vector3.TransformNormal(n, transform);
        float l = wn.Length();
        // The transform's scale changes the normal's length, so it is brought back to 1. A normal
        // too short to divide by becomes straight up instead of NaN.
        _n.Add(l > 1e-12f ? wn / l : Vector3.UnitY);
        _uv.Add(uv);
        _c.Add(color);
        // The index counts from the start of the whole builder, not from the current shape.
        return _v.Count - 1;
    }

    /// <summary>A triangle wound in the shape's own axes; a mirroring placement flips it so it still faces out.</summary>
    private void Tri(int a, int b, int c)
    {
        // A placement scaled by (−1, 1, 1) has determinant −1 and turns clockwise corners
        // counter-clockwise; swapping the last two indices turns them back.
        if (transform.GetDeterminant() < 0) TriRaw(a, c, b);
        else TriRaw(a, b, c);
    }

    /// <summary>
    /// Stores the order as given. Callers that have already settled the winding come here directly,
    /// since going through Tri would flip it a second time under a mirroring transform.
    /// </summary>
    private void TriRaw(int a, int b, int c)
    {
        var t = _tris[_submesh];
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>A quad from four corners given clockwise seen from its front; flat-shaded.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // Clockwise corners make this cross product point out of the front: (0,0,0), (0,1,0),
        // (1,1,0) give (0,0,−1), a face towards −z.
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        // When the first three corners are in line or coincide, their cross product vanishes, so
        // the other half of the quad supplies the normal. If both halves are degenerate, the
        // normal is up and the vertices are still added.
        if (n.LengthSquared() < 1e-20f) n = Vector3.Cross(p2 - p0, p3 - p0);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int a = Vertex(p0, n, new Vector2(0, 0));
        int b = Vertex(p1, n, new Vector2(0, 1));
        int c = Vertex(p2, n, new Vector2(1, 1));
        int d = Vertex(p3, n, new Vector2(1, 0));
        Tri(a, b, c);
        Tri(a, c, d);
    }

    /// <summary>A triangle given clockwise seen from its front; flat-shaded.</summary>
    public void AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int a = Vertex(p0, n, new Vector2(0, 0));
        int b = Vertex(p1, n, new Vector2(0, 1));
        int c = Vertex(p2, n, new Vector2(1, 1));
        Tri(a, b, c);
    }

    /// <summary>A horizontal rectangle facing up, centred at a point, with uvs repeating every <paramref name="uvScale"/> metres.</summary>
    public void AddPlane(Vector3 center, Vector2 size, float uvScale = 0f)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        var n = Vector3.UnitY;
        // A 10 metre side with uvScale 2 runs its uv to 5, five repeats. Zero or a negative scale
        // stretches the texture once over the rectangle. size.Y is measured along z.
        float ux = uvScale > 0 ? size.X / uvScale : 1f, uz = uvScale > 0 ? size.Y / uvScale : 1f;
        int a = Vertex(center + new Vector3(-hx, 0, -hz), n, new Vector2(0, 0));
        int b = Vertex(center + new Vector3(-hx, 0, hz), n, new Vector2(0, uz));
        int c = Vertex(center + new Vector3(hx, 0, hz), n, new Vector2(ux, uz));
        int d = Vertex(center + new Vector3(hx, 0, -hz), n, new Vector2(ux, 0));
        Tri(a, b, c);
        Tri(a, c, d);
    }

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    /// <summary>A box with flat faces; uvs span each face once.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        var r = rotation;
        // Takes corner signs of ±1, scales them by the half size and rotates about the box's
        // centre, so the centre itself is not rotated.
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        // Each face: corners clockwise seen from outside.
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (−z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // front (+z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left (−x)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // right (+x)
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top (+y)
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom (−y)
    }

    /// <summary>A cylinder from point a to point b.</summary>
    public void AddCylinder(Vector3 a, Vector3 b, float radius, int segments = 12, bool caps = true) =>
        AddCone(a, b, radius, radius, segments, caps);

    /// <summary>A truncated cone from a (radius ra) to b (radius rb), smooth sides and flat caps.</summary>
    public void AddCone(Vector3 a, Vector3 b, float ra, float rb, int segments = 12, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var axis = b - a;
        float len = axis.Length();
        // Without a length there is no axis direction to divide out, so nothing is added, caps
        // included.
        if (len < 1e-6f) return;
        var w = axis / len;
        Perpendiculars(w, out var u, out var v);
        // Tilts the side normals towards the narrower end. With ra 1, rb 0 and length 1 the slope
        // is 1, so normals lean 45° towards b; for equal radii it is 0 and they stay square to the
        // axis.
        float slope = (ra - rb) / len;
        int baseIndex = _v.Count;
        // Runs one step past the last segment: the first and last pairs share a position but have
        // u 0 and 1, so the texture does not run backwards across the seam. Twelve segments give
        // 26 side vertices.
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float ang = t * MathF.PI * 2f;
            var dir = u * MathF.Cos(ang) + v * MathF.Sin(ang);
            var n = Vector3.Normalize(dir + w * slope);
            Vertex(a + dir * ra, n, new Vector2(t, 0));
            Vertex(b + dir * rb, n, new Vector2(t, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices were added in pairs, a-end then b-end, so the next pair around starts two
            // further on.
            int a0 = baseIndex + i * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            // The direction halfway across the segment, 15° for the first of twelve, tells
            // OrientedTri which way is out.
            float mid = (i + 0.5f) / segments * MathF.PI * 2f;
            var outward = u * MathF.Cos(mid) + v * MathF.Sin(mid);
            OrientedTri(a0, b0, b1, outward);
            OrientedTri(a0, b1, a1, outward);
        }
        if (!caps) return;
        // Each cap faces away from the body, hence −w at a and w at b.
        Disc(a, -w, u, v, ra, segments);
        Disc(b, w, u, v, rb, segments);
    }

    private void Disc(Vector3 c, Vector3 normal, Vector3 u, Vector3 v, float r, int segments)
    {
        // A cone that comes to a point has no cap at that end.
        if (r <= 0f) return;
        // Caps get their own centre and rim vertices, because the side vertices carry sloped,
        // smooth normals. The uvs map the disc to a circle filling the unit square.
        int centre = Vertex(c, normal, new Vector2(0.5f, 0.5f));
        int first = _v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float ang = i / (float)segments * MathF.PI * 2f;
            var d = u * MathF.Cos(ang) + v * MathF.Sin(ang);
            Vertex(c + d * r, normal, new Vector2(0.5f + 0.5f * MathF.Cos(ang), 0.5f + 0.5f * MathF.Sin(ang)));
        }
        for (int i = 0; i < segments; i++) OrientedTri(centre, first + i, first + i + 1, normal);
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 12, int rings = 8) =>
        AddEllipsoid(center, new Vector3(radius), segments, rings);

    /// <summary>
    /// Lays rows of vertices from the +y pole down to the −y pole, each closed with a duplicate
    /// seam vertex, and joins neighbouring rows. At least three segments and two rings are used,
    /// whatever is asked for.
    /// </summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int baseIndex = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r / (float)rings * MathF.PI;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float th = i / (float)segments * MathF.PI * 2f;
                var unit = new Vector3(s * MathF.Cos(th), y, s * MathF.Sin(th));
                var p = unit * radii;
                // Dividing by the radii gives the true surface normal of a stretched sphere: radii
                // (2,1,1) at unit (0.707, 0.707, 0) give about (0.447, 0.894, 0), leaning towards
                // the flatter side. The lower limit avoids dividing by zero for a flat axis.
                var n = Vector3.Normalize(unit / Vector3.Max(radii, new Vector3(1e-6f)));
                Vertex(center + p, n, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                // Corners of one cell: a and b on the upper row, c and d right below them.
                int a = baseIndex + r * row + i, b = a + 1, c = a + row, d = c + 1;
                var mid = (_v[a] + _v[b] + _v[c] + _v[d]) * 0.25f;
                // Stored positions are already transformed, so the centre must be too, and the
                // result goes to OrientedTriWorld; OrientedTri would apply the transform again.
                var outward = mid - Vector3.Transform(center, transform);
                // In the first row a and b meet at the pole, and in the last row c and d do, so
                // the triangle that would have no area is left out. The default 12 by 8 gives 168
                // triangles.
                if (r > 0) OrientedTriWorld(a, b, d, outward);
                if (r < rings - 1) OrientedTriWorld(a, d, c, outward);
            }
        }
    }

    /// <summary>
    /// An outline (a simple polygon in the plane across <paramref name="axis"/>) extruded from <paramref name="origin"/>
    /// over <paramref name="length"/> along that axis, with flat sides and capped ends. Outline u, v map to the two
    /// other axes in order (X: z, y; Y: x, z; Z: x, y).
    /// </summary>
    public void AddExtrusion(IReadOnlyList<Vector2> outline, Vector3 origin, float length, ExtrudeAxis axis = ExtrudeAxis.X)
    {
        // The length check also protects the cap normals below, which depend on the sign of the
        // length.
        if (outline.Count < 3 || MathF.Abs(length) < 1e-6f) return;
        Vector3 U, V, W;
        switch (axis)
        {
            case ExtrudeAxis.X: U = Vector3.UnitZ; V = Vector3.UnitY; W = Vector3.UnitX; break;
            case ExtrudeAxis.Y: U = Vector3.UnitX; V = Vector3.UnitZ; W = Vector3.UnitY; break;
            default: U = Vector3.UnitX; V = Vector3.UnitY; W = Vector3.UnitZ; break;
        }
        // Maps an outline point to space, d units along the extrusion axis.
        Vector3 P(Vector2 q, float d) => origin + U * q.X + V * q.Y + W * d;
        var centroid = Vector2.Zero;
        foreach (var q in outline) centroid += q;
        centroid /= outline.Count;
        var mid = P(centroid, length * 0.5f);
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var q0 = outline[i];
            var q1 = outline[(i + 1) % n];
            var a = P(q0, 0); var b = P(q1, 0); var c = P(q1, length); var d = P(q0, length);
            var faceN = Vector3.Cross(b - a, c - a);
            var outward = (a + c) * 0.5f - mid;
            // Keeps only the part across the axis, since a side wall faces sideways.
            outward -= W * Vector3.Dot(outward, W);
            // Of the two corner orders, the one whose normal points away from the average of the
            // outline's points is used, rather than relying on the outline's winding or the sign
            // of the length.
            if (Vector3.Dot(faceN, outward) >= 0) AddQuad(a, b, c, d);
            else AddQuad(a, d, c, b);
        }
        var cap = Triangulate(outline);
        // The start cap faces against the extrusion. With a length of −2 the body grows towards
        // −W, so the start cap faces +W.
        var nStart = Vector3.Normalize(-W * MathF.Sign(length));
        var nEnd = -nStart;
        int s0 = _v.Count;
        // Caps have their own vertices for flat shading, and their uvs are the raw outline
        // coordinates, so the texture scales with the outline's units.
        for (int i = 0; i < n; i++) Vertex(P(outline[i], 0), nStart, outline[i]);
        int s1 = _v.Count;
        for (int i = 0; i < n; i++) Vertex(P(outline[i], length), nEnd, outline[i]);
        for (int i = 0; i + 2 < cap.Count; i += 3)
        {
            // Both ends reuse the same triangulation; OrientedTri turns each copy to face its own
            // way.
            OrientedTri(s0 + cap[i], s0 + cap[i + 1], s0 + cap[i + 2], nStart);
            OrientedTri(s1 + cap[i], s1 + cap[i + 1], s1 + cap[i + 2], nEnd);
        }
    }

    /// <summary>A chain of cylinders through the points (frames, rails, exhaust pipes), with spheres at the joints.</summary>
    public void AddTube(IReadOnlyList<Vector3> points, float radius, int segments = 8)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            // Only the first and last cylinders are capped, and the spheres fill the inner joints.
            // Four points make three cylinders, the middle one open, and spheres at points 1 and
            // 2. Fewer than two points add nothing.
            AddCylinder(points[i], points[i + 1], radius, segments, caps: i == 0 || i == points.Count - 2);
            if (i > 0) AddSphere(points[i], radius, segments, Math.Max(3, segments / 2));
        }
    }

    /// <summary>Copies another mesh in, placed by a matrix, keeping its colours when it has them.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 placement)
    {
        var saved = transform;
        // With row vectors the left matrix acts first: the mesh is placed, then the builder's own
        // transform applies. The old value is put back at the end.
        transform = placement * saved;
        var vs = mesh.vertices;
        var ns = mesh.normals;
        var uvs = mesh.uv;
        var cs = mesh.colors;
        int baseIndex = _v.Count;
        for (int i = 0; i < vs.Length; i++)
        {
            var keep = color;
            // The mesh's colours are tinted by the current colour, which is restored after each
            // vertex so that tints do not pile up. Without a colour for each vertex, the current
            // colour is used alone.
            if (cs.Length == vs.Length) color = cs[i] * keep;
            Vertex(vs[i], ns.Length == vs.Length ? ns[i] : Vector3.UnitY, uvs.Length == vs.Length ? uvs[i] : Vector2.Zero);
            color = keep;
        }
        // The source triangles already face out, so they are flipped only when the two placements
        // together mirror; two mirrorings cancel.
        bool mirrored = placement.GetDeterminant() * saved.GetDeterminant() < 0;
        // All submeshes of the source end up in the builder's current submesh.
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if (mirrored) TriRaw(baseIndex + tris[i], baseIndex + tris[i + 2], baseIndex + tris[i + 1]);
                else TriRaw(baseIndex + tris[i], baseIndex + tris[i + 1], baseIndex + tris[i + 2]);
            }
        }
        transform = saved;
    }

    /// <summary>
    /// Copies the lists into new arrays, so the builder can go on adding shapes without touching a
    /// mesh it has already made.
    /// </summary>
    public Mesh ToMesh()
    {
        var m = new Mesh(name)
        {
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            colors = _c.ToArray(),
        };
        // Empty lists at the end are dropped, but those in between stay, because a submesh's
        // position is its material slot. Index counts 6, 0, 3, 0 give three submeshes; at least
        // one is kept.
        int last = _tris.Count - 1;
        while (last > 0 && _tris[last].Count == 0) last--;
        m.subMeshCount = last + 1;
        for (int s = 0; s <= last; s++) m.SetTriangles(_tris[s].ToArray(), s);
        // Needs the vertices in place, as setting them does not update the bounds.
        m.RecalculateBounds();
        return m;
    }

    // ------------------------------------------------------------ one-shape helpers

    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder("Box") { color = color ?? Color.white };
        b.AddBox(Vector3.Zero, size);
        return b.ToMesh();
    }

    /// <summary>An upright cylinder standing on its centre (y from −height/2 to +height/2).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder("Cylinder") { color = color ?? Color.white };
        // Leaves the caps on, by AddCylinder's default.
        b.AddCylinder(new Vector3(0, -height * 0.5f, 0), new Vector3(0, height * 0.5f, 0), radius, segments);
        return b.ToMesh();
    }

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null)
    {
        var b = new MeshBuilder("Sphere") { color = color ?? Color.white };
        b.AddSphere(Vector3.Zero, radius, segments, rings);
        return b.ToMesh();
    }

    public static Mesh Quad(Vector2 size, Color? color = null)
    {
        var b = new MeshBuilder("Quad") { color = color ?? Color.white };
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        // Faces −z, so a quad placed in front of a camera looking along +z is seen from its front.
        b.AddQuad(new Vector3(-hx, -hy, 0), new Vector3(-hx, hy, 0), new Vector3(hx, hy, 0), new Vector3(hx, -hy, 0));
        return b.ToMesh();
    }

    // ------------------------------------------------------------ maths

    private void OrientedTri(int a, int b, int c, Vector3 wantedLocalNormal) =>
        OrientedTriWorld(a, b, c, Vector3.TransformNormal(wantedLocalNormal, transform));

    /// <summary>
    /// Compares the triangle's actual facing, from stored positions, with the wanted direction and
    /// swaps two corners if they disagree. This also covers mirroring transforms, so no determinant
    /// check is needed. A triangle without area keeps its given order.
    /// </summary>
    private void OrientedTriWorld(int a, int b, int c, Vector3 wantedNormal)
    {
        var f = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (Vector3.Dot(f, wantedNormal) >= 0) TriRaw(a, b, c);
        else TriRaw(a, c, b);
    }

    /// <summary>
    /// Finds two unit vectors square to w and to each other; w must have length 1, or v would not.
    /// </summary>
    private static void Perpendiculars(Vector3 w, out Vector3 u, out Vector3 v)
    {
        // A helper nearly parallel to w would give a cross product close to zero, so a steep axis
        // uses x instead. For w = +y this gives u = +z and v = +x.
        var helper = MathF.Abs(w.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, w));
        v = Vector3.Cross(w, u);
    }

    /// <summary>Ear clipping of a simple polygon (either winding); indices into the outline.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<int>();
        int n = poly.Count;
        if (n < 3) return result;
        // Sums to twice the signed area, positive when the outline runs counter-clockwise with x
        // right and y up.
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        var idx = new List<int>(n);
        // Reverses a clockwise outline so that a convex corner below has a positive cross product.
        // The stored values remain indices into the caller's list.
        for (int i = 0; i < n; i++) idx.Add(area >= 0 ? i : n - 1 - i);
        int guard = 0;
        // Each pass cuts off one corner or ends the loop, so a clean six-point outline takes three
        // passes plus the closing triangle.
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int i0 = idx[(i + idx.Count - 1) % idx.Count], i1 = idx[i], i2 = idx[(i + 1) % idx.Count];
                var a = poly[i0]; var b = poly[i1]; var c = poly[i2];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                // Skips corners that bend inwards or lie in a straight line, which cannot be cut
                // off as ears.
                if (cross <= 1e-12f) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == i0 || j == i1 || j == i2) continue;
                    // Another remaining corner within the triangle means the cut would cross the
                    // outline.
                    if (PointInTri(poly[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                // For the square (0,0), (1,0), (1,1), (0,1) the first ear is 3, 0, 1, and the
                // remaining corners 1, 2, 3 close it.
                result.Add(i0); result.Add(i1); result.Add(i2);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // With no ear left to cut, the triangles found so far are returned and the rest of the
            // outline stays uncovered.
            if (!clipped) break;
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    /// <summary>
    /// Checks which side of each edge the point lies on; mixed signs mean outside. It works for
    /// either winding, and a point exactly on an edge or corner counts as inside.
    /// </summary>
    private static bool PointInTri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
