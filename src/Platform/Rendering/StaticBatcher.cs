/*
 * Works in two steps: Merge only assigns each submesh to a chunk by material and cell, then Build
 * copies the geometry of each chunk's sources into one mesh. The chunk's source list links the
 * two, so Build can run again on a single chunk without a new Merge. Merge also marks each
 * renderer it places as batched and points it at a chunk.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Merges static mesh renderers per material and ground cell into chunks that each fit 16-bit indices, so a city
/// of thousands of boxes draws in a few dozen calls and whole cells drop out of view together.
/// </summary>
public static class StaticBatcher
{
    public const int MaxVerticesPerChunk = 65535;

    /// <summary>Builds chunks from the static renderers (those without a mesh or material are skipped).</summary>
    public static List<StaticChunk> Merge(IReadOnlyList<MeshRenderer> renderers, float cellSize = 96f)
    {
        var chunks = new List<StaticChunk>();
        var open = new Dictionary<(Material, int, int), StaticChunk>();
        var counts = new Dictionary<StaticChunk, int>();
        foreach (var r in renderers)
        {
            var mesh = r.mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            var c = r.bounds.center;
            // Floor, not a plain cast, keeps cells equal in size across zero: with 96 m cells, x =
            // -10 gives cell -1, where truncation would put it in cell 0.
            var cell = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                if (tris.Length == 0) continue;
                // Upper bound on the vertices Build can add, since it copies only referenced ones:
                // 6 indices into a 24-vertex mesh reserve 6, 36 indices reserve 24.
                int needed = Math.Min(tris.Length, mesh.vertexCount);
                var mat = r.MaterialFor(s);
                var key = (mat, cell.Item1, cell.Item2);
                // A full chunk stays in the result and only loses its place as the open one:
                // 65,530 reserved plus 24 starts a new chunk.
                if (!open.TryGetValue(key, out var chunk) || counts[chunk] + needed > MaxVerticesPerChunk)
                {
                    chunk = new StaticChunk(mat, cell);
                    chunks.Add(chunk);
                    open[key] = chunk;
                    counts[chunk] = 0;
                }
                chunk.sources.Add((r, s));
                counts[chunk] += needed;
                r.batched = true;
                r.batchChunk = chunk;
            }
        }
        foreach (var ch in chunks) Build(ch);
        return chunks;
    }

    /// <summary>(Re)builds a chunk's mesh from its live sources: world-space positions and normals, one submesh.</summary>
    public static void Build(StaticChunk chunk)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var tris = new List<int>();
        var remap = new Dictionary<int, int>();
        foreach (var (r, s) in chunk.sources)
        {
            // Skipped sources stay in the list, so one that runs again returns at the next Build.
            if (!r.exists || !r.isRunning || r.mesh == null) continue;
            var mesh = r.mesh;
            var m = r.transform.localToWorldMatrix;
            bool mirrored = m.GetDeterminant() < 0;
            var vs = mesh.vertices; var ns = mesh.normals; var us = mesh.uv; var cs = mesh.colors;
            var src = mesh.GetTriangles(s);
            // Indices count from zero in each source mesh, so mappings left from the previous
            // source would join unrelated vertices.
            remap.Clear();
            int Map(int i)
            {
                if (remap.TryGetValue(i, out int j)) return j;
                j = v.Count;
                v.Add(Vector3.Transform(vs[i], m));
                var wn = ns.Length == vs.Length ? Vector3.TransformNormal(ns[i], m) : Vector3.UnitY;
                n.Add(wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY);
                uv.Add(us.Length == vs.Length ? us[i] : Vector2.Zero);
                col.Add(cs.Length == vs.Length ? cs[i] : Color.white);
                remap[i] = j;
                return j;
            }
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                // The unsigned cast also catches negative indices; testing before Map keeps a
                // dropped triangle from leaving unused vertices.
                if ((uint)src[i] >= (uint)vs.Length || (uint)src[i + 1] >= (uint)vs.Length || (uint)src[i + 2] >= (uint)vs.Length) continue;
                int a = Map(src[i]), b = Map(src[i + 1]), c = Map(src[i + 2]);
                // A negative determinant reverses the winding, so two corners swap to keep the
                // front face outward.
                if (mirrored) { tris.Add(a); tris.Add(c); tris.Add(b); }
                else { tris.Add(a); tris.Add(b); tris.Add(c); }
            }
        }
        var mesh2 = new Mesh(chunk.mesh.name)
        {
            vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), colors = col.ToArray(), triangles = tris.ToArray(),
        };
        mesh2.RecalculateBounds();
        var old = chunk.mesh;
        old.gpu?.Dispose();
        old.gpu = null;
        chunk.mesh = mesh2;
        chunk.bounds = mesh2.bounds;
        chunk.dirty = false;
    }
}
