using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Builds the menu and garage scene (index 1).</summary>
public static class MenuScene
{
    public static void Build(Engine engine)
    {
        var title = engine.CreateObject("Title");
        title.AddComponent<Text>(t => { t.text = "Garage"; t.fontSize = 48; });
        engine.CreateObject("Advance").AddComponent<SceneAdvance>(a => { a.nextScene = Scenes.Riding; a.after = 2f; });
    }
}
