using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Gameplay;

// The in-game controls: pause and resume, restart, back to the menu, photo mode and its saved pictures, quality,
// vibration, headlights, hazard lights, the music button, and the keyboard shortcuts of the HUD buttons.
public sealed partial class GameUI
{
    /// <summary>Photo-mode distance value; kept within 5 … 10 before each change is added.</summary>
    public float screenDistance = 6f;

    // Keyboard shortcuts of the HUD buttons; the bike's own lamp and indicator keys are separate.
    public Key pauseKey = Key.Escape;
    public Key cameraKey = Key.C;
    public Key headlightsKey = Key.H;
    public Key hazardsKey = Key.X;
    public Key savePictureKey = Key.Return;

    /// <summary>The controls page opened from the pause menu over it; while it shows, the pause key closes it first.</summary>
    public ControlsPage? pauseControlsPage;

    /// <summary>Closes the pause menu's controls page when it is open; true when it was.</summary>
    public bool CloseControlsPage()
    {
        var page = pauseControlsPage;
        if (page == null || !page.owner.isOn) return false;
        page.Close();
        return true;
    }

    /// <summary>The renderer's capture of the view without the HUD; looked up in the scene when not configured.</summary>
    public IFrameCapture? frameCapture;
    /// <summary>Where saved pictures go; <see cref="PictureFolder.Choose"/> when unset.</summary>
    public string? pictureFolder;
    /// <summary>The last picture written in photo mode.</summary>
    public string? lastSavedPicture { get; private set; }

    /// <summary>Coins this ride has credited to the profile; the run summary reports them as "rideCoins".</summary>
    public int creditedCoins { get; private set; }

    private InputSystem? _input;
    private bool _pictureInProgress;

    protected override void OnEnabled()
    {
        var legend = panels.gamePuased.shortcutsText;
        if (legend != null) legend.text = ShortcutLegend();
    }

    /// <summary>The shortcut lines shown in the pause menu.</summary>
    public string ShortcutLegend() =>
        KeyName(pauseKey) + "  pause / resume\n" +
        KeyName(cameraKey) + "  camera\n" +
        KeyName(headlightsKey) + "  headlights\n" +
        KeyName(hazardsKey) + "  hazard lights\n" +
        KeyName(savePictureKey) + "  save picture (photo mode)";

    private static string KeyName(Key k) => k switch
    {
        Key.Escape => "ESC",
        Key.Return => "ENTER",
        _ => k.ToString().ToUpperInvariant(),
    };

    protected override void OnFrameEnd()
    {
        _input ??= Engine.Input();
        var input = _input;
        if (input.WasPressed(pauseKey))
        {
            if (CloseControlsPage()) return;
            if (screenshotActive) BackToMenu();
            else if (gamePaused) ResumeGame();
            else if (!gameFinished) PauseGame();
            return;
        }
        if (screenshotActive)
        {
            if (input.WasPressed(savePictureKey)) SavePicture();
            return;
        }
        // The riding buttons are only there while riding.
        if (gamePaused || gameFinished || gameRest) return;
        if (input.WasPressed(cameraKey)) myKDM_Camera?.ChangeCamera();
        if (input.WasPressed(headlightsKey)) SetHeadLights();
        if (input.WasPressed(hazardsKey)) SetIndicators();
    }

    /// <summary>Opens the pause menu: time and every sound stop, the riding HUD and the rating banner are hidden.</summary>
    public void PauseGame()
    {
        if (gameRest) return;
        gamePaused = true;
        AudioListener.Of(Engine).pause = true;
        panels.gamePuased.root?.SetOn(true);
        panels.gameStart.root?.SetOn(false);
        panels.gamePlay.root?.SetOn(false);
        panels.gamePlay.drift360?.owner.SetOn(false);
        Clock.timeScale = 0f;
    }

    public void ResumeGame()
    {
        if (gameRest) return;
        gamePaused = false;
        AudioListener.Of(Engine).pause = false;
        AudioListener.Of(Engine).volume = Engine.Prefs().ReadInt(PrefKeys.AudioActive) != 0 ? 0f : 1f;
        panels.gamePuased.root?.SetOn(false);
        panels.gameStart.root?.SetOn(true);
        panels.gamePlay.root?.SetOn(true);
        Clock.timeScale = 1f;
    }

    /// <summary>Rides the same scene again; the ride's coins are given up.</summary>
    public void RestartGame()
    {
        if (gameRest) return;
        EndChases();
        AudioListener.Of(Engine).pause = true;
        Clock.timeScale = 1f;
        panels.gameStart.FadeBackGround?.SetBool("FadeOut", true);
        StartSequence(LoadLevelGame(1.5f));
        currentLevelNumber = Engine.Scenes.activeScene?.buildIndex ?? currentLevelNumber;
        gameRest = true;
    }

