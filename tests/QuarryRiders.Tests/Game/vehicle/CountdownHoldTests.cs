/*
 * Starts a time trial on the riding scene and holds the throttle through the countdown. The
 * position and idle revs are noted while the start is pending, the peak revs are gathered until
 * gameStarted turns true, and the distance crept is measured at that moment. The key stays down,
 * so the same press has to carry the bike away afterwards.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Tests.Game.scenes;
using QuarryRiders.Tests.Platform.Input;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The garage's bike on the real riding scene, held on the start line through a challenge's countdown.</summary>
public sealed class CountdownHoldTests : IDisposable
{
    private readonly RidingSceneRun _run = new(frameTime: 1f / 60f, traffic: false);

    public void Dispose() => _run.Dispose();

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Throttle_held_through_the_countdown_revs_the_engine_but_gains_no_ground_and_rides_off_at_go()
    {
        var ride = _run.ride;
        var dev = ScriptedDevices.On(_run.engine);
        var path = _run.city.placed.challenges.Find(c => c.HasTag("TimeTrial"))!;
        _run.harness.StepSeconds(1f);
        // The path goes in first, since GoTargetPoint is given only the game mode.
        ride.currentPath = path;
        ride.GoTargetPoint((int)GameMode.TimeTrial);
        _run.harness.StepSeconds(0.5f);
        Assert.False(ride.gameStarted);
        var start = _run.bike.transform.position;
        float idle = _run.bike.engineRPM;

        dev.Hold(Key.UpArrow);
        float revs = 0f;
        // The countdown gets at most 6 s at 60 frames a second; running out of them fails the
        // test.
        Assert.True(_run.harness.StepUntil(() =>
        {
            revs = MathF.Max(revs, _run.bike.engineRPM);
            return ride.gameStarted;
        }, 6 * 60));
        float crept = Flat(start, _run.bike.transform.position);
        Assert.True(crept < 0.5f, $"the bike crept {crept:0.00} m during the countdown");
        Assert.True(revs > idle + 1000f, $"the engine revved only from {idle:0} to {revs:0} rpm");

        _run.harness.StepSeconds(3f);
        Assert.True(_run.bike.speed > 15f, $"{_run.bike.speed:0.0} km/h three seconds after GO");
        Assert.Equal(0, _run.errors);
    }
}
