using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Game.gameplay.hud;

[Collection(WindowCollection.Name)]
public sealed class HudMinimapViewTests
{
    [Fact]
    public void Without_a_window_the_map_keeps_its_plain_backing_and_draws_nothing()
    {
        using var f = new HudFixture();
        f.Step(5);
        var view = f.hud.Get<HudMinimapView>()!;
        Assert.Null(view.backdrop);
        Assert.False(view.picture!.owner.isOn);
        Assert.Null(f.Engine.FindFirst<Camera>());
    }

    private static readonly Color Building = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Paint = new(0.1f, 0.2f, 0.95f);

    /// <summary>A still map under a "City" root: wide green ground and a red block; and a blue car of the traffic outside it.</summary>
    private static Transform BuildScenery(Engine engine)
    {
        var city = engine.CreateObject("City");
        var groundObj = city.CreateChild("Ground");
        groundObj.layer = GameLayers.Ground;
        MeshRenderer.Add(groundObj, MeshBuilder.Box(new Vector3(3000f, 1f, 3000f)), new Material { color = new Color(0.2f, 0.6f, 0.2f) });
        groundObj.transform.position = new Vector3(0f, -0.5f, 0f);
        var block = city.CreateChild("Block");
        MeshRenderer.Add(block, MeshBuilder.Box(new Vector3(14f, 10f, 14f)), new Material(Shader.Unlit) { color = Building });
        block.transform.position = new Vector3(10f, 5f, 50f);
        var car = engine.CreateObject("Car");
        car.layer = GameLayers.Vehicle;
        var body = car.CreateChild("Body");
        body.layer = GameLayers.Vehicle;
        MeshRenderer.Add(body, MeshBuilder.Box(new Vector3(10f, 2f, 12f)), new Material { color = Paint });
        car.transform.position = new Vector3(10f, 1f, -20f);
        return car.transform;
    }

    /// <summary>The window pixel showing a world point on the map, the bike at its centre heading <paramref name="headingDeg"/>.</summary>
    private static (int x, int y) MapPixel(Engine engine, HudMinimapView view, Vector3 bike, float headingDeg, Vector3 point)
    {
        var ui = engine.GetSystem<UISystem>();
        ui.LayoutAll(force: true);
        var pic = view.picture!;
        float s = ui.ScaleOf(pic);
        var r = pic.rect;
        float cx = (r.x + r.width * 0.5f) * s, cy = engine.GetSystem<WindowSystem>().height - (r.y + r.height * 0.5f) * s;
        float perMetre = pic.sizeDelta.X * s / (2f * view.windowHalfMetres);
        float h = headingDeg * MathF.PI / 180f, cos = MathF.Cos(h), sin = MathF.Sin(h);
        var d = point - bike;
        var local = new Vector2(d.X * cos - d.Z * sin, d.X * sin + d.Z * cos) * perMetre;
        return ((int)MathF.Round(cx + local.X), (int)MathF.Round(cy - local.Y));
    }

    private static Color PixelAt(byte[] px, int w, (int x, int y) p)
    {
        int i = (p.y * w + p.x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);
    }

    [DisplayFact]
    public void With_a_window_the_still_map_is_drawn_once_and_shown_round_the_bike_heading_up_with_the_traffic_over_it()
    {
        Log.ToConsole = false;
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders minimap test");
        Assert.NotNull(window);
        try
        {
            GameScenes.RegisterAll(engine);
            // The ride controller alone, over a small still map: the test bike below is the one the map follows.
            engine.Scenes.Register(GameScenes.Riding, "Riding", e => RidingScene.BuildRideController(e));
            engine.Scenes.LoadNow(GameScenes.Riding);
            var car = BuildScenery(engine);
            var bike = engine.CreateObject("Bike").Add<TestBike>();
            var at = new Vector3(10f, 0f, 20f);
            bike.transform.SetPositionAndRotation(at, Quat.Euler(0f, 90f, 0f));
            engine.CreateObject("AIControl").Add<TestVehicleSource>(s => s.bike = bike);
            var view = engine.Find(RideHud.ObjectName)!.Get<HudMinimapView>()!;
            for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);

            // Drawn once, with no camera drawing into a picture every few frames.
            Assert.Equal(1, view.drawCount);
            Assert.Same(view.backdrop, view.picture!.renderTexture);
            Assert.True(view.picture.owner.isOnWithParents);
            Assert.DoesNotContain(RenderWorld.Of(engine).cameras, c => c.targetTexture != null);
            Assert.Equal(90f, view.picture.pictureHeading, 2);

            // Heading east: the red block 30 m north shows left of the bike, the blue car 40 m south to its right.
            var px = window!.ReadFrame(out int w, out _);
            var block = PixelAt(px, w, MapPixel(engine, view, at, 90f, new Vector3(10f, 0f, 50f)));
            Assert.True(block.r > 0.6f && block.g < 0.3f && block.b < 0.3f, $"block {block}");
            var carAt = MapPixel(engine, view, at, 90f, car.position);
            var carPx = PixelAt(px, w, carAt);
            Assert.True(carPx.b > 0.6f && carPx.r < 0.3f, $"car {carPx}");
            Assert.True(carAt.x > MapPixel(engine, view, at, 90f, at).x);

            // The car drives on: its marker follows and the map under its old place is ground, not car.
            car.position += new Vector3(30f, 0f, 0f);
            for (int i = 0; i < 40; i++) engine.Frame(1f / 60f);
            px = window.ReadFrame(out w, out _);
            var left = PixelAt(px, w, carAt);
            Assert.True(left.g > left.b && left.g > left.r, $"ground {left}");
            var moved = PixelAt(px, w, MapPixel(engine, view, at, 90f, car.position));
            Assert.True(moved.b > 0.6f && moved.r < 0.3f, $"car moved {moved}");
            Assert.Equal(1, view.drawCount);

            // Far along, the window nears the backdrop's edge where the ground goes on: it is drawn again round the bike.
            var far = new Vector3(10f + view.backdropHalf, 0f, 20f);
            bike.transform.position = far;
            for (int i = 0; i < 5; i++) engine.Frame(1f / 60f);
            Assert.Equal(2, view.drawCount);
            Assert.True(MathF.Abs(view.backdropCentre.X - far.X) < view.backdropHalf - view.windowHalfMetres);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
