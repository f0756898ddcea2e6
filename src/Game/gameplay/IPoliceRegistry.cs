namespace QuarryRiders;

/// <summary>The traffic registry as the ride controller reads it: how many police cars are chasing the rider.</summary>
public interface IPoliceRegistry
{
    int policeCarCount { get; }
}
