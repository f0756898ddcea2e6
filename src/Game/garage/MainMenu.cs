using System.Collections;
using System.Globalization;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Garage;

/// <summary>
/// The menu and garage controller: the bike catalogue on its display spot, paging, buying and the coin display,
/// the customization pages, the panels and settings, and the start of a ride. Every other menu component reaches
/// it through <see cref="manage"/>.
/// </summary>
public sealed partial class MainMenu : Component
{
    public const int WelcomeGift = 100000;
    public const string FadeOutParameter = "FadeOut";

    [ThreadStatic] public static MainMenu? manage;
    public OrbitViewPreset? OrbitViewchanger;
    public Animator? FadeBackGround;
    public MenuOrbitCamera? orbitCamera;
    public AudioSource? buySound;
    public Transform? vehicleRoot;
    public MenuPanels menuPanels = new();
    public MenuGUI menuGUI = new();
    public Customize carCustomize;
    public VehicleSetting[] vehicleSetting = Array.Empty<VehicleSetting>();
    public CustomizeUI customizeUI = new();
    public SceneObject? projectTilt;
    public VehicleProperties? currentCarP;
    public Panels activePanel;
    public int currentVehicleNumber;
    public bool startingGame;
    public SceneLoad? sceneLoadingOperation;
    public bool dataClear;
    public int currentPattern;
    public int currentSkin;
    public int currentFSkin;
    public int currentRimPaint;
    public bool priviewSmoke;
    public int currentBodyPaint;
    public PlayFabControl? PFC;
    public SceneObject? PlayFabControlObject;

    private static readonly RealSecondsWait CoinStepWait = new(0.03f);
    private SceneObject? _bikeOnShow;
    private KDM_CarControllerV3? _bike;
    private TimedSequence? _coinCount;
    private int _shownScore = int.MinValue;
    private int _shownPrice = int.MinValue;
    // Stands in for the loading bar's fill when the scene has no bar, so the ride still starts.
    private float _loadingFill;

    private PreferenceStore Store => Engine.Prefs();

    /// <summary>The vehicle controller of the bike on show.</summary>
    public KDM_CarControllerV3? bikeOnShow => _bike;

    protected override void OnCreate()
    {
        manage = this;
        var store = Store;
        menuGUI.audioSlider?.SetValueWithoutNotify(store.ReadFloat(PrefKeys.AudioValue));
        menuGUI.engineSlider?.SetValueWithoutNotify(store.ReadFloat(PrefKeys.EngineValue));
        menuGUI.musicSlider?.SetValueWithoutNotify(store.ReadFloat(PrefKeys.MusicValue));

        var app = Engine.App;
        app.sleepTimeout = -1;
        app.vSyncCount = 0;
        app.targetFrameRate = 60;

        OrbitViewchanger?.Select();
        carCustomize = Customize.Outside;

        PlayFabControlObject = PlayFabControl.LookupObject(Engine);
        PFC = PlayFabControlObject?.Get<PlayFabControl>();
        currentVehicleNumber = CurrentBike.Read(Engine, vehicleSetting.Length);

        AudioListener.Of(Engine).pause = false;
        Clock.timeScale = 1f;

        if (customizeUI.BodyColorPicker != null) customizeUI.BodyColorPicker.color = Color.white;
        if (customizeUI.LightColorPicker != null) customizeUI.LightColorPicker.color = Color.white;
        if (customizeUI.RimColorPicker != null) customizeUI.RimColorPicker.color = Color.white;
        if (customizeUI.SmokeColorPicker != null) customizeUI.SmokeColorPicker.color = Color.white;

        ShowQuality(app.qualityLevel);
        menuGUI.vibrateToggle?.SetIsOnWithoutNotify(store.ReadInt(PrefKeys.VibrateActive) == 0);

        InstantiateCar(currentVehicleNumber);
    }

