using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// The two-wheeler half of the physics step: balance torques, wheelie and stoppie, burnout spin, tip-over,
// centre of mass, and the stability helpers.
public sealed partial class KDM_CarControllerV3
{
    // Time the rider takes to lean with the steering (seconds, to about two thirds of the way).
    private const float LeanSeconds = 0.15f;
    private float _leanSteer;
    private static readonly Vector3 CrashCenterOfMass = new(0f, -0.25f, 0f);
    // The body's speed along the ground may pass the top speed by this share (downhill, a tow from traffic)...
    private const float OverSpeed = 1.3f;
    // ...and upwards it never beats a kicker ramp taken flat out (m/s).
    private const float MaxClimbSpeed = 20f;
    private readonly RaycastHit[] _groundHits = new RaycastHit[8];

    /// <summary>One physics step of the bike, in the order the drivetrain and the balance need.</summary>
    public void PhysicsStep(float dt)
    {
        if (rigid == null) return;
        var rot = rigid.rotation;
        var inverse = Quaternion.Inverse(rot);
        var velocity = GovernSpeed();
        var localVelocity = Vector3.Transform(velocity, inverse);
        float rearSpeed = RearWheelCollider != null ? RearWheelCollider.wheelRPMToSpeed : 0f;
        float frontRpm = FrontWheelCollider != null ? FrontWheelCollider.rpm : 0f;

        if (!PlayerinGarage)
        {
            isSleeping = velocity.Length() < 0.01f && MathF.Abs(_steerInput) < 0.01f && MathF.Abs(_gasInput) < 0.01f &&
                         rigid.angularVelocity.Length() < 0.01f;
        }
        DrivetrainStep(dt, localVelocity, rearSpeed, frontRpm);
        if (!PlayerinGarage)
        {
            if (steeringHelper) SteerHelper(dt, rot, localVelocity);
            if (ESP) ESPCheck();
        }
        if (crashing)
        {
            MoveCenterOfMass(CrashCenterOfMass);
            ResetPitchBalance();
            DecoupleYaw(dt, false);
            return;
        }
        Balancing(dt, rot);
    }

    /// <summary>
    /// Holds the body within what the game allows: a little past its top speed along the ground and a jump's speed
    /// upwards. A body the physics has to push out of something it was put into can leave at hundreds of km/h; the
    /// bike never flies off with that.
    /// </summary>
    private Vector3 GovernSpeed()
    {
        var body = rigid!;
        var v = body.velocity;
        if (body.isKinematic || PlayerinGarage) return v;
        float ground = MathF.Max(maxspeed * OverSpeed, 100f) / 3.6f;
        var flat = new Vector3(v.X, 0f, v.Z);
        float along = flat.Length();
        bool changed = false;
        if (along > ground)
        {
            flat *= ground / along;
            changed = true;
        }
        float up = v.Y;
        if (up > MaxClimbSpeed)
        {
            up = MaxClimbSpeed;
            changed = true;
        }
        if (!changed) return v;
        v = new Vector3(flat.X, up, flat.Z);
        body.velocity = v;
        return v;
    }

