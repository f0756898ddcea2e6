using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// One bike wheel: drives the ray-cast wheel beside it with motor torque, brakes, steering and the grip factor,
/// and limits its tyre force by the bike's grip budget.
/// </summary>
public sealed partial class KDM_WheelCollider : Component
{
    public KDM_CarControllerV3? carController;
    public Rigidbody? rigid;
    public Transform? wheelModel;
    public WheelCollider? wheelCollider;

    /// <summary>Rim speed in the km/h-like units the torque curves are keyed by.</summary>
    public float wheelRPMToSpeed;
    /// <summary>Slip above which traction control, skid marks and the skid sound act.</summary>
    public float startSlipValue = 0.25f;

    /// <summary>Grip force of the tyre at full load before the speed term (the load curve is the wheel's own).</summary>
    public float maximumTireGripForce = 3000f;
    /// <summary>
    /// Suspension damping (N per m/s of compression rate), applied by this wheel from the rate at which the ray's
    /// length changes. Leave the ray-cast wheel's own damper at 0: it reads the rate along the tilted suspension,
    /// so riding forward in a wheelie would look like compression and push the bike up.
    /// </summary>
    public float suspensionDamper;

    /// <summary>Share of its grip the spinning rear tyre of a burnout keeps.</summary>
    public const float BurnoutGrip = 0.3f;

    private Func<WheelCollider, Vector2, Vector2>? _rule;
    private WheelHit _hit;
    private bool _hasHit;

    public bool isFront => carController != null && carController.FrontWheelCollider == this;
    public bool isGrounded => _hasHit;
    public float rpm => wheelCollider != null ? wheelCollider.rpm : 0f;
    public float radius => wheelCollider != null ? wheelCollider.radius : 0f;
    public float steerAngle => wheelCollider != null ? wheelCollider.steerAngle : 0f;
    public float motorTorque => wheelCollider != null ? wheelCollider.motorTorque : 0f;
    public float brakeTorque => wheelCollider != null ? wheelCollider.brakeTorque : 0f;
    public float springTravel => wheelCollider != null ? wheelCollider.suspensionDistance : 0f;
    public float forwardSlip => _hasHit ? _hit.forwardSlip : 0f;
    public float sidewaysSlip => _hasHit ? _hit.sidewaysSlip : 0f;
    public float TireSliping
    {
        get => wheelCollider != null ? wheelCollider.TireSliping : 1f;
        set { if (wheelCollider != null) wheelCollider.TireSliping = value; }
    }

