using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Paints a lamp's light onto the ground: a soft pool where the projector's +z cone meets the ground within
/// <see cref="farClipPlane"/>, added to the picture. Switched by the component's enabled flag.
/// </summary>
public class LightProjector : Component
{
    /// <summary>Tint and strength of the pool, and its light pattern as the main texture (a soft spot when unset); each projector has its own copy.</summary>
    public Material material = new(Shader.Additive, "Projector") { color = new Color(1f, 0.95f, 0.8f, 0.6f) };
    /// <summary>Full cone angle in degrees.</summary>
    public float fieldOfView = 50f;
    public float farClipPlane = 25f;
    /// <summary>Layers the pool is not painted on.</summary>
    public int ignoreLayers;

    protected internal override void OnCreate() => material = new Material(material);
    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Unregister(this);

    /// <summary>Where the cone's axis meets the ground, if it does within range.</summary>
    public bool TryGroundPoint(out Vector3 point, out float distance)
    {
        var p = transform.position;
        var d = transform.forward;
        float ground = RenderWorld.Of(Engine).GroundHeight(p);
        point = default;
        distance = 0f;
        if (d.Y > -0.02f) d = Vector3.Normalize(new Vector3(d.X, -0.02f, d.Z));
        float t = (ground - p.Y) / d.Y;
        if (t < 0f || t > farClipPlane) return false;
        point = p + d * t;
        distance = t;
        return true;
    }
}
