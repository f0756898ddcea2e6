/*
 * Boots to the start screen, taps Return between two frames and waits for the menu scene to load.
 */
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Game.profile.controls;

/// <summary>Menu keys read presses like the ride does: a tap shorter than a frame still acts.</summary>
public sealed class MenuKeyTapTests
{
    [Fact]
    public void Return_tapped_between_two_frames_on_the_start_screen_starts_the_game()
    {
        Log.ToConsole = false;
        using var h = new SceneHarness();
        var e = h.Engine;
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Boot);
        Assert.True(h.StepUntil(() => e.allObjects.Any(o => o.name == "Start Background" && o.isOnWithParents), 400), "the intro ends");

        var input = e.Input();
        // Down and up both arrive before the next step, so no frame finds the key held; only a
        // recorded press can start the game.
        input.SetKey(Key.Return, true);
        input.SetKey(Key.Return, false);
        Assert.True(h.StepUntil(() => e.Scenes.activeScene?.buildIndex == GameScenes.Menu, 600), "the menu loads");
    }
}
