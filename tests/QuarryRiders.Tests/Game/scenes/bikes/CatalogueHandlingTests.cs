/*
 * Puts each bike of the catalogue through a wheelie, a hard front brake and a burnout on the test
 * ground. Every theory case receives a catalogue index, builds its own run, places the bike at the
 * start of the strip and drives it with keys and pad. A callback given to run.Ride gathers peaks
 * and times in local variables and returns false once the bike is crashing; the asserts then read
 * those variables.
 */
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.scenes.bikes;

/// <summary>Every garage bike ridden on the test ground: wheelies that hold, stoppies that settle, burnouts on both tyres.</summary>
public sealed class CatalogueHandlingTests
{
    public static IEnumerable<object[]> Bikes => BikeCatalogue.All.Select((_, i) => new object[] { i });

    /// <summary>
    /// The same index picks the template here and the name from BikeCatalogue.All in the tests, so
    /// both lists must keep the same order.
    /// </summary>
    private static TestGroundRun Ride(int index) => new(bikeTemplate: CatalogueBike.Templates[index]);

    /// <summary>Nose-up pitch in degrees.</summary>
    private static float Pitch(KDM_CarControllerV3 bike) => MathF.Asin(Math.Clamp(-bike.dotTitle2, -1f, 1f)) * Maths.RadToDeg;

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_wheelie_tap_never_crashes_a_held_wheelie_stays_up_and_letting_go_brings_the_front_down(int index)
    {
        using var run = Ride(index);
        var bike = run.bike;
        string name = BikeCatalogue.All[index].name;
        run.Place(TestGroundRun.StripStart);
        Assert.True(run.AccelerateTo(30f), $"{name} reaches 30 km/h");

        // One frame of the wheelie input.
        run.SetKey(Key.LeftShift, true);
        run.Pad(run.HoldSpeed(30f));
        // A single step between press and release is what makes this a one-frame tap.
        run.harness.Step();
        run.SetKey(Key.LeftShift, false);
        run.Ride(3f, () => { run.Pad(run.HoldSpeed(30f)); return !bike.crashing; });
        Assert.False(bike.crashing, $"{name} crashed after a one-frame wheelie");
        Assert.True(run.frontDown && run.rearDown, $"{name} is back on both wheels after the tap");

        // Held with moderate throttle.
        run.SetKey(Key.LeftShift, true);
        // minPitch starts high and maxPitch low so that the first wheelie frame replaces both.
        float up = 0f, longest = 0f, minPitch = 90f, maxPitch = 0f;
        run.Ride(5f, () =>
        {
            // The throttle is worked out afresh on each call to hold 30 km/h, but never goes above
            // half.
            run.Pad(MathF.Min(run.HoldSpeed(30f), 0.5f));
            if (!run.frontDown && run.rearDown)
            {
                // Counts unbroken wheelie time, a sixtieth of a second per call. The front
                // touching or the rear lifting sets it back to zero, so the 2 s wanted below means
                // about 120 calls in a row, not a sum of short hops.
                up += 1f / 60f;
                longest = MathF.Max(longest, up);
                minPitch = MathF.Min(minPitch, Pitch(bike));
                maxPitch = MathF.Max(maxPitch, Pitch(bike));
            }
            else up = 0f;
            return !bike.crashing;
        });
        Assert.False(bike.crashing, $"{name} flipped in a held wheelie (pitch up to {maxPitch:0}°)");
        Assert.True(longest >= 2f, $"{name} held the front up for {longest:0.00} s");
        Assert.InRange(minPitch, 0f, 60f);
        Assert.InRange(maxPitch, 5f, 60f);

        run.SetKey(Key.LeftShift, false);
        // The front has 240 steps to come down; the further second catches a crash that only
        // follows the landing.
        Assert.True(run.harness.StepUntil(() => run.frontDown && run.rearDown, 4 * 60), $"{name} sets the front down after the wheelie");
        run.Seconds(1f);
        Assert.False(bike.crashing);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_hard_front_brake_at_50_kmh_stops_the_bike_without_flipping_it_over_the_bars(int index)
    {
        using var run = Ride(index);
        var bike = run.bike;
        string name = BikeCatalogue.All[index].name;
        run.Place(TestGroundRun.StripStart);
        Assert.True(run.AccelerateTo(50f), $"{name} reaches 50 km/h");
        run.SetKey(Key.Space, true);
        float maxPitch = 0f;
        // Pitch is positive nose-up, so it is negated to measure the tail: a pitch of -30 counts
        // as 30 degrees of tail lift.
        run.Ride(4f, () => { maxPitch = MathF.Max(maxPitch, -Pitch(bike)); return !bike.crashing; });
        Assert.False(bike.crashing, $"{name} went over the bars (tail up {maxPitch:0}°)");
        Assert.True(maxPitch < 45f, $"{name} tail rose {maxPitch:0}°");
        Assert.True(bike.speed < 2f);
        Assert.True(run.frontDown && run.rearDown);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_full_lock_burnout_keeps_both_tyres_on_the_ground_while_the_spin_builds(int index)
    {
        using var run = Ride(index);
        var bike = run.bike;
        string name = BikeCatalogue.All[index].name;
        run.Place(TestGroundRun.StripStart);
        run.SetKey(Key.W, true);
        run.SetKey(Key.Space, true);
        run.SetKey(Key.D, true);
        float rearUp = 0f, frontUp = 0f, peak = 0f;
        run.Ride(6f, () =>
        {
            if (!run.rearDown) rearUp += 1f / 60f;
            if (!run.frontDown) frontUp += 1f / 60f;
            peak = MathF.Max(peak, bike.rotate360);
            return !bike.crashing;
        });
        Assert.False(bike.crashing);
        // Comparing with exact zero works because time is only added on frames with the tyre off
        // the ground; one such frame gives 0.017 and fails.
        Assert.True(rearUp == 0f, $"{name} lifted its rear tyre for {rearUp:0.00} s");
        Assert.True(frontUp == 0f, $"{name} lifted its front tyre for {frontUp:0.00} s");
        Assert.True(peak > 0.95f, $"{name} spin built to {peak:0.00}");
    }
}
