using System.Numerics;

namespace QuarryRiders.Platform;

/// <summary>Friction against slip: rises to the extremum, then falls to the asymptote; scaled by stiffness.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, stiffness;
}

public struct JointSpring
{
    public float spring, damper, targetPosition;
}

/// <summary>Where a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float forwardSlip;
    public float sidewaysSlip;
    public float force;
    public Collider collider;
}

/// <summary>
/// A ray-cast wheel on a body: suspension, slip-based tyre friction, motor and brake torque, steering.
/// <see cref="TireSliping"/> scales the grip (1 by default); a grip rule can take over through <see cref="gripRule"/>.
/// </summary>
public sealed class WheelCollider : Component
{
    public float mass = 20f;
    public float radius = 0.35f;
    public float wheelDampingRate = 0.25f;
    public float suspensionDistance = 0.2f;
    public float forceAppPointDistance;
    /// <summary>Wheel centre in local space of the wheel's object.</summary>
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

    public bool isGrounded => throw new NotImplementedException();
    public float rpm => throw new NotImplementedException();
    public float sprungMass => throw new NotImplementedException();
    public Rigidbody? attachedRigidbody => throw new NotImplementedException();
    public bool GetGroundHit(out WheelHit hit) => throw new NotImplementedException();
    public void GetWorldPose(out Vector3 position, out Quaternion rotation) => throw new NotImplementedException();
}
