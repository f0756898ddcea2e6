/*
 * Builds the hidden pause menu and stores its root and controls in `ui.panels.gamePuased`, where
 * other code reads and sets them. The buttons call straight into `ui`, while the vibration and
 * quality toggles first ask a shared HudSettingsGate whether changes count yet. Header, Level and
 * Quality make the repeated pieces of the card. The controls page is built here too, but hangs
 * under `hud` beside the menu and is handed to `ui`.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Scenes;

/// <summary>
/// The pause menu: the three sound levels, crash vibration and the four graphics qualities on the left; resume,
/// restart, the garage, photo mode and the music button on the right, the controls page below the qualities, with the keyboard shortcuts below them.
/// </summary>
public static class HudPauseMenu
{
    /// <summary>Sound levels are mixer decibels, the same range as the garage's settings.</summary>
    public const float MinLevel = -80f, MaxLevel = 20f;

    /// <summary>
    /// Without `hints` the menu is still complete, but its hints toggle is not linked to a
    /// HudHints. To link them, BuildHints has to run first.
    /// </summary>
    public static void Build(SceneObject hud, GameUI ui, HudHints? hints = null)
    {
        var pause = ui.panels.gamePuased;
        var root = Group(hud, "GamePuased");
        pause.root = root;
        Overlay(root, "Dim", HudStyle.Dim, blocks: true);
        var card = Card(root, "Card", Widget.Center, Vector2.Zero, new Vector2(900f, 680f), new Color(0.22f, 0.72f, 1f, 0.55f), 26f);
        var c = card.owner;
        Label(c, "Title", "PAUSED", 42, Widget.Top, new Vector2(0f, -20f), new Vector2(400f, 52f), TextAlign.Centre, HudStyle.Text, bold: true);
        Plate(c, "Rule", Widget.Top, new Vector2(0f, -76f), new Vector2(820f, 2f), new Color(1f, 1f, 1f, 0.08f), 1f).catchesPointer = false;

        // Made before the toggles because their handlers capture it. While `live` is false,
        // setting a toggle from code changes only how it looks and does not reach `ui`.
        var gate = hud.Add<HudSettingsGate>();

        Header(c, "SoundHeader", "SOUND", new Vector2(44f, -92f));
        // The sliders get no handler here; they are only stored for other code to read and set.
        // Rows are 50 apart.
        pause.audioSlider = Level(c, "Audio", "EFFECTS", -130f);
        pause.engineSlider = Level(c, "Engine", "ENGINE", -180f);
        pause.musicSlider = Level(c, "Music", "MUSIC", -230f);
        var vibrate = Toggle(c, "VibrateToggle", "CRASH VIBRATION", Widget.TopLeft, new Vector2(44f, -272f), new Vector2(300f, 40f));
        // The new value is ignored because DisableVibrate is given the toggle itself.
        vibrate.onValueChanged += _ => { if (gate.live) ui.DisableVibrate(vibrate); };
        pause.vibrateToggle = vibrate;

        Header(c, "GraphicsHeader", "GRAPHICS", new Vector2(44f, -338f));
        // One group joins the four quality toggles, so they act as a single choice.
        var group = c.Add<ToggleGroup>();
        pause.lowQ = Quality(c, ui, gate, group, "LowQ", "LOW", 1, new Vector2(44f, -374f));
        pause.MedQ = Quality(c, ui, gate, group, "MedQ", "MEDIUM", 2, new Vector2(244f, -374f));
        pause.HighQ = Quality(c, ui, gate, group, "HighQ", "HIGH", 3, new Vector2(44f, -422f));
        pause.UltraQ = Quality(c, ui, gate, group, "UltraQ", "ULTRA", 4, new Vector2(244f, -422f));

        var size = new Vector2(360f, 52f);
        // The five buttons are 52 high and 62 apart, which leaves 10 between them; a new one has
        // to keep clear of the KEYS header at 410.
        var resume = Button(c, "ResumeButton", Widget.TopLeft, new Vector2(496f, -92f), size, HudIcons.play, "RESUME", 24, iconLeft: true, primary: true);
        var restart = Button(c, "RestartButton", Widget.TopLeft, new Vector2(496f, -154f), size, HudIcons.reset, "RESTART RIDE", 24, iconLeft: true);
        var menu = Button(c, "MenuButton", Widget.TopLeft, new Vector2(496f, -216f), size, HudIcons.home, "GARAGE", 24, iconLeft: true);
        var photo = Button(c, "PhotoButton", Widget.TopLeft, new Vector2(496f, -278f), size, HudIcons.camera, "PHOTO MODE", 24, iconLeft: true);
        var music = Button(c, "MusicButton", Widget.TopLeft, new Vector2(496f, -340f), size, HudIcons.music, "NEXT SONG", 24, iconLeft: true);
        resume.onClick += ui.ResumeGame;
        restart.onClick += ui.RestartGame;
        menu.onClick += ui.MainMenu;
        photo.onClick += ui.TakeScreenShot;
        music.onClick += ui.ChangeMusic;
        var replay = Button(c, "ReplayButton", Widget.TopRight, new Vector2(-24f, -18f), new Vector2(190f, 48f), HudIcons.play, "REPLAY", 22, iconLeft: true);
        // Hands the menu's root to the replay. With no ReplayControls on `hud` at the time of the
        // click, nothing happens.
        replay.onClick += () => hud.Get<ReplayControls>()?.Open(root);

        // The controls page covers the whole screen over the pause menu; its back button (or the pause key) closes it.
        var controls = Button(c, "ControlsButton", Widget.TopLeft, new Vector2(44f, -476f), new Vector2(390f, 52f), HudIcons.gamepad, "CONTROLS", 24, iconLeft: true);
        // Hangs under `hud` and not under the menu's root, so the page is switched on and off
        // separately from the menu.
        var page = ControlsPage.Build(ui.Engine, hud.transform);
        page.owner.SetOn(false);
        ui.pauseControlsPage = page;
        controls.onClick += page.Open;
        pause.controlsButton = controls;

        Header(c, "KeysHeader", "KEYS", new Vector2(496f, -410f));
        // The legend is read once, at build time. The label is kept in `shortcutsText` so that the
        // text can be replaced if the shortcuts change.
        pause.shortcutsText = Label(c, "ShortcutsText", ui.ShortcutLegend(), 15, Widget.TopLeft, new Vector2(496f, -436f), new Vector2(360f, 100f),
            TextAlign.TopLeft, HudStyle.TextDim);
        // Along the bottom: what the minimap's icons mean, and the first-ride hints setting.
        Plate(c, "Rule2", Widget.Top, new Vector2(0f, -542f), new Vector2(820f, 2f), new Color(1f, 1f, 1f, 0.08f), 1f).catchesPointer = false;
        HudMapKey.BuildLegend(c, new Vector2(44f, -552f));
        var hintsToggle = Toggle(c, "HintsToggle", "RIDE HINTS", Widget.TopLeft, new Vector2(666f, -548f), new Vector2(190f, 32f));
        pause.hintsToggle = hintsToggle;
        // Gives HudHints the toggle, so the setting is handled there and needs no handler here.
        if (hints != null) hints.setting = hintsToggle;
        // ResumeGame is the back action, which is what the hint below promises for ESC and the
        // pad's east button.
        FocusScope.On(root, ui.ResumeGame, resume);
        var keys = Label(root, "NavigationHint", "", 14, Widget.Bottom, new Vector2(0f, 27f), new Vector2(900f, 20f), TextAlign.Centre, HudStyle.TextDim, bold: true);
        keys.shadow = true;
        DeviceHint.On(keys, "ARROWS  MOVE     ENTER  SELECT     ESC  RESUME", "D-PAD  MOVE     {South}  SELECT     {East}  RESUME", "");
        root.SetOn(false);
    }

    private static void Header(SceneObject card, string name, string text, Vector2 at) =>
        Label(card, name, text, 18, Widget.TopLeft, at, new Vector2(300f, 26f), TextAlign.Left, HudStyle.Accent, bold: true);

    /// <summary>
    /// Makes a label and its slider on one row. The slider is 28 high against the label's 36, so
    /// starting it 4 lower puts both centres at y - 18.
    /// </summary>
    private static Slider Level(SceneObject card, string name, string label, float y)
    {
        Label(card, name + "Label", label, 20, Widget.TopLeft, new Vector2(44f, y), new Vector2(130f, 36f), TextAlign.Left, HudStyle.Text, bold: true);
        return Slider(card, name + "Slider", Widget.TopLeft, new Vector2(176f, y - 4f), new Vector2(270f, 28f), MinLevel, MaxLevel);
    }

    /// <summary>
    /// Makes one quality toggle. `quality` is the number passed to QualitySetting, one more than
    /// the matching `qualityLevel`.
    /// </summary>
    private static Toggle Quality(SceneObject card, GameUI ui, HudSettingsGate gate, ToggleGroup group, string name, string label, int quality, Vector2 at)
    {
        var t = Toggle(card, name, label, Widget.TopLeft, at, new Vector2(190f, 40f), group);
        // Quality toggles count from 1 (low) to 4 (ultra); the level in force is not applied again.
        t.onValueChanged += on =>
        {
            // Picking one toggle also turns another off, so only the one turned on acts. For HIGH,
            // `quality` is 3: if the level is already 2 nothing happens, otherwise
            // QualitySetting(3) is called.
            if (gate.live && on && ui.Engine.App.qualityLevel != quality - 1) ui.QualitySetting(quality);
        };
        return t;
    }
}
