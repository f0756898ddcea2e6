/*
 * Rides the bike with scripted keys or pad values and checks the motion itself: balance,
 * acceleration, braking, turning, stunts, crashing and reversing. Most tests place the bike, bring
 * it to speed and then call Ride, whose callback runs each frame, gathers peaks or sums and
 * returns false to stop early. Ride also stops at its time limit, so the checks after it decide
 * whether the goal was met. State that lasts only a few frames has to be caught inside the
 * callback.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The street bike on the test ground with real physics and scripted input: what a rider would notice.</summary>
public sealed class BikeRideTests : IDisposable
{
    private readonly TestGroundRun _run = new();
    private KDM_CarControllerV3 Bike => _run.bike;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Standing_without_input_it_stays_upright_with_a_slight_lean_where_it_was_put()
    {
        _run.Place(TestGroundRun.StripStart, 0f, settleSeconds: 1f);
        // Taken after the settling second, so the drop onto the suspension does not count as
        // drift.
        var from = _run.position;
        _run.Seconds(3f);
        Assert.True(_run.frontDown && _run.rearDown);
        Assert.InRange(_run.lean, 1f, 6f); // resting on its side stand, a few degrees over
        Assert.InRange(_run.position.Y, BikeFrame.RideHeight - 0.05f, BikeFrame.RideHeight + 0.05f);
        Assert.True(Vector3.Distance(from, _run.position) < 0.3f);
        Assert.True(Bike.speed < 0.5f);
        Assert.False(Bike.crashing);

        // Standing still for a while must not hold the bike back: the throttle has to move it
        // straight away.
        _run.SetKey(Key.W, true);
        _run.Seconds(0.5f);
        Assert.True(Bike.speed > 3f);
    }

    [Fact]
    public void Full_throttle_from_standstill_passes_100_kmh_within_10_seconds_shifting_up_through_the_gears()
    {
        _run.Place(TestGroundRun.StripStart);
        var gears = new List<int> { Bike.currentGear };
        float start = _run.time;
        _run.SetKey(Key.W, true);
        _run.Ride(10f, () =>
        {
            // Only changes are recorded, so a shift down or a skipped gear would appear in the
            // list and spoil the expected 0, 1, 2, 3, 4.
            if (Bike.currentGear != gears[^1]) gears.Add(Bike.currentGear);
            return Bike.speed < 100f;
        });
        Assert.True(Bike.speed >= 100f, $"reached {Bike.speed:0.0} km/h");
        Assert.True(_run.time - start <= 10f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, gears.Take(5)); // one gear at a time, upwards only
        Assert.True(_run.lean < 5f);
        Assert.False(Bike.crashing);
    }

    [Fact]
    public void Full_brake_from_100_kmh_stops_within_60_metres_without_falling()
    {
        _run.Place(TestGroundRun.StripStart);
        Assert.True(_run.AccelerateTo(100f));
        var from = _run.position;
        _run.SetKey(Key.S, true);
        float maxLean = 0f;
        _run.Ride(8f, () => { maxLean = MathF.Max(maxLean, _run.lean); return Bike.speed > 0.5f; });
        Assert.True(Bike.speed <= 0.5f);
        float distance = Vector3.Distance(from, _run.position);
        // 100 km/h is 27.8 m/s, so stopping within 60 m needs about 6.4 m/s² on average. The lower
        // bound of 10 m catches a bike that stops dead, which would take some 39 m/s².
        Assert.InRange(distance, 10f, 60f);
        Assert.False(Bike.crashing);
        Assert.True(maxLean < 10f);
        Assert.Equal(1, Bike.direction); // braking from speed never backs up by itself
    }

    [Fact]
    public void Steering_at_40_kmh_turns_through_180_degrees_leaning_into_the_turn_without_a_crash()
    {
        _run.Place(new Vector3(70f, 0f, -190f));
        Assert.True(_run.AccelerateTo(40f));
        float turned = 0f, last = _run.heading, maxLean = 0f;
        _run.Ride(12f, () =>
        {
            // The pad is set each frame because the throttle needed to hold 40 km/h changes with
            // the turn; the last value is full right steering.
            _run.Pad(_run.HoldSpeed(40f), 0f, 1f);
            float h = _run.heading;
            // Adding up the small change of each frame gets past the point where the heading
            // wraps, which comparing only the first and last heading would not.
            turned += Maths.AngleBetween(last, h);
            last = h;
            // The lean is recorded from 20° on, once the turn is under way.
            if (turned > 20f) maxLean = MathF.Max(maxLean, _run.lean);
            return turned < 180f && !Bike.crashing;
        });
        Assert.True(turned >= 180f, $"turned {turned:0}°");
        Assert.False(Bike.crashing);
        Assert.True(Bike.speed > 25f, $"kept its speed ({Bike.speed:0} km/h)");
        Assert.InRange(maxLean, 5f, 40f);
        Assert.True(Vector3.Dot(Bike.transform.right, Vector3.UnitY) < 0f); // the right side is down: leaning into a right turn
    }

    [Fact]
    public void The_wheelie_input_held_at_30_kmh_keeps_the_front_up_and_the_rear_down_for_over_two_seconds()
    {
        _run.Place(TestGroundRun.StripStart);
        Assert.True(_run.AccelerateTo(30f));
        _run.SetKey(Key.LeftShift, true);
        float frontUp = 0f, longest = 0f;
        _run.Ride(6f, () =>
        {
            _run.Pad(_run.HoldSpeed(30f));
            // Both conditions are needed for a wheelie, so a bike with both wheels in the air does
            // not count. The timer restarts when either fails, which makes longest the longest
            // unbroken stretch; 2 s are 120 frames.
            if (!_run.frontDown && _run.rearDown) { frontUp += 1f / 60f; longest = MathF.Max(longest, frontUp); }
            else frontUp = 0f;
            return !Bike.crashing;
        });
        Assert.False(Bike.crashing);
        Assert.True(longest >= 2f, $"front up for {longest:0.00} s");
        Assert.True(Bike.dotTitle < -0.1f); // nose up
        Assert.InRange(Bike.speed, 15f, 45f);
    }

    [Fact]
    public void The_front_brake_at_60_kmh_lifts_the_rear_wheel_and_sets_it_down_again_without_a_crash()
    {
        _run.Place(TestGroundRun.StripStart);
        Assert.True(_run.AccelerateTo(60f));
        _run.SetKey(Key.Space, true);
        bool rearUp = false;
        float maxPitch = 0f;
        _run.Ride(4f, () =>
        {
            // Remembered here because the rear wheel is back on the ground by the time the ride
            // ends, as the last checks require.
            if (_run.frontDown && !_run.rearDown) rearUp = true;
            maxPitch = MathF.Max(maxPitch, Bike.dotTitle2);
            return true;
        });
        Assert.True(rearUp);
        Assert.True(maxPitch > 0.1f, $"tail rose to a pitch of {maxPitch:0.00}");
        Assert.False(Bike.crashing);
        Assert.True(_run.frontDown && _run.rearDown);
        Assert.True(Bike.speed < 2f);
    }

    [Fact]
    public void Throttle_front_brake_and_steering_at_a_standstill_spin_the_bike()
    {
        _run.Place(TestGroundRun.StripStart);
        _run.SetKey(Key.W, true);
        _run.SetKey(Key.Space, true);
        _run.SetKey(Key.D, true);
        float turned = 0f, last = _run.heading, peak = 0f;
        // Throttle, front brake and right steering are held together for the full 4 s, since the
        // callback does not end early.
        _run.Ride(4f, () =>
        {
            // The sign depends on the direction of the spin, so the peak is taken from the
            // absolute value.
            peak = MathF.Max(peak, MathF.Abs(Bike.rotate360));
            float h = _run.heading;
            turned += Maths.AngleBetween(last, h);
            last = h;
            return true;
        });
        Assert.True(peak > 0.5f, $"rotate360 peaked at {peak:0.00}");
        Assert.True(turned > 360f, $"spun {turned:0}°");
        Assert.False(Bike.crashing);
        Assert.True(Vector3.Distance(new Vector3(_run.position.X, 0f, _run.position.Z), TestGroundRun.StripStart) < 15f); // on the spot, more or less
    }

    [Fact]
    public void A_60_kmh_hit_into_the_wall_throws_the_rider_off_and_the_automatic_reset_recovers_after_three_slow_seconds()
    {
        var rider = Bike.biker!;
        // The seat is kept now because the crash takes the rider off it; the end of the test
        // checks that the rider returns to this same parent.
        var seat = rider.transform.parent;
        Assert.NotNull(seat);
        // The run-up is 45 m, enough to reach 60 km/h before the wall.
        _run.Place(new Vector3(TestGround.StripX, 0f, TestGround.WallZ - 45f));
        Assert.True(_run.AccelerateTo(60f));
        _run.SetKey(Key.W, true);
        Assert.True(_run.harness.StepUntil(() => Bike.crashing, 300));
        _run.SetKey(Key.W, false);
        // A thrown rider has no parent and a body moved by physics, and the bike takes no control
        // until the reset.
        Assert.Null(rider.transform.parent);
        Assert.False(Bike.canControl);
        Assert.False(rider.Get<Rigidbody>()!.isKinematic);
        Assert.Equal(1, Bike.crashCount);

        float slowSince = -1f;
        bool recovered = _run.harness.StepUntil(() =>
        {
            // slowSince holds the time of the latest drop below 20 km/h and is -1 while the bike
            // is faster, so a slide that speeds up again starts the three seconds anew.
            if (Bike.speed < 20f) { if (slowSince < 0f) slowSince = _run.time; }
            else slowSince = -1f;
            return !Bike.crashing;
        }, 60 * 10);
        Assert.True(recovered);
        Assert.True(_run.time - slowSince > 3f);
        Assert.Same(seat, rider.transform.parent);
        // The rider must sit exactly at the stored position, with the body kinematic again so that
        // it follows the bike.
        Assert.Equal(Bike.bikerPos, rider.transform.localPosition);
        Assert.True(rider.Get<Rigidbody>()!.isKinematic);
        Assert.True(Bike.canControl);
        // The bike rides out the moment after the reset, to show that it stands and does not fall
        // straight into another crash.
        _run.Seconds(1.5f);
        Assert.True(_run.lean < 10f);
        Assert.False(Bike.crashing);
    }

    [Fact]
    public void Brake_held_at_a_standstill_engages_reverse_after_the_shift_delay_and_backs_up_below_12_kmh()
    {
        _run.Place(TestGroundRun.StripStart);
        var from = _run.position;
        _run.SetKey(Key.S, true);
        // The change comes in two stages: changingGear rises first and direction turns to -1 only
        // when the delay is over.
        Assert.True(_run.harness.StepUntil(() => Bike.changingGear, 60));
        float shiftStart = _run.time;
        Assert.True(_run.harness.StepUntil(() => Bike.direction == -1, 60));
        // Both moments are seen only at the end of a frame, so the measured delay can come out
        // slightly short; 0.03 s is just under two frames.
        Assert.True(_run.time - shiftStart >= Bike.gearShiftingDelay - 0.03f);
        float top = 0f;
        _run.Ride(5f, () => { top = MathF.Max(top, Bike.speed); return true; });
        Assert.True(Bike.forwardVelocity < -1f);
        Assert.True(_run.position.Z < from.Z - 5f);
        // The upper bound allows 1 km/h over the 12 km/h limit, and the lower one shows that
        // reverse really drives.
        Assert.InRange(top, 6f, 13f);

        _run.SetKey(Key.S, false);
        Assert.True(_run.harness.StepUntil(() => Bike.direction == 1, 120));
    }

    [Fact]
    public void A_bike_set_down_on_its_tail_crashes_at_once()
    {
        // Pitched back by 72° the nose points almost straight up; the sine of 72° is about 0.95,
        // just beyond the 0.9 checked below.
        Bike.transform.SetPositionAndRotation(TestGroundRun.StripStart + new Vector3(0f, 1.2f, 0f), Quat.Euler(-72f, 0f, 0f));
        Assert.True(_run.harness.StepUntil(() => Bike.crashing, 60));
        Assert.True(MathF.Abs(Bike.dotTitle) > 0.9f);
    }
}
