using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>The speed dial: the bike's speed in km/h, a ring that fills with it, and the gear (N in neutral, R in reverse).</summary>
public sealed class HudSpeedometer : Component
{
    public GameUI? ui;
    public Text? speedText, gearText;
    public Image? gauge;
    /// <summary>Speed at which the ring is full.</summary>
    public float fullScale = 220f;

    private static readonly string[] Gears = { "N", "R", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private int _shownSpeed = -1;
    private int _shownGear = -1;

    protected override void LateUpdate()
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
        if (gauge != null) gauge.fillAmount = fullScale > 0f ? kmh / fullScale : 0f;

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
