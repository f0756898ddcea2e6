using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Collects the map's static geometry per material and ground cell while it is built, and turns it into one mesh
/// renderer per (material, cell) piece, each under the renderer's 16-bit index limit. A piece is culled as a whole
/// by the renderer's view and draw-distance tests, so the pieces are already what the engine's static merge makes.
/// </summary>
public sealed class GeometryBatch
{
    public const int MaxVertices = 65535;
    /// <summary>A piece takes no new shape once it is this close to the limit (the largest shape added is smaller).</summary>
    private const int Headroom = 4096;

    private readonly Dictionary<(Material, int, int), List<ChunkBuilder>> _pieces = new();
    private readonly List<(Material material, ChunkBuilder builder)> _order = new();
    public readonly float cellSize;
    /// <summary>Materials with few triangles per cell: they go into cells twice as wide, saving draw calls.</summary>
    public readonly HashSet<Material> coarse = new();

    public GeometryBatch(float cellSize = 128f) => this.cellSize = cellSize;

    /// <summary>The piece that takes geometry of a material standing at a point.</summary>
    public ChunkBuilder At(Material material, Vector3 point)
    {
        float cell = coarse.Contains(material) ? cellSize * 2f : cellSize;
        var key = (material, (int)MathF.Floor(point.X / cell), (int)MathF.Floor(point.Z / cell));
        if (!_pieces.TryGetValue(key, out var list))
        {
            list = new List<ChunkBuilder>();
            _pieces[key] = list;
        }
        if (list.Count == 0 || list[^1].vertexCount > MaxVertices - Headroom)
        {
            var b = new ChunkBuilder($"{material.name} {key.Item2},{key.Item3}");
            list.Add(b);
            _order.Add((material, b));
        }
        return list[^1];
    }

    public int pieceCount => _order.Count;

    /// <summary>Makes the pieces into renderers under a parent object; returns them.</summary>
    public List<MeshRenderer> Emit(Engine engine, Transform parent, int layer)
    {
        var made = new List<MeshRenderer>(_order.Count);
        foreach (var (material, builder) in _order)
        {
            if (builder.vertexCount == 0) continue;
            var mesh = builder.ToMesh();
            var o = engine.CreateObject(builder.name, parent);
            o.layer = layer;
            // Already merged per material and cell: drawn as they are, not merged again.
            made.Add(MeshRenderer.Add(o, mesh, material, isStatic: false));
        }
        _pieces.Clear();
        _order.Clear();
        return made;
    }
}
