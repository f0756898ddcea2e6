/*
 * Tests the menu's panels and settings: which panels a switch shows, when the sound sliders are
 * saved, how a ride is started, and what the menu sets up when its scene is created. Each test
 * works on its own MenuRig and calls the methods the buttons would call. Timing matters in several
 * of them: sliders are applied by a frame step, the start sequence runs over about two seconds,
 * and a scene change waits for the end of the frame. Stored preferences are filled in through the
 * rig's callback before the menu exists, as it reads them on creation.
 */
using Xunit;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Game.garage;

public class MainMenuPanelsTests
{
    /// <summary>
    /// The order must match the columns of the test data below, because the names and the expected
    /// states are paired by index.
    /// </summary>
    private static readonly string[] PanelNames = { "MainPanel", "SelectVehicle", "SelectLevel", "Settings", "projectTilt" };

    [Theory]
    // panel, then active state of main, bike select, level select, settings, decoration
    [InlineData(0, true, false, false, false, true)]
    [InlineData(1, false, true, false, false, true)]
    [InlineData(3, false, false, true, false, false)]
    public void CurrentPanel_switches_the_panels_and_leaves_customize_and_the_notice_alone(int panel, params bool[] expected)
    {
        using var rig = new MenuRig();
        // These three are switched on first, since panels that were off from the start could not
        // show whether CurrentPanel hides or spares them. Settings must go off; the other two must
        // stay on.
        rig.Panel("Settings").SetOn(true);
        rig.Panel("CustomizePanel").SetOn(true);
        rig.Panel("EnoughMoney").SetOn(true);
        rig.menu.CurrentPanel(panel);
        Assert.Equal((MainMenu.Panels)panel, rig.menu.activePanel);
        for (int i = 0; i < PanelNames.Length; i++) Assert.True(expected[i] == rig.Panel(PanelNames[i]).isOn, PanelNames[i]);
        Assert.True(rig.Panel("CustomizePanel").isOn);
        Assert.True(rig.Panel("EnoughMoney").isOn);
    }

    [Fact]
    public void CurrentPanel_2_changes_the_remembered_panel_and_nothing_else()
    {
        using var rig = new MenuRig();
        rig.menu.CurrentVehicle(3);
        rig.h.Step();
        // The state of each object is recorded before the call, so any side effect shows up, not
        // just one on the known panels. Objects destroyed since then are skipped.
        var states = rig.Engine.allObjects.ToDictionary(o => o, o => o.isOn);
        var shown = rig.profile;
        rig.menu.CurrentPanel(2);
        rig.h.Step();
        Assert.Equal(2, (int)rig.menu.activePanel);
        Assert.Same(shown, rig.profile);
        Assert.Equal(3, rig.menu.currentVehicleNumber);
        foreach (var (o, active) in states)
            if (!o.destroyed) Assert.True(active == o.isOn, o.name);
    }

    [Fact]
    public void Sound_sliders_drive_the_mixer_always_but_the_store_only_while_settings_are_open_and_never_after_an_erase()
    {
        // Three different levels are stored, so a slider wired to the wrong key would show the
        // wrong number.
        using var rig = new MenuRig(before: s => { s.SetFloat("KVT_AudioValue", -3f); s.SetFloat("KVT_EngineValue", -8f); s.SetFloat("KVT_MusicValue", -5f); });
        var gui = rig.menu.menuGUI;
        Assert.Equal(-3f, gui.audioSlider!.value);
        Assert.Equal(-8f, gui.engineSlider!.value);
        Assert.Equal(-5f, gui.musicSlider!.value);

        // The settings panel is still closed here: the mixer follows the sliders at once, while
        // the store keeps its old -3.
        gui.audioSlider.value = -20f;
        gui.musicSlider.value = -30f;
        rig.h.Step();
        Assert.True(rig.mixer.GetFloat("SFXVol", out float sfx) && sfx == -20f);
        Assert.True(rig.mixer.GetFloat("musicVol", out float music) && music == -30f);
        Assert.True(rig.mixer.GetFloat("carVol", out float car) && car == -8f);
        Assert.Equal(-3f, rig.store.GetFloat("KVT_AudioValue"));

        // Opening the settings is enough to store -20, the value set while they were closed; the
        // slider need not move again.
        rig.menu.SettingActive(true);
        rig.h.Step();
        Assert.Equal(-20f, rig.store.GetFloat("KVT_AudioValue"));
        gui.engineSlider.value = -1f;
        rig.h.Step();
        Assert.Equal(-1f, rig.store.GetFloat("KVT_EngineValue"));
        Assert.Equal(-30f, rig.store.GetFloat("KVT_MusicValue"));

        rig.menu.EraseSave(); // the scene change comes at the end of the frame, after the menu's own step
        // Settings are still open and a slider moves after the erase, so the menu's step in this
        // same frame would normally save it. An empty store shows that saving stops with the
        // erase.
        gui.audioSlider.value = 5f;
        rig.h.Step();
        Assert.False(rig.store.HasKey("KVT_AudioValue"));
        Assert.Equal(0, rig.store.count);
    }

