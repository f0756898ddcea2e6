/*
 * Builds, splits, compares and blends System.Numerics quaternions, with matching vector helpers,
 * taking and returning angles in degrees and converting to radians only at the library calls.
 * Nothing here keeps mutable state, so calls need no order. Inputs too short to give a direction
 * get a fixed fallback, such as identity, zero or the unchanged vector, instead of a division by
 * zero. RotateTowards and SignedAngle each get their size from the Angle of their own class, so
 * its thresholds reach them too.
 */
using System.Numerics;

namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// Rotation helpers in the game's axes (x right, y up, z forward), angles in degrees.
/// Euler angles compose as yaw (y) · pitch (x) · roll (z).
/// </summary>
public static class Quat
{
    /// <summary>
    /// A vector is rolled first, then pitched, then yawed. The library call takes yaw first, hence
    /// y before x.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Maths.DegToRad, x * Maths.DegToRad, z * Maths.DegToRad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees, each in 0..360, that rebuild q through <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Matrix terms of R = Ry(yaw)·Rx(pitch)·Rz(roll), column-vector form.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Near ±90° pitch, yaw and roll turn about the same line and only their combination can be
        // recovered. Yaw takes all of it and roll becomes 0: Euler(90, 30, 10) comes back as about
        // (90, 20, 0), the same rotation.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * Maths.RadToDeg), Wrap(yaw * Maths.RadToDeg), Wrap(roll * Maths.RadToDeg));
    }

    /// <summary>
    /// Repeat can return 360 itself when a tiny negative angle rounds up, so that becomes 0. A
    /// pitch of −30 comes out as 330.
    /// </summary>
    private static float Wrap(float deg) => Maths.Repeat(deg, 360f) >= 360f ? 0f : Maths.Repeat(deg, 360f);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Maths.DegToRad);
    }

    /// <summary>The rotation that maps +z onto forward and +y as near as possible onto up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        // Also reached when up is zero. The 0.9 test keeps the substitute axis well away from z,
        // so the cross product can be normalized.
        if (x.LengthSquared() < 1e-10f)
        {
            // Forward parallel to up: pick any perpendicular.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // The axes go in as rows because System.Numerics multiplies row vectors; as columns they
        // would give the inverse rotation.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite directions the cross product and 1 + d both vanish, so this makes a half
        // turn about a perpendicular axis, using UnitY when from lies along x.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // The cross product has length sin θ and w is 1 + cos θ, which normalize to the sine and
        // cosine of θ/2. At 90° both are 1 and become 0.707.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and −q are the same rotation, so the sign of the dot is dropped. Min keeps rounding
        // from pushing Acos out of its domain.
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Differences below roughly 0.05° read as exactly 0, which makes RotateTowards land on its
        // target.
        return d > 0.9999999f ? 0f : MathF.Acos(d) * 2f * Maths.RadToDeg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Maths.ClampUnit(t));
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Lerp(a, b, Maths.ClampUnit(t)));

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        // With 90° to go and maxDegrees 30 the fraction is 1/3; the cap at 1 prevents overshoot.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}

/// <summary>Vector helpers with the engine's conventions (angles in degrees, clamped lerps).</summary>
public static class Vec3
{
    public static readonly Vector3 forward = Vector3.UnitZ;
    public static readonly Vector3 back = -Vector3.UnitZ;
    public static readonly Vector3 up = Vector3.UnitY;
    public static readonly Vector3 down = -Vector3.UnitY;
    public static readonly Vector3 right = Vector3.UnitX;
    public static readonly Vector3 left = -Vector3.UnitX;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Maths.ClampUnit(t));

    public static Vector3 Approach(Vector3 a, Vector3 b, float maxDistance)
    {
        var d = b - a;
        float l = d.Length();
        // Returns b itself, so callers can test for arrival by equality.
        if (l <= maxDistance || l == 0f) return b;
        return a + d / l * maxDistance;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (den < 1e-15f) return 0f;
        return MathF.Acos(Maths.Clamp(Vector3.Dot(a, b) / den, -1f, 1f)) * Maths.RadToDeg;
    }

    /// <summary>Angle from a to b about axis: forward to right about up is +90, as a positive yaw turns right.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        float angle = Angle(a, b);
        // The axis only picks the sign; the size is the full angle between a and b, not the angle
        // projected around the axis.
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0f ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        if (sq < 1e-15f) return v;
        // Dividing by the squared length lets normal have any length. Project does likewise.
        return v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float sq = onto.LengthSquared();
        // Zero here matches ProjectOnPlane returning v, so the two parts still add up to v.
        if (sq < 1e-15f) return Vector3.Zero;
        return onto * (Vector3.Dot(v, onto) / sq);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        if (sq > max * max) return v / MathF.Sqrt(sq) * max;
        return v;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
