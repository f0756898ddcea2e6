using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

public enum CameraBackground { Sky, Flat, DepthOnly, Keep }

/// <summary>
/// A view into the scene from its object's transform, looking along its +z. Enabled cameras draw in order of
/// <see cref="depth"/>; the one tagged "MainCamera" (or else the first enabled) is the main camera.
/// </summary>
public class Camera : Component
{
    private float _fov = 60f, _near = 0.3f, _far = 1000f;

    public float fieldOfView { get => _fov; set => _fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f; }
    public float nearClipPlane { get => _near; set => _near = float.IsFinite(value) ? Math.Max(0.01f, value) : 0.3f; }
    public float farClipPlane { get => _far; set => _far = float.IsFinite(value) ? Math.Max(_near + 0.01f, value) : 1000f; }
    public Color backgroundColor = new(0.45f, 0.62f, 0.85f);
    /// <summary>Clear colour (same as <see cref="backgroundColor"/>).</summary>
    public Color clearColor { get => backgroundColor; set => backgroundColor = value; }
    public CameraBackground background = CameraBackground.Flat;
    public float depth;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int layerMask = -1;
    /// <summary>Draw into this picture instead of the screen (drawn before the screen's cameras each frame).</summary>
    public RenderTexture? targetTexture;

    public float aspect
    {
        get
        {
            if (targetTexture != null) return targetTexture.width / (float)targetTexture.height;
            var s = RenderWorld.Of(Engine).screenSize;
            return s.Y > 0 ? s.X / s.Y : 16f / 9f;
        }
    }

    public int pixelWidth => (int)RenderWorld.Of(Engine).screenSize.X;
    public int pixelHeight => (int)RenderWorld.Of(Engine).screenSize.Y;

    public Matrix4x4 worldToCameraMatrix => RenderMath.ViewMatrix(transform.position, transform.rotation);
    public Matrix4x4 projectionMatrix => RenderMath.Perspective(_fov, aspect, _near, _far);
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Window pixels (origin top-left, y down) and the distance in front of the camera in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => RenderMath.WorldToScreen(viewProjectionMatrix, world, RenderWorld.Of(Engine).screenSize);

    /// <summary>Viewport coordinates 0..1 (origin bottom-left) and the distance in z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = RenderWorld.Of(Engine).screenSize;
        var p = WorldToScreenPoint(world);
        return new Vector3(p.X / s.X, 1f - p.Y / s.Y, p.Z);
    }

    /// <summary>The ray from the camera through a window pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var s = RenderWorld.Of(Engine).screenSize;
        float x = pixel.X / s.X * 2f - 1f, y = 1f - pixel.Y / s.Y * 2f;
        float t = MathF.Tan(_fov * Maths.DegToRad * 0.5f);
        var local = Vector3.Normalize(new Vector3(x * t * aspect, y * t, 1f));
        return new Ray(transform.position, Vector3.Transform(local, transform.rotation));
    }

    public Frustum frustum => Frustum.FromViewProjection(viewProjectionMatrix);

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Unregister(this);
}
