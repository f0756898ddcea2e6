using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

/// <summary>One contact between two colliders as delivered to OnHit.</summary>
public sealed class Contact
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; init; } = null!;
    public Rigidbody? rigidbody { get; init; }
    public SceneObject owner => collider.owner;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other body relative to this one at the first contact.</summary>
    public Vector3 relativeVelocity { get; init; }
    public ContactPoint[] contacts { get; init; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int i) => contacts[i];
    /// <summary>Impulse the contact solver applied to this collider's body in the step the contact began.</summary>
    public Vector3 impulse { get; init; }
}