    /// <summary>Back to the menu scene, crediting the ride's coins unless the finish already did.</summary>
    public void MainMenu()
    {
        if (gameRest) return;
        if (!gameFinished)
        {
            saveCoin(totalDriftCoins);
            PFC?.SetPlayerData();
        }
        EndChases();
        AudioListener.Of(Engine).pause = true;
        Clock.timeScale = 1f;
        panels.gameStart.FadeBackGround?.SetBool("FadeOut", true);
        currentLevelNumber = GameScenes.Menu;
        StartSequence(LoadLevelGame(1.5f));
        gameRest = true;
    }

    /// <summary>Photo mode, from the pause menu: the game stays paused and only the photo overlay is shown.</summary>
    public void TakeScreenShot()
    {
        screenshotActive = true;
        panels.gamePuased.takeScreenShotPanel?.SetOn(true);
        panels.gamePuased.root?.SetOn(false);
        panels.gameStart.root?.SetOn(false);
        panels.gamePlay.root?.SetOn(false);
    }

    /// <summary>Leaves photo mode, back to the pause menu.</summary>
    public void BackToMenu()
    {
        screenshotActive = false;
        panels.gamePuased.takeScreenShotPanel?.SetOn(false);
        panels.gamePuased.root?.SetOn(true);
        panels.gameStart.root?.SetOn(false);
        panels.gamePlay.root?.SetOn(false);
    }

    private void NoteCredited(int value)
    {
        creditedCoins = PlayFabControl.AddCoins(creditedCoins, value);
        RunStats.Set("rideCoins", creditedCoins);
    }

    /// <summary>Quality toggles 1 low … 4 ultra; applied at once and not stored.</summary>
    public void QualitySetting(int quality) => Engine.App.SetQualityLevel(quality - 1, applyExpensiveChanges: true);

    /// <summary>The vibration toggle: on stores 0 (crashes vibrate), off stores 1.</summary>
    public void DisableVibrate(Toggle? toggle)
    {
        if (toggle == null) return;
        Engine.Prefs().Write(PrefKeys.VibrateActive, toggle.isOn ? 0 : 1);
    }

    /// <summary>Headlight button: low beam, high beam, off, and round again.</summary>
    public void SetHeadLights()
    {
        if (lightMode == 3) lightMode = 0;
        var bike = CurrentVehicle;
        if (bike != null)
        {
            switch (lightMode)
            {
                case 0: bike.lowBeamHeadLightsOn = true; bike.highBeamHeadLightsOn = false; break;
                case 1: bike.lowBeamHeadLightsOn = false; bike.highBeamHeadLightsOn = true; break;
                case 2: bike.lowBeamHeadLightsOn = false; bike.highBeamHeadLightsOn = false; break;
            }
        }
        lightMode += 1;
    }

    /// <summary>Hazard button: hazard lights on, off, on …</summary>
    public void SetIndicators()
    {
        Indicators += 1;
        if (Indicators == 2) Indicators = 0;
        var bike = CurrentVehicle;
        if (bike == null) return;
        if (Indicators == 1) bike.indicatorsOn = IRideVehicle.IndicatorsAll;
        else if (Indicators == 0) bike.indicatorsOn = IRideVehicle.IndicatorsOff;
    }

    /// <summary>Music button: the track jumps to a random whole second from 0 to 1899.</summary>
    public void ChangeMusic()
    {
        var music = PFC?.menuMusic;
        if (music == null) return;
        float position = Engine.CosmeticRandom.Between(0, 1900);
        music.time = position;
        music.Play();
        if (music.time != position) music.time = position; // for a source that rewinds on Play
    }

    /// <summary>Photo-mode distance control: the stored value is first kept within 5 … 10, then the change is added.</summary>
    public void ScreenDistance(float value)
    {
        screenDistance = Maths.Clamp(screenDistance, 5f, 10f) + value;
    }

    /// <summary>
    /// Photo mode's "save picture": the current view without the HUD goes into the pictures folder as a PNG, and the
    /// overlay says where it went.
    /// </summary>
    public void SavePicture()
    {
        if (!screenshotActive || _pictureInProgress) return;
        var capture = frameCapture ?? Engine.FindFirst<IFrameCapture>();
        if (capture == null)
        {
            ShowPictureResult("This view cannot be saved as a picture here");
            Log.Info("No frame capture in this scene: the picture was not saved");
            return;
        }
        string folder = pictureFolder ?? PictureFolder.Choose();
        string path = PictureFolder.NewPictureFile(folder, DateTime.Now);
        _pictureInProgress = true;
        capture.CaptureView(path, OnPictureSaved);
    }

    private void OnPictureSaved(string path, bool written)
    {
        _pictureInProgress = false;
        if (written)
        {
            lastSavedPicture = path;
            ShowPictureResult("Picture saved to " + path);
            Log.Info($"Photo saved: {path}");
        }
        else
        {
            ShowPictureResult("The picture could not be saved");
            Log.Warning($"Photo could not be written to {path}");
        }
    }

    private void ShowPictureResult(string message)
    {
        var text = panels.gamePuased.savedPictureText;
        if (text == null) return;
        text.text = message;
        text.owner.SetOn(true);
    }
}
