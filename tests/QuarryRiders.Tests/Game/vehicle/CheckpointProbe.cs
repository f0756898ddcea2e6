using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>Counts the checkpoint and water calls the bike's hooks make.</summary>
public sealed class CheckpointProbe : Component, IRideCheckpoints
{
    public int nextPoints, waterResets;
    public void GoNextPoint() => nextPoints++;
    public void ResetChackPointWater() => waterResets++;
}
