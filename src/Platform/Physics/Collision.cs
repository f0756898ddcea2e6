using System.Numerics;

namespace QuarryRiders.Platform;

/// <summary>One contact between two colliders as delivered to OnCollisionEnter.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; init; } = null!;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 relativeVelocity { get; init; }
}
