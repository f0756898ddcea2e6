using Xunit;
using Xunit.Abstractions;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>
/// Riding the city with its traffic, nothing in the frame makes garbage as a habit: every component step and
/// system phase is watched for what it allocates, and none may allocate in more than a few of the frames
/// (a car coming into view or a crash may make something once; a step that allocates every frame or every few
/// frames fills the heap and brings collections mid-ride).
/// </summary>
public sealed class RideGarbageTests(ITestOutputHelper output)
{
    [Fact]
    public void Twenty_seconds_of_riding_in_traffic_have_no_step_that_allocates_in_most_frames()
    {
        using var run = new RidingSceneRun();
        var route = run.city.placed.route!.points;
        run.Place(route[0], route[1]);
        run.Rider(route, cruise: 50f, loop: true);
        // The city fills in with traffic, every kind of step has run once and met its one-off growth.
        run.harness.StepSeconds(15f);

        var watch = new AllocationWatch();
        run.engine.allocationWatch = watch;
        const int frames = 1200;
        for (int i = 0; i < frames; i++) run.harness.Step();
        run.engine.allocationWatch = null;
        watch.frames = frames;

        foreach (var line in watch.Largest(12)) output.WriteLine(line);
        var habits = watch.totals.Where(kv => kv.Value.calls > frames / 10)
            .Select(kv => $"{kv.Key.who.Name}.{kv.Key.pass} allocated in {kv.Value.calls} of {frames} frames ({kv.Value.bytes:N0} B)").ToList();
        Assert.True(habits.Count == 0, string.Join("; ", habits));
        Assert.Equal(0, run.errors);
    }
}
