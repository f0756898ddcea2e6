/*
 * Checks the rules of the car controller that need no driving: speed cap and torque by role,
 * steering divisor, idle pitch and the siren's tone timer. The first three call static methods of
 * VehicleControl directly, with just enough scene for the role test to find a player's speed
 * through the registry. The siren test steps a real component through a minute of scene time.
 */
using Xunit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

public class VehicleControlRulesTests
{
    private sealed class StandInPlayer : Component, ITrafficPlayer
    {
        public float kmh;
        public float speed => kmh;
    }

    /// <summary>
    /// Ordinary traffic gets cap 25 and factor 5000. Chasing doubles the factor and lets the cap
    /// follow the player, but 200 gives only 140 and 10 still gives 30. Fleeing keeps the ordinary
    /// factor, with 100 giving 80 and 5 giving 25.
    /// </summary>
    [Theory]
    // chasing, fleeing, player speed, cap, torque factor
    [InlineData(false, false, 0f, 25f, 5000f)]
    [InlineData(true, false, 200f, 140f, 10000f)]
    [InlineData(true, false, 10f, 30f, 10000f)]
    [InlineData(false, true, 100f, 80f, 5000f)]
    [InlineData(false, true, 5f, 25f, 5000f)]
    public void Speed_cap_and_torque_by_role(bool chasing, bool fleeing, float playerSpeed, float cap, float factor)
    {
        using var h = new SceneHarness();
        var player = h.Create("Player").Add<StandInPlayer>(p => p.kmh = playerSpeed);
        h.Create("Registry").Add<AIContoller>(r => r.player = player.transform);
        var d = h.Create("Car").Add<TrafficAIVehicle>(x =>
        {
            x.fallowMe = chasing;
            x.thiefing = fleeing;
            x.nextNode = player.transform;
        });
        VehicleControl.SpeedCap(d, out float c, out float f);
        Assert.Equal(cap, c);
        Assert.Equal(factor, f);
    }

    /// <summary>
    /// The divisor is speed over 25, held between 1 and 25: 50 / 25 = 2, 10 / 25 is raised to 1,
    /// and 1000 / 25 = 40 is cut to 25.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(25f, 1f)]
    [InlineData(50f, 2f)]
    [InlineData(1000f, 25f)]
    public void Steering_lock_falls_with_speed_above_the_steer_divisor(float speed, float divisor)
    {
        Assert.Equal(divisor, VehicleControl.SteerDivisor(speed, 25f), 4);
    }

    [Fact]
    public void Idle_pitch_is_a_constant_of_the_settings()
    {
        Assert.Equal(0.475f, VehicleControl.IdlePitch(0f, new VehicleControl.CarSetting()), 4);
    }

    [Fact]
    public void The_stand_alone_siren_starts_at_once_and_changes_tone_every_ten_seconds()
    {
        using var h = new SceneHarness(0.1f);
        h.Engine.Seed(5);
        // Tones of 20 s (200 samples at 10 Hz), so one still sounds when it is looked at.
        var tones = Enumerable.Range(0, 6).Select(i => new AudioClip("Tone" + i, new float[200], 1, 10)).ToArray();
        var siren = h.Create("Siren");
        var horn = siren.Add<AudioSource>();
        var tons = siren.Add<PoliceTons>(p => { p.horn = horn; p.tons = tones; });
        h.Step();
        Assert.True(horn.isPlaying);
        // Six clips are supplied but only the first four may sound here; picking either of the
        // last two fails the test.
        Assert.Contains(horn.clip!, tones.Take(4));
        Assert.Equal(10f, tons.policeToneChangeTimer);
        var changes = 0;
        var last = horn.clip;
        for (int i = 0; i < 600; i++)
        {
            h.Step();
            // The timer reads exactly 10 only on a step that has just restarted it, so this counts
            // a change even when the same clip is chosen twice running.
            if (tons.policeToneChangeTimer == 10f) changes++;
            Assert.Contains(horn.clip!, tones.Take(4));
        }
        Assert.InRange(changes, 5, 6); // 60 s at a change every 10 s
    }
}