    /// <summary>The last ground hit read this step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _hasHit;
    }

    protected override void OnCreate()
    {
        carController = GetInParents<KDM_CarControllerV3>();
        rigid = carController != null ? carController.Get<Rigidbody>() : GetInParents<Rigidbody>();
        wheelCollider ??= Get<WheelCollider>();
        if (wheelCollider != null)
        {
            _rule = GripBudget;
            wheelCollider.gripRule = _rule;
        }
    }

    protected override void OnPhysicsStep() => WheelStep(Clock.frameTime);

    /// <summary>One physics step of the wheel: drive, steering, brakes and grip, damping, rolling resistance.</summary>
    public void WheelStep(float dt)
    {
        var c = carController;
        if (c == null || wheelCollider == null || !c.isRunning) return;
        ReadGround();
        Damp();
        if (c.isSleeping) return;
        float scale = rigid != null ? rigid.transform.lossyScale.Y : 1f;
        wheelRPMToSpeed = rpm * radius / 2.9f * scale;

        Drive(c);
        bool front = c.FrontWheelCollider == this;
        if (front) ApplySteering();
        BrakesAndGrip(c, front, dt);
        StabilityBraking(c, front);
        WheelEffects();
        if (MathF.Abs(c.gasInput) < 0.2f && MathF.Abs(c.boostInput) < 1.2f && MathF.Abs(c.brakeInput) < 0.2f &&
            MathF.Abs(c.frontBrakeInput) < 0.2f)
            ApplyBrakeTorque(c.brakeTorque / Maths.Clamp(c.speed, 1f, 25f));
    }

    protected override void OnFrameEnd() => WheelVisuals();

    private void ReadGround()
    {
        _hasHit = wheelCollider!.GetGroundHit(out _hit);
    }

    private void Damp()
    {
        if (suspensionDamper <= 0f || !_hasHit || rigid == null || rigid.isKinematic) return;
        var w = wheelCollider!;
        var up = transform.up;
        float cos = Vector3.Dot(up, _hit.normal);
        if (cos < 0.2f) return;
        var origin = transform.TransformPoint(w.center);
        var v = rigid.GetPointVelocity(origin);
        var ground = _hit.collider != null ? _hit.collider.attachedBody : null;
        if (ground != null && ground != rigid) v -= ground.GetPointVelocity(_hit.point);
        // The ray shortens at the origin's approach speed to the ground, seen along the ray.
        float rate = -Vector3.Dot(v, _hit.normal) / cos;
        float force = suspensionDamper * rate;
        // A damper may pull, but never below what the spring carries (the tyre would leave the ground).
        float carried = MathF.Max(0f, _hit.force);
        if (force < -carried) force = -carried;
        rigid.AddForceAtPosition(up * force, _hit.point);
    }

    private void Drive(KDM_CarControllerV3 c)
    {
        bool front = c.FrontWheelCollider == this;
        bool rear = c.RearWheelCollider == this;
        float e = c.engineTorque;
        switch (c._wheelTypeChoise)
        {
            case KDM_CarControllerV3.WheelType.FWD:
                if (front) ApplyMotorTorque(e);
                break;
            case KDM_CarControllerV3.WheelType.RWD:
                if (rear) ApplyMotorTorque(e);
                break;
            case KDM_CarControllerV3.WheelType.AWD:
                if (!c.PlayerinGarage || rear) ApplyMotorTorque(e);
                break;
            case KDM_CarControllerV3.WheelType.BIASED:
                if (front) ApplyMotorTorque(e * (100f - c.biasedWheelTorque) / 100f);
                else if (rear) ApplyMotorTorque(e * c.biasedWheelTorque / 100f);
                break;
        }
        if (c.applyEngineTorqueToExtraRearWheelColliders && Array.IndexOf(c.ExtraRearWheelsCollider, this) >= 0)
            ApplyMotorTorque(e);
    }

    private void BrakesAndGrip(KDM_CarControllerV3 c, bool front, float dt)
    {
        float bt = c.brakeTorque;
        if (c.frontBrakeInput > 0.2f)
        {
            if (front)
            {
                // A power slide keeps the front wheel rolling; a plain hard front brake raises the tail, and in a
                // burnout it holds the bike on the spot while the rear spins round it.
                float k = MathF.Abs(c.steerInput) > 0.2f && MathF.Abs(c.gasInput) > 0.5f && !c.burningOut ? 0.01f : 2f;
                ApplyBrakeTorque(bt * k * c.frontBrakeInput);
            }
            else
            {
                TireSliping = MathF.Abs(c.steerInput) > 0.1f
                    ? Maths.Lerp(TireSliping, 0.6f, dt * 3f)
                    : Maths.Lerp(TireSliping, 0.3f, dt);
                ApplyBrakeTorque(bt * (c.speed > 30f ? 0.5f : 0.01f) * c.frontBrakeInput);
            }
        }
        else
        {
            TireSliping = Maths.Lerp(TireSliping, c.PlayerinGarage ? 0.2f : 1f, dt * 2.5f);
            ApplyBrakeTorque(bt * Maths.Clamp(c._brakeInput, 0f, 1f) * (front ? 1f : 0.5f));
        }
    }

    private void StabilityBraking(KDM_CarControllerV3 c, bool front)
    {
        if (!c.ESP || c.frontBrakeInput >= 0.5f) return;
        if (front && c.underSteering) ApplyBrakeTorque(c.brakeTorque * c.ESPStrength * MathF.Max(-c.rearSlip, 0f));
        if (!front && c.overSteering) ApplyBrakeTorque(c.brakeTorque * c.ESPStrength * MathF.Max(-c.frontSlip, 0f));
    }

    // ------------------------------------------------------------------ wheel operations

    public void ApplyMotorTorque(float torque)
    {
        var c = carController;
        if (c == null || wheelCollider == null) return;
        // A burnout is meant to spin the tyre.
        if (c.TCS && !c.burningOut)
        {
            float slip = forwardSlip;
            if (MathF.Abs(rpm) >= 100f)
            {
                if (slip > startSlipValue)
                {
                    c.TCSAct = true;
                    torque -= Maths.Clamp(slip * torque * c.TCSStrength, 0f, c.engineTorque);
                }
                else
                {
                    c.TCSAct = false;
                    torque += Maths.Clamp(slip * torque * c.TCSStrength, -c.engineTorque, 0f);
                }
            }
            else c.TCSAct = false;
        }
        if (c.speed > c.maxspeed || !c.engineRunning) torque = 0f;

        float dir = c.direction;
        float motor;
        if (c.direction == 1)
            motor = torque * c._boostInput * c._gasInput * c.CurveFactor(wheelRPMToSpeed * dir) * dir;
        else if (c.speed < 12f)
            motor = torque * (1f - c.clutchInput) * c._boostInput * c._gasInput * c.CurveFactor(wheelRPMToSpeed * dir) * 0.4f * dir;
        else
            motor = 0f;
        // A bike the ride holds (countdown, finish) only revs: no drive reaches the ground, since the front brake
        // alone cannot stop a revving bike creeping off the start line.
        if (c.HeldByRide()) motor = 0f;
        wheelCollider.motorTorque = motor;
    }

    public void ApplySteering()
    {
        var c = carController;
        if (c == null || wheelCollider == null) return;
        float lockAngle = c.steerAngle;
        float angle = lockAngle / Maths.Clamp(c.speed / 200f, 1f, 1.5f) * c._steerInput / (MathF.Abs(c.rotate360) + 1f);
        wheelCollider.steerAngle = Maths.Clamp(angle, -lockAngle, lockAngle);
    }

    public void ApplyBrakeTorque(float brake)
    {
        var c = carController;
        if (c == null || wheelCollider == null) return;
        if (c.ABS && c.frontBrakeInput <= 0.1f)
        {
            if (MathF.Abs(forwardSlip) * Maths.ClampUnit(brake) >= c.ABSThreshold)
            {
                c.ABSAct = true;
                brake = 0f;
            }
            else c.ABSAct = false;
        }
        wheelCollider.brakeTorque = brake;
    }

    /// <summary>
    /// Limits the tyre's forward and sideways force together by the load on it, its grip factor and the rolling
    /// speed of the contact patch over the ground.
    /// </summary>
    private Vector2 GripBudget(WheelCollider wc, Vector2 force)
    {
        if (!wc.GetGroundHit(out var hit)) return force;
        float slide = Maths.Clamp(wc.TireSliping, 1e-3f, 10f);
        float load = MathF.Max(hit.force, 0f);
        float g = wc.LoadGrip(load / (MathF.Max(1f, wc.maximumTireLoad) * slide));
        float limit = g * (slide * maximumTireGripForce + Maths.Clamp(300f * wc.forwardSpeed, 1f, 8000f));
        // The spinning rear of a burnout pushes less than the braked front can hold, so the bike stays where it is.
        var c = carController;
        if (c != null && c.burningOut && c.RearWheelCollider == this) limit *= BurnoutGrip;
        float len = force.Length();
        if (len > limit && len > 0f) force *= limit / len;
        return force;
    }

    // Wheel effects (ground material, particles, skid marks and sound) and moving parts are added by the bike's
    // looks; without them a wheel only drives.
    partial void WheelEffects();
    partial void WheelVisuals();
    partial void TintSmoke(int indexOfGroundMaterial, Color color, bool randomColor);

    /// <summary>Tints this wheel's smoke of one ground material, or copies its random-colour settings.</summary>
    public void SetSmokeColor(int indexOfGroundMaterial, Color color, bool randomColor) =>
        TintSmoke(indexOfGroundMaterial, color, randomColor);
}
