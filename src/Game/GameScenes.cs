/*
 * Ties scene numbers to the builders that make them, handed to the engine in one RegisterAll call.
 */
using QuarryRiders.Dev;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;

namespace QuarryRiders;

/// <summary>The game's scenes by build index: 0 boot, 1 menu and garage, 2 riding.</summary>
public static class GameScenes
{
    public const int Boot = 0, Menu = 1, Riding = 2;

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(Boot, "Boot", BootScene.Build);
        engine.Scenes.Register(Menu, "Menu", MenuScene.Build);
        engine.Scenes.Register(Riding, "Riding", RidingScene.Build);
        // This index lives in the scene's own class, so keep it distinct from 0 to 2 there.
        engine.Scenes.Register(TrafficTownScene.BuildIndex, "TrafficTown", TrafficTownScene.Build);
    }
}
