/*
 * Gives the throttle, lamp and indicator actions new keys through GameControls, then works both
 * old and new keys and reads the bike's speed and lamp state. The bindings go in before the bike
 * is placed, so the whole ride runs on them. Keys go in through the shared TestGroundRun, and a
 * change of key shows only once the harness has stepped.
 */
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The bike reads the player's bindings, not fixed keys.</summary>
public sealed class BikeActionInputTests : IDisposable
{
    private readonly TestGroundRun _run = new();
    private KDM_CarControllerV3 Bike => _run.bike;
    private GameControls Controls => GameControls.Of(_run.engine);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// One step with the key down and one with it up, so the press is seen as an edge and a second
    /// Tap of the same key counts as a new press.
    /// </summary>
    private void Tap(Key k)
    {
        _run.SetKey(k, true);
        _run.harness.Step();
        _run.SetKey(k, false);
        _run.harness.Step();
    }

    [Fact]
    public void Rebound_keys_ride_the_bike_and_work_its_lamps_and_the_old_keys_do_nothing()
    {
        Assert.True(Controls.Rebind(GameAction.Throttle, false, 0, InputBinding.ForKey(Key.T)));
        // The second slot is emptied too; a key left there would still open the throttle.
        Assert.True(Controls.Rebind(GameAction.Throttle, false, 1, InputBinding.None));
        Assert.True(Controls.Rebind(GameAction.LowBeam, false, 0, InputBinding.ForKey(Key.J)));
        Assert.True(Controls.Rebind(GameAction.HighBeam, false, 0, InputBinding.ForKey(Key.U)));
        Assert.True(Controls.Rebind(GameAction.RightIndicator, false, 0, InputBinding.ForKey(Key.O)));
        _run.Place(TestGroundRun.StripStart);

        _run.SetKey(Key.W, true);
        _run.Seconds(0.5f);
        _run.SetKey(Key.W, false);
        Assert.True(Bike.speed < 1f, "the old throttle key no longer drives");
        _run.SetKey(Key.T, true);
        _run.Seconds(0.5f);
        _run.SetKey(Key.T, false);
        Assert.True(Bike.speed > 3f, "the new throttle key drives");

        Tap(Key.L);
        Assert.False(Bike.lowBeamHeadLightsOn);
        Tap(Key.J);
        Assert.True(Bike.lowBeamHeadLightsOn);
        // High beam follows the held key, so Tap would have let go again before the check.
        _run.SetKey(Key.U, true);
        _run.harness.Step();
        Assert.True(Bike.highBeamHeadLightsOn, "high beam while held");
        _run.SetKey(Key.U, false);
        _run.harness.Step();
        Assert.False(Bike.highBeamHeadLightsOn);
        Tap(Key.O);
        Assert.Equal(KDM_CarControllerV3.IndicatorsOn.Right, Bike.indicatorsOn);
        Tap(Key.O);
        Assert.Equal(KDM_CarControllerV3.IndicatorsOn.Off, Bike.indicatorsOn);
    }
}
