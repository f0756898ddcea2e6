using System.Numerics;

namespace QuarryRiders.Platform;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum RigidbodyInterpolation { None, Interpolate }

/// <summary>A moving body. Its colliders (on this object and its children) give its shape; mass is set here.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Velocity × 1 / (1 + drag × dt) every step.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public float maxAngularVelocity = 7f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    public RigidbodyInterpolation interpolation;
    /// <summary>Centre of mass in local space.</summary>
    public Vector3 centerOfMass;

    public Vector3 velocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector3 angularVelocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector3 position { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Quaternion rotation { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector3 worldCenterOfMass => throw new NotImplementedException();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public Vector3 GetPointVelocity(Vector3 worldPoint) => throw new NotImplementedException();
    public void MovePosition(Vector3 p) => throw new NotImplementedException();
    public void MoveRotation(Quaternion r) => throw new NotImplementedException();
    public bool IsSleeping() => throw new NotImplementedException();
    public void Sleep() => throw new NotImplementedException();
    public void WakeUp() => throw new NotImplementedException();
}
