using System.Diagnostics;

namespace QuarryRiders;

/// <summary>Holds the window's frame loop to the application's target frame rate (unless vertical sync paces it).</summary>
public static class FramePacer
{
    /// <summary>Waits until the next frame is due and returns when the one after it is due.</summary>
    public static long Wait(long dueAt, int targetFrameRate, int vSyncCount)
    {
        long now = Stopwatch.GetTimestamp();
        if (targetFrameRate <= 0 || vSyncCount > 0) return now;
        long period = Stopwatch.Frequency / Math.Clamp(targetFrameRate, 1, 1000);
        long next = dueAt + period;
        // A frame that ran long starts a new schedule instead of racing to catch up.
        if (now - next > period) return now;
        while (true)
        {
            now = Stopwatch.GetTimestamp();
            long left = next - now;
            if (left <= 0) break;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.5));
            else Thread.SpinWait(200);
        }
        return next;
    }

    /// <summary>The value at a fraction (0..1) of the sorted values; 0 for none.</summary>
    public static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