    protected override void OnFirstFrame()
    {
        var store = Store;
        if (store.ReadBool(PrefKeys.FreeGiftCoin)) return;
        // The gift is marked given only once it is paid: without a save controller nothing could be paid.
        if (PFC == null)
        {
            Log.Warning("The menu has no save controller: the welcome gift waits for the next start");
            return;
        }
        saveCoin(WelcomeGift);
        store.Write(PrefKeys.FreeGiftCoin, true);
    }

    protected override void OnRemoved()
    {
        if (manage == this) manage = null;
    }

    protected override void OnFrame()
    {
        var gui = menuGUI;
        var store = Store;

        // 1. Sound levels reach the mixer at once.
        var mixer = gui.MasterMixer;
        if (mixer != null)
        {
            if (gui.audioSlider != null) mixer.SetFloat(GameMixer.EffectsVolume, gui.audioSlider.value);
            if (gui.engineSlider != null) mixer.SetFloat(GameMixer.EngineVolume, gui.engineSlider.value);
            if (gui.musicSlider != null) mixer.SetFloat(GameMixer.MusicVolume, gui.musicSlider.value);
        }

        // 2. Stat bars of the bike on show.
        if (_bike != null)
        {
            if (gui.VehicleSpeed != null) gui.VehicleSpeed.value = _bike.maxspeed / 500f;
            if (gui.VehicleBraking != null) gui.VehicleBraking.value = _bike.brakeTorque / 4000f;
            if (gui.VehicleNitro != null) gui.VehicleNitro.value = _bike.engineTorque / 6000f;
        }

        // 3. The stored levels follow the sliders only while the settings are open and the profile is not erased.
        if (menuPanels.Settings != null && menuPanels.Settings.isOn && !dataClear)
        {
            if (gui.audioSlider != null) store.Write(PrefKeys.AudioValue, gui.audioSlider.value);
            if (gui.engineSlider != null) store.Write(PrefKeys.EngineValue, gui.engineSlider.value);
            if (gui.musicSlider != null) store.Write(PrefKeys.MusicValue, gui.musicSlider.value);
        }

        // 4. Loading bar, running ahead of the reported progress.
        var op = sceneLoadingOperation;
        if (op != null)
        {
            float fill = gui.loadingBar != null ? gui.loadingBar.fillFraction : _loadingFill;
            float ahead = op.progress + 0.2f;
            if (fill < ahead) fill = Maths.Approach(fill, ahead, Clock.frameTime * 0.5f);
            if (gui.loadingBar != null) gui.loadingBar.fillFraction = fill;
            _loadingFill = fill;
            if (fill > op.progress) op.holdActivation = false;
        }

        // 5. Ownership and the buttons of the bike on show.
        if (PFC != null)
        {
            var owned = PFC.allCars;
            int n = Math.Min(owned.Length, vehicleSetting.Length);
            for (int i = 0; i < n; i++)
                if (owned[i] && vehicleSetting[i] != null) vehicleSetting[i].Bought = true;
        }
        var entry = SettingAt(currentVehicleNumber);
        if (entry != null)
        {
            bool bought = entry.Bought;
            Show(gui.customizeVehicle, bought);
            Show(gui.nextLevel, bought);
            Show(gui.buyNewVehicle, !bought);
            Show(gui.lockedCar, !bought);
            Show(gui.VehiclePrice, !bought);
            // Nothing is written back between an erase and the boot scene taking over.
            if (bought && !dataClear) store.Write(PrefKeys.CurrentVehicle, currentVehicleNumber);
            else if (gui.VehiclePrice != null && _shownPrice != entry.price)
            {
                gui.VehiclePrice.text = entry.price.ToString(CultureInfo.InvariantCulture);
                _shownPrice = entry.price;
            }
        }

        // 6. Customization page, or the bike-select lighting.
        CustomizeStep();

        // 7. Coin balance, unless a count-up is showing it.
        if (PFC != null && (_coinCount == null || _coinCount.finished)) ShowScore(PFC.PlayerCoins);
    }

