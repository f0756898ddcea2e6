/*
 * Loads the boot scene and then the menu scene on one engine and checks that both show
 * GameVersion.label. In the menu it also compares the version's rectangle in the settings box with
 * those of the buttons, toggles and sliders there. Those rectangles come from a forced layout pass
 * on a 1280 by 720 screen.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Tests.Game.dev;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>The version a player quotes is on the start screen and in the garage's settings, clear of the controls.</summary>
public class VersionShownTests
{
    private static SceneObject Find(Engine e, string path) => e.FindPath(path);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: a ending
    /// at x 10 and b starting at 10 gives 10 &lt; 10, false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Fact]
    public void The_start_screen_and_the_settings_box_show_the_version_without_covering_a_button()
    {
        using var h = new SceneHarness();
        var e = h.Engine;
        GameScenes.RegisterAll(e);
        RenderWorld.Of(e).screenSize = new Vector2(1280, 720);
        e.Scenes.LoadNow(GameScenes.Boot);
        h.Step();
        var start = Find(e, "Start Canvas/Start Background/Version").Get<Text>()!;
        Assert.Equal(GameVersion.label, start.text);

        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step(2);
        var settings = Find(e, "Menu Canvas/Settings Panel");
        var version = Find(e, "Menu Canvas/Settings Panel/Version");
        Assert.All(version.GetAllInChildren<Text>(), t => Assert.Equal(GameVersion.label, t.text));

        // Everything in the box is switched on before the forced layout, so the rectangles read
        // below belong to controls that are showing.
        WidgetTree.ShowAll(settings.transform);
        e.GetSystem<UISystem>().LayoutAll(force: true);
        var box = version.Get<Widget>()!.rect;
        foreach (var control in settings.GetAllInChildren<Widget>().Where(w => w is Button or Toggle or Slider))
            Assert.False(Overlap(box, control.rect), $"the version covers {WidgetTree.PathOf(control)}");
    }
}
