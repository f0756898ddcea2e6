/*
 * Drives the garage's replay button through its three outcomes in one continuous run: no file, an
 * unreadable file, and a real recording. The path in lastFile stays the same throughout while its
 * content changes, so the order of the steps matters. The good file is recorded in a second
 * harness, then played in the riding scene until closing the controls leads back to the menu,
 * where recording must be on again.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Platform.Input;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>The garage's way to the last saved replay: a notice when there is none to watch, the replay when there is.</summary>
public sealed class WatchLastReplayTests
{
    /// <summary>Two seconds of a bike and a car, saved as a replay file.</summary>
    private static void SaveAReplay(string path)
    {
        using var h = new SceneHarness(0.02f);
        var replay = ReplaySystem.Of(h.Engine);
        var bike = h.Create("Bike");
        // Both objects are registered before the steps, so the recording covers the whole run; the
        // bike advances 0.2 m every 0.02 s, which is 10 m/s.
        replay.TrackBike(bike.transform);
        replay.Track(h.Create("Car").transform);
        for (int i = 0; i < 100; i++) { bike.transform.position = new System.Numerics.Vector3(i * 0.2f, 0f, 0f); h.Step(); }
        Assert.True(replay.Save(path));
    }

    [Fact]
    public void Keys_reach_the_replay_button_a_missing_or_bad_file_shows_a_notice_and_a_saved_one_plays_until_back()
    {
        using var h = new SceneHarness();
        var e = h.Engine;
        var keys = ScriptedDevices.On(e);
        // The step after the release matters: two taps of the same key would otherwise look like
        // one long press.
        void Tap(Key k) { keys.Hold(k); h.Step(); keys.Release(k); h.Step(); }
        var replay = ReplaySystem.Of(e);
        // A fresh GUID in the name ensures that no earlier run has left a file here, which the
        // missing-file case relies on.
        replay.lastFile = Path.Combine(TestUserFolder.Path, "replays", $"garage-{Guid.NewGuid():N}.qrreplay");
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Boot);
        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step(3);
        var menu = QuarryRiders.Garage.MainMenu.manage!;
        var navigator = e.GetSystem<UISystem>().navigator;
        // The baseline is compared at the very end, so neither the missing nor the unreadable file
        // may log an error.
        int errors = Log.ErrorCount;

        // PLAY has the focus; the replay button is two presses down.
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Assert.Equal("Last Replay", navigator.focused?.owner.name);
        Tap(Key.Return);
        Assert.True(menu.replayNotice!.isOn, "no file yet: the notice shows");
        Assert.True(menu.noReplayMessage!.isOn);
        Assert.False(menu.unreadableReplayMessage!.isOn);
        Tap(Key.Escape);
        Assert.False(menu.replayNotice.isOn);

        // File.WriteAllText doesn't create folders, so the parent directory is made first.
        Directory.CreateDirectory(Path.GetDirectoryName(replay.lastFile)!);
        File.WriteAllText(replay.lastFile, "not a replay at all");
        var button = menu.menuPanels.MainMenu!.transform.Find("Last Replay")!.owner.Get<Button>()!;
        button.Click();
        Assert.True(menu.replayNotice.isOn && menu.unreadableReplayMessage.isOn && !menu.noReplayMessage.isOn);
        menu.replayNotice.SetOn(false);
        Assert.Equal(GameScenes.Menu, e.Scenes.activeScene?.buildIndex);

        // Saves over the unreadable text at the same path, so the same button now finds a valid
        // recording.
        SaveAReplay(replay.lastFile);
        button.Click();
        Assert.True(h.StepUntil(() => e.Scenes.activeScene?.buildIndex == GameScenes.Riding, 900), "the ride loads");
        var controls = e.Find(RideHud.ObjectName)!.Get<ReplayControls>()!;
        Assert.True(h.StepUntil(() => controls.open, 300), "the saved replay plays");
        Assert.True(controls.watchingSaved);
        Assert.True(controls.bar!.isOn);
        Assert.False(GameUI.manage!.panels.gamePlay.root!.isOn);
        Assert.Equal(0f, e.Clock.timeScale);
        // A hundred steps of 0.02 s give at most 2 s; the range allows the recording to be
        // slightly shorter.
        Assert.InRange(replay.length, 1.9f, 2f);
        Assert.Equal(1, replay.standInsShown); // the recorded car, which this ride never had
        // The scene clock stands at 0 here, yet the position must move on by about a second, so
        // playback can't depend on scaled time.
        h.StepSeconds(1f);
        Assert.InRange(replay.position, 0.9f, 1.1f);

        controls.Close();
        Assert.True(h.StepUntil(() => e.Scenes.activeScene?.buildIndex == GameScenes.Menu, 900), "back in the garage");
        h.Step(3);
        // With the watched file cleared, the next ride starts as an ordinary one.
        Assert.Null(replay.watchFile);
        Assert.True(replay.recording, "the next ride records again");
        Assert.Equal(errors, Log.ErrorCount);
    }
}
