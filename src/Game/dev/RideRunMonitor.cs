using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Dev;

/// <summary>
/// Watches the player's bike every physics step and publishes what it did in the run summary: its top speed (the
/// body's own velocity, never a distance over time, so a reset's jump is no speed), the seconds spent in wheelies
/// (front wheel up, rear down, faster than walking), stoppies (the other way round) and burnouts (both down, nearly
/// still, the rear tyre spinning past the ground), the coins the stunts earned and the crashes.
/// </summary>
public sealed class RideRunMonitor : Component
{
    /// <summary>A one-wheel stunt counts above this body speed (km/h); a burnout below it.</summary>
    public const float StuntSpeed = 5f;
    /// <summary>How much faster (km/h) than the bike moves its rear tyre's surface must turn for a burnout.</summary>
    public const float BurnoutSlip = 10f;

    /// <summary>The bike watched; the scene's player bike when unset.</summary>
    public KDM_CarControllerV3? bike;

    public float maxSpeedKmh { get; private set; }
    public float wheelieSeconds { get; private set; }
    public float stoppieSeconds { get; private set; }
    public float burnoutSeconds { get; private set; }
    public int stuntCoins { get; private set; }

    private float _publishTimer;

    protected override void OnDisabled() => Publish();

    protected override void OnPhysicsStep()
    {
        var b = Watched();
        var body = b?.rigid;
        // A kinematic body is being carried to a new place: its velocity is that move, not riding.
        if (b == null || body == null || body.isKinematic) return;
        float kmh = body.velocity.Length() * 3.6f;
        if (float.IsFinite(kmh) && kmh > maxSpeedKmh) maxSpeedKmh = kmh;
        if (b.crashing) return;

        float dt = Clock.frameTime;
        bool front = b.FrontWheelCollider != null && b.FrontWheelCollider.isGrounded;
        bool rear = b.RearWheelCollider != null && b.RearWheelCollider.isGrounded;
        if (rear && !front && kmh > StuntSpeed) wheelieSeconds += dt;
        else if (front && !rear && kmh > StuntSpeed) stoppieSeconds += dt;
        else if (front && rear && kmh < StuntSpeed && (RearTyreKmh(b) > kmh + BurnoutSlip || RearTyreSlipping(b))) burnoutSeconds += dt;
    }

    protected override void OnFrame()
    {
        var b = Watched();
        var ui = GameUI.manage;
        if (b != null && IsAliveHere(ui))
        {
            // Banked combos, jump bonuses and the combo still running; the speed cameras pay into the same total.
            int coins = ui.LasttotalDriftCoins + ui.totalEarnCoins - b.speedCameraCoins;
            // The finish folds the running combo into the ride's total without banking it: never count down.
            if (coins > stuntCoins) stuntCoins = coins;
        }
        _publishTimer += Clock.frameTime;
        if (_publishTimer < 1f) return;
        _publishTimer = 0f;
        Publish();
    }

    private KDM_CarControllerV3? Watched()
    {
        if (bike != null && bike.exists) return bike;
        var player = AIControl.CurrentVehicle;
        return IsAliveHere(player) ? player : null;
    }

    // A burnout on the front brake may hold the rear tyre to a slow, smoking slide rather than a fast spin.
    private static bool RearTyreSlipping(KDM_CarControllerV3 b)
    {
        var w = b.RearWheelCollider;
        return w != null && b.gasInput > 0.5f && b.frontBrakeInput > 0.5f && MathF.Abs(w.forwardSlip) > w.startSlipValue;
    }

    private static float RearTyreKmh(KDM_CarControllerV3 b)
    {
        var w = b.RearWheelCollider;
        return w == null ? 0f : MathF.Abs(w.rpm) * 2f * MathF.PI * w.radius / 60f * 3.6f;
    }

    /// <summary>Hands the figures to the run summary (once a second, as the scene ends, and before the summary is printed).</summary>
    public void Publish()
    {
        RunStats.Set("maxSpeedKmh", MathF.Round(maxSpeedKmh, 1));
        RunStats.Set("wheelieSeconds", MathF.Round(wheelieSeconds, 2));
        RunStats.Set("stoppieSeconds", MathF.Round(stoppieSeconds, 2));
        RunStats.Set("burnoutSeconds", MathF.Round(burnoutSeconds, 2));
        RunStats.Set("stuntCoins", stuntCoins);
        var b = Watched();
        if (b != null) RunStats.Set("crashes", b.crashCount);
        // Every body's pose while the ride still runs (the autopilot leaves for the menu just before the end).
        RunStats.Set("rideHash", Engine.GetSystem<PhysicsWorld>().PoseHash().ToString("x16"));
    }
}
