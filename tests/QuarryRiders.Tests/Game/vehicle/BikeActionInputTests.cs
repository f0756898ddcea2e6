/*
 * Rebinds throttle, lamp and indicator keys through GameControls, then presses old and new keys on
 * the test ground and reads the bike's state. The rebinding comes before the bike is placed, and
 * the same run serves the whole test, so lamp and indicator states carry over from one press to
 * the next. Disposing the test class ends the run.
 */
using QuarryRiders.Platform;
using Xunit;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The bike reads the player's bindings, not fixed keys.</summary>
public sealed class BikeActionInputTests : IDisposable
{
    private readonly TestGroundRun _run = new();
    private KDM_CarControllerV3 Bike => _run.bike;
    private GameControls Controls => GameControls.Of(_run.engine);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// One step down and one step up, so two taps of the same key count as two presses: the second
    /// O tap below switches the indicator off again.
    /// </summary>
    private void Tap(KeyCode k)
    {
        _run.Key(k, true);
        _run.harness.Step();
        _run.Key(k, false);
        _run.harness.Step();
    }

    [Fact]
    public void Rebound_keys_ride_the_bike_and_work_its_lamps_and_the_old_keys_do_nothing()
    {
        Assert.True(Controls.Rebind(GameAction.Throttle, false, 0, InputBinding.Key(KeyCode.T)));
        // Throttle has a second binding slot; it is emptied so that T alone can drive.
        Assert.True(Controls.Rebind(GameAction.Throttle, false, 1, InputBinding.None));
        Assert.True(Controls.Rebind(GameAction.LowBeam, false, 0, InputBinding.Key(KeyCode.J)));
        Assert.True(Controls.Rebind(GameAction.HighBeam, false, 0, InputBinding.Key(KeyCode.U)));
        Assert.True(Controls.Rebind(GameAction.RightIndicator, false, 0, InputBinding.Key(KeyCode.O)));
        _run.Place(TestGroundRun.StripStart);

        _run.Key(KeyCode.W, true);
        _run.Seconds(0.5f);
        _run.Key(KeyCode.W, false);
        Assert.True(Bike.speed < 1f, "the old throttle key no longer drives");
        _run.Key(KeyCode.T, true);
        _run.Seconds(0.5f);
        _run.Key(KeyCode.T, false);
        Assert.True(Bike.speed > 3f, "the new throttle key drives");

        Tap(KeyCode.L);
        Assert.False(Bike.lowBeamHeadLightsOn);
        Tap(KeyCode.J);
        Assert.True(Bike.lowBeamHeadLightsOn);
        // High beam follows the key while it is down, so the key is held across the check instead
        // of tapped.
        _run.Key(KeyCode.U, true);
        _run.harness.Step();
        Assert.True(Bike.highBeamHeadLightsOn, "high beam while held");
        _run.Key(KeyCode.U, false);
        _run.harness.Step();
        Assert.False(Bike.highBeamHeadLightsOn);
        Tap(KeyCode.O);
        Assert.Equal(KDM_CarControllerV3.IndicatorsOn.Right, Bike.indicatorsOn);
        Tap(KeyCode.O);
        Assert.Equal(KDM_CarControllerV3.IndicatorsOn.Off, Bike.indicatorsOn);
    }
}
