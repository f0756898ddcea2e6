/*
 * Builds the police widgets of the riding HUD and hands them to `ui.policeUI`, whose users show
 * them by switching the stored objects on and off. `BuildFlash` is separate from `Build` because
 * the flash has to be created before the other riding widgets to lie beneath them. `Build` makes
 * the chase warning, the arrest meter and the speed camera read-out, each left inactive, then adds
 * a `HudPoliceFlasher` that recolours the warning's lights.
 */
using System.Numerics;
using QuarryRiders.Platform;
using static QuarryRiders.HudBuilder;

namespace QuarryRiders;

/// <summary>The police warning with its flashing lights, the arrest meter, and the speed camera's flash and read-out.</summary>
public static class HudPoliceWidgets
{
    /// <summary>The flash goes first, under every other widget of the riding HUD.</summary>
    public static void BuildFlash(SceneObject play, GameUI ui)
    {
        // The whole-screen white starts at 0.7 opacity and has a half-second fade attached. It is
        // stored inactive, so nothing covers the view until `CameraTraffic` is activated.
        var flash = Overlay(play, "CameraTraffic", new Color(1f, 1f, 1f, 0.7f));
        Animate(flash.gameObject, UIAnimationKind.FadeOut, 0.5f, true);
        flash.gameObject.SetActive(false);
        ui.policeUI.CameraTraffic = flash.gameObject;
    }

    public static void Build(SceneObject hud, SceneObject play, GameUI ui)
    {
        var police = ui.policeUI;

        // Low in the middle, where the stunt combo shows in free riding: stunts do not score during a chase.
        var warning = Plate(play, "PoliceLights", Widget.Bottom, new Vector2(0f, 232f), new Vector2(460f, 66f), HudStyle.PanelSolid, 18f);
        var w = warning.gameObject;
        // Each light takes 10 + 64 = 74 units of its side, leaving 312 of the plate's 460 for the
        // 300-wide title and line.
        var red = Plate(w, "RedLight", Widget.Left, new Vector2(10f, 0f), new Vector2(64f, 46f), HudStyle.PoliceRed, 12f);
        var blue = Plate(w, "BlueLight", Widget.Right, new Vector2(-10f, 0f), new Vector2(64f, 46f), HudStyle.PoliceBlue, 12f);
        Icon(red.gameObject, "Siren", HudIcons.siren, Widget.Center, Vector2.Zero, new Vector2(34f, 34f));
        Icon(blue.gameObject, "Siren", HudIcons.siren, Widget.Center, Vector2.Zero, new Vector2(34f, 34f));
        Label(w, "Title", "POLICE CHASE", 30, Widget.Center, new Vector2(0f, 10f), new Vector2(300f, 36f), TextAnchor.MiddleCenter, HudStyle.Text, bold: true);
        Label(w, "Line", "Keep away or get arrested", 16, Widget.Center, new Vector2(0f, -17f), new Vector2(300f, 20f), TextAnchor.MiddleCenter, HudStyle.TextDim);
        Animate(w, UIAnimationKind.Pop, 0.3f, true);
        w.SetActive(false);
        // The object's active state is the warning's on/off switch: the flasher checks it every
        // frame and leaves the lights alone while it is off.
        police.policeLights = w;

        // Its top edge is at 178 + 40 = 218, which is 14 below the warning's bottom at 232, so
        // both can be on screen together without overlapping.
        var meter = Box(play, "PoliceArrested", Widget.Bottom, new Vector2(0f, 178f), new Vector2(420f, 40f));
        var m = meter.gameObject;
        Label(m, "Label", "ARREST", 20, Widget.Left, new Vector2(0f, 0f), new Vector2(96f, 40f), TextAnchor.MiddleLeft, HudStyle.PoliceRed, bold: true);
        var track = Plate(m, "Track", Widget.Left, new Vector2(100f, 0f), new Vector2(320f, 22f), new Color(0f, 0f, 0f, 0.6f), 11f);
        var fill = track.gameObject.CreateChild("ArrestedFill").AddComponent<Image>(i =>
        {
            i.color = HudStyle.PoliceRed;
            // `Simple` rather than `Filled`, because this bar's length comes from its horizontal
            // scale and not from `fillAmount`.
            i.type = ImageType.Simple;
            i.cornerRadius = 11f;
            i.raycastTarget = false;
        });
        // Stretched from its left edge by the meter's value.
        fill.Place(Widget.Left, Vector2.Zero, new Vector2(320f, 22f));
        // Scale 0 means an empty meter, and 1 fills the 320-unit track; 0.25 would draw 80 units.
        // Only x should vary, as y and z keep the bar's thickness.
        fill.transform.localScale = new Vector3(0f, 1f, 1f);
        m.SetActive(false);
        police.policeArrested = m;
        police.arrestedFill = fill;

        var readout = Plate(play, "TrafficCameraUI", Widget.TopRight, new Vector2(-20f, -300f), new Vector2(264f, 92f), HudStyle.PanelSolid, 18f);
        var r = readout.gameObject;
        Icon(r, "Icon", HudIcons.speedCamera, Widget.Left, new Vector2(12f, 0f), new Vector2(58f, 58f), HudStyle.AmberLight);
        Label(r, "Title", "SPEED CAMERA", HudStyle.Least, Widget.Left, new Vector2(80f, 24f), new Vector2(176f, 22f), TextAnchor.MiddleLeft, HudStyle.TextDim, bold: true);
        // Only the digits belong in this label, since the unit is a separate one. It spans 80 to
        // 184 and the unit starts at 188, so a wider number needs both adjusted.
        police.TrafficCameraTopSpeed = Label(r, "TrafficCameraTopSpeed", "0", 44, Widget.Left, new Vector2(80f, -10f), new Vector2(104f, 50f),
            TextAnchor.MiddleLeft, HudStyle.Gold, bold: true);
        Label(r, "Unit", "KM/H", 16, Widget.Left, new Vector2(188f, -16f), new Vector2(64f, 22f), TextAnchor.MiddleLeft, HudStyle.TextDim, bold: true);
        Animate(r, UIAnimationKind.Pop, 0.3f, true);
        r.SetActive(false);
        police.TrafficCameraUI = r;

        // Sits on the HUD object and not on the warning, which starts inactive. It recolours just
        // the two plates; the siren icons are images of their own and keep their colour.
        hud.AddComponent<HudPoliceFlasher>(f =>
        {
            f.warning = w;
            f.red = red;
            f.blue = blue;
        });
    }
}
