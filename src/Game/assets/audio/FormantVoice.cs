namespace QuarryRiders.Assets;

/// <summary>
/// A small formant speech synthesiser: a glottal pulse train through a cascade of formant resonators, with
/// hiss for the consonants. Enough for short words and cries.
/// </summary>
public static class FormantVoice
{
    private const int ControlBlock = 32;

    /// <summary>Klatt-style resonator with unity gain at 0 Hz, so cascading keeps the level sane.</summary>
    private struct Formant
    {
        private float _a, _b, _c, _y1, _y2;

        public void Set(float hz, float bandwidth)
        {
            float t = 1f / SoundSynth.Rate;
            _c = -MathF.Exp(-2f * MathF.PI * bandwidth * t);
            _b = 2f * MathF.Exp(-MathF.PI * bandwidth * t) * MathF.Cos(2f * MathF.PI * hz * t);
            _a = 1f - _b - _c;
        }

        public float Process(float x)
        {
            float y = _a * x + _b * _y1 + _c * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }

    /// <summary>Speaks the key points over <paramref name="seconds"/> with the pitch contour <paramref name="f0"/> (Hz by time).</summary>
    public static float[] Speak(VoiceKey[] keys, Func<float, float> f0, float seconds, uint seed, float jitter = 0.01f, float breath = 0.04f)
    {
        var s = SoundSynth.Buffer(seconds);
        var noise = new NoiseSource(seed);
        Formant r1 = default, r2 = default, r3 = default, r4 = default;
        var hiss = new Biquad();
        double phase = 0;
        float lastGlottal = 0f, jit = 0f;
        VoiceKey k = keys[0];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            if (i % ControlBlock == 0)
            {
                k = At(keys, t);
                r1.Set(k.f1, 70f);
                r2.Set(k.f2, 100f);
                r3.Set(k.f3, 150f);
                r4.Set(3500f, 250f);
                hiss.SetBandPass(k.hissHz, 1.6f);
                jit += (noise.Next() - jit) * 0.3f;
            }
            float pitch = f0(t) * (1f + jitter * jit);
            phase += pitch / SoundSynth.Rate;
            float p = (float)(phase - Math.Floor(phase));
            float g = Glottal(p);
            float dg = (g - lastGlottal) * 8f; // radiation from the lips lifts the highs
            lastGlottal = g;
            float n = noise.Next();
            float excitation = k.voice * (dg + breath * n * (0.5f + g));
            float voiced = r4.Process(r3.Process(r2.Process(r1.Process(excitation))));
            s[i] = voiced + k.hiss * hiss.Process(n) * 0.9f;
        }
        return s;
    }

    // Rosenberg pulse: opening as a raised cosine, a quicker closing, then shut.
    private static float Glottal(float p)
    {
        const float open = 0.42f, close = 0.16f;
        if (p < open) return 0.5f * (1f - MathF.Cos(MathF.PI * p / open));
        if (p < open + close) return MathF.Cos(0.5f * MathF.PI * (p - open) / close);
        return 0f;
    }

    private static VoiceKey At(VoiceKey[] keys, float t)
    {
        if (t <= keys[0].t) return keys[0];
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.t) continue;
            var a = keys[i - 1];
            float u = (t - a.t) / MathF.Max(1e-5f, b.t - a.t);
            return new VoiceKey(t, L(a.f1, b.f1, u), L(a.f2, b.f2, u), L(a.f3, b.f3, u), L(a.voice, b.voice, u),
                L(a.hiss, b.hiss, u), L(a.hissHz, b.hissHz, u));
        }
        return keys[^1];
    }

    private static float L(float a, float b, float u) => a + (b - a) * u;
}
