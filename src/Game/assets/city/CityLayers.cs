namespace QuarryRiders.Assets;

/// <summary>The riding map's names for the game's layers (<see cref="GameLayers"/> holds the numbers).</summary>
public static class CityLayers
{
    /// <summary>Buildings, tunnel walls and other structures: traffic sensors see them.</summary>
    public const int Structure = GameLayers.Default;
    /// <summary>Ground, roads, terrain, decks: what wheels stand on; traffic sensors do not look at it.</summary>
    public const int Ground = GameLayers.Ground;
    /// <summary>Water volumes.</summary>
    public const int Water = GameLayers.Water;
    /// <summary>Street furniture (lamp posts, trees, benches, parapets): solid for the bike; traffic sensors see it, so no car drives into a lamp post.</summary>
    public const int Furniture = GameLayers.Furniture;
    /// <summary>Trigger volumes of the riding map (coins, zones, checkpoints).</summary>
    public const int Zone = GameLayers.IgnoreRaycast;
    /// <summary>Kept out of the follow camera's view (the minimap draws its places as markers of its own).</summary>
    public const int Minimap = GameLayers.Minimap;
}
