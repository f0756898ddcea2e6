/*
 * Synthesises the spoken clips from tables of VoiceKey points, with no recorded audio involved.
 * Each countdown method hands its table and a pitch curve over time to FormantVoice.Speak, then
 * passes the samples to Announce for echo, edge treatment and packing into a named clip. Cry picks
 * one of three tables by variant and finishes the buffer itself, without the echo. Nothing is kept
 * between calls, so each call builds its sound again.
 */
using static QuarryRiders.Assets.SoundSynth;
using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>Spoken sounds: the countdown announcer ("three", "two", "one", "go") and pedestrians' cries.</summary>
public static class VoiceClips
{
    /// <summary>
    /// Works on the caller's buffer in place, so a buffer passed here should not be reused as dry
    /// speech.
    /// </summary>
    private static AudioClip Announce(string name, float[] s)
    {
        Echo(s, 0.085f, 0.28f, 3); // a touch of stadium tannoy
        // Runs after the echo so that the ends being treated are those of the finished sound,
        // repeats included.
        Edges(s, 0.002f, 0.03f);
        return Clip(name, s, 0.85f);
    }

    /// <summary>
    /// The "th" is hiss alone until 0.12 s; by 0.15 s voicing has risen to 0.7 and hiss dropped to
    /// 0.04. The low third formant there (1600 Hz) makes the "r", and the second formant's climb to
    /// 2300 Hz makes the "ee".
    /// </summary>
    public static AudioClip Three() => Announce("countdown 3", FormantVoice.Speak(new VoiceKey[]
    {
        new(0.00f, 300, 1400, 2500, 0f, 0f, 6500),
        new(0.02f, 300, 1400, 2500, 0f, 0.30f, 6500),
        new(0.12f, 330, 1300, 2200, 0f, 0.28f, 6000),
        new(0.15f, 360, 1150, 1600, 0.7f, 0.04f, 3000),
        new(0.22f, 330, 1350, 1750, 1f, 0f, 3000),
        new(0.32f, 285, 2200, 2900, 1f, 0f, 3000),
        new(0.50f, 270, 2300, 3000, 0.8f, 0f, 3000),
        new(0.62f, 270, 2300, 3000, 0f, 0f, 3000),
    }, t => 140f - 35f * t, 0.72f, 101));

    /// <summary>
    /// The second silent key at 0.030 s keeps the "t" sharp: hiss jumps from 0 to 1 in 4 ms.
    /// Without it the straight glide would start at 0 s and smear the burst over 34 ms.
    /// </summary>
    public static AudioClip Two() => Announce("countdown 2", FormantVoice.Speak(new VoiceKey[]
    {
        new(0.000f, 350, 1500, 2500, 0f, 0f, 4500),
        new(0.030f, 350, 1500, 2500, 0f, 0f, 4500),
        new(0.034f, 350, 1500, 2500, 0f, 1.0f, 4500),
        new(0.048f, 350, 1500, 2500, 0f, 0.35f, 2500),
        new(0.090f, 350, 1300, 2300, 0.4f, 0.08f, 2000),
        new(0.150f, 320, 900, 2300, 1f, 0f, 2000),
        new(0.450f, 300, 800, 2250, 0.8f, 0f, 2000),
        new(0.560f, 300, 800, 2250, 0f, 0f, 2000),
    }, t => 138f - 35f * t, 0.66f, 102));

    /// <summary>
    /// Voiced throughout with no hiss; the "n" comes from the first formant dropping to 280 Hz
    /// while voicing falls to 0.45.
    /// </summary>
    public static AudioClip One() => Announce("countdown 1", FormantVoice.Speak(new VoiceKey[]
    {
        new(0.00f, 300, 650, 2200, 0f, 0f, 2000),
        new(0.03f, 300, 650, 2200, 0.6f, 0f, 2000),
        new(0.10f, 420, 820, 2300, 1f, 0f, 2000),
        new(0.18f, 650, 1200, 2500, 1f, 0f, 2000),
        new(0.33f, 620, 1250, 2550, 1f, 0f, 2000),
        new(0.40f, 280, 1700, 2600, 0.45f, 0f, 2000),
        new(0.52f, 270, 1700, 2600, 0.3f, 0f, 2000),
        new(0.58f, 270, 1700, 2600, 0f, 0f, 2000),
    }, t => 136f - 30f * t, 0.68f, 103));

