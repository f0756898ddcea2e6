/*
 * Drives the on-screen controls frame by frame and reads what arrives at a bare bike controller.
 * Each KDM_UIController turns a press into an input value, and KDM_MobileButtons combines those
 * values into the bike's throttle, brake, steering and stunt inputs. Tests press through the
 * Button, or set pressing directly when only the feeder matters, then step the harness before
 * asserting. The constructor builds this rig anew for each test, since xUnit creates one instance
 * per test.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The on-screen riding controls and their feeder, without physics: a bare controller takes the inputs.</summary>
public sealed class OnScreenControlsTests : IDisposable
{
    /// <summary>
    /// The 0.1 s frame makes the ramps easy to work out by hand: sensitivity 3 adds 0.3 per frame
    /// and gravity 5 takes away 0.5.
    /// </summary>
    private readonly SceneHarness _h = new(0.1f);
    private KDM_CarControllerV3 _car = null!;
    private KDM_MobileButtons _feeder = null!;
    private readonly Dictionary<string, KDM_UIController> _controls = new();

    public OnScreenControlsTests()
    {
        Log.ToConsole = false;
        // Settings are put in place before the controls are built, and pinned here because the
        // expected numbers below depend on the sensitivity and gravity.
        KDM_Settings.Use(_h.Engine, new KDM_Settings { controllerType = KDM_Settings.ControllerType.Mobile, UIButtonSensitivity = 3f, UIButtonGravity = 5f });
        _h.Engine.UsePreferences(new MemoryPreferenceStore());
        _h.Build(() =>
        {
            _car = _h.Create("Bike").Add<KDM_CarControllerV3>();
            var hud = _h.Create("Controls");
            foreach (var name in new[] { "gas", "brake", "left", "right", "frontBrake", "wheelie", "smoke" })
            {
                var o = hud.CreateChild(name);
                o.Add<Button>();
                _controls[name] = o.Add<KDM_UIController>();
            }
            // The feeder is added last because its callback needs the finished controls from the
            // dictionary.
            _feeder = hud.Add<KDM_MobileButtons>(f =>
            {
                f.gasButton = _controls["gas"]; f.brakeButton = _controls["brake"]; f.leftButton = _controls["left"];
                f.rightButton = _controls["right"]; f.frontBrakeButton = _controls["frontBrake"];
                f.wheelieButton = _controls["wheelie"]; f.rearSmokeButton = _controls["smoke"];
            });
        });
    }

    public void Dispose() => _h.Dispose();

    private Button ButtonOf(string name) => _controls[name].Get<Button>()!;

    [Fact]
    public void A_held_button_ramps_up_by_its_sensitivity_and_falls_back_by_its_gravity()
    {
        var gas = _controls["gas"];
        ButtonOf("gas").PointerDown();
        _h.Step(2);
        // Two frames of 0.3 give 0.6; three more would reach 1.5, and the input is capped at 1. On
        // release it falls to 0.5 after one frame and stops at 0.
        Assert.Equal(0.6f, gas.input, 3);
        _h.Step(3);
        Assert.Equal(1f, gas.input);
        ButtonOf("gas").PointerUp();
        _h.Step();
        Assert.Equal(0.5f, gas.input, 3);
        _h.Step(2);
        Assert.Equal(0f, gas.input);
    }

    [Fact]
    public void A_slider_control_reads_its_slider_while_pressed_and_snaps_back_when_released_or_made_uninteractable()
    {
        var o = _h.Create("SliderControl");
        var slider = o.Add<Slider>();
        var button = o.Add<Button>();
        var c = o.Add<KDM_UIController>();
        button.PointerDown();
        slider.value = 0.7f;
        _h.Step();
        // Read straight from the slider: a ramped button would show only 0.3 after one frame.
        Assert.Equal(0.7f, c.input, 4);
        button.PointerUp();
        _h.Step();
        Assert.Equal(0f, c.input);
        Assert.Equal(0f, slider.value);

        button.PointerDown();
        slider.value = 0.4f;
        // The pointer is still down here, so the lost interactability alone has to end the press.
        button.interactable = false;
        _h.Step();
        Assert.False(c.pressing);
        Assert.Equal(0f, c.input);
        Assert.Equal(0f, slider.value);

        button.interactable = true;
        c.pressing = true;
        c.input = 0.5f;
        // Disabling has to clear the press and the input at once, since no frame is stepped before
        // the checks.
        c.enabled = false;
        Assert.False(c.pressing);
        Assert.Equal(0f, c.input);
    }

    [Fact]
    public void The_feeder_steers_by_right_minus_left_and_adds_a_fifth_of_the_wheelie_to_the_throttle()
    {
        _controls["right"].pressing = true;
        _controls["wheelie"].pressing = true;
        // Five frames are enough for a full ramp, so right alone steers 1 - 0 = 1 and, once left
        // is held too, 1 - 1 = 0. The wheelie at 1 puts 0.2 on the throttle with no gas pressed.
        _h.Step(5);
        Assert.Equal(1f, _car.steerInput);
        Assert.Equal(0.2f, _car.gasInput, 4);
        Assert.Equal(1f, _car.wheelieInput);
        _controls["left"].pressing = true;
        _h.Step(5);
        Assert.Equal(0f, _car.steerInput);
    }

    [Fact]
    public void The_smoke_button_adds_full_throttle_and_front_brake_from_the_next_frame_on()
    {
        var smoke = _controls["smoke"];
        // Starting the input at full skips the ramp, so the one-frame delay is the only thing
        // being timed.
        smoke.input = 1f;
        smoke.pressing = true;
        _h.Step();
        Assert.Equal(1f, _car.rearSmokeInput);
        Assert.Equal(0f, _car.gasInput); // smoke read this frame counts from the next one
        _h.Step();
        Assert.Equal(1f, _car.gasInput);
        Assert.Equal(1f, _car.frontBrakeInput);
    }

    [Fact]
    public void Before_go_after_the_finish_and_while_crashed_the_bike_is_held_with_the_front_brake_on()
    {
        var ui = _h.Create("Ride").Add<GameUI>();
        _controls["gas"].pressing = true;
        _controls["right"].pressing = true;
        _h.Step(5);
        Assert.True(_car.gasInput > 0.9f);

        ui.gameStarted = false;
        _h.Step();
        AssertHeld();
        ui.gameStarted = true;
        ui.gameFinished = true;
        _h.Step();
        AssertHeld();
        ui.gameFinished = false;
        _car.crashing = true;
        _h.Step();
        AssertHeld();
        _car.crashing = false;
        _h.Step();
        // Full throttle after a single frame shows that the held button kept its ramp during the
        // hold; a ramp starting from zero would give only 0.3.
        Assert.Equal(1f, _car.gasInput);
        Assert.Equal(0f, _car.frontBrakeInput);
    }

    /// <summary>
    /// Held means no throttle, brake, steering or wheelie, with the front brake fully on. Callers
    /// keep gas and right pressed, so the zeros come from the hold and not from idle controls.
    /// </summary>
    private void AssertHeld()
    {
        Assert.Equal(0f, _car.gasInput);
        Assert.Equal(0f, _car.brakeInput);
        Assert.Equal(0f, _car.steerInput);
        Assert.Equal(1f, _car.frontBrakeInput);
        Assert.Equal(0f, _car.wheelieInput);
    }

    [Fact]
    public void Turning_on_the_rear_wheel_keeps_the_on_screen_brake_from_the_bike_and_reversing_drops_the_stunt_controls()
    {
        _controls["brake"].pressing = true;
        _car.wheelie360 = true;
        _car.brakeInput = 1f;
        // Stepped once with the brake pressed and once after release, because a feeder that wrote
        // its fading value would pull the balance's 1 down to 0.
        _h.Step(5);
        _controls["brake"].pressing = false;
        _h.Step(5);
        Assert.Equal(1f, _car.brakeInput); // left as the balance set it

        // The wheelie button ramps up fully here, so the zero on the bike comes from the reverse
        // direction.
        _car.direction = -1;
        _controls["wheelie"].pressing = true;
        _h.Step(5);
        Assert.Equal(0f, _car.wheelieInput);
        Assert.Equal(0f, _car.frontBrakeInput);
    }

    [Fact]
    public void The_gear_toggle_switches_automatic_gears_and_shows_the_lever_only_when_they_are_off()
    {
        Assert.True(KDM_Settings.Of(_h.Engine).useAutomaticGear);
        var lever = _h.Create("Lever");
        _feeder.handGearJoystick = lever;
        var toggle = _h.Create("Auto").Add<Toggle>();
        toggle.isOn = false;
        // AutoGear takes the new state from the toggle passed in and applies it at once, with no
        // frame stepped; the lever is the inverse of the setting.
        _feeder.AutoGear(toggle);
        Assert.False(KDM_Settings.Of(_h.Engine).useAutomaticGear);
        Assert.True(lever.isOn);
        toggle.isOn = true;
        _feeder.AutoGear(toggle);
        Assert.True(KDM_Settings.Of(_h.Engine).useAutomaticGear);
        Assert.False(lever.isOn);
    }
}
