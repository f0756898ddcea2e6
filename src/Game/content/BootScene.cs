/*
 * Puts up a title text and a SceneAdvance pointed at the menu scene with an `after` of 2; Build
 * keeps no reference to either.
 */
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Builds the boot scene (index 0).</summary>
public static class BootScene
{
    public static void Build(Engine engine)
    {
        var title = engine.CreateObject("Title");
        title.AddComponent<Text>(t => { t.text = "Quarry Riders"; t.fontSize = 64; });
        engine.CreateObject("Advance").AddComponent<SceneAdvance>(a => { a.nextScene = Scenes.Menu; a.after = 2f; });
    }
}
