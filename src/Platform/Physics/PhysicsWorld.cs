using System.Numerics;

namespace QuarryRiders.Platform;

/// <summary>The physics of one engine: bodies, colliders, triggers, contacts and queries, stepped each fixed step.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    public const int DefaultRaycastLayers = ~(1 << 2); // every layer but "Ignore Raycast"

    public Vector3 gravity = new(0f, -9.81f, 0f);

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => throw new NotImplementedException();
    public bool GetIgnoreLayerCollision(int a, int b) => throw new NotImplementedException();

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        throw new NotImplementedException();

    /// <summary>All hits along the ray into the given buffer, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        throw new NotImplementedException();

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        throw new NotImplementedException();

    /// <summary>Colliders overlapping a sphere, into the buffer; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) => throw new NotImplementedException();
}

public static class PhysicsAccess
{
    /// <summary>The engine's physics world (made on first use).</summary>
    public static PhysicsWorld Physics(this Engine engine) => engine.GetSystem<PhysicsWorld>();
}
