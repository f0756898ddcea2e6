/*
 * Drives the key-binding page with scripted devices and checks its labels, conflict notes and
 * stored bindings. The constructor builds the page under a canvas and runs one frame. A test then
 * clicks a slot, steps so the page starts listening, holds an input, and steps again so it is
 * captured and shown. Page, controls and preferences belong to the same engine, so a change made
 * on the page can be read back from all three.
 */
using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Platform.Input;

namespace QuarryRiders.Tests.Game.profile.controls;

public sealed class ControlsPageTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly ScriptedDevices _dev;
    private readonly GameControls _controls;
    private readonly ControlsPage _page;

    public ControlsPageTests()
    {
        Log.ToConsole = false;
        _dev = ScriptedDevices.On(_h.Engine);
        _controls = GameControls.Of(_h.Engine);
        var canvas = _h.Create("Canvas");
        canvas.Add<Canvas>();
        _page = ControlsPage.Build(_h.Engine, canvas.transform);
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Reads the label as the player sees it, from the Text below the slot's button; the slot must
    /// exist for that action, device and index.
    /// </summary>
    private string SlotText(GameAction a, bool pad, int slot) => _page.Slot(a, pad, slot)!.GetInChildren<Text>()!.text;

    [Fact]
    public void Rebinding_on_the_page_listens_for_the_key_shows_the_conflict_stores_it_and_resets()
    {
        Assert.Equal(21, _page.ShownActions().Count); // every riding action, not the fixed menu keys
        Assert.Equal("Left Shift", SlotText(GameAction.Wheelie, false, 0));

        _page.Slot(GameAction.Wheelie, false, 0)!.Click();
        _h.Step();
        Assert.Equal("press a key…", SlotText(GameAction.Wheelie, false, 0));
        Assert.Equal("Press a key for Wheelie  —  Esc cancels, Backspace clears", _page.prompt!.text);

        // Held for one frame to be captured, then released, so that Space does not stay down
        // through the steps that follow.
        _dev.Hold(Key.Space);
        _h.Step();
        _dev.Release(Key.Space);
        _h.Step();
        Assert.Equal("Space", SlotText(GameAction.Wheelie, false, 0));
        // The clash is noted on both actions that share the key, while an action not involved has
        // an empty note.
        Assert.Equal("also Front brake", _page.ConflictNote(GameAction.Wheelie));
        Assert.Equal("also Wheelie", _page.ConflictNote(GameAction.FrontBrake));
        Assert.Equal("", _page.ConflictNote(GameAction.Throttle));
        Assert.Equal("Key:Space", _h.Engine.Prefs().GetString(ControlKeys.Binding(GameAction.Wheelie, false, 0)));

        // A pad slot takes a pad input and names it as the pad in hand does.
        _dev.Plug(0, "Sony DualSense Wireless Controller");
        _h.Step();
        Assert.Equal("Cross", SlotText(GameAction.Wheelie, true, 0));
        Assert.Contains("PlayStation layout", _page.padInfo!.text);
        _page.Slot(GameAction.Smoke, true, 1)!.Click();
        _h.Step();
        // A trigger is an axis and not a button, yet pulled fully it counts as an input for the
        // listening slot. It is named L2 because a PlayStation pad is plugged in.
        _dev.Axis(0, GamepadAxis.LeftTrigger, 1f);
        _h.Step();
        Assert.Equal("L2", SlotText(GameAction.Smoke, true, 1));
        Assert.Equal("also Brake / reverse", _page.ConflictNote(GameAction.Smoke));

        // One click resets keyboard and pad slots alike: the second Smoke slot goes back to empty,
        // shown as a dash, and the conflict notes clear.
        _page.resetButton!.Click();
        _h.Step();
        Assert.Equal("Left Shift", SlotText(GameAction.Wheelie, false, 0));
        Assert.Equal("—", SlotText(GameAction.Smoke, true, 1));
        Assert.Equal("", _page.ConflictNote(GameAction.Wheelie));
        // Reset leaves the default binding written in the store in place of Space, so the old
        // choice cannot return from there.
        Assert.Equal("Key:LeftShift", _h.Engine.Prefs().GetString(ControlKeys.Binding(GameAction.Wheelie, false, 0)));
    }

    [Fact]
    public void Closing_the_page_stops_listening_so_a_later_key_acts_in_the_game()
    {
        bool closed = false;
        _page.onClose += () => closed = true;
        _page.Slot(GameAction.Camera, false, 0)!.Click();
        _h.Step();
        Assert.True(_controls.map.capturing);
        _page.backButton!.Click();
        Assert.True(closed);
        Assert.False(_page.owner.isOn);
        Assert.False(_controls.map.capturing);
        // Had the page still been listening, it would have taken this key for the slot. Pressed
        // being true shows that it reached the game instead.
        _dev.Hold(Key.C);
        _h.Step();
        Assert.True(_controls.Pressed(GameAction.Camera));
        Assert.Equal(InputBinding.ForKey(Key.C), _controls.Binding(GameAction.Camera, false, 0));
    }
}
