using System.Globalization;
using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

// The speed camera read-out and the police chase: the warning, and the arrest meter that fills while a chasing
// car is close and ends the ride when full.
public sealed partial class GameUI
{
    public const float ArrestDistance = 20f;
    /// <summary>Seconds one close police car needs to fill the arrest meter.</summary>
    public const float ArrestSeconds = 25f;
    /// <summary>Meter drained per second while no police car is close.</summary>
    public const float ArrestDrainPerSecond = 0.125f;

    public const string CauseSpeeding = "Speeding past police";
    public const string CauseRammed = "You hit a police car";
    public const string CauseChallenge = "Racing a challenge past police";
    public const string CauseUnknown = "Keep away or get arrested";

    private int _speedShown = int.MinValue;
    private ChaseCause _causeShown = (ChaseCause)(-1);
    private bool? _persianTexts;
    private string? _speedText;

    /// <summary>Step 10: a 0.5 s flash whose text follows the speed, then a 5 s read-out of the flash's last speed.</summary>
    private void SpeedCameraStep()
    {
        var p = policeUI;
        float dt = Clock.frameTime;
        if (p.CameraTrafficTimer != 0f)
        {
            p.CameraTraffic?.SetOn(true);
            ShowSpeed(p.TrafficCameraTopSpeed, CurrentVehicle?.speed ?? 0f);
            p.CameraTrafficUITimer = 5f;
            p.CameraTrafficTimer = Maths.Approach(p.CameraTrafficTimer, 0f, dt);
            return;
        }
        p.CameraTraffic?.SetOn(false);
        if (p.CameraTrafficUITimer != 0f)
        {
            p.TrafficCameraUI?.SetOn(true);
            p.CameraTrafficUITimer = Maths.Approach(p.CameraTrafficUITimer, 0f, dt);
        }
        else p.TrafficCameraUI?.SetOn(false);
    }

    /// <summary>Speed with no decimals, rounded to the nearest whole number (halves up); rebuilt only when that number changes.</summary>
    private void ShowSpeed(Text? text, float speed)
    {
        if (text == null) return;
        int rounded = (int)MathF.Round(speed, MidpointRounding.AwayFromZero);
        if (rounded == _speedShown && ReferenceEquals(text.text, _speedText)) return;
        _speedShown = rounded;
        _speedText = rounded.ToString(CultureInfo.InvariantCulture);
        text.text = _speedText;
    }

    /// <summary>Step 11 with police chasing: the warning, and the meter filled by every close car or drained.</summary>
    private void PoliceChaseStep()
    {
        var p = policeUI;
        float dt = Clock.frameTime;
        p.policeLights?.SetOn(true);
        ShowCause(_policeRegistry?.chaseCause ?? ChaseCause.None);
        var cars = _policeRegistry?.PoliceCars;
        var bike = CurrentVehicle;
        bool anyClose = false;
        if (cars != null && bike != null)
        {
            var here = bike.transform.position;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (car == null || car.owner.destroyed) continue;
                if (Vector3.Distance(here, car.position) >= ArrestDistance) continue;
                anyClose = true;
                p.policeArrested?.SetOn(true);
                policeTime = Maths.Approach(policeTime, 1f, dt / ArrestSeconds);
                ScaleArrestMeter();
                if (policeTime == 1f) GameFinished();
            }
        }
        if (anyClose) return;
        if (policeTime != 0f)
        {
            policeTime = Maths.Approach(policeTime, 0f, dt * ArrestDrainPerSecond);
            ScaleArrestMeter();
        }
        if (policeTime == 0f) p.policeArrested?.SetOn(false);
    }

    /// <summary>Any police car is chasing the rider.</summary>
    public bool chaseRunning => policeCarCount > 0;

    /// <summary>The police warning's line for a chase cause, in the ride's language.</summary>
    public string CauseText(ChaseCause cause)
    {
        bool fa = _persianTexts ??= RideLanguage.Persian(Engine);
        return cause switch
        {
            ChaseCause.Speeding => RideLanguage.Pick(fa, CauseSpeeding, "سرعت غیرمجاز جلوی پلیس"),
            ChaseCause.Rammed => RideLanguage.Pick(fa, CauseRammed, "به ماشین پلیس زدی"),
            ChaseCause.Challenge => RideLanguage.Pick(fa, CauseChallenge, "مسابقه جلوی چشم پلیس"),
            _ => RideLanguage.Pick(fa, CauseUnknown, "دور شو وگرنه دستگیر می‌شوی"),
        };
    }

    private void ShowCause(ChaseCause cause)
    {
        var text = policeUI.policeCause;
        if (text == null || cause == _causeShown) return;
        _causeShown = cause;
        text.text = CauseText(cause);
    }

    /// <summary>Leaving the ride or starting it again calls every chase off, so none is running when the next ride begins.</summary>
    private void EndChases()
    {
        _policeRegistry?.EndChases();
        policeTime = 0f;
        ScaleArrestMeter();
        policeUI.policeLights?.SetOn(false);
        policeUI.policeArrested?.SetOn(false);
    }

    private void ScaleArrestMeter()
    {
        var fill = policeUI.arrestedFill;
        if (fill != null) fill.transform.localScale = new Vector3(policeTime, 1f, 1f);
    }
}