    [Fact]
    public void Start_pressed_twice_fades_once_and_loads_the_riding_scene_once_with_the_save_controller_carried_over()
    {
        using var rig = new MenuRig();
        var save = rig.pfc.owner;
        // The save controller has to reach the next scene, and a child of the menu's canvas would
        // be destroyed with it. StartGame must therefore detach it, which the null parent below
        // confirms.
        save.transform.SetParent(rig.Engine.Find("Menu")!.transform); // as if the menu had taken it under its canvas
        rig.menu.StartGame();
        rig.menu.StartGame();
        Assert.True(rig.menu.FadeBackGround!.GetBool("FadeOut"));
        Assert.Null(save.transform.parent);

        // The times bracket the sequence: no loading panel at 1.4 seconds, the panel but no load
        // at 1.6, and the load under way at 2.1.
        rig.h.StepSeconds(1.4f);
        Assert.False(rig.Panel("loading").isOn);
        rig.h.StepSeconds(0.2f);
        Assert.True(rig.Panel("loading").isOn);
        Assert.Null(rig.menu.sceneLoadingOperation);
        rig.h.StepSeconds(0.5f);
        Assert.NotNull(rig.menu.sceneLoadingOperation);
        Assert.True(rig.h.StepUntil(() => rig.rideLoads > 0, 300));
        // Three more seconds give a second load, caused by the second press, time to appear before
        // the count is checked.
        rig.h.StepSeconds(3f);
        Assert.Equal(1, rig.rideLoads);
        Assert.False(save.destroyed);
        Assert.Same(save, PlayFabControl.LookupObject(rig.Engine));
    }

    [Fact]
    public void The_loading_bar_runs_ahead_of_the_progress_at_half_a_bar_per_second()
    {
        using var rig = new MenuRig();
        var bar = rig.menu.menuGUI.loadingBar!;
        rig.menu.StartGame();
        Assert.True(rig.h.StepUntil(() => rig.menu.sceneLoadingOperation != null, 200));
        var op = rig.menu.sceneLoadingOperation!;
        float before = bar.fillFraction;
        rig.h.Step();
        Assert.True(bar.fillFraction > before);
        // One frame is a sixtieth of a second, so at half a bar per second the fill may grow by
        // 0.5 / 60, about 0.0083. The small extra allows for float rounding.
        Assert.True(bar.fillFraction - before <= 0.5f / 60f + 1e-5f);
        // While the scene is held back, the bar may not pass the real progress; once it is
        // released, the bar may run on to the end.
        Assert.True(!op.holdActivation || bar.fillFraction <= op.progress);
    }

    [Theory]
    [InlineData(0, true, false, false, false)]
    [InlineData(1, false, true, false, false)]
    [InlineData(2, false, false, true, false)]
    [InlineData(3, false, false, false, true)]
    public void Creation_shows_the_quality_in_force_and_quality_chosen_here_is_not_stored(int level, bool low, bool med, bool high, bool ultra)
    {
        using var rig = new MenuRig();
        // Give the engine the level, then enter the menu again.
        rig.Engine.App.SetQualityLevel(level);
        rig.Engine.Scenes.Load(1);
        rig.h.Step();
        var gui = rig.menu.menuGUI;
        Assert.Equal(new[] { low, med, high, ultra }, new[] { gui.lowQ!.isOn, gui.MedQ!.isOn, gui.HighQ!.isOn, gui.UltraQ!.isOn });
        // The argument counts from one and the engine's level from zero, so 1 gives level 0. The
        // missing key shows that the choice lasts no longer than the run.
        rig.menu.QualitySetting(1);
        Assert.Equal(0, rig.Engine.App.qualityLevel);
        Assert.False(rig.store.HasKey("KVT_QualitySettings"));
    }

    [Fact]
    public void Vibration_toggle_shows_the_stored_choice_and_stores_0_when_on_and_1_when_off()
    {
        // The stored number is the reverse of the toggle: 1 means vibration is off, so the toggle
        // starts unticked. The method does not flip anything itself; it reads the toggle's state,
        // which is why the test sets isOn before each call.
        using var rig = new MenuRig(before: s => s.SetInt("KVT_VibrateActive", 1));
        var toggle = rig.menu.menuGUI.vibrateToggle!;
        Assert.False(toggle.isOn);
        toggle.isOn = true;
        rig.menu.DisableVibrateButton(toggle);
        Assert.Equal(0, rig.store.GetInt("KVT_VibrateActive"));
        toggle.isOn = false;
        rig.menu.DisableVibrateButton(toggle);
        Assert.Equal(1, rig.store.GetInt("KVT_VibrateActive"));
    }

    [Fact]
    public void Creation_sets_the_frame_rate_unpauses_and_points_the_camera_at_its_default_view()
    {
        using var rig = new MenuRig();
        // No frame has been stepped by the test, so these values must be in place once the rig is
        // built. A time scale of 1 and unpaused sound matter when the player arrives from a paused
        // ride.
        Assert.Equal(60, rig.Engine.App.targetFrameRate);
        Assert.Equal(0, rig.Engine.App.vSyncCount);
        Assert.Equal(1f, rig.Engine.Clock.timeScale);
        Assert.False(AudioListener.Of(rig.Engine).pause);
        Assert.Same(rig.menu.OrbitViewchanger, rig.menu.orbitCamera!.currentView);
        Assert.Equal(MainMenu.Customize.Outside, rig.menu.carCustomize);
        rig.menu.ClickExitButton();
        Assert.True(rig.Engine.App.quitRequested);
    }
}
