namespace QuarryRiders.Vehicle;

/// <summary>
/// The ride controller's checkpoint operations that the bike's hooks call: passing a checkpoint volume and
/// touching water. Found in the bike's scene when a hook fires.
/// </summary>
public interface IRideCheckpoints
{
    void GoNextPoint();
    void ResetChackPointWater();
}
