/*
 * Builds the replay bar and connects it to a ReplayControls component, which does the work behind
 * the buttons. The component is added first, because the widgets are stored in its fields and
 * their events are bound to its methods. The bar starts hidden, and the component is returned so
 * that the caller can drive it.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// The replay bar along the bottom of the screen: back, play/pause, speed, the play head, the camera, a photo of the
/// frame and saving the replay, with the time line above.
/// </summary>
public static class HudReplayBar
{
    public static ReplayControls Build(SceneObject hud, GameUI ride)
    {
        var controls = hud.Add<ReplayControls>(c => c.ride = ride);
        var root = Group(hud, "ReplayBar");
        controls.bar = root;
        var plate = Plate(root, "Bar", Widget.Bottom, new Vector2(0f, 20f), new Vector2(1064f, 84f), HudStyle.Panel, 22f);
        var p = plate.owner;
        // Status and message stack above the plate: the plate ends at 104, the status covers 112
        // to 142 and the message starts at 146, so both lines can show at once.
        controls.status = Label(root, "Status", "REPLAY", 22, Widget.Bottom, new Vector2(0f, 112f), new Vector2(700f, 30f), TextAlign.Centre,
            HudStyle.Text, bold: true);
        controls.status.shadow = true;
        controls.message = Label(root, "Message", "", 18, Widget.Bottom, new Vector2(0f, 146f), new Vector2(1000f, 26f), TextAlign.Centre,
            HudStyle.Text, bold: true);
        controls.message.shadow = true;

        var back = Button(p, "BackButton", Widget.Left, new Vector2(12f, 0f), new Vector2(110f, 56f), HudIcons.back, "BACK", 20, iconLeft: true);
        var play = Button(p, "PlayButton", Widget.Left, new Vector2(130f, 0f), new Vector2(110f, 56f), null, "PAUSE", 20, primary: true);
        var speed = Button(p, "SpeedButton", Widget.Left, new Vector2(248f, 0f), new Vector2(80f, 56f), null, "x1", 20);
        // The play head runs from 0 to 1, a share of the replay and not seconds, so its range
        // holds for a replay of any length.
        var scrub = Slider(p, "Scrub", Widget.Left, new Vector2(340f, 0f), new Vector2(240f, 28f), 0f, 1f);
        var camera = Button(p, "CameraButton", Widget.Left, new Vector2(592f, 0f), new Vector2(190f, 56f), HudIcons.camera, "TPS", 20, iconLeft: true);
        var photo = Button(p, "PhotoButton", Widget.Left, new Vector2(790f, 0f), new Vector2(138f, 56f), HudIcons.camera, "PHOTO", 20, iconLeft: true);
        var save = Button(p, "SaveButton", Widget.Left, new Vector2(936f, 0f), new Vector2(116f, 56f), HudIcons.save, "SAVE", 20, iconLeft: true);
        // Play, speed and camera captions change with the state, so their Text is fetched from
        // inside the button. The captions given above are just the starting ones.
        controls.playLabel = play.owner.GetInChildren<Text>();
        controls.speedLabel = speed.owner.GetInChildren<Text>();
        controls.cameraLabel = camera.owner.GetInChildren<Text>();
        controls.scrub = scrub;
        back.onClick += controls.Close;
        play.onClick += controls.PlayPause;
        speed.onClick += controls.NextSpeed;
        camera.onClick += controls.NextCamera;
        photo.onClick += controls.Photo;
        save.onClick += controls.Save;
        // Subscribed after the labels and the slider are stored, so a handler finds those fields
        // set.
        scrub.onValueChanged += controls.Scrub;
        root.SetOn(false);
        return controls;
    }
}
