/*
 * Opens a real window, puts the controls page into the middle of a rebind and saves a picture of
 * it. The conflict and the listening slot are set up by direct calls, not clicks; a few frames
 * then update and draw the page before its texts and the screenshot are checked.
 */
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.profile.display;
using QuarryRiders.Tests.Platform.Input;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Game.profile.controls;

/// <summary>
/// xUnit runs the tests of one collection one after another, so tests in this collection do not
/// have windows open at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ControlsPageWindowTests
{
    [DisplayFact]
    public void The_controls_page_mid_rebind_shows_the_prompt_the_listening_slot_and_a_conflict()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(WindowModeTests.ScreenFolder);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders controls page");
        Assert.NotNull(window);
        try
        {
            // In place before the controls are fetched, so the rebind below is kept in memory and
            // not in a stored profile.
            engine.UsePreferences(new MemoryPreferenceStore());
            var controls = GameControls.Of(engine);
            var dev = ScriptedDevices.On(engine);
            dev.Plug(0, "Sony DualSense Wireless Controller");
            var page = ControlsPage.Build(engine);
            controls.Rebind(GameAction.Smoke, false, 0, InputBinding.ForKey(Key.Space)); // shares Space with the front brake
            page.Listen(GameAction.Wheelie, false, 0);
            // Three frames let the labels and prompt catch up with the calls above and be drawn
            // before the picture is taken.
            for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
            Assert.Equal("also Front brake", page.ConflictNote(GameAction.Smoke));
            Assert.Equal("press a key…", page.Slot(GameAction.Wheelie, false, 0)!.GetInChildren<Text>()!.text);
            Assert.StartsWith("Press a key for Wheelie", page.prompt!.text);
            var shot = Path.Combine(WindowModeTests.ScreenFolder, "controls-mid-rebind.png");
            Assert.True(window!.SaveScreenshot(shot));
            // A blank or flatly filled window would have only a few colours; more than 20 means
            // that something was really drawn.
            Assert.True(WindowTestHelper.DistinctColours(WindowTestHelper.LoadPng(shot, out _, out _)) > 20);
        }
        finally
        {
            // Runs when an assertion fails too, so the engine does not stay up into the next test.
            engine.Shutdown();
        }
    }
}
