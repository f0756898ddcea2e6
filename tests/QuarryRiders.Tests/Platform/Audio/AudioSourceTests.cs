/*
 * Checks a source's life from play to removal, and how it sounds in the mix. Tests of state step
 * the harness and read time and isPlaying; tests of sound record the mix and measure it with the
 * audio test kit. Constant clips turn a sample value into a direct reading of gain, while sines
 * show pitch. The last tests cover memory use over many frames and clips that are read on demand.
 */
using System.Numerics;
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Audio;

public class AudioSourceTests
{

    /// <summary>
    /// Leaves the source stopped and at its defaults; each test sets what it needs before calling
    /// Play.
    /// </summary>
    private static AudioSource Source(SceneHarness h, AudioClip clip, string name = "src")
    {
        var s = h.Create(name).Add<AudioSource>();
        s.clip = clip;
        return s;
    }

    [Fact]
    public void A_clip_plays_to_its_end_once_or_round_and_round_when_looping()
    {
        using var h = new SceneHarness();
        var once = Source(h, Sine(440f, 0.5f));
        var looping = Source(h, Sine(440f, 0.5f));
        looping.loop = true;
        once.Play();
        looping.Play();
        Assert.True(once.isPlaying);
        h.StepSeconds(0.3f);
        Assert.InRange(once.time, 0.28f, 0.32f);
        h.StepSeconds(0.3f);
        Assert.False(once.isPlaying);
        // A clip that ends by itself rewinds, just as Stop does.
        Assert.Equal(0f, once.time);
        Assert.True(looping.isPlaying);
        // 0.6 s of playing through a 0.5 s clip wraps once and leaves 0.1 s.
        Assert.InRange(looping.time, 0.08f, 0.12f);
    }

    [Fact]
    public void Pitch_resamples_the_clip_higher_and_faster()
    {
        using var h = new SceneHarness();
        var s = Source(h, Sine(441f, 1f, 0.5f, rate: 22050)); // also a clip at another rate than the mix
        s.pitch = 2f;
        s.Play();
        var mix = Mono(Record(h, 0.45f));
        Assert.InRange(DominantFrequency(mix, 100f, 4000f), 879f, 885f); // within a bin
        Assert.InRange(ToneLevel(mix, 882f), 0.45f, 0.55f);
        // The original pitch must be gone: doubling moves the tone to 882 Hz and does not add a
        // second one.
        Assert.InRange(ToneLevel(mix, 441f), 0f, 0.02f);
        h.StepSeconds(0.1f);
        // 0.45 s recorded plus 0.1 s passes the half second the clip lasts.
        Assert.False(s.isPlaying); // a one-second clip at double speed lasts half a second
    }

    [Fact]
    public void Time_set_while_stopped_is_where_the_next_play_starts_and_stop_rewinds()
    {
        using var h = new SceneHarness();
        var s = Source(h, Sine(440f, 10f));
        s.time = 4f;
        Assert.Equal(4f, s.time);
        s.Play();
        h.StepSeconds(0.5f);
        Assert.InRange(s.time, 4.45f, 4.55f);
        // Setting the time during playback seeks at once, with no step needed before it reads
        // back.
        s.time = 8f;
        Assert.InRange(s.time, 7.99f, 8.01f);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Play();
        // Neither the earlier start at 4 s nor the seek to 8 s survives Stop.
        Assert.Equal(0f, s.time);
        s.time = 99f; // past the end: held just inside the clip
        Assert.True(s.time < 10f);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        using var h = new SceneHarness();
        var s = Source(h, Sine(440f, 5f));
        s.Play();
        h.StepSeconds(1f);
        s.Pause();
        // Read after the pause, so the later comparison can be exact.
        float at = s.time;
        Assert.False(s.isPlaying);
        h.StepSeconds(1f);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        h.StepSeconds(0.5f);
        Assert.InRange(s.time, at + 0.45f, at + 0.55f);
    }

    [Fact]
    public void Play_delayed_waits_before_sounding()
    {
        using var h = new SceneHarness();
        var s = Source(h, Constant(0.5f, 2f));
        s.PlayDelayed(0.5f);
        // A source waiting out its delay already counts as playing.
        Assert.True(s.isPlaying);
        var mix = Mono(Record(h, 1f));
        // The sound is due at 0.5 s; silence is checked up to 0.45 s and the level at 0.55 s,
        // which leaves a margin for block timing.
        Assert.Equal(0f, Peak(mix.AsSpan(0, Rate * 45 / 100)));
        Assert.Equal(0.5f, mix[Rate * 55 / 100], 3);
        // Time counts from the first sound and not from the call: 1 s recorded less the 0.5 s
        // delay.
        Assert.InRange(s.time, 0.45f, 0.55f);
    }

