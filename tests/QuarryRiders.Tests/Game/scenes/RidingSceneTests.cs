/*
 * Drives the riding scene headless at 30 steps per simulated second and judges it by the state
 * sampled between steps. Each test builds its own RidingSceneRun, so coins, traffic and the log's
 * error count start afresh for every case. The usual path is to place the bike, attach a scripted
 * rider with a list of points, step the harness, then assert on totals gathered along the way. The
 * challenge runs skip the placing and start through the ride's own challenge call. Figures go to
 * the test output before the assertions, so a failing run still reports them.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit;
using Xunit.Abstractions;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>The whole riding scene ridden by script: a long ride with traffic, and each challenge run to its end.</summary>
public class RidingSceneTests(ITestOutputHelper output)
{
    /// <summary>Over the ground, a deck or the terrain (in the air after a jump or a knock counts): not fallen through it.</summary>
    private static bool AboveGround(PhysicsWorld physics, Vector3 p)
    {
        // The finite check comes first because a NaN height compares false with the pit limit and
        // would slip past it.
        if (!Vec3.IsFinite(p) || p.Y < -CityMap.PitDepth - 1f) return false;
        // Each ray starts 0.3 m above the point and reaches 80 m down, so a bike high in a jump
        // still counts. The second, a few centimetres aside, gives the point another chance when
        // the first finds no ground; one hit is enough.
        foreach (var d in new[] { Vector3.Zero, new Vector3(0.07f, 0, 0.03f) })
            if (physics.Raycast(p + d + new Vector3(0, 0.3f, 0), -Vector3.UnitY, out _, 80f, 1 << CityLayers.Ground)) return true;
        return false;
    }

    /// <summary>
    /// Each row gives the density, the caps on cars and people, then the averages that must be
    /// held. Normal allows 12 cars and needs 5 on average; High allows 48 and needs 40.
    /// </summary>
    [Theory]
    [InlineData(TrafficDensity.Normal, 12, 10, 5, 3)]
    [InlineData(TrafficDensity.High, 48, 24, 40, 16)]
    public void The_stored_traffic_density_sets_how_busy_the_ridden_city_stays(int density, int cars, int people, int carsHeld, int peopleHeld)
    {
        using var run = new RidingSceneRun(frameTime: 1f / 30f, trafficDensity: density);
        var route = run.city.placed.route!.points;
        run.Place(route[0], route[1]);
        run.Rider(route, cruise: 50f, loop: true);
        var registry = run.engine.FindFirst<AIContoller>()!;
        Assert.Equal((cars, people), (registry.maxVehicles, registry.maxHumans));
        // These 30 seconds are left out of the averages, which the still filling streets would
        // pull down.
        run.harness.StepSeconds(30f);
        // Once it has filled in, what the city holds on average over a minute of riding, counted on the streets.
        double carSum = 0, peopleSum = 0;
        int samples = 0;
        for (int i = 0; i < 60; i++, samples++)
        {
            run.harness.StepSeconds(1f);
            carSum += run.Cars().Count;
            peopleSum += run.engine.FindAll<AICharacterControl>().Count;
            // The caps must hold in every sample, while the lower bounds are judged only on the
            // average, so a brief dip in traffic does not fail the test.
            Assert.InRange(registry.currentVehicles, 0, cars);
            Assert.InRange(registry.currentHumans, 0, people);
        }
        output.WriteLine($"density {density}: {carSum / samples:0.0} cars and {peopleSum / samples:0.0} people on average");
        Assert.Equal(0, run.errors);
        Assert.True(carSum / samples >= carsHeld, $"{carSum / samples:0.0} cars on average");
        Assert.True(peopleSum / samples >= peopleHeld, $"{peopleSum / samples:0.0} people on average");
    }

    [Fact]
    public void Five_minutes_of_autopilot_with_traffic_keep_everything_on_the_ground_and_the_traffic_moving()
    {
        var clock = Stopwatch.StartNew();
        using var run = new RidingSceneRun(frameTime: 1f / 30f);
        var route = run.city.placed.route!.points;
        run.Place(route[0], route[1]);
        run.Rider(route, cruise: 50f, loop: true);
        var fell = new List<string>();
        // Where and when each car was first sampled; later samples measure its age and its travel
        // from here.
        var firstSeen = new Dictionary<TrafficAIVehicle, (Vector3 at, float t)>();
        var lived = new HashSet<TrafficAIVehicle>();
        var moved = new HashSet<TrafficAIVehicle>();
        float bikeDistance = 0f;
        var last = run.bike.transform.position;

        for (float t = 0f; t < 300f; t += 0.5f)
        {
            run.harness.StepSeconds(0.5f);
            var p = run.bike.transform.position;
            // Height is left out, so falling or bouncing adds no distance. The 2000 m asked for
            // over 300 s is an average of about 6.7 m/s.
            bikeDistance += Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(last.X, 0, last.Z));
            last = p;
            if (!AboveGround(run.engine.Physics(), p)) fell.Add($"bike at {p} ({t:0.0} s)");
            foreach (var car in run.Cars())
            {
                var c = car.transform.position;
                if (!AboveGround(run.engine.Physics(), c)) fell.Add($"{car.owner.name} {car.vehicleStatus} at {c} ({t:0.0} s)");
                if (!firstSeen.TryGetValue(car, out var from)) firstSeen[car] = (c, t);
                else
                {
                    // Drivers (not parked cars) that stayed on the map a while: they should have got somewhere.
                    if (t - from.t >= 20f && car.vehicleStatus != VehicleStatus.Empty) lived.Add(car);
                    // Straight-line distance from the first sighting, not path length. A car that
                    // once got 30 m away stays in the set even if it comes back.
                    if (Vector3.Distance(from.at, c) > 30f) moved.Add(car);
                }
            }
        }
        // Moved can also hold cars seen for under 20 s, so only those in both sets count towards
        // the share.
        int livedAndMoved = lived.Count(moved.Contains);
        output.WriteLine($"bike rode {bikeDistance:0} m, {firstSeen.Count} cars placed, {lived.Count} drove 20 s or more and {livedAndMoved} of them over 30 m, {run.engine.FindFirst<AIContoller>()!.currentHumans} pedestrians now, {clock.Elapsed.TotalSeconds:0.0} s wall");
        Assert.Equal(0, run.errors);
        Assert.True(fell.Count == 0, string.Join("\n", fell.Take(20)));
        Assert.True(bikeDistance > 2000f, $"the bike rode only {bikeDistance:0} m");
        Assert.True(firstSeen.Count >= 12, $"only {firstSeen.Count} cars were placed");
        Assert.True(lived.Count >= 8, $"only {lived.Count} cars drove for 20 s");
        // With 10 cars that lived long enough, 7 must have moved; with 8 the bar is 5.6, so 6.
        Assert.True(livedAndMoved >= lived.Count * 0.7f, $"{livedAndMoved} of {lived.Count} cars got anywhere");
    }

    [Theory]
    [InlineData("Downtown Sprint", 55f)]
    [InlineData("Ring and Tunnel", 55f)]
    [InlineData("Quarry Run", 32f)]
    [InlineData("Plaza Parkour", 28f)]
    public void The_scripted_rider_completes_the_challenge_within_its_allowance(string name, float cruise)
    {
        using var run = new RidingSceneRun(frameTime: 1f / 30f, traffic: false);
        var path = run.city.placed.challenges.Find(c => c.owner.name == name)!;
        var ride = run.ride;
        var mode = path.HasTag("TimeTrial") ? GameMode.TimeTrial : GameMode.ParkourTrial;
        // The path is set before the start call, which is handed only the mode.
        ride.currentPath = path;
        ride.GoTargetPoint((int)mode);
        Assert.True(ride.TargetPoint);
        // From the start point through every checkpoint, in order.
        var route = new List<Vector3> { path.startPoint!.position };
        foreach (var cp in path.checkPoints) route.Add(cp.position);
        var rider = run.Rider(route, cruise, loop: false);
        var passed = new List<string>();
        int lastCheckpoint = ride.currentCheckPoint;
        rider.arriveRadius = 4f;

        int coinsBefore = ride.totalFSCoins;
        double started = run.harness.Clock.time;
        float clockAtEnd = -1f;
        // A time trial gets 10 s beyond its allowance, so running out of time can end it before
        // this loop gives up.
        float limit = mode == GameMode.TimeTrial ? path.time + 10f : 300f;
        while (ride.TargetPoint && run.harness.Clock.time - started < limit)
        {
            // Read before the step, so it keeps the clock from just before the step that ended the
            // challenge.
            if (mode == GameMode.TimeTrial) clockAtEnd = ride.timer1;
            run.harness.Step();
            // A change back to 0 is not logged as a checkpoint passed.
            if (ride.currentCheckPoint != lastCheckpoint && ride.currentCheckPoint > 0)
                passed.Add($"{ride.currentCheckPoint} at {run.harness.Clock.time - started:0.0} s");
            lastCheckpoint = ride.currentCheckPoint;
        }
        float took = (float)(run.harness.Clock.time - started);
        output.WriteLine($"bike ended at {run.bike.transform.position}, {run.bike.speed:0} km/h");
        output.WriteLine($"{name}: {passed.Count} of {path.checkPoints.Count} checkpoints in {took:0.0} s (allowance {path.time:0} s), {run.bike.crashCount} crashes; passed {string.Join(", ", passed)}");
        Assert.Equal(0, run.errors);
        // Still running means the loop hit its limit; the next check tells completing from ending
        // any other way.
        Assert.False(ride.TargetPoint, $"{name} still running after {took:0} s at checkpoint {ride.currentCheckPoint}, bike at {run.bike.transform.position}");
        Assert.True(ride.policeUI.challengeComplete!.isOn, $"{name} ended without completing");
        // Coins picked up on the way pay 1000 each besides the reward.
        int coinsPicked = run.city.placed.coins.Count(c => c.destroyed);
        // With two coins picked up, the total must have grown by the reward plus 2000.
        Assert.Equal(coinsBefore + path.rewardCoins + 1000 * coinsPicked, ride.totalFSCoins);
        if (mode == GameMode.TimeTrial) Assert.True(clockAtEnd > 0f, $"the clock ran out ({clockAtEnd})");
    }

    [Theory]
    [InlineData("into the lake", -120f, 290f, -200f, 290f)]
    [InlineData("into the river", -200f, 100f, -240f, 100f)]
    [InlineData("off the map's east edge", 470f, 60f, 560f, 60f)]
    public void Riding_into_water_or_off_the_map_puts_the_bike_back_on_a_spawn_point(string what, float x0, float z0, float x1, float z1)
    {
        using var run = new RidingSceneRun(frameTime: 1f / 30f, traffic: false);
        var from = CitySurface.On(x0, z0);
        var to = CitySurface.On(x1, z1);
        run.Place(from, to);
        // The third point lies 200 m further along the same line, so the rider keeps going past
        // the edge instead of finishing there.
        run.Rider(new[] { from, to, to + Vector3.Normalize(to - from) * 200f }, cruise: 30f, loop: false);
        var spawns = run.city.placed.spawnPoints;
        bool OnASpawnPoint() => spawns.Exists(sp => Vector3.Distance(sp.position, run.bike.transform.position) < 2f);
        // Starting near a spawn point would satisfy the wait below at once and prove nothing.
        Assert.False(OnASpawnPoint());
        // 900 steps of 1/30 s give the bike 30 simulated seconds to be put back.
        Assert.True(run.harness.StepUntil(OnASpawnPoint, 30 * 30), $"riding {what}, the bike ended at {run.bike.transform.position}");
        Assert.Equal(0, run.errors);
    }
}
