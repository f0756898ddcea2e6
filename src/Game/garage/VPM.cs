using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Garage;

/// <summary>
/// The scene's holder of the shared bike textures: body patterns, paint finishes (matcaps) and the reflection
/// maps that belong to each finish, indexed together.
/// </summary>
public sealed class VPM : Component
{
    [ThreadStatic] public static VPM? manage;

    public Texture[] patterns = Array.Empty<Texture>();
    /// <summary>Paint finishes, used as the paint shader's matcap.</summary>
    public Texture[] CarPaints = Array.Empty<Texture>();
    /// <summary>The reflection map of each paint finish.</summary>
    public Cubemap[] CarCubePaints = Array.Empty<Cubemap>();

    protected override void OnCreate() => manage = this;

    protected override void OnRemoved()
    {
        if (manage == this) manage = null;
    }
}
