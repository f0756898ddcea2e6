/*
 * Checks where bikes end up after falls, falls out of the world and reset walls. The lane finder
 * is first tested alone with plain positions, then through whole rides, in which keys drive the
 * bike into trouble and StepUntil waits, within a step limit, for the bike's state to change.
 * Positions and headings are sampled while waiting, so the place after the reset can be compared
 * with the last one before it. Common to the rides is that the bike must come back practically at
 * rest.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Tests.Game.scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>Falls and resets: where a bike is put back, which way it faces, that it keeps no speed, and what the HUD says.</summary>
public sealed class ResetTests
{
    // case, plan position (x, z), facing (x, z), lane point expected (x, z), heading expected (x, z)
    public static readonly TheoryData<string, Vector2, Vector2, Vector2, Vector2> Lanes = new()
    {
        { "beside an avenue going north: its northbound lane", new(5f, -200f), new(0f, 1f), new(3.5f, -200f), new(0f, 1f) },
        { "on the northbound half going south: the southbound lane", new(5f, -200f), new(0f, -1f), new(-3.5f, -200f), new(0f, -1f) },
        { "across an avenue: the nearer lane", new(-1f, -200f), new(1f, 0f), new(-3.5f, -200f), new(0f, -1f) },
        { "the wrong way down a one-way street: its own direction", new(100f, -146f), new(-1f, 0f), new(100f, -152.5f), new(1f, 0f) },
        { "on a bend of the ring: along it, keeping right", new(-420f, 420f), new(0f, 1f), new(-430f, 430f), new(0.7071f, 0.7071f) },
    };

    /// <summary>
    /// The facing decides between the two directions of a road, and keeping right places the lane:
    /// north runs at x = 3.5 and south at -3.5. A bike at x = 5 facing south therefore gets the
    /// lane 8.5 m away, not the one 1.5 m away. Facing straight across, distance decides: from x =
    /// -1 the lane at -3.5 is 2.5 m off, the other 4.5 m.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lanes))]
    public void The_city_lane_finder_keeps_right_and_faces_along_the_road(string name, Vector2 at, Vector2 facing, Vector2 lane, Vector2 heading)
    {
        var found = RidingScene.NearestLane(new Vector3(at.X, 0f, at.Y), new Vector3(facing.X, 0f, facing.Y));
        Assert.True(found.HasValue, name);
        var (point, dir) = found.Value;
        // Lanes lie 7 m apart: 2 m tells them apart and leaves the bend its corner points.
        Assert.True(Vector2.Distance(new Vector2(point.X, point.Z), lane) < 2f, $"{name}: lane point {point}");
        // A dot product above 0.97 allows about 14 degrees of error, which leaves room on the
        // bend.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(dir.X, dir.Z)), heading) > 0.97f, $"{name}: heading {dir}");
        Assert.Equal(0f, dir.Y);
    }

    [Fact]
    public void Over_the_river_the_lane_is_on_the_bridge_deck_and_far_from_every_road_there_is_none()
    {
        // The query height is 0, so the returned Y has to come from the bridge. Facing east, the
        // right-hand side is towards negative z, hence the lane at z = -3.5 although the query
        // lies at z = 2.
        var deck = RidingScene.NearestLane(new Vector3(-230f, 0f, 2f), Vector3.UnitX);
        Assert.True(deck.HasValue);
        Assert.Equal(CityMap.Bridge.deckHeight, deck.Value.point.Y, 1);
        Assert.True(MathF.Abs(deck.Value.point.Z + 3.5f) < 0.5f, $"eastbound lane {deck.Value.point}");
        // The middle of the lake, well inside the park.
        Assert.Null(RidingScene.NearestLane(new Vector3(CityMap.LakeCenter.X, 0f, CityMap.LakeCenter.Y), Vector3.UnitZ));
    }

    [Fact]
    public void A_rider_who_runs_into_a_block_in_the_lane_is_put_back_in_the_lane_behind_it_at_rest_and_told_so()
    {
        using var run = new RidingSceneRun(traffic: false);
        var input = run.engine.Input();
        var banner = run.engine.FindFirst<HudCrashBanner>()!;
        // Central Avenue northbound: a block stands in the right-hand lane 60 m on.
        var block = run.engine.CreateObject("Block", CitySurface.On(3.5f, -60f, 1f), Quaternion.Identity);
        // The block reaches 1 m either side of z = -60 and covers the lane's middle, so a bike
        // riding straight on from z = -120 must hit it.
        block.Add<BoxCollider>(c => c.size = new Vector3(3f, 2f, 2f));
        run.Place(new Vector3(3.5f, 0f, -120f), new Vector3(3.5f, 0f, 0f));
        input.SetKey(Key.W, true);
        Assert.True(run.harness.StepUntil(() => run.bike.crashing, 15 * 60), $"ran into the block (at {run.bike.transform.position}, {run.bike.speed:0} km/h)");
        input.SetKey(Key.W, false);
        run.harness.Step(2);
        Assert.Equal(HudCrashBanner.Crashed, banner.shown);

        // Updated on each check while the bike is down, so it ends as the last place before the
        // reset; the bike may slide on after the crash begins.
        var lay = run.bike.transform.position;
        Assert.True(run.harness.StepUntil(() =>
        {
            if (run.bike.crashing) lay = run.bike.transform.position;
            return !run.bike.crashing;
        }, 30 * 60), "the bike was put back");
        var p = run.bike.transform.position;
        var f = run.bike.transform.forward;
        // In the lane near where it lay, and never inside the block: its stretch of lane is taken.
        Assert.True(MathF.Abs(p.X - 3.5f) < 0.3f && MathF.Abs(p.Z - lay.Z) < 20f, $"in the northbound lane near {lay}: {p}");
        // 2.5 m from the block's centre leaves 1.5 m to its face. It may be put back on either
        // side of the block.
        Assert.True(MathF.Abs(p.Z + 60f) > 2.5f, $"clear of the block: {p}");
        Assert.True(f.Z > 0.99f, $"facing north along the avenue: {f}");
        Assert.True(run.bike.rigid!.velocity.Length() < 0.3f && run.bike.rigid.angularVelocity.Length() < 0.3f,
            $"put back at rest: {run.bike.rigid.velocity}, spin {run.bike.rigid.angularVelocity}");
        // A couple of steps give the banner time to follow the bike's new state, as after the
        // crash above.
        run.harness.Step(2);
        Assert.Equal(HudCrashBanner.BackOnTheRoad, banner.shown);
        Assert.Equal(1, run.bike.laneRecoveries);

        // Being put back is not enough: four seconds later the bike must still be up, neither sunk
        // into the road nor fallen again, and the message must have gone.
        run.harness.StepSeconds(4f);
        Assert.False(run.bike.crashing);
        Assert.True(run.bike.transform.position.Y > 0f && run.bike.transform.position.Y < 1.2f, "standing on the road");
        Assert.Null(banner.shown);
        Assert.Equal(0, run.errors);
    }

    [Fact]
    public void Without_a_lane_finder_a_fallen_bike_stands_up_where_it_lies_at_rest_keeping_its_heading()
    {
        using var run = new TestGroundRun();
        // With no finder the reset has no lane to offer, which forces the fallback of standing up
        // on the spot. The recovery count must then stay at 0, since it counts only returns to a
        // lane.
        AIControl.manage!.nearestLane = null;
        run.Place(new Vector3(TestGround.StripX, 0f, TestGround.WallZ - 40f), 0f);
        run.SetKey(Key.W, true);
        Assert.True(run.harness.StepUntil(() => run.bike.crashing, 15 * 60), "ran into the wall");
        run.SetKey(Key.W, false);
        var lay = run.position;
        float yaw = run.heading;
        Assert.True(run.harness.StepUntil(() =>
        {
            // Checked before sampling, so lay and yaw keep the values of the last step on the
            // ground and are not overwritten by the raised pose.
            if (!run.bike.crashing) return true;
            lay = run.position;
            yaw = run.heading;
            return false;
        }, 30 * 60), "stood up again");
        var p = run.position;
        // The bike is lifted about 1 m above where it lay, give or take 0.2 m, while its place in
        // the plan moves less than half a metre.
        Assert.True(new Vector2(p.X - lay.X, p.Z - lay.Z).Length() < 0.5f && MathF.Abs(p.Y - lay.Y - 1f) < 0.2f, $"lifted where it lay at {lay}: {p}");
        Assert.True(MathF.Abs(Maths.AngleBetween(yaw, run.heading)) < 2f, $"heading kept: {yaw:0}° then {run.heading:0}°");
        Assert.True(run.lean < 1f, $"upright, leaning {run.lean:0}°");
        Assert.True(run.bike.rigid!.velocity.Length() < 0.3f && run.bike.rigid.angularVelocity.Length() < 0.3f, "at rest");
        Assert.Equal(0, run.bike.laneRecoveries);
    }

    [Fact]
    public void A_bike_fallen_out_of_the_world_is_put_back_on_a_lane_at_once()
    {
        using var run = new TestGroundRun();
        // Below the ground, beside the drag strip: nothing under it will ever stop the fall.
        run.bike.transform.SetPositionAndRotation(new Vector3(TestGround.StripX + 10f, -45f, 0f), Quaternion.Identity);
        // Already falling at 30 m/s, so the return must also cancel a large speed. The limit of
        // 180 steps is short because this recovery should not wait for a crash to play out.
        run.bike.rigid!.velocity = new Vector3(0f, -30f, 0f);
        Assert.True(run.harness.StepUntil(() => run.bike.laneRecoveries > 0, 3 * 60), $"still falling at {run.position}");
        Assert.True(run.position.Y > 0f && run.position.Y < 1f, $"on the strip: {run.position}");
        Assert.True(run.bike.rigid.velocity.Length() < 0.3f, "at rest");
    }

    [Fact]
    public void A_reset_wall_ridden_into_at_speed_puts_the_bike_at_a_spawn_point_at_rest_and_is_no_speed_in_the_figures()
    {
        using var run = new TestGroundRun();
        // Added before the ride so that it watches both the approach and the jump to the spawn
        // point.
        var figures = run.engine.CreateObject("RideRunMonitor").Add<RideRunMonitor>();
        var zone = TestGround.ZoneCenter(Array.IndexOf(TestGround.ZoneTags, GameTags.Reset));
        // Along the row of zones' far side, so the reset wall is the only one ridden through.
        run.Place(new Vector3(zone.X - 110f, 0f, zone.Z), 90f);
        run.SetKey(Key.W, true);
        float fastest = 0f;
        var last = run.position;
        bool jumped = run.harness.StepUntil(() =>
        {
            var p = run.position;
            // A move of more than 20 m between two checks can only be the reset, as no ridden step
            // covers that much. Returning before last and fastest are updated leaves the jump out
            // of the ridden top speed; the 3.6 turns metres per second into km/h.
            if (Vector3.Distance(p, last) > 20f) return true;
            last = p;
            fastest = MathF.Max(fastest, run.bike.rigid!.velocity.Length() * 3.6f);
            return false;
        }, 20 * 60);
        run.SetKey(Key.W, false);
        Assert.True(jumped, $"reached the reset wall (at {run.position})");
        Assert.True(fastest > 50f, $"rode into it at {fastest:0} km/h");
        Assert.Contains(AIControl.manage!.spawnPoints, s => Vector3.Distance(s.position, run.position) < 1f);
        Assert.True(run.bike.rigid!.velocity.Length() < 0.3f && run.bike.rigid.angularVelocity.Length() < 0.3f,
            $"at rest at the spawn point: {run.bike.rigid.velocity}, spin {run.bike.rigid.angularVelocity}");
        // The monitor gets a second to take in the jump. Had it counted the change of position as
        // travel, its top speed would be far beyond the 3 km/h of tolerance.
        run.Seconds(1f);
        Assert.True(figures.maxSpeedKmh < fastest + 3f, $"top speed {figures.maxSpeedKmh:0} km/h, ridden {fastest:0}");
    }
}
