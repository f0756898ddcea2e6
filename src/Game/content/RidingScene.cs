using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Builds the riding scene (index 2).</summary>
public static class RidingScene
{
    public static void Build(Engine engine)
    {
        var title = engine.CreateObject("Title");
        title.AddComponent<Text>(t => { t.text = "Ride"; t.fontSize = 48; });

        var controller = engine.CreateObject("GameUI");
        controller.AddComponent<GameUI>(ui => RideHud.Build(engine, ui));
        controller.AddComponent<ChallengeRecords>();
        controller.AddComponent<RideControls>();
    }
}
