namespace QuarryRiders.Platform.Audio;

/// <summary>
/// The last stage of the mix: a make-up gain, then a look-ahead peak limiter that keeps the output's true peak
/// (the peak between samples too, as a sound card's converter makes it) under <see cref="CeilingDb"/>. The
/// sound is delayed by a few milliseconds so the gain is already down when a peak arrives; it comes back up
/// slowly afterwards, so loud moments are turned down rather than clipped. Runs on the mixing thread.
/// </summary>
internal sealed class MasterStage
{
    /// <summary>Highest true peak the stage lets out, dBFS; a little under −1 to leave room for the estimate.</summary>
    public const float CeilingDb = -1.5f;

    // Look-ahead: the gain ramps down over RampFrames; the peak detector needs 4 frames of the future for the
    // between-sample estimate, so the sound is delayed a little more than the ramp.
    private const int RampFrames = 220, Detect = 4, Window = DelayFrames + 1;

    /// <summary>How far the output lags the mix, frames (the look-ahead).</summary>
    public const int DelayFrames = RampFrames + 2 * Detect;
    private const float ReleaseSeconds = 0.25f;

    private static readonly float Ceiling = MathF.Pow(10f, CeilingDb / 20f);
    // Four-times oversampling taps (windowed sinc, 8 taps) for the points a quarter, half and three quarters
    // between two samples.
    private static readonly float[][] Phases = MakePhases();

    private readonly float _releaseStep;
    private readonly float[] _inL = new float[16], _inR = new float[16];
    private int _inAt;
    private readonly float[] _delayL = new float[DelayFrames], _delayR = new float[DelayFrames];
    private int _delayAt;
    // Sliding minimum of the wanted gain over the window: a ring of (frame, gain) kept increasing in gain.
    private readonly long[] _minFrame = new long[Window + 1];
    private readonly float[] _minGain = new float[Window + 1];
    private int _minHead, _minCount;
    private long _frame;
    private float _held = 1f;
    // Running average of the held gain over the ramp.
    private readonly float[] _ramp = new float[RampFrames];
    private int _rampAt;
    private double _rampSum = RampFrames;
    private float _gain = 1f, _gainNow = 1f;

    public MasterStage(int sampleRate)
    {
        _releaseStep = 1f / (ReleaseSeconds * sampleRate);
        Array.Fill(_ramp, 1f);
    }

    /// <summary>Make-up gain (linear); changes are eased over one block.</summary>
    public float gain { get => _gain; set => _gain = float.IsFinite(value) && value >= 0f ? value : 1f; }

    /// <summary>The limiter's gain now (1 when it is not working), for read-outs.</summary>
    public float reduction { get; private set; } = 1f;

    /// <summary>Processes interleaved stereo in place.</summary>
    public void Process(float[] buffer, int frames)
    {
        float g = _gainNow, dg = (_gain - _gainNow) / Math.Max(1, frames);
        for (int f = 0; f < frames; f++)
        {
            g += dg;
            float l = buffer[2 * f] * g, r = buffer[2 * f + 1] * g;
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;

            // Peak of the sound around the sample Detect frames ago: the samples and the points between them.
            _inL[_inAt] = l;
            _inR[_inAt] = r;
            _inAt = (_inAt + 1) & 15;
            float peak = MathF.Max(MathF.Abs(At(_inL, Detect)), MathF.Abs(At(_inR, Detect)));
            peak = MathF.Max(peak, MathF.Max(Between(_inL), Between(_inR)));
            float wanted = peak > Ceiling ? Ceiling / peak : 1f;

            PushMin(wanted);
            float min = _minGain[_minHead];
            // The gain may fall at once (the ramp below smooths it) but rises only at the release rate.
            _held = MathF.Min(min, _held + _releaseStep);
            _rampSum += _held - _ramp[_rampAt];
            _ramp[_rampAt] = _held;
            _rampAt = _rampAt + 1 == RampFrames ? 0 : _rampAt + 1;
            float applied = (float)(_rampSum / RampFrames);
            if (applied > 1f) applied = 1f;

            float dl = _delayL[_delayAt], dr = _delayR[_delayAt];
            _delayL[_delayAt] = l;
            _delayR[_delayAt] = r;
            _delayAt = _delayAt + 1 == DelayFrames ? 0 : _delayAt + 1;
            buffer[2 * f] = dl * applied;
            buffer[2 * f + 1] = dr * applied;
            _frame++;
        }
        _gainNow = _gain;
        // Keeps rounding in the running sum from building up over hours.
        if ((_frame & 0xFFFF) < frames) _rampSum = Sum(_ramp);
        reduction = (float)(_rampSum / RampFrames);
    }

    private static double Sum(float[] a)
    {
        double s = 0;
        foreach (var v in a) s += v;
        return s;
    }

    // The input k frames before the newest one.
    private float At(float[] ring, int k) => ring[(_inAt - 1 - k) & 15];

    // Largest of the three oversampled points between the samples Detect and Detect − 1 frames ago (8 taps
    // centred there).
    private float Between(float[] ring)
    {
        float best = 0f;
        for (int p = 0; p < 3; p++)
        {
            var taps = Phases[p];
            float s = 0f;
            for (int t = 0; t < 8; t++) s += taps[t] * At(ring, 7 - t);
            best = MathF.Max(best, MathF.Abs(s));
        }
        return best;
    }

    private void PushMin(float gainWanted)
    {
        int cap = _minGain.Length;
        // Drop older entries that this one undercuts, then entries that have left the window.
        while (_minCount > 0)
        {
            int tail = (_minHead + _minCount - 1) % cap;
            if (_minGain[tail] < gainWanted) break;
            _minCount--;
        }
        int at = (_minHead + _minCount) % cap;
        _minGain[at] = gainWanted;
        _minFrame[at] = _frame;
        _minCount++;
        while (_minFrame[_minHead] <= _frame - Window)
        {
            _minHead = (_minHead + 1) % cap;
            _minCount--;
        }
    }

    private static float[][] MakePhases()
    {
        var phases = new float[3][];
        for (int p = 0; p < 3; p++)
        {
            float frac = (p + 1) / 4f;
            var taps = new float[8];
            float sum = 0f;
            for (int t = 0; t < 8; t++)
            {
                // Tap t multiplies the sample (7 − t) frames before the newest; the point sits frac after sample 4 back.
                float x = t - 3 - frac;
                float sinc = MathF.Abs(x) < 1e-6f ? 1f : MathF.Sin(MathF.PI * x) / (MathF.PI * x);
                float w = 0.5f + 0.5f * MathF.Cos(MathF.PI * x / 4.5f);
                taps[t] = sinc * w;
                sum += taps[t];
            }
            for (int t = 0; t < 8; t++) taps[t] /= sum;
            phases[p] = taps;
        }
        return phases;
    }
}
