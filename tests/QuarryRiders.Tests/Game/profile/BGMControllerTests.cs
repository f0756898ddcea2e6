/*
 * Checks the background music by listening to it: clips of constant level are played through a
 * scene's MusicManager, the mix is recorded, and samples at chosen times tell which part was
 * sounding. The MusicManager supplies the clips and loop count, while a BGMController, reached
 * through its static Instance, does the playing. The remaining tests cover the volume range and
 * the player's life across scene changes.
 */
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Game.profile;

public class BGMControllerTests
{
    // Each part plays a steady level of its own, so the mix shows which part sounds when.
    private const float Intro = 0.1f, Loop = 0.2f, Ending = 0.3f;


    /// <summary>
    /// Builds and loads a scene whose MusicManager has the requested parts; a part left out is
    /// null. The manager is assigned inside the scene's build callback, which has run by the time
    /// LoadNow returns. The caller disposes the harness.
    /// </summary>
    private static SceneHarness MusicScene(bool intro, bool ending, int loopTimes, out MusicManager manager)
    {
        var h = new SceneHarness();
        MusicManager? m = null;
        h.Engine.Scenes.Register(0, "music", e =>
        {
            m = e.CreateObject("music").Add<MusicManager>(x =>
            {
                x.intro = intro ? Constant(Intro, 0.5f, "intro") : null;
                x.loop = Constant(Loop, 0.4f, "loop");
                x.ending = ending ? Constant(Ending, 0.3f, "ending") : null;
                x.loopTimes = loopTimes;
            });
        });
        h.Engine.Scenes.LoadNow(0);
        manager = m!;
        return h;
    }

    private static float At(float[] mono, float seconds) => mono[(int)(seconds * Rate)];

    /// <summary>
    /// The count gives repeats after the first pass. With 2, the loop runs three times from 0.5 to
    /// 1.7 s and the ending from 1.7 to 2.0 s. With 0, one pass ends at 0.9 s and the ending at 1.2
    /// s. With -1, one pass is followed by silence and no ending.
    /// </summary>
    [Theory]
    // loopTimes, then (time, level) pairs: intro 0–0.5 s, loop clips of 0.4 s, ending 0.3 s
    [InlineData(0, new[] { 0.25f, 0.7f, 1.05f, 1.4f }, new[] { Intro, Loop, Ending, 0f })]
    [InlineData(2, new[] { 0.25f, 0.7f, 1.1f, 1.5f, 1.85f, 2.3f }, new[] { Intro, Loop, Loop, Loop, Ending, 0f })]
    [InlineData(-1, new[] { 0.25f, 0.7f, 1.1f, 2.3f }, new[] { Intro, Loop, 0f, 0f })]
    public void Intro_loop_repeats_and_ending_follow_one_another(int loopTimes, float[] times, float[] levels)
    {
        using var h = MusicScene(true, true, loopTimes, out _);
        var mix = Mono(Record(h, 2.6f));
        for (int i = 0; i < times.Length; i++)
            Assert.True(MathF.Abs(At(mix, times[i]) - levels[i]) < 1e-3f, $"at {times[i]} s: {At(mix, times[i])}, expected {levels[i]}");
        var player = BGMController.Instance!;
        Assert.False(player.m_bgmAudioSource!.isPlaying);
        // The ending is played by the same source as the loop, so the clip left on it tells which
        // part came last.
        Assert.Equal(loopTimes >= 0 ? "ending" : "loop", player.m_bgmAudioSource.clip!.name);
    }

    [Fact]
    public void The_ending_switch_lands_within_a_frame_of_intro_plus_the_loops()
    {
        using var h = MusicScene(true, true, 2, out _);
        var mix = Mono(Record(h, 2.2f));
        // The first sample at the ending's level marks the switch, due at 0.5 + 3 × 0.4 = 1.7 s;
        // one frame at 60 per second is allowed either way.
        int first = Array.FindIndex(mix, v => MathF.Abs(v - Ending) < 1e-3f);
        Assert.InRange(first / (float)Rate, 1.7f - 1f / 60f, 1.7f + 1f / 60f);
    }

    [Fact]
    public void A_scene_with_only_a_loop_plays_it_for_ever_and_intro_without_ending_loops_after_the_intro()
    {
        using (var h = MusicScene(false, true, 3, out _)) // no intro: the ending and the count are ignored
        {
            var mix = Mono(Record(h, 3f));
            Assert.Equal(Loop, At(mix, 0.1f), 3);
            // Had the count of 3 applied, four passes and the ending would be over after 1.9 s, so
            // sound at 2.9 s proves endless looping.
            Assert.Equal(Loop, At(mix, 2.9f), 3);
            Assert.True(BGMController.Instance!.m_bgmAudioSource!.loop);
        }
        // With a count of 0 a single pass would stop at 0.9 s; without an ending the loop must
        // still be heard at 2.9 s.
        using (var h = MusicScene(true, false, 0, out _))
        {
            var mix = Mono(Record(h, 3f));
            Assert.Equal(Intro, At(mix, 0.2f), 3);
            Assert.Equal(Loop, At(mix, 2.9f), 3);
        }
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void BGM_volume_is_held_between_zero_and_one_and_reaches_both_sources(float set, float stored)
    {
        using var h = new SceneHarness();
        var player = BGMController.InstanceIn(h.Engine);
        player.BGMVolume = set;
        // Out-of-range values are clamped when set, so the field and both sources hold the same
        // limited number.
        Assert.Equal(stored, player.m_bgmVolume);
        Assert.Equal(stored, player.m_introBgmAudioSource!.volume);
        Assert.Equal(stored, player.m_bgmAudioSource!.volume);
    }

    [Fact]
    public void The_player_is_made_on_first_use_and_a_second_one_in_a_later_scene_removes_itself()
    {
        using var h = new SceneHarness();
        h.Engine.Scenes.Register(0, "first", e =>
        {
            e.CreateObject("music").Add<MusicManager>(x => x.loop = Constant(Loop, 0.4f, "loop"));
        });
        h.Engine.Scenes.Register(1, "second", e => e.CreateObject("another player").Add<BGMController>());
        h.Engine.Scenes.LoadNow(0);
        h.Step();
        var first = BGMController.Instance!;
        Assert.Equal("[BGMController]", first.name);
        // The player sits on an object of its own, not on the scene's music object, and so can
        // outlive that scene.
        Assert.Null(first.Get<MusicManager>());
        Assert.True(first.m_bgmAudioSource!.isPlaying);

        h.Engine.Scenes.Load(1);
        // The load is requested, not immediate, so a few steps let the scene change and the
        // duplicate remove itself.
        h.Step(3);
        Assert.Null(h.Engine.Find("another player"));
        Assert.Same(first, BGMController.Instance);
        Assert.True(first.exists);
        Assert.True(first.m_bgmAudioSource.isPlaying);
        // The last recorded sample is checked as well, since isPlaying alone would not show that
        // the music is still audible.
        Assert.Equal(Loop, Mono(Record(h, 0.1f))[^1], 3);
    }
}
