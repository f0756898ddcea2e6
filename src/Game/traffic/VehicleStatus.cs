namespace QuarryRiders.Traffic;

/// <summary>Role of a traffic vehicle.</summary>
public enum VehicleStatus
{
    /// <summary>Parked, without a driver.</summary>
    Empty = 0,
    AI = 1,
    Police = 2,
    Theif = 3,
}
