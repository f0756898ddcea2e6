namespace QuarryRiders;

/// <summary>What the ride is doing: free riding or one of the two challenge kinds. Stored as its number.</summary>
public enum GameMode
{
    Free = 0,
    TimeTrial = 1,
    ParkourTrial = 2,
}
