/*
 * Places the camera for the current mode at the end of the frame, using the bike state that
 * OnFrame has smoothed. A mode change first clears orbit and shake; then ReadDrag turns pointer
 * movement into orbitX and orbitY, Orbit eases orbitRotation toward them, and the mode's placement
 * writes the transform. A placement that wants another view angle sets targetFieldOfView, and
 * OnFrame moves the lens toward it. OnBikeCollision is called by the bike's event and leaves
 * offsets and a phase that ThirdPerson plays out over later frames.
 */
using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// The late step of the follow camera: the placement of each mode, the orbit, the impact shake and occlusion.
public sealed partial class KDM_Camera
{
    private static readonly RaycastHit[] OcclusionHits = new RaycastHit[16];
    /// <summary>
    /// Makes ThirdPerson and Overhead jump to their goal after a mode change instead of easing over
    /// from the previous mode's pose.
    /// </summary>
    private bool _snapNextPlacement = true;

    protected override void OnFrameEnd()
    {
        var target = CameraTarget;
        if (target == null || !target.owner.isOnWithParents || !isRendering) return;
        float dt = Clock.frameTime;
        if (cameraMode != lastCameraMode) ResetForMode();
        ApplyModeEffects();

        ReadDrag();
        switch (cameraMode)
        {
            case CameraMode.TPS:
                if (useOrbitInTPSCameraMode) Orbit(dt);
                ThirdPerson(target, dt);
                break;
            case CameraMode.FPS:
                if (useOrbitInHoodCameraMode) Orbit(dt);
                OnMount(hoodCam?.transform, useOrbitInHoodCameraMode ? orbitRotation : Quaternion.Identity);
                if (hoodCam != null) targetFieldOfView = hoodCam.fieldOfView;
                break;
            case CameraMode.WHEEL:
                OnMount(wheelCam?.transform, Quaternion.Identity);
                if (wheelCam != null) targetFieldOfView = wheelCam.fieldOfView;
                break;
            case CameraMode.FIXED:
                if (fixedCam != null) transform.SetPositionAndRotation(fixedCam.transform.position, fixedCam.transform.rotation);
                break;
            case CameraMode.CINEMATIC:
                Cinematic(target);
                break;
            case CameraMode.TOP:
                Overhead(target, dt);
                break;
        }

        // Stored before the automatic switch below, so a mode chosen there still differs next
        // frame and gets its reset.
        lastCameraMode = cameraMode;
        autoChangeCameraTimer += dt;
        if (autoChangeCameraTimer > 10f && useAutoChangeCamera)
        {
            autoChangeCameraTimer = 0f;
            ChangeCamera();
        }
    }

    /// <summary>A new mode starts from rest: no orbit, no shake, the roadside camera tracking only in its own mode.</summary>
    private void ResetForMode()
    {
        orbitX = orbitY = oldOrbitX = oldOrbitY = 0f;
        orbitRotation = Quaternion.Identity;
        orbitResetTimer = 0f;
        collisionPos = Vector3.Zero;
        collisionRot = Quaternion.Identity;
        if (pivot != null)
        {
            pivot.transform.localPosition = Vector3.Zero;
            pivot.transform.localRotation = Quaternion.Identity;
        }
        _snapNextPlacement = true;
        _modelState = -1;
        if (fixedCam != null)
        {
            bool roadside = cameraMode == CameraMode.FIXED;
            if (roadside && !fixedCam.canTrackNow)
            {
                fixedCam.followCamera ??= this;
                fixedCam.ChangePosition();
            }
            fixedCam.canTrackNow = roadside;
        }
    }

    /// <summary>Lens-flare strength and the guide arrow's visibility belong to the mode.</summary>
    private void ApplyModeEffects()
    {
        // Runs once per mode; without a view nothing is recorded, so a view that appears later
        // still gets the effects.
        if (_effectsMode == (int)cameraMode || view == null) return;
        _effectsMode = (int)cameraMode;
        view.lensFlareStrength = cameraMode switch
        {
            CameraMode.FIXED => 0.01f,
            CameraMode.CINEMATIC => 0.1f,
            _ => 0.2f,
        };
        var arrow = Ride?.policeUI.topArrow;
        if (arrow != null) view.SetDrawn(arrow.owner, cameraMode is CameraMode.TPS or CameraMode.FPS);
    }

