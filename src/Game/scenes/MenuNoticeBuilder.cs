/*
 * Builds two separate message boxes, each with an OK button that the caller must connect, since no
 * click handlers are attached here. They share no state and can be built in either order.
 */
using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>The not-enough-coins notice and the no-replay notice, boxes closed with their OK buttons.</summary>
internal static class MenuNoticeBuilder
{
    internal sealed record Widgets(SceneObject Panel, Button Ok);
    /// <summary>
    /// Carries both messages besides the panel, because the caller has to choose which one the box
    /// shows.
    /// </summary>
    internal sealed record ReplayWidgets(SceneObject Panel, SceneObject Missing, SceneObject Unreadable, Button Ok);

    /// <summary>
    /// Unlike the coin notice, this panel is not stored in MenuPanels, so the returned record is
    /// how the caller reaches it.
    /// </summary>
    public static ReplayWidgets BuildReplay(Labels labels, SceneObject canvas)
    {
        var notice = Box(canvas, "Replay Notice Panel", new Vector2(620f, 220f));
        var missing = Label(labels, notice, "Missing", "NO SAVED REPLAY YET", "هنوز بازپخشی ذخیره نشده", 32, Widget.Center, new Vector2(0f, 40f), new Vector2(580f, 60f));
        var unreadable = Label(labels, notice, "Unreadable", "THE SAVED REPLAY CANNOT BE READ", "بازپخش ذخیره شده خوانده نمی‌شود", 28, Widget.Center, new Vector2(0f, 40f), new Vector2(580f, 60f));
        // Both messages occupy the same spot, so only one may be on at a time. Whoever shows the
        // other must switch both, or the texts overlap.
        unreadable.SetOn(false);
        var ok = ButtonWidget(labels, notice, "OK", "OK", "باشه", (Widget.Center, new Vector2(0f, -50f), new Vector2(180f, 56f)));
        return new ReplayWidgets(notice, missing, unreadable, ok);
    }

    /// <summary>
    /// The panel is available twice, as panels.EnoughMoney and in the returned record; both refer
    /// to the same object.
    /// </summary>
    public static Widgets Build(Labels labels, SceneObject canvas, MainMenu.MenuPanels panels)
    {
        var notice = panels.EnoughMoney = Box(canvas, "Enough Money Panel", new Vector2(520f, 220f));
        Label(labels, notice, "Message", "NOT ENOUGH COINS", "سکه کافی نیست", 36, Widget.Center, new Vector2(0f, 40f), new Vector2(480f, 60f));
        var noticeOk = ButtonWidget(labels, notice, "OK", "OK", "باشه", (Widget.Center, new Vector2(0f, -50f), new Vector2(180f, 56f)));
        return new Widgets(notice, noticeOk);
    }
}
