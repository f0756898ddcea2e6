/*
 * Checks when the on-screen riding buttons show, by running the riding scene without traffic and
 * feeding its input system by hand. One test goes from mouse movement to a held key, the other
 * holds a key with alwaysShow on. Frames must be stepped after each input change before shown and
 * the group's alpha are read.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.scenes;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>The on-screen riding buttons show while the pointer is used, hide on keys after a while, or always show when set to.</summary>
public sealed class RideButtonsVisibilityTests
{
    [Fact]
    public void The_riding_buttons_appear_with_the_mouse_and_hide_after_a_few_seconds_of_keys()
    {
        using var run = new RidingSceneRun(traffic: false);
        var controls = run.engine.FindFirst<HudPointerControls>()!;
        var group = controls.group!;
        var input = run.engine.Input();
        run.harness.StepSeconds(0.5f);
        Assert.False(controls.shown, "a keyboard player starts without them");
        Assert.Equal(0f, group.alpha);

        // Two different positions with a frame after each give the second frame a real movement to
        // see.
        input.SetMousePosition(new Vector2(600, 400));
        run.harness.Step();
        input.SetMousePosition(new Vector2(640, 420));
        run.harness.Step();
        run.harness.Step();
        Assert.True(controls.shown);
        Assert.Equal(1f, group.alpha);

        input.SetKey(Key.UpArrow, true);
        run.harness.StepSeconds(1f);
        Assert.True(controls.shown, "not at once");
        // Together the two checks place the hiding delay between one and about four seconds of key
        // use.
        run.harness.StepSeconds(3f);
        input.SetKey(Key.UpArrow, false);
        run.harness.Step();
        Assert.False(controls.shown, "hidden after a few seconds on keys");
        Assert.False(group.interactable);
    }

    [Fact]
    public void The_stored_setting_keeps_them_shown_on_keys()
    {
        using var run = new RidingSceneRun(traffic: false);
        run.engine.Prefs().Write(PrefKeys.AlwaysShowRideButtons, true);
        var controls = run.engine.FindFirst<HudPointerControls>()!;
        // The scene is already running, so the stored value is handed to the component here.
        controls.alwaysShow = run.engine.Prefs().ReadBool(PrefKeys.AlwaysShowRideButtons);
        var input = run.engine.Input();
        input.SetKey(Key.UpArrow, true);
        // Five seconds is longer than the time after which the other test finds the buttons
        // hidden.
        run.harness.StepSeconds(5f);
        Assert.True(controls.shown);
        Assert.Equal(1f, controls.group!.alpha);
    }
}
