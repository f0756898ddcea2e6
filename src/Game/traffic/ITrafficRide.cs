namespace QuarryRiders.Traffic;

/// <summary>What traffic reads from the riding controller: whether a challenge is running.</summary>
public interface ITrafficRide
{
    bool TargetPoint { get; }
}
