/*
 * Tests boxes and points against a camera's view volume. FromViewProjection derives the planes
 * from the matrix columns, Norm scales them, and Intersects rejects a box once Outside finds it
 * wholly behind one plane. The test is conservative: a box near a corner may pass although it
 * misses the volume.
 */
using System.Numerics;
using QuarryRiders.Platform.Physics;

namespace QuarryRiders.Platform.Rendering;

/// <summary>Six planes of a camera's view volume in world space (normals point inwards).</summary>
public struct Frustum
{
    private Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>Planes of a row-vector view × projection matrix whose clip z runs −w … w.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _l = Norm(c4 + c1), _r = Norm(c4 - c1),
            _b = Norm(c4 + c2), _t = Norm(c4 - c2),
            _n = Norm(c4 + c3), _f = Norm(c4 - c3),
        };
    }

    private static Vector4 Norm(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }

    private static bool Outside(in Vector4 p, in Bounds b)
    {
        // r is the box's reach along the plane normal. With normal (1, 0, 0), extents.X 2 and
        // signed centre distance d = -3, -3 < -2 means outside.
        float r = MathF.Abs(p.X) * b.extents.X + MathF.Abs(p.Y) * b.extents.Y + MathF.Abs(p.Z) * b.extents.Z;
        float d = p.X * b.center.X + p.Y * b.center.Y + p.Z * b.center.Z + p.W;
        return d < -r;
    }

    public readonly bool Intersects(in Bounds b) =>
        !(Outside(_l, b) || Outside(_r, b) || Outside(_b, b) || Outside(_t, b) || Outside(_n, b) || Outside(_f, b));

    public readonly bool Contains(Vector3 p) => Intersects(new Bounds(p, Vector3.Zero));
}
