/*
 * Builds the layers that cover the HUD while a ride starts or loads, and stores their handles on
 * ui.panels.gameStart. Creation order sets the stack: the fade at the bottom, then the countdown
 * text, then the loading screen over both. The root group stays on, and just the loading group is
 * switched off at the end. HudFade is added to the HUD object and gets the fade image.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// The start and loading overlay, drawn over everything else: the screen fade, the countdown text and the loading
/// screen with its bar.
/// </summary>
public static class HudStartOverlay
{
    public static void Build(SceneObject hud, GameUI ui)
    {
        var start = ui.panels.gameStart;
        var root = Group(hud, "GameStart");
        start.root = root;

        // Starts with alpha 0, so the dark sheet is present but unseen. Two parties share it: the
        // panel holds its Animator and HudFade holds its Image.
        var fade = Overlay(root, "FadeBackGround", new Color(0.01f, 0.015f, 0.03f, 0f));
        start.FadeBackGround = fade.owner.Add<Animator>();

        var count = Label(root, "StartTimeUI", "RIDE!", 150, Widget.Center, new Vector2(0f, 60f), new Vector2(900f, 260f), TextAlign.Centre,
            HudStyle.AmberLight, bold: true);
        count.shadow = true;
        count.owner.Add<AudioSource>(s => s.playOnCreate = false);
        start.startTimeUI = count;

        var loading = Group(root, "Loading");
        // Fully opaque and blocking, so while loading shows, the HUD beneath is neither visible
        // nor open to presses.
        Overlay(loading, "Back", new Color(0.02f, 0.03f, 0.06f, 1f), blocks: true);
        Icon(loading, "Wheel", HudIcons.wheelie, Widget.Center, new Vector2(0f, 110f), new Vector2(120f, 120f));
        Label(loading, "Title", "LOADING", 40, Widget.Center, new Vector2(0f, 20f), new Vector2(400f, 50f), TextAlign.Centre, HudStyle.Text, bold: true);
        var track = Plate(loading, "Track", Widget.Center, new Vector2(0f, -34f), new Vector2(460f, 16f), new Color(1f, 1f, 1f, 0.12f), 8f);
        var bar = track.owner.CreateChild("LoadingBar").Add<Image>(i =>
        {
            i.color = HudStyle.Accent;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillFraction = 0f;
            i.cornerRadius = 8f;
            i.catchesPointer = false;
        });
        // Stretched over the track, so the fill fraction is the progress itself: 0.5 covers 230 of
        // the 460.
        bar.Stretch();
        Label(loading, "Line", "Getting the streets ready", 18, Widget.Center, new Vector2(0f, -70f), new Vector2(460f, 24f), TextAlign.Centre, HudStyle.TextDim);
        loading.SetOn(false);
        start.loading = loading;
        start.loadingBar = bar;

        hud.Add<HudFade>(f =>
        {
            f.ui = ui;
            f.fade = fade;
        });
    }
}