    /// <summary>
    /// Pitch climbs from 150 to about 172 in the first 0.15 s, then sinks by 40 per second, to 144
    /// at 0.85 s.
    /// </summary>
    public static AudioClip Go() => Announce("countdown GO", FormantVoice.Speak(new VoiceKey[]
    {
        new(0.000f, 300, 1600, 2400, 0f, 0f, 1800),
        new(0.020f, 300, 1600, 2400, 0.2f, 0.7f, 1800),
        new(0.040f, 350, 1400, 2400, 0.8f, 0.1f, 1800),
        new(0.090f, 520, 950, 2400, 1f, 0f, 1800),
        new(0.400f, 460, 860, 2400, 1f, 0f, 1800),
        new(0.580f, 360, 760, 2350, 0.8f, 0f, 1800),
        new(0.720f, 350, 750, 2350, 0f, 0f, 1800),
    }, t => t < 0.15f ? 150f + 150f * t : 172f - 40f * (t - 0.15f), 0.85f, 104));

    /// <summary>Cries of a struck pedestrian: 0 a high "aah!", 1 a low "whoa!", 2 an "ow!".</summary>
    public static AudioClip Cry(int variant)
    {
        // Any variant other than 0 or 1 gives the "ow!". Min stops each sine at half a turn, so
        // pitch rises and returns once instead of swinging below its base; variant 1 goes from 160
        // to 230 at 0.275 s and is back at 160 from 0.55 s.
        float[] s = variant switch
        {
            0 => FormantVoice.Speak(new VoiceKey[]
            {
                new(0.00f, 700, 1200, 2800, 0f, 0.1f, 1500),
                new(0.04f, 850, 1250, 2800, 1f, 0.05f, 1500),
                new(0.45f, 820, 1200, 2750, 0.9f, 0.02f, 1500),
                new(0.62f, 780, 1150, 2700, 0f, 0f, 1500),
            }, t => 280f + 120f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.6f)) - 60f * t, 0.65f, 111, 0.04f, 0.12f),
            1 => FormantVoice.Speak(new VoiceKey[]
            {
                new(0.00f, 300, 700, 2300, 0f, 0f, 1500),
                new(0.05f, 320, 700, 2300, 0.8f, 0.02f, 1500),
                new(0.15f, 560, 900, 2400, 1f, 0.02f, 1500),
                new(0.35f, 740, 1150, 2500, 1f, 0.02f, 1500),
                new(0.60f, 700, 1100, 2500, 0f, 0f, 1500),
            }, t => 160f + 70f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.55f)), 0.65f, 112, 0.03f, 0.08f),
            _ => FormantVoice.Speak(new VoiceKey[]
            {
                new(0.00f, 750, 1200, 2600, 0f, 0.05f, 1500),
                new(0.03f, 760, 1200, 2600, 1f, 0.03f, 1500),
                new(0.20f, 700, 1100, 2550, 1f, 0.02f, 1500),
                new(0.38f, 360, 760, 2400, 0.8f, 0f, 1500),
                new(0.48f, 340, 740, 2400, 0f, 0f, 1500),
            }, t => 210f + 60f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.45f)), 0.5f, 113, 0.03f, 0.1f),
        };
        Edges(s, 0.003f, 0.04f);
        // The name follows the number passed in, not the table chosen: variant 5 is the "ow!"
        // named "pedestrian cry 6".
        return Clip($"pedestrian cry {variant + 1}", s, 0.8f);
    }
}
