using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Says what happened to the rider: "CRASHED" for as long as the bike is down, then "BACK ON THE ROAD" for a moment
/// once the recovery has put it back, so a rider who finds the bike somewhere else knows why.
/// </summary>
public sealed class HudCrashBanner : Component
{
    public const string Crashed = "CRASHED", BackOnTheRoad = "BACK ON THE ROAD";

    public GameUI? ui;
    /// <summary>The banner's plate (shown and hidden) and its line.</summary>
    public Image? plate;
    public Text? line;
    public Color crashedColor, backColor;
    /// <summary>Seconds the "back on the road" line stays up.</summary>
    public float backSeconds = 2.5f;

    /// <summary>The line shown now, or null while the banner is hidden.</summary>
    public string? shown => plate != null && plate.owner.isOn && line != null ? line.text : null;

    private bool _wasDown;
    private float _back;

    protected override void OnFrame()
    {
        if (plate == null || line == null) return;
        var bike = ui != null ? ui.CurrentVehicle : null;
        bool down = bike != null && bike.crashing;
        if (_wasDown && !down) _back = backSeconds;
        _wasDown = down;
        if (down) Show(Crashed, crashedColor);
        else if (_back > 0f)
        {
            _back -= Clock.frameTime;
            Show(BackOnTheRoad, backColor);
        }
        else if (plate.owner.isOn) plate.owner.SetOn(false);
    }

    private void Show(string text, Color color)
    {
        // Set only on a change: the text and colour stay as they are frame after frame.
        if (!ReferenceEquals(line!.text, text)) line.text = text;
        if (plate!.color != color) plate.color = color;
        if (!plate.owner.isOn) plate.owner.SetOn(true);
    }
}
