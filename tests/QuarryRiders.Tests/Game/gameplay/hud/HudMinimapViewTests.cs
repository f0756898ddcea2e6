using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Game.gameplay.hud;

[Collection(WindowCollection.Name)]
public sealed class HudMinimapViewTests
{
    [Fact]
    public void Without_a_window_the_map_keeps_its_plain_backing_and_makes_no_camera()
    {
        using var f = new HudFixture();
        f.Step(5);
        var view = f.hud.Get<HudMinimapView>()!;
        Assert.Null(view.view);
        Assert.False(view.picture!.owner.isOn);
        Assert.Null(f.Engine.FindFirst<Camera>());
    }

    [DisplayFact]
    public void With_a_window_the_map_is_drawn_from_above_the_bike_a_few_times_a_second_and_not_while_paused()
    {
        Log.ToConsole = false;
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders minimap test");
        Assert.NotNull(window);
        try
        {
            GameScenes.RegisterAll(engine);
            // The ride controller alone: the test bike below is the one the map follows.
            engine.Scenes.Register(GameScenes.Riding, "Riding", e => RidingScene.BuildRideController(e));
            engine.Scenes.LoadNow(GameScenes.Riding);
            var ui = GameUI.manage!;
            var bike = engine.CreateObject("Bike").Add<TestBike>();
            bike.transform.SetPositionAndRotation(new Vector3(10f, 0f, 20f), Quat.Euler(0f, 90f, 0f));
            engine.CreateObject("AIControl").Add<TestVehicleSource>(s => s.bike = bike);
            var view = engine.Find(RideHud.ObjectName)!.Get<HudMinimapView>()!;

            int drawn = 0;
            for (int i = 0; i < 60; i++)
            {
                engine.Frame(1f / 60f);
                if (view.view is { enabled: true }) drawn++;
            }
            var cam = view.view!;
            Assert.Same(cam.targetTexture, view.picture!.renderTexture);
            Assert.True(view.picture.owner.isOnWithParents);
            Assert.InRange(drawn, 8, 12);
            Assert.Equal(new Vector3(10f, view.height, 20f), cam.transform.position);
            // Looking straight down with the bike's heading (east) at the top of the picture.
            Assert.True(Vector3.Distance(-Vector3.UnitY, cam.transform.forward) < 1e-3f);
            Assert.True(Vector3.Distance(Vector3.UnitX, cam.transform.up) < 1e-3f);
            // The map, its buildings, water and traffic; not the people or the loose street furniture (under a pixel).
            foreach (int layer in new[] { GameLayers.Default, GameLayers.Ground, GameLayers.Water, GameLayers.Vehicle, GameLayers.Bike })
                Assert.NotEqual(0, cam.layerMask & (1 << layer));
            foreach (int layer in new[] { GameLayers.Human, GameLayers.Ragdoll, GameLayers.Furniture })
                Assert.Equal(0, cam.layerMask & (1 << layer));

            ui.PauseGame();
            drawn = 0;
            for (int i = 0; i < 60; i++)
            {
                engine.Frame(1f / 60f);
                if (cam.enabled) drawn++;
            }
            Assert.Equal(0, drawn);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
