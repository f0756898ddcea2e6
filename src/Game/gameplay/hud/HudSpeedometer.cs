using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Gameplay;

/// <summary>The speed dial: the bike's speed in km/h, a ring of lamps lit with it, and the gear (N in neutral, R in reverse).</summary>
public sealed class HudSpeedometer : Component
{
    public GameUI? ui;
    public Text? speedText, gearText;
    public Image[] lamps = Array.Empty<Image>();
    /// <summary>Speed at which every lamp is lit.</summary>
    public float fullScale = 220f;

    public const int Lamps = 25;
    public static readonly Color LampOff = new(1f, 1f, 1f, 0.14f);

    private static readonly string[] Gears = { "N", "R", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private int _shownSpeed = -1;
    private int _shownGear = -1;
    private int _lit = -1;

    /// <summary>Cool at the bottom of the ring, amber past two thirds, red at the top.</summary>
    public static Color LampColor(int index, int count)
    {
        float t = count > 1 ? index / (float)(count - 1) : 0f;
        if (t < 0.66f) return HudStyle.Accent;
        if (t < 0.88f) return HudStyle.Amber;
        return HudStyle.Stop;
    }

    protected override void OnFrameEnd()
    {
        var bike = ui?.CurrentVehicle;
        float kmh = bike != null ? MathF.Abs(bike.speed) : 0f;
        if (!float.IsFinite(kmh)) kmh = 0f;
        int whole = (int)MathF.Min(MathF.Round(kmh), 9999f);
        if (whole != _shownSpeed && speedText != null)
        {
            _shownSpeed = whole;
            speedText.text = HudNumbers.Of(whole);
        }
        int lit = fullScale > 0f ? (int)MathF.Ceiling(Math.Clamp(kmh / fullScale, 0f, 1f) * lamps.Length) : 0;
        if (lit != _lit)
        {
            _lit = lit;
            for (int i = 0; i < lamps.Length; i++) lamps[i].color = i < lit ? LampColor(i, lamps.Length) : LampOff;
        }

        int gear = 0;
        if (bike is IFollowedVehicle drive)
            gear = drive.direction < 0 ? 1 : drive.direction == 0 ? 0 : Math.Clamp(drive.currentGear + 2, 2, Gears.Length - 1);
        else if (bike != null && kmh > 0.5f) gear = 2;
        if (gear != _shownGear && gearText != null)
        {
            _shownGear = gear;
            gearText.text = Gears[gear];
        }
    }
}
