namespace QuarryRiders.Traffic;

/// <summary>Signal state of a road node.</summary>
public enum TrafficMode
{
    Go = 1,
    Wait = 2,
    Stop = 3,
}
