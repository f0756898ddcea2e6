using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// A soft dark patch on the ground under a followed object, turned with its heading: the cheap shadow under the
/// player's bike. At high quality and above every renderer that casts shadows gets a smaller one as well.
/// </summary>
public class BlobShadow : Component
{
    /// <summary>The object the shadow follows; this object when unset.</summary>
    public SceneObject? target;
    /// <summary>Size of the patch across (x) and along (z) the target's heading, in metres.</summary>
    public Vector2 size = new(1.1f, 2.4f);
    public float opacity = 0.55f;
    /// <summary>Farthest height above the ground at which the shadow still shows (it fades on the way).</summary>
    public float maxHeight = 6f;

    public Transform followed => (target ?? owner).transform;

    public void SetTarget(SceneObject? obj) => target = obj;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Unregister(this);
}
