using System.Numerics;

namespace QuarryRiders.Platform;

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
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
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
}