    // ------------------------------------------------------------------ placements

    private void ThirdPerson(Transform target, float dt)
    {
        var bikeAt = target.position;
        // In reverse the heading turns half way round, so the camera looks the way the bike
        // travels.
        wantedRotation = direction == 1 ? target.rotation : Quat.AngleAxis(180f, Vector3.UnitY) * target.rotation;
        wantedHeight = bikeAt.Y + TPSHeight + TPSOffsetY;
        currentHeight = Maths.Lerp(currentHeight, wantedHeight, TPSHeightDamping * Clock.stepTime);

        // Eases by 1 − e^(−k·dt), which covers the same share of the turn per second at any frame
        // rate: damping 3 at 60 frames a second gives about 4.9 % a frame. In the first second
        // after the start the heading just follows the bike.
        if (_snapNextPlacement || Clock.time - _startedAt < 1f) currentRotation = wantedRotation;
        else currentRotation = Quat.Slerp(currentRotation, wantedRotation, 1f - MathF.Exp(-TPSRotationDamping * dt));
        // Keep the heading only.
        currentRotation = Normalized(new Quaternion(0f, currentRotation.Y, 0f, currentRotation.W));
        _snapNextPlacement = false;

        float sideways = playerVelocity.X;
        TPSTiltAngle = Maths.Lerp(0f, TPSTiltMaximum * Maths.Clamp(-sideways, -1f, 1f), MathF.Abs(sideways) / 50f) * TPSTiltMultiplier;

        float speedKmh = playerCar?.speed ?? playerSpeed;
        var back = Vector3.Transform(Vector3.UnitZ, currentRotation * orbitRotation);
        // With the defaults, 25 m/s (90 km/h) gives 6 × 0.9 = 5.4 m behind and 2 × 0.775 = 1.55 m
        // above.
        var position = bikeAt - back * (FollowDistance * Maths.Lerp(1f, 0.8f, 2f * playerVelocity.Length() / 100f)) +
                       Vector3.UnitY * (TPSHeight * Maths.Lerp(1f, 0.75f, speedKmh / 100f));
        transform.position = position;
        // orbitRotation.Y is a quaternion component, not an angle: at a level half turn it is 1
        // and lowers the aim by sin 0.5 ≈ 0.48.
        transform.LookAt(bikeAt - Vector3.UnitY * MathF.Sin(MathF.Abs(orbitRotation.Y) / 2f));
        // Added after LookAt, so the offset shifts the bike within the picture instead of being
        // aimed out again.
        transform.position += Vector3.Transform(new Vector3(TPSOffsetX, TPSOffsetY, 0f), transform.rotation);
        float roll = Maths.Clamp(-TPSTiltAngle, -TPSTiltMaximum, TPSTiltMaximum) + TPSYawAngle;
        transform.rotation *= Quat.Euler(TPSPitchAngle * Maths.Lerp(1f, 0.75f, playerSpeed / 100f), 0f, roll);

        // Impact shake eases out.
        float settle = MathF.Min(dt * 5f, 1f);
        // Two stages: this goal decays while the pivot below chases it, so a kick swells and fades
        // instead of jumping.
        collisionPos = Vector3.Lerp(collisionPos, Vector3.Zero, settle);
        collisionRot = Quat.Slerp(collisionRot, Quaternion.Identity, settle);
        if (pivot != null)
        {
            var p = pivot.transform;
            p.localPosition = Vector3.Lerp(p.localPosition, collisionPos, MathF.Min(dt * 10f, 1f));
            p.localRotation = Quat.Slerp(p.localRotation, collisionRot, dt * 10f);
        }

        var bike = playerCar;
        if (bike == null || !bike.crashing)
        {
            // At rest index is 0 and the cosine adds its full 5, so a standing bike gets 50 + 5 =
            // 55°.
            targetFieldOfView = Maths.Lerp(TPSMinimumFOV, TPSMaximumFOV, MathF.Abs(playerSpeed) / 150f) + fovLerp + NOS + 5f * MathF.Cos(index);
            if (bike != null && bike.changingGear) fovLerp = -3f * bike.currentGear;
            else fovLerp = Maths.Lerp(fovLerp, 0f, dt * 3f);
        }

        // Last, because the ray must end at the final position; ShowRiderModels turns this off
        // during a crash.
        if (useOcclusion) PullInFrontOfObstacles(target);
    }

