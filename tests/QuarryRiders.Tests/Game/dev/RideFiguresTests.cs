using Xunit;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Input;

namespace QuarryRiders.Tests.Game.dev;

/// <summary>The run summary's ride figures against what a watcher of the bike sees, frame by frame, on the test ground.</summary>
public sealed class RideFiguresTests
{
    // stunt, speed to ride up to on W (km/h), keys then held, seconds held, least seconds the stunt must be seen
    public static readonly TheoryData<string, float, Key[], float, float> Stunts = new()
    {
        { "wheelie", 30f, new[] { Key.W, Key.LeftShift }, 3f, 1f },
        { "stoppie", 50f, new[] { Key.Space }, 2f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Stunts))]
    public void Stunt_seconds_are_the_time_the_bike_was_seen_in_the_stunt_and_its_coins_the_coins_banked(string stunt, float kmh, Key[] keys, float seconds, float least)
    {
        using var run = new TestGroundRun();
        var figures = run.engine.CreateObject("RideRunMonitor").Add<RideRunMonitor>();
        run.Place(TestGroundRun.StripStart, 0f);
        Assert.True(run.AccelerateTo(kmh), $"reached {kmh} km/h");
        float wheelie = 0f, stoppie = 0f, burnout = 0f;
        void Watch()
        {
            var b = run.bike;
            float body = b.rigid!.velocity.Length() * 3.6f;
            float tyre = MathF.Abs(b.RearWheelCollider!.rpm) * 2f * MathF.PI * b.RearWheelCollider.radius / 60f * 3.6f;
            float dt = run.harness.frameTime;
            if (b.crashing) return;
            if (run.rearDown && !run.frontDown && body > 5f) wheelie += dt;
            if (run.frontDown && !run.rearDown && body > 5f) stoppie += dt;
            if (run.frontDown && run.rearDown && body < 5f && tyre > body + 10f) burnout += dt;
        }
        // Up to speed there was no stunt yet: everything counted from here on is this one.
        Assert.True(figures.wheelieSeconds < 0.1f && figures.stoppieSeconds < 0.1f);
        float before = figures.wheelieSeconds + figures.stoppieSeconds;
        foreach (var k in keys) run.SetKey(k, true);
        run.Ride(seconds, () => { Watch(); return true; });
        foreach (var k in keys) run.SetKey(k, false);
        run.Ride(2f, () => { Watch(); return true; });

        Assert.False(run.bike.crashing, $"the {stunt} ended on the wheels");
        float seen = stunt == "wheelie" ? wheelie : stoppie;
        float counted = (stunt == "wheelie" ? figures.wheelieSeconds : figures.stoppieSeconds) - before;
        Assert.True(seen >= least, $"the {stunt} lasted only {seen:0.00} s");
        // Frames and physics steps differ in length; a step or two at each end is all the two may differ by.
        Assert.True(MathF.Abs(counted - seen) < 0.1f + 0.05f * seen, $"{stunt}: counted {counted:0.00} s, seen {seen:0.00} s");
        Assert.True(figures.burnoutSeconds < burnout + 0.1f, $"no burnout: counted {figures.burnoutSeconds:0.00} s");
        Assert.True(figures.stuntCoins > 0 && figures.stuntCoins == run.ride.LasttotalDriftCoins,
            $"stunt coins {figures.stuntCoins}, banked {run.ride.LasttotalDriftCoins}");
    }
}
