/*
 * Steps the drivetrain without physics: the tests set inputs and a road speed by hand and check
 * gears, clutch, engine speed, heat and fuel. Bike builds a running controller and Ride feeds it
 * fixed steps at a constant speed, so throttle and brake change the drivetrain's state but not how
 * fast the bike moves. Shifts and engine starts take time, so many tests check just before and
 * just after a delay. State carries over from one Ride to the next.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The engine, clutch and gearbox on their own, stepped with the body's measures as given numbers.</summary>
public sealed class DrivetrainTests
{
    /// <summary>
    /// Fifty steps a second; the short waits in the tests are counted in these steps.
    /// </summary>
    private const float Dt = 0.02f;

    public DrivetrainTests()
    {
        Log.ToConsole = false;
    }

    /// <summary>
    /// The order matters: configure runs before the curves and gear tables are built from its
    /// settings. StartEngine(true) starts the engine at once, without the usual second.
    /// </summary>
    private static KDM_CarControllerV3 Bike(Action<KDM_CarControllerV3>? configure = null)
    {
        var c = new KDM_CarControllerV3 { Settings = new KDM_Settings(), maxspeed = 180f, totalGears = 6, gearShiftingThreshold = 0.8f, gearShiftingDelay = 0.2f };
        configure?.Invoke(c);
        c.orgSteerAngle = c.steerAngle;
        c.SetTorqueCurves();
        c.StartEngine(true);
        return c;
    }

    /// <summary>Steps at a steady forward speed (km/h) with the wheels rolling along.</summary>
    private static void Ride(KDM_CarControllerV3 c, float kmh, float seconds)
    {
        // Rounded because a quotient such as 0.06 / 0.02 may fall just under 3, and cutting it off
        // would lose a step.
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
            c.DrivetrainStep(Dt, new Vector3(0f, 0f, kmh / 3.6f), kmh * 0.91f, kmh > 0f ? kmh * 10f : 0f);
    }

    [Fact]
    public void Gear_tables_follow_top_speed_and_curves_are_rebuilt_only_when_their_shape_settings_change()
    {
        var c = Bike();
        // Each gear's share of the top speed is 180 / 6 = 30 km/h. The limit is 1.1 times that, so
        // 33 per gear, and the shift speed 0.8 times, so 24 per gear. The last gear has no shift
        // up, hence five shift speeds for six gears.
        Assert.Equal(new[] { 33f, 66f, 99f, 132f, 165f, 198f }, c.maxSpeedForGear.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new[] { 24f, 48f, 72f, 96f, 120f }, c.targetSpeedForGear.Select(v => MathF.Round(v, 3)));
        Assert.Equal(6, c.engineTorqueCurve.Length);
        Assert.Equal(2.5f, c.engineTorqueCurve[0].Evaluate(6.6f), 3);
        // Second gear starts at 1 - 0.95 / 3, about 0.68, has dropped to 0.15 at its share of 60
        // km/h and turns negative beyond, which holds the bike back.
        Assert.Equal(Maths.Lerp(1f, 0.05f, 2f / 6f), c.engineTorqueCurve[1].Evaluate(0f), 3);
        Assert.Equal(0.15f, c.engineTorqueCurve[1].Evaluate(60f), 3);
        Assert.Equal(-3f, c.engineTorqueCurve[1].Evaluate(120f), 3);

        var curves = c.engineTorqueCurve[2];
        var tables = c.maxSpeedForGear;
        // With nothing changed the call must keep the same curve and table objects.
        c.SetTorqueCurves();
        Assert.Same(curves, c.engineTorqueCurve[2]);
        Assert.Same(tables, c.maxSpeedForGear);

        c.maxspeed = 200f;
        c.SetTorqueCurves();
        Assert.NotSame(curves, c.engineTorqueCurve[2]);
        // A new top speed gives new curves but refills the same table: 200 × 1.1 = 220 for the
        // last gear. Only a new gear count, as below, changes the lengths.
        Assert.Same(tables, c.maxSpeedForGear);
        Assert.Equal(220f, c.maxSpeedForGear[5], 3);

        c.totalGears = 4;
        c.SetTorqueCurves();
        Assert.Equal(4, c.maxSpeedForGear.Length);
        Assert.Equal(3, c.targetSpeedForGear.Length);
        Assert.Equal(4, c.engineTorqueCurve.Length);
    }

    [Fact]
    public void Zero_gears_logs_the_error_once_and_becomes_one_gear_with_a_curve_on_the_next_build()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Error) lines.Add(line); }
        // The log event is static, so the handler is taken off in the finally block; otherwise it
        // would go on collecting lines from other tests.
        Log.MessageLogged += Capture;
        try
        {
            // The build inside Bike logs the error and sets one gear. The second call then finds a
            // valid count, builds the curve and must log nothing more.
            var c = Bike(b => b.totalGears = 0);
            Assert.Equal(1, c.totalGears);
            Assert.Contains(lines, l => l.Contains(KDM_CarControllerV3.ZeroGearsMessage));
            int errors = lines.Count;
            c.SetTorqueCurves();
            Assert.Single(c.engineTorqueCurve);
            Assert.Single(c.maxSpeedForGear);
            // One gear has nothing to shift up to, so there are no shift speeds.
            Assert.Empty(c.targetSpeedForGear);
            Assert.Equal(errors, lines.Count);
        }
        finally { Log.MessageLogged -= Capture; }
    }

    /// <summary>
    /// Only the fully automatic gearbox swaps the pedals in reverse: a brake of 0.9 becomes the
    /// throttle and a throttle of 0.2 the brake. With the limiter cutting, the automatic loses both
    /// inputs and the manual only its throttle.
    /// </summary>
    public static TheoryData<string, float, float, int, bool, bool, bool, float, float> EffectiveInputCases => new()
    {
        // name, gas, brake, direction, automatic, semi, cutGas, expected gas, expected brake
        { "forward automatic", 0.7f, 0.3f, 1, true, false, false, 0.7f, 0.3f },
        { "reverse automatic swaps", 0.2f, 0.9f, -1, true, false, false, 0.9f, 0.2f },
        { "rev limiter cuts both", 0.7f, 0.3f, 1, true, false, true, 0f, 0f },
        { "manual reverse keeps them", 0.2f, 0.9f, -1, false, false, false, 0.2f, 0.9f },
        { "semi-automatic keeps them", 0.2f, 0.9f, -1, true, true, false, 0.2f, 0.9f },
        { "manual rev limiter cuts gas only", 0.7f, 0.3f, 1, false, false, true, 0f, 0.3f },
        { "out of range is clamped", 1.7f, -0.5f, 1, true, false, false, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(EffectiveInputCases))]
    public void Effective_inputs_follow_gearbox_and_direction(string name, float gas, float brake, int direction,
        bool automatic, bool semi, bool cut, float expectGas, float expectBrake)
    {
        var c = Bike(b => { b.semiAutomaticGear = semi; b.Settings.useAutomaticGear = automatic; });
        c.gasInput = gas;
        c.brakeInput = brake;
        c.direction = direction;
        c.cutGas = cut;
        // gasInput and brakeInput hold what the rider asks for; the underscored pair is what the
        // drivetrain works with.
        Assert.True(MathF.Abs(expectGas - c._gasInput) < 1e-5f, name);
        Assert.True(MathF.Abs(expectBrake - c._brakeInput) < 1e-5f, name);
    }

    [Fact]
    public void An_empty_tank_stops_the_engine_and_no_throttle_reaches_the_wheels_until_refuelled_and_restarted()
    {
        // So little fuel at this rate is used up well within the first second.
        var c = Bike(b => { b.useFuelConsumption = true; b.fuelTank = 0.0005f; b.fuelConsumptionRate = 1f; });
        c.gasInput = 1f;
        Ride(c, 0f, 1f);
        Assert.Equal(0f, c.fuelTank);
        Assert.False(c.engineRunning);
        Assert.Equal(0f, c._gasInput);
        c.fuelTank = 10f;
        // Fuel alone is not enough: the throttle stays dead until the engine has been started
        // again.
        Assert.Equal(0f, c._gasInput); // still stopped
        c.StartEngine();
        // A normal start takes one second, so it is still pending at 0.9 s and done by 1.1 s.
        Ride(c, 0f, 0.9f);
        Assert.False(c.engineRunning);
        Ride(c, 0f, 0.2f);
        Assert.True(c.engineRunning);
        Assert.Equal(1f, c._gasInput);
    }

    [Fact]
    public void Kill_or_start_toggles_the_engine_with_the_start_taking_a_second()
    {
        var c = Bike();
        c.KillOrStartEngine();
        Assert.False(c.engineRunning);
        Assert.Equal(0f, c.fuelInput);
        c.KillOrStartEngine();
        // 48 steps end at 0.96 s and three more at 1.02 s, so the start must finish between the
        // two.
        Ride(c, 0f, 0.96f);
        Assert.False(c.engineRunning);
        Ride(c, 0f, 0.06f);
        Assert.True(c.engineRunning);
        Assert.Equal(1f, c.fuelInput);
    }

    [Fact]
    public void Shifts_up_at_ninety_percent_of_the_shift_speed_after_the_delay_and_down_below_seventy_percent_of_the_previous()
    {
        var c = Bike();
        c.gasInput = 1f;
        Ride(c, 21.5f, 0.5f);
        Assert.Equal(0, c.currentGear); // 21.6 is 90 % of 24
        // One step above 21.6 km/h begins the shift, and the throttle is cut while it lasts. After
        // 0.02 + 0.16 = 0.18 s the 0.2 s delay is still running; 0.06 s more completes it.
        Ride(c, 21.7f, Dt);
        Assert.True(c.changingGear);
        Assert.Equal(0f, c._gasInput);
        Ride(c, 21.7f, 0.16f);
        Assert.Equal(0, c.currentGear);
        Ride(c, 21.7f, 0.06f);
        Assert.False(c.changingGear);
        Assert.Equal(1, c.currentGear);
        Assert.Equal(1, c.direction);

        // Hovering between 70 % of the first gear's shift speed and 90 % of the second's does not hunt.
        Ride(c, 17f, 2f);
        Assert.Equal(1, c.currentGear);
        Assert.False(c.changingGear);
        // The way down lies at 70 % of first gear's 24, which is 16.8 km/h: 17 stays in second and
        // 16.7 drops back.
        Ride(c, 16.7f, 0.4f);
        Assert.Equal(0, c.currentGear);
    }

    [Fact]
    public void The_clutch_eases_open_during_a_shift_above_first_gear_and_opens_for_neutral_and_the_front_brake()
    {
        var c = Bike();
        c.gasInput = 1f;
        // Shifts up come at 21.6, 43.2 and 64.8 km/h, so 60 settles in the third gear, index 2,
        // after two shifts.
        Ride(c, 60f, 3f);
        Assert.Equal(2, c.currentGear);
        Assert.True(c.clutchInput < 0.05f);
        c.ChangeGear(3);
        Ride(c, 60f, 0.1f);
        // Read halfway through the 0.2 s shift, when the clutch is neither closed nor fully open.
        Assert.InRange(c.clutchInput, 0.2f, 0.9f);
        Ride(c, 60f, 0.2f);
        c.frontBrakeInput = 1f;
        Ride(c, 60f, Dt);
        // The front brake opens the clutch to 0.8 within one step, with no easing.
        Assert.Equal(0.8f, c.clutchInput, 4);
        c.frontBrakeInput = 0f;
        c.NGear = true;
        int gear = c.currentGear;
        // In gear, 10 km/h would call for a shift down, being far below 70 % of the previous
        // gear's 48, so an unchanged gear shows that neutral stops those decisions.
        Ride(c, 10f, 1f);
        Assert.Equal(1f, c.clutchInput);
        Assert.Equal(gear, c.currentGear); // no gearbox decisions in neutral
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_engages_reverse_after_the_delay_and_releasing_it_shifts_back()
    {
        var c = Bike();
        // Reverse is allowed only after a standstill with the brake released, so these steps come
        // before the brake is pressed.
        Ride(c, 0f, 0.1f);
        Assert.True(c.canGoReverseNow);
        c.brakeInput = 1f;
        Ride(c, 0f, Dt);
        Assert.True(c.changingGear);
        Assert.Equal(1, c.direction);
        Ride(c, 0f, 0.2f);
        Assert.Equal(-1, c.direction);
        Assert.True(c.RGear);
        Assert.Equal(0, c.currentGear);
        Assert.Equal(1f, c._gasInput); // the brake drives
        Assert.Equal(0f, c._brakeInput);

        c.brakeInput = 0f;
        Ride(c, 0f, 0.3f);
        Assert.Equal(1, c.direction);
        Assert.False(c.RGear);
    }

    [Fact]
    public void Braking_while_rolling_forward_never_backs_up_until_the_brake_is_released_at_a_standstill()
    {
        var c = Bike();
        c.brakeInput = 1f;
        // Braking while still rolling leaves reverse locked, and coming to a stop with the brake
        // held does not unlock it.
        Ride(c, 30f, 0.2f);
        Assert.False(c.canGoReverseNow);
        Ride(c, 0f, 1f); // stopped, brake still held
        Assert.Equal(1, c.direction);
        Assert.False(c.changingGear);
        c.brakeInput = 0f;
        // A single step at rest without the brake is enough to allow reverse again.
        Ride(c, 0f, Dt);
        Assert.True(c.canGoReverseNow);
        c.brakeInput = 1f;
        Ride(c, 0f, 0.3f);
        Assert.Equal(-1, c.direction);
    }

    [Fact]
    public void Engine_speed_settles_at_twice_the_raw_speed_and_the_rev_limiter_cuts_at_the_maximum()
    {
        // With the limiter off the engine may pass its maximum: the raw speed settles at 4400 and
        // engineRPM, twice that, at 8800.
        var c = Bike(b => { b.useRevLimiter = false; b.maxEngineRPM = 8000f; });
        c.clutchInput = 1f;
        c.NGear = true; // clutch stays open, so the free engine runs up
        c.gasInput = 1f;
        Ride(c, 0f, 4f);
        // With the clutch open the throttle alone takes the raw speed to half of 1.1 × maximum.
        Assert.Equal(8000f * 1.1f * 0.5f, c.rawEngineRPM, 0);
        Assert.Equal(2f * c.rawEngineRPM, c.engineRPM, 0);
        Assert.False(c.cutGas); // above the maximum, but no limiter

        var limited = Bike(b => { b.useRevLimiter = true; b.maxEngineRPM = 8000f; });
        limited.NGear = true;
        limited.gasInput = 1f;
        bool cut = false, restored = false;
        for (int i = 0; i < 300; i++)
        {
            limited.DrivetrainStep(Dt, Vector3.Zero, 0f, 0f);
            if (limited.cutGas)
            {
                cut = true;
                // The cut belongs at 8000; the 1 % margin, down to 7920, allows for the speed
                // falling while the throttle is off.
                Assert.True(limited.engineRPM >= 8000f * 0.99f);
            }
            else if (cut) restored = true;
        }
        Assert.True(cut);
        Assert.True(restored);
    }

    [Fact]
    public void Engine_heat_rises_with_revs_cools_above_the_threshold_and_stays_between_15_and_120()
    {
        // The high heating rate brings the engine past the 90 threshold within the 10 s, after
        // which cooling and the upper limit of 120 hold it.
        var c = Bike(b => { b.useEngineHeat = true; b.engineHeatRate = 200f; b.engineCoolRate = 10f; b.engineCoolingWaterThreshold = 90f; });
        c.NGear = true;
        c.gasInput = 1f;
        Ride(c, 0f, 10f);
        Assert.InRange(c.engineHeat, 90f, 120f);
        c.gasInput = 0f;
        c.KillEngine();
        // 200 s with the engine off is far more than cooling needs, so the result shows the floor
        // of 15.
        Ride(c, 0f, 200f);
        Assert.Equal(15f, c.engineHeat, 3);
    }

    [Fact]
    public void The_launch_measure_rises_with_throttle_and_falls_without_it()
    {
        var c = Bike();
        c.gasInput = 0.5f;
        // Three seconds of throttle fill the measure, which stops at 1.
        for (int i = 0; i < 30; i++) c.LaunchMeasure(0.1f);
        Assert.Equal(1f, c.launched);
        // A throttle of 0.05 counts as none. The measure then falls by 1 a second, so 0.4 s takes
        // it from 1 to 0.6, and the 3 s that follow show that it stops at 0.
        c.gasInput = 0.05f;
        c.LaunchMeasure(0.4f);
        Assert.Equal(0.6f, c.launched, 4);
        for (int i = 0; i < 30; i++) c.LaunchMeasure(0.1f);
        Assert.Equal(0f, c.launched);
    }
}
