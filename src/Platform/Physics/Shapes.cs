using System.Numerics;

namespace QuarryRiders.Platform;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}

/// <summary>Capsule along one local axis (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}

/// <summary>A convex hull of points (local space), for moving bodies with rounded shapes.</summary>
public sealed class ConvexCollider : Collider
{
    public Vector3[] points = Array.Empty<Vector3>();
}

/// <summary>A static triangle mesh (local space), for the map.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
}

/// <summary>Friction and bounciness of a surface.</summary>
public sealed class PhysicMaterial(string name = "Default")
{
    public string name = name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
}
