using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// One challenge path, on the object that carries the challenge's offer trigger volume: the start point, the
/// checkpoints in the order they must be passed, the time allowance and the reward.
/// </summary>
#pragma warning disable CS8981 // the game names this class in lower case
public sealed class eventpath : Component
{
    /// <summary>Time-trial allowance in seconds.</summary>
    public float time = 1f;
    public int rewardCoins = 2500;
    public Transform? startPoint;
    /// <summary>Parent of the start point and the checkpoints; shown while the challenge runs.</summary>
    public Transform? path;
    public List<Transform> checkPoints = new();
    public Color pathColor = new(1f, 0.5f, 0f, 1f);
}
#pragma warning restore CS8981
