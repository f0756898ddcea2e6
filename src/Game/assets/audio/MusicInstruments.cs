/*
 * Turns one note of the score into samples that are added to a stereo buffer. Render cuts the note
 * to the frames that overlap the buffer, works out left and right gains, and hands the rest to one
 * private method per kind of sound. Each of those receives k0, the number of frames already gone
 * since the note began, and sets its envelopes, phases and noise from it, so a note split over
 * several buffers carries on where it stopped. The voices only add, so the caller must clear the
 * buffer first. The shared state is two lookup tables, filled once and then only read.
 */
namespace QuarryRiders.Assets;

/// <summary>
/// The music's instruments as pure functions of time since the note began, so any stretch of the track can be
/// made on its own (seeking costs nothing). Each adds a note's stereo samples into a buffer.
/// </summary>
public static class MusicInstruments
{
    private const int TableSize = 4096;
    private static readonly float[] SinTable = MakeTable();
    private const double Fs = SoundSynth.Rate;

    private static float[] MakeTable()
    {
        // One entry more than the table size: the last repeats the start of the cycle, so that Sin
        // can interpolate from entry 4095 to its right-hand neighbour without wrapping the index.
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·cycles) from the table.</summary>
    public static float Sin(double cycles)
    {
        // Dropping the whole cycles leaves the sign, so a negative phase is moved up by one: -0.25
        // becomes 0.75, the same point of the wave.
        double f = cycles - (long)cycles;
        if (f < 0) f += 1.0;
        double x = f * TableSize;
        int i = (int)x;
        float u = (float)(x - i);
        return SinTable[i] + (SinTable[i + 1] - SinTable[i]) * u;
    }

    /// <summary>
    /// Seconds, tied to the fades written into the voices: Bass falls by 25 a second and so needs
    /// 0.04, Pad fades over 0.9, and Lead takes the default of 0.12. Change a fade and its entry
    /// here together. The largest value also has to stay below the look-back in
    /// MusicScore.RenderNotes.
    /// </summary>
    public static float Release(MusicInstrument i) => i switch
    {
        MusicInstrument.Kick => 0.45f,
        MusicInstrument.Snare => 0.35f,
        MusicInstrument.Clap => 0.3f,
        MusicInstrument.HatClosed => 0.12f,
        MusicInstrument.HatOpen => 0.6f,
        MusicInstrument.Crash => 3.5f,
        MusicInstrument.Bass => 0.04f,
        MusicInstrument.Pad => 0.9f,
        MusicInstrument.Pluck => 0.32f,
        _ => 0.12f,
    };

    /// <summary>Adds the part of a note that falls in [<paramref name="frame0"/>, frame0 + dest frames) into stereo <paramref name="dest"/>.</summary>
    public static void Render(in NoteEvent e, Span<float> dest, long frame0)
    {
        long eStart = (long)Math.Round(e.start * Fs);
        long eEnd = eStart + (long)(e.audibleLength * Fs);
        int frames = dest.Length / 2;
        // The overlap of note and buffer. For a buffer from frame 600 and a note from frame 1000,
        // writing starts at sample 800 with k0 = 0; for a buffer from frame 1500 it starts at
        // sample 0 with k0 = 500.
        long from = Math.Max(frame0, eStart), to = Math.Min(frame0 + frames, eEnd);
        if (to <= from) return;
        // Panning only turns down the far side: pan 0.3 gives 0.7 of the velocity on the left and
        // all of it on the right, and the centre leaves both at full.
        float gl = e.velocity * MathF.Min(1f, 1f - e.pan), gr = e.velocity * MathF.Min(1f, 1f + e.pan);
        int o = (int)(from - frame0) * 2;
        int n = (int)(to - from);
        long k0 = from - eStart; // frames since the note began
        // The param field depends on the instrument: brightness for Pluck, modulator ratio for
        // Lead. The three cymbal sounds share Hat and differ only in decay time.
        switch (e.instrument)
        {
            case MusicInstrument.Kick: Kick(dest, o, n, k0, gl, gr, e.seed); break;
            case MusicInstrument.Snare: Snare(dest, o, n, k0, gl, gr, e.seed, 185f, 0.06f, 0.13f, 0.5f); break;
            case MusicInstrument.Clap: Clap(dest, o, n, k0, gl, gr, e.seed); break;
            case MusicInstrument.HatClosed: Hat(dest, o, n, k0, gl, gr, e.seed, 0.035f); break;
            case MusicInstrument.HatOpen: Hat(dest, o, n, k0, gl, gr, e.seed, 0.22f); break;
            case MusicInstrument.Crash: Hat(dest, o, n, k0, gl, gr, e.seed, 1.1f); break;
            case MusicInstrument.Bass: Bass(dest, o, n, k0, gl, gr, e.hz, e.length); break;
            case MusicInstrument.Pad: Pad(dest, o, n, k0, gl, gr, e.hz, e.length); break;
            case MusicInstrument.Pluck: Pluck(dest, o, n, k0, gl, gr, e.hz, e.param); break;
            case MusicInstrument.Lead: Lead(dest, o, n, k0, gl, gr, e.hz, e.length, e.param); break;
        }
    }

