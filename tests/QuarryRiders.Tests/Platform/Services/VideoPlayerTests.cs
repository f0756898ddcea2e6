/*
 * Takes VideoPlayer through preparing, playing and ending, with clips drawn in code so that a
 * pixel's brightness tells the time. Sound goes through a separate AudioSource, joined by
 * SetTargetAudioSource, which the player starts and stops along with the picture. The two playback
 * tests turn playOnCreate off on both, so nothing starts before they ask for it, and then step
 * 0.05 s at a time.
 */
using Xunit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Services;

public class VideoPlayerTests
{
    private static VideoClip RampClip(float seconds, AudioClip? sound = null) =>
        new("ramp", 4, 2, 10f, seconds, (t, f) =>
        {
            // Brightness rises by 100 a second up to 255, so 0.5 s gives 50. It is written to the
            // first of each pixel's four bytes, which the tests read back as red.
            byte v = (byte)Math.Min(255, (int)(t * 100));
            for (int i = 0; i < f.pixels.Length; i += 4) { f.pixels[i] = v; f.pixels[i + 3] = 255; }
        }, sound);

    [Fact]
    public void Plays_a_clip_into_its_frames_with_the_sound_through_the_target_source_and_stops_at_the_end()
    {
        using var h = new SceneHarness(0.05f);
        var sound = new AudioClip("track", new float[100]);
        var o = h.Create("video");
        var source = o.Add<AudioSource>(s => s.playOnCreate = false);
        var player = o.Add<VideoPlayer>(v => { v.playOnCreate = false; v.clip = RampClip(1f, sound); });
        player.SetTargetAudioSource(0, source);
        int ends = 0;
        player.loopPointReached += _ => ends++;

        player.Prepare();
        // Prepare only makes the request; the next step carries it out.
        Assert.False(player.isPrepared);
        h.Step();
        Assert.True(player.isPrepared);
        Assert.NotNull(player.texture);
        Assert.Equal(0, player.texture!.GetPixel(0, 0).r, 3); // first picture drawn while preparing

        player.Play();
        Assert.True(player.isPlaying);
        Assert.True(source.isPlaying);
        Assert.Same(sound, source.clip);
        h.Step(10); // 0.5 s
        // The value at 0.5 s is 50, and the range allows a picture up to a tenth of a second early
        // or late.
        Assert.InRange(player.texture.GetPixel(3, 1).r * 255f, 40f, 60f);
        // Ten and twelve steps make 1.1 s, just past the end of the 1 s clip.
        h.Step(12);
        Assert.False(player.isPlaying);
        Assert.False(source.isPlaying);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Play_before_preparing_prepares_first_and_a_muted_track_leaves_the_source_alone()
    {
        using var h = new SceneHarness(0.05f);
        var o = h.Create("video");
        var source = o.Add<AudioSource>(s => s.playOnCreate = false);
        var player = o.Add<VideoPlayer>(v => { v.playOnCreate = false; v.clip = RampClip(1f, new AudioClip("t", new float[10])); });
        player.SetTargetAudioSource(0, source);
        player.EnableAudioTrack(0, false);
        // The call is remembered: the next step prepares the clip and starts it without a second
        // Play.
        player.Play();
        Assert.False(player.isPlaying);
        h.Step();
        Assert.True(player.isPrepared);
        Assert.True(player.isPlaying);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_player_without_a_clip_logs_and_ends_at_once_so_nothing_waits_for_ever()
    {
        using var h = new SceneHarness();
        var lines = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Warning) lines.Add(m); }
        Log.MessageLogged += Capture;
        try
        {
            // No clip is set, yet the player still becomes prepared and is not left playing, so
            // code waiting on either flag can go on.
            var player = h.Create("video").Add<VideoPlayer>(v => v.playOnCreate = true);
            h.Step(3);
            Assert.True(player.isPrepared);
            Assert.False(player.isPlaying);
            Assert.Contains(lines, m => m.Contains("no clip"));
        }
        finally { Log.MessageLogged -= Capture; }
    }
}
