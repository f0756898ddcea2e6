namespace QuarryRiders.Platform.Physics;

/// <summary>Spring and damper of a suspension; targetPosition is the rest point along the travel (0 extended, 1 compressed).</summary>
public struct JointSpring
{
    public float spring, damper, targetPosition;
}
