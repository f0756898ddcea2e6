using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The renderer's side of the follow camera: the lens of the camera that draws the view, showing and hiding what is
/// drawn of an object, the scene's lens-flare strength, the blob shadow under the bike, and whether a screen point
/// lies on a HUD widget (so dragging a control does not orbit the camera). Without one nothing is drawn, so nothing
/// needs hiding.
/// </summary>
public interface ICameraView
{
    float fieldOfView { get; set; }
    /// <summary>Shows or hides the renderers of an object and its children; its behaviour keeps running.</summary>
    void SetDrawn(SceneObject obj, bool drawn);
    float lensFlareStrength { get; set; }
    void SetShadowTarget(SceneObject? target);
    /// <summary>True when the window point (origin top-left) is on a HUD widget.</summary>
    bool IsOverHud(Vector2 screenPoint);
}
