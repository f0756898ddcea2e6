using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Garage;

/// <summary>
/// The garage camera: circles the bike on show, dragged with the pointer to orbit, wheel to zoom, right button
/// to pan. A view preset sends it smoothly to a rotation, distance and pan offset and says which controls apply.
/// </summary>
public sealed class MenuOrbitCamera : Component
{
    public Transform? target;
    /// <summary>Orbit angles in degrees: x about the vertical axis, y the height angle.</summary>
    public float x, y = 15f;
    public float distance = 5f;
    public Vector2 pan;
    public float yMinLimit = -5f;
    /// <summary>Upper limit of the vertical orbit angle.</summary>
    public float yMaxLimit = 80f;
    public float minDistance = 2f, maxDistance = 12f;
    public float orbitSpeed = 0.3f, zoomSpeed = 0.6f, panSpeed = 0.01f;
    /// <summary>Pan drift that carries on after a drag and dies away.</summary>
    public float xPanVelocity, yPanVelocity;
    public bool allowOrbit = true, allowZoom = true, allowPan = true;
    public OrbitViewPreset? currentView;

    private bool _seeking;
    private Vector3 _goalAngles;
    private float _goalDistance;
    private Vector2 _goalPan;
    private float _seekSpeed = 1f;

    /// <summary>Makes the preset the current view and starts moving towards it.</summary>
    public void SetView(OrbitViewPreset preset)
    {
        currentView = preset;
        allowOrbit = preset.allowOrbit;
        allowZoom = preset.allowZoom;
        allowPan = preset.allowPan;
        _goalAngles = preset.targetRotation;
        _goalDistance = preset.targetDistance;
        _goalPan = preset.targetPan;
        _seekSpeed = MathF.Max(0.01f, preset.movingSpeed);
        xPanVelocity = yPanVelocity = 0f;
        _seeking = true;
    }

    protected override void OnFrameEnd()
    {
        float dt = Clock.realFrameTime;
        var input = Engine.Input();
        bool dragged = false;
        if (allowOrbit && input.IsMouseHeld(0) && !input.WasMousePressed(0))
        {
            var d = input.mouseDelta;
            if (d.LengthSquared() > 0f)
            {
                x += d.X * orbitSpeed;
                y += d.Y * orbitSpeed;
                dragged = true;
            }
        }
        if (allowZoom && input.mouseWheel != 0f)
        {
            distance -= input.mouseWheel * zoomSpeed;
            dragged = true;
        }
        if (allowPan && input.IsMouseHeld(1))
        {
            var d = input.mouseDelta;
            if (dt > 0f && d.LengthSquared() > 0f)
            {
                xPanVelocity = -d.X * panSpeed / dt;
                yPanVelocity = d.Y * panSpeed / dt;
                dragged = true;
            }
        }
        if (dragged) _seeking = false;

        pan.X += xPanVelocity * dt;
        pan.Y += yPanVelocity * dt;
        float damp = MathF.Exp(-6f * dt);
        xPanVelocity *= damp;
        yPanVelocity *= damp;

        if (_seeking)
        {
            float k = 1f - MathF.Exp(-3f * _seekSpeed * dt);
            x = Maths.BlendAngle(x, _goalAngles.Y, k);
            y = Maths.BlendAngle(y, _goalAngles.X, k);
            distance = Maths.Lerp(distance, _goalDistance, k);
            pan = Vector2.Lerp(pan, _goalPan, k);
        }

        y = Maths.Clamp(y, yMinLimit, MathF.Max(yMinLimit, yMaxLimit));
        distance = Maths.Clamp(distance, minDistance, maxDistance);
        Place();
    }

    /// <summary>Puts the camera at its orbit position, looking at the target.</summary>
    public void Place()
    {
        var rotation = Quat.Euler(y, x, 0f);
        var centre = target != null ? target.position : Vector3.Zero;
        centre += Vector3.Transform(new Vector3(pan.X, pan.Y, 0f), rotation);
        transform.SetPositionAndRotation(centre + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation), rotation);
    }
}
