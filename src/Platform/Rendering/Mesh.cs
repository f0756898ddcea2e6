using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, colours and uvs, with one index list per submesh (each submesh takes
/// its own material). Front faces wind clockwise seen from the front, in the game's left-handed axes.
/// Vertices may be changed at run time (dents); the renderer re-uploads a mesh whose <see cref="version"/> moved.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private readonly List<int[]> _submeshes = new() { Array.Empty<int>() };

    public string name;
    public Bounds bounds;

    /// <summary>Bumped on every change; the GPU copy follows it.</summary>
    public int version { get; private set; }
    /// <summary>Bumped when only vertex data changed (same count): the GPU copy is updated in place.</summary>
    public int vertexVersion { get; private set; }

    /// <summary>Set for meshes rewritten often (skid marks, dents) so the GPU keeps them in dynamic buffers.</summary>
    public bool isDynamic;

    /// <summary>The GPU copy, owned by the window's renderer (null in headless runs).</summary>
    internal IDisposable? gpu { get; set; }

    public Mesh(string name = "Mesh") => this.name = name;

    public int vertexCount => _vertices.Length;
    public int subMeshCount
    {
        get => _submeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_submeshes.Count < value) _submeshes.Add(Array.Empty<int>());
            while (_submeshes.Count > value) _submeshes.RemoveAt(_submeshes.Count - 1);
            version++;
        }
    }

    /// <summary>Positions. Setting an array of the same length keeps the topology and updates the GPU copy in place.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            bool sameCount = value.Length == _vertices.Length;
            _vertices = value;
            if (sameCount) vertexVersion++;
            else version++;
        }
    }

    public Vector3[] normals { get => _normals; set { _normals = value; vertexVersion++; } }
    public Vector2[] uv { get => _uv; set { _uv = value; vertexVersion++; } }
    public Color[] colors { get => _colors; set { _colors = value; vertexVersion++; } }

    /// <summary>All triangles of all submeshes in one list.</summary>
    public int[] triangles
    {
        get
        {
            if (_submeshes.Count == 1) return _submeshes[0];
            int n = 0;
            foreach (var s in _submeshes) n += s.Length;
            var all = new int[n];
            int o = 0;
            foreach (var s in _submeshes) { s.CopyTo(all, o); o += s.Length; }
            return all;
        }
        set
        {
            _submeshes.Clear();
            _submeshes.Add(value);
            version++;
        }
    }

    public int[] GetTriangles(int submesh) => submesh >= 0 && submesh < _submeshes.Count ? _submeshes[submesh] : Array.Empty<int>();

    public void SetTriangles(int[] tris, int submesh)
    {
        if (submesh < 0) return;
        while (_submeshes.Count <= submesh) _submeshes.Add(Array.Empty<int>());
        _submeshes[submesh] = tris;
        version++;
    }

    public int triangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in _submeshes) n += s.Length;
            return n / 3;
        }
    }

    /// <summary>Marks vertex data changed after editing the arrays in place.</summary>
    public void MarkVerticesChanged() => vertexVersion++;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _submeshes.Clear();
        _submeshes.Add(Array.Empty<int>());
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        var lo = _vertices[0];
        var hi = lo;
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        bounds = BoundsMath.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles (area weighted); vertices shared by faces share the normal.</summary>
    public void RecalculateNormals()
    {
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        foreach (var tris in _submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
                // Clockwise front faces in left-handed axes: (b − a) × (c − a) points out of the front.
                var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            float l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        _normals = n;
        vertexVersion++;
    }

    /// <summary>A deep copy (its own arrays), e.g. so one bike can dent without denting the others.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            bounds = bounds,
            isDynamic = isDynamic,
        };
        m._submeshes.Clear();
        foreach (var s in _submeshes) m._submeshes.Add((int[])s.Clone());
        return m;
    }

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
