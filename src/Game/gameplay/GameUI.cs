using System.Collections;
using System.Globalization;
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The ride controller of a riding scene: the HUD, the ride's flags, its coin accounting, the start countdown,
/// the per-frame step that drives stunts, challenges and the police, the finish, and the hand-over to the next
/// scene. Every other component reaches it through <see cref="manage"/>.
/// </summary>
public sealed partial class GameUI : Component
{
    public GameMode gameMode = GameMode.Free;
    /// <summary>The instance of the riding scene loaded last (on this thread: each engine runs on one thread, so
    /// engines stepped side by side never see each other's singletons).</summary>
    [ThreadStatic] public static GameUI? manage;
    public Panels panels = new();
    public Sounds sounds = new();
    public PoliceModeUI policeUI = new();
    public IRideCamera? myKDM_Camera;
    /// <summary>Sky backdrop the follow camera keeps centred on itself.</summary>
    public Transform? SkyBackground;
    /// <summary>The player's bike, taken from the vehicle manager before the first frame.</summary>
    public IRideVehicle? CurrentVehicle;
    /// <summary>Multiplier label of the running stunt combo, " X 1" to " X 5".</summary>
    public string? driftX;
    /// <summary>Coins from pickups and challenge rewards.</summary>
    public int totalFSCoins;
    /// <summary>The ride's coin total: shown on the HUD and credited at the end.</summary>
    public int totalDriftCoins;
    /// <summary>Banked stunt coins plus the jump-zone and speed-camera bonuses.</summary>
    public int LasttotalDriftCoins;
    public int earnCoins;
    public int totalEarnCoins;
    public bool canDrift;
    public float driftAmount;
    /// <summary>Riding is allowed; false during a challenge countdown.</summary>
    public bool gameStarted;
    public bool gamePaused;
    /// <summary>A restart or return to the menu has been asked for; later control actions are refused.</summary>
    public bool gameRest;
    public bool gameFinished;
    public bool screenshotActive;
    public float playtime;
    /// <summary>Build index of the scene the scene change loads.</summary>
    public int currentLevelNumber;
    public SceneLoad? sceneLoadingOperation;
    public PlayFabControl? PFC;
    public SceneObject? PlayFabControlObject;
    public float startTimer = 2f;
    public int startCont = 3;
    public int lightMode;
    public float policeTime;
    public float driftTime;
    public bool gameModeChanged;
    public float timer1;
    public int Indicators;
    /// <summary>A challenge is running.</summary>
    public bool TargetPoint;
    public eventpath? currentPath;
    public int currentCheckPoint = -1;
    public float timerChallange;
    public float wheelbarFill;

    private IPoliceRegistry? _policeRegistry;
    private int _shownCoins = int.MinValue;
    // Stands in for the loading bar's fill when the scene has no bar, so a scene change still completes.
    private float _loadingFill;

    protected override void OnCreate()
    {
        manage = this;
        AudioListener.Of(Engine).pause = false;
        Clock.timeScale = 1f;
        Engine.App.sleepTimeout = -1;
        PlayFabControlObject = PlayFabControl.LookupObject(Engine);
        if (PlayFabControlObject != null) PFC = PlayFabControlObject.Get<PlayFabControl>();
        gameStarted = true;
    }

    protected override void OnFirstFrame()
    {
        CurrentVehicle = Engine.FindFirst<IPlayerVehicleSource>()?.playerVehicle;
        _policeRegistry = Engine.FindFirst<IPoliceRegistry>();

        var app = Engine.App;
        app.sleepTimeout = -1;
        app.vSyncCount = 0;
        app.targetFrameRate = 60;

        var pause = panels.gamePuased;
        int q = app.qualityLevel;
        if (q >= 0 && q <= 3)
        {
            SetToggle(pause.lowQ, q == 0);
            SetToggle(pause.MedQ, q == 1);
            SetToggle(pause.HighQ, q == 2);
            SetToggle(pause.UltraQ, q == 3);
        }

        var store = Engine.Prefs();
        if (pause.audioSlider != null) pause.audioSlider.value = store.ReadFloat(PrefKeys.AudioValue);
        if (pause.engineSlider != null) pause.engineSlider.value = store.ReadFloat(PrefKeys.EngineValue);
        if (pause.musicSlider != null) pause.musicSlider.value = store.ReadFloat(PrefKeys.MusicValue);
        SetToggle(pause.vibrateToggle, store.ReadInt(PrefKeys.VibrateActive) == 0);
        AudioListener.Of(Engine).volume = store.ReadInt(PrefKeys.AudioActive) != 0 ? 0f : 1f;

        var play = panels.gamePlay;
        play.driftText?.owner.SetOn(true);
        play.driftWheel?.owner.SetOn(true);
        play.driftCoins?.owner.SetOn(true);

        StartAtChosenChallenge();

        var mixer = sounds.MasterMixer;
        if (mixer != null)
        {
            mixer.SetFloat(GameMixer.EffectsVolume, store.ReadFloat(PrefKeys.AudioValue));
            mixer.SetFloat(GameMixer.EngineVolume, store.ReadFloat(PrefKeys.EngineValue));
            mixer.SetFloat(GameMixer.MusicVolume, store.ReadFloat(PrefKeys.MusicValue));
        }
    }

