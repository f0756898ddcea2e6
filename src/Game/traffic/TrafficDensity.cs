namespace QuarryRiders.Traffic;

/// <summary>
/// How busy the city is around the rider: the caps on cars and pedestrians, the ring cars are placed in after the
/// first pass, how far apart two placed cars must be, how far away an unseen one is taken away, and how many
/// pedestrians a pass may place. "Normal" is the city as it always was; "high" keeps 48 cars and 24 people about:
/// its ring lies inside the take-away distance (a car placed beyond it would leave at once unless seen) and its
/// cars may stand closer together.
/// </summary>
public sealed record TrafficDensity(string name, int maxVehicles, int maxHumans, float ringMin, float ringMax, float carSpacing,
    float clearDistance, int humansPerPass)
{
    public const int Low = 0, Normal = 1, High = 2;

    public static readonly TrafficDensity[] Levels =
    {
        new("Low", 6, 5, 140f, 190f, 25f, 150f, 1),
        new("Normal", 12, 10, 140f, 190f, 25f, 150f, 1),
        new("High", 48, 24, 80f, 180f, 12f, 260f, 4),
    };

    /// <summary>The level's settings; anything out of range is "Normal".</summary>
    public static TrafficDensity For(int level) => level is >= Low and <= High ? Levels[level] : Levels[Normal];

    /// <summary>Sets the registry's caps and the spawner's ring, spacing and pace (before either's first frame).</summary>
    public void ApplyTo(AIContoller registry, CreateAI spawner)
    {
        registry.maxVehicles = maxVehicles;
        registry.maxHumans = maxHumans;
        spawner.laterMinDist = ringMin;
        spawner.laterMaxDist = ringMax;
        spawner.offsetDistance = carSpacing;
        spawner.clearDistance = clearDistance;
        spawner.humansPerPass = humansPerPass;
    }
}
