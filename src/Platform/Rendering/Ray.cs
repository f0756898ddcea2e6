/*
 * Pairs an origin with a normalised direction, so GetPoint's distance is true length.
 */
using System.Numerics;

namespace QuarryRiders.Platform.Rendering;

/// <summary>A ray: origin and unit direction.</summary>
public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 origin { get; } = origin;
    /// <summary>
    /// Vectors too short to normalise become +z, avoiding NaN.
    /// </summary>
    public Vector3 direction { get; } = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
