using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The level select panel: a heading, the free ride and a way back.</summary>
internal static class MenuSelectLevelBuilder
{
    internal sealed record Widgets(Button FreeRide, Button Back);

    public static Widgets Build(Labels labels, SceneObject canvas, MainMenu.MenuPanels panels)
    {
        var level = panels.SelectLevel = Panel(canvas, "Select Level Panel", false);
        Label(labels, level, "Heading", "CHOOSE A RIDE", "انتخاب مسیر", 40, Widget.Center, new Vector2(0f, 130f), new Vector2(600f, 60f));
        var freeRide = ButtonWidget(labels, level, "Free Ride", "FREE RIDE", "رانندگی آزاد", (Widget.Center, new Vector2(0f, 30f), new Vector2(340f, 70f)));
        var levelBack = ButtonWidget(labels, level, "Back", "BACK", "بازگشت", (Widget.Center, new Vector2(0f, -60f), new Vector2(200f, 54f)));
        return new Widgets(freeRide, levelBack);
    }
}
