using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.camera;

/// <summary>The renderer's side of the camera: remembers what is drawn, the flare strength and the shadow target.</summary>
public sealed class TestCameraView : Component, ICameraView
{
    public readonly Dictionary<SceneObject, bool> drawn = new();
    public float fieldOfView { get; set; } = 60f;
    public float lensFlareStrength { get; set; } = -1f;
    public SceneObject? shadowTarget;
    /// <summary>The top strip of the window counts as HUD.</summary>
    public float hudBelowY = 100f;

    public void SetDrawn(SceneObject obj, bool on) => drawn[obj] = on;
    public void SetShadowTarget(SceneObject? target) => shadowTarget = target;
    public bool IsOverHud(Vector2 p) => p.Y < hudBelowY;

    public bool IsDrawn(SceneObject? o) => o != null && drawn.TryGetValue(o, out var on) && on;
}
