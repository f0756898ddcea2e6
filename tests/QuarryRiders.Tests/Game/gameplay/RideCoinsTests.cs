/*
 * Performs two stunts with scripted keys and pad input, leaves for the garage, and follows the
 * coins from the ride's total to the credit, the run statistic, the live profile and the stored
 * preferences. Each stunt is followed by a few seconds without it, because a combo has to end
 * before its coins are banked. The amounts depend on the physics, so the checks compare values
 * read along the way.
 */
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.dev;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>A ride on the real bike and physics whose stunts earn coins that reach the profile on the way to the garage.</summary>
public sealed class RideCoinsTests : IDisposable
{
    private readonly TestGroundRun _run = new(throughBoot: true);

    public void Dispose()
    {
        // Keys are released while the run still exists, even when an assertion fails with some
        // held.
        _run.input.ReleaseAll();
        _run.Dispose();
    }

    [Fact]
    public void A_wheelie_and_a_burnout_earn_coins_that_the_profile_holds_after_leaving_for_the_garage()
    {
        var ride = _run.ride;
        var bike = _run.bike;
        var save = ride.PFC!;
        int before = save.PlayerCoins;

        // A wheelie along the strip, then the combo is left to bank.
        _run.Place(TestGroundRun.StripStart);
        Assert.True(_run.AccelerateTo(30f));
        _run.SetKey(Key.LeftShift, true);
        // The pad input is worked out afresh on each call to keep the speed near 30, and the
        // callback returns false once the bike is crashing.
        _run.Ride(3f, () => { _run.Pad(_run.HoldSpeed(30f)); return !bike.crashing; });
        _run.SetKey(Key.LeftShift, false);
        _run.Pad(0f, 1f);
        _run.Seconds(3f);
        _run.Pad(0f);
        int afterWheelie = ride.LasttotalDriftCoins;
        Assert.True(afterWheelie > 0, "the wheelie banked coins");

        // A burnout at a standstill.
        _run.Place(TestGroundRun.StripStart);
        _run.SetKey(Key.W, true);
        _run.SetKey(Key.Space, true);
        _run.SetKey(Key.D, true);
        _run.Seconds(3f);
        _run.SetKey(Key.W, false);
        _run.SetKey(Key.Space, false);
        _run.SetKey(Key.D, false);
        _run.Seconds(2f);
        Assert.True(ride.LasttotalDriftCoins > afterWheelie, "the burnout banked coins too");
        // Read before leaving, so the credit can be compared with what the ride had earned by
        // then.
        int shown = ride.totalDriftCoins;

        ride.MainMenu();
        Assert.True(_run.harness.StepUntil(() => _run.engine.Scenes.activeScene?.buildIndex == GameScenes.Menu, 20 * 60), "the garage loads");
        Assert.Equal(shown, ride.creditedCoins);
        Assert.Equal(shown, (int)RunStats.Get("rideCoins")!);
        // Taken from the static after the load, since save came from the ride that has been left.
        var live = PlayFabControl.PFC!;
        Assert.True(live.PlayerCoins >= before + shown, $"balance {before} + {shown} → {live.PlayerCoins}");
        Assert.Equal(live.PlayerCoins, _run.engine.Prefs().GetInt("PlayerCoins"));
    }
}
