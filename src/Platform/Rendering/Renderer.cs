using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Something drawn in the 3D scene with materials. Registered with the scene's <see cref="RenderWorld"/> while
/// enabled on an active object.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _materials = { DefaultMaterial };

    /// <summary>The material every renderer starts with: lit, white.</summary>
    public static readonly Material DefaultMaterial = new(Shader.Lit, "Default");

    /// <summary>One material per submesh (the last one repeats for extra submeshes).</summary>
    public Material[] materials
    {
        get => _materials;
        set => _materials = value is { Length: > 0 } ? value : new[] { DefaultMaterial };
    }

    public Material material
    {
        get => _materials[0];
        set { _materials = (Material[])_materials.Clone(); _materials[0] = value ?? DefaultMaterial; }
    }


    /// <summary>Casts a blob shadow at high quality and above.</summary>
    public bool castShadows;

    /// <summary>Never moves: merged into the static chunks of its material when the scene is built.</summary>
    public bool isStatic;

    /// <summary>True once merged into a static chunk (the chunk draws it from then on).</summary>
    public bool isBatched => batched;

    internal bool batched;
    internal StaticChunk? batchChunk;
    internal int worldIndex = -1;

    public Material MaterialFor(int submesh) => _materials[Math.Min(submesh, _materials.Length - 1)];

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when the bounds lie inside the view of at least one enabled camera (within its far plane and the draw distance).</summary>
    public bool isVisible => isRunning && RenderWorld.Of(Engine).IsVisibleToAnyCamera(bounds);

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Unregister(this);
}
