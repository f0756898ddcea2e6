using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// The game's hand on the two pitch stunts. Keys are all or nothing, so a rider cannot feather the throttle to hold a
// wheelie or the brake to hold a stoppie: while the key is held the balance aims the bike at the stunt angle, and when
// it is let go it sets the bike back on both wheels. It works through the rider's own pitch torques, capped at
// pitchBalanceLimit times their strength, so wheeliePower and frontBrakePower still say how hard a bike can be pitched.
public sealed partial class KDM_CarControllerV3
{
    private enum PitchStunt { None, Wheelie, Stoppie }

    // Response of the balanced pitch: quick enough to lift within half a second, damped so it never rocks.
    private const float BalanceFrequency = 7f, BalanceDamping = 0.9f;
    // Past these nose-up / tail-up angles the balance lets go: the bike is beyond what it can catch.
    private const float WheelieGiveUp = 60f, StoppieGiveUp = 55f;
    // A balance only starts from a pitch it can hold; a stunt forced from further over is the rider's own.
    private const float WheelieStartLimit = 45f, StoppieStartLimit = 40f;
    // Share of the newly read ground torque taken each step: smooths out a bump without lagging a shift.
    private const float GroundTorqueTracking = 0.35f;
    // Set-down aims a little past level, so the wheel in the air lands instead of hovering just above the road.
    private const float SetDownAngle = 3f;

    private bool _balancing;
    private float _groundTorque, _lastBalanceTorque, _lastPitchRate;
    private PitchStunt _pitchStunt;
    private Vector3 _lastVelocity;
    private bool _hasLastVelocity;
    private float _groundPull;

    /// <summary>True while the game balances a wheelie it started (and sets it down after the key is let go).</summary>
    public bool wheelieBalanced => _pitchStunt == PitchStunt.Wheelie;

    /// <summary>True while the game holds a stoppie it started (and sets the tail down after the brake is let go).</summary>
    public bool stoppieBalanced => _pitchStunt == PitchStunt.Stoppie;

    /// <summary>
    /// The wheelie and stoppie factors of this step: the rider's raw input, or the balance's demand while it holds a
    /// stunt, in units of the rider's lift (wheelie) and push (stoppie).
    /// </summary>
    private (float lift, float push) PitchBalance(float dt, Quaternion rot, bool frontDown, bool rearDown)
    {
        var body = rigid!;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        float pitch = MathF.Asin(Maths.Clamp(forward.Y, -1f, 1f)) * Maths.RadToDeg; // nose up positive
        float groundPull = MeasureGroundPull(dt, frontDown, rearDown);

        bool wheelieHeld = wheelieInput > 0.5f && direction == 1 && forwardVelocity > 0f;
        bool stoppieHeld = frontBrakeInput > 0.5f && gasInput < 0.1f && direction == 1 && forwardVelocity > 0f;
        switch (_pitchStunt)
        {
            case PitchStunt.None:
                if (wheelieHeld && rearDown && speed > 5f && pitch < WheelieStartLimit && pitch > -10f)
                    _pitchStunt = PitchStunt.Wheelie;
                else if (stoppieHeld && frontDown && speed > stoppieSpeed && pitch > -StoppieStartLimit && pitch < 10f)
                    _pitchStunt = PitchStunt.Stoppie;
                break;
            case PitchStunt.Wheelie:
                if (!rearDown || pitch > WheelieGiveUp || (frontDown && !wheelieHeld)) _pitchStunt = PitchStunt.None;
                break;
            case PitchStunt.Stoppie:
                if (!frontDown || pitch < -StoppieGiveUp || (rearDown && (!stoppieHeld || speed < 8f))) _pitchStunt = PitchStunt.None;
                break;
        }
        if (_pitchStunt == PitchStunt.None)
        {
            _balancing = false;
            return (wheelie, brakelie);
        }

        float target;
        if (_pitchStunt == PitchStunt.Wheelie) target = wheelieHeld && speed > 3f ? wheelieAngle : -SetDownAngle;
        // The tail comes down as the bike runs out of speed, so the stoppie ends standing on both wheels.
        else target = stoppieHeld ? -stoppieAngle * Maths.ClampUnit((speed - 8f) / 12f) : SetDownAngle;
        if (_pitchStunt == PitchStunt.Stoppie && target > -1f) target = SetDownAngle;

        // Nose-up angular acceleration of a damped spring to the target; the body's own angular drag already damps.
        float q = -Vector3.Dot(body.angularVelocity, right);
        float error = (target - pitch) * Maths.DegToRad;
        float w = BalanceFrequency;
        float drag = body.angularDrag;
        float wanted = w * w * error - (2f * BalanceDamping * w - drag) * q;

        // What the ground does to the pitch is read back from how the bike moved under last step's torque, so the
        // balance needs no exact model of springs, tyres and drive; a first guess from the weight and drive starts it.
        // It is read with the body's own inertia: the springs let the bike pivot about its centre of mass at once,
        // and overrating the inertia would make the read-back chase itself from step to step.
        float inertia = InertiaAbout(right);
        if (!_balancing)
        {
            _balancing = true;
            _groundTorque = -GroundMoment(right, groundPull, frontDown, rearDown);
        }
        else if (dt > 0f)
        {
            float moved = inertia * (q * (1f + drag * dt) - _lastPitchRate) / dt - _lastBalanceTorque;
            _groundTorque = Maths.Lerp(_groundTorque, moved, GroundTorqueTracking);
        }
        float noseUp = inertia * wanted - _groundTorque;

        float limit = MathF.Max(0f, pitchBalanceLimit);
        float lift = 0f, push = 0f;
        if (_pitchStunt == PitchStunt.Wheelie)
        {
            float unit = 25000f * MathF.Max(wheeliePower, 1e-4f);
            lift = Maths.Clamp(noseUp / unit, -limit * 0.5f, limit);
            _lastBalanceTorque = lift * unit;
        }
        else
        {
            float unit = 40000f * MathF.Max(frontBrakePower, 1e-4f);
            push = Maths.Clamp(-noseUp / unit, -limit * 0.5f, limit);
            _lastBalanceTorque = -push * unit;
        }
        _lastPitchRate = q;
        return (lift, push);
    }

