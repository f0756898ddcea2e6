namespace QuarryRiders.Dev;

/// <summary>Settings of the traffic test town: caps, which parts run, and the random seed.</summary>
public sealed class TrafficTownOptions
{
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public bool spawner = true;
    public bool humans = true;
    /// <summary>A scripted rider stands in for the player's bike; without it the player is a still object at the centre.</summary>
    public bool scriptedRider = true;
    public bool monitor = true;
    public int seed = 1;
}
