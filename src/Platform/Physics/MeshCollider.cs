using System.Numerics;
using Jitter2.Collision.Shapes;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// A static triangle mesh (local space), for the map. Triangles face the side from which
/// cross(b − a, c − a) points (up for a ground wound a, b, c clockwise seen from above); rays and contacts from
/// behind a triangle pass through it. Under a moving body the mesh acts as the convex hull of its vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();

    internal override bool BuildShape(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
        => ConvexCollider.BuildHull(vertices, scale, this, out shape, out offset, out rotation);
}
