namespace QuarryRiders;

/// <summary>Layers of the riding map's own objects (traffic keeps its own in <see cref="TrafficLayers"/>).</summary>
public static class CityLayers
{
    /// <summary>Buildings, tunnel walls and other structures: traffic sensors see them.</summary>
    public const int Structure = TrafficLayers.Default;
    /// <summary>Ground, roads, terrain, decks: what wheels stand on; traffic sensors do not look at it.</summary>
    public const int Ground = TrafficLayers.Ground;
    /// <summary>Water volumes.</summary>
    public const int Water = 4;
    /// <summary>Street furniture (lamp posts, trees, benches, parapets): solid for the bike, unseen by traffic sensors.</summary>
    public const int Furniture = 14;
    /// <summary>Trigger volumes of the riding map (coins, zones, checkpoints).</summary>
    public const int Zone = TrafficLayers.IgnoreRaycast;
    /// <summary>Minimap icons: drawn only by the minimap's view.</summary>
    public const int Minimap = 15;
}
