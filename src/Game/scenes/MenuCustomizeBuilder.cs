/*
 * Builds the whole customization panel: a bar of eight tabs and one page of controls for each.
 * Controls reach the rest of the menu in two ways: pickers, sliders, toggles and the plate field
 * are stored in the CustomizeUI passed in, while tabs, pages and choice buttons come back in
 * Widgets. Pages are addressed by fixed index throughout, so the order of the name arrays decides
 * which controls land under which tab. No click handlers are attached here; the caller connects
 * the returned buttons.
 */
using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The customization panel: pages along the top, controls left and right.</summary>
internal static class MenuCustomizeBuilder
{
    /// <summary>
    /// Pages[i] belongs to PageButtons[i]. Five neighbouring parameters share the type Button[], so
    /// swapping two of them still compiles and would send clicks to the wrong choice.
    /// </summary>
    internal sealed record Widgets(SceneObject Panel, Button[] PageButtons, SceneObject[] Pages,
        Button[] PaintButtons, Button[] PatternButtons, Button[] RimButtons, Button[] OutfitButtons, Button[] PassengerButtons,
        Toggle Preview, Button Close);

    public static Widgets Build(Labels labels, SceneObject canvas, MainMenu.MenuPanels panels, MainMenu.MenuGUI gui, MainMenu.CustomizeUI ui)
    {
        var customize = panels.CustomizePanel = Panel(canvas, "Customize Panel", false);
        var pageBar = Panel(customize, "Pages", true);
        // These three arrays run in parallel: object name, English text and Persian text of the
        // same tab. Inserting or moving an entry also means changing the pages[n] and
        // pageButtons[n] indexes below.
        string[] pageNames = { "Outside", "Body Color", "Pattern", "Wheel Color", "Smoke", "Lights", "Plate", "Rider" };
        string[] pageEnglish = { "VIEW", "PAINT", "PATTERN", "WHEELS", "SMOKE", "LIGHTS", "PLATE", "RIDER" };
        string[] pagePersian = { "نما", "رنگ", "طرح", "رینگ", "دود", "چراغ", "پلاک", "راکب" };
        var pageButtons = new Button[pageNames.Length];
        var pages = new SceneObject[pageNames.Length];
        for (int i = 0; i < pageNames.Length; i++)
        {
            // Eight pages fit across a 5:4 window too (1073 canvas units wide), so the tabs are narrower than buttons.
            float x = (i - (pageNames.Length - 1) * 0.5f) * 132f;
            // The subtraction centres the row: x runs from -3.5 × 132 = -462 to 462. With tabs 126
            // wide the row covers 924 + 126 = 1050 units, inside the 1073 available, with 6
            // between neighbours.
            pageButtons[i] = ButtonWidget(labels, pageBar, pageNames[i], pageEnglish[i], pagePersian[i], (Widget.Top, new Vector2(x, -100f), new Vector2(126f, 46f)));
            foreach (var t in pageButtons[i].GetAllInChildren<Text>(true)) t.fontSize = 22;
            pages[i] = Panel(customize, pageNames[i] + " Page", false);
        }
        // Every page was created switched off, so one has to be turned on or the panel would open
        // with tabs and no page. This first page is given no controls of its own.
        pages[0].SetOn(true);
        ui.BodyColor = pageButtons[1];
        ui.BodyPattern = pageButtons[2];
        ui.WheelColor = pageButtons[3];

        ui.BodyColorPicker = Picker(pages[1], "Body Color Picker");
        ui.BodyColorRef = SliderWidget(labels, pages[1], "Body Reflection", "SHINE", "براقی", 0f, 1f, (Widget.Left, new Vector2(40f, -190f)));
        var paintButtons = ChoiceButtons(labels, pages[1], "Paint", Catalogue.PaintNames);
        // A step of 52 leaves 2 units between buttons 50 high. Eight of them then span 7 × 52 =
        // 364 from first to last, against 420 at the default step.
        var patternButtons = ChoiceButtons(labels, pages[2], "Pattern", Catalogue.PatternNames, top: 175f, step: 52f); // eight choices fit between the page tabs and DONE
        ui.RimColorPicker = Picker(pages[3], "Rim Color Picker");
        ui.RimColorRef = SliderWidget(labels, pages[3], "Rim Reflection", "SHINE", "براقی", 0f, 1f, (Widget.Left, new Vector2(40f, -190f)));
        var rimButtons = ChoiceButtons(labels, pages[3], "Rim Paint", Catalogue.PaintNames);
        ui.SmokeColorPicker = Picker(pages[4], "Smoke Color Picker");
        ui.SmokeColorRandom = ToggleWidget(labels, pages[4], "Random Smoke", "RAINBOW SMOKE", "دود رنگین‌کمانی", (Widget.Right, new Vector2(-300f, 60f)));
        var preview = ToggleWidget(labels, pages[4], "Preview Smoke", "BURNOUT", "درجا چرخاندن", (Widget.Right, new Vector2(-300f, 0f)));
        ui.LightColorPicker = Picker(pages[5], "Light Color Picker");
        // Stopping short of 3 means that cutting the value down to a whole number can give only 0,
        // 1 or 2.
        ui.LightMode = SliderWidget(labels, pages[5], "Light Mode", "FLASH PATTERN", "الگوی چشمک", 0f, 2.99f, (Widget.Right, new Vector2(-300f, 80f)));
        ui.LightTimer = SliderWidget(labels, pages[5], "Light Timer", "FLASH SPEED", "سرعت چشمک", 0.5f, 8f, (Widget.Right, new Vector2(-300f, 10f)));
        ui.PoliceFlasher = ToggleWidget(labels, pages[5], "Police Flasher", "POLICE LIGHTS", "چراغ پلیس", (Widget.Right, new Vector2(-300f, -60f)));
        // The sample text is exactly 12 characters long, counting the space, so it shows the
        // longest plate that can be typed.
        ui.plateInput = pages[6].CreateChild("Plate Input").Add<InputField>(f => { f.characterLimit = 12; f.placeholder = "SILVER COMET"; });
        // Bottom left, clear of the plate itself, which the plate view puts low in the middle.
        ui.plateInput.Place(Widget.BottomLeft, new Vector2(40f, 110f), new Vector2(360f, 56f));
        Label(labels, pages[6], "Plate Hint", "TYPE YOUR PLATE", "پلاک خود را بنویسید", 24, Widget.BottomLeft, new Vector2(20f, 172f), new Vector2(400f, 36f));
        // Lowest of three stacked items: this text sits at 40, the input at 110 and the heading at
        // 172. Making one much taller means moving those above it.
        var plateKeys = pages[6].CreateChild("Plate Keys").Add<Text>(t => { t.fontSize = 16; t.catchesPointer = false; t.wrap = true; t.alignment = TextAlign.TopLeft; });
        plateKeys.Place(Widget.BottomLeft, new Vector2(40f, 40f), new Vector2(520f, 62f));
        DeviceHint.On(plateKeys, "ENTER to type, ENTER again to finish", "{South} to edit: D-PAD up/down change a letter, right adds one, left removes; {South} to finish", "");
        // The toggle sits at height 120 and its outfit column starts at 40 on the same side, so
        // both stay visible together. The passenger toggle and column mirror this on the right.
        ui.skinT = ToggleWidget(labels, pages[7], "Outfits", "OUTFITS", "لباس‌ها", (Widget.Left, new Vector2(40f, 120f)));
        ui.friendT = ToggleWidget(labels, pages[7], "Passengers", "PASSENGER", "سرنشین", (Widget.Right, new Vector2(-300f, 120f)));
        // Fits at height 80, between the passenger toggle at 120 and the choices starting at 40.
        // It starts hidden and is kept in the CustomizeUI so it can be shown for a bike without
        // the seat.
        ui.noPassengerNote = Label(labels, pages[7], "No Passenger Seat", "NO PASSENGER SEAT ON THIS BIKE", "این موتور جای سرنشین ندارد", 20,
            Widget.Right, new Vector2(-20f, 80f), new Vector2(360f, 30f));
        ui.noPassengerNote.SetOn(false);
        ui.skinPanel = Panel(pages[7], "Outfit Choices", false);
        var outfitButtons = ChoiceButtons(labels, ui.skinPanel, "Outfit", Catalogue.OutfitNames(), left: true);
        ui.skinFPanel = Panel(pages[7], "Passenger Choices", false);
        var riders = Catalogue.PassengerNames();
        // One entry longer than the passenger list, because slot 0 means no passenger. Button k
        // therefore stands for passenger k - 1: with three passengers there are four buttons, and
        // button 3 is the last passenger.
        var passengerNames = new string[riders.Length + 1];
        passengerNames[0] = "Nobody";
        riders.CopyTo(passengerNames, 1);
        var passengerButtons = ChoiceButtons(labels, ui.skinFPanel, "Passenger", passengerNames, top: 40f);
        // The passenger option is usable only on bikes that can carry one.
        gui.haveFriend = ui.friendT;
        var customizeClose = ButtonWidget(labels, customize, "Close", "DONE", "تمام", (Widget.BottomRight, new Vector2(-40f, 40f), new Vector2(200f, 56f)));
        return new Widgets(customize, pageButtons, pages, paintButtons, patternButtons, rimButtons, outfitButtons, passengerButtons,
            preview, customizeClose);
    }

