using System.Numerics;

namespace QuarryRiders.Platform.Services;

/// <summary>Result of a nearest-walkable-point query.</summary>
public struct NavigationHit
{
    public Vector3 position;
    public float distance;
    /// <summary>Walkable area index of the point.</summary>
    public int area;
    public bool hit;
}
