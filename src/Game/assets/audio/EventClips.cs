/*
 * Synthesises the game's short event sounds from notes and noise. Each public method makes a
 * buffer, adds notes into it at offsets in seconds, passes it to Edges and wraps it with Clip
 * under a name and a level. Bell, Brass and Blip add to what the buffer already holds, so notes
 * may overlap into chords, and Sparkle scatters small bells. Pitches are MIDI note numbers, where
 * 12 steps make an octave.
 */
using static QuarryRiders.Assets.SoundSynth;
using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>Game event sounds: stunt ratings, checkpoint, win, lose, challenge offer, coin, purchase, footsteps.</summary>
public static class EventClips
{
    /// <summary>A bright FM bell note added into a buffer.</summary>
    private static void Bell(float[] s, float at, float midi, float decay, float gain = 1f, float ratio = 2f, float index = 2.5f)
    {
        float hz = MidiToHz(midi);
        int o = (int)(at * Rate);
        // A note that outruns the buffer is cut at the buffer's end, and one starting past the end
        // gets a negative n and writes nothing. The start must not be negative.
        int n = Math.Min(s.Length - o, (int)(decay * 6f * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env = Env(t, 0.002f, decay);
            // The modulation dies away faster than the note, so the strike is bright and the tail
            // close to a pure sine. A ratio that is not a whole number, such as 2.76, gives
            // clashing, metallic overtones.
            float mod = MathF.Sin(TwoPi * hz * ratio * t) * index * MathF.Exp(-t / (decay * 0.4f));
            s[o + i] += gain * env * MathF.Sin(TwoPi * hz * t + mod);
        }
    }

    /// <summary>A brassy note: a sawtooth whose brightness swells and fades.</summary>
    private static void Brass(float[] s, float at, float midi, float length, float gain = 1f, float vibrato = 0f)
    {
        float hz = MidiToHz(midi);
        int o = (int)(at * Rate);
        int n = Math.Min(s.Length - o, (int)((length + 0.15f) * Rate));
        var lp = new Biquad();
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Min(1f, t / 0.03f) * (t < length ? 1f - 0.25f * t / length : MathF.Max(0f, 1f - (t - length) / 0.15f));
            // The cutoff moves between 1.5 and 5.5 times the pitch with the envelope. It is
            // refreshed every 32 samples to save work, and first at sample 0, before the filter is
            // used.
            if (i % 32 == 0) lp.SetLowPass(hz * (1.5f + 4f * MathF.Min(1f, t / 0.08f) * env), 0.9f);
            // Vibrato changes the frequency from sample to sample, so the phase is summed;
            // computing it as frequency times t would make the pitch swing grow with time.
            ph += hz * (1f + vibrato * MathF.Sin(TwoPi * 5.5f * t)) / Rate;
            s[o + i] += gain * env * lp.Process(Saw(ph, 14));
        }
    }