    [Fact]
    public void Changing_the_clip_stops_the_sound_and_a_disabled_source_stays_silent()
    {
        using var h = new SceneHarness();
        var s = Source(h, Sine(440f, 2f));
        s.Play();
        s.clip = Sine(660f, 2f);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
        s.Play();
        Assert.False(s.isPlaying);
        s.enabled = true;
        // The component is enabled again but its object is off, so the object's state alone must
        // block playback.
        s.owner.SetOn(false);
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, Peak(Record(h, 0.2f)));
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_is_enabled()
    {
        using var h = new SceneHarness();
        var clip = Sine(440f, 1f);
        // The callback sets the clip and the flag while the component is being added, and the
        // sound has begun before any step.
        var s = h.Create("a").Add<AudioSource>(x => { x.clip = clip; x.playOnCreate = true; });
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_sound_and_finish_on_their_own()
    {
        using var h = new SceneHarness();
        var s = Source(h, Constant(0.2f, 3f));
        s.Play();
        s.PlayOnce(Constant(0.1f, 0.2f), 0.5f);
        s.PlayOnce(Constant(0.1f, 0.2f), 1f);
        Assert.Equal(2, s.oneShotsPlayed);
        var mix = Mono(Record(h, 0.5f));
        // Each one-shot is scaled by its own volume: 0.1 × 0.5 and 0.1 × 1 join the main 0.2,
        // giving 0.35. By 0.4 s both have ended and 0.2 is left.
        Assert.Equal(0.2f + 0.05f + 0.1f, mix[Rate / 10], 3);
        Assert.Equal(0.2f, mix[Rate * 4 / 10], 3);
        Assert.True(s.isPlaying);
        Assert.Equal(1, h.Engine.GetSystem<AudioSystem>().playingVoices);
    }

    [Fact]
    public void A_source_marked_to_go_after_playing_removes_itself_when_its_sound_ends()
    {
        using var h = new SceneHarness();
        var bike = h.Create("bike");
        var alone = h.Create("Crash Sound AudioSource", bike.transform).Add<AudioSource>();
        alone.clip = Sine(200f, 0.3f);
        alone.destroyAfterFinished = true;
        alone.Play();
        // Removal depends on what else the object carries. A source alone on its object takes the
        // object with it; one sharing its object removes just itself.
        var shared = h.Create("holder", bike.transform);
        shared.Add<AudioListenerTarget>(); // some other component on the same object
        var withOthers = shared.Add<AudioSource>();
        withOthers.destroyAfterFinished = true;
        withOthers.PlayOnce(Sine(200f, 0.2f));
        var point = AudioSource.PlayAtPoint(h.Engine, Sine(200f, 0.2f), new Vector3(3, 0, 0));

        h.StepSeconds(0.1f);
        Assert.True(alone.exists && withOthers.exists && point.exists);
        // Half a second in total has now passed, longer than the longest of the three clips at 0.3
        // s.
        h.StepSeconds(0.4f);
        Assert.True(alone.owner.destroyed);
        Assert.False(withOthers.exists);
        Assert.False(shared.destroyed);
        Assert.True(point.owner.destroyed);
        Assert.Null(h.Engine.Find("Crash Sound AudioSource"));
        // Removed sources must also leave the audio system's register, or it would grow with each
        // crash sound.
        Assert.Equal(0, h.Engine.GetSystem<AudioSystem>().registeredSources);
    }

    [Theory]
    // distance, logarithmic, linear (minimum 2, maximum 10)
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(4f, 0.5f, 0.75f)]
    [InlineData(8f, 0.25f, 0.25f)]
    [InlineData(10f, 0.2f, 0f)]
    [InlineData(50f, 0.2f, 0f)] // logarithmic roll-off stops falling at the maximum distance
    public void Roll_off_is_full_inside_the_minimum_distance_and_falls_until_the_maximum(float distance, float log, float linear)
    {
        // Logarithmic gain is minimum over distance, so at 4 it is 2/4 = 0.5. Linear gain is the
        // share of the range still ahead: (10 - 4) / (10 - 2) = 0.75.
        Assert.Equal(log, AudioSystem.Rolloff(distance, 2f, 10f, AudioRolloffMode.Logarithmic), 4);
        Assert.Equal(linear, AudioSystem.Rolloff(distance, 2f, 10f, AudioRolloffMode.Linear), 4);
    }

    [Fact]
    public void Roll_off_falls_steadily_between_the_two_distances()
    {
        foreach (var mode in new[] { AudioRolloffMode.Logarithmic, AudioRolloffMode.Linear })
        {
            float last = 1f;
            // Starts just outside the minimum distance and stops short of the maximum, since the
            // gain is flat on either side and a strict fall would not hold there.
            for (float d = 2.5f; d < 10f; d += 0.5f)
            {
                float g = AudioSystem.Rolloff(d, 2f, 10f, mode);
                Assert.True(g < last && g > 0f, $"{mode} at {d}: {g}");
                last = g;
            }
        }
    }