    /// <summary>
    /// A ride picked from the level select as a challenge starts in that challenge's offer zone, facing its start,
    /// so the offer shows at once; the choice is used once.
    /// </summary>
    private void StartAtChosenChallenge()
    {
        string? name = PFC?.rideChallenge;
        if (name == null) return;
        PFC!.rideChallenge = null;
        var bike = CurrentVehicle;
        if (bike == null) return;
        foreach (var path in Engine.FindAll<eventpath>())
        {
            if (path.owner.name != name) continue;
            var offer = path.transform.position;
            var start = path.startPoint;
            float y = start != null ? start.position.Y : bike.transform.position.Y;
            var rotation = start != null ? start.rotation : bike.transform.rotation;
            bike.transform.SetPositionAndRotation(new Vector3(offer.X, y, offer.Z), rotation);
            Log.Info($"Ride starts at the offer of the challenge \"{name}\"");
            return;
        }
        Log.Warning($"No challenge named \"{name}\" in this ride: free riding from the spawn point");
    }

    private static void SetToggle(Toggle? t, bool on)
    {
        if (t != null) t.isOn = on;
    }

    protected override void OnFrame()
    {
        float dt = Clock.frameTime;

        // The music steps back under the countdown (and the second after "GO") and under the results.
        if (!gameStarted || startTimer > 0f || timerChallange != 0f || gameFinished) GameMixer.Of(Engine).DuckMusic();

        // 1. Challenge result banner.
        if (timerChallange != 0f)
        {
            timerChallange = Maths.Approach(timerChallange, 0f, dt);
            if (timerChallange == 0f)
            {
                policeUI.challengeComplete?.SetOn(false);
                policeUI.challengeFailed?.SetOn(false);
            }
        }

        // 2. Sound settings follow the pause menu's sliders.
        if (gamePaused) ApplyPausedSoundSettings();

        // 3. Loading bar, and activation of the loaded scene once the bar has passed the load's progress.
        if (sceneLoadingOperation != null)
        {
            var bar = panels.gameStart.loadingBar;
            float progress = sceneLoadingOperation.progress;
            float fill = Maths.ClampUnit(Maths.Approach(bar != null ? bar.fillFraction : _loadingFill, progress + 0.2f, 0.5f * dt));
            _loadingFill = fill;
            if (bar != null) bar.fillFraction = fill;
            if (fill > progress) sceneLoadingOperation.holdActivation = false;
        }

        // 4. After the finish nothing else runs.
        if (gameFinished) return;

        // 5. Countdown.
        StartingGameTimer();

        // 6. and 7. Challenge mode step and guide arrow.
        ChallengeModeStep();
        if (TargetPoint) GuideArrowStep();

        // 8. and 9. Play clock and coin display.
        playtime += dt;
        var coinsText = panels.gamePlay.driftCoins;
        if (coinsText != null && totalDriftCoins != _shownCoins)
        {
            _shownCoins = totalDriftCoins;
            coinsText.text = totalDriftCoins.ToString(CultureInfo.InvariantCulture);
        }

        // 10. Speed camera read-out.
        SpeedCameraStep();

        // 11. Police chase, or stunt scoring in free riding.
        if (policeCarCount == 0)
        {
            policeUI.policeLights?.SetOn(false);
            policeUI.policeArrested?.SetOn(false);
            if (gameMode == GameMode.Free)
            {
                Drifting();
                return;
            }
        }
        else
        {
            PoliceChaseStep();
        }
        ResetStuntDisplay();
    }

    private int policeCarCount => _policeRegistry?.policeCarCount ?? 0;

    private void ApplyPausedSoundSettings()
    {
        var pause = panels.gamePuased;
        var store = Engine.Prefs();
        var mixer = sounds.MasterMixer;
        if (pause.audioSlider != null)
        {
            mixer?.SetFloat(GameMixer.EffectsVolume, pause.audioSlider.value);
            store.Write(PrefKeys.AudioValue, pause.audioSlider.value);
        }
        if (pause.engineSlider != null)
        {
            mixer?.SetFloat(GameMixer.EngineVolume, pause.engineSlider.value);
            store.Write(PrefKeys.EngineValue, pause.engineSlider.value);
        }
        if (pause.musicSlider != null)
        {
            mixer?.SetFloat(GameMixer.MusicVolume, pause.musicSlider.value);
            store.Write(PrefKeys.MusicValue, pause.musicSlider.value);
        }
    }