    private void Balancing(float dt, Quaternion rot)
    {
        bool frontDown = FrontWheelCollider != null && FrontWheelCollider.isGrounded;
        bool rearDown = RearWheelCollider != null && RearWheelCollider.isGrounded;
        // Riding on both wheels: a burnout or a slide the rider asked for spins the bike as it likes.
        DecoupleYaw(dt, !PlayerinGarage && frontDown && rearDown && speed > 10f && MathF.Abs(rotate360) < 0.05f && !burningOut);

        if (!PlayerinGarage)
        {
            if (MathF.Abs(steerInput) > 0.5f && MathF.Abs(gasInput) > 0.5f && MathF.Abs(frontBrakeInput) > 0.5f && frontDown && rearDown)
            {
                rotate360 = Maths.Lerp(rotate360, steerInput, dt);
                reverseSteer = Maths.Lerp(reverseSteer, -1f, dt);
            }
            else
            {
                rotate360 = Maths.Lerp(rotate360, 0f, dt * 3f);
                reverseSteer = Maths.Lerp(reverseSteer, 1f, dt * 3f);
            }
        }

        if (downForce != 0f) rigid!.AddRelativeForce(new Vector3(0f, -downForce, 0f));

        grounded = frontDown || rearDown;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        dotTitle2 = -forward.Y;
        dotTitle = grounded ? dotTitle2 : 0f;
        distanceFromGround = grounded ? 0f : GroundDistance();
        standSide = frontDown && rearDown && speed < 2f ? 0.05f : 0f;

        if (grounded)
        {
            if (speed > 5f && rearDown && direction == 1 && MathF.Abs(wheelieInput) > 0.1f)
                wheelie = Maths.Lerp(wheelie, wheelieInput, dt * 5f);
            else if (dotTitle > -0.7f && dotTitle < -0.3f && biker != null && biker.canWheelie)
                wheelie = Maths.Lerp(wheelie, wheelieInput + gasInput / 3f, dt * 5f);
            else
                wheelie = Maths.Lerp(wheelie, wheelieInput, dt * 2f);

            if (speed > 10f && frontDown && direction == 1 && gasInput < 0.1f)
                brakelie = Maths.Lerp(brakelie, frontBrakeInput, dt * 5f);
            else
                brakelie = 0f;
        }
        else
        {
            wheelie = Maths.Lerp(wheelie, 0f, dt * 3f);
            brakelie = 0f;
        }

        var (lift, push) = PitchBalance(dt, rot, frontDown, rearDown);
        float s = steerInput, r = rotate360;
        // The rider leans in and back up at a body's pace: snapped upright as the bars straighten, the bike would
        // throw its tyres sideways.
        _leanSteer += (s - _leanSteer) * (1f - MathF.Exp(-dt / LeanSeconds));
        // Throttle steering pivots a slow bike; at riding speed the tyres turn it, and the same torque would spin it.
        float pivot = 1f - Maths.Fraction(5f, 20f, speed);
        var torque = new Vector3(
            lift * -25000f * wheeliePower + push * frontBrakePower * 40000f,
            (r * 5f + s * _gasInput * direction * pivot) * 2000f,
            (-right.Y + standSide) * 20000f + r * -10000f + Maths.Clamp(speed, 0f, 80f) * -100f * _leanSteer);
        var pitchAndRoll = Vector3.Transform(new Vector3(torque.X, 0f, torque.Z), rot);
        rigid!.AddTorque(pitchAndRoll);
        NoteOwnTorque(pitchAndRoll);
        // The spin turns the bike about the vertical: about its own leaning axis it would dip the nose and lift the rear.
        if (torque.Y != 0f) SpinAboutVertical(torque.Y);

        if (dotTitle < -0.1f && !frontDown && speed < 30f)
        {
            SpinAboutVertical(MathF.Abs(dotTitle) * 30000f * s);
            // The rear brake keeps a wheelie spin slow; a straight wheelie rides on.
            if (speed > 20f && MathF.Abs(s) > 0.1f)
            {
                brakeInput = 1f;
                wheelie360 = true;
            }
            else wheelie360 = false;
        }
        else wheelie360 = false;

        if (!PlayerinGarage) YawAssist(frontDown, rearDown);

        // A stunt the game is balancing stays well short of this; one it has let go of tips over as ever.
        if (MathF.Abs(dotTitle) > 0.9f && grounded && _pitchStunt == PitchStunt.None) BikeCrash(true);

        var com = COM != null ? COM.localPosition : Vector3.Zero;
        MoveCenterOfMass(com + new Vector3(0f,
            -wheelie * wheeliePower / 3f,
            brakelie * frontBrakePower * 3f - MathF.Abs(rotate360 * 0.5f)));
    }

    /// <summary>A yaw torque (N·m) given as the turn it makes about the vertical, whatever the bike's lean.</summary>
    private void SpinAboutVertical(float torque)
    {
        var accel = new Vector3(0f, torque / InertiaAbout(Vector3.UnitY), 0f);
        rigid!.AddTorque(accel, ForceKind.Acceleration);
        NoteOwnAcceleration(accel);
    }

