using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>Walks a canvas for the layout tests: shows every panel at once and names a widget by its path.</summary>
public static class WidgetTree
{
    public static void ShowAll(Transform t)
    {
        t.owner.SetOn(true);
        foreach (var child in t.children) ShowAll(child);
    }

    public static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.transform; t != null; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
