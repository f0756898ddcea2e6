using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>
/// A challenge: its offer zone (where the bike is offered it), the start (position and the heading from it to the
/// first checkpoint), the checkpoints in order, and the reward. A time trial's allowance is worked out from the
/// length of the run at <see cref="CityMap.TrialPace"/> unless given.
/// </summary>
public sealed class MapChallenge(string name, GameMode mode, Vector3 offer, Vector3 start, Vector3[] checkpoints, int reward, float allowance = 0f)
{
    public readonly string name = name;
    public readonly GameMode mode = mode;
    public readonly Vector3 offer = offer;
    public readonly Vector3 start = start;
    public readonly Vector3[] checkpoints = checkpoints;
    public readonly int reward = reward;
    public readonly float allowance = allowance;
}