    /// <summary>
    /// Moves the centre of mass within the body, keeping the body's motion: the point that becomes the centre keeps
    /// the velocity it had. Moved alone, a spinning or tumbling bike would take on its old centre's velocity at the new
    /// one, a jolt of the spin rate times the move (metres per second when the crash lifts the mass from the keel).
    /// </summary>
    private void MoveCenterOfMass(Vector3 local)
    {
        var body = rigid!;
        var shift = local - body.centerOfMass;
        if (shift == Vector3.Zero) return;
        var worldShift = Vector3.Transform(shift, body.rotation);
        body.centerOfMass = local;
        var w = body.angularVelocity;
        if (w != Vector3.Zero && !body.isKinematic) body.velocity += Vector3.Cross(w, worldShift);
    }

    /// <summary>Length of a straight-down ray from the ray point to the first thing that is not the bike.</summary>
    private float GroundDistance()
    {
        var origin = raycastPoint != null ? raycastPoint.position : transform.position;
        var physics = Engine.Physics();
        int n = physics.RaycastAll(origin, -Vector3.UnitY, _groundHits, 1000f);
        for (int i = 0; i < n; i++)
        {
            var c = _groundHits[i].collider;
            if (c == null || IsOwnCollider(c)) continue;
            return _groundHits[i].distance;
        }
        // Nothing hit within 1000 units also reads as 0, the value used when grounded.
        return 0f;
    }

    private bool IsOwnCollider(Collider c) => c.transform == transform || c.transform.IsChildOf(transform);

    // ------------------------------------------------------------------ helpers

    private void SteerHelper(float dt, Quaternion rot, Vector3 localVelocity)
    {
        if (steeringDirection == null || velocityDirection == null)
        {
            if (steeringDirection == null)
            {
                var o = owner.CreateChild("Steering Direction", new Vector3(1f, 2f, 0f));
                o.transform.localScale = new Vector3(0.1f, 0.1f, 3f);
                steeringDirection = o.transform;
            }
            if (velocityDirection == null)
            {
                var o = owner.CreateChild("Velocity Direction", new Vector3(-1f, 2f, 0f));
                o.transform.localScale = new Vector3(0.1f, 0.1f, 3f);
                velocityDirection = o.transform;
            }
            return;
        }
        var body = rigid!;
        float fwd = localVelocity.Z;
        velocityAngle = body.angularVelocity.Y * Maths.Clamp(fwd, -1f, 1f) * Maths.RadToDeg;
        var velTarget = Quat.Euler(0f, Maths.Clamp(velocityAngle / 3f, -45f, 45f), 0f);
        velocityDirection.localRotation = Quat.Lerp(velocityDirection.localRotation, velTarget, dt * 20f);
        float frontSteer = FrontWheelCollider != null ? FrontWheelCollider.steerAngle : 0f;
        steeringDirection.localRotation = Quat.Euler(0f, frontSteer, 0f);

        var sq = steeringDirection.localRotation;
        var vq = velocityDirection.localRotation;
        float n = sq.Y > vq.Y ? 1f : -1f;
        float a = n * Quat.Angle(sq, vq);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        body.AddTorque(up * (a * Maths.Clamp(fwd, -10f, 10f) / 600f * steerHelperAngularVelStrength),
            ForceKind.VelocityChange);

        float yaw = Quat.ToEuler(rot).Y;
        if (MathF.Abs(oldRotation - yaw) < 10f)
        {
            var turn = Quat.AngleAxis((yaw - oldRotation) * steerHelperLinearVelStrength / 2f, Vector3.UnitY);
            body.velocity = Vector3.Transform(body.velocity, turn);
        }
        oldRotation = yaw;
    }

    /// <summary>
    /// Records slip flags without braking anything; a missing wheel counts as no slip.
    /// </summary>
    private void ESPCheck()
    {
        frontSlip = FrontWheelCollider != null ? FrontWheelCollider.sidewaysSlip : 0f;
        rearSlip = RearWheelCollider != null ? RearWheelCollider.sidewaysSlip : 0f;
        underSteering = MathF.Abs(frontSlip) >= ESPThreshold;
        overSteering = MathF.Abs(rearSlip) >= ESPThreshold;
        ESPAct = underSteering || overSteering;
    }
}
