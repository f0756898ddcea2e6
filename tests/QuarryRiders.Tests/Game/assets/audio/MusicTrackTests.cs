/*
 * Tests the long streamed music track and the three-part piece cut to the same score. Read pulls
 * samples straight from the track, which gives the reference for what an audio source plays after
 * a seek and the material for level checks. Spectrum and Similarity then compare movements by
 * their sound, while the score supplies the times to sample.
 */
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.assets.audio;

public class MusicTrackTests
{

    /// <summary>
    /// Returns interleaved stereo: a length of 0.25 s gives Rate / 4 frames and twice as many
    /// floats. The start is rounded to a whole frame.
    /// </summary>
    private static float[] Read(MusicTrack track, double seconds, double length)
    {
        var s = new float[(int)(length * Rate) * 2];
        track.Read((long)Math.Round(seconds * Rate), s);
        return s;
    }

    [Fact]
    public void The_track_is_longer_than_any_position_the_game_jumps_to_and_holds_nothing_in_memory()
    {
        var track = SoundLibrary.music;
        Assert.True(track.length > 1900f, $"{track.length} s");
        Assert.True(track.isStreaming);
        // Nothing is held in the sample array, so tests must go through Read to get at the sound.
        Assert.Empty(track.samples);
        Assert.Equal(2, track.channels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1234)]
    [InlineData(1899)]
    public void A_seek_lands_on_that_second(int second)
    {
        using var h = new SceneHarness();
        var music = h.Create("PlayFabControl").Add<AudioSource>();
        music.clip = SoundLibrary.music;
        // Set before Play, so the check after it also shows that starting playback keeps the
        // position and does not rewind to zero.
        music.time = second;
        // At half volume the track stays under the master limiter's ceiling, so the mix is the track itself.
        music.volume = 0.5f;
        music.Play();
        Assert.Equal(second, music.time, 3);
        var heard = Record(h, 0.25f);
        var expected = Read(SoundLibrary.music, second, 0.25).Select(v => v * 0.5f).ToArray();
        // The recording may differ in length from the quarter second asked for, so just the shared
        // part is compared.
        int n = Math.Min(heard.Length, expected.Length);
        float worst = 0f;
        for (int i = 0; i < n; i++) worst = MathF.Max(worst, MathF.Abs(heard[i] - expected[i]));
        Assert.True(worst < 1e-4f, $"differs by {worst}");
        Assert.InRange(music.time, second + 0.24f, second + 0.27f);
        // Guards against silence matching silence. The very start is exempt, as it may open
        // quietly.
        if (second > 0) Assert.True(Rms(expected) > 0.01f);
    }

    [Fact]
    public void Any_stretch_sounds_at_a_steady_music_level()
    {
        var track = SoundLibrary.music;
        for (int k = 1; k <= 12; k++)
        {
            // Samples twelve places from 157 s to 1807 s, one second each.
            double at = k * 150.0 + 7;
            var s = Read(track, at, 1.0);
            float rms = Rms(s), peak = Peak(s);
            Assert.True(rms > 0.02f && rms < 0.5f, $"at {at} s rms {rms}");
            Assert.True(peak < 0.99f, $"at {at} s peak {peak}");
        }
    }

    [Fact]
    public void Movements_change_key_mode_and_chords_so_the_half_hour_does_not_repeat()
    {
        var score = SoundLibrary.music.score;
        Assert.True(score.movements.Length >= 6);
        for (int i = 1; i < score.movements.Length; i++)
        {
            var a = score.movements[i - 1];
            var b = score.movements[i];
            // Neighbours must differ in all three at once; movements further apart may share a
            // root or mode.
            Assert.True(a.root != b.root && a.modeName != b.modeName && !a.progression.SequenceEqual(b.progression), $"movements {i - 1} and {i}");
            Assert.Equal(a.endSeconds, b.startSeconds, 6);
        }
        // The same moment of every movement's fullest part sounds different from each other one.
        var spectra = new List<double[]>();
        foreach (var m in score.movements)
        {
            // Picks the first section at intensity 5 and reads from its middle, with eight bars to
            // a section: section 2 gives 2.5 * 8 = 20 bars in. Each movement needs such a section,
            // since IndexOf gives -1 without one and the read would begin four bars before the
            // movement.
            int section = Array.IndexOf(m.intensity, 5);
            var s = Mono(Read(SoundLibrary.music, m.startSeconds + (section + 0.5) * 8 * m.barSeconds, 1.5));
            spectra.Add(Spectrum(s));
        }
        for (int i = 0; i < spectra.Count; i++)
            for (int j = i + 1; j < spectra.Count; j++)
            {
                double sim = Similarity(spectra[i], spectra[j]);
                Assert.True(sim < 0.8, $"movements {i} and {j} sound alike ({sim:F2})");
            }
    }

    [Fact]
    public void The_three_part_piece_fits_together_and_its_loop_wraps_without_a_jump()
    {
        // The intro, loop and ending are measured against the second movement's bar length: 8
        // bars, 16 bars and more than 8.
        var mv = SoundLibrary.music.score.movements[1];
        Assert.Equal(mv.barSeconds * 8, SoundLibrary.musicIntro.length, 2);
        Assert.Equal(mv.barSeconds * 16, SoundLibrary.musicLoop.length, 2);
        Assert.True(SoundLibrary.musicEnding.length > mv.barSeconds * 8);
        var loop = SoundLibrary.musicLoop.samples;
        // Around the wrap the sound continues: the level just before and after it is alike.
        float before = Rms(loop.AsSpan(loop.Length - Rate / 5, Rate / 5)), after = Rms(loop.AsSpan(0, Rate / 5));
        Assert.True(after > before * 0.5f && after < before * 2f, $"before {before} after {after}");
    }

    // Fine magnitude spectrum from 150 Hz to 4 kHz: notes and chords show as peaks, drums as a shared floor.
    private static double[] Spectrum(float[] x)
    {
        var m = Magnitudes(x, out int n);
        // Bin k stands for k * Rate / n Hz, so a frequency turns into a bin by multiplying with n
        // / Rate. Equal input lengths give equal slices, which the comparison needs.
        int lo = 150 * n / Rate, hi = 4000 * n / Rate;
        return m[lo..hi];
    }

    /// <summary>
    /// Cosine of the angle between two spectra, so loudness cancels out: equal shapes give 1, while
    /// (1, 0) against (1, 1) gives 0.71. Silent input gives NaN, which fails the test's "below
    /// 0.8".
    /// </summary>
    private static double Similarity(double[] a, double[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return ab / Math.Sqrt(aa * bb);
    }
}
