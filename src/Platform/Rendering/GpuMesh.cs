/*
 * Splits a mesh's triangles into raylib meshes small enough for 16-bit indices and keeps them in
 * step with the source. Get is the way in: it returns the cached copy, refreshes its buffers when
 * only vertexVersion moved, or disposes it and builds anew when version moved. Build renumbers
 * vertices per part, and the order list it fills becomes the map by which Fill finds the source
 * vertices again. GpuResources tracks the copy and releases it once the mesh is gone.
 */
using System.Numerics;
using Raylib_cs;
using Color = QuarryRiders.Platform.Scenes.Color;
using RMesh = Raylib_cs.Mesh;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// The GPU copy of a mesh: per submesh, parts of at most 65,535 vertices (raylib draws 16-bit indices), each with
/// the map back to the source vertices so vertex edits update the buffers in place.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// Indexed by submesh, then part. _maps runs parallel: _maps[s][p][i] is the source vertex
    /// behind vertex i of _parts[s][p].
    /// </summary>
    private readonly List<RMesh>[] _parts;
    private readonly List<int[]>[] _maps;
    private int _version, _vertexVersion;
    private bool _disposed;

    public int partCount { get; private set; }

    /// <summary>
    /// Store no reference to the mesh here: GpuResources holds this copy strongly and its owner
    /// weakly, so one would keep a dropped mesh from being collected.
    /// </summary>
    private GpuMesh(Mesh m)
    {
        _parts = new List<RMesh>[m.subMeshCount];
        _maps = new List<int[]>[m.subMeshCount];
        for (int s = 0; s < m.subMeshCount; s++)
        {
            _parts[s] = new List<RMesh>();
            _maps[s] = new List<int[]>();
            Build(m, s);
        }
        _version = m.version;
        _vertexVersion = m.vertexVersion;
    }

    /// <summary>The mesh's GPU copy, made or refreshed as needed.</summary>
    public static GpuMesh? Get(Mesh m)
    {
        if (m.vertexCount == 0) return null;
        if (m.gpu is GpuMesh g && !g._disposed && g._version == m.version)
        {
            if (g._vertexVersion != m.vertexVersion) g.Upload(m);
            return g;
        }
        m.gpu?.Dispose();
        var made = new GpuMesh(m);
        m.gpu = made;
        GpuResources.Track(m, made);
        return made;
    }

    public List<RMesh> Parts(int submesh) => _parts[Math.Clamp(submesh, 0, _parts.Length - 1)];
    public int subMeshCount => _parts.Length;

    // Working lists of a build, kept between builds so a mesh first drawn mid-ride (a car coming into view, a lamp
    // lit for the first time) makes only the garbage it keeps. GPU copies are made on the drawing thread alone.
    [ThreadStatic] private static int[]? t_remap;
    [ThreadStatic] private static List<int>? t_order, t_local;

    private void Build(Mesh m, int s)
    {
        var tris = m.GetTriangles(s);
        int n = m.vertexCount;
        // Every slot reads "not mapped yet" (-1) between builds: a build puts back the ones it used.
        var remap = t_remap;
        if (remap == null || remap.Length < n)
        {
            remap = t_remap = new int[Math.Max(n, 4096)];
            Array.Fill(remap, -1);
        }
        var order = t_order ??= new List<int>();
        var local = t_local ??= new List<int>();
        order.Clear(); local.Clear();
        try
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // The cast turns a negative index into a huge one, so one comparison catches both
                // ends; a triangle with a bad index is dropped whole.
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                // Room for three new vertices is checked before mapping, so a triangle never
                // straddles two parts. Vertices used on both sides of the cut are duplicated,
                // because Forget clears their mapping.
                if (order.Count + 3 > StaticBatcher.MaxVerticesPerChunk)
                {
                    Upload(m, s, order, local);
                    Forget();
                }
                local.Add(Map(a)); local.Add(Map(b)); local.Add(Map(c));
            }
            if (local.Count > 0) Upload(m, s, order, local);
        }
        finally { Forget(); }

        int Map(int v)
        {
            // Source triangles (7, 8, 9) and (9, 8, 12) become 0, 1, 2 and 2, 1, 3, with order
            // holding 7, 8, 9, 12.
            int j = remap[v];
            if (j >= 0) return j;
            j = order.Count;
            order.Add(v);
            remap[v] = j;
            return j;
        }

        void Forget()
        {
            // Only slots named in order were written, so they are reset before order is cleared;
            // the other way round, stale numbers would leak into the next part.
            foreach (int v in order) remap[v] = -1;
            order.Clear(); local.Clear();
        }
    }

    private void Upload(Mesh m, int s, List<int> order, List<int> local)
    {
        var rm = new RMesh(order.Count, local.Count / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        var map = order.ToArray();
        Fill(ref rm, m, map);
        var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < local.Count; i++) idx[i] = (ushort)local[i];
        Raylib.UploadMesh(ref rm, m.isDynamic);
        _parts[s].Add(rm);
        _maps[s].Add(map);
        partCount++;
    }

    private static void Fill(ref RMesh rm, Mesh m, int[] map)
    {
        var vs = m.vertices; var ns = m.normals; var us = m.uv; var cs = m.colors;
        var pv = rm.VerticesAs<Vector3>();
        var pn = rm.NormalsAs<Vector3>();
        var pt = rm.TexCoordsAs<Vector2>();
        var pc = rm.ColorsAs<byte>();
        // An array whose length differs from the vertices' is ignored as a whole, giving upward
        // normals, zero UVs or white.
        bool hasN = ns.Length == vs.Length, hasU = us.Length == vs.Length, hasC = cs.Length == vs.Length;
        for (int i = 0; i < map.Length; i++)
        {
            int k = map[i];
            pv[i] = vs[k];
            pn[i] = hasN ? ns[k] : Vector3.UnitY;
            pt[i] = hasU ? us[k] : Vector2.Zero;
            var c = hasC ? cs[k] : Color.white;
            pc[i * 4] = Color.ToByte(c.r); pc[i * 4 + 1] = Color.ToByte(c.g); pc[i * 4 + 2] = Color.ToByte(c.b); pc[i * 4 + 3] = Color.ToByte(c.a);
        }
    }

    private void Upload(Mesh m)
    {
        for (int s = 0; s < _parts.Length; s++)
        {
            var parts = _parts[s];
            for (int p = 0; p < parts.Count; p++)
            {
                var rm = parts[p];
                var map = _maps[s][p];
                Fill(ref rm, m, map);
                int n = map.Length;
                // The second argument is raylib's buffer slot and the fourth a size in bytes: 100
                // vertices give 1,200 for positions and 400 for colours.
                Raylib.UpdateMeshBuffer(rm, 0, rm.Vertices, n * 12, 0);
                Raylib.UpdateMeshBuffer(rm, 1, rm.TexCoords, n * 8, 0);
                Raylib.UpdateMeshBuffer(rm, 2, rm.Normals, n * 12, 0);
                Raylib.UpdateMeshBuffer(rm, 3, rm.Colors, n * 4, 0);
            }
        }
        _vertexVersion = m.vertexVersion;
    }

    public void Dispose()
    {
        // A copy replaced in Get stays in the list of GpuResources and is disposed again later, so
        // a second call must do nothing.
        if (_disposed) return;
        _disposed = true;
        if (!Raylib.IsWindowReady()) return;
        foreach (var list in _parts)
            foreach (var rm in list) Raylib.UnloadMesh(rm);
    }
}
