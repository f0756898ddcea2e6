using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace QuarryRiders.Platform;

/// <summary>
/// The desktop window on raylib. Opens at 1280×720, resizable, and draws the active scene each frame.
/// When no display can be opened, <see cref="TryOpen"/> logs why and returns null so the game runs headless.
/// </summary>
public sealed class WindowSystem : EngineSystem
{
    public override int Order => 1000;

    public int width => Raylib.GetScreenWidth();
    public int height => Raylib.GetScreenHeight();
    public bool shouldClose => Raylib.WindowShouldClose();

    private readonly List<Text> _texts = new();

    public static WindowSystem? TryOpen(Engine engine, int width, int height, string title)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Warning("No display found (DISPLAY is not set): running without a window");
            return null;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady())
            {
                Log.Warning("The window could not be opened: running without a window");
                return null;
            }
            Raylib.SetExitKey(KeyboardKey.Null);
        }
        catch (Exception e)
        {
            Log.Warning($"The window could not be opened ({e.GetType().Name}: {e.Message}): running without a window");
            return null;
        }
        return engine.AddSystem(new WindowSystem());
    }

    protected internal override void Render()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(24, 28, 36, 255));
        var scene = Engine.Scenes.activeScene;
        Raylib.DrawText(scene?.name ?? "(no scene)", 20, 20, 32, RColor.RayWhite);
        _texts.Clear();
        foreach (var o in Engine.allObjects)
        {
            if (!o.activeInHierarchy) continue;
            o.GetComponents(_texts);
        }
        int y = 70;
        foreach (var t in _texts)
        {
            if (string.IsNullOrEmpty(t.text)) continue;
            int size = Math.Clamp(t.fontSize, 10, 72);
            Raylib.DrawText(t.text, 20, y, size, RColor.White);
            y += size + 8;
        }
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn frame as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (!ok) Log.Warning($"Screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Warning($"Screenshot failed: {e.Message}");
            return false;
        }
    }

    protected internal override void Shutdown()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    public static Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
