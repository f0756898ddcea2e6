using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>
/// The riding scene with its HUD (through the boot scene, with a test bike, police registry and camera), and a
/// mouse driven the way a player's is: moved onto a widget, pressed and released on later frames.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public readonly RideFixture ride = new();
    public readonly HudMouse mouse = new();

    public HudFixture()
    {
        ride.Engine.Input().backend = mouse;
        Step();
    }

    public Engine Engine => ride.Engine;
    public GameUI ui => ride.ui;
    public TestBike bike => ride.bike;
    public UISystem uiSystem => Engine.GetSystem<UISystem>();
    public SceneObject hud => Engine.Find(RideHud.ObjectName)!;

    public void Step(int frames = 1) => ride.Step(frames);
    public void Seconds(float s) => ride.Seconds(s);

    public void ScreenSize(int width, int height)
    {
        RenderWorld.Of(Engine).screenSize = new Vector2(width, height);
        uiSystem.LayoutAll(force: true);
    }

    /// <summary>The window pixel at the middle of a widget as laid out now.</summary>
    public Vector2 PixelOf(Widget w)
    {
        uiSystem.LayoutAll(force: true);
        float s = uiSystem.ScaleOf(w);
        var c = w.rect.center;
        return new Vector2(c.X * s, RenderWorld.Of(Engine).screenSize.Y - c.Y * s);
    }

    /// <summary>Moves the mouse onto a widget and presses the button (held until <see cref="Release"/>).</summary>
    public void Press(Widget w)
    {
        mouse.position = PixelOf(w);
        Step();
        mouse.down = true;
        Step();
    }

    public void Release()
    {
        mouse.down = false;
        Step();
    }

    /// <summary>A click as a player makes it: onto the widget, press, release.</summary>
    public void Click(Widget w)
    {
        Press(w);
        Release();
    }

    /// <summary>A widget of the HUD found by its object's name (anywhere below the HUD, shown or not).</summary>
    public T Find<T>(string name) where T : Component
    {
        foreach (var c in hud.GetAllInChildren<T>(includeInactive: true))
            if (c.owner.name == name) return c;
        throw new InvalidOperationException($"no {typeof(T).Name} named {name} in the HUD");
    }

    /// <summary>A time-trial (or parkour) path along +x as the map would author it, offered to the rider.</summary>
    public eventpath OfferPath(int checkpoints, float time = 30f, int reward = 2500)
    {
        eventpath? ev = null;
        Engine.Build(() =>
        {
            var zone = ride.h.Create("TimeTrialZone");
            var path = ride.h.Create("Path");
            path.CreateChild("start", new Vector3(0f, 0f, -5f));
            for (int i = 0; i < checkpoints; i++) path.CreateChild("cp" + i, new Vector3(0f, 0f, 20f * (i + 1))).tag = "CheckPoint";
            path.SetOn(false);
            ev = zone.Add<eventpath>(e => { e.path = path.transform; e.time = time; e.rewardCoins = reward; });
        });
        ui.currentPath = ev;
        return ev!;
    }

    public void Dispose() => ride.Dispose();
}
