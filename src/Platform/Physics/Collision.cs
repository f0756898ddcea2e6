using System.Numerics;

namespace QuarryRiders.Platform;

public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
    public float separation;
}

/// <summary>One contact between two colliders as delivered to OnCollisionEnter.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; init; } = null!;
    public Rigidbody? rigidbody { get; init; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other body relative to this one at the first contact.</summary>
    public Vector3 relativeVelocity { get; init; }
    public ContactPoint[] contacts { get; init; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int i) => contacts[i];
    public Vector3 impulse { get; init; }
}

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform transform => collider.transform;
}

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
