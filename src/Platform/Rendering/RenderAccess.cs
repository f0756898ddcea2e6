using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Platform.Rendering;

/// <summary>Short ways to the engine's drawing facilities, as <c>engine.Input()</c> is for input.</summary>
public static class RenderAccess
{
    /// <summary>The scene as the renderer sees it: environment, quality, cameras, visibility.</summary>
    public static RenderWorld Render(this Engine engine) => RenderWorld.Of(engine);

    /// <summary>The widgets' layout and pointer handling (pointer-over-UI test, scene drags, focus).</summary>
    public static UISystem UI(this Engine engine) => engine.GetSystem<UISystem>();
}
