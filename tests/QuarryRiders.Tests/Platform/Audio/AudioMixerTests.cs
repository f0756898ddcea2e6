/*
 * Checks the mixer from its unit conversions up to what is heard. The conversion tests call
 * Decibels directly; the level and reverb tests route sources into groups, move exposed parameters
 * and measure the recorded mix. Group lookup and parenting are checked on a mixer alone, without a
 * scene.
 */
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Audio;

public class AudioMixerTests
{

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(40f, 10f)] // capped at +20 dB
    public void Decibels_become_linear_gain(float db, float gain)
    {
        // Gain is 10^(dB/20), so -20 dB gives 0.1; the cases at -80 dB and below expect plain
        // zero.
        Assert.Equal(gain, Decibels.ToGain(db), 3);
        // The way back is checked where it is unique: silence and capped levels each stand for
        // many decibel values.
        if (gain > 0f && db <= Decibels.MaxDb) Assert.Equal(db, Decibels.FromGain(gain), 2);
    }

    [Fact]
    public void Millibels_of_the_room_level_are_hundredths_of_a_decibel()
    {
        Assert.Equal(1f, Decibels.MillibelsToGain(0f), 4);
        Assert.Equal(Decibels.ToGain(-10f), Decibels.MillibelsToGain(-1000f), 5);
        // By formula -100 dB would still be 0.00001, but the bottom of the room scale must be
        // exactly silent.
        Assert.Equal(0f, Decibels.MillibelsToGain(-10000f));
    }

    /// <summary>
    /// At whole-number frequencies the one-second clip holds whole cycles, so its loop has no click
    /// to disturb the measurement. Two such tones peak at 0.5 together, well below full scale.
    /// </summary>
    private static AudioSource Tone(SceneHarness h, float hz, AudioMixerGroup group)
    {
        var s = h.Create($"tone {hz}").Add<AudioSource>();
        s.clip = Sine(hz, 1f, 0.25f);
        s.loop = true;
        s.mixerGroup = group;
        s.Play();
        return s;
    }

    [Fact]
    public void A_group_parameter_changes_the_level_of_its_own_sources_only()
    {
        using var h = new SceneHarness();
        var mixer = new AudioMixer("Master");
        var sfx = mixer.CreateGroup("SFX");
        var car = mixer.CreateGroup("Vehicle");
        mixer.ExposeVolume("SFXVol", sfx);
        mixer.ExposeVolume("carVol", car);
        Tone(h, 440f, sfx);
        Tone(h, 1000f, car);

        var before = Mono(Record(h, 0.5f));
        Assert.True(mixer.SetFloat("SFXVol", -20f));
        h.Step(); // the fader glides over one block; measure after it
        var after = Mono(Record(h, 0.5f));

        Assert.Equal(0.25f, ToneLevel(before, 440f), 2);
        Assert.Equal(0.25f, ToneLevel(before, 1000f), 2);
        // -20 dB is a gain of 0.1, so 0.25 falls to 0.025 while the other group's tone stays put.
        Assert.Equal(0.025f, ToneLevel(after, 440f), 3);
        Assert.Equal(0.25f, ToneLevel(after, 1000f), 2);
        Assert.True(mixer.GetFloat("SFXVol", out float v) && v == -20f);

        // A parent group's fader reaches the groups under it.
        mixer.master.volume = -6.0206f;
        h.Step();
        var halved = Mono(Record(h, 0.5f));
        // The vehicle group was created without a parent and hangs under the master, so halving
        // the master halves 0.25 to 0.125.
        Assert.Equal(0.125f, ToneLevel(halved, 1000f), 2);
    }

    [Fact]
    public void The_room_reverb_rings_on_after_a_sound_only_when_its_level_is_up()
    {
        // Each call builds its own scene and mixer, so no reverb tail leaks from one room level
        // into the next.
        float Tail(float room)
        {
            using var h = new SceneHarness();
            var mixer = new AudioMixer("Master");
            var car = mixer.CreateGroup("Vehicle");
            mixer.ExposeRoom("Room", car);
            mixer.SetFloat("Room", room);
            var s = h.Create("bang").Add<AudioSource>();
            s.clip = Sine(300f, 0.1f, 0.5f);
            s.mixerGroup = car;
            s.Play();
            var mix = Mono(Record(h, 0.6f));
            return Rms(mix.AsSpan(Rate * 3 / 10)); // from 0.3 s: the dry sound ended at 0.1 s
        }

        float tunnel = Tail(0f), outside = Tail(-1000f), off = Tail(-10000f);
        Assert.True(tunnel > 0.005f, $"tunnel tail {tunnel}");
        // -1000 millibels is -10 dB, a gain of about 0.32, hence a tail under half as loud but not
        // gone.
        Assert.True(outside < tunnel * 0.5f && outside > 0f, $"outside {outside} tunnel {tunnel}");
        Assert.Equal(0f, off);
    }

    [Fact]
    public void Groups_are_found_by_name_and_path_and_cannot_feed_themselves()
    {
        var mixer = new AudioMixer("Master");
        var sfx = mixer.CreateGroup("SFX");
        var car = mixer.CreateGroup("Vehicle", sfx);
        Assert.Same(car, mixer.FindGroup("Vehicle"));
        Assert.Equal("Master/SFX/Vehicle", car.path);
        Assert.Equal(new[] { car }, mixer.FindMatchingGroups("Vehicle"));
        // The vehicle group already sits under SFX, so this assignment would close a circle; the
        // old parent must stay.
        sfx.parent = car; // would make a loop: refused
        Assert.Same(mixer.master, sfx.parent);
        Assert.Null(mixer.master.parent);
    }
}
