using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.scenes;

namespace QuarryRiders.Tests.Game.dev;

/// <summary>Long scripted rides: ten minutes on the test ground with stunts thrown in, and minutes of the real city.</summary>
public sealed class ScriptedRidingSoakTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Minutes_of_the_autopilot_in_the_city_never_go_faster_than_the_fastest_garage_bike_can(int seed)
    {
        using var run = new RidingSceneRun(seed: seed);
        var rider = run.bike.owner.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, runSeconds: 0f));
        var figures = run.engine.CreateObject("RideRunMonitor").Add<RideRunMonitor>();
        float fastest = BikeCatalogue.All.Max(d => d.tuning.maxspeed);
        run.harness.StepSeconds(300f);
        // Crashes, resets and teleports included: a figure over the top speed is a body flung, not ridden.
        Assert.True(figures.maxSpeedKmh < fastest * 1.2f,
            $"top speed {figures.maxSpeedKmh:0} km/h (fastest bike {fastest:0}), {run.bike.crashCount} crashes, {rider.resets} resets");
        // Only that the soak really rode: police chases and traffic leave some runs at little over a kilometre.
        Assert.True(run.bike.rideDistance > 500f, $"rode {run.bike.rideDistance:0} m");
        Assert.Equal(0, run.errors);
    }

    [Fact]
    public void Ten_minutes_of_scripted_riding_with_stunts_leave_every_body_finite_and_the_bike_on_the_ground()
    {
        using var run = new TestGroundRun();
        var bike = run.bike;
        var rider = run.engine.CreateObject("Rider").Add<ScriptedRider>(r => r.bike = bike);
        var bodies = run.engine.FindAll<Rigidbody>();
        var start = run.position;
        float distance = 0f;
        var last = start;
        int stunts = 0;

        for (int frame = 0; frame < 60 * 600; frame++)
        {
            // Every 15 s a stunt: a two-second wheelie, then a hard front brake, then a short burst of wild steering.
            int phase = frame % (60 * 15);
            run.SetKey(Key.LeftShift, phase >= 300 && phase < 420);
            run.SetKey(Key.Space, phase >= 600 && phase < 660);
            run.SetKey(Key.A, phase >= 780 && phase < 800);
            if (phase == 300) stunts++;
            run.harness.Step();

            if (frame % 10 != 0) continue;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (!b.exists) continue;
                Assert.True(Vec3.IsFinite(b.position) && Vec3.IsFinite(b.velocity) && Vec3.IsFinite(b.angularVelocity), $"{b.name} at frame {frame}");
                var q = b.rotation;
                Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"{b.name} rotation at frame {frame}");
                Assert.True(Vec3.IsFinite(b.centerOfMass));
            }
            Assert.True(float.IsFinite(bike.speed) && float.IsFinite(bike.engineRPM) && float.IsFinite(bike.wheelie) && float.IsFinite(bike.rotate360));
            Assert.True(run.position.Y > -1f, $"fell through the ground at frame {frame}");
            var p = run.position;
            float step = Vector3.Distance(p, last);
            if (step < 5f) distance += step;
            last = p;
        }
        Assert.Equal(40, stunts);
        Assert.True(distance > 5000f, $"rode {distance:0} m");
        Assert.True(rider.lapsCompleted >= 5);
    }
}