    /// <summary>
    /// Adds a colour picker and, just above it, a line of control hints for the page; only the
    /// picker is returned, since the hint needs no further handling.
    /// </summary>
    private static ColorPicker Picker(SceneObject page, string name)
    {
        var picker = page.CreateChild(name).Add<ColorPicker>();
        picker.Place(Widget.Left, new Vector2(40f, 20f), new Vector2(320f, 260f));
        // Makes the offset refer to the middle of the left edge: the box, 260 high and centred at
        // 20, reaches from -110 to 150. The hint, 24 high and centred at 166, starts at 154 and so
        // clears it.
        picker.pivot = new Vector2(0f, 0.5f);
        var hint = page.CreateChild(name + " Hint").Add<Text>(t => { t.fontSize = 15; t.alignment = TextAlign.Left; t.catchesPointer = false; t.wrap = false; });
        hint.Place(Widget.Left, new Vector2(40f, 166f), new Vector2(520f, 24f));
        hint.pivot = new Vector2(0f, 0.5f);
        DeviceHint.On(hint, "ENTER: move in the square with the arrows  ·  again: hue  ·  again: done",
            "{South}: move in the square with the stick  ·  again: hue  ·  again: done", "");
        return picker;
    }

    /// <summary>A column of choice buttons, on the right of the screen (or the left).</summary>
    private static Button[] ChoiceButtons(Labels labels, SceneObject parent, string prefix, string[] names, bool left = false, float top = 170f, float step = 60f)
    {
        // Keeps the order of names, so a button's index is the index of its choice. The left
        // column has a fixed start of 40 and ignores top; only the right column uses it.
        var list = new Button[names.Length];
        var column = left
            ? new Column(Widget.Left, 160f, 40f, step, new Vector2(220f, 50f))
            : new Column(Widget.Right, -150f, top, step, new Vector2(220f, 50f));
        // There is one name per choice, so it fills both language slots, in capitals for English.
        // Invariant casing keeps the result independent of the system's culture. Object names
        // count from 1, while the array counts from 0.
        for (int i = 0; i < names.Length; i++)
            list[i] = ButtonWidget(labels, parent, $"{prefix} {i + 1}", names[i].ToUpperInvariant(), names[i], column.Next());
        return list;
    }
}
