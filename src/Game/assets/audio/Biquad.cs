/*
 * Filters sound one sample at a time, mixing the input with the last two inputs and outputs. The
 * factories return a filter with a silent history, while the Set methods change only the
 * coefficients, so a filter can be retuned in mid-sound. Process changes the struct itself, so a
 * copy carries on with its own history, and a default one gives zeros until a Set method is
 * called.
 */
namespace QuarryRiders.Assets;

/// <summary>A second-order filter section (RBJ cookbook forms) used by the sound generators.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, float q, float rate = SoundSynth.Rate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, rate);
        return f;
    }

    public static Biquad HighPass(float hz, float q, float rate = SoundSynth.Rate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, rate);
        return f;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float hz, float q, float rate = SoundSynth.Rate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, rate);
        return f;
    }

    /// <summary>
    /// Holding the frequency between 10 Hz and 0.45 of the rate keeps the sine, and so alpha, above
    /// zero; the floor on q prevents a division by zero.
    /// </summary>
    private static (float w, float cos, float alpha) Prep(float hz, float q, float rate)
    {
        hz = Math.Clamp(hz, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * hz / rate;
        return (w, MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(0.05f, q)));
    }

    public void SetLowPass(float hz, float q, float rate = SoundSynth.Rate)
    {
        var (_, c, a) = Prep(hz, q, rate);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public void SetHighPass(float hz, float q, float rate = SoundSynth.Rate)
    {
        var (_, c, a) = Prep(hz, q, rate);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public void SetBandPass(float hz, float q, float rate = SoundSynth.Rate)
    {
        var (_, c, a) = Prep(hz, q, rate);
        Set(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 here, which is 1 + alpha and so never zero, spares Process a division per
        // sample.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value must move first, or the previous input would be lost.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
