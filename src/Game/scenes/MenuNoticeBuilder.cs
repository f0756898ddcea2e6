using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The not-enough-coins notice, a box closed with its OK button.</summary>
internal static class MenuNoticeBuilder
{
    internal sealed record Widgets(SceneObject Panel, Button Ok);

    public static Widgets Build(Labels labels, SceneObject canvas, MainMenu.MenuPanels panels)
    {
        var notice = panels.EnoughMoney = Box(canvas, "Enough Money Panel", new Vector2(520f, 220f));
        Label(labels, notice, "Message", "NOT ENOUGH COINS", "سکه کافی نیست", 36, Widget.Center, new Vector2(0f, 40f), new Vector2(480f, 60f));
        var noticeOk = ButtonWidget(labels, notice, "OK", "OK", "باشه", (Widget.Center, new Vector2(0f, -50f), new Vector2(180f, 56f)));
        return new Widgets(notice, noticeOk);
    }
}
