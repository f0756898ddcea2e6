/*
 * Builds two hidden guides for the rider, each a set of widgets under `play` with a component on
 * `hud` that holds the references and works them. BuildHints makes the hint card and connects the
 * close and camera buttons to HudHints. BuildNearestOffer makes the chip for HudNearestOffer. Both
 * return the component so the caller can pass it on, as the pause menu does with the hints.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// What shows a new rider the way: the first-ride hint card at the top (with its close button), and under the coin
/// counter the nearest challenge offer's name, distance by road and a pointer towards where to ride.
/// </summary>
public static class HudGuideWidgets
{
    /// <summary>
    /// Call it after the camera button has been built: the search at the end finds only buttons
    /// that already exist under `hud`, by the name "CameraButton", and a later one would not be
    /// connected.
    /// </summary>
    public static HudHints BuildHints(SceneObject hud, SceneObject play, GameUI ui)
    {
        var plate = Plate(play, "HintCard", Widget.Top, new Vector2(-20f, -20f), new Vector2(600f, 64f), HudStyle.PanelSolid, 32f);
        var card = plate.owner;
        var badge = Plate(card, "Badge", Widget.Left, new Vector2(10f, 0f), new Vector2(72f, 44f), HudStyle.Accent, 22f);
        Label(badge.owner, "Tip", "TIP", 20, Widget.Center, Vector2.Zero, new Vector2(72f, 44f), TextAlign.Centre, HudStyle.Ink, bold: true);
        // Fits between the badge, which ends at 82, and the close button, which starts at 546: the
        // text runs from 92 to 544.
        var text = Label(card, "HintText", "", 20, Widget.Left, new Vector2(92f, 0f), new Vector2(452f, 60f), TextAlign.Left, HudStyle.Text, bold: true);
        // A radius of 22 is half of the 44 side, which makes the button round.
        var close = Button(card, "HintClose", Widget.Right, new Vector2(-10f, 0f), new Vector2(44f, 44f), HudIcons.close, null, radius: 22f);
        Animate(card, UIAnimationKind.Pop, 0.3f, true);
        card.SetOn(false);
        var hints = hud.Add<HudHints>(h =>
        {
            h.ui = ui;
            h.card = card;
            h.text = text;
        });
        close.onClick += hints.Dismiss;
        // The HUD's camera button counts as changing the camera.
        foreach (var b in hud.GetAllInChildren<Button>(true))
            if (b.owner.name == "CameraButton") b.onClick += () => hints.Done(RideHint.Camera);
        return hints;
    }

    public static HudNearestOffer BuildNearestOffer(SceneObject hud, SceneObject play, GameUI ui)
    {
        // Lies over the same spot as the challenge bar's RewardChip, so the two would overlap if
        // shown together.
        var plate = Plate(play, "NearestOffer", Widget.TopLeft, new Vector2(20f, -92f), new Vector2(250f, 56f), HudStyle.Panel, 28f);
        var chip = plate.owner;
        var ring = Plate(chip, "PointerRing", Widget.Left, new Vector2(6f, 0f), new Vector2(44f, 44f), new Color(0.3f, 0.92f, 1f, 0.25f), 22f);
        // The diagonal of a 30 unit square is about 42, so the pointer stays within its 44 wide
        // ring at any angle.
        var pointer = Icon(ring.owner, "Pointer", HudIcons.playerArrow, Widget.Center, Vector2.Zero, new Vector2(30f, 30f), HudMapKey.OfferColor);
        var name = Label(chip, "OfferName", "", 14, Widget.TopLeft, new Vector2(58f, -6f), new Vector2(186f, 20f), TextAlign.Left, HudStyle.TextDim, bold: true);
        var distance = Label(chip, "OfferDistance", "", 24, Widget.TopLeft, new Vector2(58f, -24f), new Vector2(186f, 28f), TextAlign.Left, HudMapKey.OfferColor, bold: true);
        chip.SetOn(false);
        return hud.Add<HudNearestOffer>(n =>
        {
            n.ui = ui;
            n.chip = chip;
            n.pointer = pointer;
            n.nameText = name;
            n.distanceText = distance;
        });
    }
}
