/*
 * Adds a throttle and a right button to a test-ground bike and holds them through their pressing
 * flags, with no key down. KDM_MobileButtons links the buttons to the bike, so the ride shows that
 * they work under the keyboard scheme.
 */
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>On the desktop the on-screen controls, clicked with the mouse, drive the bike beside the keys.</summary>
public sealed class DesktopControlsTests : IDisposable
{
    private readonly TestGroundRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_held_on_screen_throttle_and_right_button_ride_and_steer_the_bike_with_the_keyboard_scheme()
    {
        // Checked first because under another scheme the ride would say nothing about buttons
        // working beside the keys.
        Assert.Equal(KDM_Settings.ControllerType.Keyboard, KDM_Settings.Of(_run.engine).controllerType);
        KDM_UIController? gas = null, right = null;
        _run.engine.Build(() =>
        {
            var hud = _run.engine.CreateObject("OnScreen");
            gas = hud.CreateChild("Gas").Add<KDM_UIController>();
            right = hud.CreateChild("Right").Add<KDM_UIController>();
            hud.Add<KDM_MobileButtons>(f => { f.gasButton = gas; f.rightButton = right; f.carController = _run.bike; });
        });
        _run.Place(TestGroundRun.StripStart);
        gas!.pressing = true;
        _run.Seconds(2f);
        Assert.True(_run.bike.speed > 15f);
        // Noted after the straight run, so only the turn made with the right button counts; the
        // throttle stays pressed meanwhile.
        float heading = _run.heading;
        right!.pressing = true;
        _run.Seconds(1f);
        Assert.True(Maths.AngleBetween(heading, _run.heading) > 10f);
    }
}
