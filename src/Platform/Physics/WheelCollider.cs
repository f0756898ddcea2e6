using System.Numerics;
using static QuarryRiders.Platform.Physics.JitterConvert;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// A ray-cast wheel on a body: suspension, slip-based tyre friction, motor and brake torque, steering.
/// The suspension hangs from <see cref="center"/> (fully compressed) down by <see cref="suspensionDistance"/> along
/// the object's down axis and rests at <see cref="JointSpring.targetPosition"/> under its sprung mass. Tyre forces
/// follow the friction curves times the load's grip (<see cref="LoadGrip"/>), blended into plain damped friction
/// below walking pace. <see cref="TireSliping"/> scales the grip (1 by default); a rule set in
/// <see cref="gripRule"/> takes over the shaping instead (it then receives the forces before TireSliping).
/// </summary>
public sealed class WheelCollider : Component
{
    // Below this contact speed slip is measured against it, so slip never divides by a near-zero speed.
    private const float SlipSpeedFloor = 1f;
    // Between these slip speeds (m/s) friction blends from damped to slip-based.
    private const float BlendLow = 1f, BlendHigh = 3f;
    private const float MaxSpin = 400f;

    public float mass = 20f;
    public float radius = 0.35f;
    public float wheelDampingRate = 0.25f;
    public float suspensionDistance = 0.2f;
    /// <summary>Where suspension and tyre forces act, measured up from the tyre's contact.</summary>
    public float forceAppPointDistance;
    /// <summary>Wheel centre in local space of the wheel's object, with the suspension fully compressed.</summary>
    public Vector3 center;
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public WheelFrictionCurve forwardFriction = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Degrees; positive turns right.</summary>
    public float steerAngle;
    /// <summary>Grip factor applied to both friction directions; 1 by default.</summary>
    public float TireSliping = 1f;
    /// <summary>Optional rule that shapes the friction forces (forward, sideways) of a step before they are applied.</summary>
    public Func<WheelCollider, Vector2, Vector2>? gripRule;
    /// <summary>Load (N) at which the load-to-grip curve reaches its end.</summary>
    public float maximumTireLoad = 10000f;
    /// <summary>Load-to-grip curve: load / maximumTireLoad (0..1) to grip / maximumTireLoad; default x − x²/4.</summary>
    public Func<float, float>? loadToGrip;

    internal PhysicsBody? body;
    private bool _grounded;
    private WheelHit _hit;
    private float _omega;      // rad/s, positive rolling forward
    private float _spinDegrees;
    private float _extension;  // from center down to the wheel centre
    private float _sprungMass;
    private float _forwardSpeed;
    private float _load;
    // This step's mount: the suspension top and the wheel object's rotation.
    private Vector3 _top;
    private Quaternion _rotation = Quaternion.Identity;

