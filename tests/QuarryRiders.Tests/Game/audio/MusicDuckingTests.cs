/*
 * Checks how the game mixer sets its groups' levels during a ride and in the garage. Each test
 * boots its own headless ride, changes the ride's state, the solo or the scene, and steps the game
 * on before it reads the mixer. The music tests read the volume of the music duck, which carries
 * both the dip under a countdown or the results and the garage's lift. The countdown voice is
 * instead judged by ear, from two recordings measured with SoundFigures.
 */
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using Xunit.Abstractions;
using QuarryRiders.Tests.Game.dev;
using Xunit;

namespace QuarryRiders.Tests.Game.audio;

public class MusicDuckingTests(ITestOutputHelper output)
{
    [Fact]
    public void The_music_steps_back_under_the_countdown_comes_back_for_the_ride_and_steps_back_for_the_results()
    {
        using var run = new TestGroundRun(throughBoot: true);
        var mix = GameMixer.Of(run.engine);
        // A challenge's countdown, as accepting one starts it.
        run.ride.gameStarted = false;
        run.ride.startCont = 3;
        run.ride.startTimer = 0f;
        run.Seconds(1f);
        // Compared to two decimals, so the fade has to have landed on its full depth within the
        // second, not just be under way.
        Assert.Equal(GameMixer.DuckDepth, mix.musicDuck.volume, 2);

        run.harness.StepUntil(() => run.ride.gameStarted, 60 * 10);
        // The duck is read only after the ride has run on for a while, because the music needs
        // time to fade back to 0 dB.
        run.Seconds(2.5f);
        Assert.Equal(0f, mix.musicDuck.volume, 2);

        run.ride.GameFinished();
        run.Seconds(0.5f);
        Assert.Equal(GameMixer.DuckDepth, mix.musicDuck.volume, 2);
    }

    [Fact]
    public void A_solo_keeps_one_group_and_gives_the_others_their_levels_back_when_it_ends()
    {
        using var run = new TestGroundRun(throughBoot: true);
        var mix = GameMixer.Of(run.engine);
        // Two different levels, so a group given the other's level back would show.
        mix.mixer.SetFloat(GameMixer.EngineVolume, -8f);
        mix.mixer.SetFloat(GameMixer.EffectsVolume, -3f);
        mix.solo = "engine";
        run.Seconds(0.2f);
        Assert.True(mix.mixer.GetFloat(GameMixer.EngineVolume, out float engine) && engine == -8f);
        Assert.True(mix.mixer.GetFloat(GameMixer.EffectsVolume, out float effects) && effects == Decibels.SilenceDb);
        // Going straight from one solo to another has to bring back the -3 set above, not the
        // silence the effects stand at now.
        mix.solo = "effects";
        run.Seconds(0.2f);
        Assert.True(mix.mixer.GetFloat(GameMixer.EffectsVolume, out effects) && effects == -3f);
        Assert.True(mix.mixer.GetFloat(GameMixer.EngineVolume, out engine) && engine == Decibels.SilenceDb);
        mix.solo = null;
        // Read without a step in between: ending the solo has to restore the level at once.
        Assert.True(mix.mixer.GetFloat(GameMixer.EngineVolume, out engine) && engine == -8f);
        mix.solo = "drums";
        Assert.Null(mix.solo);
    }

    [Fact]
    public void The_countdown_voice_comes_over_the_riding_engine()
    {
        using var run = new TestGroundRun(throughBoot: true, bikeTemplate: QuarryRiders.Scenes.Catalogue.RideTemplates()[0]);
        var mix = GameMixer.Of(run.engine);
        var audio = run.engine.GetSystem<AudioSystem>();
        run.Place(TestGroundRun.StripStart, 0f, settleSeconds: 1f);
        // Heard from where the follow camera rides, 6 m behind and 2 m over the bike.
        var ear = run.engine.CreateObject("Ear");
        audio.listenerTransform = ear.transform;
        // Sets the ear's position only once per call, so the ride callbacks call it again as the
        // bike moves.
        void Follow() => ear.transform.position = run.bike.transform.position - run.bike.transform.forward * 6f + new System.Numerics.Vector3(0f, 2f, 0f);
        mix.solo = "engine";
        // Brings the bike to a steady 50 before the recording starts, so pulling away does not
        // count in the engine's loudness.
        run.Ride(4f, () => { run.Pad(run.HoldSpeed(50f)); Follow(); return true; });
        audio.StartRecording();
        run.Ride(3f, () => { run.Pad(run.HoldSpeed(50f)); Follow(); return true; });
        double engine = SoundFigures.Loudness(audio.StopRecording(), AudioSystem.SampleRate);
        // A challenge's countdown, the effects alone.
        mix.solo = "effects";
        run.ride.panels.gameStart.startTimeUI!.owner.SetOn(true); // as accepting a challenge shows it
        run.ride.gameStarted = false;
        run.ride.startCont = 3;
        run.ride.startTimer = 0f;
        audio.StartRecording();
        run.Ride(4.5f, () => { Follow(); return true; });
        // The voice is short, so its loudest 0.4 s is set against the engine's gated average: with
        // the engine at -24 LUFS the voice must reach -21.
        double voice = SoundFigures.MomentaryMax(audio.StopRecording(), AudioSystem.SampleRate);
        output.WriteLine($"countdown {voice:0.0} LUFS at its loudest, riding engine {engine:0.0} LUFS");
        Assert.True(voice >= engine + 3, $"countdown {voice:0.0} LUFS at its loudest, engine {engine:0.0} LUFS");
    }

    [Fact]
    public void The_garage_lifts_its_music_over_the_ride_level()
    {
        using var run = new TestGroundRun(throughBoot: true);
        Assert.Equal(0f, GameMixer.Of(run.engine).musicLiftDb);
        run.engine.Scenes.LoadNow(QuarryRiders.GameScenes.Menu);
        run.Seconds(0.5f);
        // The mixer is looked up again after the scene change, and the lift is read from the same
        // volume that ducks the music in a ride.
        Assert.Equal(GameMixer.MenuMusicLift, GameMixer.Of(run.engine).musicDuck.volume, 2);
    }
}
