using System.Diagnostics;

namespace QuarryRiders;

/// <summary>
/// Holds the window's frame loop to the application's target frame rate on a fixed beat: frame n is due at
/// start + n periods. A frame that runs past its slot does not move the beat; the frames after it start at once
/// until the loop is back on the beat, so a capped game counts its cap. Only a stall longer than
/// <see cref="MaxCatchUpFrames"/> periods (a scene load, a window drag) gives up the missed beats, keeping the phase.
/// With vertical sync on, the buffer swap already waits: the pacer then waits not at all.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How many periods behind the loop may fall and still catch up frame by frame.</summary>
    public const int MaxCatchUpFrames = 4;

    private readonly Func<long> _now;
    private readonly Action<long> _waitTicks;
    private readonly long _frequency;
    private long _due;
    private int _rate;
    private bool _onBeat;

    /// <summary>The real clock: Stopwatch ticks, a sleep for most of the wait and a short spin for its end.</summary>
    public FramePacer() : this(Stopwatch.GetTimestamp, null, Stopwatch.Frequency) { }

    /// <param name="now">The clock in ticks.</param>
    /// <param name="waitTicks">Waits about this many ticks (the real pacer re-reads the clock and spins the rest).</param>
    public FramePacer(Func<long> now, Action<long>? waitTicks, long ticksPerSecond)
    {
        _now = now;
        _frequency = ticksPerSecond;
        _waitTicks = waitTicks ?? SleepThenSpin;
    }

    /// <summary>When the next frame may start (ticks); meaningful while a cap is on.</summary>
    public long nextDue => _due;

    /// <summary>Beats given up so far because the loop fell too far behind.</summary>
    public long beatsDropped { get; private set; }

    /// <summary>Waits, after a frame has run, until the next frame is due.</summary>
    public void Wait(int targetFrameRate, int vSyncCount)
    {
        long now = _now();
        if (targetFrameRate <= 0 || vSyncCount > 0)
        {
            _onBeat = false;
            return;
        }
        long period = _frequency / Math.Clamp(targetFrameRate, 1, 1000);
        if (!_onBeat || targetFrameRate != _rate)
        {
            // The first capped frame (or a new cap) starts the beat: the next frame, starting now, is its first.
            _onBeat = true;
            _rate = targetFrameRate;
            _due = now;
            return;
        }
        _due += period;
        long behind = now - _due;
        if (behind > MaxCatchUpFrames * period)
        {
            long missed = behind / period;
            _due += missed * period;
            beatsDropped += missed;
        }
        if (_due > now) _waitTicks(_due - now);
    }

    private void SleepThenSpin(long ticks)
    {
        long until = _now() + ticks;
        while (true)
        {
            long left = until - _now();
            if (left <= 0) return;
            double ms = left * 1000.0 / _frequency;
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.5));
            else Thread.SpinWait(200);
        }
    }
}
