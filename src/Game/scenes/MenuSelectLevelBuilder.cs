/*
 * Builds the level panel, hidden at first, from the city map's challenge list, so a challenge
 * added there gets its button without a change here. The panel root goes into the shared panels
 * object, while the buttons are returned for MenuScene to wire.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The level select panel: a heading, the free ride, each of the city's challenges, and a way back.</summary>
internal static class MenuSelectLevelBuilder
{
    /// <summary>The panel's buttons; <see cref="Challenges"/> in the map's order, each with the challenge's name.</summary>
    internal sealed record Widgets(Button FreeRide, (Button button, string name)[] Challenges, Button Back);

    public static Widgets Build(Labels labels, SceneObject canvas, MainMenu.MenuPanels panels)
    {
        var level = panels.SelectLevel = Panel(canvas, "Select Level Panel", false);
        Label(labels, level, "Heading", "CHOOSE A RIDE", "انتخاب مسیر", 40, Widget.Center, new Vector2(0f, 250f), new Vector2(600f, 60f));
        var freeRide = ButtonWidget(labels, level, "Free Ride", "FREE RIDE", "رانندگی آزاد", (Widget.Center, new Vector2(0f, 165f), new Vector2(460f, 70f)));
        // Rows are 60 high and 72 apart, at y = 80, 8, -64 and -136. A fifth, at -208, would run
        // into the Back button at -250.
        var column = new Column(Widget.Center, 0f, 80f, 72f, new Vector2(460f, 60f));
        var challenges = new List<(Button, string)>();
        foreach (var c in CityMap.Challenges)
        {
            // Any mode other than TimeTrial is labelled as parkour.
            bool trial = c.mode == GameMode.TimeTrial;
            string english = c.name.ToUpperInvariant() + (trial ? "  ·  TIME TRIAL" : "  ·  PARKOUR");
            string persian = (trial ? "مسابقه زمانی: " : "پارکور: ") + c.name;
            // The name is returned unchanged because StartRide receives it; only the label is
            // upper-cased. Next() moves the column down, so call it once per button.
            challenges.Add((ButtonWidget(labels, level, "Challenge " + c.name, english, persian, column.Next()), c.name));
        }
        var levelBack = ButtonWidget(labels, level, "Back", "BACK", "بازگشت", (Widget.Center, new Vector2(0f, -250f), new Vector2(200f, 54f)));
        return new Widgets(freeRide, challenges.ToArray(), levelBack);
    }
}
