/*
 * Builds the photo mode panel as a hidden group under the HUD and wires it to GameUI. Build runs
 * once per HUD: it creates the widgets, hooks the buttons to methods of the ui passed in, and
 * stores the group and the saved-picture line on the pause panel, which is how other code reaches
 * them. ui.panels.gamePuased must therefore exist before the call. HudPhotoControls, added to the
 * group itself, gets the ui and the level bar.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// Photo mode's overlay: viewfinder corners, a hint, the back button, the camera distance control and the button
/// that saves the view (without any of this) as a picture, with the line saying where it went.
/// </summary>
public static class HudPhotoOverlay
{
    public static void Build(SceneObject hud, GameUI ui)
    {
        var pause = ui.panels.gamePuased;
        var root = Group(hud, "TakeScreenShotPanel");
        pause.takeScreenShotPanel = root;

        // One corner sprite, drawn for the top left, serves all four places. The angle turns it
        // about its centre, positive being anticlockwise, so -90 makes it a top right corner.
        Corner(root, "CornerTL", Widget.TopLeft, new Vector2(16f, -16f), 0f);
        Corner(root, "CornerTR", Widget.TopRight, new Vector2(-16f, -16f), -90f);
        Corner(root, "CornerBR", Widget.BottomRight, new Vector2(-16f, 16f), 180f);
        Corner(root, "CornerBL", Widget.BottomLeft, new Vector2(16f, 16f), 90f);

        var hint = Plate(root, "Hint", Widget.Top, new Vector2(0f, -22f), new Vector2(560f, 48f), HudStyle.Panel, 24f);
        hint.catchesPointer = false;
        Label(hint.owner, "Text", "PHOTO MODE  -  drag to look around, scroll to zoom", 18, Widget.Center, Vector2.Zero, new Vector2(540f, 48f),
            TextAlign.Centre, HudStyle.Text, bold: true);

        var back = Button(root, "BackButton", Widget.TopLeft, new Vector2(36f, -36f), new Vector2(150f, 56f), HudIcons.back, "BACK", 22, iconLeft: true);
        back.onClick += ui.BackToMenu;

        var control = Plate(root, "DistanceControl", Widget.Bottom, new Vector2(0f, 36f), new Vector2(440f, 72f), HudStyle.Panel, 20f);
        var d = control.owner;
        Label(d, "Label", "DISTANCE", 18, Widget.Left, new Vector2(18f, 0f), new Vector2(110f, 30f), TextAlign.Left, HudStyle.TextDim, bold: true);
        // The row is laid out by hand from the plate's left edge: minus at 130 to 184, track at
        // 194 to 362, plus at 372 to 426, within a width of 440. Widening one part means moving
        // those after it.
        var nearer = Button(d, "NearerButton", Widget.Left, new Vector2(130f, 0f), new Vector2(54f, 54f), HudIcons.minus, null, radius: 27f);
        var track = Plate(d, "Track", Widget.Left, new Vector2(194f, 0f), new Vector2(168f, 12f), new Color(0f, 0f, 0f, 0.5f), 6f);
        var level = track.owner.CreateChild("Level").Add<Image>(i =>
        {
            i.color = HudStyle.Accent;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.cornerRadius = 6f;
            i.catchesPointer = false;
        });
        level.Stretch();
        var farther = Button(d, "FartherButton", Widget.Left, new Vector2(372f, 0f), new Vector2(54f, 54f), HudIcons.plus, null, radius: 27f);
        // Both buttons share one step and differ in its sign, so a press on each brings the
        // distance back, limits aside.
        nearer.onClick += () => ui.ScreenDistance(-HudPhotoControls.DistanceStep);
        farther.onClick += () => ui.ScreenDistance(HudPhotoControls.DistanceStep);

        var save = Button(root, "SavePictureButton", Widget.BottomRight, new Vector2(-36f, 36f), new Vector2(270f, 72f), HudIcons.save, "SAVE PICTURE", 24,
            iconLeft: true, primary: true);
        save.onClick += ui.SavePicture;

        // Empty until a picture is saved. It sits 12 above the distance control, which ends at 36
        // + 72 = 108.
        pause.savedPictureText = Label(root, "SavedPictureText", "", 18, Widget.Bottom, new Vector2(0f, 120f), new Vector2(1000f, 28f),
            TextAlign.Centre, HudStyle.Text, bold: true);
        pause.savedPictureText.shadow = true;

        root.Add<HudPhotoControls>(c =>
        {
            c.ui = ui;
            c.level = level;
        });
        FocusScope.On(root, ui.BackToMenu, save);
        // Hidden once everything is wired; pause.takeScreenShotPanel is the handle for showing it.
        root.SetOn(false);
    }

    private static void Corner(SceneObject root, string name, Vector2 anchor, Vector2 at, float turn)
    {
        var img = Icon(root, name, HudIcons.corner, anchor, at, new Vector2(72f, 72f), new Color(1f, 1f, 1f, 0.8f));
        img.transform.localEulerAngles = new Vector3(0f, 0f, turn);
    }
}
