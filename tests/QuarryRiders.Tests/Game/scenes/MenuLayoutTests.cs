using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>The garage menu fits the window from 4:3 at 800×600 to 3840×2160: every widget of every panel on screen.</summary>
public sealed class MenuLayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(3840, 2160)]
    public void Every_widget_of_every_menu_panel_lies_inside_the_screen(int width, int height)
    {
        using var h = new SceneHarness();
        var e = h.Engine;
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Boot);
        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step(2);
        // Every panel shown at once: each rectangle depends only on the layout, not on what else is up.
        var canvas = e.allObjects.First(o => o.transform.parent == null && o.name == "Menu Canvas" && !o.destroyed);
        WidgetTree.ShowAll(canvas.transform);
        RenderWorld.Of(e).screenSize = new Vector2(width, height);
        var ui = e.GetSystem<UISystem>();
        ui.LayoutAll(force: true);
        int checkedWidgets = 0;
        foreach (var w in canvas.GetAllInChildren<Widget>())
        {
            float s = ui.ScaleOf(w);
            var r = w.rect;
            // Backdrops are made larger than any screen so they span it at every shape.
            bool spansHeight = r.y <= 0f && r.y + r.height >= height / s, spansWidth = r.x <= 0f && r.x + r.width >= width / s;
            bool backdrop = w is Image && (spansWidth && spansHeight || spansHeight && !w.catchesPointer);
            if (backdrop) continue;
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.x + r.width <= width / s + 0.5f && r.y + r.height <= height / s + 0.5f,
                $"{WidgetTree.PathOf(w)} at {r} leaves the {width}×{height} screen ({width / s:0}×{height / s:0} units)");
            checkedWidgets++;
        }
        Assert.True(checkedWidgets > 100, $"only {checkedWidgets} widgets were laid out");
    }
}
