/*
 * Checks the sounds played by the controller, the values fed to the engine sound and the behaviour
 * of an exhaust. Most tests use the wheel-less LampRig bike and set revs, speed and throttle by
 * hand, or call the drivetrain step directly. The engine-sound feed needs real riding, so that
 * test uses RideGround instead. The engine has to be started before the reversing and exhaust
 * checks.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.looks;

/// <summary>The controller's own sounds, the engine-sound feed and the exhausts.</summary>
public sealed class VehicleSoundTests
{
    [Fact]
    public void The_reversing_sound_grows_from_silence_to_full_at_first_gears_shift_speed_and_stops_going_forward()
    {
        using var rig = new LampRig();
        var c = rig.bike;
        c.SetTorqueCurves();
        c.StartEngine(true);
        // First gear's shift speed is read from the bike rather than written as a number, so the
        // expected volumes hold whatever its gearing is.
        float first = c.targetSpeedForGear[0];
        var r = c.reversingSound!;
        Assert.Equal("Reverse Sound AudioSource", r.name);
        Assert.True(r.loop);
        // Runs one drivetrain step by hand at a chosen backward speed. The velocity is in metres
        // per second along negative Z, while the separate speed argument is in km/h and negative.
        void Back(float kmh)
        {
            c.direction = -1;
            c.brakeInput = 1f;
            c.DrivetrainStep(0.02f, new Vector3(0f, 0f, -kmh / 3.6f), -kmh, 0f);
        }
        Back(0f);
        Assert.True(r.isPlaying);
        Assert.Equal(0f, r.volume, 3);
        Back(first * 0.5f);
        Assert.Equal(0.5f, r.volume, 2);
        Assert.Equal(0.5f, r.pitch, 2);
        Back(first);
        Assert.Equal(1f, r.volume, 2);
        // Twice the shift speed would give 2 if the ratio were not capped, so this checks the
        // limit of 1.
        Back(first * 2f);
        Assert.Equal(1f, r.volume, 2);

        c.direction = 1;
        c.brakeInput = 0f;
        c.DrivetrainStep(0.02f, new Vector3(0f, 0f, 1f), 3.6f, 10f);
        Assert.False(r.isPlaying);
        Assert.Equal(0f, r.volume);
    }

    [Fact]
    public void Starting_and_shifting_play_one_shot_sources_on_the_bike_that_remove_themselves()
    {
        using var rig = new LampRig();
        var c = rig.bike;
        c.StartEngine();
        Assert.NotNull(c.engineStartSound);
        Assert.True(c.engineStartSound!.destroyAfterFinished);
        Assert.True(c.engineStartSound.transform.IsChildOf(c.AudioGroup));
        c.ChangeGear(1);
        Assert.Equal("Gear Shifting AudioSource", c.gearShiftingSound!.name);
        Assert.True(c.gearShiftingSound.destroyAfterFinished);
        Assert.Equal(c.Settings.maxGearShiftingSoundVolume, c.gearShiftingSound.volume);
    }

    /// <summary>
    /// The component is expected on the first child of the profile's engine-sound object. Revs and
    /// speed are compared to one decimal after a real ride.
    /// </summary>
    [Fact]
    public void The_engine_sound_is_fed_revs_speed_shift_reverse_and_the_throttle()
    {
        using var g = new RideGround();
        var c = g.bike;
        var engine = c.EngineSoundComponent()!;
        Assert.Same(c.VP!.engineSound!.GetChild(0).owner, engine.owner);
        g.Hold(1f, gas: 0.8f);
        Assert.Equal(c.engineRPM, engine.engineCurrentRPM, 1);
        Assert.Equal(c.speed, engine.carCurrentSpeed, 1);
        // A gear change may be under way on the last frame, and the pedal is then allowed to read
        // as released.
        Assert.True(engine.gasPedalPressing || c.changingGear);
        g.Hold(0.2f, gas: 0f);
        Assert.False(engine.gasPedalPressing);
        Assert.False(engine.isReversing);
    }

    [Fact]
    public void The_exhaust_smokes_with_the_throttle_and_backfires_for_at_most_a_second_after_closing_it_at_high_revs()
    {
        using var rig = new LampRig();
        var c = rig.bike;
        var tip = c.owner.CreateChild("Exhaust");
        // Both emitters start switched off, so any emission seen later was turned on by the
        // exhaust.
        var smoke = tip.Add<ParticleSystem>(p => p.emissionEnabled = false);
        var flame = tip.CreateChild("Flame").Add<ParticleSystem>(p => p.emissionEnabled = false);
        var light = flame.owner.CreateChild("Flame Light").Add<Light>();
        var ex = tip.Add<KDM_Exhaust>(x => { x.smoke = smoke; x.flame = flame; x.flameLight = light; });
        c.StartEngine(true);
        rig.h.Step();

        c.engineRPM = 9000f;
        c.gasInput = 1f;
        // Throttle, revs and ground contact are written before each frame: this bike has no wheels
        // to report contact, and the revs must stay high for the backfire that follows.
        rig.Run(10, () => 0f, () => { c.gasInput = 1f; c.engineRPM = 9000f; c.grounded = true; });
        Assert.True(smoke.emissionEnabled);
        Assert.Equal(50f, smoke.rateOverTime);
        Assert.False(flame.emissionEnabled, "no flame while the throttle is open");

        var burning = rig.Run(120, () => flame.emissionEnabled ? 1f : 0f, () => { c.gasInput = 0f; c.engineRPM = 9000f; });
        int frames = burning.Count(v => v > 0f);
        // At 60 frames a second, 55 to 63 burning frames are about one second. The flame must be
        // lit on the first frame after the throttle closes and out by the last of the 120.
        Assert.InRange(frames, 55, 63);
        Assert.Equal(1f, burning[0]);
        Assert.Equal(0f, burning[^1]);
        Assert.Equal(5f, smoke.rateOverTime);
        Assert.NotNull(ex.flameSource);
        Assert.Equal(KDM_Exhaust.FlameSoundName, ex.flameSource!.name);

        c.speed = 160f;
        rig.Run(2, () => 0f, () => c.speed = 160f);
        Assert.False(smoke.emissionEnabled, "no smoke at 150 km/h and above");

        // The engine is running at this point, so the toggle stops it, which must leave the flame
        // and its light out.
        c.KillOrStartEngine();
        rig.Run(2, () => 0f);
        Assert.False(flame.emissionEnabled);
        Assert.Equal(0f, light.intensity);
    }
}