    /// <summary>Photo mode's distance control sets how far the orbiting camera stands.</summary>
    private float FollowDistance
    {
        get
        {
            var ride = Ride;
            return ride != null && ride.screenshotActive ? Maths.Clamp(ride.screenDistance, 2f, 15f) : TPSDistance;
        }
    }

    /// <summary>
    /// Keeping only y and w leaves nothing of a half turn about a level axis; identity avoids
    /// dividing by that zero length.
    /// </summary>
    private static Quaternion Normalized(Quaternion q) =>
        q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);

    private void OnMount(Transform? mount, Quaternion turn)
    {
        if (mount == null) return;
        transform.SetPositionAndRotation(mount.position, mount.rotation * turn);
    }

    private void Cinematic(Transform target)
    {
        var rig = cinematicCam;
        if (rig == null) return;
        var seat = rig.pivot?.transform ?? rig.transform;
        transform.position = seat.position;
        transform.LookAt(target.position);
        targetFieldOfView = rig.targetFOV;
    }

    private void Overhead(Transform target, float dt)
    {
        var heading = target.forward with { Y = 0f };
        // A bike pointing straight up or down has no level heading, and normalizing zero gives
        // NaN.
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.UnitZ;
        var wanted = Quat.LookRotation(-Vector3.UnitY, Vector3.Normalize(heading));
        var position = target.position + Vector3.UnitY * topHeight;
        if (_snapNextPlacement) transform.SetPositionAndRotation(position, wanted);
        else transform.SetPositionAndRotation(Vector3.Lerp(transform.position, position, MathF.Min(dt * 8f, 1f)),
            Quat.Slerp(transform.rotation, wanted, dt * 4f));
        _snapNextPlacement = false;
        targetFieldOfView = topFieldOfView;
    }

    /// <summary>Moves the camera just in front of the nearest solid object between the bike and it.</summary>
    private void PullInFrontOfObstacles(Transform target)
    {
        var from = target.position + Vector3.UnitY;
        var to = transform.position;
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        var dir = along / length;
        int n = Engine.Physics().RaycastAll(from, dir, OcclusionHits, length, occlusionLayerMask);
        var bikeRoot = target.root;
        for (int i = 0; i < n; i++)
        {
            var col = OcclusionHits[i].collider;
            // The first hit that is not the bike decides, so the order of the buffer matters. A
            // wall at 4 m puts the camera 3.7 m out; one closer than 0.3 m puts it at the ray's
            // start.
            if (col == null || col.transform.IsChildOf(bikeRoot)) continue;
            transform.position = from + dir * MathF.Max(0f, OcclusionHits[i].distance - 0.3f);
            return;
        }
    }

    // ------------------------------------------------------------------ orbit

    /// <summary>A drag on the screen (pixels, y up) turns the orbit around the bike.</summary>
    public void OnDrag(Vector2 delta)
    {
        orbitX += delta.X * orbitXSpeed / 700f;
        orbitY -= delta.Y * orbitYSpeed / 700f;
        // In a mode that orbits, Orbit sees the changed angle in the same frame and raises this to
        // its three-second hold.
        orbitResetTimer = 0f;
    }

    /// <summary>Mouse drags: orbit while riding, or the real-time orbit of photo mode.</summary>
    private void ReadDrag()
    {
        _input ??= Engine.Input();
        var input = _input;
        var ride = Ride;
        if (ride != null && ride.screenshotActive)
        {
            if (input.touchCount != 1) return;
            var move = input.mouseDelta;
            if (move == Vector2.Zero) return;
            float real = Clock.realFrameTime;
            // The window's y grows downwards; a drag upwards is a positive movement.
            orbitX += Maths.Clamp(move.X, -2f, 2f) * 120f * real;
            orbitY += Maths.Clamp(-move.Y, -2f, 2f) * -100f * real;
            // Orbit returns before its own clamp in photo mode, so the limits are kept here.
            orbitY = Maths.Clamp(orbitY, -5f, 85f);
            return;
        }
        if (!input.IsMouseHeld(0)) return;
        if (input.WasMousePressed(0))
        {
            // Decided at the press and kept for the whole drag, so sliding off a widget does not
            // start an orbit.
            _dragAllowed = view == null || !view.IsOverHud(input.mousePosition);
            return;
        }
        if (_dragAllowed && input.mouseDelta != Vector2.Zero) OnDrag(new Vector2(input.mouseDelta.X, -input.mouseDelta.Y));
    }

    private void Orbit(float dt)
    {
        var ride = Ride;
        if (ride != null && ride.screenshotActive)
        {
            // The game clock is stopped in photo mode: the orbit runs on real time and does not return.
            orbitRotation = Quat.Slerp(orbitRotation, Quat.Euler(orbitY, orbitX, 0f), orbitSmooth * Clock.realFrameTime);
            return;
        }
        orbitY = Maths.Clamp(orbitY, minOrbitY, maxOrbitY);
        if (orbitX < -360f) orbitX += 360f;
        if (orbitX > 360f) orbitX -= 360f;
        if (orbitX != oldOrbitX || orbitY != oldOrbitY) orbitResetTimer = 3f;
        else orbitResetTimer = MathF.Max(0f, orbitResetTimer - dt);
        // Once three seconds pass without a drag the view swings back, but only at 30 km/h or
        // more; a slow or standing bike keeps the chosen angle.
        if (orbitResetTimer <= 0f && playerSpeed >= 30f)
        {
            orbitX = 0f;
            orbitY = 0f;
        }
        // Saved after the return to zero, so that return is not taken for a new drag.
        oldOrbitX = orbitX;
        oldOrbitY = orbitY;
        orbitRotation = Quat.Slerp(orbitRotation, Quat.Euler(orbitY, orbitX, 0f), orbitSmooth * dt);
    }

    // ------------------------------------------------------------------ impact shake

    /// <summary>A hard hit in third person kicks the camera against the blow and narrows the view for a moment.</summary>
    private void OnBikeCollision(Contact collision)
    {
        if (cameraMode != CameraMode.TPS || !isRunning || !isRendering) return;
        var bike = playerCar;
        if (bike == null || collision.contactCount == 0) return;
        var n = collision.GetContact(0).normal;
        var rel = collision.relativeVelocity;
        // Contacts along the bike's up axis are scaled out: a flat landing gives 0, a wall at
        // right angles to it keeps the full speed.
        var v = rel * (1f - MathF.Abs(Vector3.Dot(bike.transform.up, n)));
        float strength = v.Length();
        float c = strength > 1e-6f ? MathF.Abs(Vector3.Dot(n, v / strength)) : 0f;
        // strength × c is the speed into the surface: 12 m/s at 60° to the normal gives 6 and
        // kicks, 8 m/s gives 4 and does not.
        if (strength * c < HardHit) return;
        collisionVector = transform.InverseTransformDirection(v) / 30f;
        // ThirdPerson sets this target anew unless the bike is crashing, so outside a crash the
        // narrowing is brief.
        targetFieldOfView = fieldOfView - Maths.Clamp(rel.Length(), 0f, 15f);
        if (!shake) return;
        // With v at 15 m/s collisionVector is 0.5 long: a push of 1 m and a turn of up to 5°.
        collisionPos -= collisionVector * 2f;
        collisionRot = Quat.Euler(collisionVector * -10f);
        // OnFrame lowers this by 5 a second, so a value of 10 swings the view for two seconds.
        index = strength * c;
    }
}
