/*
 * Calls the driver's decision methods directly on bare components and reads the fields they leave
 * behind. No test here steps the engine, so a driver changes only through the calls written in the
 * test. Driver makes the car and Junction a crossing with its way nodes; the link test wires its
 * own nodes. Where a choice is random, the engine is seeded and many draws are checked against the
 * rule and its range.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>The driver's decisions that need no world around them: ray reactions, junction choice, lane offsets, link following.</summary>
public class DriverLogicTests
{
    /// <summary>
    /// The car has no wheels, body or sensor, so distances reach it as arguments. The callback sets
    /// fields while the component is being added; without one the driver keeps its defaults.
    /// </summary>
    private static TrafficAIVehicle Driver(SceneHarness h, Action<TrafficAIVehicle>? configure = null)
    {
        var car = h.Create("AIVehicle");
        return car.Add<TrafficAIVehicle>(d => configure?.Invoke(d));
    }

    /// <summary>
    /// Thresholds are exclusive: rays 0, 2, 3 and 5 block below 0.5 and ray 1 below 5. The shortest
    /// wait differs too: 2 for rays 0 and 3, 2.5 for rays 2 and 5, and 5 for ray 1. Unblocked rows
    /// use the range 0 to 0, which demands a wait of exactly zero.
    /// </summary>
    [Theory]
    // ray, distance, blocked, waiting time range
    [InlineData(0, 0.5f, false, 0f, 0f)]
    [InlineData(0, 0.49f, true, 2f, 5f)]
    [InlineData(3, 0.49f, true, 2f, 5f)]
    [InlineData(2, 0.5f, false, 0f, 0f)]
    [InlineData(2, 0.49f, true, 2.5f, 5f)]
    [InlineData(5, 0.49f, true, 2.5f, 5f)]
    [InlineData(1, 5f, false, 0f, 0f)]
    [InlineData(1, 4.99f, true, 5f, 10f)]
    public void Ray_hits_block_below_their_thresholds(int ray, float distance, bool blocked, float minWait, float maxWait)
    {
        using var h = new SceneHarness();
        var d = Driver(h);
        d.ApplyHit(ray, distance, null);
        // A hit is recorded even when it is too far off to block.
        Assert.True(d.hitting);
        Assert.Equal(blocked, d.RearGear);
        Assert.InRange(d.waitingTime, minWait, maxWait);
    }

    [Fact]
    public void Later_rays_replace_the_steering_push_and_slowdowns_add_up()
    {
        using var h = new SceneHarness();
        var d = Driver(h, x => { x.vehicleSpeed = 11f; });
        d.currentFwdSpeed = 10f;
        d.ApplyHit(0, 3f, null);
        d.ApplyHit(1, 8f, null);
        d.ApplyHit(3, 4f, null);
        d.ApplyHit(2, 6f, null);
        d.ApplyHit(5, 2f, null);
        // Rays 0 and 3 write the left push as 10 minus the distance, rays 2 and 5 the right push
        // as the distance minus 10. Ray 3 at 4 leaves 6 in place of the 7 from ray 0, and ray 5 at
        // 2 leaves -8 in place of the -4 from ray 2.
        Assert.Equal(6f, d.LeftHitDistance);
        Assert.Equal(-8f, d.RightHitDistance);
        // Each slanted ray takes 1 off, so 10 becomes 6; the centre ray at 8 takes nothing.
        Assert.Equal(6f, d.currentFwdSpeed); // four slanted rays at more than 10
        Assert.False(d.AIBrake);
        d.ApplyHit(4, 0.5f, null);
        Assert.True(d.AIBrake);
    }

    [Fact]
    public void A_car_queues_behind_one_held_by_a_signal_when_heading_the_same_way()
    {
        using var h = new SceneHarness();
        var me = Driver(h);
        var ahead = Driver(h);
        ahead.trafficStop = true;
        ahead.AIBrake = true;
        // At 8 the centre ray is beyond its blocking distance of 5, so the brake can only come
        // from the state of the car ahead.
        me.ApplyHit(1, 8f, ahead.transform);
        Assert.True(me.AIBrake);
        Assert.True(me.heldBySignal);

        // The same held state, but turned to face the other way. A fresh driver meets it, so
        // nothing carries over from the first.
        var oncoming = Driver(h);
        oncoming.transform.rotation = Quat.Euler(0, 180, 0);
        oncoming.trafficStop = true;
        oncoming.AIBrake = true;
        var other = Driver(h);
        other.ApplyHit(1, 8f, oncoming.transform);
        Assert.False(other.AIBrake);
    }

    /// <summary>
    /// The ways count is separate from the number of names, so a test can announce more ways than
    /// exist; the missing ones stay null. Node states and way modes both alternate by position,
    /// which lets a test tell from the driver's fields which way was taken.
    /// </summary>
    private static (WaysControl j, Transform[] ways) Junction(SceneHarness h, int ways, params string[] names)
    {
        var nodes = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            nodes[i] = h.Create(names[i]).transform;
            var state = i % 2 == 0 ? TNode.StatePrevious : TNode.StateNext;
            nodes[i].owner.Add<TNode>(n => n.nodeState = state);
        }
        var j = h.Create("J").Add<WaysControl>(w =>
        {
            w.ways = ways;
            w.way1 = nodes.Length > 0 ? nodes[0] : null;
            w.way2 = nodes.Length > 1 ? nodes[1] : null;
            w.way3 = nodes.Length > 2 ? nodes[2] : null;
            w.way4 = nodes.Length > 3 ? nodes[3] : null;
            w.way1Mode = 1; w.way2Mode = 0; w.way3Mode = 1; w.way4Mode = 0;
        });
        return (j, nodes);
    }

    [Fact]
    public void Junction_with_one_way_keeps_the_next_node_and_travel_state()
    {
        using var h = new SceneHarness();
        var (j, ways) = Junction(h, 1, "1");
        // The driver starts with Left and oneWay true, the opposite of what choosing way "1" with
        // mode 1 would set, so any write would show.
        var d = Driver(h, x => { x.currentNode = j.transform; x.nextNode = j.transform; x.wayMove = WayMove.Left; x.myStatue = "NextPoint"; x.oneWay = true; });
        var result = d.RandomWay(d.nextNode, 1);
        Assert.Same(j.transform, result);
        Assert.Equal(WayMove.Left, d.wayMove);
        Assert.Equal("NextPoint", d.myStatue);
        Assert.True(d.oneWay);
    }

    [Fact]
    public void Junction_choice_follows_the_way_direction_rule_and_never_turns_back()
    {
        using var h = new SceneHarness();
        h.Engine.Seed(7);
        var (j, ways) = Junction(h, 3, "1", "4", "1");
        var d = Driver(h, x => { x.currentNode = j.transform; x.lastNode = ways[2]; });
        var seen = new HashSet<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var w = d.RandomWay(j.transform, j.ways)!;
            Assert.NotSame(ways[2], w);
            seen.Add(w);
            int k = Array.IndexOf(ways, w);
            // randomWays counts from one: choosing ways[0] leaves 1.
            Assert.Equal(k, d.randomWays - 1);
            // The node's name decides the turn. Way "1" gives Right with oneWay false, since its
            // mode is 1; way "4" gives Left with oneWay true, since its mode is 0.
            Assert.Equal(w.name == "1" ? WayMove.Right : WayMove.Left, d.wayMove);
            Assert.Equal(w.owner.Get<TNode>()!.nodeState, d.myStatue);
            Assert.Equal(j.GetWayMode(k + 1) == 0, d.oneWay);
        }
        // Both open ways must turn up in the 200 draws, so a driver that always took the same one
        // would fail.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Junction_offering_only_the_way_a_car_came_from_leaves_it_without_a_next_node()
    {
        using var h = new SceneHarness();
        // Two ways are announced but only one exists, and the car came from it, so neither is a
        // valid choice.
        var (j, ways) = Junction(h, 2, "1");
        var d = Driver(h, x => { x.currentNode = j.transform; x.lastNode = ways[0]; });
        Assert.Null(d.RandomWay(j.transform, 2));
    }

    /// <summary>
    /// A one-way road allows -w to w, a two-way road 2 to w - 2: width 5 gives 2 to 3, width 12
    /// gives 2 to 10.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 2f, 3f)]
    [InlineData(true, 5f, -5f, 5f)]
    [InlineData(false, 12f, 2f, 10f)]
    public void Lane_offsets_keep_to_the_right_half_on_two_way_roads(bool oneWay, float width, float min, float max)
    {
        using var h = new SceneHarness();
        h.Engine.Seed(3);
        var node = h.Create("1").Add<TNode>(n => n.widthDistance = width);
        var d = Driver(h, x => x.oneWay = oneWay);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            // The remembered width must differ from the node's, or the call would keep the old
            // offset and all 400 rounds would see one draw.
            d.maxWidthDistance = -1f;
            d.widthDistanceRefrash(node);
            lo = MathF.Min(lo, d.widthDistance);
            hi = MathF.Max(hi, d.widthDistance);
        }
        // The extremes must fall in the outer tenth of the range: for -5 to 5 the lowest lies
        // between -5 and -4. This catches draws that stay in range but bunch in the middle.
        Assert.InRange(lo, min, min + (max - min) * 0.1f);
        Assert.InRange(hi, max - (max - min) * 0.1f, max);
        float kept = d.widthDistance;
        d.widthDistanceRefrash(node); // same width again: no new draw
        Assert.Equal(kept, d.widthDistance);
    }

    [Fact]
    public void Link_following_takes_the_next_node_on_arrival_and_stops_at_a_red_signal()
    {
        using var h = new SceneHarness();
        var a = h.Create("1").Add<TNode>();
        var b = h.Create("2").Add<TNode>(n => { n.nodeState = TNode.StateNext; n.trafficMode = TrafficMode.Stop; });
        var c = h.Create("3").Add<TNode>();
        // Links are set both ways because a car moving Left follows previousNode.
        a.nextNode = b.transform; b.previousNode = a.transform; b.nextNode = c.transform; c.previousNode = b.transform;
        b.transform.position = new Vector3(0, 0, 20);
        c.transform.position = new Vector3(0, 0, 40);
        var d = Driver(h, x =>
        {
            x.currentNode = a.transform; x.nextNode = b.transform; x.wayMove = WayMove.Right; x.myStatue = TNode.StatePrevious;
        });
        d.AIControl();
        Assert.Same(a.transform, d.currentNode); // 20 away: not yet
        Assert.Same(b.transform, d.nextNode);
        // Now 9 short of the node at 20, which counts as arrival; one call then moves on to the
        // next link and applies the signal.
        d.transform.position = new Vector3(0, 0, 11);
        d.AIControl();
        Assert.Same(b.transform, d.currentNode);
        Assert.Same(c.transform, d.nextNode);
        Assert.Same(b.transform, d.lastNode);
        Assert.True(d.trafficStop);
        Assert.True(d.AIBrake);
        Assert.Equal(-1f, d.currentFwdSpeed);

        // Travelling the other way the same node does not hold the car, and links run backwards.
        var back = Driver(h, x => { x.currentNode = b.transform; x.wayMove = WayMove.Left; x.myStatue = TNode.StateNext; });
        // This car's myStatue equals the node's nodeState, where the first car's differed, so Stop
        // does not apply to it. Its nextNode was left unset and is filled from the link.
        back.AIControl();
        Assert.False(back.trafficStop);
        Assert.Same(a.transform, back.nextNode);
    }
}
