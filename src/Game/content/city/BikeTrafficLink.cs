using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>What traffic reads of the player's bike (its speed for a chase); added to the bike when it is spawned.</summary>
public sealed class BikeTrafficLink : Component, ITrafficPlayer
{
    public KDM_CarControllerV3? bike;

    public float speed => bike != null ? bike.speed : 0f;
}
