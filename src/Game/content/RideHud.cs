/*
 * Creates the riding HUD's object tree and stores its parts in the holders of the GameUI it is
 * given; it attaches no event handlers. The start overlay and the riding HUD are left active,
 * while the pause menu, finish panel, photo overlay and police widgets are switched off until
 * needed. The last step sets the audio mixer: the one found through PlayFabControl, or a new one
 * named Master when any link of that lookup is null, so the scene can also be started on its own.
 */
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The riding scene's HUD widgets, wired into a ride controller the way the scene is authored: the start overlay,
/// the riding HUD, the pause menu, the finish panel and the police and challenge widgets.
/// </summary>
public static class RideHud
{
    /// <summary>
    /// The GameUI must arrive with its panels, policeUI and sounds holders already created, because
    /// Build writes into them and never makes them; a null holder would throw.
    /// </summary>
    public static void Build(Engine engine, GameUI ui)
    {
        var canvas = engine.CreateObject("HUD");

        // A shorthand for the holder inside ui, not a separate object: what is set through it is
        // visible through ui.panels.gameStart. The locals play, pause, finish and police work the
        // same way.
        var start = ui.panels.gameStart;
        start.root = canvas.CreateChild("GameStart");
        start.startTimeUI = AddText(start.root, "StartTimeUI", "READY", 150);
        // No field keeps this AudioSource, so it has to be fetched from the text's object. The
        // same goes for the AudioSource on DriftWheel and the Animator on Drift360.
        start.startTimeUI.gameObject.AddComponent<AudioSource>();
        start.loading = start.root.CreateChild("Loading");
        AddText(start.loading, "LoadingText", "LOADING", 32);
        start.loading.SetActive(false);
        start.loadingBar = start.loading.CreateChild("LoadingBar").AddComponent<Image>(i => i.fillAmount = 0f);
        start.FadeBackGround = start.root.CreateChild("FadeBackGround").AddComponent<Animator>();

        var play = ui.panels.gamePlay;
        play.root = canvas.CreateChild("GamePlay");
        var driftGroup = play.root.CreateChild("DriftUI");
        // Hidden by alpha and not by SetActive, so the group stays active and can be faded in. The
        // alpha covers the text, wheel and bar below it.
        play.driftUI = driftGroup.AddComponent<CanvasGroup>(g => g.alpha = 0f);
        play.driftText = AddText(driftGroup, "DriftText", "", 36);
        play.driftWheel = driftGroup.CreateChild("DriftWheel").AddComponent<Image>();
        play.driftWheel.gameObject.AddComponent<AudioSource>();
        play.driftWheelBar = driftGroup.CreateChild("DriftWheelBar").AddComponent<Image>(i => i.fillAmount = 0f);
        // Hangs on the GamePlay root, outside the drift group, so fading that group does not
        // affect it.
        play.drift360 = AddText(play.root, "Drift360", "", 48);
        play.drift360.gameObject.AddComponent<Animator>();
        play.scorePanel = play.root.CreateChild("ScorePanel");
        play.driftCoins = AddText(play.scorePanel, "DriftCoins", "0", 40);
        play.coinReward = AddText(play.root, "CoinReward", "", 28);
        play.coinReward2 = AddText(play.root, "CoinReward2", "", 28);
        play.timePanel = play.root.CreateChild("TimePanel");
        play.timeTrialTime = AddText(play.timePanel, "TimeTrialTime", "", 36);
        play.timeTrialCPoint = AddText(play.timePanel, "TimeTrialCPoint", "", 28);
        play.coinRewardFinish = AddText(play.timePanel, "CoinRewardFinish", "", 28);
        // The time and parkour panels wait hidden for their own modes, while ScorePanel stays
        // visible from the start.
        play.timePanel.SetActive(false);
        play.ParkourPanel = play.root.CreateChild("ParkourPanel");
        play.ParkourCheckPoint = AddText(play.ParkourPanel, "ParkourCheckPoint", "", 28);
        play.ParkourPanel.SetActive(false);
        play.wheelie = new Sprite("wheelie");
        play.stoppie = new Sprite("stoppie");
        play.smoking = new Sprite("smoking");
        play.jumping = new Sprite("jumping");

        var pause = ui.panels.gamePuased;
        pause.root = canvas.CreateChild("GamePuased");
        // The photo overlay stands beside the pause menu: photo mode hides the menu and shows the overlay.
        pause.takeScreenShotPanel = canvas.CreateChild("TakeScreenShotPanel");
        pause.savedPictureText = AddText(pause.takeScreenShotPanel, "SavedPictureText", "", 22);
        // Being a sibling of the pause menu, the overlay is not hidden along with it and needs its
        // own switch.
        pause.takeScreenShotPanel.SetActive(false);
        pause.shortcutsText = AddText(pause.root, "ShortcutsText", "", 20);
        // Sound levels are mixer decibels.
        pause.audioSlider = AddSlider(pause.root, "AudioSlider");
        pause.musicSlider = AddSlider(pause.root, "MusicSlider");
        pause.engineSlider = AddSlider(pause.root, "EngineSlider");
        pause.vibrateToggle = pause.root.CreateChild("VibrateToggle").AddComponent<Toggle>();
        pause.lowQ = pause.root.CreateChild("LowQ").AddComponent<Toggle>();
        pause.MedQ = pause.root.CreateChild("MedQ").AddComponent<Toggle>();
        pause.HighQ = pause.root.CreateChild("HighQ").AddComponent<Toggle>();
        pause.UltraQ = pause.root.CreateChild("UltraQ").AddComponent<Toggle>();
        pause.root.SetActive(false);

        var finish = ui.panels.gameFinish;
        finish.root = canvas.CreateChild("GameFinish");
        var police = ui.policeUI;
        // Play time and coins belong to the police holder but sit on the finish panel, so they
        // appear and disappear with finish.root.
        police.playTime = AddText(finish.root, "PlayTime", "", 40);
        police.coins = AddText(finish.root, "Coins", "", 40);
        finish.root.SetActive(false);

        // The widgets from here to ChallengeFailed hang directly on the canvas and start inactive,
        // so each can be shown alone, whatever the state of the GamePlay root.
        police.policeLights = Hidden(canvas, "PoliceLights");
        police.policeArrested = canvas.CreateChild("PoliceArrested");
        police.arrestedFill = police.policeArrested.CreateChild("ArrestedFill").AddComponent<Image>(i => i.fillAmount = 0f);
        police.policeArrested.SetActive(false);
        police.TrafficCameraUI = canvas.CreateChild("TrafficCameraUI");
        police.TrafficCameraTopSpeed = AddText(police.TrafficCameraUI, "TrafficCameraTopSpeed", "", 36);
        police.TrafficCameraUI.SetActive(false);
        police.CameraTraffic = Hidden(canvas, "CameraTraffic");
        police.TimeTrialPanel = Hidden(canvas, "TimeTrialPanel");
        police.ParkourTrialPanel = Hidden(canvas, "ParkourTrialPanel");
        police.challengeComplete = Hidden(canvas, "ChallengeComplete");
        police.challengeFailed = Hidden(canvas, "ChallengeFailed");

        // Created in the scene itself and not under the HUD canvas. The holder keeps its
        // Transform, so showing the arrow goes through that transform's object.
        var arrow = engine.CreateObject("TopArrow");
        arrow.SetActive(false);
        police.topArrow = arrow.transform;
        ui.SkyBackground = engine.CreateObject("SkyBackground").transform;

        // The mixer is shared with the save controller's vehicle group when the game came through the boot scene.
        ui.sounds.MasterMixer = PlayFabControl.Lookup(engine)?.audioMixer?.audioMixer ?? new AudioMixer("Master");
    }

    private static Text AddText(SceneObject parent, string name, string text, int size) =>
        parent.CreateChild(name).AddComponent<Text>(t => { t.text = text; t.fontSize = size; });

    /// <summary>
    /// The fixed range of -80 to 20 suits the three mixer levels; a slider for anything else needs
    /// its own limits.
    /// </summary>
    private static Slider AddSlider(SceneObject parent, string name) =>
        parent.CreateChild(name).AddComponent<Slider>(s => { s.minValue = -80f; s.maxValue = 20f; });

    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.SetActive(false);
        return o;
    }
}
