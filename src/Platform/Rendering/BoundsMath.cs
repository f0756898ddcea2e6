using System.Numerics;
using QuarryRiders.Platform.Physics;

namespace QuarryRiders.Platform.Rendering;

/// <summary>Growing, testing and moving the axis-aligned boxes that culling works on.</summary>
public static class BoundsMath
{
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center, extents * 2f);

    public static void Encapsulate(ref this Bounds b, Vector3 p)
    {
        var lo = Vector3.Min(b.min, p);
        var hi = Vector3.Max(b.max, p);
        b = FromMinMax(lo, hi);
    }

    public static void Encapsulate(ref this Bounds b, Bounds o)
    {
        var lo = Vector3.Min(b.min, o.min);
        var hi = Vector3.Max(b.max, o.max);
        b = FromMinMax(lo, hi);
    }

    public static bool Intersects(this Bounds a, Bounds o)
    {
        var d = Vector3.Abs(o.center - a.center);
        var e = (o.size + a.size) * 0.5f;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The world-space box around this local box moved by a row-vector matrix.</summary>
    public static Bounds Transformed(this Bounds b, in Matrix4x4 m)
    {
        var c = Vector3.Transform(b.center, m);
        var e = b.extents;
        // Absolute matrix terms give the tight box around the rotated box.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return FromCenterExtents(c, ex);
    }
}
