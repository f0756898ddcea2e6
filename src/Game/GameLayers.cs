using QuarryRiders.Platform.Physics;

namespace QuarryRiders;

/// <summary>
/// Every physics layer the game puts objects on, each with its own number, the layer pairs that never collide,
/// and the masks built from them. Any scene that spawns ragdolls applies <see cref="ApplyTo"/> once its physics exists.
/// </summary>
public static class GameLayers
{
    /// <summary>Buildings, walls and other structures.</summary>
    public const int Default = 0;
    /// <summary>Trigger volumes (coins, zones, checkpoints): ray casts pass through them.</summary>
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    /// <summary>Traffic cars.</summary>
    public const int Vehicle = 8;
    /// <summary>Walking pedestrians' bodies: they bump into each other, cars and the bike.</summary>
    public const int Human = 9;
    /// <summary>Road-network nodes (triggers the traffic steers by).</summary>
    public const int Node = 10;
    /// <summary>Ground, roads, terrain and decks: what wheels stand on.</summary>
    public const int Ground = 11;
    /// <summary>The player's bike (or whatever stands in for the player).</summary>
    public const int Bike = 12;
    /// <summary>Loose bones of riders, passengers and struck pedestrians.</summary>
    public const int Ragdoll = 13;
    /// <summary>Street furniture (lamp posts, trees, benches, kerbside props, parapets): solid for the bike, seen by traffic sensors.</summary>
    public const int Furniture = 14;
    /// <summary>Kept out of the follow camera's view, for things meant only for a map (the minimap draws its places and traffic as markers of its own).</summary>
    public const int Minimap = 15;

    /// <summary>
    /// Pairs that pass through each other: a figure's bones overlap at their joints, and a rider's ragdoll lies in
    /// and under its own bike.
    /// </summary>
    public static readonly (int a, int b)[] IgnoredPairs =
    {
        (Ragdoll, Ragdoll),
        (Ragdoll, Bike),
    };

    /// <summary>What a traffic car's sensor rays see: cars, people, bodies on the road, the player, the built world and the street furniture.</summary>
    public const int SensorMask = (1 << Default) | (1 << Vehicle) | (1 << Human) | (1 << Ragdoll) | (1 << Bike) | (1 << Furniture);
    public const int NodeMask = 1 << Node;

    public static void ApplyTo(PhysicsWorld physics)
    {
        foreach (var (a, b) in IgnoredPairs) physics.IgnoreLayerCollision(a, b);
    }
}
