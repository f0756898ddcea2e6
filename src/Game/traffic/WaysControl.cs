using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// A junction joining up to four path ends. Vehicles pick their next way here; an optional signal cycle gives each
/// phase green in turn, with a three-second all-yellow change, while the player is near.
/// </summary>
public sealed class WaysControl : Component
{
    public const float CycleRange = 300f;
    /// <summary>The change-interval timer holds this value exactly while no change interval runs.</summary>
    public const float ChangeInterval = 3f;

    public int ways = 1;
    public bool TCActive;
    public int TrafficNumber = 1;
    public int[] trafficNumbers = new int[3];
    public float TrafficTime;
    public int TrafficWays = 2;
    public Transform? way1, way2, way3, way4;
    public int way1Mode, way2Mode, way3Mode, way4Mode = 1;
    public string[] trafficMode = { "Way1", "Way2", "Way3", "Way4" };
    public float TrafficTimer;
    public float TrafficWaitTimer = ChangeInterval;
    public float stopDistance = 4f;
    public TNode?[] waysConnected = new TNode?[4];

    public Transform? GetWay(int k) => k switch { 1 => way1, 2 => way2, 3 => way3, 4 => way4, _ => null };
    public int GetWayMode(int k) => k switch { 1 => way1Mode, 2 => way2Mode, 3 => way3Mode, 4 => way4Mode, _ => 0 };

    protected override void OnCreate()
    {
        // Mode spreading: the roads behind the ways in use learn whether they are one-way or two-way.
        for (int k = 1; k <= 4; k++)
        {
            var way = GetWay(k);
            if (way == null || ways < k) continue;
            var node = way.owner.Get<TNode>();
            if (node != null) node.mode = GetWayMode(k) == 1 ? TNode.ModeTwoWay : TNode.ModeOneWay;
        }
    }

    protected override void OnFirstFrame()
    {
        for (int k = 1; k <= 4; k++)
        {
            var way = GetWay(k);
            if (way != null) waysConnected[k - 1] = way.owner.Get<TNode>();
        }
        TrafficWaitTimer = ChangeInterval;
        if (TCActive)
        {
            TrafficTimer = TrafficTime;
            TrafficController();
        }
    }

    protected override void OnFrame()
    {
        if (!TCActive) return;
        var player = AIContoller.manager?.player;
        if (player == null || !player.owner.exists) return;
        if (Vector3.Distance(player.position, transform.position) > CycleRange) return;
        Step(Clock.frameTime);
    }

    /// <summary>One frame of the cycle: green time, then the change interval, then the next phase.</summary>
    public void Step(float dt)
    {
        TrafficTimer = Maths.Approach(TrafficTimer, 0f, dt);
        if (TrafficTimer == 0f)
        {
            TrafficWaitTimer = Maths.Approach(TrafficWaitTimer, 0f, dt);
            if (TrafficWaitTimer == 0f)
            {
                if (TrafficNumber >= TrafficWays) TrafficNumber = 0;
                TrafficNumber += 1;
                TrafficTimer = TrafficTime;
                TrafficWaitTimer = ChangeInterval;
            }
        }
        TrafficController();
    }

    /// <summary>Writes the current phase into the nodes of the ways each phase names.</summary>
    public void TrafficController()
    {
        if (trafficNumbers == null || trafficMode == null) return;
        int wayCount = Math.Min(trafficMode.Length, waysConnected.Length);
        for (int i = 0; i < trafficNumbers.Length; i++)
        {
            for (int j = 0; j < wayCount; j++)
            {
                if ((trafficNumbers[i] & (1 << j)) == 0) continue;
                var node = waysConnected[j];
                if (node == null) continue;
                if (TrafficWaitTimer != ChangeInterval) node.trafficMode = TrafficMode.Wait;
                else node.trafficMode = i == TrafficNumber - 1 ? TrafficMode.Go : TrafficMode.Stop;
                node.trafficNode = true;
            }
        }
    }
}
