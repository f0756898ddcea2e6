namespace QuarryRiders;

/// <summary>Layers the traffic content puts its objects on, and the masks its sensors use.</summary>
public static class TrafficLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Vehicle = 8;
    public const int Human = 9;
    public const int Node = 10;
    public const int Ground = 11;
    public const int Player = 12;

    /// <summary>What a traffic car's sensor rays see: other cars, people, the player and the built world, not the road.</summary>
    public const int SensorMask = (1 << Default) | (1 << Vehicle) | (1 << Human) | (1 << Player);
    public const int NodeMask = 1 << Node;
}
