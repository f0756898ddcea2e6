using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// The riding scene's HUD, built into a ride controller the way the scene is authored: one canvas laid out for
/// 1280×720 and scaled to the window, holding the riding HUD (with the police, speed-camera, challenge and crash widgets),
/// the pause menu, the photo overlay, the finish panel and, over everything, the start and loading overlay. Also the
/// 3D guide arrow, the sky backdrop's anchor, the ride's sounds and the photo capture.
/// </summary>
public static class RideHud
{
    public const string ObjectName = "HUD";

    public static void Build(Engine engine, GameUI ui)
    {
        var hud = engine.CreateObject(ObjectName);
        hud.Add<Canvas>(c =>
        {
            c.referenceResolution = new Vector2(1280f, 720f);
            c.matchWidthOrHeight = 0.5f;
        });
        var group = hud.Add<FadeGroup>();
        hud.Add<Widget>().Stretch();

        var play = HudBuilder.Group(hud, "GamePlay");
        ui.panels.gamePlay.root = play;
        HudPoliceWidgets.BuildFlash(play, ui);
        HudChallengeWidgets.Build(hud, play, ui);
        HudRidePanel.Build(hud, play, ui);
        HudPoliceWidgets.Build(hud, play, ui);
        HudCrashWidgets.Build(hud, play, ui);
        var hints = HudGuideWidgets.BuildHints(hud, play, ui);
        HudGuideWidgets.BuildNearestOffer(hud, play, ui);
        HudPauseMenu.Build(hud, ui, hints);
        HudPhotoOverlay.Build(hud, ui);
        HudFinishPanel.Build(hud, ui);
        HudReplayBar.Build(hud, ui);
        HudStartOverlay.Build(hud, ui);

        var arrow = HudGuideArrow.Make(engine);
        ui.policeUI.topArrow = arrow.transform;
        hud.Add<HudGuideArrow>(a =>
        {
            a.ui = ui;
            a.arrow = arrow.transform;
        });
        // Only a window has a view to save; without one photo mode says the picture cannot be saved here.
        if (engine.FindSystem<WindowSystem>() != null) hud.Add<HudFrameCapture>(c => c.hud = group);
        ui.SkyBackground = engine.CreateObject("SkyBackground").transform;

        Sounds(engine, ui);
    }

    /// <summary>The announcer and event sounds, played through the cues group (under the effects fader) of the game's mixer.</summary>
    private static void Sounds(Engine engine, GameUI ui)
    {
        var mixer = GameMixer.Of(engine);
        var s = ui.sounds;
        s.MasterMixer = mixer.mixer;
        s.countDown3 = SoundLibrary.countDown3;
        s.countDown2 = SoundLibrary.countDown2;
        s.countDown1 = SoundLibrary.countDown1;
        s.countStart = SoundLibrary.countStart;
        s.positiveSounds = SoundLibrary.ratingSounds;
        s.TrueDance = SoundLibrary.checkpoint;
        s.StartEvent = SoundLibrary.challengeOffered;
        s.WinEvent = SoundLibrary.win;
        s.LoseEvent = SoundLibrary.lose;
        var voice = ui.panels.gameStart.startTimeUI?.Get<AudioSource>();
        if (voice != null) voice.mixerGroup = mixer.cues;
        var events = ui.panels.gamePlay.driftWheel?.Get<AudioSource>();
        if (events != null) events.mixerGroup = mixer.cues;
        var chime = ui.panels.gamePlay.scorePanel?.Get<HudCoinPop>()?.chime;
        if (chime != null) chime.mixerGroup = mixer.cues;
    }
}
