using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>Static colliders and trigger volumes of the map, each on its own object under a parent.</summary>
public static class Solids
{
    public static SceneObject Box(Transform parent, string name, Vector3 center, Vector3 size, float yaw = 0f, int layer = CityLayers.Structure, string? tag = null)
    {
        var o = parent.owner.Engine.CreateObject(name, center, Quat.Euler(0f, yaw, 0f), parent);
        o.layer = layer;
        if (tag != null) o.tag = tag;
        o.Add<BoxCollider>(c => c.size = size);
        return o;
    }

    /// <summary>A box turned by a full rotation (ramps, tilted walls).</summary>
    public static SceneObject Box(Transform parent, string name, Vector3 center, Vector3 size, Quaternion rotation, int layer)
    {
        var o = parent.owner.Engine.CreateObject(name, center, rotation, parent);
        o.layer = layer;
        o.Add<BoxCollider>(c => c.size = size);
        return o;
    }

    public static SceneObject Trigger(Transform parent, string name, string tag, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var o = parent.owner.Engine.CreateObject(name, center, Quat.Euler(0f, yaw, 0f), parent);
        o.layer = CityLayers.Zone;
        o.tag = tag;
        o.Add<BoxCollider>(c => { c.size = size; c.isTrigger = true; });
        return o;
    }

    /// <summary>A static triangle mesh in world space; its triangles are solid from their front side only.</summary>
    public static SceneObject Mesh(Transform parent, string name, Vector3[] vertices, int[] triangles, int layer = CityLayers.Ground)
    {
        var o = parent.owner.Engine.CreateObject(name, parent);
        o.layer = layer;
        o.Add<MeshCollider>(c => { c.vertices = vertices; c.triangles = triangles; });
        return o;
    }

    /// <summary>A solid convex hull of world-space points (wedges, the water of the lake).</summary>
    public static SceneObject Hull(Transform parent, string name, Vector3[] points, int layer, string? tag = null)
    {
        var o = parent.owner.Engine.CreateObject(name, parent);
        o.layer = layer;
        if (tag != null) o.tag = tag;
        o.Add<ConvexCollider>(c => c.points = points);
        return o;
    }

    /// <summary>The six corners of a wedge: a ramp rising along <paramref name="heading"/> from the ground at <paramref name="foot"/>.</summary>
    public static Vector3[] WedgePoints(Vector3 foot, float heading, float length, float width, float height)
    {
        var q = Quat.Euler(0f, heading, 0f);
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), q);
        float w = width * 0.5f;
        return new[]
        {
            P(-w, 0, 0), P(w, 0, 0), P(-w, 0, length), P(w, 0, length),
            P(-w, height, length), P(w, height, length),
        };
    }
}
