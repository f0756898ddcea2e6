/*
 * Builds the loading box and stores both the box and its bar in the MenuGUI, through which other
 * code can show the box and report progress.
 */
using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The loading box with its bar, shown while a ride loads.</summary>
internal static class MenuLoadingBuilder
{
    public static void Build(Labels labels, SceneObject canvas, MainMenu.MenuGUI gui)
    {
        gui.loading = Box(canvas, "Loading", new Vector2(2400f, 2400f));
        Label(labels, gui.loading, "Text", "LOADING...", "در حال بارگذاری...", 32, Widget.Center, new Vector2(0f, 40f), new Vector2(500f, 50f));
        // Starts empty; progress is shown by raising fillFraction towards 1, without resizing the
        // widget.
        gui.loadingBar = gui.loading.CreateChild("Loading Bar").Add<Image>(i => { i.fillFraction = 0f; i.color = new Color(0.95f, 0.55f, 0.1f); });
        gui.loadingBar.Place(Widget.Center, new Vector2(0f, -20f), new Vector2(600f, 18f));
    }
}