    // ------------------------------------------------------------------ catalogue, purchase and coins

    public void NextVehicle() => StepVehicle(1);

    public void PreviousVehicle() => StepVehicle(-1);

    private void StepVehicle(int delta)
    {
        int n = vehicleSetting.Length;
        if (n == 0) return;
        currentVehicleNumber = (int)Maths.Repeat(currentVehicleNumber + delta, n);
        InstantiateCar(currentVehicleNumber);
    }

    public void CurrentVehicle(int current)
    {
        // Takes the index as given, without wrapping it as StepVehicle does.
        currentVehicleNumber = current;
        InstantiateCar(current);
    }

    /// <summary>Replaces the bike on show by a new copy of catalogue entry <paramref name="current"/>.</summary>
    public void InstantiateCar(int current)
    {
        if (_bikeOnShow != null) Engine.Destroy(_bikeOnShow);
        _bikeOnShow = null;
        _bike = null;
        currentCarP = null;
        _shownPrice = int.MinValue;
        var template = SettingAt(current)?.vehicle;
        if (template == null) return;
        var pos = vehicleRoot != null ? vehicleRoot.position : System.Numerics.Vector3.Zero;
        var rot = vehicleRoot != null ? vehicleRoot.rotation : System.Numerics.Quaternion.Identity;
        _bikeOnShow = Engine.Spawn(template, pos, rot);
        currentCarP = _bikeOnShow.GetInChildren<VehicleProperties>(true);
        if (currentCarP != null) currentCarP.mainmenu = this;
        ShowName(SettingAt(current)!);
        _bike = currentCarP?.KDMV3 ?? _bikeOnShow.GetInChildren<KDM_CarControllerV3>(true);
        if (_bike != null)
        {
            _bike.lowBeamHeadLightsOn = false;
            _bike.highBeamHeadLightsOn = false;
            _bike.indicatorsOn = KDM_CarControllerV3.IndicatorsOn.Off;
        }
    }

    /// <summary>Buys the bike on show when the balance covers its price, else opens the not-enough-money notice.</summary>
    public void BuyVehicle()
    {
        var entry = SettingAt(currentVehicleNumber);
        if (PFC != null && entry != null && PFC.PlayerCoins >= entry.price && !entry.Bought)
        {
            if (currentVehicleNumber < PFC.allCars.Length) PFC.allCars[currentVehicleNumber] = true;
            entry.Bought = true;
            saveCoin(-entry.price);
            InstantiateCar(currentVehicleNumber);
            return;
        }
        menuPanels.EnoughMoney?.SetOn(true);
    }

    /// <summary>A reward: adds coins, saves them and counts the coin text up.</summary>
    public void GiftScore(int value) => saveCoin(value);

    /// <summary>Adds <paramref name="value"/> (negative to spend) to the balance, saves it with the owned bikes, animates it.</summary>
    public void saveCoin(int value)
    {
        if (PFC == null) return;
        int before = PFC.PlayerCoins;
        PFC.AddToBalance(value);
        // The count shows the change that really happened, which is less than asked at the balance's limit.
        value = PFC.PlayerCoins - before;
        PFC.PlayerCar = currentVehicleNumber;
        // A newer change takes over the coin text from a count still running.
        StopSequence(_coinCount);
        _coinCount = StartSequence(animateCoinsText(PFC.PlayerCoins, value));
        PFC.SetPlayerData();
    }

    /// <summary>Revs the bike on show: throttle and clutch from the rev button.</summary>
    public void GasPedal(float value)
    {
        if (_bike == null) return;
        _bike.gasInput = value;
        _bike.clutchInput = value;
    }

    /// <summary>
    /// Counts the coin text in 20 steps of 0.03 s real time from the balance before the change to
    /// <paramref name="coin"/>, the balance after it, playing the coin sound when anything changed.
    /// </summary>
    public IEnumerator animateCoinsText(int coin, int value)
    {
        float step = 0f;
        if (value != 0)
        {
            if (buySound != null) buySound.PlayOnce(buySound.clip);
            step = value / 20f;
        }
        int from = coin - value;
        for (int k = 1; k <= 20; k++)
        {
            ShowScore(from + (int)(step * k));
            yield return CoinStepWait;
        }
    }

