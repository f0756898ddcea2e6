namespace QuarryRiders;

/// <summary>
/// Per-frame figures of a run for its summary, held in a fixed amount of memory however long the run: the frame
/// times as an even sample of the whole run (every frame has the same chance of being kept), and the bytes
/// allocated by the most recent frames. The first frames pay for JIT compilation and first uploads and say nothing
/// about steady drawing, so they count only when the run has no others.
/// </summary>
public sealed class FrameStats
{
    public const int DefaultCapacity = 8192;
    public const int WarmUpFrames = 5;

    private readonly double[] _sample;
    private readonly double[] _warmUp = new double[WarmUpFrames];
    private readonly long[] _recentAllocations;
    private readonly Random _pick = new(20240601); // fixed, so a run's figures do not depend on luck between runs
    private int _sampled;
    private long _frames;

    public FrameStats(int capacity = DefaultCapacity)
    {
        capacity = Math.Max(16, capacity);
        _sample = new double[capacity];
        _recentAllocations = new long[capacity];
    }

    public long frames => _frames;
    public int capacity => _sample.Length;

    public void Add(double frameMs, long allocatedBytes)
    {
        _recentAllocations[_frames % _recentAllocations.Length] = allocatedBytes;
        long index = _frames++;
        if (index < WarmUpFrames) { _warmUp[index] = frameMs; return; }
        long seen = index - WarmUpFrames; // frames offered to the sample before this one
        if (_sampled < _sample.Length) { _sample[_sampled++] = frameMs; return; }
        long slot = _pick.NextInt64(seen + 1);
        if (slot < _sample.Length) _sample[slot] = frameMs;
    }

    /// <summary>The frame time (ms) at a fraction (0..1) of the run's sorted steady frames; 0 for none.</summary>
    public double FrameMsPercentile(double fraction)
    {
        var values = _sampled > 0 ? _sample.AsSpan(0, _sampled) : _warmUp.AsSpan(0, (int)Math.Min(_frames, WarmUpFrames));
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>The median of the bytes allocated per frame over the later half of the frames still held.</summary>
    public long AllocatedBytesMedian()
    {
        int held = (int)Math.Min(_frames, _recentAllocations.Length);
        if (held == 0) return 0;
        int take = held - held / 2;
        var recent = new long[take];
        for (int k = 0; k < take; k++)
        {
            long frame = _frames - take + k;
            recent[k] = _recentAllocations[frame % _recentAllocations.Length];
        }
        Array.Sort(recent);
        return recent[take / 2];
    }
}