    public bool isGrounded => _grounded;
    /// <summary>Same as <see cref="isGrounded"/>.</summary>
    public bool hasHit => _grounded;
    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float rpm => _omega * (60f / (2f * MathF.PI));
    public float sprungMass => _sprungMass;
    /// <summary>How far the suspension is compressed, metres (0 fully extended … suspensionDistance).</summary>
    public float springTravel => MathF.Max(0f, suspensionDistance - _extension);
    /// <summary>Speed of the contact patch along the tyre's rolling direction, relative to the ground, m/s.</summary>
    public float forwardSpeed => _forwardSpeed;
    /// <summary>Vertical load on the tyre in the last step, newtons.</summary>
    public float load => _load;
    public Rigidbody? attachedBody => body?.rigidbody ?? GetInParents<Rigidbody>();

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        var up = t.up;
        float ext = _grounded ? Math.Clamp(_extension, 0f, MathF.Max(0f, suspensionDistance)) : MathF.Max(0f, suspensionDistance);
        position = t.TransformPoint(center) - up * ext;
        rotation = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Maths.DegToRad) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * Maths.DegToRad);
    }

    /// <summary>The load-to-grip curve at a normalised load.</summary>
    public float LoadGrip(float normalizedLoad)
    {
        float x = Math.Clamp(normalizedLoad, 0f, 1f);
        if (loadToGrip != null)
        {
            float g = loadToGrip(x);
            return float.IsFinite(g) ? MathF.Max(0f, g) : 0f;
        }
        return x - 0.25f * x * x;
    }

    protected internal override void OnEnabled() => Engine.Physics().AddWheel(this);
    protected internal override void OnDisabled() => Engine.Physics().RemoveWheel(this);

    // ------------------------------------------------------------------ simulation

    internal static void SimulateBody(PhysicsBody pb, float dt)
    {
        var rb = pb.rigidbody!;
        var wheels = pb.wheels;
        if (rb.isKinematic)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                if (!wheels[i].isRunning) continue;
                wheels[i].Mount();
                wheels[i].Cast(pb, out _);
            }
            return;
        }
        if (!pb.body.IsActive)
        {
            // A resting vehicle keeps its wheels' last state until driven or woken by a contact.
            bool driven = false;
            for (int i = 0; i < wheels.Count; i++) driven |= wheels[i].motorTorque != 0f && wheels[i].isRunning;
            if (!driven) return;
            pb.body.SetActivationState(true);
        }
        for (int i = 0; i < wheels.Count; i++) wheels[i].Mount();
        ShareSprungMass(pb);
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].isRunning) wheels[i].Simulate(pb, dt);
    }

    /// <summary>
    /// Splits the body's mass over its wheels so that, at rest, their loads balance about the centre of mass
    /// (the smallest such split, clamped to non-negative shares).
    /// </summary>
    private static void ShareSprungMass(PhysicsBody pb)
    {
        var wheels = pb.wheels;
        int n = wheels.Count;
        float m = pb.rigidbody!.mass;
        var inv = Quaternion.Conjugate(pb.rigidbody.rotation);
        var com = V(pb.body.Position);
        Span<float> xs = stackalloc float[n];
        Span<float> zs = stackalloc float[n];
        float sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            var local = Vector3.Transform(w._top - com, inv);
            xs[i] = local.X; zs[i] = local.Z;
            sx += local.X; sz += local.Z; sxx += local.X * local.X; szz += local.Z * local.Z; sxz += local.X * local.Z;
        }
        // Least-norm weights w = Aᵀ λ with A = [1; x; z], (A Aᵀ) λ = (m, 0, 0); a small ridge keeps aligned wheels solvable.
        const float ridge = 1e-4f;
        float a00 = n + ridge, a01 = sx, a02 = sz, a11 = sxx + ridge, a12 = sxz, a22 = szz + ridge;
        float det = a00 * (a11 * a22 - a12 * a12) - a01 * (a01 * a22 - a12 * a02) + a02 * (a01 * a12 - a11 * a02);
        float l0, l1, l2;
        if (MathF.Abs(det) < 1e-12f) { l0 = m / n; l1 = 0; l2 = 0; }
        else
        {
            l0 = m * (a11 * a22 - a12 * a12) / det;
            l1 = -m * (a01 * a22 - a12 * a02) / det;
            l2 = m * (a01 * a12 - a11 * a02) / det;
        }
        float total = 0f;
        Span<float> share = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            share[i] = MathF.Max(0f, l0 + l1 * xs[i] + l2 * zs[i]);
            total += share[i];
        }
        for (int i = 0; i < n; i++) wheels[i]._sprungMass = total > 1e-6f ? share[i] * m / total : m / n;
    }

    private void Mount()
    {
        var t = transform;
        _top = t.TransformPoint(center);
        _rotation = t.rotation;
    }

    /// <summary>Casts the suspension ray; false when the wheel hangs free.</summary>
    private bool Cast(PhysicsBody pb, out RaycastHit rh)
    {
        float travel = MathF.Max(0f, suspensionDistance);
        float r = MathF.Max(0.01f, radius);
        var world = pb.world;
        var down = Vector3.Transform(-Vector3.UnitY, _rotation);
        bool hit = world.RaycastExcluding(_top, down, out rh, travel + r, world.CollisionMask(owner.layer), false, pb);
        _grounded = hit;
        if (!hit)
        {
            _extension = travel;
            _hit = default;
            _load = 0f;
            _forwardSpeed = 0f;
        }
        else _extension = rh.distance - r;
        return hit;
    }

    private void Simulate(PhysicsBody pb, float dt)
    {
        var rb = pb.rigidbody!;
        float r = MathF.Max(0.01f, radius);
        float inertia = 0.5f * MathF.Max(1f, mass) * r * r;
        float damping = MathF.Max(0f, wheelDampingRate);
        float brake = MathF.Max(0f, brakeTorque);
        float motor = float.IsFinite(motorTorque) ? motorTorque : 0f;

        if (!Cast(pb, out var rh))
        {
            // Free wheel: motor, bearing damping and brake only (implicit in the damping).
            float ieff = inertia + dt * damping;
            float w = (inertia * _omega + dt * motor) / ieff;
            _omega = BrakeTowardsZero(w, dt * brake / ieff);
            Spin(dt);
            return;
        }

        var up = Vector3.Transform(Vector3.UnitY, _rotation);
        float travel = MathF.Max(0f, suspensionDistance);
        var point = rh.point;
        var n = rh.normal;

        var vBody = PointVelocity(pb, point);
        var groundRb = rh.collider.bodyLink?.rigidbody;
        var vGround = groundRb != null && groundRb.pb != null ? PointVelocity(groundRb.pb, point) : Vector3.Zero;
        var vRel = vBody - vGround;

        // Suspension: carries the sprung mass at the target position, spring and damper about it.
        float compression = travel - _extension;
        float compressionRate = -Vector3.Dot(vRel, up);
        var g = pb.world.gravity;
        float gLen = g.Length();
        float gAlong = gLen > 0f ? gLen * MathF.Max(0f, -Vector3.Dot(up, g / gLen)) : 0f;
        float target = travel * Math.Clamp(suspensionSpring.targetPosition, 0f, 1f);
        float force = _sprungMass * gAlong + suspensionSpring.spring * (compression - target) + suspensionSpring.damper * compressionRate;
        if (compression > travel)
        {
            // Bump stop: stiff, but never more than stops the wheel's approach within this step. Taken as a plain
            // stiff spring it would throw the body back out faster than it came, and a ray that starts inside
            // something (a kerb, a car's body) would fire it off at tens of metres per second.
            float bump = suspensionSpring.spring * 10f * (compression - travel);
            float halt = _sprungMass * MathF.Max(0f, compressionRate) / MathF.Max(dt, 1e-4f);
            force += MathF.Min(bump, halt);
        }
        if (!float.IsFinite(force) || force < 0f) force = 0f;
        _load = force;

        // Tyre frame on the ground plane.
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * Maths.DegToRad);
        var fwd = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, _rotation), steer);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(Vector3.Transform(Vector3.UnitX, _rotation), n);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));
        float vLong = Vector3.Dot(vRel, fwd);
        float vLat = Vector3.Dot(vRel, side);
        _forwardSpeed = vLong;

        bool ruled = gripRule != null;
        float grip = float.IsFinite(TireSliping) ? MathF.Max(0f, TireSliping) : 1f;
        float gripScale = ruled ? 1f : grip;
        float maxLoad = MathF.Max(1f, maximumTireLoad);
        float gripLoad = maxLoad * LoadGrip(force / maxLoad) * gripScale;

        // Wheel spin, implicit against the linearised tyre so a light wheel never oscillates.
        float slipBase = MathF.Max(MathF.Abs(vLong), SlipSpeedFloor);
        float cx = forwardFriction.InitialSlope * gripLoad;
        float ieffRoad = inertia + dt * damping + dt * cx * r * r / slipBase;
        float w1 = (inertia * _omega + dt * motor + dt * cx * r * vLong / slipBase) / ieffRoad;
        w1 = BrakeTowardsZero(w1, dt * brake / ieffRoad);

        float slipRatio = (w1 * r - vLong) / slipBase;
        float slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), SlipSpeedFloor));
        float fxLinear = cx * slipRatio;
        float fxSlip = forwardFriction.Evaluate(slipRatio) * gripLoad;
        float fySlip = -sidewaysFriction.Evaluate(slipAngle) * gripLoad;

        // Below walking pace: damped friction that stops a sliding tyre within a few steps.
        float slipSpeed = MathF.Max(MathF.Sqrt(vLong * vLong + vLat * vLat), MathF.Abs(w1 * r - vLong));
        float blend = Maths.SmoothStep(0f, 1f, (slipSpeed - BlendLow) / (BlendHigh - BlendLow));
        float stop = _sprungMass * 0.5f / dt;
        float fxDamped = motor / r - Math.Clamp(vLong * stop, -brake / r, brake / r);
        float fyDamped = -vLat * stop;
        float fx = fxDamped + (fxSlip - fxDamped) * blend;
        float fy = fyDamped + (fySlip - fyDamped) * blend;

        // Forward and sideways grip share one budget (an ellipse).
        float fxMax = forwardFriction.Peak * gripLoad, fyMax = sidewaysFriction.Peak * gripLoad;
        float ex = fxMax > 0f ? fx / fxMax : 0f, ey = fyMax > 0f ? fy / fyMax : 0f;
        float e2 = ex * ex + ey * ey;
        if (fxMax <= 0f) fx = 0f;
        if (fyMax <= 0f) fy = 0f;
        if (e2 > 1f)
        {
            float k = 1f / MathF.Sqrt(e2);
            fx *= k; fy *= k;
        }
        if (ruled)
        {
            var shaped = gripRule!(this, new Vector2(fx, fy));
            if (float.IsFinite(shaped.X) && float.IsFinite(shaped.Y)) { fx = shaped.X; fy = shaped.Y; }
        }

        // Road torque the spin update assumed versus what the tyre delivered: the difference spins or locks the wheel.
        float w2 = w1 + dt * r * (fxLinear - fx) / inertia;
        if (brake > 0f && (w1 == 0f || MathF.Sign(w2) != MathF.Sign(w1))) w2 = 0f;
        if (blend < 1f) w2 = w1 + (w2 - w1) * blend;
        _omega = Math.Clamp(float.IsFinite(w2) ? w2 : 0f, -MaxSpin, MaxSpin);
        Spin(dt);

        var at = point + up * forceAppPointDistance;
        var total = up * force + fwd * fx + side * fy;
        rb.AddForceAtPosition(total, at);
        if (groundRb != null && !groundRb.isKinematic && groundRb.pb != null) groundRb.AddForceAtPosition(-total, point);

        _hit = new WheelHit
        {
            point = point,
            normal = n,
            forwardDir = fwd,
            sidewaysDir = side,
            forwardSlip = slipRatio,
            sidewaysSlip = slipAngle,
            force = force,
            collider = rh.collider,
        };
    }

    private static Vector3 PointVelocity(PhysicsBody pb, Vector3 point)
    {
        ref var d = ref pb.body.Data;
        return V(d.Velocity) + Vector3.Cross(V(d.AngularVelocity), point - V(d.Position));
    }

    private static float BrakeTowardsZero(float w, float amount)
    {
        if (amount <= 0f) return w;
        return MathF.Abs(w) <= amount ? 0f : w - MathF.CopySign(amount, w);
    }

    private void Spin(float dt)
    {
        _spinDegrees += _omega * dt * Maths.RadToDeg;
        if (_spinDegrees > 360f || _spinDegrees < -360f) _spinDegrees %= 360f;
    }
}
