/*
 * Builds the bike panel, hidden at first, and hands its widgets out by two routes. Those that show
 * the current bike's number, name, stats, price and lock go into the shared gui object for the
 * controller, while the buttons are returned for MenuScene to attach handlers. Customize, Buy and
 * Ride take both routes.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The bike select panel: arrows at the sides, stats top left, actions below.</summary>
internal static class MenuSelectVehicleBuilder
{
    internal sealed record Widgets(SceneObject Panel, Button Back, Button Previous, Button Next,
        Button Customize, Button Buy, Button Ride, Button Rev);

    public static Widgets Build(Labels labels, SceneObject canvas, MainMenu.MenuPanels panels, MainMenu.MenuGUI gui)
    {
        var select = panels.SelectVehicle = Panel(canvas, "Select Vehicle Panel", false);
        var selectBack = ButtonWidget(labels, select, "Back", "BACK", "بازگشت", (Widget.TopLeft, new Vector2(30f, -30f), new Vector2(160f, 50f)));
        // The arrows pass the same sign twice because the language switch works on pairs: an
        // English and a Persian text are needed even when they look alike.
        var previous = ButtonWidget(labels, select, "Previous", "<", "<", (Widget.Left, new Vector2(40f, 0f), new Vector2(90f, 90f)));
        var next = ButtonWidget(labels, select, "Next", ">", ">", (Widget.Right, new Vector2(-40f, 0f), new Vector2(90f, 90f)));
        gui.VehicleNumber = TextWidget(select.CreateChild("Vehicle Number"), "1", 24);
        gui.VehicleNumber.Place(Widget.Top, new Vector2(0f, -90f), new Vector2(200f, 30f));
        gui.VehicleSpeed = StatBar(labels, select, "Speed", "SPEED", "سرعت", -130f);
        gui.VehicleBraking = StatBar(labels, select, "Braking", "BRAKES", "ترمز", -180f);
        gui.VehicleNitro = StatBar(labels, select, "Torque", "TORQUE", "گشتاور", -230f);
        // The name of the bike on show, under its number, in the language the menu shows.
        var name = select.CreateChild("Vehicle Name");
        name.Add<Widget>(w => w.catchesPointer = false).Place(Widget.Top, new Vector2(0f, -116f), new Vector2(520f, 46f));
        // Both names start empty. Bold can be set in the callback, but alignment must go in as the
        // argument, since Texts assigns it after the callback has run.
        Texts(labels, name, "", "", 40, TextAlign.Centre, t => { t.Stretch(); t.bold = true; });
        // Texts returns nothing, so its two children are looked up by name. Renaming "EN" or "FA"
        // there would break these lookups.
        gui.VehicleName = name.transform.Find("EN")!.owner.Get<Text>();
        gui.VehicleNamePersian = name.transform.Find("FA")!.owner.Get<Text>();
        // A bike not owned: its lock badge, and its price beside a coin.
        gui.lockedCar = select.CreateChild("Locked").Add<Image>(i => { i.color = new Color(0.55f, 0.12f, 0.12f, 0.92f); i.cornerRadius = 8f; });
        gui.lockedCar.Place(Widget.Bottom, new Vector2(-160f, 140f), new Vector2(150f, 44f));
        // The label hangs under the badge's own object, so hiding that object hides both texts
        // with it.
        Texts(labels, gui.lockedCar.owner, "LOCKED", "قفل", 22, TextAlign.Centre, t => { t.Stretch(); t.bold = true; });
        gui.VehiclePrice = TextWidget(select.CreateChild("Vehicle Price"), "0", 34);
        gui.VehiclePrice.color = new Color(1f, 0.82f, 0.25f);
        gui.VehiclePrice.bold = true;
        gui.VehiclePrice.alignment = TextAlign.Left;
        gui.VehiclePrice.Place(Widget.Bottom, new Vector2(80f, 140f), new Vector2(200f, 44f));
        // The coin is a child of the price, so it moves and hides with it; its negative x puts it
        // to the left of the figure.
        var coin = gui.VehiclePrice.owner.CreateChild("Coin").Add<Image>(i => { i.sprite = HudIcons.coin; i.preserveAspect = true; i.catchesPointer = false; });
        coin.Place(Widget.Left, new Vector2(-46f, 0f), new Vector2(38f, 38f));
        gui.customizeVehicle = ButtonWidget(labels, select, "Customize", "CUSTOMIZE", "سفارشی‌سازی", (Widget.Bottom, new Vector2(-290f, 50f), new Vector2(260f, 60f)));
        gui.buyNewVehicle = ButtonWidget(labels, select, "Buy", "BUY", "خرید", (Widget.Bottom, new Vector2(0f, 50f), new Vector2(260f, 60f)));
        // The field called nextLevel holds the RIDE button, which opens the level panel.
        gui.nextLevel = ButtonWidget(labels, select, "Next Level", "RIDE", "حرکت", (Widget.Bottom, new Vector2(290f, 50f), new Vector2(260f, 60f)));
        var rev = ButtonWidget(labels, select, "Rev", "REV", "گاز", (Widget.BottomRight, new Vector2(-40f, 50f), new Vector2(140f, 60f)));
        return new Widgets(select, selectBack, previous, next, gui.customizeVehicle, gui.buyNewVehicle, gui.nextLevel, rev);
    }

    /// <summary>A stat bar of the bike on show, top left, read-only.</summary>
    private static Slider StatBar(Labels labels, SceneObject parent, string name, string english, string persian, float y)
    {
        // The bar runs from 0 to 1, so a stat must be scaled to that range before it is shown. The
        // callers place the bars 50 apart, which leaves room for the label above each.
        var bar = SliderWidget(labels, parent, name, english, persian, 0f, 1f, (Widget.TopLeft, new Vector2(40f, y)));
        // Keeps the player from dragging the value, as this slider only displays it.
        bar.interactable = false;
        // Zero alpha hides the handle, leaving what looks like a plain bar.
        bar.handleColor = new Color(0f, 0f, 0f, 0f);
        return bar;
    }
}
