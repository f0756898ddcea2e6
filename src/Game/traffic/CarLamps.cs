using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// The lamps of a traffic car as its driver uses them: head lamps while driving, brake lamps while braking or
/// waiting to back away, reverse lamps while backing, the indicator of the side the driver is turning to
/// (blinking), and the police light bar flashing red and blue while it is on. Parked cars show nothing.
/// </summary>
public sealed class CarLamps : Component
{
    /// <summary>How far off straight ahead (degrees) the driver aims before indicating, and how long the blinker runs on.</summary>
    public const float IndicateAngle = 22f, IndicateHold = 1.2f, BlinkPeriod = 0.7f, BarPeriod = 0.5f;

    public SceneObject? headLights, brakeLights, reverseLights, indicatorLeft, indicatorRight;
    /// <summary>The police light bar's two halves (the bar itself is switched by the driver).</summary>
    public SceneObject? barRed, barBlue, lightBar;

    [Flags]
    public enum Lit { None = 0, Head = 1, Brake = 2, Reverse = 4, Left = 8, Right = 16 }

    private TrafficAIVehicle? _driver;
    private float _leftFor, _rightFor, _clock;
    private Lit _shown = (Lit)(-1);

    /// <summary>Lamps lit in this frame.</summary>
    public Lit lit { get; private set; }

    protected override void OnCreate() => _driver = Get<TrafficAIVehicle>();

    /// <summary>Which lamps a driver's outputs light (before blinking): the rules in one place.</summary>
    public static Lit For(VehicleStatus status, bool active, bool brake, bool rearGear, float accel, float targetAngle)
    {
        if (status == VehicleStatus.Empty || !active) return Lit.None;
        var l = Lit.Head;
        bool reversing = rearGear && accel < 0f;
        if (reversing) l |= Lit.Reverse;
        if (brake || (rearGear && !reversing)) l |= Lit.Brake;
        if (targetAngle <= -IndicateAngle) l |= Lit.Left;
        else if (targetAngle >= IndicateAngle) l |= Lit.Right;
        return l;
    }

    protected override void OnFrame()
    {
        if (_driver == null) return;
        float dt = Clock.frameTime;
        _clock += dt;
        var want = For(_driver.vehicleStatus, _driver.AIActive && _driver.enabled, _driver.AIBrake, _driver.RearGear, _driver.AIAccel, _driver.targetAngle);
        _leftFor = (want & Lit.Left) != 0 ? IndicateHold : Maths.Approach(_leftFor, 0f, dt);
        _rightFor = (want & Lit.Right) != 0 ? IndicateHold : Maths.Approach(_rightFor, 0f, dt);
        bool blinkOn = Maths.Repeat(_clock, BlinkPeriod) < BlinkPeriod * 0.5f;
        var shown = want & (Lit.Head | Lit.Brake | Lit.Reverse);
        if (want != Lit.None && _leftFor > 0f && blinkOn) shown |= Lit.Left;
        if (want != Lit.None && _rightFor > 0f && blinkOn && _leftFor <= 0f) shown |= Lit.Right;
        lit = shown;
        if (shown != _shown)
        {
            _shown = shown;
            headLights?.SetOn((shown & Lit.Head) != 0);
            brakeLights?.SetOn((shown & Lit.Brake) != 0);
            reverseLights?.SetOn((shown & Lit.Reverse) != 0);
            indicatorLeft?.SetOn((shown & Lit.Left) != 0);
            indicatorRight?.SetOn((shown & Lit.Right) != 0);
        }
        if (lightBar != null && lightBar.isOn)
        {
            bool red = Maths.Repeat(_clock, BarPeriod) < BarPeriod * 0.5f;
            barRed?.SetOn(red);
            barBlue?.SetOn(!red);
        }
    }
}
