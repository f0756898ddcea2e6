/*
 * Synthesises single notes and mixes them into a stereo buffer. Render cuts a note down to the
 * frames the buffer covers, works out the gain of each side, and hands the instrument an offset, a
 * frame count and the number of frames since the note began. The instrument computes its samples
 * from that time alone, so a note split over several buffers joins up without stored state.
 * Samples are added, not written, so notes can overlap and the buffer's earlier contents stay in
 * the mix. The shared sine table is filled once and only read afterwards.
 */
namespace QuarryRiders;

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
        // The extra entry closes the cycle, so interpolating from the last slot, 4095, still has a
        // right-hand neighbour.
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·cycles) from the table.</summary>
    public static float Sin(double cycles)
    {
        // Floor, unlike a cast, folds negative phases the right way: -0.25 becomes 0.75, which
        // lands on entry 3072 and gives -1.
        double f = cycles - Math.Floor(cycles);
        double x = f * TableSize;
        int i = (int)x;
        float u = (float)(x - i);
        return SinTable[i] + (SinTable[i + 1] - SinTable[i]) * u;
    }

    /// <summary>
    /// Seconds. The values for Bass (0.04), Pad (0.9) and Lead (the default, 0.12) equal the fade
    /// lengths written into those methods; keep each pair in step when changing one.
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
        MusicInstrument.Pluck => 0.5f,
        _ => 0.12f,
    };

    /// <summary>Adds the part of a note that falls in [<paramref name="frame0"/>, frame0 + dest frames) into stereo <paramref name="dest"/>.</summary>
    public static void Render(in NoteEvent e, Span<float> dest, long frame0)
    {
        // Rounded on the track's own frame grid, without regard to the buffer, so neighbouring
        // buffers agree on where the note begins.
        long eStart = (long)Math.Round(e.start * Fs);
        long eEnd = eStart + (long)(e.audibleLength * Fs);
        int frames = dest.Length / 2;
        // Example: a note of 500 frames starting at frame 1000, with buffers of 1024 frames. The
        // first buffer gets n = 24 at o = 2000 with k0 = 0; the second gets n = 476 at o = 0 with
        // k0 = 24.
        long from = Math.Max(frame0, eStart), to = Math.Min(frame0 + frames, eEnd);
        if (to <= from) return;
        // Panning only turns the far side down: centre leaves both at full velocity, and pan 0.5
        // gives left 0.5, right 1. Pan must stay within -1 to 1, or the far side's gain goes
        // negative.
        float gl = e.velocity * MathF.Min(1f, 1f - e.pan), gr = e.velocity * MathF.Min(1f, 1f + e.pan);
        int o = (int)(from - frame0) * 2;
        int n = (int)(to - from);
        long k0 = from - eStart; // frames since the note began
        // The event's param depends on the instrument: brightness for Pluck, modulator ratio for
        // Lead, unused by the others.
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

    private static void Kick(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed)
    {
        for (int i = 0; i < n; i++)
        {
            double t = (k0 + i) / Fs;
            double drop = Math.Exp(-t / 0.035);
            // The phase is the integral of a falling pitch, 46 + 110·drop Hz, so the drum slides
            // from 156 Hz down to 46 Hz. Multiplying the momentary pitch by t instead would bend
            // the sweep.
            double phase = 46.0 * t + 110.0 * 0.035 * (1.0 - drop);
            float body = Sin(phase) * (float)Math.Exp(-t / 0.32);
            float click = NoiseSource.At(k0 + i, seed) * (float)Math.Exp(-t / 0.002) * 0.25f;
            // Only the body is saturated; the 2 ms click is added after tanh and keeps its edge.
            float s = MathF.Tanh(1.6f * body) + click;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    // Noise with its lows taken off (a difference of neighbours), made from the frame number alone.
    private static float Bright(long k, uint seed) => 0.5f * (NoiseSource.At(k, seed) - NoiseSource.At(k - 1, seed));
    /// <summary>
    /// Differencing twice weakens the lows more than Bright does. A note's first frame asks the
    /// noise source for frames -1 and -2.
    /// </summary>
    private static float Brighter(long k, uint seed) =>
        0.3f * (NoiseSource.At(k, seed) - 2f * NoiseSource.At(k - 1, seed) + NoiseSource.At(k - 2, seed));

    private static void Snare(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed, float hz, float toneDecay, float noiseDecay, float tone)
    {
        for (int i = 0; i < n; i++)
        {
            long k = k0 + i;
            double t = k / Fs;
            // The tone dies in about half the time of the noise (0.06 against 0.13 s), so the tail
            // is mostly noise.
            float s = tone * Sin(hz * t) * (float)Math.Exp(-t / toneDecay) + 0.9f * Bright(k, seed) * (float)Math.Exp(-t / noiseDecay);
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Clap(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed)
    {
        for (int i = 0; i < n; i++)
        {
            long k = k0 + i;
            double t = k / Fs;
            // Three quick slaps then the ring of the room.
            double tb = t < 0.022 ? (t % 0.011) : t - 0.022;
            // The decay restarts at 0, 11 and 22 ms. At t = 0.015, tb is 0.004 and the slap is
            // down to about 37%; from 0.022 the slower 0.07 s decay takes over.
            float s = Bright(k, seed) * (float)Math.Exp(-tb / (t < 0.022 ? 0.004 : 0.07)) * 1.1f;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Hat(Span<float> d, int o, int n, long k0, float gl, float gr, uint seed, float decay)
    {
        double kd = Math.Exp(-1.0 / (decay * Fs));
        // The envelope starts from its exact value at k0 and then shrinks by a constant factor per
        // frame. This avoids an Exp for each sample and still meets the previous buffer's level.
        float env = (float)Math.Exp(-(k0 / Fs) / decay);
        float kdf = (float)kd;
        for (int i = 0; i < n; i++)
        {
            float s = Brighter(k0 + i, seed) * env;
            env *= kdf;
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    /// <summary>Sum of the first harmonics of a saw by the Chebyshev recurrence; harmonic h is scaled by bright^(h-1) / h.</summary>
    private static float SawSum(double phase, int harmonics, float bright)
    {
        // A quarter cycle ahead turns the sine into a cosine, so two table reads serve all the
        // harmonics. At phase 0.25, cur runs 1, 0, -1, and three harmonics sum to 1 - bright²/3.
        float s1 = Sin(phase), c = Sin(phase + 0.25);
        float twoC = 2f * c;
        float prev = 0f, cur = s1, sum = 0f, g = 1f;
        for (int h = 1; h <= harmonics; h++)
        {
            sum += cur * g / h;
            float next = twoC * cur - prev;
            prev = cur;
            cur = next;
            g *= bright;
        }
        return sum;
    }

    private static void Bass(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float length)
    {
        for (int i = 0; i < n; i++)
        {
            double t = (k0 + i) / Fs;
            float env = (float)Math.Min(1.0, t / 0.004) * (float)Math.Exp(-t / 0.9);
            // The fade multiplies the decaying envelope, so release starts from the level reached
            // and does not jump.
            if (t > length) env *= (float)Math.Max(0.0, 1.0 - (t - length) / 0.04);
            float bright = 0.35f + 0.45f * (float)Math.Exp(-t / 0.09);
            double ph = hz * t;
            // Half the phase adds a sine one octave below the note.
            float s = env * (0.7f * SawSum(ph, 8, bright) + 0.5f * Sin(ph * 0.5 + 0.0));
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Pad(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float length)
    {
        const double detune = 0.0042; // about seven cents each way
        for (int i = 0; i < n; i++)
        {
            double t = (k0 + i) / Fs;
            float env = (float)Math.Min(1.0, t / 0.45);
            // Attack and release can overlap on short notes. With length 0.2, the attack is
            // complete at t = 0.45 but the release has already brought the level to about 0.72.
            if (t > length) env *= (float)Math.Max(0.0, 1.0 - (t - length) / 0.9);
            // Two voices slightly apart beat slowly: at 440 Hz they sit near 438.2 and 441.8 Hz.
            // The 0.37 offset stops them starting in phase, and the 3:1 mix below leans each to
            // its own side.
            float a = SawSum(hz * (1 - detune) * t, 5, 0.55f);
            float b = SawSum(hz * (1 + detune) * t + 0.37, 5, 0.55f);
            float trem = 0.85f + 0.15f * Sin(0.6 * t);
            d[o] += env * trem * (0.75f * a + 0.25f * b) * gl;
            d[o + 1] += env * trem * (0.25f * a + 0.75f * b) * gr;
            o += 2;
        }
    }

    /// <summary>
    /// Takes no length: the decay alone shapes the note, however long it is held.
    /// </summary>
    private static void Pluck(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float bright)
    {
        for (int i = 0; i < n; i++)
        {
            double t = (k0 + i) / Fs;
            float env = (float)Math.Min(1.0, t / 0.002) * (float)Math.Exp(-t / 0.16);
            double ph = hz * t;
            // Odd harmonics fading faster than the fundamental: a soft square that darkens as it dies.
            float h3 = (float)Math.Exp(-t / 0.05) * bright;
            // Powers of h3 make higher harmonics die sooner. With bright 1 at t = 0.05, the third
            // is scaled by 0.37, the fifth by 0.14 and the seventh by 0.05, before their fixed
            // weights.
            float s = env * (Sin(ph) + h3 * 0.33f * Sin(3 * ph) + h3 * h3 * 0.2f * Sin(5 * ph) + h3 * h3 * h3 * 0.14f * Sin(7 * ph));
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }

    private static void Lead(Span<float> d, int o, int n, long k0, float gl, float gr, float hz, float length, float ratio)
    {
        for (int i = 0; i < n; i++)
        {
            double t = (k0 + i) / Fs;
            float env = (float)Math.Min(1.0, t / 0.01) * (0.7f + 0.3f * (float)Math.Exp(-t / 0.15));
            if (t > length) env *= (float)Math.Max(0.0, 1.0 - (t - length) / 0.12);
            // Vibrato creeps in on held notes.
            double depth = t > 0.18 ? 0.0035 * Math.Min(1.0, (t - 0.18) / 0.3) : 0.0;
            // The added term is the integral of a 5.5 Hz pitch wobble, with the quarter-cycle
            // shift giving the cosine. At full depth, from t = 0.48, the pitch swings 0.35% each
            // way.
            double ph = hz * t + hz * depth * (1.0 - Sin(5.5 * t + 0.25)) / (2.0 * Math.PI * 5.5);
            float index = 1.2f + 1.6f * (float)Math.Exp(-t / 0.25);
            // Phase modulation: index is in radians, so it is divided by 2π because Sin takes
            // cycles. It falls from 2.8 towards 1.2, so the note opens brighter than it continues.
            float s = env * Sin(ph + index * Sin(ph * ratio) / (2.0 * Math.PI));
            d[o] += s * gl; d[o + 1] += s * gr; o += 2;
        }
    }
}
