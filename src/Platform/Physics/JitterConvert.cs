using System.Numerics;
using Jitter2.LinearMath;

namespace QuarryRiders.Platform.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 types; used only inside the physics adapter.</summary>
internal static class JitterConvert
{
    public static JVector J(in Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(in Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix M(in Quaternion q) => JMatrix.CreateFromQuaternion(J(q));

    public static bool IsFinite(in Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 Abs(in Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Inverse-inertia (body space) applied to a world vector for a body with the given orientation.</summary>
    public static Vector3 ApplyInverseInertia(in JSymmetricMatrix invInertiaLocal, in Quaternion orientation, in Vector3 worldVector)
    {
        var local = J(Vector3.Transform(worldVector, Quaternion.Conjugate(orientation)));
        var m = invInertiaLocal;
        JVector.Transform(in local, in m, out var r);
        return Vector3.Transform(V(r), orientation);
    }
}
