/*
 * Rides the test ground through the HUD's gas button, pressed by pointer events, so the whole way
 * from button to bike is covered. Speeds are compared relative to the start and to the held ride,
 * because the bike need only slow down after release, not stop.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Tests.Game.dev;

namespace QuarryRiders.Tests.Game.vehicle;

public sealed class HudRidingControlsTests : IDisposable
{
    private readonly TestGroundRun _run = new(throughBoot: true);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Holding_the_hud_gas_button_rides_the_bike_and_letting_go_rolls_it_out()
    {
        var buttons = _run.engine.FindFirst<RideButtons>(includeInactive: true)!;
        Assert.NotNull(buttons.gasButton);
        _run.Seconds(2.5f); // the start text has gone
        float start = _run.bike.speed;
        buttons.gasButton!.PointerDown();
        _run.Seconds(3f);
        float held = _run.bike.speed;
        Assert.True(held > start + 15f, $"{start} → {held} km/h with the gas button held");
        buttons.gasButton.PointerUp();
        _run.Seconds(2f);
        Assert.True(_run.bike.speed < held, "the bike stops pulling when the button is let go");
    }
}
