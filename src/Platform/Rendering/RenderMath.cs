using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z forward) meets OpenGL's right-handed eye
/// space: the view matrix mirrors z, which also turns the game's clockwise front faces into what the renderer
/// culls as front (see <see cref="FrontFacesClockwise"/>). Matrices are System.Numerics row-vector form.
/// </summary>
public static class RenderMath
{
    /// <summary>The z mirror between world and eye space.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Meshes wind front faces clockwise; the mirrored view keeps them clockwise on screen.</summary>
    public const bool FrontFacesClockwise = true;

    /// <summary>World → eye: the camera's inverse placement (no scale), then the z mirror.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var inv = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        return inv * MirrorZ;
    }

    /// <summary>OpenGL perspective (eye looks down −z, clip z −w … w) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * Maths.DegToRad * 0.5f);
        near = Math.Max(near, 1e-3f);
        far = Math.Max(far, near + 1e-3f);
        aspect = aspect > 1e-6f ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>A world point to window pixels (origin top-left, y down) and its distance in front of the camera.</summary>
    public static Vector3 WorldToScreen(in Matrix4x4 viewProjection, Vector3 p, Vector2 screen)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        if (MathF.Abs(c.W) < 1e-9f) return new Vector3(-1e6f, -1e6f, 0f);
        float x = c.X / c.W, y = c.Y / c.W;
        return new Vector3((x * 0.5f + 0.5f) * screen.X, (0.5f - y * 0.5f) * screen.Y, c.W);
    }

    /// <summary>
    /// The window pixels (x0, y0, x1, y1; origin top-left) a world box can cover, clamped to the screen; the whole
    /// screen when the box reaches behind the camera, and an empty rectangle (x1 ≤ x0) when it is off screen.
    /// </summary>
    public static Vector4 ScreenRect(in Matrix4x4 viewProjection, in Bounds box, Vector2 screen)
    {
        var lo = box.min; var hi = box.max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            // A corner at or behind the eye projects nowhere useful: the box may then cover anything.
            if (c.W < 1e-3f) return new Vector4(0, 0, screen.X, screen.Y);
            float x = (c.X / c.W * 0.5f + 0.5f) * screen.X, y = (0.5f - c.Y / c.W * 0.5f) * screen.Y;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return new Vector4(MathF.Max(0, x0), MathF.Max(0, y0), MathF.Min(screen.X, x1), MathF.Min(screen.Y, y1));
    }

    /// <summary>
    /// The box around everything a lamp can light: its sphere of reach, or for a spot the cone out to its range
    /// (the cone to a disc of radius range·tan(half angle) at the full range holds the whole lit sector).
    /// </summary>
    public static Bounds LampReach(Vector3 position, Vector3 forward, float range, bool spot, float spotAngleDegrees)
    {
        var sphereLo = position - new Vector3(range);
        var sphereHi = position + new Vector3(range);
        float half = Math.Clamp(spotAngleDegrees, 1f, 179f) * 0.5f * Maths.DegToRad;
        if (!spot || half > 80f * Maths.DegToRad) return BoundsMath.FromMinMax(sphereLo, sphereHi);
        var d = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float radius = range * MathF.Tan(half);
        var centre = position + d * range;
        // Half sizes of a disc with normal d, per axis.
        var e = radius * new Vector3(MathF.Sqrt(MathF.Max(0f, 1f - d.X * d.X)), MathF.Sqrt(MathF.Max(0f, 1f - d.Y * d.Y)), MathF.Sqrt(MathF.Max(0f, 1f - d.Z * d.Z)));
        // The sector lies in both the sphere and the cone: keep the overlap of their boxes.
        var lo = Vector3.Max(sphereLo, Vector3.Min(position, centre - e));
        var hi = Vector3.Min(sphereHi, Vector3.Max(position, centre + e));
        return BoundsMath.FromMinMax(lo, hi);
    }
}
