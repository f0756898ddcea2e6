using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Builds the riding scene (index 2).</summary>
public static class RidingScene
{
    public static void Build(Engine engine)
    {
        // The bike's test ground stands in for the city until the city is built.
        TestGround.Build(engine);

        BuildRideController(engine);
    }

    /// <summary>The ride controller with its HUD, challenge records and control shortcuts.</summary>
    public static GameUI BuildRideController(Engine engine)
    {
        var controller = engine.CreateObject("GameUI");
        var ui = controller.AddComponent<GameUI>(u => RideHud.Build(engine, u));
        controller.AddComponent<ChallengeRecords>();
        controller.AddComponent<RideControls>();
        return ui;
    }
}
