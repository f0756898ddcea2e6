using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The follow camera's view onto the renderer: its lens is the <see cref="Camera"/> on this object or below it, it
/// shows and hides renderers, sets the scene's lens-flare strength, moves the blob shadow under the followed bike,
/// and asks the UI whether a window point is on a HUD widget.
/// </summary>
public sealed class CameraViewAdapter : Component, ICameraView
{
    /// <summary>The drawing camera; looked for on this object and its children when unset.</summary>
    public Camera? lens;
    /// <summary>The bike's shadow; the scene's first, or one made on this object, when unset.</summary>
    public BlobShadow? shadow;

    private bool _looked;
    private float _fieldOfView = 60f;

    private Camera? Lens
    {
        get
        {
            if (lens == null && !_looked)
            {
                _looked = true;
                lens = GetInChildren<Camera>(includeInactive: true);
            }
            return lens;
        }
    }

    public float fieldOfView
    {
        get => Lens?.fieldOfView ?? _fieldOfView;
        set
        {
            _fieldOfView = value;
            var l = Lens;
            if (l != null) l.fieldOfView = value;
        }
    }

    public void SetDrawn(SceneObject obj, bool drawn)
    {
        foreach (var r in obj.GetAllInChildren<Renderer>(includeInactive: true)) r.enabled = drawn;
    }

    public float lensFlareStrength
    {
        get => RenderWorld.Of(Engine).lensFlareStrength;
        set => RenderWorld.Of(Engine).lensFlareStrength = Maths.ClampUnit(value);
    }

    public void SetShadowTarget(SceneObject? target)
    {
        shadow ??= Engine.FindFirst<BlobShadow>() ?? owner.Add<BlobShadow>();
        shadow.SetTarget(target);
    }

    public bool IsOverHud(Vector2 screenPoint) => Engine.GetSystem<UISystem>().HitTest(screenPoint) != null;
}
