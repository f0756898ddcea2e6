/*
 * Builds the hidden panel that ends a ride: a card over a dimmed, blocking overlay. The root is
 * stored in `ui.panels.gameFinish` and the two empty texts in `ui.policeUI`, for other code to
 * show and fill. Its buttons lead back into `ui` to restart or go to the garage, or open the
 * replay.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>The finish panel after an arrest: the ride's time and score, and the ways on: ride again or the garage.</summary>
public static class HudFinishPanel
{
    public static void Build(SceneObject hud, GameUI ui)
    {
        var root = Group(hud, "GameFinish");
        ui.panels.gameFinish.root = root;
        Overlay(root, "Dim", HudStyle.Dim, blocks: true);
        var card = Card(root, "Card", Widget.Center, new Vector2(0f, 10f), new Vector2(620f, 420f), new Color(1f, 0.16f, 0.2f, 0.8f), 26f);
        var c = card.owner;
        Icon(c, "Siren", HudIcons.siren, Widget.Top, new Vector2(0f, -26f), new Vector2(70f, 70f), HudStyle.PoliceRed);
        Label(c, "Title", "BUSTED!", 58, Widget.Top, new Vector2(0f, -98f), new Vector2(580f, 66f), TextAlign.Centre, HudStyle.Text, bold: true);
        Label(c, "Line", "The police caught up with you. Your coins are banked.", 18, Widget.Top, new Vector2(0f, -162f), new Vector2(580f, 26f),
            TextAlign.Centre, HudStyle.TextDim);
        ui.policeUI.playTime = Label(c, "PlayTime", "", 30, Widget.Top, new Vector2(0f, -204f), new Vector2(560f, 40f), TextAlign.Centre,
            HudStyle.Text, bold: true);
        ui.policeUI.coins = Label(c, "Coins", "", 30, Widget.Top, new Vector2(0f, -248f), new Vector2(560f, 40f), TextAlign.Centre,
            HudStyle.Text, bold: true, rich: true);
        // Two buttons of 255 with margins of 40 leave a gap of 30 in the 620 wide card.
        var again = Button(c, "RideAgainButton", Widget.BottomLeft, new Vector2(40f, 34f), new Vector2(255f, 62f), HudIcons.reset, "RIDE AGAIN", 24,
            iconLeft: true, primary: true);
        var garage = Button(c, "GarageButton", Widget.BottomRight, new Vector2(-40f, 34f), new Vector2(255f, 62f), HudIcons.home, "GARAGE", 24, iconLeft: true);
        again.onClick += ui.RestartGame;
        garage.onClick += ui.MainMenu;
        var replay = Button(c, "ReplayButton", Widget.TopRight, new Vector2(-20f, -20f), new Vector2(170f, 46f), HudIcons.play, "REPLAY", 20, iconLeft: true);
        // ReplayControls is looked up at the click, so it may be added to `hud` after this panel
        // is built; without one the click does nothing.
        replay.onClick += () => hud.Get<ReplayControls>()?.Open(root);
        // Only the card pops; the dimming overlay belongs to the root and is left out.
        Animate(card.transform.parent!.owner, UIAnimationKind.Pop, 0.4f, true);
        // Passes null where the pause menu passes ResumeGame, so the panel has no back action and
        // is left through its buttons.
        FocusScope.On(root, null, again);
        root.SetOn(false);
    }
}
