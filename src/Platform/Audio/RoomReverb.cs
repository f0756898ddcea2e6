/*
 * Builds a wet signal from a stereo block and adds it to the caller's output at a ramped level.
 * Each frame is folded to mono and fed to both sides' damped combs in parallel; each side's sum
 * then runs through its all-passes in series. Delay lines, positions and damping stores carry over
 * between calls, so blocks must arrive in playing order.
 */
namespace QuarryRiders.Platform.Audio;

/// <summary>
/// A small stereo room reverb (parallel damped combs into series all-passes) for one mixer group. Sized for a
/// concrete tunnel: a decay of a bit over a second with the highs soaked up by the walls.
/// </summary>
internal sealed class RoomReverb
{
    /// <summary>
    /// Delays in samples at 44.1 kHz, scaled by the constructor: at 48 kHz 1116 becomes 1214. They
    /// differ so the echoes do not pile up together.
    /// </summary>
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllpassLengths = { 556, 441 };
    /// <summary>
    /// Extra length of the right side's lines; both sides get the same mono input, so this alone
    /// makes them differ.
    /// </summary>
    private const int StereoSpread = 23;
    /// <summary>
    /// Must stay below 1 or the tail would not die away. At 0.82 the lows need about 35 passes to
    /// fall 60 dB, roughly 1.07 s in the 1356-sample line.
    /// </summary>
    private const float Feedback = 0.82f;
    private const float Damping = 0.35f;
    private const float InputGain = 0.05f;

    private readonly float[][] _combL, _combR, _apL, _apR;
    private readonly int[] _combIdxL, _combIdxR, _apIdxL, _apIdxR;
    private readonly float[] _storeL, _storeR;

    public RoomReverb(int sampleRate)
    {
        float scale = sampleRate / 44100f;
        int n = CombLengths.Length, m = AllpassLengths.Length;
        _combL = new float[n][]; _combR = new float[n][];
        _apL = new float[m][]; _apR = new float[m][];
        _combIdxL = new int[n]; _combIdxR = new int[n]; _apIdxL = new int[m]; _apIdxR = new int[m];
        _storeL = new float[n]; _storeR = new float[n];
        for (int i = 0; i < n; i++)
        {
            _combL[i] = new float[Math.Max(1, (int)(CombLengths[i] * scale))];
            _combR[i] = new float[Math.Max(1, (int)((CombLengths[i] + StereoSpread) * scale))];
        }
        for (int i = 0; i < m; i++)
        {
            _apL[i] = new float[Math.Max(1, (int)(AllpassLengths[i] * scale))];
            _apR[i] = new float[Math.Max(1, (int)((AllpassLengths[i] + StereoSpread) * scale))];
        }
    }

    /// <summary>Adds the reverb of <paramref name="input"/> (stereo, interleaved) into <paramref name="output"/>, the wet level ramping.</summary>
    public void Process(float[] input, float[] output, int frames, float wetFrom, float wetTo)
    {
        float dw = frames > 0 ? (wetTo - wetFrom) / frames : 0f;
        float wet = wetFrom;
        for (int f = 0; f < frames; f++)
        {
            float x = (input[2 * f] + input[2 * f + 1]) * InputGain;
            float l = 0f, r = 0f;
            for (int c = 0; c < _combL.Length; c++)
            {
                l += Comb(_combL[c], ref _combIdxL[c], ref _storeL[c], x);
                r += Comb(_combR[c], ref _combIdxR[c], ref _storeR[c], x);
            }
            for (int a = 0; a < _apL.Length; a++)
            {
                l = Allpass(_apL[a], ref _apIdxL[a], l);
                r = Allpass(_apR[a], ref _apIdxR[a], r);
            }
            output[2 * f] += l * wet;
            output[2 * f + 1] += r * wet;
            wet += dw;
        }
    }

    private static float Comb(float[] buf, ref int idx, ref float store, float x)
    {
        float y = buf[idx];
        // A one-pole low-pass inside the loop: each pass takes more from the highs, so the tail
        // darkens as it fades.
        store = y * (1f - Damping) + store * Damping;
        buf[idx] = x + store * Feedback;
        if (++idx >= buf.Length) idx = 0;
        return y;
    }

    /// <summary>
    /// An impulse of 1 leaves as −1 at once, then as 1, 0.5, 0.25 and so on, one line length apart.
    /// </summary>
    private static float Allpass(float[] buf, ref int idx, float x)
    {
        float b = buf[idx];
        buf[idx] = x + b * 0.5f;
        if (++idx >= buf.Length) idx = 0;
        return b - x;
    }

    public void Clear()
    {
        foreach (var b in _combL) Array.Clear(b);
        foreach (var b in _combR) Array.Clear(b);
        foreach (var b in _apL) Array.Clear(b);
        foreach (var b in _apR) Array.Clear(b);
        Array.Clear(_storeL);
        Array.Clear(_storeR);
    }
}
