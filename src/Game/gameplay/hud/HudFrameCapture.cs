using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Photo mode's picture: at the end of the frame it was asked for, the window draws the view once more with the
/// whole HUD hidden and writes that as a PNG, then reports whether the file was written. Without a window there is
/// no view to save, and the report says so.
/// </summary>
public sealed class HudFrameCapture : Component, IFrameCapture
{
    /// <summary>The HUD's group, hidden while the picture is drawn.</summary>
    public FadeGroup? hud;

    private string? _path;
    private Action<string, bool>? _done;

    public void CaptureView(string path, Action<string, bool> done)
    {
        if (_path != null)
        {
            done(path, false);
            return;
        }
        _path = path;
        _done = done;
    }

    protected override void OnFrameEnd()
    {
        if (_path == null) return;
        string path = _path;
        var done = _done;
        _path = null;
        _done = null;
        bool written = false;
        var window = Engine.FindSystem<WindowSystem>();
        if (window == null) Log.Info("There is no window, so there is no view to save as a picture");
        else
        {
            float shown = hud?.alpha ?? 1f;
            if (hud != null) hud.alpha = 0f;
            written = window.SaveScreenshot(path);
            if (hud != null) hud.alpha = shown;
        }
        done?.Invoke(path, written);
    }
}
