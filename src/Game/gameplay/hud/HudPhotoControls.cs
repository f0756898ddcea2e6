using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Photo mode's distance control: the bar shows the camera distance between its limits, the mouse wheel moves it
/// like the buttons do; and each visit to photo mode starts without the last visit's saved-picture line.
/// </summary>
public sealed class HudPhotoControls : Component
{
    /// <summary>How far one press of a distance button (or one wheel notch) moves the camera.</summary>
    public const float DistanceStep = 0.5f;

    public GameUI? ui;
    public Image? level;
    public float nearest = 5f, farthest = 10f;

    private InputSystem? _input;

    protected override void OnEnabled()
    {
        var line = ui?.panels.gamePuased.savedPictureText;
        if (line != null) line.text = "";
    }

    protected override void OnFrameEnd()
    {
        var ride = ui;
        if (ride == null) return;
        _input ??= Engine.Input();
        float wheel = _input.mouseWheel;
        // Scrolling away from you zooms in, as in most viewers.
        if (wheel != 0f && ride.screenshotActive) ride.ScreenDistance(-MathF.Sign(wheel) * DistanceStep);
        if (level != null) level.fillFraction = (Maths.Clamp(ride.screenDistance, nearest, farthest) - nearest) / (farthest - nearest);
    }
}
