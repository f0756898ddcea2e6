using QuarryRiders.Dev;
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
}
