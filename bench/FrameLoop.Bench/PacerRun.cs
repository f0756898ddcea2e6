using System.Diagnostics;

namespace QuarryRiders.Bench;

/// <summary>
/// The frame pacer on the real clock: frames that spin for 8–14 ms with one in twenty running 20–50 ms (a loaded
/// machine), capped at 60, counted over wall time. Set against the schedule the pacer used to keep, which started a
/// new beat after a long frame. Both see the same frame lengths, in turns of 600 frames.
/// </summary>
public static class PacerRun
{
    public static void Run(int rounds)
    {
        Console.WriteLine("| round | beat kept (fps counted) | new beat after a long frame (fps counted) |");
        Console.WriteLine("|---|---|---|");
        for (int r = 0; r < rounds; r++)
        {
            var lengths = Lengths(600, 17 + r);
            double kept = Fps(lengths, new FramePacer().Wait);
            double restarted = Fps(lengths, new RestartingPacer().Wait);
            Console.WriteLine($"| {r + 1} | {kept:0.00} | {restarted:0.00} |");
        }
    }

    private static double[] Lengths(int n, int seed)
    {
        var rng = new Random(seed);
        var ms = new double[n];
        for (int i = 0; i < n; i++) ms[i] = rng.Next(20) == 0 ? 20 + rng.NextDouble() * 30 : 8 + rng.NextDouble() * 6;
        return ms;
    }

    private static double Fps(double[] lengths, Action<int, int> wait)
    {
        long first = 0;
        for (int i = 0; i < lengths.Length; i++)
        {
            if (i == 1) first = Stopwatch.GetTimestamp();
            long until = Stopwatch.GetTimestamp() + (long)(lengths[i] / 1000.0 * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(50);
            wait(60, 0);
        }
        // Frames 1..n-1 started over this wall time (frame 0 only starts the beat).
        double seconds = (Stopwatch.GetTimestamp() - first) / (double)Stopwatch.Frequency;
        return (lengths.Length - 1) / seconds;
    }

    /// <summary>The schedule the pacer had before: a frame later than one period gives up the beat and starts a new one.</summary>
    private sealed class RestartingPacer
    {
        private long _due = Stopwatch.GetTimestamp();

        public void Wait(int rate, int vsync)
        {
            long now = Stopwatch.GetTimestamp();
            long period = Stopwatch.Frequency / rate;
            long next = _due + period;
            if (now - next > period) { _due = now; return; }
            while (Stopwatch.GetTimestamp() < next)
            {
                double ms = (next - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency;
                if (ms > 2.0) Thread.Sleep((int)(ms - 1.5));
                else Thread.SpinWait(200);
            }
            _due = next;
        }
    }
}