    private void ShowScore(int coins)
    {
        var text = menuGUI.GameScore;
        // Update calls this on each frame once no count is running, so an unchanged balance
        // returns before a new string is built.
        if (text == null || coins == _shownScore) return;
        text.text = coins.ToString(CultureInfo.InvariantCulture);
        _shownScore = coins;
    }

    private void ShowName(VehicleSetting entry)
    {
        if (menuGUI.VehicleName != null) menuGUI.VehicleName.text = entry.name.ToUpperInvariant();
        if (menuGUI.VehicleNamePersian != null) menuGUI.VehicleNamePersian.text = PersianText.Shape(entry.persianName);
    }

    /// <summary>
    /// The shared bounds check for the catalogue. Callers treat null as "no such bike", whether the
    /// index is out of range or the slot is empty.
    /// </summary>
    private VehicleSetting? SettingAt(int index) =>
        index >= 0 && index < vehicleSetting.Length ? vehicleSetting[index] : null;

    // ------------------------------------------------------------------ customization

    public void CustomizeSelect(int current) => carCustomize = (Customize)current;

    /// <summary>
    /// Just remembers the choice; CustomizeStep puts it on the bike while the BodyPattern page is
    /// open. The two paint setters below work the same way with their own pages.
    /// </summary>
    public void CurrentPattern(int value) => currentPattern = value;

    public void SetCurrentBodyPaint(int value) => currentBodyPaint = value;

    public void SetCurrentRimPaint(int value) => currentRimPaint = value;

    public void SetCurrentSkin(int value)
    {
        // Outfits go to the bike at once, unlike paints, because the CarSkin page in CustomizeStep
        // merely shows and hides its panels. SetSkin takes rider and passenger together, so the
        // other index is passed along unchanged.
        currentSkin = value;
        currentCarP?.SetSkin(value, currentFSkin);
    }

    public void SetCurrentFSkin(int value)
    {
        currentFSkin = value;
        currentCarP?.SetSkin(currentSkin, value);
    }

    public void PreviewSmoke(bool value)
    {
        // Passed to the bike directly as well as stored, so switching the preview off also works
        // when the SmokeColor page is no longer open to repeat it.
        priviewSmoke = value;
        currentCarP?.SetSmokeColor(PickerColor(customizeUI.SmokeColorPicker), customizeUI.SmokeColorRandom?.isOn ?? false, value);
    }

