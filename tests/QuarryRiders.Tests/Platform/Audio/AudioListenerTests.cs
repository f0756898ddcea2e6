/*
 * Checks the listener's two global controls, pause and volume, through playback times and the
 * recorded mix. The pause test sets up four sources in different states, so that running, offset,
 * delayed and pause-ignoring playback are covered by one pause and resume.
 */
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Audio;

public class AudioListenerTests
{

    [Fact]
    public void Listener_pause_holds_every_source_where_it_stood_and_resumes_there()
    {
        using var h = new SceneHarness();
        var a = h.Create("a").Add<AudioSource>();
        a.clip = Sine(300f, 10f);
        var b = h.Create("b").Add<AudioSource>();
        b.clip = Constant(0.3f, 10f);
        var late = h.Create("late").Add<AudioSource>();
        late.clip = Sine(500f, 10f);
        var menu = h.Create("menu").Add<AudioSource>();
        menu.clip = Sine(700f, 10f);
        menu.ignoreListenerPause = true;
        a.Play();
        b.time = 3f;
        b.Play();
        late.PlayDelayed(2f);
        menu.Play();
        h.StepSeconds(1f);
        float ta = a.time, tb = b.time;

        AudioListener.Of(h.Engine).pause = true;
        var silence = Record(h, 2f);
        Assert.Equal(ta, a.time, 2);
        Assert.Equal(tb, b.time, 2);
        Assert.True(a.isPlaying && b.isPlaying && late.isPlaying); // paused by the listener, still "playing"
        Assert.Equal(0f, late.time);
        // One second before the pause plus the two recorded during it: this source ran on for
        // about three.
        Assert.True(menu.time > 2.9f);
        Assert.Equal(0f, ToneLevel(Mono(silence), 300f), 3);
        Assert.InRange(ToneLevel(Mono(silence), 700f), 0.4f, 0.6f);

        AudioListener.Of(h.Engine).pause = false;
        h.StepSeconds(0.5f);
        Assert.InRange(a.time, ta + 0.45f, ta + 0.55f);
        Assert.InRange(b.time, tb + 0.45f, tb + 0.55f);
        Assert.Equal(0f, late.time); // its delay ran one second before the pause and resumes: one more to go
        // Unpaused time is now 1 + 0.5 + 0.6 = 2.1 s; less the 2 s delay, the clip stands near 0.1
        // s.
        h.StepSeconds(0.6f);
        Assert.InRange(late.time, 0.05f, 0.15f);
    }

    [Fact]
    public void Listener_volume_scales_the_whole_mix()
    {
        using var h = new SceneHarness();
        var s = h.Create("a").Add<AudioSource>();
        s.clip = Constant(0.5f, 5f);
        s.Play();
        AudioListener.Of(h.Engine).volume = 0.5f;
        h.Step();
        // The last sample is read so that any glide to the new volume is over: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, Mono(Record(h, 0.1f))[^1], 3);
        AudioListener.Of(h.Engine).volume = 0f;
        h.Step();
        Assert.Equal(0f, Peak(Record(h, 0.1f)));
        // Out-of-range volume is clamped when set, so 7 reads back as 1.
        AudioListener.Of(h.Engine).volume = 7f;
        Assert.Equal(1f, AudioListener.Of(h.Engine).volume);
    }
}
