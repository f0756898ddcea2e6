using System.Numerics;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// Where a wheel touches the ground. forwardSlip is positive when the tyre spins faster than the ground passes
/// (driving) and negative when braking; sidewaysSlip (radians) is positive when the contact patch slides to the right.
/// </summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float forwardSlip;
    public float sidewaysSlip;
    /// <summary>Suspension force pressing the tyre on the ground (its load), newtons.</summary>
    public float force;
    public Collider collider;
}
