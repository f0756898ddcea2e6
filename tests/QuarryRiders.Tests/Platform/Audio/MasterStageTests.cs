using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.audio;

namespace QuarryRiders.Tests.Platform.Audio;

public class MasterStageTests
{
    private static void Tone(SceneHarness h, float hz, float amplitude, AudioMixerGroup? group)
    {
        var s = h.Create($"tone {hz}").Add<AudioSource>();
        s.clip = Sine(hz, 1f, amplitude);
        s.loop = true;
        s.mixerGroup = group;
        s.Play();
    }

    [Theory]
    // make-up gain, group fader, number of loud tones (in-phase peaks add up), tone frequency
    [InlineData(20f, 20f, 6, 440f)]
    [InlineData(20f, 0f, 1, 11000f)] // a high tone peaks between its samples
    [InlineData(8f, 20f, 3, 97f)]
    [InlineData(0f, 6f, 2, 3000f)]
    public void Whatever_the_levels_the_output_never_goes_over_the_ceiling(float masterDb, float faderDb, int tones, float hz)
    {
        using var h = new SceneHarness();
        var audio = h.Engine.GetSystem<AudioSystem>();
        audio.masterLevelDb = masterDb;
        var mixer = new AudioMixer("Test");
        var g = mixer.CreateGroup("Loud");
        g.volume = faderDb;
        for (int i = 0; i < tones; i++) Tone(h, hz * (1f + 0.001f * i), 0.9f, g);
        var rec = Record(h, 2f);
        double peak = SoundFigures.TruePeakDb(rec, AudioSystem.SampleRate, 0.1);
        Assert.True(peak <= -1.0, $"true peak {peak:0.00} dBTP");
        // Held down, not clipped: the level stays close to the ceiling.
        Assert.True(peak > -4.0, $"true peak {peak:0.00} dBTP: limited far below the ceiling");
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched_only_made_louder_by_the_make_up_gain()
    {
        using var h = new SceneHarness();
        var audio = h.Engine.GetSystem<AudioSystem>();
        audio.masterLevelDb = 6f;
        Tone(h, 440f, 0.1f, null);
        var quiet = Mono(Record(h, 1f)).AsSpan(AudioSystem.SampleRate / 2);
        // 0.1 of a sine doubled by +6 dB: about 0.2 at its peak, well under the ceiling, so nothing is taken off.
        Assert.InRange(Peak(quiet), 0.19f, 0.21f);
        Assert.Equal(0.0, audio.limiterReductionDb, 2);
    }
}
