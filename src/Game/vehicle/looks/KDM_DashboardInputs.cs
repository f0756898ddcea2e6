using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The riding scene's read-outs of the player's bike: the rev needle and two bar gauges on the screen, and the
/// needles and digital speed on the bike's own dashboard. Everything holds its last value while the rider has no
/// control (a crash), so the dials freeze where the bike left them.
/// </summary>
public sealed class KDM_DashboardInputs : Component
{
    public KDM_CarControllerV3? carController;
    /// <summary>Rev needle of the screen overlay.</summary>
    public SceneObject? RPMNeedle;
    public Image? NOSSprite, SmokeSprite;
    public float RPMNeedleRotation, RPMNeedleRotation2, NoSNeedleRotation, SmokeNeedleRotation;
    public float RPM, KMH;
    public int direction;
    public float Gear;
    public bool changingGear, NGear;
    public VehicleProperties? currentCarP;

    private int _shownKmh = int.MinValue;
    private static readonly string[] Numbers = MakeNumbers(1000);

    private static string[] MakeNumbers(int n)
    {
        var s = new string[n];
        for (int i = 0; i < n; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>Whole-number text of a speed without building a string every frame.</summary>
    public static string SpeedText(int kmh) =>
        kmh >= 0 && kmh < Numbers.Length ? Numbers[kmh] : kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        var current = AIControl.CurrentVehicle;
        if (carController == null && IsAliveHere(current)) carController = current;
        if (carController != null) currentCarP ??= carController.VP ?? carController.Get<VehicleProperties>();
    }

    protected override void OnFrame()
    {
        var c = carController;
        if (c == null || !c.exists || !c.canControl || c.externalController) return;
        RPM = c.engineRPM;
        KMH = c.speed;
        direction = c.direction;
        Gear = c.currentGear;
        changingGear = c.changingGear;
        NGear = c.NGear;

        if (RPMNeedle != null)
        {
            RPMNeedleRotation = c.engineRPM / 30f - 80f;
            var e = RPMNeedle.transform.eulerAngles;
            RPMNeedle.transform.eulerAngles = new System.Numerics.Vector3(e.X, e.Y, -RPMNeedleRotation);
            var p = currentCarP;
            if (p != null)
            {
                if (p.RPMNeedle != null) SetZ(p.RPMNeedle, p.RPMNeedleStartSpeed.X - c.engineRPM / p.RPMNeedleStartSpeed.Y);
                if (p.KMHNeedle != null) SetZ(p.KMHNeedle, p.KMHNeedleStartSpeed.X - KMH * p.KMHNeedleStartSpeed.Y);
                if (p.kmhDigital != null)
                {
                    int whole = (int)MathF.Round(KMH);
                    if (whole != _shownKmh || p.kmhDigital.text.Length == 0)
                    {
                        p.kmhDigital.text = SpeedText(whole);
                        _shownKmh = whole;
                    }
                }
            }
        }
        if (NOSSprite != null) NOSSprite.fillFraction = c.NoS * 0.5f / 100f;
        if (SmokeSprite != null) SmokeSprite.fillFraction = c.SmokeValue * 0.5f / 100f;
    }

    private static void SetZ(Transform t, float degrees)
    {
        var e = t.localEulerAngles;
        t.localEulerAngles = new System.Numerics.Vector3(e.X, e.Y, degrees);
    }
}
