using Xunit;

namespace QuarryRiders.Tests.Game;

/// <summary>The pacer's schedule on a fake clock (1 tick = 1 µs): frames run for given times, the pacer waits.</summary>
public sealed class FramePacerTests
{
    private const long Second = 1_000_000;

    private sealed class FakeLoop
    {
        public long now;
        public int waits;
        public readonly FramePacer pacer;
        public FakeLoop() => pacer = new FramePacer(() => now, t => { waits++; now += t; }, Second);

        /// <summary>Runs frames of the given lengths (µs) under the pacer; returns each frame's start.</summary>
        public List<long> Run(IEnumerable<long> frameTicks, int rate = 60, int vsync = 0)
        {
            var starts = new List<long>();
            foreach (long f in frameTicks)
            {
                starts.Add(now);
                now += f;
                pacer.Wait(rate, vsync);
            }
            // The beat starts with the second frame (the pacer first sees the clock when the first one ends).
            return starts.Skip(1).ToList();
        }
    }

    [Theory]
    // steady short frames; one long frame in twenty (the loaded machine); a long frame every other; a 40 ms frame now and then
    [InlineData(5_000, 0, 0)]
    [InlineData(9_000, 20, 25_000)]
    [InlineData(12_000, 2, 19_000)]
    [InlineData(8_000, 30, 40_000)]
    public void A_capped_loop_counts_its_cap_and_long_frames_do_not_move_the_beat(long frameUs, int longEvery, long longUs)
    {
        var loop = new FakeLoop();
        var frames = Enumerable.Range(0, 601).Select(i => longEvery > 0 && i % longEvery == 0 ? longUs : frameUs);
        var starts = loop.Run(frames);
        // Frames over time: 600 frames start 599 periods apart.
        double fps = (starts.Count - 1) * (double)Second / (starts[^1] - starts[0]);
        Assert.InRange(fps, 59.8, 60.2);
        // On the beat: no frame starts before its slot, and once caught up each starts exactly on one.
        long period = Second / 60;
        for (int i = 0; i < starts.Count; i++) Assert.True(starts[i] - starts[0] >= i * period - 1, $"frame {i} early");
        Assert.Equal(0, (starts[^1] - starts[0]) % period);
        Assert.Equal(0, loop.pacer.beatsDropped);
    }

    [Fact]
    public void A_stall_gives_up_its_missed_beats_but_keeps_the_phase()
    {
        var loop = new FakeLoop();
        long period = Second / 60;
        var starts = loop.Run(new long[] { 1_000, 1_000, 1_000, 500_000, 1_000, 1_000, 1_000 });
        Assert.True(loop.pacer.beatsDropped > 20);
        // After the half-second stall the frames come one period apart again, on the old grid, not in a burst.
        Assert.Equal(period, starts[5] - starts[4]);
        Assert.Equal(0, (starts[5] - starts[0]) % period);
        Assert.True(starts[4] - starts[3] <= period);
    }

    [Fact]
    public void With_vertical_sync_or_no_cap_the_pacer_never_waits()
    {
        var loop = new FakeLoop();
        loop.Run(Enumerable.Repeat(3_000L, 50), rate: 60, vsync: 1);
        loop.Run(Enumerable.Repeat(3_000L, 50), rate: -1, vsync: 0);
        Assert.Equal(0, loop.waits);
        // Switching vertical sync off again starts a fresh beat rather than racing to fill the time it ran free.
        var starts = loop.Run(Enumerable.Repeat(3_000L, 10), rate: 60, vsync: 0);
        Assert.Equal(Second / 60, starts[2] - starts[1]);
    }

    [Fact]
    public void A_new_cap_takes_effect_on_the_next_frame()
    {
        var loop = new FakeLoop();
        loop.Run(Enumerable.Repeat(2_000L, 10), rate: 60);
        var starts = loop.Run(Enumerable.Repeat(2_000L, 10), rate: 30);
        Assert.Equal(Second / 30, starts[5] - starts[4]);
    }
}
