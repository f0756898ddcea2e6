/*
 * Drives the lamps of a LampRig bike through the controller's switches, clocks and inputs, and
 * reads each lamp's light intensity after every stepped frame. At 60 frames a second, frame counts
 * stand for time: 60 frames are one second. Flash patterns depend on two timers held by the
 * controller, one for the headlamps and one for the indicators, so some tests zero a timer first
 * to line up the samples with a cycle. Counts and limits leave room for a frame or so of sampling
 * error.
 */
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.looks;

/// <summary>The bike's lamps as a rider sees them: headlamp patterns, indicators by side, brake-lamp levels.</summary>
public sealed class KDM_LightTests
{
    /// <summary>
    /// The three patterns are chosen by the last argument of SetHeadlightsColor: 0 is steady, 1
    /// slow flash, 2 double flash. They run one after another on the same lamp and clock, so the
    /// order of the phases matters.
    /// </summary>
    [Fact]
    public void Steady_slow_and_double_flash_follow_the_headlamp_clock_which_the_lit_low_beam_restarts_at_one()
    {
        using var rig = new LampRig();
        var c = rig.bike;
        c.lowBeamHeadLightsOn = true;

        KDM_Customization.SetHeadlightsColor(c, Color.red, 1f, 0);
        Assert.All(rig.Run(90, () => LampRig.Level(rig.low)), v => Assert.Equal(1f, v, 3));
        Assert.Equal(Color.red, rig.low._light!.color);
        // The colour goes to the low beam only, so the high beam must not have turned red.
        Assert.NotEqual(Color.red, rig.head._light!.color);

        // Slow flash: 0.8 for the first half of each one-second cycle, dark for the second half.
        KDM_Customization.SetHeadlightsColor(c, Color.white, 1f, 1);
        var clock = new List<float>();
        // The clock is sampled together with the level, after the step. 240 frames cover four
        // whole one-second cycles, so the lit share should be close to a half wherever in a cycle
        // the sampling begins.
        var slow = rig.Run(240, () => { clock.Add(c.headLightTimer); return LampRig.Level(rig.low); });
        Assert.All(slow, v => Assert.True(MathF.Abs(v) < 1e-3f || MathF.Abs(v - 0.8f) < 1e-3f, $"level {v}"));
        Assert.InRange(slow.Count(v => v > 0.5f) / (float)slow.Count, 0.45f, 0.55f);
        // The clock may pass one second by part of a frame before it is restarted, hence the
        // allowance of one frame (1/60 s) and a little for rounding.
        Assert.All(clock, t => Assert.True(t < 1f + 1f / 60f + 1e-4f, $"clock {t} ran past a cycle"));

        // Double flash at speed 2: two flashes of 0.9 inside the first quarter second of every half-second cycle.
        KDM_Customization.SetHeadlightsColor(c, Color.white, 2f, 2);
        // The pattern clock and the test's own start time are zeroed together. Without that, the
        // remainder of elapsed time by 0.5 would not give the position within a flash cycle.
        c.headLightTimer = 0f;
        var times = new List<float>();
        var start = rig.h.Clock.time;
        var dbl = rig.Run(120, () => { times.Add((float)(rig.h.Clock.time - start)); return LampRig.Level(rig.low); });
        int flashes = 0;
        for (int i = 1; i < dbl.Count; i++)
        {
            // A flash is counted on its rising edge, from dark to lit, so its length in frames
            // does not matter. The loop starts at 1 because each sample is compared with the one
            // before.
            if (dbl[i] > 0.5f && dbl[i - 1] < 0.5f) flashes++;
            if (dbl[i] > 0.5f)
            {
                Assert.Equal(0.9f, dbl[i], 3);
                Assert.True(times[i] % 0.5f < 0.25f + 0.02f, $"lit at {times[i]:0.000} s, outside the first quarter of its cycle");
            }
        }
        // 120 frames hold four half-second cycles with two flashes each, which makes 8. A flash
        // already lit at sample 0 has no rising edge, which leaves 7.
        Assert.InRange(flashes, 7, 8); // two per half second over two seconds (the first may start lit)

        // Both beams off: dark, and nobody restarts the clock.
        c.lowBeamHeadLightsOn = false;
        // 90 frames are one and a half seconds, long enough for the clock to run past 1 when no
        // lit beam restarts it.
        rig.Run(90, () => 0f);
        Assert.Equal(0f, LampRig.Level(rig.low), 3);
        Assert.True(c.headLightTimer > 1f);
    }

    [Fact]
    public void High_beam_brightens_over_a_few_frames_to_full_reach_and_switches_the_front_pool()
    {
        using var rig = new LampRig();
        var c = rig.bike;
        // The switch is set before the first frame, so levels[0] is the level after a single step.
        // It must still be below 0.9, while half a second later it has reached 1 to two decimals.
        var levels = rig.Run(30, () => LampRig.Level(rig.head), () => c.highBeamHeadLightsOn = true);
        Assert.True(levels[0] < 0.9f, "the high beam eases in");
        Assert.Equal(1f, levels[^1], 2);
        Assert.Equal(200f, rig.head._light!.range);
        Assert.Equal(45f, rig.head._light.spotAngle);
        Assert.True(rig.profile.FrontLightPro!.enabled);
        // The low beam lights with either switch.
        Assert.Equal(1f, LampRig.Level(rig.low), 3);

        c.highBeamHeadLightsOn = false;
        rig.Run(2, () => 0f);
        Assert.Equal(0f, LampRig.Level(rig.head), 2);
        Assert.False(rig.profile.FrontLightPro.enabled);
    }

