/*
 * Builds the widgets seen while riding and hands them to the components that keep them up to date.
 * Build calls one method per area; each puts its widgets under the play group, in the order in
 * which they are drawn. References go two ways: the score, combo and rating widgets are stored on
 * ui.panels.gamePlay, while the minimap, lamp buttons, speed dial and riding controls are passed
 * to components. Many of those components sit on the HUD object, outside the play group. Nothing
 * here runs per frame; this code sets the layout and the starting state.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// The riding HUD proper: the coin total, the stunt combo with its badge, charge bar and rating banner, the
/// minimap, the round buttons at the top right, the speed dial and the on-screen riding controls.
/// </summary>
public static class HudRidePanel
{
    public static void Build(SceneObject hud, SceneObject play, GameUI ui)
    {
        // The panel record must already exist on the ui; Score, Combo and Rating fill in its
        // fields and do not create it.
        var p = ui.panels.gamePlay;
        Score(play, p, ui);
        Combo(play, p);
        Rating(hud, play, p);
        Minimap(hud, play, ui);
        TopButtons(hud, play, ui);
        Speedometer(hud, play, ui);
        Controls(play);
    }

    private static void Score(SceneObject play, GameUI.Panels.GamePlay p, GameUI ui)
    {
        p.scorePanel = Group(play, "ScorePanel");
        var plate = Plate(p.scorePanel, "CoinPlate", Widget.TopLeft, new Vector2(20f, -20f), new Vector2(250f, 64f), HudStyle.Panel, 32f);
        Icon(plate.owner, "Coin", HudIcons.coin, Widget.Left, new Vector2(10f, 0f), new Vector2(48f, 48f));
        p.driftCoins = Label(plate.owner, "DriftCoins", "0", 38, Widget.Left, new Vector2(68f, 0f), new Vector2(172f, 64f),
            TextAlign.Left, HudStyle.Gold, bold: true);
        // A pickup pops the counter and a "+1000" rises beside it, with a chime.
        var counterPop = Animate(plate.owner, UIAnimationKind.Pop, 0.3f, false);
        // Starts at 280, 10 to the right of the coin plate's edge at 20 + 250 = 270, so the
        // popping counter and the rising gain stay apart.
        var gain = Label(p.scorePanel, "CoinGain", "", 30, Widget.TopLeft, new Vector2(280f, -30f), new Vector2(160f, 44f), TextAlign.Left, HudStyle.Gold, bold: true);
        gain.shadow = true;
        var gainPop = Animate(gain.owner, UIAnimationKind.PopThenFade, 0.8f, false);
        // The gain line stays off until a pickup. HudCoinPop receives both animations and starts
        // them, which is why they were created with false as the last argument, unlike the police
        // widgets whose animations nobody holds.
        gain.owner.SetOn(false);
        var chime = p.scorePanel.Add<AudioSource>(a => a.playOnCreate = false);
        p.scorePanel.Add<HudCoinPop>(c =>
        {
            c.ui = ui;
            c.counterPop = counterPop;
            c.gain = gain;
            c.gainPop = gainPop;
            c.chime = chime;
            c.chimeClip = SoundLibrary.coin;
        });
    }

    private static void Combo(SceneObject play, GameUI.Panels.GamePlay p)
    {
        // Low in the middle, over the road ahead, where the follow camera leaves the view open.
        var box = Box(play, "DriftUI", Widget.Bottom, new Vector2(0f, 172f), new Vector2(430f, 104f));
        var o = box.owner;
        // The combo only shows; it never takes the pointer, so a drag across it still turns the camera.
        p.driftUI = o.Add<FadeGroup>(g => { g.alpha = 0f; g.catchesPointer = false; });

        var badge = o.CreateChild("DriftWheel").Add<Image>(i =>
        {
            // No badge until the first stunt scores; the group is invisible until then anyway.
            i.type = ImageType.Simple;
            i.preserveAspect = true;
        });
        badge.Place(Widget.Left, new Vector2(0f, 4f), new Vector2(96f, 96f));
        badge.owner.Add<AudioSource>(s => { s.playOnCreate = false; });
        p.driftWheel = badge;
        // The four badge pictures are stored beside the image, so the code that scores a stunt can
        // swap the sprite without knowing the icon set.
        p.wheelie = HudIcons.wheelie;
        p.stoppie = HudIcons.stoppie;
        p.smoking = HudIcons.smoking;
        p.jumping = HudIcons.jumping;

        var plate = Plate(o, "ComboPlate", Widget.Left, new Vector2(104f, 16f), new Vector2(326f, 62f), HudStyle.Amber, 31f);
        Plate(plate.owner, "Shine", Widget.Top, new Vector2(0f, -4f), new Vector2(300f, 20f), new Color(1f, 1f, 1f, 0.22f), 10f).catchesPointer = false;
        // Rich text is on, so the line can carry markup for part of its text, and a literal tag in
        // it would be read as markup.
        p.driftText = Label(plate.owner, "DriftText", "", 40, Widget.Center, new Vector2(0f, -1f), new Vector2(310f, 62f),
            TextAlign.Centre, HudStyle.Ink, bold: true, rich: true);

        // Inset by 16 at both ends of the combo plate: the plate runs from 104 to 430, the track
        // from 120 to 414.
        var track = Plate(o, "ChargeTrack", Widget.Left, new Vector2(120f, -34f), new Vector2(294f, 14f), new Color(0f, 0f, 0f, 0.5f), 7f);
        // The charge never passes 70 %, so the bar is drawn wide enough for 70 % to fill the track.
        var bar = track.owner.CreateChild("DriftWheelBar").Add<Image>(i =>
        {
            i.color = HudStyle.AmberLight;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillFraction = 0f;
            i.cornerRadius = 7f;
            i.catchesPointer = false;
        });
        // 294 / 0.7 is 420, and a horizontal fill shows that share of the full width: a charge of
        // 0.35 draws 147, half the track, and 0.7 draws 294, all of it. A charge above 0.7 would
        // stick out past the track, so this divisor has to follow the highest charge.
        bar.Place(Widget.Left, Vector2.Zero, new Vector2(294f / 0.7f, 14f));
        p.driftWheelBar = bar;
    }

    private static void Rating(SceneObject hud, SceneObject play, GameUI.Panels.GamePlay p)
    {
        // The glow is created before the banner so that it lies behind the letters. Their centres
        // nearly match: 278 + 75 = 353 for the glow, 300 + 52 = 352 for the banner.
        var glow = Icon(play, "Drift360Glow", HudIcons.glow, Widget.Bottom, new Vector2(0f, 278f), new Vector2(560f, 150f), new Color(1f, 0.55f, 0.1f, 0.6f));
        // Lets the glow picture stretch to 560 by 150 instead of keeping its own proportions.
        glow.preserveAspect = false;
        var glowPop = Animate(glow.owner, UIAnimationKind.PopThenFade, 0.9f, false);
        var banner = Label(play, "Drift360", "", HudStyle.Huge, Widget.Bottom, new Vector2(0f, 300f), new Vector2(640f, 104f),
            TextAlign.Centre, HudStyle.AmberLight, bold: true);
        banner.shadow = true;
        banner.owner.Add<Animator>();
        // Same kind and length as the glow's animation, so the two end together when HudBannerPop
        // starts them together. Change both times or neither.
        var pop = Animate(banner.owner, UIAnimationKind.PopThenFade, 0.9f, false);
        banner.owner.SetOn(false);
        glow.owner.SetOn(false);
        p.drift360 = banner;
        hud.Add<HudBannerPop>(b =>
        {
            b.banner = banner;
            b.bannerAnimation = pop;
            b.backing = glow;
            b.backingAnimation = glowPop;
        });
    }

    private static void Minimap(SceneObject hud, SceneObject play, GameUI ui)
    {
        var box = Box(play, "Minimap", Widget.TopRight, new Vector2(-20f, -100f), new Vector2(180f, 180f));
        var o = box.owner;
        // Layers follow creation order from here: disc, picture, traffic, north, ground features,
        // player arrow, target and police dots, and the frame. Moving a block changes what covers
        // what.
        var disc = Icon(o, "Disc", HudIcons.minimapDisc, Widget.Center, Vector2.Zero, new Vector2(180f, 180f));
        // The disc takes the pointer, while the picture, the traffic layer and the cars let it
        // through, so a press over them still lands on the round map.
        disc.catchesPointer = true;
        // The top-down picture, shown once there is a window to draw it; the frame's band covers its corners.
        var picture = o.CreateChild("Map").Add<Image>(i =>
        {
            i.type = ImageType.Simple;
            i.catchesPointer = false;
        });
        picture.Place(Widget.Center, Vector2.Zero, new Vector2(164f, 164f));
        picture.owner.SetOn(false);
        // The traffic over the still map: small rectangles, placed and coloured by the map each frame.
        var traffic = o.CreateChild("Traffic");
        traffic.Add<Widget>(w => w.catchesPointer = false).Place(Widget.Center, Vector2.Zero, new Vector2(164f, 164f));
        // The pool has a fixed size taken from HudMinimap, so the map reuses these images and
        // creates none while riding. Traffic beyond that number has no marker.
        var cars = new Image[HudMinimap.VehicleMarkers];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = traffic.CreateChild("Car" + i).Add<Image>(img =>
            {
                img.type = ImageType.Simple;
                // Alpha 0 keeps a car unseen until the map gives it a colour and a place;
                // otherwise the unused ones would pile up in the centre.
                img.color = new Color(0f, 0f, 0f, 0f);
                img.catchesPointer = false;
            });
            cars[i].Place(Widget.Center, Vector2.Zero, new Vector2(1.2f, 2.8f));
        }
        var north = Label(o, "North", "N", 18, Widget.Center, new Vector2(0f, 72f), new Vector2(24f, 22f), TextAlign.Centre, HudStyle.Gold, bold: true);
        // The places on the ground (offers, cameras, coins, jumps, the garage exit) under the player's arrow.
        var features = o.CreateChild("Features");
        features.Add<Widget>(w => w.catchesPointer = false).Place(Widget.Center, Vector2.Zero, new Vector2(180f, 180f));
        Icon(o, "Player", HudIcons.playerArrow, Widget.Center, Vector2.Zero, new Vector2(26f, 26f), HudStyle.Accent);
        // Markers over the player's arrow, so a car right behind still shows.
        var target = Icon(o, "Target", HudIcons.dot, Widget.Center, Vector2.Zero, new Vector2(20f, 20f), new Color(HudStyle.Gold.r, HudStyle.Gold.g, HudStyle.Gold.b, 0f));
        var police = new Image[HudMinimap.PoliceMarkers];
        for (int i = 0; i < police.Length; i++)
            police[i] = Icon(o, "Police" + i, HudIcons.dot, Widget.Center, Vector2.Zero, new Vector2(16f, 16f), new Color(HudStyle.PoliceRed.r, HudStyle.PoliceRed.g, HudStyle.PoliceRed.b, 0f));
        // The frame is 184 wide against the disc's 180, so its band overlaps the edge and hides
        // the rims of what lies beneath.
        Icon(o, "Frame", HudIcons.minimapFrame, Widget.Center, Vector2.Zero, new Vector2(184f, 184f), new Color(1f, 1f, 1f, 0.85f));
        var minimap = hud.Add<HudMinimap>(m =>
        {
            m.ui = ui;
            m.north = north;
            m.targetMarker = target;
            m.policeMarkers = police;
            m.vehicleMarkers = cars;
            m.vehicleReach = 80f;
        });
        // Needs the finished minimap component as well as the features layer, so it has to come
        // after the Add above. The layer's place in the drawing order was already settled when it
        // was created.
        HudMapKey.Markers(features, minimap);
        hud.Add<HudMinimapView>(v =>
        {
            v.ui = ui;
            v.map = minimap;
            v.picture = picture;
        });
    }

    private static void TopButtons(SceneObject hud, SceneObject play, GameUI ui)
    {
        var row = Group(play, "TopButtons");
        var size = new Vector2(64f, 64f);
        // The buttons are 64 wide and 76 apart, which leaves 12 between them; a further one would
        // go at -324.
        var pause = Button(row, "PauseButton", Widget.TopRight, new Vector2(-20f, -20f), size, HudIcons.pause, null, radius: 32f);
        var hazards = Button(row, "HazardButton", Widget.TopRight, new Vector2(-96f, -20f), size, HudIcons.hazard, null, radius: 32f);
        var lights = Button(row, "HeadlightButton", Widget.TopRight, new Vector2(-172f, -20f), size, HudIcons.headlight, null, radius: 32f);
        var camera = Button(row, "CameraButton", Widget.TopRight, new Vector2(-248f, -20f), size, HudIcons.camera, null, radius: 32f);
        // The key names are read from the ui once, at this point, so the keys must be set before
        // Build; a later change would not reach these hints.
        KeyHint(pause, ui.pauseKey, "{Start}");
        KeyHint(hazards, ui.hazardsKey, "{DpadDown}");
        KeyHint(lights, ui.headlightsKey, "{DpadUp}");
        KeyHint(camera, ui.cameraKey, "{Back}");
        pause.onClick += ui.PauseGame;
        hazards.onClick += ui.SetIndicators;
        lights.onClick += ui.SetHeadLights;
        // The scene names its follow camera on the ride controller; the scene's one serves when it does not.
        camera.onClick += () => (ui.myKDM_Camera ?? ui.Engine.FindFirst<IRideCamera>())?.ChangeCamera();
        hud.Add<HudLampButtons>(l =>
        {
            l.ui = ui;
            l.headlightIcon = lights.owner.GetInChildren<Image>();
            l.hazardIcon = hazards.owner.GetInChildren<Image>();
        });
    }

    /// <summary>The keyboard key of a button, small and centred under it (in the gap above the minimap).</summary>
    private static void KeyHint(Button b, Key key, string pad)
    {
        // Escape and Return get the shorter names printed on keyboards, and other keys use their
        // enum name in capitals. The invariant form keeps the result the same in every system
        // language, where a Turkish one would turn i into a dotted capital.
        string name = key switch { Key.Escape => "ESC", Key.Return => "ENTER", _ => key.ToString().ToUpperInvariant() };
        // As wide as the gap between two buttons' centres, so neighbouring names never run into each other.
        var t = Label(b.owner, "Key", name, HudStyle.Least, Widget.Bottom, new Vector2(0f, -14f), new Vector2(72f, 16f), TextAlign.Centre, HudStyle.TextDim, bold: true);
        t.shadow = true;
        t.wrap = false;
        // The key or the pad button of the device used last, smaller where a pad's name is long ("D-PAD DOWN").
        DeviceHint.On(t, name, pad).fitWidth = true;
    }

    private static void Speedometer(SceneObject hud, SceneObject play, GameUI ui)
    {
        var box = Box(play, "Speedometer", Widget.Bottom, new Vector2(0f, 16f), new Vector2(220f, 136f));
        var o = box.owner;
        Icon(o, "Back", HudIcons.glow, Widget.Center, Vector2.Zero, new Vector2(164f, 164f), new Color(0f, 0f, 0.02f, 0.7f)).preserveAspect = false;
        // A ring of lamps over three quarters of a turn, lit with the speed.
        var lamps = new Image[HudSpeedometer.Lamps];
        for (int i = 0; i < lamps.Length; i++)
        {
            // Angles run clockwise from straight up, from -135 at the lower left to 135 at the
            // lower right. The division by Length - 1 puts the last lamp exactly on the end, and
            // needs at least two lamps, since a single one would give 0 / 0. The product is a
            // float, so no fraction is lost.
            float turn = -135f + 270f * i / (lamps.Length - 1);
            float a = turn * MathF.PI / 180f;
            var lamp = o.CreateChild("Lamp" + i).Add<Image>(img =>
            {
                img.type = ImageType.Simple;
                img.color = HudSpeedometer.LampOff;
                img.catchesPointer = false;
            });
            // Sine goes to x and cosine to y because 0 points up. The first lamp, at -135, lands
            // near (-41, -41), and one at 0 lands at (0, 58).
            lamp.Place(Widget.Center, new Vector2(MathF.Sin(a), MathF.Cos(a)) * 58f, new Vector2(6f, 15f));
            // Rotation counts anticlockwise while turn counts clockwise, hence the minus. It
            // points the lamp's long side away from the centre.
            lamp.transform.localEulerAngles = new Vector3(0f, 0f, -turn);
            lamps[i] = lamp;
        }
        var speed = Label(o, "Speed", "0", 46, Widget.Center, new Vector2(0f, 8f), new Vector2(110f, 50f), TextAlign.Centre, HudStyle.Text, bold: true);
        Label(o, "Unit", "KM/H", HudStyle.Least, Widget.Center, new Vector2(0f, -24f), new Vector2(80f, 20f), TextAlign.Centre, HudStyle.TextDim, bold: true);
        // Sits in the open quarter at the bottom of the ring, where no lamp is placed.
        var gearPlate = Plate(o, "GearPlate", Widget.Center, new Vector2(0f, -58f), new Vector2(80f, 30f), HudStyle.PanelSolid, 15f);
        Label(gearPlate.owner, "GearLabel", "GEAR", HudStyle.Least, Widget.Left, new Vector2(8f, 0f), new Vector2(44f, 30f), TextAlign.Left, HudStyle.TextDim, bold: true);
        var gear = Label(gearPlate.owner, "Gear", "N", 22, Widget.Right, new Vector2(-8f, 0f), new Vector2(20f, 30f), TextAlign.Centre, HudStyle.Gold, bold: true);
        hud.Add<HudSpeedometer>(s =>
        {
            s.ui = ui;
            s.speedText = speed;
            s.gearText = gear;
            s.lamps = lamps;
        });
    }

    private static void Controls(SceneObject play)
    {
        var pad = Group(play, "RideControls");
        // Neighbouring buttons are kept 16 apart, for example left ending at 24 + 130 = 154 and
        // right starting at 170. Resizing one means shifting those beyond it, including the pair
        // stacked above gas and brake.
        var left = Ride(pad, "LeftButton", Widget.BottomLeft, new Vector2(24f, 24f), new Vector2(130f, 130f), HudIcons.left, null);
        var right = Ride(pad, "RightButton", Widget.BottomLeft, new Vector2(170f, 24f), new Vector2(130f, 130f), HudIcons.right, null);
        var gas = Ride(pad, "GasButton", Widget.BottomRight, new Vector2(-24f, 24f), new Vector2(140f, 160f), HudIcons.gas, "GAS");
        var brake = Ride(pad, "BrakeButton", Widget.BottomRight, new Vector2(-180f, 24f), new Vector2(128f, 128f), HudIcons.brake, "BRAKE");
        var front = Ride(pad, "FrontBrakeButton", Widget.BottomRight, new Vector2(-324f, 24f), new Vector2(104f, 104f), HudIcons.frontBrake, "FRONT");
        var wheelie = Ride(pad, "WheelieButton", Widget.BottomRight, new Vector2(-24f, 200f), new Vector2(140f, 80f), HudIcons.wheelieGlyph, "WHEELIE", true);
        var smoke = Ride(pad, "SmokeButton", Widget.BottomRight, new Vector2(-180f, 168f), new Vector2(128f, 80f), HudIcons.smoke, "SMOKE", true);
        // No click handlers are attached to these seven buttons; RideButtons gets the Button
        // objects themselves and works from them.
        pad.Add<RideButtons>(r =>
        {
            r.gasButton = gas;
            r.brakeButton = brake;
            r.leftButton = left;
            r.rightButton = right;
            r.frontBrakeButton = front;
            r.wheelieButton = wheelie;
            r.smokeButton = smoke;
        });
        // One group covers the whole pad, so HudPointerControls can act on the seven buttons
        // together.
        var fade = pad.Add<FadeGroup>();
        pad.Add<HudPointerControls>(c => c.group = fade);
    }

    private static Button Ride(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite icon, string? label, bool iconLeft = false)
    {
        // Corners are rounded by 0.3 of the shorter side, so sizes keep the same look: 130 by 130
        // gives 39, 140 by 80 gives 24. Using the shorter side keeps the radius under half the
        // height of a wide button.
        var b = Button(parent, name, anchor, position, size, icon, label, 16, iconLeft, radius: Math.Min(size.X, size.Y) * 0.3f);
        // Both colours are partly transparent, so the road stays visible beneath the controls.
        b.color = new Color(0.08f, 0.11f, 0.18f, 0.62f);
        b.pressedColor = new Color(0.25f, 0.6f, 1f, 0.85f);
        return b;
    }
}
