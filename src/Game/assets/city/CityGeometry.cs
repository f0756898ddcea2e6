using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>What the map's geometry builders made: merged chunks, walkways, surface samples and volumes.</summary>
public class CityGeometry
{
    public SceneObject root = null!;
    public readonly List<MeshRenderer> chunks = new();
    /// <summary>Geometry only worth drawing near (shop fronts, doors, roof clutter), in smaller cells; none when unset.</summary>
    public GeometryBatch? detail;
    /// <summary>The pieces of <see cref="detail"/> once made (also in <see cref="chunks"/>).</summary>
    public readonly List<MeshRenderer> detailChunks = new();
    /// <summary>Geometry worth drawing to a middle distance (storey bands), in smaller cells; none when unset.</summary>
    public GeometryBatch? middle;
    /// <summary>The pieces of <see cref="middle"/> once made (also in <see cref="chunks"/>).</summary>
    public readonly List<MeshRenderer> middleChunks = new();
    /// <summary>Pavements, paths and squares people may walk on: centre (its height the surface's), size, heading.</summary>
    public readonly List<(Vector3 center, Vector2 size, float yaw)> walkways = new();
    /// <summary>Points on every road, ramp, deck and track where a wheel must find ground (with what they are).</summary>
    public readonly List<(Vector3 point, string what)> surfaceSamples = new();
    public readonly List<SceneObject> resetVolumes = new();
    public readonly List<SceneObject> waterVolumes = new();
    public readonly List<SceneObject> roomVolumes = new();
    public readonly List<SceneObject> jumpZones = new();
    /// <summary>Milliseconds spent on each part of the build.</summary>
    public readonly List<(string part, double ms)> timings = new();

    public int vertexCount
    {
        get
        {
            int n = 0;
            foreach (var c in chunks) n += c.mesh?.vertexCount ?? 0;
            return n;
        }
    }

    public int triangleCount
    {
        get
        {
            int n = 0;
            foreach (var c in chunks) n += c.mesh?.triangleCount ?? 0;
            return n;
        }
    }
}
