namespace QuarryRiders.Traffic;

/// <summary>What traffic reads from the player's vehicle controller (a component on the player's root).</summary>
public interface ITrafficPlayer
{
    /// <summary>The player's speed in km/h.</summary>
    float speed { get; }
}
