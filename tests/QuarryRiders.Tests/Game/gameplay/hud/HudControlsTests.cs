/*
 * Drives the riding HUD with a simulated mouse and checks that each control changes the ride, the
 * settings or the scene choice behind it. HudFixture finds a widget by its object name, moves the
 * mouse to its middle, and presses and releases on separate frames, so a click passes through the
 * layout and the pointer handling. Panels are opened by calling GameUI directly and stepping a
 * frame before their buttons are clicked. The results are read from GameUI, the test bike and
 * camera, the preferences or the riding buttons.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>Every control of the HUD, clicked or held with the mouse as a player does, reaches its ride operation.</summary>
public sealed class HudControlsTests : IDisposable
{
    private readonly HudFixture _f = new();
    private GameUI ui => _f.ui;

    public void Dispose()
    {
        _f.Dispose();
    }

    [Theory]
    [InlineData("CameraButton")]
    [InlineData("HeadlightButton")]
    [InlineData("HazardButton")]
    [InlineData("PauseButton")]
    public void The_round_buttons_at_the_top_reach_the_camera_the_lamps_and_the_pause_menu(string button)
    {
        _f.Click(_f.Find<Button>(button));
        switch (button)
        {
            case "CameraButton": Assert.Equal(1, _f.ride.camera.changes); break;
            case "HeadlightButton": Assert.True(_f.bike.lowBeamHeadLightsOn); Assert.False(_f.bike.highBeamHeadLightsOn); break;
            // One click has to set the value for all indicators, not for one side.
            case "HazardButton": Assert.Equal(IRideVehicle.IndicatorsAll, _f.bike.indicatorsOn); break;
            case "PauseButton":
                Assert.True(ui.gamePaused);
                Assert.True(ui.panels.gamePuased.root!.isOn);
                break;
        }
    }

    [Fact]
    public void The_camera_button_finds_the_scene_s_follow_camera_when_the_ride_names_none()
    {
        // With no camera assigned, the click has to find the one in the scene; the same counter
        // shows that it did.
        ui.myKDM_Camera = null;
        _f.Click(_f.Find<Button>("CameraButton"));
        Assert.Equal(1, _f.ride.camera.changes);
    }

    [Fact]
    public void The_pause_menu_settings_reach_the_mixer_the_store_the_quality_and_the_music()
    {
        var store = _f.Engine.Prefs();
        // Starts at a level that is neither medium (1) nor ultra (3), so both clicks below are
        // real changes.
        _f.Engine.App.SetQualityLevel(2);
        ui.PauseGame();
        _f.Step();
        var music = ui.PFC!.menuMusic!;
        music.enabled = true; // the intro hands the music over when it ends; this ride skipped it
        // 2000 samples in one channel at one per second make a clip of 2000 seconds, long enough
        // for the range of start times checked below.
        music.clip = new AudioClip("long", new float[2000], 1, 1);

        _f.Click(_f.Find<Toggle>("MedQ"));
        Assert.Equal(1, _f.Engine.App.qualityLevel);
        Assert.True(ui.panels.gamePuased.MedQ!.isOn);
        Assert.False(ui.panels.gamePuased.HighQ!.isOn); // one quality at a time
        _f.Click(_f.Find<Toggle>("UltraQ"));
        Assert.Equal(3, _f.Engine.App.qualityLevel);

        Assert.True(ui.panels.gamePuased.vibrateToggle!.isOn);
        _f.Click(_f.Find<Toggle>("VibrateToggle"));
        // The stored flag runs opposite to the toggle: it was on, the click turned it off, and 1
        // is stored.
        Assert.Equal(1, store.GetInt("KVT_VibrateActive"));

        var effects = _f.Find<Slider>("AudioSlider");
        _f.Click(effects); // the middle of the track
        // The click lands in the middle of the track, so the value should be near -30.
        Assert.InRange(effects.value, -35f, -25f);
        Assert.True(ui.sounds.MasterMixer!.GetFloat("SFXVol", out float sfx));
        // The mixer and the store both receive the slider's value as it is, without scaling.
        Assert.Equal(effects.value, sfx);
        Assert.Equal(effects.value, store.GetFloat("KVT_AudioValue"));

        _f.Click(_f.Find<Button>("MusicButton"));
        Assert.True(music.isPlaying);
        Assert.InRange(music.time, 0f, 1899f);

        _f.Click(_f.Find<Button>("ResumeButton"));
        Assert.False(ui.gamePaused);
        Assert.True(ui.panels.gamePlay.root!.isOn);
    }

    [Fact]
    public void The_ride_sets_its_toggles_from_the_profile_without_applying_them_as_choices()
    {
        // The ride has started: the toggles show the profile, and neither the store nor the quality was touched.
        Assert.True(ui.panels.gamePuased.vibrateToggle!.isOn);
        Assert.False(_f.Engine.Prefs().HasKey("KVT_VibrateActive"));
        int applied = 0;
        // Counts quality changes from here on, so only the click below can add to it.
        _f.Engine.App.qualityChanged += _ => applied++;
        ui.PauseGame();
        _f.Step();
        // Picks a toggle other than the current level's, since choosing the level already set
        // would change nothing.
        _f.Click(_f.Find<Toggle>(_f.Engine.App.qualityLevel == 1 ? "HighQ" : "MedQ"));
        Assert.Equal(1, applied); // a player's choice is applied at once
    }

    [Theory]
    [InlineData("RestartButton", GameScenes.Riding)]
    [InlineData("MenuButton", GameScenes.Menu)]
    public void Leaving_from_the_pause_menu_starts_the_scene_change(string button, int scene)
    {
        ui.PauseGame();
        _f.Step();
        _f.Click(_f.Find<Button>(button));
        // The test ends at the request: the flag is up and the target scene is chosen, without
        // waiting for the scene to load.
        Assert.True(ui.gameRest);
        Assert.Equal(scene, ui.currentLevelNumber);
    }

    [Fact]
    public void Photo_mode_opens_from_the_pause_menu_moves_the_camera_distance_says_why_no_picture_and_goes_back()
    {
        ui.PauseGame();
        _f.Step();
        _f.Click(_f.Find<Button>("PhotoButton"));
        Assert.True(ui.screenshotActive);
        Assert.True(ui.panels.gamePuased.takeScreenShotPanel!.isOn);

        _f.Click(_f.Find<Button>("NearerButton"));
        // One step is 0.5: the distance starts at 6, drops to 5.5, and two steps back make 6.5.
        Assert.Equal(5.5f, ui.screenDistance);
        _f.Click(_f.Find<Button>("FartherButton"));
        _f.Click(_f.Find<Button>("FartherButton"));
        Assert.Equal(6.5f, ui.screenDistance);
        Assert.Equal(0.3f, _f.Find<Image>("Level").fillFraction, 3);

        // The wheel zooms like the buttons: away from you is nearer.
        _f.mouse.wheel = 1f;
        _f.Step();
        Assert.Equal(6f, ui.screenDistance);
        // The wheel is not touched again, so a second frame shows whether the notch is used up
        // after one.
        _f.Step();
        Assert.Equal(6f, ui.screenDistance); // one notch, one step

        _f.Click(_f.Find<Button>("SavePictureButton"));
        Assert.Equal("This view cannot be saved as a picture here", ui.panels.gamePuased.savedPictureText!.text);

        _f.Click(_f.Find<Button>("BackButton"));
        Assert.False(ui.screenshotActive);
        Assert.True(ui.gamePaused);
        Assert.True(ui.panels.gamePuased.root!.isOn);
    }

    [Theory]
    [InlineData(GameMode.TimeTrial)]
    [InlineData(GameMode.ParkourTrial)]
    public void An_offer_starts_its_challenge_and_the_challenge_bar_resets_and_abandons_it(GameMode mode)
    {
        // The path must be on offer before the start button is clicked, because the challenge runs
        // along currentPath.
        _f.OfferPath(4);
        var offer = mode == GameMode.TimeTrial ? ui.policeUI.TimeTrialPanel! : ui.policeUI.ParkourTrialPanel!;
        offer.SetOn(true);
        _f.Step();
        var start = offer.GetInChildren<Button>()!;
        _f.Click(start);
        Assert.Equal(mode, ui.gameMode);
        Assert.True(ui.TargetPoint);
        Assert.False(offer.isOn);

        var reset = _f.Find<Button>("ResetButton");
        Assert.True(reset.owner.isOnWithParents);
        Assert.False(reset.interactable); // nothing passed yet: nowhere to go back to
        // Clicking the disabled button must do nothing, and the bike staying free of isKinematic
        // shows it.
        _f.Click(reset);
        Assert.False(_f.bike.isKinematic);

        // Advances past the first checkpoint without riding there, which gives the reset a place
        // to return to.
        ui.GoNextPoint();
        _f.Step();
        Assert.True(reset.interactable);
        _f.Click(reset);
        // A reset that goes through holds the bike kinematic, which is how the test tells it from
        // the ignored click.
        Assert.True(_f.bike.isKinematic);

        _f.Click(_f.Find<Button>("AbandonButton"));
        Assert.False(ui.TargetPoint);
        Assert.Equal(GameMode.Free, ui.gameMode);
        // The bar hides on the next frame, not within the click.
        _f.Step();
        Assert.False(reset.owner.isOnWithParents);
    }

    [Theory]
    [InlineData("RideAgainButton", GameScenes.Riding)]
    [InlineData("GarageButton", GameScenes.Menu)]
    public void The_finish_panel_rides_again_or_goes_to_the_garage(string button, int scene)
    {
        // Ends the ride directly, so that the finish panel is up without playing a challenge
        // through.
        ui.GameFinished();
        _f.Step();
        _f.Click(_f.Find<Button>(button));
        Assert.True(ui.gameRest);
        Assert.Equal(scene, ui.currentLevelNumber);
    }

    [Theory]
    [InlineData("GasButton")]
    [InlineData("BrakeButton")]
    [InlineData("LeftButton")]
    [InlineData("RightButton")]
    [InlineData("FrontBrakeButton")]
    [InlineData("WheelieButton")]
    [InlineData("SmokeButton")]
    public void A_riding_control_is_held_exactly_while_the_mouse_holds_it(string button)
    {
        var pad = _f.hud.GetInChildren<RideButtons>()!;
        // Reads the one flag that belongs to the button under test, afresh at each call; the smoke
        // button falls to the last arm.
        bool Held() => button switch
        {
            "GasButton" => pad.gas,
            "BrakeButton" => pad.brake,
            "LeftButton" => pad.left,
            "RightButton" => pad.right,
            "FrontBrakeButton" => pad.frontBrake,
            "WheelieButton" => pad.wheelie,
            _ => pad.smoke,
        };
        Assert.False(Held());
        _f.Press(_f.Find<Button>(button));
        // Ten frames show that the control stays held, not just pressed for a moment.
        _f.Step(10);
        Assert.True(Held());
        if (button == "LeftButton") Assert.Equal(-1f, pad.steer);
        if (button == "RightButton") Assert.Equal(1f, pad.steer);
        _f.Release();
        Assert.False(Held());
        // Steering must return to the middle on release, and for the other buttons it must not
        // have moved.
        Assert.Equal(0f, pad.steer);
    }

    [Fact]
    public void A_held_control_lets_go_when_the_pause_menu_hides_it()
    {
        var pad = _f.hud.GetInChildren<RideButtons>()!;
        _f.Press(_f.Find<Button>("GasButton"));
        Assert.True(pad.gas);
        // The mouse button is still down here; hiding the control is what has to end the hold.
        ui.PauseGame();
        _f.Step();
        Assert.False(pad.gas);
        ui.ResumeGame();
        _f.Step();
        Assert.False(pad.gas); // still held down, but the press began before the pause
        _f.Release();
    }
}
