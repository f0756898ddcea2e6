using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Services;
using QuarryRiders.Tests.Game.scenes;

namespace QuarryRiders.Tests.Game.dev;

/// <summary>The development autopilot on the real city: its stunts pay into the profile, and it keeps clear of traffic.</summary>
public sealed class AutopilotTests
{
    [Fact]
    public void The_autopilot_burns_out_wheelies_and_leaves_for_the_garage_with_its_coins_credited()
    {
        using var run = new RidingSceneRun();
        var store = run.engine.Prefs();
        int before = store.GetInt("PlayerCoins");
        var rider = run.bike.owner.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, runSeconds: 30f));
        var figures = run.engine.CreateObject("RideRunMonitor").Add<RideRunMonitor>();
        var route = run.city.placed.route!.points;

        run.harness.Step();
        Assert.True(Vector3.Distance(run.bike.transform.position, route[0]) < 1.5f, "the autopilot starts on its route");

        Assert.True(run.harness.StepUntil(() => rider.burnoutDone, 15 * 60), "the burnout ends");
        int banked = run.ride.LasttotalDriftCoins;
        Assert.True(banked > 0, "the burnout at a standstill banked coins");
        // The spin shows in the figures as a burnout while the bike stands nearly still (its tail swings it faster at times).
        Assert.True(figures.burnoutSeconds > 1f && figures.burnoutSeconds <= rider.burnoutSeconds + 0.1f,
            $"burnout counted {figures.burnoutSeconds:0.00} s of {rider.burnoutSeconds} s");
        Assert.True(run.harness.StepUntil(() => rider.wheelieDone, 15 * 60), "the wheelie is ridden");
        Assert.True(figures.wheelieSeconds > 1f, $"wheelie counted {figures.wheelieSeconds:0.00} s");

        Assert.True(run.harness.StepUntil(() => run.engine.Scenes.activeScene?.buildIndex == GameScenes.Menu, 30 * 60), "the autopilot leaves for the garage");
        Assert.True(rider.leftForMenu || !rider.exists);
        int credited = run.ride.creditedCoins;
        Assert.True(credited >= banked, $"credited {credited}, banked {banked} after the burnout");
        Assert.Equal(credited, (int)RunStats.Get("rideCoins")!);
        Assert.Equal(before + credited, store.GetInt("PlayerCoins"));
        Assert.True(figures.stuntCoins >= banked && figures.stuntCoins <= credited, $"stunt coins {figures.stuntCoins}, banked {banked}, credited {credited}");
        Assert.Equal(0, run.errors);
    }

    [Fact]
    public void Once_the_results_are_up_the_autopilot_lets_go_of_the_pad_so_its_wheelie_button_never_rides_again()
    {
        // The pad's wheelie button is also the finish panel's confirm, and the panel's first button is "RIDE AGAIN".
        using var run = new RidingSceneRun();
        var rider = run.bike.owner.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, runSeconds: 60f));
        var pad = run.engine.GetSystem<ScriptedPad>();
        // Between two taps of the wheelie the results come up.
        Assert.True(run.harness.StepUntil(() => pad.wheelie, 25 * 60), "the wheelie's first tap");
        Assert.True(run.harness.StepUntil(() => !pad.wheelie, 60), "the tap let go");
        run.ride.GameFinished();
        run.harness.StepSeconds(4f);
        Assert.False(run.ride.gameRest, "the ride was left (\"RIDE AGAIN\" pressed)");
        Assert.True(run.ride.panels.gameFinish.root!.isOn, "the results are still up");
        Assert.False(pad.wheelie || pad.throttle > 0f, "the autopilot still works the pad");
        Assert.Equal(0, run.errors);
    }

    [Fact]
    public void A_car_standing_in_the_lane_is_waited_behind_and_then_passed_without_a_crash()
    {
        using var run = new RidingSceneRun(traffic: false);
        // Central Avenue northbound, right-hand lane; a car-sized block stands in it 80 m on.
        var start = new Vector3(3.5f, 0f, -400f);
        var end = new Vector3(3.5f, 0f, -160f);
        var block = run.engine.CreateObject("StalledCar", CitySurface.On(3.5f, -320f, 0.8f), Quaternion.Identity);
        block.layer = GameLayers.Vehicle;
        block.Add<BoxCollider>(c => c.size = new Vector3(1.9f, 1.5f, 4.4f));
        run.Place(start, end);
        var rider = run.Rider(new[] { CitySurface.On(start.X, start.Z), CitySurface.On(end.X, end.Z) }, cruise: 45f, loop: false);

        // The bike (about 0.9 m wide and 2.2 m long) touches the car when its centre is within these of the car's.
        const float touchX = 0.95f + 0.45f, touchZ = 2.2f + 1.1f;
        float stopGap = float.NaN;
        bool touched = false, crashed = false;
        bool passed = run.harness.StepUntil(() =>
        {
            var p = run.bike.transform.position;
            if (float.IsNaN(stopGap) && run.bike.speed < 1f && p.Z > -340f) stopGap = -322.2f - p.Z;
            touched |= MathF.Abs(p.X - 3.5f) < touchX && MathF.Abs(p.Z + 320f) < touchZ;
            crashed |= run.bike.crashing;
            return p.Z > -300f;
        }, 40 * 60);

        Assert.True(stopGap > 2f, $"the rider should stop short of the car (stopped {stopGap:0.0} m behind it)");
        Assert.False(touched, "the rider ran into the car");
        Assert.False(crashed, "the rider crashed");
        Assert.True(passed, $"the rider never got past the car (at {run.bike.transform.position})");
    }

    [Fact]
    public void Stuck_behind_a_building_it_keeps_driving_into_the_autopilot_presses_the_reset_and_rides_on_along_its_route()
    {
        using var run = new RidingSceneRun(traffic: false);
        // The back of a building beside the avenue: the route lies beyond it, so steering for the route meets the wall.
        var wall = FindBackWall(run, x: 3.5f);
        run.Place(wall + new Vector3(1.3f, 0f, 0f), wall - new Vector3(5f, 0f, 0f));
        var rider = run.bike.owner.Add<ScriptedRider>(r => r.route = new List<Vector3>(run.city.placed.route!.points));

        int reached = 0, last = -1;
        bool rodeOn = run.harness.StepUntil(() =>
        {
            if (rider.resets == 0) return false;
            if (rider.nextPoint != last) { reached++; last = rider.nextPoint; }
            return reached >= 4;
        }, 90 * 60);

        Assert.True(rider.resets > 0, $"the rider never pressed the reset (wall {wall}, bike at {run.bike.transform.position})");
        Assert.True(rodeOn, $"after {rider.resets} resets the rider reached {reached - 1} waypoints, at {run.bike.transform.position}");
        Assert.True(Vector3.Distance(run.bike.transform.position, wall) > 30f, "the rider is still at the wall");
        Assert.False(run.bike.crashing);
        Assert.Equal(0, run.errors);
    }

    [Fact]
    public void A_rider_riding_on_along_its_route_never_presses_the_reset()
    {
        using var run = new RidingSceneRun(traffic: false);
        var route = run.city.placed.route!.points;
        var rider = run.bike.owner.Add<ScriptedRider>(r => { r.route = new List<Vector3>(route); r.startOnRoute = true; });
        run.harness.StepSeconds(60f);
        Assert.Equal(0, rider.resets);
        Assert.True(rider.nextPoint >= 5, $"reached waypoint {rider.nextPoint}");
    }

    /// <summary>
    /// The back face of a building beside the avenue at <paramref name="x"/>, on the ground: found by a ray across the
    /// pavement to its front face, then a ray back towards it from further into the block.
    /// </summary>
    private static Vector3 FindBackWall(RidingSceneRun run, float x)
    {
        var physics = run.engine.Physics();
        for (float z = 170f; z < 290f; z += 7f)
        {
            var from = CitySurface.On(x, z, 1.2f);
            if (!physics.Raycast(from, Vector3.UnitX, out var front, 40f) || front.distance < 8f || front.normal.X > -0.95f) continue;
            var behind = new Vector3(front.point.X + 60f, from.Y, z);
            if (!physics.Raycast(behind, -Vector3.UnitX, out var back, 58f) || back.normal.X < 0.95f) continue;
            if (back.point.X < front.point.X + 3f || back.collider.attachedBody != null) continue;
            // Room on the ground behind it for the bike.
            if (physics.Raycast(back.point + new Vector3(0.05f, 0f, 0f), Vector3.UnitX, 4f)) continue;
            return new Vector3(back.point.X, from.Y - 1.2f, z);
        }
        throw new InvalidOperationException("no building with room behind it beside the avenue");
    }
}