    [Fact]
    public void A_placed_sound_is_heard_by_distance_and_side_from_the_listener()
    {
        using var h = new SceneHarness();
        var ears = h.Create("camera");
        ears.Add<AudioListenerTarget>();
        var s = Source(h, Constant(0.5f, 5f));
        // Fully placed in space, so distance and side decide the level.
        s.spatialBlend = 1f;
        s.minDistance = 2f;
        s.maxDistance = 10f;
        s.rolloffMode = AudioRolloffMode.Linear;
        s.transform.position = new Vector3(0, 0, 1); // in front, inside the minimum distance
        s.Play();

        // Record returns two samples per frame, so a quarter of its length is half of the mono
        // signal. Skipping that half leaves out the glide from the previous position's level.
        float Level() { var m = Record(h, 0.1f); return Peak(Mono(m).AsSpan(m.Length / 4)); }
        Assert.Equal(0.5f, Level(), 3);
        s.transform.position = new Vector3(0, 0, 6); // half way: linear gain 0.5
        // (10 - 6) / (10 - 2) = 0.5, and half of the clip's 0.5 is 0.25.
        Assert.Equal(0.25f, Level(), 3);
        s.transform.position = new Vector3(0, 0, 12);
        Assert.Equal(0f, Level(), 4);

        // To the listener's right: the right ear hears more. Turned round, the same spot is on the left.
        s.transform.position = new Vector3(1.5f, 0, 0);
        var mix = Record(h, 0.1f);
        float l = Channel(mix, 0)[^1], r = Channel(mix, 1)[^1];
        Assert.True(r > l * 3f, $"left {l} right {r}");
        // The source stays where it is; a half turn of the ears alone must swap the sides.
        ears.transform.rotation = Quat.Euler(0, 180, 0);
        mix = Record(h, 0.1f);
        Assert.True(Channel(mix, 0)[^1] > Channel(mix, 1)[^1] * 3f);

        // A listener given directly wins over the target.
        var other = h.Create("other");
        other.transform.position = new Vector3(1.5f, 0, 20);
        AudioListener.Of(h.Engine).Follow(other.transform);
        // The source is 1.5 m from the camera but 20 m from this listener, past the maximum of 10,
        // so silence shows which one is used.
        Assert.Equal(0f, Level(), 4);
    }

    [Fact]
    public void A_busy_mix_allocates_nothing_from_frame_to_frame()
    {
        using var h = new SceneHarness();
        var mixer = new AudioMixer("Master");
        var group = mixer.CreateGroup("Vehicle");
        mixer.ExposeRoom("Room", group);
        h.Create("camera").Add<AudioListenerTarget>();
        var shot = Sine(300f, 0.05f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 32; i++)
        {
            var s = Source(h, Sine(200f + 10f * i, 0.5f), $"s{i}");
            s.loop = true;
            s.spatialBlend = 1f;
            s.mixerGroup = group;
            s.Play();
            sources.Add(s);
        }
        // One frame of varied work: a single source, taken in turn, gets a new pitch and place,
        // and every tenth frame also fires a one-shot. This exercises resampling, panning and
        // one-shot voices as well as steady playback.
        void Frame(int k)
        {
            var s = sources[k % sources.Count];
            s.pitch = 0.8f + 0.01f * (k % 40);
            s.transform.position = new Vector3(k % 7, 0, k % 5);
            if (k % 10 == 0) s.PlayOnce(shot);
            h.Step();
        }
        for (int k = 0; k < 120; k++) Frame(k); // warm: pools and lists reach their size
        // A steady per-frame allocation shows in every window; the runtime's own one-off work (tiering
        // under a loaded machine) can land in one of them, so the quietest window is the one judged.
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            // The counter covers this thread's allocations, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The windows follow the warm-up without a gap: frames 120 to 239, then 240 to 359,
            // then 360 to 479.
            for (int k = 120 * (w + 1); k < 120 * (w + 2); k++) Frame(k);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_streamed_clip_is_read_from_where_playback_stands()
    {
        using var h = new SceneHarness();
        // A hundred seconds long, so seconds divided by 100 stay below full scale.
        var ramp = new FrameNumberClip(Rate * 100);
        var s = Source(h, ramp);
        s.time = 42f;
        s.Play();
        var mix = Mono(Record(h, 0.05f));
        Assert.Equal(42f, mix[10] * 100f, 2); // the clip writes its own position as the sample value
        s.time = 77f;
        mix = Mono(Record(h, 0.05f));
        Assert.Equal(77f, mix[10] * 100f, 2);
        // 0.05 s of recording after the seek to 77 puts playback near 77.05.
        Assert.InRange(s.time, 77.04f, 77.07f);
    }

    /// <summary>Sample value = its second within the clip / 100, so reading position is visible in the mix.</summary>
    private sealed class FrameNumberClip(int frames) : StreamingAudioClip("ramp", 1, Rate, frames)
    {
        /// <summary>
        /// The clip is mono, so each float is one frame. The value follows from startFrame alone:
        /// at 42 s it is 0.42, whatever was read before, which makes a wrong seek show up in the
        /// mix.
        /// </summary>
        public override void Read(long startFrame, Span<float> dest)
        {
            for (int i = 0; i < dest.Length; i++) dest[i] = (startFrame + i) / (float)Rate / 100f;
        }
    }
}
