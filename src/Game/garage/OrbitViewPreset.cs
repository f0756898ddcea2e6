using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Garage;

/// <summary>A view of the garage camera: where it goes (rotation, distance, pan) and which controls it allows.</summary>
public sealed class OrbitViewPreset : Component
{
    public bool allowZoom = true, allowOrbit = true, allowPan;
    /// <summary>Euler angles in degrees: x the height angle, y the angle round the bike.</summary>
    public Vector3 targetRotation = new(15f, 140f, 0f);
    public float targetDistance = 5f;
    public Vector2 targetPan;
    public float movingSpeed = 1f;
    public MenuOrbitCamera? orbitCamera;
    public bool applyOnCreate;

    protected override void OnCreate()
    {
        if (applyOnCreate) Select();
    }

    /// <summary>Makes this the camera's current view; the camera then moves to it.</summary>
    public void Select() => orbitCamera?.SetView(this);
}
