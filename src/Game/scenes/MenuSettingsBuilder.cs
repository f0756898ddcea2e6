/*
 * Builds the settings box with its erase confirmation, and the controls and display pages that
 * open over it. Sliders and toggles go into the shared gui object for the controller, and the
 * widgets that need handlers are returned for MenuScene to wire. Only the buttons for the two
 * pages are wired here, because the pages are known only inside Build.
 */
using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>
/// The settings box: volumes, quality and vibration, the language buttons, the profile erase with its confirm box,
/// and the buttons that open the controls and display pages.
/// </summary>
internal static class MenuSettingsBuilder
{
    internal sealed record Widgets(Toggle Low, Toggle Medium, Toggle High, Toggle Ultra, Toggle Vibration,
        Button English, Button Persian, Button Erase, Button Quit, Button Close,
        SceneObject Confirm, Button EraseYes, Button EraseNo);

    public static Widgets Build(Engine engine, Labels labels, SceneObject canvas, MainMenu.MenuPanels panels, MainMenu.MenuGUI gui)
    {
        var settings = panels.Settings = Box(canvas, "Settings Panel", new Vector2(820f, 600f));
        Label(labels, settings, "Heading", "SETTINGS", "تنظیمات", 36, Widget.Top, new Vector2(0f, -20f), new Vector2(400f, 50f));
        // The three volume sliders share a range of -80 to 20, so code that reads or sets them
        // must use that scale and not 0 to 1.
        gui.audioSlider = SliderWidget(labels, settings, "Effects Volume", "EFFECTS", "جلوه‌های صوتی", -80f, 20f, (Widget.TopLeft, new Vector2(60f, -120f)));
        gui.musicSlider = SliderWidget(labels, settings, "Music Volume", "MUSIC", "موسیقی", -80f, 20f, (Widget.TopLeft, new Vector2(60f, -190f)));
        gui.engineSlider = SliderWidget(labels, settings, "Engine Volume", "ENGINE", "صدای موتور", -80f, 20f, (Widget.TopLeft, new Vector2(60f, -260f)));
        // The quality toggles are narrowed to 170 to fit two columns in a box 820 wide. At the
        // default 260, the left one would end at 440 + 260 = 700, over the right one starting at
        // 620, and the right one would end at 880, outside the box.
        gui.lowQ = ToggleWidget(labels, settings, "Low Quality", "LOW", "پایین", (Widget.TopLeft, new Vector2(440f, -100f)), 170f);
        gui.MedQ = ToggleWidget(labels, settings, "Medium Quality", "MEDIUM", "متوسط", (Widget.TopLeft, new Vector2(620f, -100f)), 170f);
        gui.HighQ = ToggleWidget(labels, settings, "High Quality", "HIGH", "بالا", (Widget.TopLeft, new Vector2(440f, -160f)), 170f);
        gui.UltraQ = ToggleWidget(labels, settings, "Ultra Quality", "ULTRA", "فوق‌العاده", (Widget.TopLeft, new Vector2(620f, -160f)), 170f);
        gui.vibrateToggle = ToggleWidget(labels, settings, "Vibration", "VIBRATION", "لرزش", (Widget.TopLeft, new Vector2(440f, -230f)));
        // Reads ENGLISH in both languages, so it can be found whichever one is showing.
        var english = ButtonWidget(labels, settings, "English", "ENGLISH", "ENGLISH", (Widget.Bottom, new Vector2(-210f, 150f), new Vector2(190f, 54f)));
        // The button names the language in its own script when a font can draw it.
        string farsi = PersianText.Shape("فارسی");
        // The English slot is drawn as given, so it needs the text already shaped, and falls back
        // to PERSIAN when the fonts lack the letters. The Persian slot gets the plain word because
        // Texts shapes it itself.
        var persian = ButtonWidget(labels, settings, "Persian", SystemFonts.Covers(farsi) ? farsi : "PERSIAN", "فارسی", (Widget.Bottom, new Vector2(0f, 150f), new Vector2(190f, 54f)));
        var erase = ButtonWidget(labels, settings, "Erase Profile", "ERASE PROFILE", "پاک کردن پروفایل", (Widget.Bottom, new Vector2(210f, 150f), new Vector2(190f, 54f)));
        var settingsQuit = ButtonWidget(labels, settings, "Quit", "QUIT", "خروج", (Widget.Bottom, new Vector2(-110f, 50f), new Vector2(190f, 54f)));
        var settingsClose = ButtonWidget(labels, settings, "Close", "CLOSE", "بستن", (Widget.Bottom, new Vector2(110f, 50f), new Vector2(190f, 54f)));
        var controlsButton = ButtonWidget(labels, settings, "Controls", "CONTROLS", "کنترل‌ها", (Widget.Bottom, new Vector2(-110f, 250f), new Vector2(190f, 54f)));
        var displayButton = ButtonWidget(labels, settings, "Display", "DISPLAY", "نمایش", (Widget.Bottom, new Vector2(110f, 250f), new Vector2(190f, 54f)));
        // The same text in both languages: a version is quoted as it is.
        Label(labels, settings, "Version", QuarryRiders.GameVersion.label, QuarryRiders.GameVersion.label, 18, Widget.TopRight, new Vector2(-24f, -24f), new Vector2(160f, 26f));
        // A child of the settings box, so it disappears when settings closes. Box creates it
        // hidden, and the Erase button shows it.
        var confirm = Box(settings, "Erase Confirm", new Vector2(560f, 240f));
        Label(labels, confirm, "Question", "ERASE ALL PROGRESS?", "همه پیشرفت پاک شود؟", 32, Widget.Center, new Vector2(0f, 50f), new Vector2(520f, 60f));
        var eraseYes = ButtonWidget(labels, confirm, "Yes", "YES", "بله", (Widget.Center, new Vector2(-110f, -50f), new Vector2(180f, 56f)));
        var eraseNo = ButtonWidget(labels, confirm, "No", "NO", "خیر", (Widget.Center, new Vector2(110f, -50f), new Vector2(180f, 56f)));

        // The controls and display pages cover the whole screen over the settings box; each closes with its back button.
        var controlsPage = ControlsPage.Build(engine, canvas.transform);
        // The pages hang on the canvas, not on the settings box, so the box's size does not limit
        // them. They are built at once but stay hidden until their button calls Open.
        controlsPage.owner.SetOn(false);
        var displayPage = DisplayPage.Build(engine, canvas.transform);
        displayPage.owner.SetOn(false);
        controlsButton.onClick += controlsPage.Open;
        displayButton.onClick += displayPage.Open;

        // The arguments are matched by position, and many share a type, so swapping two toggles or
        // two buttons would still compile but wire the wrong widget. Keep this order equal to the
        // record's.
        return new Widgets(gui.lowQ, gui.MedQ, gui.HighQ, gui.UltraQ, gui.vibrateToggle,
            english, persian, erase, settingsQuit, settingsClose, confirm, eraseYes, eraseNo);
    }
}
