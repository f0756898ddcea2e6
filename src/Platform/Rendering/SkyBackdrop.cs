using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// The sky around the scene: a gradient dome centred on its object (the follow camera keeps it over the camera),
/// drawn behind everything, with a glow towards the sun.
/// </summary>
public class SkyBackdrop : Component
{
    public Color zenithColor = new(0.22f, 0.42f, 0.78f);
    public Color horizonColor = new(0.70f, 0.80f, 0.92f);
    public Color groundColor = new(0.45f, 0.46f, 0.44f);
    public Color sunGlowColor = new(1f, 0.93f, 0.75f);
    public float radius = 800f;

    public int version { get; private set; }
    /// <summary>Call after changing the colours so the dome is rebuilt.</summary>
    public void Apply() => version++;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Unregister(this);
}
