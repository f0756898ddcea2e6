using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Tyre marks on the ground, fed one segment at a time: each new segment joins the previous one of its trail
/// (a quad between them) or starts a new trail. The oldest segments are reused once <see cref="maxMarks"/> is reached.
/// </summary>
public class SkidMarks : MeshRenderer
{
    private struct Segment
    {
        public Vector3 left, right, position;
        public float intensity;
        public int last;
        public bool used;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.22f;
    /// <summary>Lift above the ground so marks never flicker into the road.</summary>
    public float groundOffset = 0.02f;
    /// <summary>Shortest distance between two segments of one trail; nearer points return the last index.</summary>
    public float minDistance = 0.1f;

    private Segment[] _segments = Array.Empty<Segment>();
    private int _next;
    private Vector3[] _v = Array.Empty<Vector3>();
    private Color[] _c = Array.Empty<Color>();
    private bool _haveBounds;

    /// <summary>Segments written so far (for tests and statistics).</summary>
    public int segmentsWritten { get; private set; }

    protected internal override void OnCreate() => EnsureBuffers();

    // Marks may be added before OnCreate (while a scene is still being built); the buffers are made once.
    private void EnsureBuffers()
    {
        if (_segments.Length > 0) return;
        maxMarks = Math.Max(2, maxMarks);
        _segments = new Segment[maxMarks];
        _v = new Vector3[maxMarks * 4];
        _c = new Color[maxMarks * 4];
        var n = new Vector3[maxMarks * 4];
        var uv = new Vector2[maxMarks * 4];
        var tris = new int[maxMarks * 6];
        for (int i = 0; i < maxMarks; i++)
        {
            int v = i * 4, t = i * 6;
            tris[t] = v; tris[t + 1] = v + 1; tris[t + 2] = v + 2;
            tris[t + 3] = v; tris[t + 4] = v + 2; tris[t + 5] = v + 3;
            n[v] = n[v + 1] = n[v + 2] = n[v + 3] = Vector3.UnitY;
            uv[v] = new Vector2(0, 0); uv[v + 1] = new Vector2(0, 1); uv[v + 2] = new Vector2(1, 1); uv[v + 3] = new Vector2(1, 0);
        }
        mesh = new Mesh("Skid marks") { isDynamic = true, vertices = _v, normals = n, uv = uv, colors = _c, triangles = tris };
        if (material == DefaultMaterial)
            material = new Material(Shader.Transparent, "Skid marks") { color = new Color(0.05f, 0.05f, 0.05f, 0.85f), doubleSided = true };
    }

    /// <summary>Adds a segment at a ground point; returns its index (pass it back as <paramref name="lastIndex"/>, or −1 to start a trail).</summary>
    public int AddSkidMark(Vector3 point, Vector3 normal, float intensity, int lastIndex)
    {
        EnsureBuffers();
        if (!float.IsFinite(point.X + point.Y + point.Z)) return -1;
        if (normal.LengthSquared() < 1e-8f || !float.IsFinite(normal.X + normal.Y + normal.Z)) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        intensity = Maths.ClampUnit(float.IsFinite(intensity) ? intensity : 0f);
        var pos = point + normal * groundOffset;
        bool joins = lastIndex >= 0 && lastIndex < _segments.Length && _segments[lastIndex].used;
        if (joins && Vector3.DistanceSquared(_segments[lastIndex].position, pos) < minDistance * minDistance) return lastIndex;

        int index = _next;
        _next = (_next + 1) % _segments.Length;
        ref var s = ref _segments[index];
        s.position = pos;
        s.intensity = intensity;
        s.last = joins ? lastIndex : -1;
        s.used = true;
        var dir = joins ? pos - _segments[lastIndex].position : Vector3.UnitZ;
        var side = Vector3.Cross(normal, dir);
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * (markWidth * 0.5f) : Vector3.UnitX * (markWidth * 0.5f);
        s.left = pos - side;
        s.right = pos + side;
        int v = index * 4;
        if (joins)
        {
            ref var p = ref _segments[lastIndex];
            // Clockwise seen from above: previous left, current left, current right, previous right.
            _v[v] = p.left; _v[v + 1] = s.left; _v[v + 2] = s.right; _v[v + 3] = p.right;
            var cp = new Color(1, 1, 1, p.intensity); var cs = new Color(1, 1, 1, intensity);
            _c[v] = cp; _c[v + 1] = cs; _c[v + 2] = cs; _c[v + 3] = cp;
            var b = mesh!.bounds;
            if (!_haveBounds) { b = new Bounds(pos, Vector3.Zero); _haveBounds = true; }
            b.Encapsulate(p.left); b.Encapsulate(p.right); b.Encapsulate(s.left); b.Encapsulate(s.right);
            mesh.bounds = b;
        }
        else
        {
            _v[v] = _v[v + 1] = _v[v + 2] = _v[v + 3] = pos;
        }
        mesh!.MarkVerticesChanged();
        segmentsWritten++;
        return index;
    }

    public override Bounds bounds => mesh != null ? mesh.bounds : default;

    /// <summary>Marks are kept in world space, wherever the holder object sits.</summary>
    public override Matrix4x4 drawMatrix => Matrix4x4.Identity;
}
