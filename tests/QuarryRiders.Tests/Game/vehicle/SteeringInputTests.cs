using System.Globalization;
using System.Numerics;
using Xunit;
using Xunit.Abstractions;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>Keys are all-or-nothing: the bike ramps them and narrows the steering with speed, so a tap is a lane change.</summary>
public sealed class SteeringInputTests(ITestOutputHelper output)
{
    /// <summary>
    /// A script of "key@seconds" steps (key −1, 0 or 1) at 60 frames a second, then the steer input expected. Rise is
    /// 0.2 s to full, return 0.12 s to centre; the reach is 1 up to 15 km/h, 0.3 from 120 km/h, times the sensitivity.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, "1@0.1", 0.5f)]                // half way up after half the rise
    [InlineData(0f, 1f, 0f, "1@0.2", 1f)]                  // full after 0.2 s
    [InlineData(0f, 1f, 0f, "1@0.5 0@0.1", 0.1667f)]       // let go: 0.1 of the 0.12 s back
    [InlineData(0f, 1f, 0f, "1@0.5 0@0.15", 0f)]           // and centred, not past it
    [InlineData(0f, 1f, 0f, "1@0.5 -1@0.1", 0.1667f)]      // reversed: back at the return rate, no snap to the other side
    [InlineData(0f, 1f, 0f, "1@0.5 -1@0.2", -0.4f)]        // 0.12 s to centre, then 0.08 s up the other side: no pause at 0
    [InlineData(15f, 1f, 0f, "1@0.5", 1f)]
    [InlineData(40f, 1f, 0f, "1@0.5", 0.8333f)]            // 1 − 0.7 · 25 / 105
    [InlineData(-40f, 1f, 0f, "-1@0.5", -0.8333f)]         // reversing narrows it the same
    [InlineData(120f, 1f, 0f, "1@0.5", 0.3f)]
    [InlineData(200f, 1f, 0f, "1@0.5", 0.3f)]
    [InlineData(40f, 2f, 0f, "1@0.5", 1f)]                 // sensitivity, clamped to full lock
    [InlineData(120f, 2f, 0f, "1@0.5", 0.6f)]
    [InlineData(0f, 0.5f, 0f, "1@0.5", 0.5f)]
    [InlineData(120f, 1f, 0.5f, "0@0.0167", 0.15f)]        // a stick: no ramp, same reach, from the first frame
    public void Keys_ramp_return_and_reverse_through_centre_and_every_input_is_narrowed_with_speed(
        float kmh, float sensitivity, float stick, string script, float expected)
    {
        var shaper = new SteeringShaper();
        float reach = SteeringShaper.Reach(kmh, sensitivity);
        foreach (var step in script.Split(' '))
        {
            var parts = step.Split('@');
            float key = float.Parse(parts[0], CultureInfo.InvariantCulture);
            int frames = (int)MathF.Round(float.Parse(parts[1], CultureInfo.InvariantCulture) * 60f);
            for (int f = 0; f < frames; f++) shaper.Step(key, stick, reach, 1f / 60f);
        }
        Assert.Equal(expected, shaper.value, 2);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(80f)]   // raw full lock spun the bike round here
    public void A_tenth_of_a_second_tap_of_D_with_W_held_changes_lane_and_keeps_the_heading(float kmh)
    {
        using var run = new TestGroundRun();
        run.Place(TestGroundRun.StripStart);
        Assert.True(run.AccelerateTo(kmh));
        run.SetKey(Key.W, true);
        var start = run.position;
        float heading = run.heading;
        var right = Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, heading, 0f));

        run.SetKey(Key.D, true);
        run.Seconds(0.1f);
        run.SetKey(Key.D, false);
        float sideways = 0f, turned = 0f;
        run.Ride(2f, () =>
        {
            sideways = MathF.Max(sideways, MathF.Abs(Vector3.Dot(run.position - start, right)));
            turned = MathF.Max(turned, MathF.Abs(Maths.AngleBetween(heading, run.heading)));
            return true;
        });
        float toTheRight = Maths.AngleBetween(heading, run.heading);
        output.WriteLine($"{kmh} km/h: {sideways:0.00} m sideways, {turned:0.0}° of heading at most, {toTheRight:0.0}° at the end, in 2 s");
        Assert.True(sideways < 1.5f, $"{sideways:0.00} m sideways");
        Assert.True(turned < 10f, $"{turned:0.0}° of heading");
        Assert.True(toTheRight > 0.3f, $"the tap still steers right ({toTheRight:0.0}°)");
        Assert.False(run.bike.crashing);
    }

    [Fact]
    public void The_stick_steers_at_once_through_its_dead_zone_times_the_sensitivity()
    {
        using var run = new TestGroundRun();
        run.Place(TestGroundRun.StripStart);
        run.Pad(throttle: 0f, steer: 0.55f);
        run.harness.Step();
        Assert.Equal(0.5f, run.bike.steerInput, 2);     // (0.55 − 0.15) / (0.95 − 0.15), standing: full reach
        GameControls.Of(run.engine).steerSensitivity = 0.5f;
        run.Pad(throttle: 0f, steer: -0.55f);
        run.harness.Step();
        Assert.Equal(-0.25f, run.bike.steerInput, 2);
    }
}
