using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.dev;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>
/// The street bike ridden at various frame rates over the 50 Hz physics step: what is drawn (the bike and the chase
/// camera) moves on every frame by about its speed times the frame time, never standing still and then jumping.
/// </summary>
public sealed class SmoothRideTests
{
    /// <summary>Frame times for a frame rate; 0 stands for an uncapped, uneven frame rate.</summary>
    private static Func<float> Frames(int fps)
    {
        if (fps > 0) return () => 1f / fps;
        var random = new Random(5);
        return () => 0.002f + (float)random.NextDouble() * 0.009f;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(0)]
    public void At_any_frame_rate_the_drawn_bike_and_the_camera_advance_every_frame_by_their_speed(int fps)
    {
        using var run = new TestGroundRun();
        run.Launch(TestGroundRun.StripStart, 0f, 50f);
        var camera = run.engine.Find("Main Camera")!.transform;
        var next = Frames(fps);
        var bike = run.bike.transform;

        void Frame()
        {
            run.Pad(run.HoldSpeed(50f));
            run.harness.frameTime = next();
            run.harness.Step();
        }
        for (float t = 0f; t < 1f; t += run.harness.frameTime) Frame(); // the camera settles in behind at the new rate

        var lastBike = bike.position;
        var lastCamera = camera.position;
        float worstBike = 1f, worstCamera = 1f;
        for (float t = 0f; t < 1.5f; t += run.harness.frameTime)
        {
            Frame();
            float expected = run.bike.rigid!.velocity.Length() * run.harness.frameTime;
            Assert.True(expected > 0.01f, "the bike keeps riding");
            float b = Vector3.Distance(bike.position, lastBike) / expected;
            float c = Vector3.Distance(camera.position, lastCamera) / expected;
            if (MathF.Abs(b - 1f) > MathF.Abs(worstBike - 1f)) worstBike = b;
            if (MathF.Abs(c - 1f) > MathF.Abs(worstCamera - 1f)) worstCamera = c;
            lastBike = bike.position;
            lastCamera = camera.position;
        }
        Assert.False(run.bike.crashing);
        Assert.InRange(worstBike, 0.85f, 1.15f);
        Assert.InRange(worstCamera, 0.7f, 1.3f);
    }

    [Fact]
    public void Drawing_the_bike_between_steps_leaves_its_ride_exactly_as_without()
    {
        (Vector3 position, float speed, float heading) Ride(PoseSmoothing mode)
        {
            using var run = new TestGroundRun();
            run.bike.rigid!.interpolation = mode;
            run.Place(new Vector3(70f, 0f, -190f));
            run.harness.frameTime = 1f / 144f;
            for (int i = 0; i < 144 * 5; i++)
            {
                // Throttle up, then a right turn while holding the speed: balance, grip and steering all at work.
                run.Pad(i < 144 * 2 ? 1f : run.HoldSpeed(40f), 0f, i < 144 * 3 ? 0f : 0.6f);
                run.harness.Step();
            }
            Assert.False(run.bike.crashing);
            var f = Vector3.Transform(Vector3.UnitZ, run.bike.rigid.rotation); // simulated, not drawn
            return (run.bike.rigid.position, run.bike.speed, MathF.Atan2(f.X, f.Z) * Maths.RadToDeg);
        }
        var plain = Ride(PoseSmoothing.None);
        var drawn = Ride(PoseSmoothing.Interpolate);
        Assert.True(plain.speed > 30f, $"rode at {plain.speed:0} km/h");
        Assert.True(Vector3.Distance(plain.position, drawn.position) < 1e-3f, $"{drawn.position} against {plain.position}");
        Assert.Equal(plain.speed, drawn.speed, 2);
        Assert.Equal(plain.heading, drawn.heading, 2);
    }
}