    /// <summary>Stunt display back to rest; the combo counters are left as they are.</summary>
    private void ResetStuntDisplay()
    {
        var play = panels.gamePlay;
        driftAmount = 0f;
        if (play.driftUI != null) play.driftUI.alpha = 0f;
        if (play.driftWheelBar != null) play.driftWheelBar.fillFraction = 0f;
        if (play.driftWheel != null) play.driftWheel.transform.localRotation = Quaternion.Identity;
        if (play.driftText != null) play.driftText.text = "";
    }

    /// <summary>
    /// The countdown, once per frame. At scene start it only shrinks and then hides the start text; after a
    /// challenge has set it going it shows 3, 2, 1 and "GO" one second apart, allowing riding from "GO".
    /// </summary>
    public void StartingGameTimer()
    {
        var ui = panels.gameStart.startTimeUI;
        float dt = Clock.frameTime;
        if (gameStarted && startTimer == 0f)
        {
            ui?.owner.SetOn(false);
            return;
        }
        startTimer = Maths.Approach(startTimer, 0f, dt);
        if (startTimer != 0f || gameStarted)
        {
            if (ui != null) ui.fontSize = (int)Maths.Lerp(ui.fontSize, 1f, 2f * dt);
            return;
        }

        startTimer = 1f;
        if (ui != null) ui.fontSize = 150;
        var voice = ui?.Get<AudioSource>();
        if (startCont < 0)
        {
            if (ui != null) ui.text = "";
        }
        else if (startCont == 0)
        {
            gameStarted = true;
            voice?.PlayOnce(sounds.countStart);
            if (ui != null) ui.text = "GO";
        }
        else
        {
            if (voice != null)
            {
                if (startCont == 3) voice.clip = sounds.countDown3;
                else if (startCont == 2) voice.clip = sounds.countDown2;
                else if (startCont == 1) voice.clip = sounds.countDown1;
                voice.Play();
            }
            if (ui != null) ui.text = startCont.ToString(CultureInfo.InvariantCulture);
        }
        startCont -= 1;
    }

    /// <summary>Clock text minutes:seconds.hundredths, truncated, each part at least two digits.</summary>
    public string FormatSeconds(float elapsed)
    {
        int c = (int)(elapsed * 100f);
        int minutes = c / 6000;
        int seconds = c % 6000 / 100;
        int hundredths = c % 100;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2:00}", minutes, seconds, hundredths);
    }

    /// <summary>Ends the ride: shows the finish panel with time and score and credits the coins, only once.</summary>
    public void GameFinished()
    {
        var play = panels.gamePlay;
        driftAmount = 0f;
        if (play.driftWheelBar != null) play.driftWheelBar.fillFraction = 0f;
        if (play.driftWheel != null) play.driftWheel.transform.localRotation = Quaternion.Identity;
        if (play.driftText != null) play.driftText.text = "";
        myKDM_Camera?.ChangeToCinematic();

        var finishRoot = panels.gameFinish.root;
        // Without a finish panel the finished flag is what keeps a second call from crediting again.
        bool alreadyShown = finishRoot != null ? finishRoot.isOn : gameFinished;
        if (!alreadyShown)
        {
            totalDriftCoins += totalEarnCoins;
            if (totalEarnCoins > 0) totalEarnCoins = 0;
            earnCoins = 0;
            play.root?.SetOn(false);
            panels.gamePuased.root?.SetOn(false);
            finishRoot?.SetOn(true);
            if (policeUI.playTime != null) policeUI.playTime.text = "TIME :  " + FormatSeconds(playtime);
            if (policeUI.coins != null)
                policeUI.coins.text = "SCORE :  <color=yellow>" + totalDriftCoins.ToString(CultureInfo.InvariantCulture) + "</color>";
            saveCoin(totalDriftCoins);
            PFC?.SetPlayerData();
        }
        gameFinished = true;
    }

    /// <summary>
    /// Adds coins to the balance held by the save controller; the caller stores it. A ride started without the
    /// save controller (straight into the riding scene) adds them to the stored balance instead.
    /// </summary>
    public void saveCoin(int value)
    {
        NoteCredited(value);
        if (PFC != null)
        {
            PFC.AddToBalance(value);
            return;
        }
        var store = Engine.Prefs();
        store.Write(PrefKeys.PlayerCoins, PlayFabControl.AddCoins(store.ReadInt(PrefKeys.PlayerCoins), value));
    }

    /// <summary>Waits (scaled time), shows the loading indicator and starts loading <see cref="currentLevelNumber"/>.</summary>
    public IEnumerator LoadLevelGame(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        panels.gameStart.loading?.SetOn(true);
        StartSequence(LoadLevelAsync());
    }

    /// <summary>Starts the asynchronous load with activation held; the per-frame step releases it.</summary>
    public IEnumerator LoadLevelAsync()
    {
        yield return Wait.Seconds(0.4f);
        var op = Engine.Scenes.BeginLoad(currentLevelNumber);
        op.holdActivation = true;
        sceneLoadingOperation = op;
        while (!(op.done && op.progress >= 0.9f)) yield return Wait.NextFrame;
    }
}
