/*
 * Checks the game's sound clips by measuring their samples. Clips lists each sound with its loop
 * flag and length limits, and one theory runs every row through the same tests of level, balance
 * and clean ending or looping. The countdown voices get a closer look at pitch and vowel colour,
 * using short windows cut from the middle of each word. A last test confirms that the library
 * hands out the same clip object on repeated reads.
 */
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Tests.Game.assets.audio;

public class SoundLibraryTests
{
    // name, clip, loops, shortest and longest length in seconds
    public static IEnumerable<object[]> Clips()
    {
        // Packs one theory row. The order must match the parameters of the test below: name, clip,
        // loops, min, max.
        object[] C(AudioClip c, bool loops, float min, float max) => new object[] { c.name, c, loops, min, max };
        yield return C(SoundLibrary.skidAsphalt, true, 1f, 3f);
        yield return C(SoundLibrary.skidDirt, true, 1f, 3f);
        yield return C(SoundLibrary.brake, true, 1f, 3f);
        yield return C(SoundLibrary.reversingBeeper, true, 0.5f, 2f);
        yield return C(SoundLibrary.engineStart, false, 0.8f, 2f);
        yield return C(SoundLibrary.indicatorTick, false, 0.02f, 0.2f);
        yield return C(SoundLibrary.horn, true, 0.5f, 2f);
        yield return C(SoundLibrary.chaseStart, false, 0.5f, 2f);
        yield return C(SoundLibrary.carIdle, true, 1f, 3f);
        yield return C(SoundLibrary.wind, true, 2f, 8f);
        yield return C(SoundLibrary.countDown3, false, 0.4f, 1.2f);
        yield return C(SoundLibrary.countDown2, false, 0.4f, 1.2f);
        yield return C(SoundLibrary.countDown1, false, 0.4f, 1.2f);
        yield return C(SoundLibrary.countStart, false, 0.4f, 1.2f);
        yield return C(SoundLibrary.checkpoint, false, 0.3f, 1.5f);
        yield return C(SoundLibrary.win, false, 0.5f, 2.5f);
        yield return C(SoundLibrary.lose, false, 0.5f, 2.5f);
        yield return C(SoundLibrary.challengeOffered, false, 0.3f, 1.5f);
        yield return C(SoundLibrary.coin, false, 0.1f, 0.6f);
        yield return C(SoundLibrary.buy, false, 0.3f, 1.5f);
        // Sounds with several variants give one row per clip, all under the same limits, so a
        // variant added to an array is tested without a change here.
        foreach (var c in SoundLibrary.gearShifts) yield return C(c, false, 0.1f, 0.6f);
        foreach (var c in SoundLibrary.crashes) yield return C(c, false, 0.5f, 2f);
        foreach (var c in SoundLibrary.sirenTones) yield return C(c, true, 0.5f, 5f);
        foreach (var c in SoundLibrary.exhaustPops) yield return C(c, false, 0.1f, 0.6f);
        foreach (var c in SoundLibrary.pedestrianCries) yield return C(c, false, 0.3f, 1.2f);
        foreach (var c in SoundLibrary.ratingSounds) yield return C(c, false, 0.3f, 1.5f);
        foreach (var c in SoundLibrary.footsteps) yield return C(c, false, 0.05f, 0.4f);
        yield return C(SoundLibrary.musicIntro, false, 5f, 30f);
        yield return C(SoundLibrary.musicLoop, true, 10f, 60f);
        yield return C(SoundLibrary.musicEnding, false, 5f, 30f);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_audible_unclipped_of_sensible_length_and_loops_cleanly_when_meant_to(string name, AudioClip clip, bool loops, float min, float max)
    {
        Assert.InRange(clip.length, min, max);
        var s = clip.samples;
        float peak = 0f;
        double sum = 0, sq = 0;
        foreach (var v in s)
        {
            // Checked first, because a single NaN or infinity would spoil the peak and both sums
            // and hide which clip caused it.
            Assert.True(float.IsFinite(v), name);
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v;
            sq += v * v;
        }
        Assert.InRange(peak, clip.channels == 2 ? 0.1f : 0.3f, clip.channels == 2 ? 0.99f : 0.95f); // music may open softly
        // Root mean square over all samples. A lone click can pass the peak test, but it leaves
        // this figure low.
        float rms = (float)Math.Sqrt(sq / s.Length);
        Assert.True(rms > 0.01f, $"{name} is nearly silent ({rms})");
        // The mean should lie near zero; a constant offset would use up headroom and click at
        // start and stop.
        Assert.True(Math.Abs(sum / s.Length) < 0.05, $"{name} sits off centre");

        int ch = clip.channels;
        if (loops)
        {
            // Coming round, the step from the last frame to the first is no bigger than steps inside the clip.
            float wrap = MathF.Abs(s[0] - s[^ch]);
            // The largest step between neighbouring frames of the first channel. Samples are
            // interleaved, so the index moves by ch, and s[^ch] above is the last sample of that
            // same channel.
            float typical = 0f;
            for (int i = ch; i < s.Length; i += ch) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - ch]));
            // Allows 5 % over the largest inner step plus a tiny constant for very quiet clips:
            // with a largest step of 0.2, a wrap of up to 0.2101 passes.
            Assert.True(wrap <= typical * 1.05f + 1e-4f, $"{name} clicks when it loops: {wrap} against {typical}");
        }
        else
        {
            // A clip that plays once must have died away by its last sample, or stopping there
            // would be heard as a click.
            Assert.True(MathF.Abs(s[^1]) < 0.05f, $"{name} ends abruptly");
        }
        // Reached when all checks have passed, so a clip that fails leaves no new file from this
        // run.
        WavFile.Write(OutputPath($"clips/{name}.wav"), s, ch, clip.frequency);
    }

    [Fact]
    public void The_countdown_voices_speak_at_a_voice_pitch_with_the_vowels_of_their_words()
    {
        // Middle of the vowel of each word.
        ReadOnlySpan<float> Vowel(AudioClip c, float at) => c.samples.AsSpan((int)(at * Rate), 4096);
        // Each time is in seconds from the clip's start and opens a window of 4096 samples. Pitch
        // searches 70 to 400 Hz, wider than the accepted 100 to 160, so a voice that is off shows
        // up as a wrong value.
        foreach (var (c, at) in new[] { (SoundLibrary.countDown3, 0.35f), (SoundLibrary.countDown2, 0.3f), (SoundLibrary.countDown1, 0.25f) })
            Assert.InRange(Pitch(Vowel(c, at), 70f, 400f), 100f, 160f);
        // "GO" is called out higher, as an announcer would.
        Assert.True(Pitch(Vowel(SoundLibrary.countStart, 0.2f), 70f, 400f) > 160f);

        // "three" ends in an ee (second formant high, near 2.2 kHz), "two" in an oo (second formant low, near 850 Hz).
        double Band(ReadOnlySpan<float> x, float lo, float hi)
        {
            // Magnitudes also returns the transform length n, which turns the band's edges in Hz
            // into bins. The energy is the sum of squared magnitudes, both edges included.
            var m = Magnitudes(x, out int n);
            double e = 0;
            for (int k = (int)(lo * n / Rate); k <= (int)(hi * n / Rate); k++) e += m[k] * m[k];
            return e;
        }
        // Energy around the high formant over energy around the low one. Dividing cancels the
        // loudness of the clip, so 1 is the border between ee and oo.
        double Ratio(AudioClip c, float at) => Band(Vowel(c, at), 1900f, 2600f) / Band(Vowel(c, at), 650f, 1050f);
        Assert.True(Ratio(SoundLibrary.countDown3, 0.4f) > 1f);
        Assert.True(Ratio(SoundLibrary.countDown2, 0.3f) < 1f);
    }

    [Fact]
    public void Clips_are_made_once_and_shared()
    {
        // Compares references, so a property that built a new clip on each read would fail even
        // with identical samples.
        Assert.Same(SoundLibrary.horn, SoundLibrary.horn);
        Assert.Same(SoundLibrary.music, SoundLibrary.music);
        Assert.Equal(4, SoundLibrary.sirenTones.Length);
        Assert.True(SoundLibrary.ratingSounds.Length >= 1);
    }
}