    /// <summary>exp(−t/τ) at the first frame and the factor that steps it one frame on.</summary>
    private static (float value, float step) Decay(long k0, double tau) =>
        ((float)Math.Exp(-(k0 / Fs) / tau), (float)Math.Exp(-1.0 / (tau * Fs)));

    // A cheap soft saturator shaped like tanh over the range the drums use.
    private static float Soft(float x)
    {
        // The curve reaches exactly 1 at x = 3 (3 · 36 / 108), so the clamp joins it without a
        // step; beyond that point the formula would go on rising.
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    private static void Kick(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed)
    {
        // The pitch drop, body and click each have their own decay. They are stepped after use, so
        // that frame i sees the value for k0 + i.
        var (drop, dropK) = Decay(k0, 0.035);
        var (body, bodyK) = Decay(k0, 0.32);
        var (click, clickK) = Decay(k0, 0.002);
        for (int i = 0; i < n; i++)
        {
            double t = (k0 + i) / Fs;
            // The phase is the integral of a frequency that falls from 156 Hz to 46 Hz with a time
            // constant of 35 ms. Multiplying the momentary frequency by t instead would give a
            // different, wrong sweep.
            double phase = 46.0 * t + 110.0 * 0.035 * (1.0 - drop);
            float s = Soft(1.6f * Sin(phase) * body);
            // Below this level the click is inaudible, so the noise is no longer computed; that
            // happens about 18 ms into the note.
            if (click > 1e-4f) s += NoiseSource.At(k0 + i, seed) * click * 0.25f;
            drop *= dropK; body *= bodyK; click *= clickK;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Snare(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed, float hz, float toneDecay, float noiseDecay, float tone)
    {
        var (te, teK) = Decay(k0, toneDecay);
        var (ne, neK) = Decay(k0, noiseDecay);
        // The noise is looked up by frame number, so the sample before this stretch can be fetched
        // and the first difference is right even in the middle of a note.
        float prev = NoiseSource.At(k0 - 1, seed);
        for (int i = 0; i < n; i++)
        {
            long k = k0 + i;
            float cur = NoiseSource.At(k, seed);
            // A decaying sine for the drum's tone plus differenced noise for the rattle; taking
            // the difference weakens the lows of the noise.
            float s = tone * Sin(hz * (k / Fs)) * te + 0.45f * (cur - prev) * ne;
            prev = cur;
            te *= teK; ne *= neK;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Clap(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed)
    {
        float prev = NoiseSource.At(k0 - 1, seed);
        for (int i = 0; i < n; i++)
        {
            long k = k0 + i;
            double t = k / Fs;
            // Three quick slaps then the ring of the room.
            double tb = t < 0.022 ? (t % 0.011) : t - 0.022;
            float cur = NoiseSource.At(k, seed);
            // The envelope restarts at 0, 11 and 22 ms. The first two bursts fall with a time
            // constant of 4 ms, while the third falls with 70 ms and becomes the tail.
            float s = 0.5f * (cur - prev) * (float)Math.Exp(-tb / (t < 0.022 ? 0.004 : 0.07)) * 1.1f;
            prev = cur;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Hat(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed, float decay)
    {
        var (env, envK) = Decay(k0, decay);
        // Second difference of white noise: only the top of the spectrum is left.
        float n2 = NoiseSource.At(k0 - 2, seed), n1 = NoiseSource.At(k0 - 1, seed);
        for (int i = 0; i < n; i++)
        {
            float n0 = NoiseSource.At(k0 + i, seed);
            float s = 0.3f * (n0 - 2f * n1 + n2) * env;
            n2 = n1; n1 = n0;
            env *= envK;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    /// <summary>
    /// Reciprocals by harmonic number, with entry 0 as filler. SawSum indexes it directly, so its
    /// harmonic count must not exceed 10.
    /// </summary>
    private static readonly float[] InvH = { 0f, 1f, 1f / 2, 1f / 3, 1f / 4, 1f / 5, 1f / 6, 1f / 7, 1f / 8, 1f / 9, 1f / 10 };

    /// <summary>
    /// A steady oscillator started at the right phase for its first frame and then turned frame by frame (a
    /// rotation is far cheaper than a sine each frame and stays exact enough over one buffer).
    /// </summary>
    private struct Rotor
    {
        public float cos, sin;
        private readonly float _c, _s;

        public Rotor(double hz, double phaseCycles)
        {
            // Cosine is sine a quarter cycle ahead, so both come from the same table.
            cos = Sin(phaseCycles + 0.25);
            sin = Sin(phaseCycles);
            double w = 2.0 * Math.PI * hz / Fs;
            _c = (float)Math.Cos(w);
            _s = (float)Math.Sin(w);
        }

        public void Step()
        {
            // The new cosine waits in a local because the sine line still needs the old one.
            float c = cos * _c - sin * _s;
            sin = cos * _s + sin * _c;
            cos = c;
        }
    }

    /// <summary>Sum of the first harmonics of a saw by the Chebyshev recurrence; harmonic h is scaled by bright^(h-1) / h.</summary>
    private static float SawSum(float sin, float cos, int harmonics, float bright)
    {
        // Uses sin((h+1)x) = 2·cos(x)·sin(hx) − sin((h−1)x), starting from sin(0) = 0 and sin(x),
        // so no further sine is evaluated.
        float twoC = 2f * cos;
        float prev = 0f, cur = sin, sum = 0f, g = 1f;
        for (int h = 1; h <= harmonics; h++)
        {
            sum += cur * g * InvH[h];
            float next = twoC * cur - prev;
            prev = cur;
            cur = next;
            g *= bright;
        }
        return sum;
    }

    private static void Bass(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float length)
    {
        var (env, envK) = Decay(k0, 0.9);
        // Brightness decays ten times faster than loudness: the harmonic factor goes from 0.8 at
        // the attack towards 0.35, which leaves a duller sustained note.
        var (br, brK) = Decay(k0, 0.09);
        double t0 = k0 / Fs;
        var osc = new Rotor(hz, hz * t0);
        var sub = new Rotor(hz * 0.5, hz * 0.5 * t0);
        for (int i = 0; i < n; i++)
        {
            double t = t0 + i / Fs;
            // A 4 ms ramp avoids a click at the start; the line after it fades the note to zero
            // within 40 ms once its length is over.
            float e = env * (t < 0.004 ? (float)(t * 250.0) : 1f);
            if (t > length) e *= (float)Math.Max(0.0, 1.0 - (t - length) * 25.0);
            float s = e * (0.7f * SawSum(osc.sin, osc.cos, 8, 0.35f + 0.45f * br) + 0.5f * sub.sin);
            osc.Step(); sub.Step();
            env *= envK; br *= brK;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Pad(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float length)
    {
        const double detune = 0.0042; // about seven cents each way
        double t0 = k0 / Fs;
        var a = new Rotor(hz * (1 - detune), hz * (1 - detune) * t0);
        // The offset of 0.37 cycles keeps the two detuned oscillators from starting in step.
        var b = new Rotor(hz * (1 + detune), hz * (1 + detune) * t0 + 0.37);
        float trem = 1f;
        for (int i = 0; i < n; i++)
        {
            double t = t0 + i / Fs;
            // The tremolo moves slowly, at 0.6 Hz between 0.7 and 1, so refreshing it every 32
            // frames is enough.
            if ((i & 31) == 0) trem = 0.85f + 0.15f * Sin(0.6 * t);
            float env = t < 0.45 ? (float)(t * (1.0 / 0.45)) : 1f;
            if (t > length) env *= (float)Math.Max(0.0, 1.0 - (t - length) * (1.0 / 0.9));
            float sa = SawSum(a.sin, a.cos, 4, 0.55f);
            float sb = SawSum(b.sin, b.cos, 4, 0.55f);
            a.Step(); b.Step();
            float g = env * trem;
            // Each oscillator leans to one side, 0.75 against 0.25, so their slow beating is heard
            // as width.
            d[o] += g * (0.75f * sa + 0.25f * sb) * gl;
            d[o + 1] += g * (0.25f * sa + 0.75f * sb) * gr;
            o += 2;
        }
    }

    private static void Pluck(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float bright)
    {
        var (env, envK) = Decay(k0, 0.11);
        var (h3, h3K) = Decay(k0, 0.05);
        // Brightness is folded into the decay value itself. The third, fifth and seventh harmonics
        // then scale with its first, second and third power, so higher ones are weaker and die
        // sooner.
        h3 *= bright;
        double t0 = k0 / Fs;
        var osc = new Rotor(hz, hz * t0);
        for (int i = 0; i < n; i++)
        {
            // Odd harmonics fading faster than the fundamental: a soft square that darkens as it dies.
            float s1 = osc.sin, twoC = 2f * osc.cos;
            // The even harmonics are only stepping stones of the recurrence; the sum below uses
            // the odd ones.
            float s2 = twoC * s1, s3 = twoC * s2 - s1, s4 = twoC * s3 - s2, s5 = twoC * s4 - s3, s6 = twoC * s5 - s4, s7 = twoC * s6 - s5;
            osc.Step();
            float e = env * (k0 + i < 88 ? (k0 + i) / 88f : 1f);
            float s = e * (s1 + h3 * (0.33f * s3 + h3 * (0.2f * s5 + h3 * 0.14f * s7)));
            env *= envK; h3 *= h3K;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Lead(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float length, float ratio)
    {
        var (att, attK) = Decay(k0, 0.15);
        var (idx, idxK) = Decay(k0, 0.25);
        const double vibHz = 5.5;
        for (int i = 0; i < n; i++)
        {
            double t = (k0 + i) / Fs;
            float env = (t < 0.01 ? (float)(t / 0.01) : 1f) * (0.7f + 0.3f * att);
            if (t > length) env *= (float)Math.Max(0.0, 1.0 - (t - length) / 0.12);
            // Vibrato creeps in on held notes.
            double depth = t > 0.18 ? 0.0035 * Math.Min(1.0, (t - 0.18) / 0.3) : 0.0;
            // The vibrato is added as the integral of its sine, which is why a cosine (Sin with
            // +0.25) appears, divided by the angular rate. Depth grows from 0.18 s and is full at
            // 0.48 s.
            double ph = hz * t + hz * depth * (1.0 - Sin(vibHz * t + 0.25)) / (2.0 * Math.PI * vibHz);
            float index = 1.2f + 1.6f * idx;
            // Phase modulation: the index is in radians and is divided by 2π because Sin takes
            // cycles. It falls from 2.8 to 1.2, so the attack is brighter than the held note.
            float s = env * Sin(ph + index * Sin(ph * ratio) / (2.0 * Math.PI));
            att *= attK; idx *= idxK;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }
}
