using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>Small helpers the clip generators share: buffers, envelopes, oscillators, loops and levels.</summary>
public static class SoundSynth
{
    public const int Rate = 44100;
    public const float TwoPi = 2f * MathF.PI;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Scales to a peak level and makes a mono clip.</summary>
    public static AudioClip Clip(string name, float[] s, float peak = 0.8f)
    {
        Normalize(s, peak);
        return new AudioClip(name, s, 1, Rate);
    }

    public static void Normalize(float[] s, float peak)
    {
        float m = 0f;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-9f) return;
        float k = peak / m;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Short fades at both ends so a clip starts and stops without a click.</summary>
    public static void Edges(float[] s, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(s.Length, (int)(fadeIn * Rate)), b = Math.Min(s.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>Folds the last <paramref name="crossfade"/> seconds over the start so the clip loops seamlessly.</summary>
    public static float[] Loop(float[] s, float crossfade)
    {
        int x = Math.Clamp((int)(crossfade * Rate), 1, s.Length / 2);
        int n = s.Length - x;
        var o = new float[n];
        Array.Copy(s, o, n);
        for (int i = 0; i < x; i++)
        {
            float t = (float)i / x;
            // Equal-power blend: the tail fades out over the head fading in.
            float gIn = MathF.Sin(t * MathF.PI * 0.5f), gOut = MathF.Cos(t * MathF.PI * 0.5f);
            o[i] = s[i] * gIn + s[n + i] * gOut;
        }
        return o;
    }

    /// <summary>Exponential decay envelope with a linear attack.</summary>
    public static float Env(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Band-limited-ish sawtooth from phase in cycles (a few harmonics, soft top end).</summary>
    public static float Saw(double phase, int harmonics)
    {
        float s = 0f;
        double p = phase - Math.Floor(phase);
        for (int h = 1; h <= harmonics; h++) s += MathF.Sin((float)(TwoPi * h * p)) / h;
        return s * 0.6f;
    }

    /// <summary>Odd harmonics only: a soft square.</summary>
    public static float Square(double phase, int harmonics)
    {
        float s = 0f;
        double p = phase - Math.Floor(phase);
        for (int h = 1; h <= harmonics; h += 2) s += MathF.Sin((float)(TwoPi * h * p)) / h;
        return s * 0.9f;
    }

    public static float SoftClip(float x) => MathF.Tanh(x);

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from a start time with a gain.</summary>
    public static void MixInto(float[] dst, float[] src, float atSeconds, float gain = 1f)
    {
        int o = (int)(atSeconds * Rate);
        for (int i = 0; i < src.Length && o + i < dst.Length; i++)
            if (o + i >= 0) dst[o + i] += src[i] * gain;
    }

    /// <summary>Simple echo taps (a room or a stadium tannoy) added in place.</summary>
    public static void Echo(float[] s, float delaySeconds, float feedback, int taps)
    {
        int d = (int)(delaySeconds * Rate);
        if (d <= 0) return;
        for (int i = s.Length - 1; i >= 0; i--)
        {
            float g = feedback;
            for (int k = 1; k <= taps; k++)
            {
                int j = i - k * d;
                if (j < 0) break;
                s[i] += s[j] * g;
                g *= feedback;
            }
        }
    }
}
