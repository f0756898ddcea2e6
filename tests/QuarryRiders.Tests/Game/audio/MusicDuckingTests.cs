using QuarryRiders.Assets;
using QuarryRiders.Tests.Game.dev;
using Xunit;

namespace QuarryRiders.Tests.Game.audio;

public class MusicDuckingTests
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
        Assert.Equal(GameMixer.DuckDepth, mix.musicDuck.volume, 2);

        run.harness.StepUntil(() => run.ride.gameStarted, 60 * 10);
        run.Seconds(2.5f);
        Assert.Equal(0f, mix.musicDuck.volume, 2);

        run.ride.GameFinished();
        run.Seconds(0.5f);
        Assert.Equal(GameMixer.DuckDepth, mix.musicDuck.volume, 2);
    }

    [Fact]
    public void The_garage_lifts_its_music_over_the_ride_level()
    {
        using var run = new TestGroundRun(throughBoot: true);
        Assert.Equal(0f, GameMixer.Of(run.engine).musicLiftDb);
        run.engine.Scenes.LoadNow(QuarryRiders.GameScenes.Menu);
        run.Seconds(0.5f);
        Assert.Equal(GameMixer.MenuMusicLift, GameMixer.Of(run.engine).musicDuck.volume, 2);
    }
}