    /// <summary>
    /// Nose-down moment (N·m about the bike's x axis) of the ground on the tyre the bike stands on: the bike's weight
    /// once the other wheel is up, and the drive or brake force along the road, which acts above the low centre of
    /// mass and so pitches the bike. The weight is taken as it stands, not as the springs bounce: a balance that
    /// chased the springs would set the bike bouncing.
    /// </summary>
    private float GroundMoment(Vector3 right, float groundPull, bool frontDown, bool rearDown)
    {
        var wheel = _pitchStunt == PitchStunt.Wheelie ? RearWheelCollider : FrontWheelCollider;
        if (wheel == null || !wheel.GetGroundHit(out var hit)) return 0f;
        var body = rigid!;
        var arm = hit.point - body.worldCenterOfMass;
        float moment = Vector3.Dot(Vector3.Cross(arm, hit.forwardDir * groundPull), right);
        if (frontDown != rearDown)
        {
            var weight = -Engine.Physics().gravity * body.mass;
            moment += Vector3.Dot(Vector3.Cross(arm, weight), right);
        }
        return moment;
    }

    /// <summary>
    /// Force of the road along the bike (N, forward positive) over the last step, from the body's change of velocity
    /// less gravity and drag; smoothed over a few steps so a bump does not jolt the balance.
    /// </summary>
    private float MeasureGroundPull(float dt, bool frontDown, bool rearDown)
    {
        var body = rigid!;
        var v = body.velocity;
        float pull = 0f;
        if (_hasLastVelocity && dt > 0f && (frontDown || rearDown))
        {
            var accel = (v - _lastVelocity) / dt;
            var gravity = Engine.Physics().gravity;
            // Along the road, not along the bike: pitched up in a wheelie, the bike's own axis would count gravity.
            var forward = RoadForward(frontDown);
            float along = Vector3.Dot(accel - gravity, forward) + body.drag * Vector3.Dot(v, forward);
            pull = body.mass * along;
        }
        _lastVelocity = v;
        _hasLastVelocity = true;
        _groundPull = Maths.Lerp(_groundPull, pull, 0.5f);
        return _groundPull;
    }

    private Vector3 RoadForward(bool frontDown)
    {
        var wheel = frontDown ? FrontWheelCollider : RearWheelCollider;
        if (wheel != null && wheel.GetGroundHit(out var hit)) return hit.forwardDir;
        var f = transform.forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>Forgets the balance and the measured road force (a crash or a reset starts afresh).</summary>
    private void ResetPitchBalance()
    {
        _pitchStunt = PitchStunt.None;
        _balancing = false;
        _hasLastVelocity = false;
        _groundPull = 0f;
    }
}
