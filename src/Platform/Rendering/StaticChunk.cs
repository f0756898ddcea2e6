using QuarryRiders.Platform.Physics;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Static geometry of one material within one ground cell, merged into one world-space mesh of at most
/// 65,535 vertices (the renderer's 16-bit indices), culled as a whole.
/// </summary>
public sealed class StaticChunk
{
    public Material material { get; }
    public Mesh mesh { get; internal set; }
    public Bounds bounds { get; internal set; }
    /// <summary>The renderers and submeshes whose triangles it holds.</summary>
    public List<(MeshRenderer renderer, int submesh)> sources { get; } = new();
    /// <summary>A source was disabled or destroyed: rebuild before drawing.</summary>
    public bool dirty { get; internal set; }
    public (int x, int z) cell { get; }

    internal StaticChunk(Material material, (int, int) cell)
    {
        this.material = material;
        this.cell = cell;
        mesh = new Mesh($"Static {material.name}");
    }

    internal void MarkDirty() => dirty = true;
}