    /// <summary>
    /// Each row gives the indicator state and which sides should blink. The front and rear lamps of
    /// a side are held to the same expectation, and a side that is not chosen must stay at exactly
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(KDM_CarControllerV3.IndicatorsOn.Right, false, true)]
    [InlineData(KDM_CarControllerV3.IndicatorsOn.Left, true, false)]
    [InlineData(KDM_CarControllerV3.IndicatorsOn.All, true, true)]
    public void Indicators_blink_on_their_side_for_the_first_half_of_each_second_and_tick_as_each_lit_phase_starts(
        KDM_CarControllerV3.IndicatorsOn state, bool left, bool right)
    {
        using var rig = new LampRig();
        var c = rig.bike;
        c.indicatorsOn = state;
        // Starting the timer at zero makes the 180 frames cover three whole cycles of one second.
        c.indicatorTimer = 0f;
        var fl = new List<float>(); var fr = new List<float>(); var rl = new List<float>(); var rr = new List<float>();
        var clock = new List<float>();
        var ticking = new List<bool>();
        rig.Run(180, () =>
        {
            fl.Add(LampRig.Level(rig.leftFront)); fr.Add(LampRig.Level(rig.rightFront));
            rl.Add(LampRig.Level(rig.leftRear)); rr.Add(LampRig.Level(rig.rightRear));
            clock.Add(c.indicatorTimer);
            // One lamp's source is enough to watch even when only the left side blinks, because
            // the lamps share a single source, as the Assert.Same below checks for opposite
            // corners.
            ticking.Add(rig.rightFront.indicatorSound!.isPlaying);
            return 0f;
        });
        void Side(List<float> levels, bool blinks, string name)
        {
            if (!blinks) { Assert.All(levels, v => Assert.Equal(0f, v)); return; }
            int lit = levels.Count(v => v > 0.5f);
            // Three half-second lit phases at 60 frames a second make about 90 lit samples; ten
            // either way absorb the frames at the edges.
            Assert.InRange(lit, 80, 100);
            for (int i = 0; i < levels.Count; i++)
                if (levels[i] > 0.5f) Assert.True(clock[i] < 0.5f + 1f / 30f, $"{name} lit at clock {clock[i]:0.000}");
        }
        Side(fl, left, "front left"); Side(rl, left, "rear left");
        Side(fr, right, "front right"); Side(rr, right, "rear right");
        Assert.All(clock, t => Assert.True(t < 1f + 1f / 30f));

        // The tick starts at the start of each of the three lit phases and is stopped in each dark one.
        int starts = 0;
        for (int i = 1; i < ticking.Count; i++) if (ticking[i] && !ticking[i - 1]) starts++;
        // The first phase may already be ticking at sample 0, where no rising edge can be seen, so
        // two starts are accepted as well as three.
        Assert.InRange(starts, 2, 3);
        Assert.Same(rig.leftFront.indicatorSound, rig.rightRear.indicatorSound);
        Assert.Equal(KDM_Light.IndicatorSoundName, rig.leftFront.indicatorSound!.name);

        c.indicatorsOn = KDM_CarControllerV3.IndicatorsOn.Off;
        rig.Run(2, () => 0f);
        Assert.All(new[] { rig.leftFront, rig.rightFront, rig.leftRear, rig.rightRear }, l => Assert.Equal(0f, LampRig.Level(l)));
        // With the indicators off the timer is held near zero, at most about one frame of 1/60 s,
        // so the next use begins with a full lit phase.
        Assert.True(c.indicatorTimer < 0.02f);
    }

    // low beam, high beam, garage, rear brake, front brake → brake lamp level and its ground pool
    [Theory]
    [InlineData(true, false, false, false, false, 0.4f, true)]
    [InlineData(true, false, false, true, false, 1f, true)]
    [InlineData(true, false, false, false, true, 1f, true)]
    [InlineData(false, true, false, false, false, 0.5f, true)]
    [InlineData(false, true, false, true, false, 1f, true)]
    [InlineData(false, false, false, false, false, 0f, false)]
    [InlineData(false, false, false, true, false, 1f, true)]
    [InlineData(false, false, true, false, false, 1f, true)]
    [InlineData(true, false, true, false, false, 1f, true)]
    public void Brake_lamp_glows_with_the_tail_light_and_lights_fully_on_either_brake_or_in_the_garage(
        bool lowBeam, bool highBeam, bool garage, bool rearBrake, bool frontBrake, float level, bool pool)
    {
        // The garage flag only leaves out the vehicle manager; the bike is built the same way. The
        // tail light alone gives 0.4 with the low beam or 0.5 with the high beam, and a brake or
        // the garage raises either to 1. The ground pool is on whenever the lamp has any level.
        using var rig = new LampRig(garage);
        var c = rig.bike;
        // The inputs are written again before each frame and only the last of ten samples is
        // judged, so the lamp has time to settle.
        var seen = rig.Run(10, () => LampRig.Level(rig.brake), () =>
        {
            c.lowBeamHeadLightsOn = lowBeam;
            c.highBeamHeadLightsOn = highBeam;
            c.brakeInput = rearBrake ? 1f : 0f;
            c.frontBrakeInput = frontBrake ? 1f : 0f;
        });
        Assert.Equal(level, seen[^1], 3);
        Assert.Equal(pool, rig.profile.RearLightPro!.enabled);
    }

    /// <summary>
    /// The bike's starting direction must leave the lamp dark; only then does setting -1 prove that
    /// the direction lights it.
    /// </summary>
    [Fact]
    public void Reversing_lamp_lights_only_in_reverse()
    {
        using var rig = new LampRig();
        Assert.Equal(0f, rig.Run(3, () => LampRig.Level(rig.reverse))[^1]);
        rig.bike.direction = -1;
        Assert.Equal(1f, rig.Run(3, () => LampRig.Level(rig.reverse))[^1], 3);
    }
}
