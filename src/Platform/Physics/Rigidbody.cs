using System.Numerics;
using Jitter2.Dynamics;
using static QuarryRiders.Platform.Physics.JitterConvert;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// A moving body. Its colliders (on this object and its children) give its shape; mass is set here. Forces added
/// during a step act in the next physics step; impulses and velocity changes act at once.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private BodyLocks _constraints;
    private HitDetection _collisionDetection;
    private Vector3 _velocity, _angularVelocity;

    /// <summary>Velocity × 1 / (1 + drag × dt) every step.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Largest angular speed in radians per second (0 or less: no limit).</summary>
    public float maxAngularVelocity = 7f;
    /// <summary>Draw the pose between the last two steps (for bodies the camera follows).</summary>
    public PoseSmoothing interpolation;
    /// <summary>Centre of mass in local space; may be changed at any time.</summary>
    public Vector3 centerOfMass;

    internal PhysicsBody? pb;
    /// <summary>The body kept in the world while this is switched off, taken up again when it comes back on.</summary>
    internal PhysicsBody? parkedBody;
    internal Vector3 accForce, accTorque;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            if (pb != null) pb.massDirty = true;
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (pb != null) pb.body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its object and pushes others; switching keeps the body where it is.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (pb == null) return;
            var b = pb.body;
            b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            b.Velocity = Jitter2.LinearMath.JVector.Zero;
            b.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            // Take up wherever the object is now (it may have been placed while kinematic).
            if (transform.version != pb.syncedVersion) pb.PlaceFromTransform();
            pb.hasPose = false;
            b.SetActivationState(true);
        }
    }

    public BodyLocks constraints
    {
        get => _constraints;
        set { _constraints = value; if (pb != null) pb.body.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>
    /// Continuous for a fast body that strikes others: it meets them before it sinks into them, so the solver never
    /// has a deep overlap to push out (which throws the lighter body off at many metres per second).
    /// </summary>
    public HitDetection hitDetection
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (pb != null) pb.body.EnableCcd = value == HitDetection.Continuous; }
    }

    public Vector3 velocity
    {
        get => pb != null ? V(pb.body.Velocity) : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            if (pb != null && !_isKinematic) pb.body.Velocity = J(value);
        }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => pb != null ? V(pb.body.AngularVelocity) : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (pb != null && !_isKinematic) pb.body.AngularVelocity = J(value);
        }
    }

    /// <summary>Where the body's object is in the simulation (the drawn pose may lag when interpolating).</summary>
    public Vector3 position
    {
        get
        {
            if (pb == null) return transform.position;
            pb.ObjectPose(out var p, out _);
            return p;
        }
        set
        {
            if (!IsFinite(value)) return;
            transform.position = value;
            if (pb != null) { pb.PlaceFromTransform(); pb.hasPose = false; }
        }
    }

    public Quaternion rotation
    {
        get => pb != null ? Q(pb.body.Orientation) : transform.rotation;
        set
        {
            transform.rotation = value;
            if (pb != null) { pb.PlaceFromTransform(); pb.hasPose = false; }
        }
    }

    public Vector3 worldCenterOfMass => pb != null ? V(pb.body.Position) : transform.TransformPoint(centerOfMass);

    protected internal override void OnEnabled() => Engine.Physics().AddRigidbody(this);
    protected internal override void OnDisabled() => Engine.Physics().RemoveRigidbody(this);
    protected internal override void OnRemoved() => Engine.Physics().ForgetParked(this);

    /// <summary>Makes the body now if it is not yet registered (an API call before this component's OnEnabled).</summary>
    private PhysicsBody? Body()
    {
        if (pb == null && !destroyed && owner.isOnWithParents && enabled) Engine.Physics().AddRigidbody(this);
        return pb;
    }

    public void AddForce(Vector3 force, ForceKind mode = ForceKind.Force)
    {
        if (!IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceKind.Force: accForce += force; break;
            case ForceKind.Acceleration: accForce += force * _mass; break;
            case ForceKind.Impulse: ChangeVelocity(force / _mass); break;
            default: ChangeVelocity(force); break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceKind mode = ForceKind.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Torque about world axes (N·m); positive about y turns right.</summary>
    public void AddTorque(Vector3 torque, ForceKind mode = ForceKind.Force)
    {
        if (!IsFinite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceKind.Force: accTorque += torque; break;
            case ForceKind.Acceleration: accTorque += InertiaTimes(torque); break;
            case ForceKind.Impulse: ChangeAngularVelocity(InverseInertiaTimes(torque)); break;
            default: ChangeAngularVelocity(torque); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceKind mode = ForceKind.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceKind mode = ForceKind.Force)
    {
        if (!IsFinite(force) || !IsFinite(position) || _isKinematic) return;
        var arm = position - worldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceKind.Force: accForce += force; accTorque += torque; break;
            case ForceKind.Acceleration: accForce += force * _mass; accTorque += torque * _mass; break;
            case ForceKind.Impulse:
                ChangeVelocity(force / _mass);
                ChangeAngularVelocity(InverseInertiaTimes(torque));
                break;
            default:
                ChangeVelocity(force);
                ChangeAngularVelocity(InverseInertiaTimes(torque * _mass));
                break;
        }
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to a position: a kinematic body travels there over the next step, others are placed.</summary>
    public void MovePosition(Vector3 p)
    {
        if (!IsFinite(p)) return;
        if (_isKinematic) transform.position = p;
        else position = p;
    }

    public void MoveRotation(Quaternion r)
    {
        if (_isKinematic) transform.rotation = r;
        else rotation = r;
    }

    public bool IsSleeping() => pb != null && !_isKinematic && !pb.body.IsActive;
    public void Sleep() => pb?.body.SetActivationState(false);
    public void WakeUp() => pb?.body.SetActivationState(true);

    private void ChangeVelocity(Vector3 dv)
    {
        var b = Body();
        if (b == null) { _velocity += dv; return; }
        if (!b.body.IsActive) b.body.SetActivationState(true);
        b.body.Velocity = J(V(b.body.Velocity) + dv);
    }

    private void ChangeAngularVelocity(Vector3 dw)
    {
        var b = Body();
        if (b == null) { _angularVelocity += dw; return; }
        if (!b.body.IsActive) b.body.SetActivationState(true);
        b.body.AngularVelocity = J(V(b.body.AngularVelocity) + dw);
    }

    /// <summary>The spin (world, rad/s) a world angular impulse gives the body: its inverse inertia applied.</summary>
    public Vector3 InverseInertiaTimes(Vector3 v)
    {
        var b = Body();
        if (b == null) return v / _mass;
        b.EnsureMass();
        return ApplyInverseInertia(b.body.InverseInertia, Q(b.body.Orientation), v);
    }

    /// <summary>The world angular impulse behind a change of spin: the body's inertia applied.</summary>
    public Vector3 InertiaTimes(Vector3 v)
    {
        var b = Body();
        if (b == null) return v * _mass;
        b.EnsureMass();
        var inv = b.body.InverseInertia;
        if (!Jitter2.LinearMath.JSymmetricMatrix.Inverse(in inv, out var inertia)) return v * _mass;
        return ApplyInverseInertia(inertia, Q(b.body.Orientation), v);
    }

    internal static MotionAxes ToMotionAxes(BodyLocks c)
    {
        var m = MotionAxes.All;
        if ((c & BodyLocks.LockPositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & BodyLocks.LockPositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & BodyLocks.LockPositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & BodyLocks.LockRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & BodyLocks.LockRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & BodyLocks.LockRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Values set before the body existed carry over to it.</summary>
    internal void ApplyStoredState()
    {
        var b = pb!.body;
        b.AffectedByGravity = _useGravity;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AllowedMotion = ToMotionAxes(_constraints);
        b.EnableCcd = _collisionDetection == HitDetection.Continuous;
        if (!_isKinematic)
        {
            b.Velocity = J(_velocity);
            b.AngularVelocity = J(_angularVelocity);
        }
    }

    /// <summary>Keeps the last velocities so a body switched off and on again carries on.</summary>
    internal void StoreState()
    {
        if (pb == null) return;
        _velocity = V(pb.body.Velocity);
        _angularVelocity = V(pb.body.AngularVelocity);
    }
}
