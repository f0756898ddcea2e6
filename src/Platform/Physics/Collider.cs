using System.Numerics;

namespace QuarryRiders.Platform;

/// <summary>
/// Base of every collider on a scene object. Colliders on an object with a <see cref="Rigidbody"/>, or on its
/// children, form that body's compound shape; colliders without a body are static.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public PhysicMaterial? sharedMaterial;

    /// <summary>The body this collider moves with (on this object or a parent), if any.</summary>
    public Rigidbody? attachedRigidbody => throw new NotImplementedException();

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds bounds => throw new NotImplementedException();

    /// <summary>Nearest point on the shape to a world point (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 position) => throw new NotImplementedException();
}

/// <summary>Axis-aligned box in world space.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 center = center;
    public Vector3 size = size;
    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}
