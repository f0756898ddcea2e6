using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// A deformable body panel of a traffic car: its vertices in the object's local space. Crash damage moves them and
/// bumps <see cref="version"/> so whatever draws the panel knows to upload it again.
/// </summary>
public sealed class DentMesh : Component
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Bounds bounds;
    public int version { get; private set; }

    public void RecalculateBounds()
    {
        version++;
        if (vertices.Length == 0) { bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>The eight corners of a box, as the starting shape of a panel.</summary>
    public static Vector3[] Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        return v;
    }
}
