/*
 * Carries a cast's result by value, with body and transform looked up through the collider.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Rigidbody? rigidbody => collider?.attachedBody;
    /// <summary>
    /// Needs a collider; on a default hit only rigidbody gives null.
    /// </summary>
    public readonly Transform transform => collider.transform;
}
