using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The ride poses of one rider outfit: where the spine and both feet go in each. Entry 0 is the normal riding
/// pose, entries 1 to 7 the wheelie poses; an outfit needs all eight.
/// </summary>
public sealed class SkinPoints : Component
{
    public const int PoseCount = 8;

    /// <summary>One pose: target placements of the rider's spine and feet.</summary>
    public sealed class RidePoints
    {
        public string name = "";
        public Transform? spine;
        public Transform? leftFoot;
        public Transform? rightFoot;
    }

    public RidePoints[] ridePoints = Array.Empty<RidePoints>();

    /// <summary>The table can serve every wheelie pose.</summary>
    public bool complete
    {
        get
        {
            if (ridePoints.Length < PoseCount) return false;
            for (int i = 0; i < PoseCount; i++)
                if (ridePoints[i] == null || ridePoints[i].spine == null || ridePoints[i].leftFoot == null || ridePoints[i].rightFoot == null) return false;
            return true;
        }
    }
}
