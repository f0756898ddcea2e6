using System.Numerics;

namespace QuarryRiders.Vehicle;

/// <summary>A small 3×3 matrix (columns) for the ragdoll's joint response.</summary>
public struct Matrix3
{
    public Vector3 c0, c1, c2;

    public static Matrix3 Zero => default;

    public void SetColumn(int i, Vector3 v)
    {
        if (i == 0) c0 = v; else if (i == 1) c1 = v; else c2 = v;
    }

    public readonly Vector3 Times(Vector3 v) => c0 * v.X + c1 * v.Y + c2 * v.Z;

    public static Matrix3 operator +(Matrix3 a, Matrix3 b) => new() { c0 = a.c0 + b.c0, c1 = a.c1 + b.c1, c2 = a.c2 + b.c2 };

    /// <summary>The inverse, or zero when the matrix cannot be inverted (both bones fixed).</summary>
    public readonly Matrix3 Inverse()
    {
        // Rows of the inverse are the cross products of the columns over the determinant.
        var r0 = Vector3.Cross(c1, c2);
        var r1 = Vector3.Cross(c2, c0);
        var r2 = Vector3.Cross(c0, c1);
        float det = Vector3.Dot(c0, r0);
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) return Zero;
        r0 /= det; r1 /= det; r2 /= det;
        return new Matrix3
        {
            c0 = new Vector3(r0.X, r1.X, r2.X),
            c1 = new Vector3(r0.Y, r1.Y, r2.Y),
            c2 = new Vector3(r0.Z, r1.Z, r2.Z),
        };
    }
}
