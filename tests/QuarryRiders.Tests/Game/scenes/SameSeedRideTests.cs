using QuarryRiders.Dev;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using Xunit;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>The riding scene with traffic and the scripted rider: the same seed gives the same ride, body for body.</summary>
public sealed class SameSeedRideTests
{
    private sealed record Ride(ulong hashAt10s, ulong hashAtEnd, int coins, int crashes, float distance, int cars);

    /// <summary>Something that only looks or sounds different: it draws from the cosmetic stream every frame and step.</summary>
    private sealed class CosmeticDraws : Component
    {
        public float sum;
        protected override void OnFrame() => sum += Engine.CosmeticRandom.Between(0f, 1f);
        protected override void OnPhysicsStep() => sum += Engine.CosmeticRandom.Unit;
    }

    private static Ride RideFor(int seed, float seconds, bool cosmeticDraws = false)
    {
        using var run = new RidingSceneRun(seed: seed);
        var start = run.bike.transform.position;
        run.bike.owner.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, 0f));
        if (cosmeticDraws) run.engine.CreateObject("Extra sound").Add<CosmeticDraws>();
        var physics = run.engine.GetSystem<PhysicsWorld>();
        run.harness.StepSeconds(MathF.Min(10f, seconds));
        ulong at10 = physics.PoseHash();
        int cars = run.Cars().Count;
        if (seconds > 10f) run.harness.StepSeconds(seconds - 10f);
        Assert.Equal(0, run.errors);
        float distance = System.Numerics.Vector3.Distance(start, run.bike.transform.position);
        return new Ride(at10, physics.PoseHash(), run.ride.totalDriftCoins, run.bike.crashCount, distance, cars);
    }

    [Fact]
    public void The_same_seed_rides_the_same_two_minutes_and_a_cosmetic_draw_changes_nothing()
    {
        var first = RideFor(3, 120f);
        var second = RideFor(3, 120f);
        Assert.Equal(first, second);
        // The ride really rode, among traffic: a standing bike would hash the same for any reason.
        Assert.True(first.distance > 20f, $"the bike ended {first.distance:0} m from its start");
        Assert.True(first.cars > 0, "no traffic");

        Assert.Equal(first, RideFor(3, 120f, cosmeticDraws: true));

        // Another seed spawns the bike and the traffic elsewhere: different within the first seconds.
        Assert.NotEqual(first.hashAt10s, RideFor(4, 10f).hashAt10s);
    }

    /// <summary>The ring road on key taps; every body's pose hash each second, and the crashes.</summary>
    private static (List<ulong> hashes, int crashes, int errors) KeyRide(int seed)
    {
        using var run = new RidingSceneRun(seed: seed);
        var rider = run.bike.owner.Add<KeyRider>(r => { r.bike = run.bike; r.route = KeyRideTests.RingRoad(); });
        rider.PlaceOnRoute();
        var physics = run.engine.GetSystem<PhysicsWorld>();
        var hashes = new List<ulong>();
        for (int second = 0; second < 90; second++)
        {
            // Half a minute in, a wall stands up across the road a few metres ahead: the crash is the ride's own
            // (where the bike is then), not a traffic car that happens to meet it on one seed's draw.
            if (second == 30)
            {
                var t = run.bike.transform;
                var ahead = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(t.forward.X, 0f, t.forward.Z));
                var wall = run.engine.CreateObject("Wall", t.position + ahead * 4f + System.Numerics.Vector3.UnitY, Quat.LookRotation(ahead, System.Numerics.Vector3.UnitY));
                wall.Add<BoxCollider>(c => c.size = new System.Numerics.Vector3(14f, 3f, 0.6f));
                run.engine.Destroy(wall, 2f);
            }
            run.harness.StepSeconds(1f);
            hashes.Add(physics.PoseHash());
        }
        return (hashes, run.bike.crashCount, run.errors);
    }

    [Fact]
    public async Task A_key_ride_that_crashes_repeats_second_for_second_also_beside_another_ride()
    {
        // The key rider rides the ring road in traffic and meets a wall; two rides of seed 4 side by side (and a
        // third of another seed) share the process, so nothing process-wide may steer one of them.
        var first = Task.Run(() => KeyRide(4));
        var second = Task.Run(() => KeyRide(4));
        var other = Task.Run(() => KeyRide(5));
        var (a, b, c) = (await first, await second, await other);
        Assert.True(a.crashes >= 1, "the ride should meet its crash");
        Assert.Equal(a.crashes, b.crashes);
        Assert.Equal(a.hashes, b.hashes);
        Assert.NotEqual(a.hashes[^1], c.hashes[^1]);
        Assert.Equal(0, a.errors + b.errors + c.errors);
    }
}