    /// <summary>Loads the customization widgets from the profile of the bike on show (called by the bike once loaded).</summary>
    public void CurrentCustomizePanelSet()
    {
        var bike = currentCarP;
        // Relies on currentCarP, which InstantiateCar has to set first; with no bike the widgets
        // keep their values.
        if (bike == null) return;
        var ui = customizeUI;
        if (ui.BodyColor != null) ui.BodyColor.interactable = bike.haveBodyColor;
        if (ui.WheelColor != null) ui.WheelColor.interactable = bike.haveRimColor;
        if (ui.BodyPattern != null) ui.BodyPattern.interactable = bike.havePattern;
        if (ui.BodyColorRef != null) ui.BodyColorRef.value = bike.currentBodyRef;
        // These fields must follow the bike. Otherwise the BodyPattern page would paint the
        // previous bike's pattern on this one, and changing the rider would bring along the
        // previous passenger.
        currentPattern = bike.currentPattern;
        currentSkin = bike.currentSkin;
        currentFSkin = bike.currentFriend;
        if (ui.RimColorRef != null) ui.RimColorRef.value = bike.currentRimRef;
        if (ui.LightTimer != null) ui.LightTimer.value = bike.currentLightTimer;
        if (ui.LightMode != null) ui.LightMode.value = bike.currentLightMode;
        if (ui.plateInput != null) ui.plateInput.text = bike.currentPlate;
        if (ui.SmokeColorRandom != null) ui.SmokeColorRandom.isOn = bike.currentRandomSmokeColor;
        if (menuGUI.VehicleNumber != null)
            menuGUI.VehicleNumber.text = (currentVehicleNumber + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void CustomizeStep()
    {
        var bike = currentCarP;
        if (menuGUI.haveFriend != null && bike != null)
        {
            menuGUI.haveFriend.interactable = bike.haveFriend;
            // On a bike without a pillion seat the option is off and a note says why, so a press is not lost silently.
            if (!bike.haveFriend && menuGUI.haveFriend.isOn) menuGUI.haveFriend.isOn = false;
            customizeUI.noPassengerNote?.SetOn(!bike.haveFriend);
        }

        var ui = customizeUI;
        if (menuPanels.CustomizePanel != null && menuPanels.CustomizePanel.isOn)
        {
            switch (carCustomize)
            {
                case Customize.Outside:
                    LightsForShow();
                    if (orbitCamera != null)
                    {
                        orbitCamera.yMaxLimit = 20f;
                        orbitCamera.xPanVelocity = 0f;
                        orbitCamera.yPanVelocity = 0f;
                    }
                    EngineSoundUp();
                    break;
                case Customize.BodyColor:
                    bike?.SetBodyColor(PickerColor(ui.BodyColorPicker), ui.BodyColorRef?.value ?? 0f, currentBodyPaint);
                    break;
                case Customize.BodyPattern:
                    bike?.SetBodyPattern(currentPattern);
                    break;
                case Customize.WheelColor:
                    bike?.SetRimColor(PickerColor(ui.RimColorPicker), ui.RimColorRef?.value ?? 0f, currentRimPaint);
                    break;
                case Customize.SmokeColor:
                    bike?.SetSmokeColor(PickerColor(ui.SmokeColorPicker), ui.SmokeColorRandom?.isOn ?? false, priviewSmoke);
                    EngineSoundUp();
                    break;
                case Customize.LightColor:
                    bike?.SetLightColor(PickerColor(ui.LightColorPicker), ui.LightTimer?.value ?? 0f, (int)(ui.LightMode?.value ?? 0f),
                        ui.PoliceFlasher?.isOn ?? false);
                    break;
                case Customize.CarPlate:
                    if (ui.plateInput != null) bike?.SetPlateText(ui.plateInput.text);
                    break;
                case Customize.CarSkin:
                    ui.skinPanel?.SetOn(ui.skinT?.isOn ?? false);
                    ui.skinFPanel?.SetOn(ui.friendT?.isOn ?? false);
                    break;
            }
        }
        else if (activePanel == Panels.SelectVehicle)
        {
            LightsForShow();
            EngineSoundUp();
        }
    }

    // A scene without a picker paints white, the colour the pickers start from.
    private static Color PickerColor(ColorPicker? picker) => picker != null ? picker.color : Color.white;

    private void LightsForShow()
    {
        if (_bike == null) return;
        _bike.lowBeamHeadLightsOn = true;
        _bike.highBeamHeadLightsOn = false;
        _bike.indicatorsOn = KDM_CarControllerV3.IndicatorsOn.Off;
    }

    private void EngineSoundUp()
    {
        var holder = currentCarP?.engineSound;
        if (holder == null || holder.childCount == 0) return;
        var sound = holder.GetChild(0).owner.Get<EngineSound>();
        if (sound != null) sound.masterVolume = 1f;
    }

    // ------------------------------------------------------------------ panels and settings

    public void CurrentPanel(int current)
    {
        activePanel = (Panels)current;
        var p = menuPanels;
        switch (current)
        {
            case 3:
                p.MainMenu?.SetOn(false);
                p.SelectVehicle?.SetOn(false);
                p.Settings?.SetOn(false);
                p.SelectLevel?.SetOn(true);
                projectTilt?.SetOn(false);
                break;
            case 1:
                p.MainMenu?.SetOn(false);
                p.SelectVehicle?.SetOn(true);
                p.SelectLevel?.SetOn(false);
                p.Settings?.SetOn(false);
                projectTilt?.SetOn(true);
                CurrentVehicle(CurrentBike.Read(Engine, vehicleSetting.Length));
                break;
            case 0:
                p.MainMenu?.SetOn(true);
                p.SelectVehicle?.SetOn(false);
                p.SelectLevel?.SetOn(false);
                p.Settings?.SetOn(false);
                projectTilt?.SetOn(true);
                CurrentVehicle(CurrentBike.Read(Engine, vehicleSetting.Length));
                break;
        }
    }

    public void SettingActive(bool activePanel) => menuPanels.Settings?.SetOn(activePanel);

    /// <summary>Applies quality level <paramref name="quality"/> − 1 for this run; the boot scene's choice is what is stored.</summary>
    public void QualitySetting(int quality) => Engine.App.SetQualityLevel(quality - 1, true);

    public void DisableVibrateButton(Toggle toggle)
    {
        if (toggle == null) return;
        Store.Write(PrefKeys.VibrateActive, toggle.isOn ? 0 : 1);
    }

    /// <summary>Erases the whole profile and restarts at the boot scene.</summary>
    public void EraseSave()
    {
        dataClear = true;
        Store.DeleteAll();
        currentVehicleNumber = 0;
        PFC?.RestVariables();
        // Time-trial ghosts belong to the profile too.
        GhostLibrary.EraseAll();
        Engine.Scenes.Load(GameScenes.Boot);
    }

    /// <summary>
    /// Starts a ride from the level select: free riding, or at the offer of the challenge named (the save controller,
    /// which lives on into the ride, carries the choice there).
    /// </summary>
    public void StartRide(string? challenge)
    {
        if (startingGame) return;
        if (PFC != null) PFC.rideChallenge = challenge;
        StartGame();
    }

    /// <summary>Fades out and loads the riding scene; later presses are ignored.</summary>
    public void StartGame()
    {
        if (startingGame) return;
        // The garage goes dark and its panels with it: no focus ring stays lit over the fade.
        foreach (var scope in Engine.FindAll<FocusScope>()) scope.enabled = false;
        FadeBackGround?.SetBool(FadeOutParameter, true);
        StartSequence(LoadLevelGame(1.5f));
        startingGame = true;
        if (PlayFabControlObject != null)
        {
            PlayFabControlObject.transform.SetParent(null);
            Engine.KeepAcrossScenes(PlayFabControlObject);
        }
    }

    public void ClickExitButton() => Engine.App.Quit();

    public IEnumerator LoadLevelGame(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        menuGUI.loading?.SetOn(true);
        StartSequence(LoadLevelAsync());
    }

    public IEnumerator LoadLevelAsync()
    {
        yield return Wait.Seconds(0.4f);
        var op = Engine.Scenes.BeginLoad(GameScenes.Riding);
        op.holdActivation = true;
        sceneLoadingOperation = op;
        while (!(op.done && op.progress >= 0.9f)) yield return Wait.NextFrame;
    }

    private void ShowQuality(int level)
    {
        // Levels 0 to 3 tick one box and clear the others; any other level leaves the boxes alone.
        // QualitySetting counts from 1, so its 1 corresponds to level 0 here.
        if (level < 0 || level > 3) return;
        menuGUI.lowQ?.SetIsOnWithoutNotify(level == 0);
        menuGUI.MedQ?.SetIsOnWithoutNotify(level == 1);
        menuGUI.HighQ?.SetIsOnWithoutNotify(level == 2);
        menuGUI.UltraQ?.SetIsOnWithoutNotify(level == 3);
    }

    private static void Show(Component? widget, bool on) => widget?.owner.SetOn(on);
}
