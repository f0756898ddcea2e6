using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>The ground light pool a lamp paints when the settings ask for projected lamp light.</summary>
public static class LampProjectors
{
    public static readonly Template Pool = new("Light Projector", e =>
    {
        var o = e.CreateObject("Light Projector");
        o.Add<LightProjector>(p =>
        {
            p.fieldOfView = 55f;
            p.farClipPlane = 18f;
            p.material = new Material(Shader.Additive, "Lamp Pool") { color = new Color(1f, 0.96f, 0.85f, 0.5f) };
        });
        return o;
    });
}
