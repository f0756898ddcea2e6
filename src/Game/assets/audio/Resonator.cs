namespace QuarryRiders.Assets;

/// <summary>
/// A two-pole resonator: an impulse rings at <c>hz</c> for about <c>q</c> / π cycles. Its input is scaled so an
/// impulse of 1 rings at amplitude 1 whatever the frequency, which keeps engine pulses even as the revs move.
/// </summary>
public struct Resonator
{
    private float _c1, _c2, _inGain;
    private float _y1, _y2;

    public void Set(float hz, float q, float rate = SoundSynth.Rate)
    {
        hz = Math.Clamp(hz, 5f, rate * 0.45f);
        float w = SoundSynth.TwoPi * hz / rate;
        float r = MathF.Exp(-MathF.PI * (hz / MathF.Max(0.3f, q)) / rate);
        _c1 = 2f * r * MathF.Cos(w);
        _c2 = -r * r;
        _inGain = MathF.Sin(w);
    }

    public float Process(float x)
    {
        float y = x * _inGain + _c1 * _y1 + _c2 * _y2;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
