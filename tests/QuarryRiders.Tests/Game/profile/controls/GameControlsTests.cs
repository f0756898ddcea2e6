/*
 * Exercises how rider inputs are bound, stored and read, from the controls object up to the HUD,
 * the pause menu and the physics step. Restart tests open one SQLite profile file several times
 * through Launch, each time with a new engine, so a value seen in a later block must have come
 * from the file. The others use a bare SceneHarness or a RideFixture and feed keys and pads
 * through ScriptedDevices, where a change takes effect in the frames stepped after it. Log
 * messages above Info are gathered for the whole test, so that unexpected warnings can fail it.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.gameplay;
using QuarryRiders.Tests.Platform.Input;

namespace QuarryRiders.Tests.Game.profile.controls;

public sealed class GameControlsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the random suffix gives
    /// each case its own folder and no profile carries over to another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qr-controls-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by OnLog from the constructor until Dispose. Restart tests require it to be empty,
    /// and the bad-binding test counts its entries.
    /// </summary>
    private readonly List<string> _warnings = new();

    public GameControlsTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
    }

    /// <summary>
    /// The log event is static and outlives this instance, so the handler has to come off or it
    /// would go on collecting messages from later tests. An IOException during the folder delete is
    /// swallowed, so a file still in use does not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Info) _warnings.Add(message);
    }

    /// <summary>
    /// Stays the same within one test, which is what lets a second Launch find what the first one
    /// saved.
    /// </summary>
    private string ProfileFile => Path.Combine(_dir, "profile.db");

    /// <summary>An engine on the profile file, as a fresh launch of the game opens it.</summary>
    private SceneHarness Launch()
    {
        var h = new SceneHarness();
        // The store is attached before the harness is handed out, so callers reach GameControls.Of
        // only once the profile is in place.
        h.Engine.UsePreferences(SqlitePreferenceStore.Open(ProfileFile));
        return h;
    }

    [Fact]
    public void Rebound_keys_and_pad_inputs_survive_a_restart_and_untouched_actions_keep_their_defaults()
    {
        // The block disposes this engine before the next launch opens the same file; two live
        // engines would not show that the values survive a restart.
        using (var h = Launch())
        {
            var c = GameControls.Of(h.Engine);
            // The arguments are action, pad or keyboard, zero-based slot and input. The result
            // tells whether the binding was accepted.
            Assert.True(c.Rebind(GameAction.Wheelie, false, 0, InputBinding.ForKey(Key.J)));
            Assert.True(c.Rebind(GameAction.Throttle, true, 0, InputBinding.Button(GamepadButton.RightShoulder)));
            Assert.True(c.Rebind(GameAction.Smoke, false, 1, InputBinding.ForKey(Key.B)));
            // An emptied slot has to be stored as a choice of its own. If it were treated as
            // nothing stored, the next launch would bring Space back.
            Assert.True(c.Rebind(GameAction.FrontBrake, false, 0, InputBinding.None)); // cleared on purpose
            // A key does not fit a pad slot, nor a pad input a key slot.
            Assert.False(c.Rebind(GameAction.Brake, true, 0, InputBinding.ForKey(Key.U)));
            Assert.False(c.Rebind(GameAction.Brake, false, 0, InputBinding.Button(GamepadButton.East)));
            c.padStyle = GamepadStyle.PlayStation;
            c.padDeadZone = 0.25f;
            h.Step();
        }
        Assert.Empty(_warnings);

        using (var h = Launch())
        {
            var c = GameControls.Of(h.Engine);
            Assert.Equal(InputBinding.ForKey(Key.J), c.Binding(GameAction.Wheelie, false, 0));
            Assert.Equal(InputBinding.Button(GamepadButton.RightShoulder), c.Binding(GameAction.Throttle, true, 0));
            Assert.Equal(InputBinding.ForKey(Key.B), c.Binding(GameAction.Smoke, false, 1));
            Assert.True(c.Binding(GameAction.FrontBrake, false, 0).isNone);
            // Both attempts to rebind Brake were refused above, so its key and its trigger must
            // still be the defaults.
            Assert.Equal(InputBinding.ForKey(Key.DownArrow), c.Binding(GameAction.Brake, false, 0));
            Assert.Equal(InputBinding.Axis(GamepadAxis.LeftTrigger), c.Binding(GameAction.Brake, true, 0));
            Assert.Equal(GamepadStyle.PlayStation, c.padStyle);
            Assert.Equal(0.25f, c.padDeadZone, 4);
            // Slots count from 0 in code but from 1 in the stored name, so slot 0 ends in Key1.
            // Changing this name or the value format would orphan bindings in existing profiles.
            Assert.Equal("QR_Bind_Wheelie_Key1", ControlKeys.Binding(GameAction.Wheelie, false, 0));
            Assert.Equal("Key:J", h.Engine.Prefs().GetString("QR_Bind_Wheelie_Key1"));

            // The new key drives the action; the old one no longer does.
            var dev = ScriptedDevices.On(h.Engine);
            // Left Shift is the default wheelie key. It stays down while J is pressed, so the
            // press seen afterwards can only come from J.
            dev.Hold(Key.LeftShift);
            h.Step();
            Assert.False(c.Held(GameAction.Wheelie));
            dev.Hold(Key.J);
            h.Step();
            Assert.True(c.Pressed(GameAction.Wheelie));

            // The reset has to reach the file too, which is why a third launch does the comparing
            // instead of this engine.
            c.ResetToDefaults();
            h.Step();
        }
        using (var h = Launch())
        {
            var c = GameControls.Of(h.Engine);
            // Each action has two keyboard slots and two pad slots, and all four are compared with
            // the defaults the action itself declares.
            foreach (var info in GameActionInfo.All)
                for (int s = 0; s < 2; s++)
                {
                    Assert.Equal(info.Default(false, s), c.Binding(info.action, false, s));
                    Assert.Equal(info.Default(true, s), c.Binding(info.action, true, s));
                }
        }
    }

    [Fact]
    public void The_steering_sensitivity_set_on_the_page_stops_at_its_ends_and_survives_a_restart()
    {
        using (var h = Launch())
        {
            var c = GameControls.Of(h.Engine);
            Assert.Equal(1f, c.steerSensitivity);
            var canvas = h.Create("Canvas");
            canvas.Add<Canvas>();
            var page = ControlsPage.Build(h.Engine, canvas.transform);
            h.Step();
            Assert.Equal("STEERING 1.0×", page.steerSensitivityText!.text);
            // Each click adds 0.1, so three go from 1.0 to 1.3. The comparison has no tolerance,
            // so the steps must land on the float 1.3f itself, without accumulated rounding error.
            for (int i = 0; i < 3; i++) page.steerMoreButton!.Click();
            h.Step();
            Assert.Equal(1.3f, c.steerSensitivity);
            Assert.Equal("STEERING 1.3×", page.steerSensitivityText.text);
            // Eight clicks cover 1.3 down to 0.5, and the other twelve push against the end and
            // must change nothing.
            for (int i = 0; i < 20; i++) page.steerLessButton!.Click();
            h.Step();
            Assert.Equal(0.5f, c.steerSensitivity);
            Assert.False(page.steerLessButton!.interactable);
            // From 0.5 to 2.0 takes fifteen clicks, so five are surplus. This also shows that the
            // lower end can be left again.
            for (int i = 0; i < 20; i++) page.steerMoreButton!.Click();
            h.Step();
            Assert.Equal(2f, c.steerSensitivity);
            Assert.False(page.steerMoreButton!.interactable);
            // One step back from 2.0 leaves 1.9, a value that is neither the default nor an end,
            // so the next launch cannot read it by accident.
            page.steerLessButton.Click();
            h.Step();
        }
        using (var h = Launch())
        {
            Assert.Equal(1.9f, GameControls.Of(h.Engine).steerSensitivity);
            // Reads the preference directly as well, to show that 1.9 is what was stored and not a
            // result of clamping on load.
            Assert.Equal(1.9f, h.Engine.Prefs().ReadFloat(PrefKeys.SteerSensitivity));
        }
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Finite values go to the nearer end, so 99 reads as 2 and -3 as 0.5. NaN and infinity have no
    /// sensible nearer end and read as the default 1, so a plain clamp would not be enough: it
    /// would turn positive infinity into 2.
    /// </summary>
    [Theory]
    [InlineData(99f, 2f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(1.4f, 1.4f)]
    public void A_stored_steering_sensitivity_out_of_range_is_clamped(float stored, float read)
    {
        using var h = new SceneHarness();
        // Written before the first GameControls.Of on this engine, so the bad value is already
        // there when the controls load.
        h.Engine.Prefs().SetFloat(PrefKeys.SteerSensitivity.name, stored);
        Assert.Equal(read, GameControls.Of(h.Engine).steerSensitivity);
    }

    [Fact]
    public void The_default_bindings_are_the_keys_the_game_already_uses_and_clash_nowhere()
    {
        using var h = new SceneHarness();
        var c = GameControls.Of(h.Engine);
        // Lists the first keyboard slot only. The second slot is sampled once below, with W for
        // the throttle.
        var expected = new (GameAction a, Key k)[]
        {
            (GameAction.Throttle, Key.UpArrow), (GameAction.Brake, Key.DownArrow), (GameAction.SteerLeft, Key.LeftArrow),
            (GameAction.SteerRight, Key.RightArrow), (GameAction.FrontBrake, Key.Space), (GameAction.Wheelie, Key.LeftShift), (GameAction.Smoke, Key.F),
            (GameAction.Camera, Key.C), (GameAction.Headlights, Key.H), (GameAction.LowBeam, Key.L), (GameAction.HighBeam, Key.K),
            (GameAction.LeftIndicator, Key.Q), (GameAction.RightIndicator, Key.E), (GameAction.Hazard, Key.Z),
            (GameAction.HazardButton, Key.X), (GameAction.Engine, Key.I), (GameAction.Neutral, Key.N),
            (GameAction.GearUp, Key.Period), (GameAction.GearDown, Key.Comma), (GameAction.Pause, Key.Escape), (GameAction.Photo, Key.Return),
        };
        foreach (var (a, k) in expected) Assert.Equal(InputBinding.ForKey(k), c.Binding(a, false, 0));
        Assert.Equal(InputBinding.ForKey(Key.W), c.Binding(GameAction.Throttle, false, 1));
        // Walks the enum by number from 0 up to Count, so the actions must stay contiguous with
        // Count last. The action's name is the failure message.
        for (var a = (GameAction)0; a < GameAction.Count; a++) Assert.False(c.HasConflict(a), a.ToString());
        // The ride controller's own shortcut keys are the same.
        var ui = new GameUI();
        // The ride controller is built without an engine, so these are its initial field values.
        // Its hazard key matches HazardButton on X, not Hazard on Z.
        Assert.Equal((ui.pauseKey, ui.cameraKey, ui.headlightsKey, ui.hazardsKey, ui.savePictureKey),
            (Key.Escape, Key.C, Key.H, Key.X, Key.Return));
    }

    [Fact]
    public void A_conflict_names_the_other_action_read_at_the_same_time_or_the_reserved_use()
    {
        using var h = new SceneHarness();
        var c = GameControls.Of(h.Engine);
        // Shared by the calls below, so it is cleared, or only its last entry read, wherever the
        // names matter.
        var found = new List<GameAction>();

        // Space is the front brake's default key, so offering it to the wheelie clashes with
        // exactly one action and with no reserved use.
        Assert.Equal(1, c.Conflicts(GameAction.Wheelie, InputBinding.ForKey(Key.Space), found, out var reserved));
        Assert.Equal(new[] { GameAction.FrontBrake }, found);
        Assert.Null(reserved);

        // The arrows steer the bike and move through menus, which are never read together.
        found.Clear();
        Assert.Equal(0, c.Conflicts(GameAction.Throttle, InputBinding.ForKey(Key.UpArrow), found, out _));
        // Enter saves a picture in photo mode only, so it is free for riding; Escape pauses in both.
        Assert.Equal(0, c.Conflicts(GameAction.Wheelie, InputBinding.ForKey(Key.Return), found, out _));
        // The opposite case to Enter: Pause is read in photo mode as well, so Escape is taken
        // there.
        Assert.Equal(1, c.Conflicts(GameAction.Photo, InputBinding.ForKey(Key.Escape), found, out _));
        Assert.Equal(GameAction.Pause, found[^1]);
        // A key reserved by the game counts as one conflict even though no action holds it; the
        // out text names the use.
        Assert.Equal(1, c.Conflicts(GameAction.Camera, InputBinding.ForKey(Key.F11), found, out reserved));
        Assert.Equal("Fullscreen", reserved);
        found.Clear();
        // Pads: the stick pushed up is the throttle's second input.
        Assert.Equal(1, c.Conflicts(GameAction.Wheelie, InputBinding.Axis(GamepadAxis.LeftY), found, out _));
        Assert.Equal(GameAction.Throttle, found[0]);

        // Space now sits in the wheelie's second slot and the front brake's first. Both sides must
        // report the clash, whatever the slot, and an uninvolved action must not.
        c.Rebind(GameAction.Wheelie, false, 1, InputBinding.ForKey(Key.Space));
        Assert.True(c.HasConflict(GameAction.Wheelie));
        Assert.True(c.HasConflict(GameAction.FrontBrake));
        Assert.False(c.HasConflict(GameAction.Throttle));
        c.ResetToDefaults();
        Assert.False(c.HasConflict(GameAction.Wheelie));
    }

    [Fact]
    public void A_stored_binding_that_names_no_input_keeps_the_default_with_a_log_line_and_an_erase_brings_back_every_default()
    {
        using var h = new SceneHarness();
        var store = h.Engine.Prefs();
        // The prefix is valid but no key has that name, so the entry must be rejected and Up Arrow
        // kept.
        store.SetString(ControlKeys.Binding(GameAction.Throttle, false, 0), "Key:Banana");
        store.SetString(ControlKeys.Binding(GameAction.Throttle, true, 0), "Key:W"); // a key in a pad slot
        // A valid entry beside the broken ones, to show that one bad binding does not discard the
        // rest.
        store.SetString(ControlKeys.Binding(GameAction.Brake, false, 0), "Key:B");
        // No pad style has the number 9, so it must read as Auto.
        store.SetInt(ControlKeys.PadStyle.name, 9);
        var c = GameControls.Of(h.Engine);
        Assert.Equal(InputBinding.ForKey(Key.UpArrow), c.Binding(GameAction.Throttle, false, 0));
        Assert.Equal(InputBinding.Axis(GamepadAxis.RightTrigger), c.Binding(GameAction.Throttle, true, 0));
        Assert.Equal(InputBinding.ForKey(Key.B), c.Binding(GameAction.Brake, false, 0));
        Assert.Equal(GamepadStyle.Auto, c.padStyle);
        // One warning for each of the two bad throttle entries. The filter leaves out anything
        // logged about the pad style.
        Assert.Equal(2, _warnings.Count(w => w.Contains("QR_Bind_Throttle")));

        GameScenes.RegisterAll(h.Engine);
        // Erasing happens behind the back of the controls object, which has already read B for the
        // brake. After the boot scene loads, that same object must give the default again, without
        // a new GameControls.Of.
        store.DeleteAll();
        h.Engine.Scenes.LoadNow(GameScenes.Boot);
        Assert.Equal(InputBinding.ForKey(Key.DownArrow), c.Binding(GameAction.Brake, false, 0));
    }

    [Fact]
    public void A_pad_input_held_through_a_countdown_counts_at_go_and_a_tap_in_the_go_frame_reaches_the_physics_step()
    {
        using var r = new RideFixture();
        var c = GameControls.Of(r.Engine);
        var dev = ScriptedDevices.On(r.Engine);
        var path = ChallengePath(r);
        r.ui.currentPath = path;
        r.ui.GoTargetPoint(1);
        r.Step();
        Assert.False(r.ui.gameStarted);

        // Plugged in during the countdown, wheelie button and throttle held all the way through it.
        dev.Plug(0, "Xbox Wireless Controller");
        dev.Button(0, GamepadButton.South, true);
        dev.Axis(0, GamepadAxis.RightTrigger, 1f);
        r.Step(10);
        // The button has been down for ten frames, but the ride has not started, so the press must
        // not show yet.
        Assert.False(c.Pressed(GameAction.Wheelie));
        c.ConsumePress(GameAction.Wheelie); // an early press is not kept for later
        // Six seconds at 60 frames a second is the limit for the countdown; the wait ends as soon
        // as the ride starts.
        Assert.True(r.h.StepUntil(() => r.ui.gameStarted, 6 * 60));
        r.Step();
        Assert.True(c.Pressed(GameAction.Wheelie));
        Assert.True(c.ConsumePress(GameAction.Wheelie));
        Assert.Equal(1f, c.Value(GameAction.Throttle)); // analog travel needs no ramp
        Assert.Equal(1f, c.Vertical);

        // Second run, at 240 frames a second: a one-frame tap in the frame of "GO" is still taken by the next step.
        dev.Button(0, GamepadButton.South, false);
        // Button and trigger are let go before the second run, so no held input can pass for the
        // tap.
        dev.Axis(0, GamepadAxis.RightTrigger, 0f);
        Assert.True(r.h.StepUntil(() => !r.ui.TargetPoint, 120 * 60));
        r.ui.currentPath = path;
        r.ui.GoTargetPoint(1);
        // A frame now lasts about 4.2 ms, so the tap below is down very briefly and would be lost
        // if only the current key state were read in the physics step.
        r.h.frameTime = 1f / 240f;
        int taken = 0;
        // Consumes the press inside the physics step, and only once the ride has started. The
        // count must end at exactly 1: 0 means the tap was lost, 2 that one tap counted twice.
        r.h.Create("Bike input").Add<StepReader>(s => s.onStep = () => { if (r.ui.gameStarted && c.ConsumePress(GameAction.Wheelie)) taken++; });
        Assert.True(r.h.StepUntil(() => r.ui.gameStarted, 6 * 240));
        dev.Button(0, GamepadButton.South, true);
        r.Step();
        dev.Button(0, GamepadButton.South, false);
        // Twelve frames at 1/240 s give 50 ms for a physics step to come round after the button is
        // up.
        r.Step(12);
        Assert.Equal(1, taken);
    }

    /// <summary>
    /// Runs a callback on each physics step, so a test can read input at the moment ride code
    /// would.
    /// </summary>
    private sealed class StepReader : Component
    {
        public Action? onStep;
        protected override void OnPhysicsStep() => onStep?.Invoke();
    }

    /// <summary>
    /// Builds a small challenge: a zone whose event points to a path with a start and one tagged
    /// checkpoint. The path object is switched off once its children exist. The final
    /// null-forgiving return relies on Build having run its callback before it returns.
    /// </summary>
    private static eventpath ChallengePath(RideFixture r)
    {
        eventpath? ev = null;
        r.Engine.Build(() =>
        {
            var zone = r.h.Create("TimeTrialZone");
            var path = r.h.Create("Path");
            path.CreateChild("start", new System.Numerics.Vector3(0f, 0f, -5f));
            path.CreateChild("cp", new System.Numerics.Vector3(20f, 0f, 0f)).tag = "CheckPoint";
            path.SetOn(false);
            ev = zone.Add<eventpath>(e => { e.path = path.transform; e.time = 2f; });
        });
        return ev!;
    }

    [Fact]
    public void The_hud_shortcuts_follow_the_bindings_and_a_pad_pauses_resumes_and_a_lost_pad_pauses_the_ride()
    {
        using var r = new RideFixture();
        var c = GameControls.Of(r.Engine);
        var dev = ScriptedDevices.On(r.Engine);
        c.Rebind(GameAction.Pause, false, 0, InputBinding.ForKey(Key.P));
        r.Step();
        // The rebinding reaches the ride controller's own key field and the help text within a
        // single step, so the pause panel never needs reopening to show P.
        Assert.Equal(Key.P, r.ui.pauseKey);
        Assert.StartsWith("P  pause / resume", r.ui.panels.gamePuased.shortcutsText!.text);

        dev.Hold(Key.P);
        r.Step();
        Assert.True(r.ui.gamePaused);
        dev.Release(Key.P);
        dev.Plug(0);
        // The pad gets a frame of its own before its first button, so Start arrives as a fresh
        // press on a connected pad.
        r.Step();
        dev.Button(0, GamepadButton.Start, true);
        r.Step();
        Assert.False(r.ui.gamePaused);
        dev.Button(0, GamepadButton.Start, false);
        r.Step();

        int lights = r.ui.lightMode;
        dev.Button(0, GamepadButton.DpadUp, true);
        r.Step();
        Assert.Equal(lights + 1, r.ui.lightMode);
        dev.Button(0, GamepadButton.DpadUp, false);

        // Happens while the ride is running, since Start resumed it above; otherwise the pause
        // check would prove nothing.
        dev.Unplug(0);
        r.Step(2);
        Assert.True(r.ui.gamePaused);
    }

    [Fact]
    public void The_pause_menu_opens_the_controls_page_and_escape_cancels_a_prompt_then_closes_the_page_before_it_resumes()
    {
        using var r = new RideFixture();
        var c = GameControls.Of(r.Engine);
        var dev = ScriptedDevices.On(r.Engine);
        // One frame down and one frame up, so consecutive calls with the same key each count as a
        // new press.
        void Press(Key k) { dev.Hold(k); r.Step(); dev.Release(k); r.Step(); }

        r.ui.PauseGame();
        r.Step();
        var page = r.ui.pauseControlsPage!;
        Assert.False(page.owner.isOn);
        r.ui.panels.gamePuased.controlsButton!.Click();
        r.Step();
        // Checks the parents too, because a page that is on under a hidden panel would not be
        // visible.
        Assert.True(page.owner.isOnWithParents);

        // A rebind from the pause menu goes to the store like one from the garage.
        page.Listen(GameAction.Camera, false, 1);
        Press(Key.V);
        Assert.Equal(InputBinding.ForKey(Key.V), c.Binding(GameAction.Camera, false, 1));

        // Escape is also the default pause key, so three listeners want it. Each press may serve
        // only the innermost one: first the prompt, then the page, then the ride.
        page.Listen(GameAction.Camera, false, 1);
        Press(Key.Escape);                      // cancels the prompt only
        Assert.True(page.owner.isOn);
        Assert.True(r.ui.gamePaused);
        Press(Key.Escape);                      // closes the page, the ride stays paused
        Assert.False(page.owner.isOn);
        Assert.True(r.ui.gamePaused);
        Press(Key.Escape);                      // resumes
        Assert.False(r.ui.gamePaused);
    }
}
