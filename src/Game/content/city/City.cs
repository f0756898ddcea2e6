using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>What building the map made, for the riding scene, its tests and benchmarks.</summary>
public sealed class City
{
    public SceneObject root = null!;
    public readonly List<MeshRenderer> chunks = new();
    /// <summary>Pavements, paths and squares people may walk on: centre (its height the surface's), size, heading.</summary>
    public readonly List<(Vector3 center, Vector2 size, float yaw)> walkways = new();
    /// <summary>Points on every road, ramp, deck and track where a wheel must find ground (with what they are).</summary>
    public readonly List<(Vector3 point, string what)> surfaceSamples = new();
    public readonly List<SceneObject> resetVolumes = new();
    public readonly List<SceneObject> waterVolumes = new();
    public readonly List<SceneObject> roomVolumes = new();
    public readonly List<SceneObject> jumpZones = new();
    public CityTraffic.Network network = null!;
    public CityGameplay.Placed placed = null!;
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
