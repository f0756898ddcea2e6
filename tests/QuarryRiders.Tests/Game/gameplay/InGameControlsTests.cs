/*
 * Drives the in-game UI of a ride through its public methods and, in the shortcut test, through
 * scripted key presses. The checks cover the UI's own flags and what it leaves in the engine:
 * clock scale, audio listener, preferences, quality level and loaded scene. xUnit builds a new
 * instance of the class for each test case, so every case has its own RideFixture, which Dispose
 * tears down. Button calls such as PauseGame are checked straight after they return, while fades,
 * scene loads and key presses only happen as the engine is stepped.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Game.gameplay;

public sealed class InGameControlsTests : IDisposable
{
    private readonly RideFixture _r = new();
    private GameUI ui => _r.ui;
    private GameUI.Panels p => ui.panels;

    public void Dispose()
    {
        _r.Dispose();
    }

    /// <summary>
    /// Created by the first Press and reused afterwards, so a test's key presses all go through one
    /// ScriptedInput; it stays null in tests that press nothing.
    /// </summary>
    private ScriptedInput? _keys;

    /// <summary>
    /// One step runs with the key held and one after its release, so the game sees a complete press
    /// and a second Press of the same key counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        _keys ??= ScriptedInput.On(_r.Engine);
        _keys.Hold(key);
        _r.Step();
        _keys.Release(key);
        _r.Step();
    }

    [Fact]
    public void Pausing_stops_time_and_sound_and_hides_the_hud_and_banner_and_resuming_leaves_the_banner_hidden()
    {
        // The banner is switched on by hand, so finding it off below is the pause's doing and not
        // its starting state.
        p.gamePlay.drift360!.owner.SetOn(true);
        ui.PauseGame();
        Assert.True(ui.gamePaused);
        Assert.True(AudioListener.Of(_r.Engine).pause);
        Assert.Equal(0f, _r.Engine.Clock.timeScale);
        Assert.True(p.gamePuased.root!.isOn);
        Assert.False(p.gameStart.root!.isOn);
        Assert.False(p.gamePlay.root!.isOn);
        Assert.False(p.gamePlay.drift360.owner.isOn);
        // The comparison is exact: at a time scale of 0, a second of stepping may not add even a
        // fraction to the play time.
        float clock = ui.playtime;
        _r.Seconds(1f);
        Assert.Equal(clock, ui.playtime);

        ui.ResumeGame();
        Assert.False(ui.gamePaused);
        Assert.False(AudioListener.Of(_r.Engine).pause);
        // This test stores nothing under KVT_AudioActive, and the volume comes back at 1; a stored
        // 1 gives 0, as the next test shows.
        Assert.Equal(1f, AudioListener.Of(_r.Engine).volume);
        Assert.Equal(1f, _r.Engine.Clock.timeScale);
        Assert.False(p.gamePuased.root.isOn);
        Assert.True(p.gameStart.root.isOn);
        Assert.True(p.gamePlay.root.isOn);
        // The banner was on before the pause, yet resuming restores only the two roots.
        Assert.False(p.gamePlay.drift360.owner.isOn);
    }

    [Fact]
    public void A_muted_profile_keeps_the_listener_silent_after_resuming()
    {
        // The flag reads the opposite way to its name: a stored 1 means muted.
        _r.Engine.Prefs().SetInt("KVT_AudioActive", 1);
        ui.PauseGame();
        ui.ResumeGame();
        Assert.Equal(0f, AudioListener.Of(_r.Engine).volume);
    }

    /// <summary>
    /// Each balance is the starting 1000 plus what the ride paid in. Leaving early for the menu
    /// pays the 300 drift coins, after a finish those 300 have already been paid, and a restart
    /// pays nothing.
    /// </summary>
    [Theory]
    [InlineData("menu before the finish", 1300, GameScenes.Menu)]
    [InlineData("menu after the finish", 1300, GameScenes.Menu)]
    [InlineData("restart", 1000, GameScenes.Riding)]
    public void Leaving_credits_the_ride_only_for_the_menu_before_the_finish_and_a_second_press_does_nothing(string how, int balance, int scene)
    {
        _r.PlayerCoins(1000);
        ui.totalDriftCoins = 300;
        if (how == "menu after the finish")
        {
            ui.GameFinished();           // credits 300 itself
            ui.totalDriftCoins = 999;    // and nothing more is credited by leaving
        }
        // The first call decides where the ride goes. The repeat and the other button that follow
        // must change neither the scene nor the balance.
        if (how == "restart") { ui.RestartGame(); ui.MainMenu(); ui.RestartGame(); }
        else { ui.MainMenu(); ui.MainMenu(); ui.RestartGame(); }

        Assert.True(ui.gameRest);
        Assert.True(AudioListener.Of(_r.Engine).pause);
        Assert.Equal(1f, _r.Engine.Clock.timeScale);
        Assert.True(p.gameStart.FadeBackGround!.GetBool("FadeOut"));
        Assert.Equal(scene, ui.currentLevelNumber);
        Assert.Equal(balance, ui.PFC!.PlayerCoins);
        // The difference is the credit itself: 300 in both menu cases and 0 for a restart, where
        // the run statistic below is not checked.
        Assert.Equal(balance - 1000, ui.creditedCoins);
        if (balance > 1000) Assert.Equal(balance - 1000, RunStats.Get("rideCoins"));
        // The balance in memory was checked straight after the call; the stored one is read only
        // after a further step.
        _r.Step();
        Assert.Equal(balance, _r.Engine.Prefs().GetInt("PlayerCoins", 1000));

        // Pausing is refused from now on, and the fade, the loading indicator and the load follow.
        ui.PauseGame();
        Assert.False(ui.gamePaused);
        // The loading indicator is due about 1.5 s after leaving. With the single step above, some
        // 1.42 s have passed at the first check and 1.62 s at the second.
        _r.Seconds(1.4f);
        Assert.False(p.gameStart.loading!.isOn);
        _r.Seconds(0.2f);
        Assert.True(p.gameStart.loading.isOn);
        // A restart loads the riding scene again, so its build index does not change; a different
        // GameUI in GameUI.manage is what shows that the new ride is there.
        Assert.True(_r.h.StepUntil(() => _r.Engine.Scenes.activeScene!.buildIndex != GameScenes.Riding || GameUI.manage != ui, 10 * 60));
        Assert.Equal(scene, _r.Engine.Scenes.activeScene!.buildIndex);
        Assert.Equal(balance, PlayFabControl.PFC!.PlayerCoins);
    }

    [Fact]
    public void Photo_mode_shows_only_its_overlay_and_going_back_shows_the_pause_menu()
    {
        ui.PauseGame();
        ui.TakeScreenShot();
        Assert.True(ui.screenshotActive);
        // The overlay and its parents must all be on while the pause menu's root is off, so the
        // overlay must not be placed beneath that root.
        Assert.True(p.gamePuased.takeScreenShotPanel!.isOnWithParents);
        Assert.False(p.gamePuased.root!.isOn);
        Assert.False(p.gameStart.root!.isOn);
        Assert.False(p.gamePlay.root!.isOn);
        Assert.Equal(0f, _r.Engine.Clock.timeScale);

        // Going back leads one level up, to the pause menu and not to the ride, so the ride's own
        // panels stay hidden.
        ui.BackToMenu();
        Assert.False(ui.screenshotActive);
        Assert.False(p.gamePuased.takeScreenShotPanel.isOn);
        Assert.True(p.gamePuased.root.isOn);
        Assert.False(p.gameStart.root.isOn);
        Assert.False(p.gamePlay.root.isOn);
    }

    [Fact]
    public void Headlight_presses_go_low_high_off_low_and_hazard_presses_on_off_on()
    {
        var bike = _r.bike;
        var lights = new List<(bool low, bool high)>();
        // Four presses are one more than the three states, so the last one proves that the cycle
        // wraps round to the low beam. The hazard loop does the same with three presses for two
        // states.
        for (int i = 0; i < 4; i++)
        {
            ui.SetHeadLights();
            lights.Add((bike.lowBeamHeadLightsOn, bike.highBeamHeadLightsOn));
        }
        Assert.Equal(new[] { (true, false), (false, true), (false, false), (true, false) }, lights);

        var hazards = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            ui.SetIndicators();
            hazards.Add(bike.indicatorsOn);
        }
        Assert.Equal(new[] { IRideVehicle.IndicatorsAll, IRideVehicle.IndicatorsOff, IRideVehicle.IndicatorsAll }, hazards);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void A_quality_toggle_applies_the_level_below_its_number_at_once(int toggle, int level)
    {
        int changes = 0;
        _r.Engine.App.qualityChanged += _ => changes++;
        // The starting level must differ from the target, or there would be no change to count.
        // Toggle 4 aims at level 3 and so starts from 0; the others aim at 0 and 2 and start from
        // 3.
        _r.Engine.App.SetQualityLevel(toggle == 4 ? 0 : 3);
        // Setting the starting level can raise the event as well, so the count begins again here.
        changes = 0;
        ui.QualitySetting(toggle);
        Assert.Equal(level, _r.Engine.App.qualityLevel);
        Assert.Equal(1, changes);
        // The level takes effect without this call writing it to the preferences.
        Assert.False(_r.Engine.Prefs().HasKey("KVT_QualitySettings"));
    }

    [Fact]
    public void The_vibration_toggle_stores_0_when_on_and_1_when_off()
    {
        var toggle = p.gamePuased.vibrateToggle!;
        // The toggle is set before each call, because the value stored follows its state at that
        // moment: off gives 1, on gives 0.
        toggle.isOn = false;
        ui.DisableVibrate(toggle);
        Assert.Equal(1, _r.Engine.Prefs().GetInt("KVT_VibrateActive"));
        toggle.isOn = true;
        ui.DisableVibrate(toggle);
        Assert.Equal(0, _r.Engine.Prefs().GetInt("KVT_VibrateActive"));
    }

    [Fact]
    public void The_music_button_plays_the_track_from_a_whole_second_below_1900()
    {
        var music = ui.PFC!.menuMusic!;
        music.enabled = true; // the intro hands the music over when it ends; this ride skipped it
        // The clip is longer than 1900 s, so it is the limit on the start position that is tested
        // and not the end of the track.
        music.clip = new AudioClip("long", new float[2000], 1, 1); // 2,000 s at one sample a second
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            ui.ChangeMusic();
            Assert.True(music.isPlaying);
            // No step runs between the call and this check, so the time is still the chosen start
            // position.
            Assert.Equal(MathF.Floor(music.time), music.time);
            Assert.InRange(music.time, 0f, 1899f);
            seen.Add(music.time);
        }
        // Twenty picks among 1900 possible seconds seldom repeat, so this tells a varying start
        // from a fixed one without relying on particular values.
        Assert.True(seen.Count > 10);
    }

    /// <summary>
    /// The limits apply to the old value and the change is added afterwards, so a result can lie
    /// outside them. From 7, adding 5 gives 12; the next call first cuts 12 to 10 and then adds
    /// 0.5, giving 10.5. In the same way 2 is raised to 5 before 1 is taken off, giving 4.
    /// </summary>
    [Fact]
    public void The_photo_distance_starts_at_6_and_is_kept_within_5_to_10_before_each_change()
    {
        Assert.Equal(6f, ui.screenDistance);
        ui.ScreenDistance(1f);
        Assert.Equal(7f, ui.screenDistance);
        ui.ScreenDistance(5f);
        Assert.Equal(12f, ui.screenDistance);
        ui.ScreenDistance(0.5f);
        Assert.Equal(10.5f, ui.screenDistance);
        ui.screenDistance = 2f;
        ui.ScreenDistance(-1f);
        Assert.Equal(4f, ui.screenDistance);
    }

    [Fact]
    public void Keyboard_shortcuts_work_the_hud_buttons_and_are_listed_in_the_pause_menu()
    {
        var legend = p.gamePuased.shortcutsText!;
        Assert.Contains("ESC  pause / resume", legend.text);
        Assert.Contains("C  camera", legend.text);
        Assert.Contains("H  headlights", legend.text);
        Assert.Contains("X  hazard lights", legend.text);

        Press(Key.C);
        Assert.Equal(1, _r.camera.changes);
        Press(Key.H);
        Assert.True(_r.bike.lowBeamHeadLightsOn);
        Press(Key.X);
        Assert.Equal(IRideVehicle.IndicatorsAll, _r.bike.indicatorsOn);

        Press(Key.Escape);
        Assert.True(ui.gamePaused);
        Press(Key.C); // riding buttons are hidden while paused
        Assert.Equal(1, _r.camera.changes);
        ui.TakeScreenShot();
        // In photo mode Escape only goes back to the pause menu; it takes another press to resume
        // the ride.
        Press(Key.Escape);
        Assert.False(ui.screenshotActive);
        Assert.True(ui.gamePaused);
        Press(Key.Escape);
        Assert.False(ui.gamePaused);
        Assert.Equal(1f, _r.Engine.Clock.timeScale);
    }

    [Fact]
    public void Save_picture_in_photo_mode_writes_a_dated_png_into_the_pictures_folder_and_says_where()
    {
        var capture = new TestFrameCapture();
        // The Guid gives each run a folder name of its own.
        var folder = Path.Combine(Path.GetTempPath(), "qr-pictures-" + Guid.NewGuid().ToString("N"));
        ui.frameCapture = capture;
        ui.pictureFolder = folder;
        var said = p.gamePuased.savedPictureText!;

        ui.SavePicture(); // not in photo mode: nothing
        Assert.Empty(capture.requests);

        ui.PauseGame();
        ui.TakeScreenShot();
        ui.SavePicture();
        var path = Assert.Single(capture.requests);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.Matches(@"^QuarryRiders-\d{8}-\d{6}\.png$", Path.GetFileName(path));
        Assert.Equal(path, ui.lastSavedPicture);
        Assert.Equal("Picture saved to " + path, said.text);
        Assert.True(said.owner.isOnWithParents);

        // From here the capture fails and holds its answer back until Answer is called, which
        // keeps the first request pending when the second press comes.
        capture.succeed = false;
        capture.answerAtOnce = false;
        ui.SavePicture();
        ui.SavePicture(); // a second press while the first is still being written is ignored
        // The two are the successful request above and the first of these two presses.
        Assert.Equal(2, capture.requests.Count);
        capture.Answer();
        Assert.Equal("The picture could not be saved", said.text);
        // A failed save leaves the path of the last good picture in place.
        Assert.Equal(path, ui.lastSavedPicture);
    }

    [Fact]
    public void Save_picture_without_a_renderer_tells_the_player_and_writes_nothing()
    {
        // This test sets no frameCapture, so SavePicture has only its message to give.
        ui.PauseGame();
        ui.TakeScreenShot();
        ui.SavePicture();
        Assert.Null(ui.lastSavedPicture);
        Assert.Equal("This view cannot be saved as a picture here", p.gamePuased.savedPictureText!.text);
    }
}
