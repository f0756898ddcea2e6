using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>The player's bike as traffic sees it: a transform with a speed in km/h.</summary>
public sealed class StandInPlayer : Component, ITrafficPlayer
{
    public float kmh;
    public float speed => kmh;
}

/// <summary>The riding controller as traffic sees it: whether a challenge runs.</summary>
public sealed class StandInRide : Component, ITrafficRide
{
    public bool running;
    public bool TargetPoint => running;
}
