using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

public enum LightType { Directional, Point, Spot }
public enum LightRenderMode { Auto, ForcePixel, ForceVertex }

/// <summary>
/// A light source: the sun (directional, along the object's +z) or a lamp (point or spot, with range and cone).
/// The lit shader takes the sun, the ambient colour and the nearest lamps (up to the quality's lamp count).
/// </summary>
public class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    private float _intensity = 1f, _range = 10f, _spotAngle = 30f;

    public float intensity { get => _intensity; set => _intensity = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    public float range { get => _range; set => _range = float.IsFinite(value) ? Math.Max(0.01f, value) : 10f; }
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle { get => _spotAngle; set => _spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 30f; }
    public LightRenderMode renderMode = LightRenderMode.Auto;
    /// <summary>Layers the light reaches; 0 lights nothing (a lamp drawn only as its glowing glass).</summary>
    public int layerMask = -1;

    public Vector3 direction => transform.forward;

    /// <summary>Lights anything this frame (enabled, active, with intensity and a layer to light).</summary>
    public bool isLighting => isRunning && _intensity > 0f && layerMask != 0;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Unregister(this);
}
