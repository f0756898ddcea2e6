/*
 * Builds a convex hull shape from local points, with the scale baked into them, and returns the
 * offset at which the body must place it. MeshCollider uses the same BuildHull for its vertices.
 * On failure it logs a warning and returns false, and the shape is then null.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Physics;

/// <summary>A convex hull of points (local space), for moving bodies with rounded shapes.</summary>
public sealed class ConvexCollider : Collider
{
    public Vector3[] points = Array.Empty<Vector3>();

    internal override bool BuildShape(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
        => BuildHull(points, scale, this, out shape, out offset, out rotation);

    internal static bool BuildHull(Vector3[] source, Vector3 scale, Collider collider, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        shape = null!;
        // Fewer than four points cannot enclose a volume.
        if (source.Length < 4)
        {
            Log.Warning($"{collider.name}: a convex collider needs at least 4 points, it has {source.Length}");
            return false;
        }
        // The hull is centred on its points' mean so the shape's own origin sits inside it.
        var mean = Vector3.Zero;
        foreach (var p in source) mean += p * scale;
        mean /= source.Length;
        var pts = new JVector[source.Length];
        // With scale 2, points at x = 0 and 4 become 0 and 8, the mean is 4 and the hull spans -4
        // to 4; returning the mean as offset puts it back in place.
        for (int i = 0; i < pts.Length; i++) pts[i] = JitterConvert.J(source[i] * scale - mean);
        try
        {
            var hull = new PointCloudShape(pts);
            hull.Shift = JVector.Zero;
            shape = hull;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{collider.name}: convex collider points do not enclose a volume ({e.Message})");
            return false;
        }
        offset = mean;
        return true;
    }
}
