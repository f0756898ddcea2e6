/*
 * Builds the police widgets of the riding HUD and leaves their handles on ui.policeUI, through
 * which other code shows and updates them. BuildFlash is separate from Build because drawing
 * follows creation order, and the full-screen flash has to be created before the rest of the HUD.
 * The warning, the arrest meter and the speed camera read-out are made under the play group and
 * start switched off. HudPoliceFlasher goes on the HUD object and is given the warning with its
 * two lamps.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>The police warning with its flashing lights, the arrest meter, and the speed camera's flash and read-out.</summary>
public static class HudPoliceWidgets
{
    /// <summary>The flash goes first, under every other widget of the riding HUD.</summary>
    public static void BuildFlash(SceneObject play, GameUI ui)
    {
        // White at 0.7 alpha, so the road still shows through the flash at its strongest. The
        // object is switched off until it is needed, and CameraTraffic is the handle to switch it
        // on.
        var flash = Overlay(play, "CameraTraffic", new Color(1f, 1f, 1f, 0.7f));
        Animate(flash.owner, UIAnimationKind.FadeOut, 0.5f, true);
        flash.owner.SetOn(false);
        ui.policeUI.CameraTraffic = flash.owner;
    }

    public static void Build(SceneObject hud, SceneObject play, GameUI ui)
    {
        var police = ui.policeUI;

        // Low in the middle, where the stunt combo shows in free riding: stunts do not score during a chase.
        var warning = Plate(play, "PoliceLights", Widget.Bottom, new Vector2(0f, 232f), new Vector2(460f, 66f), HudStyle.PanelSolid, 18f);
        var w = warning.owner;
        var red = Plate(w, "RedLight", Widget.Left, new Vector2(10f, 0f), new Vector2(64f, 46f), HudStyle.PoliceRed, 12f);
        var blue = Plate(w, "BlueLight", Widget.Right, new Vector2(-10f, 0f), new Vector2(64f, 46f), HudStyle.PoliceBlue, 12f);
        Icon(red.owner, "Siren", HudIcons.siren, Widget.Center, Vector2.Zero, new Vector2(34f, 34f));
        Icon(blue.owner, "Siren", HudIcons.siren, Widget.Center, Vector2.Zero, new Vector2(34f, 34f));
        Label(w, "Title", "POLICE CHASE", 30, Widget.Center, new Vector2(0f, 10f), new Vector2(300f, 36f), TextAlign.Centre, HudStyle.Text, bold: true);
        // Why the chase began, in gold under the title.
        police.policeCause = Label(w, "Cause", GameUI.CauseUnknown, 18, Widget.Center, new Vector2(0f, -17f), new Vector2(320f, 22f), TextAlign.Centre, HudStyle.Gold, bold: true);
        Animate(w, UIAnimationKind.Pop, 0.3f, true);
        w.SetOn(false);
        police.policeLights = w;

        // Spans 178 to 218 from the bottom, leaving 14 free below the warning, which starts at
        // 232, so both can show together.
        var meter = Box(play, "PoliceArrested", Widget.Bottom, new Vector2(0f, 178f), new Vector2(420f, 40f));
        var m = meter.owner;
        Label(m, "Label", "ARREST", 20, Widget.Left, new Vector2(0f, 0f), new Vector2(96f, 40f), TextAlign.Left, HudStyle.PoliceRed, bold: true);
        var track = Plate(m, "Track", Widget.Left, new Vector2(100f, 0f), new Vector2(320f, 22f), new Color(0f, 0f, 0f, 0.6f), 11f);
        var fill = track.owner.CreateChild("ArrestedFill").Add<Image>(i =>
        {
            i.color = HudStyle.PoliceRed;
            i.type = ImageType.Simple;
            i.cornerRadius = 11f;
            i.catchesPointer = false;
        });
        // Stretched from its left edge by the meter's value.
        fill.Place(Widget.Left, Vector2.Zero, new Vector2(320f, 22f));
        // The value goes into the x scale, not into a fill fraction: 0 is empty, 0.5 shows 160 of
        // the 320 and 1 covers the track. Keep y and z at 1, or the bar loses its height.
        fill.transform.localScale = new Vector3(0f, 1f, 1f);
        m.SetOn(false);
        police.policeArrested = m;
        police.arrestedFill = fill;

        // Placed 20 under the minimap, which covers 100 to 280 from the top; moving or resizing
        // that means moving this too.
        var readout = Plate(play, "TrafficCameraUI", Widget.TopRight, new Vector2(-20f, -300f), new Vector2(264f, 92f), HudStyle.PanelSolid, 18f);
        var r = readout.owner;
        Icon(r, "Icon", HudIcons.speedCamera, Widget.Left, new Vector2(12f, 0f), new Vector2(58f, 58f), HudStyle.AmberLight);
        Label(r, "Title", "SPEED CAMERA", HudStyle.Least, Widget.Left, new Vector2(80f, 24f), new Vector2(176f, 22f), TextAlign.Left, HudStyle.TextDim, bold: true);
        police.TrafficCameraTopSpeed = Label(r, "TrafficCameraTopSpeed", "0", 44, Widget.Left, new Vector2(80f, -10f), new Vector2(104f, 50f),
            TextAlign.Left, HudStyle.Gold, bold: true);
        Label(r, "Unit", "KM/H", 16, Widget.Left, new Vector2(188f, -16f), new Vector2(64f, 22f), TextAlign.Left, HudStyle.TextDim, bold: true);
        Animate(r, UIAnimationKind.Pop, 0.3f, true);
        r.SetOn(false);
        police.TrafficCameraUI = r;

        // The flasher sits on the HUD and not on the warning, so switching the warning off does
        // not switch the flasher off with it.
        hud.Add<HudPoliceFlasher>(f =>
        {
            f.warning = w;
            f.red = red;
            f.blue = blue;
        });
    }
}
