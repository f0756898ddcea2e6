using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Glints along the line from the sun through the middle of the screen while the sun is in view; their strength is
/// this brightness × the scene's <see cref="RenderWorld.lensFlareStrength"/>. Put on the sun's object.
/// </summary>
public class LensFlare : Component
{
    public float brightness = 1f;
    public Color color = new(1f, 0.95f, 0.85f);
}
