using Xunit;

namespace QuarryRiders.Tests.Game;

public sealed class FrameStatsTests
{
    [Fact]
    public void A_long_run_keeps_a_fixed_sample_whose_percentiles_match_the_whole_run()
    {
        var stats = new FrameStats(4096);
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) stats.Add(500, 1_000_000); // compiling and first uploads
        // Two million frames: 1 ms to 10 ms evenly; the first half allocates 100 bytes a frame, the second none.
        const int frames = 2_000_000;
        for (int i = 0; i < frames; i++) stats.Add(1 + (i * 7919L % 1000) / 111.0, i < frames / 2 ? 100 : 0);

        Assert.Equal(frames + FrameStats.WarmUpFrames, stats.frames);
        Assert.Equal(4096, stats.capacity);
        Assert.InRange(stats.FrameMsPercentile(0.5), 5.3, 5.7);
        Assert.InRange(stats.FrameMsPercentile(0.95), 9.3, 9.8);
        Assert.True(stats.FrameMsPercentile(1.0) < 11, "the warm-up frames are left out");
        Assert.Equal(0, stats.AllocatedBytesMedian()); // the recent frames
    }

    [Fact]
    public void A_short_run_uses_every_frame_and_only_falls_back_to_the_warm_up_when_it_has_nothing_else()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.FrameMsPercentile(0.5));
        stats.Add(40, 10);
        stats.Add(20, 10);
        Assert.Equal(40, stats.FrameMsPercentile(1.0));
        for (int i = 0; i < 10; i++) stats.Add(i < 8 ? 2 : 4, i < 5 ? 10 : 30);
        Assert.Equal(2, stats.FrameMsPercentile(0.5)); // steady: 2 2 2 2 2 4 4 (warm-up: 40 20 2 2 2)
        Assert.Equal(4, stats.FrameMsPercentile(0.95));
        Assert.Equal(30, stats.AllocatedBytesMedian()); // the later half of the twelve frames
    }
}
