using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The scene's holder of the shared bike textures: body patterns, paint finishes (matcaps) and the reflection
/// maps that belong to each finish, indexed together.
/// </summary>
public sealed class VPM : Component
{
    public static VPM? manage;

    public object?[] patterns = Array.Empty<object?>();
    public object?[] CarPaints = Array.Empty<object?>();
    public object?[] CarCubePaints = Array.Empty<object?>();

    protected override void Awake() => manage = this;

    protected override void OnDestroy()
    {
        if (manage == this) manage = null;
    }
}
