using Xunit;

namespace QuarryRiders.Tests.Game;

/// <summary>The summary's frame figures: steady values after the warm-up, per scene, the ride reported, bounded.</summary>
public sealed class FrameFiguresTests
{
    private sealed class Collections
    {
        public readonly int[] counts = new int[3];
        public int Of(int gen) => counts[gen];
    }

    [Fact]
    public void The_ride_is_reported_with_steady_figures_even_after_it_leaves_for_the_menu()
    {
        var gc = new Collections();
        var figures = new FrameFigures(gc.Of);
        double t = 0;
        // 90 s of ride at 60 frames a second of wall time; the first 5 s are slow and allocate a lot.
        for (int i = 0; i < 90 * 60; i++, t += 1 / 60.0)
        {
            bool warm = t < 5;
            if (i == 70 * 60) gc.counts[0] += 2; // after the minute: counted
            if (i == 30 * 60) gc.counts[0] += 5; // before it: not counted
            double ms = warm ? 40 : i % 50 == 0 ? 30 : 8;
            figures.Frame(2, t, t, ms, warm ? 1_000_000 : i % 10 == 0 ? 640 : 0, 250, 29_000);
        }
        // Then 3 s of garage at 30 fps; loading it (in the frame fed as the garage's first) collects everything.
        gc.counts[0] += 1; gc.counts[1] += 1; gc.counts[2] += 1;
        for (int i = 0; i < 90; i++, t += 1 / 30.0) figures.Frame(1, t, t, 20, 5_000, 100, 4_000);
        figures.Finish(t);

        var ride = figures.reported!;
        Assert.Equal(2, ride.buildIndex);
        Assert.InRange(ride.fps, 59.9, 60.1);
        Assert.InRange(ride.FrameMsAt(0.5), 8, 8.051);
        Assert.InRange(ride.FrameMsAt(0.99), 30, 30.051);
        Assert.Equal(30, ride.frameMsMax, 3);
        Assert.InRange(ride.allocatedMean, 63, 65);
        Assert.Equal(640, ride.allocatedMax);
        Assert.Equal((2, 0, 0), (ride.gcGen0, ride.gcGen1, ride.gcGen2));
        Assert.Equal(250, ride.drawCalls);
        Assert.InRange(figures.Of(1)!.fps, 0, 0); // the garage never got past its warm-up
    }

    [Fact]
    public void Very_long_frames_and_long_runs_stay_in_the_same_storage()
    {
        var figures = new FrameFigures(_ => 0);
        for (int i = 0; i < 400; i++) figures.Frame(3, i, i, 0, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 400; i < 200_000; i++) figures.Frame(3, i, i, i % 1000 == 0 ? 5_000 : 1, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var s = figures.reported!;
        Assert.Equal(5_000, s.frameMsMax);
        Assert.Equal(5_000, s.FrameMsAt(0.9995));
        Assert.InRange(s.FrameMsAt(0.5), 1, 1.05);
    }
}
