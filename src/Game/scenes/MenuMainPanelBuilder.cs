/*
 * Builds the menu's first visible panel and returns its nine buttons for the caller to connect; no
 * click handlers are attached here. The panel itself is stored in the MenuPanels passed in. One
 * Column hands out the positions, so the order of the calls is the order on screen.
 */
using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The main panel: a column of buttons on the left.</summary>
internal static class MenuMainPanelBuilder
{
    /// <summary>
    /// All the parameters are of type Button, so the order here and in the return statement must
    /// agree; the compiler would not notice a swap.
    /// </summary>
    internal sealed record Widgets(Button Play, Button Settings, Button LastReplay, Button Watch, Button Rate, Button Feedback,
        Button Instagram, Button YouTube, Button Quit);

    public static Widgets Build(Labels labels, SceneObject canvas, MainMenu.MenuPanels panels)
    {
        var main = panels.MainMenu = Panel(canvas, "Main Panel", true);
        // A step of 58 leaves 8 units between buttons 50 high, and puts the ninth 8 × 58 = 464
        // from the first. Each Next call moves the column on, so a button inserted midway shifts
        // those after it.
        var column = new Column(Widget.Left, 60f, 200f, 58f, new Vector2(340f, 50f));
        var play = ButtonWidget(labels, main, "Play", "PLAY", "بازی", column.Next());
        var settingsButton = ButtonWidget(labels, main, "Settings", "SETTINGS", "تنظیمات", column.Next());
        var replay = ButtonWidget(labels, main, "Last Replay", "WATCH LAST REPLAY", "تماشای آخرین بازپخش", column.Next());
        var watch = ButtonWidget(labels, main, "Watch Video", "WATCH A VIDEO: +2000", "تماشای ویدیو: ۲۰۰۰+", column.Next());
        var rate = ButtonWidget(labels, main, "Rate", "RATE US", "امتیاز دهید", column.Next());
        var feedback = ButtonWidget(labels, main, "Feedback", "FEEDBACK", "ارسال نظر", column.Next());
        var insta = ButtonWidget(labels, main, "Instagram", "FOLLOW US: +2000", "دنبال کنید: ۲۰۰۰+", column.Next());
        var youtube = ButtonWidget(labels, main, "YouTube", "SUBSCRIBE: +2000", "عضو شوید: ۲۰۰۰+", column.Next());
        var quit = ButtonWidget(labels, main, "Quit", "QUIT", "خروج", column.Next());
        return new Widgets(play, settingsButton, replay, watch, rate, feedback, insta, youtube, quit);
    }
}