    /// <summary>A square-wave blip, the classic pickup sound.</summary>
    private static void Blip(float[] s, float at, float midi, float length, float gain = 1f)
    {
        float hz = MidiToHz(midi);
        int o = (int)(at * Rate);
        int n = Math.Min(s.Length - o, (int)(length * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The 2 ms rise and 10 ms fall stop the square wave from clicking at its ends.
            float env = MathF.Min(1f, t / 0.002f) * MathF.Min(1f, (length - t) / 0.01f);
            s[o + i] += gain * env * Square(hz * t, 7);
        }
    }

    /// <summary>
    /// Length is the span in which the ten bells start, so the last may ring on after it. Time,
    /// pitch and gain are drawn in that order from one noise source, so an added draw changes the
    /// bells that follow.
    /// </summary>
    private static void Sparkle(float[] s, float at, float length, uint seed, float gain)
    {
        var noise = new NoiseSource(seed);
        for (int k = 0; k < 10; k++)
            Bell(s, at + noise.Range(0f, length), noise.Range(96f, 108f), 0.08f, gain * noise.Range(0.3f, 1f), 3.01f, 1f);
    }

    /// <summary>Stunt rating sounds: rising arpeggios, each a little grander than the last.</summary>
    public static AudioClip Rating(int variant)
    {
        var s = Buffer(1.1f);
        int[][] chords = { new[] { 72, 76, 79, 84 }, new[] { 74, 78, 81, 86 }, new[] { 76, 80, 83, 88 }, new[] { 77, 81, 84, 89, 93 } };
        // Only the chord is clamped: a variant of 7 plays the last one, but still gives its own
        // seed and the name "rating 8".
        var c = chords[Math.Clamp(variant, 0, chords.Length - 1)];
        // Notes start 60 ms apart and each is 0.08 quieter than the one before, so the fifth note
        // of the last chord plays at 0.68.
        for (int k = 0; k < c.Length; k++) Bell(s, k * 0.06f, c[k], 0.35f, 1f - 0.08f * k);
        Sparkle(s, 0.15f, 0.5f, (uint)(200 + variant), 0.25f);
        Edges(s);
        return Clip($"rating {variant + 1}", s, 0.75f);
    }

    /// <summary>Checkpoint passed: a quick high "ding-ding".</summary>
    public static AudioClip Checkpoint()
    {
        var s = Buffer(0.8f);
        Bell(s, 0f, 88, 0.25f, 1f, 2f, 1.5f);
        Bell(s, 0.1f, 95, 0.35f, 0.9f, 2f, 1.5f);
        Edges(s);
        return Clip("checkpoint", s, 0.7f);
    }

    /// <summary>Challenge complete and coin pickups: a short bright fanfare.</summary>
    public static AudioClip Win()
    {
        var s = Buffer(1.5f);
        // Each note has a 0.15 s tail past its 0.12 s length, so the run C, E, G flows into the
        // held chord at 0.36 s without gaps.
        Brass(s, 0.00f, 60, 0.12f, 0.7f);
        Brass(s, 0.12f, 64, 0.12f, 0.7f);
        Brass(s, 0.24f, 67, 0.12f, 0.7f);
        Brass(s, 0.36f, 72, 0.8f, 0.6f, 0.006f);
        Brass(s, 0.36f, 64, 0.8f, 0.4f);
        Brass(s, 0.36f, 67, 0.8f, 0.4f);
        Bell(s, 0.36f, 84, 0.5f, 0.5f);
        Sparkle(s, 0.4f, 0.6f, 301, 0.2f);
        Edges(s);
        return Clip("win", s, 0.8f);
    }

    /// <summary>Challenge failed: a sagging "wah-wah-wah-waaah".</summary>
    public static AudioClip Lose()
    {
        var s = Buffer(2f);
        // The four notes fall by one semitone each; the last is held longest, with a 2% vibrato,
        // and ends at 1.94 s, just inside the buffer.
        Brass(s, 0.00f, 55, 0.3f, 0.8f);
        Brass(s, 0.33f, 54, 0.3f, 0.8f);
        Brass(s, 0.66f, 53, 0.3f, 0.8f);
        Brass(s, 0.99f, 52, 0.8f, 0.8f, 0.02f);
        Edges(s, 0.002f, 0.05f);
        return Clip("lose", s, 0.75f);
    }

    /// <summary>Challenge offered: a rising attention chime.</summary>
    public static AudioClip ChallengeOffered()
    {
        var s = Buffer(1f);
        Bell(s, 0.00f, 79, 0.3f, 0.9f, 1.5f, 2f);
        Bell(s, 0.09f, 84, 0.3f, 0.9f, 1.5f, 2f);
        Bell(s, 0.18f, 88, 0.5f, 1f, 1.5f, 2f);
        Sparkle(s, 0.2f, 0.4f, 401, 0.15f);
        Edges(s);
        return Clip("challenge offered", s, 0.7f);
    }

    /// <summary>A coin: two quick rising blips.</summary>
    public static AudioClip Coin()
    {
        var s = Buffer(0.3f);
        Blip(s, 0f, 83, 0.07f, 0.8f);
        Blip(s, 0.07f, 88, 0.2f, 0.8f);
        // Halving the envelope and adding 0.5 leaves the blips at half level where it has fallen
        // to zero, instead of silencing them.
        for (int i = 0; i < s.Length; i++) s[i] *= Env((float)i / Rate - 0.07f, 0f, 0.12f) * 0.5f + 0.5f;
        Edges(s);
        // Under the pickup's own fanfare, which it rides on: at 0.6 the two came as loud as the countdown.
        return Clip("coin", s, 0.42f);
    }

    /// <summary>A purchase: the drawer's clunk, a bell and a jingle of coins.</summary>
    public static AudioClip Buy()
    {
        var s = Buffer(1f);
        // The click and the jingle draw from this one source in turn, so changing the click's
        // length also changes where the coins fall and how they sound.
        var noise = new NoiseSource(501);
        var click = Biquad.BandPass(1800f, 3f);
        for (int i = 0; i < (int)(0.05f * Rate); i++)
            s[i] += click.Process(noise.Next()) * Env((float)i / Rate, 0.0005f, 0.01f) * 2f;
        Bell(s, 0.04f, 96, 0.4f, 0.8f, 2.76f, 1.8f);
        Bell(s, 0.04f, 100, 0.35f, 0.5f, 2.76f, 1.5f);
        // The latest coin starts at 0.57 s and rings for 0.3 s, so the jingle ends within the one
        // second buffer.
        for (int k = 0; k < 14; k++)
            Bell(s, 0.12f + noise.Range(0f, 0.45f), noise.Range(98f, 110f), 0.05f, noise.Range(0.2f, 0.5f), 1.41f, 2f);
        Edges(s);
        return Clip("buy", s, 0.7f);
    }

    /// <summary>A footstep on pavement: heel thump and a gritty scuff; four variants.</summary>
    public static AudioClip Footstep(int variant)
    {
        var s = Buffer(0.16f);
        var noise = new NoiseSource((uint)(600 + variant * 13));
        // The variant shifts the seed, the scuff's band and the thump's pitch together: variant 0
        // uses 1500 Hz and 85 Hz, variant 3 uses 2550 Hz and 115 Hz.
        var grit = Biquad.BandPass(1500f + 350f * variant, 1.8f);
        var heel = Biquad.LowPass(250f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // One noise sample feeds both filters, so it is drawn once per step; the scuff's
            // envelope starts 12 ms after the heel's.
            float n = noise.Next();
            s[i] = 1.6f * heel.Process(n) * Env(t, 0.001f, 0.02f)
                   + MathF.Sin(TwoPi * (85f + 10f * variant) * t) * Env(t, 0.001f, 0.025f) * 0.6f
                   + grit.Process(n) * Env(t - 0.012f, 0.004f, 0.03f) * 0.9f;
        }
        Edges(s, 0.0005f, 0.02f);
        return Clip($"footstep {variant + 1}", s, 0.6f);
    }
}
