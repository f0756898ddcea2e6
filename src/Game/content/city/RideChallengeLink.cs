using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Tells traffic whether the rider is running a challenge (police cars chase a rider who is). Sits on the traffic manager.</summary>
public sealed class RideChallengeLink : Component, ITrafficRide
{
    public bool TargetPoint
    {
        get
        {
            var ui = GameUI.manage;
            return ui != null && ui.exists && ui.Engine == Engine && ui.TargetPoint;
        }
    }
}
