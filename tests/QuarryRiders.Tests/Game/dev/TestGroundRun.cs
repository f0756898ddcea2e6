using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.dev;

/// <summary>
/// The riding scene on the test ground, headless, with scripted input: places the bike, holds keys and gamepad
/// axes, and steps at 60 frames a second.
/// </summary>
public sealed class TestGroundRun : IDisposable
{
    public readonly SceneHarness harness = new(1f / 60f);
    public Engine engine => harness.Engine;
    public InputSystem input => engine.Input();
    public KDM_CarControllerV3 bike { get; }
    public GameUI ride { get; }

    /// <param name="throughBoot">Come through the boot scene first, so the save controller and its mixer exist.</param>
    /// <param name="streetBike">Ride the street bike whose handling these runs measure, not the garage's choice.</param>
    /// <param name="bikeTemplate">Ride this bike (a catalogue bike, say) instead of the street bike.</param>
    public TestGroundRun(bool throughBoot = false, bool streetBike = true, Template? bikeTemplate = null)
    {
        Log.ToConsole = false;
        engine.UsePreferences(new MemoryPreferenceStore());
        GameScenes.RegisterAll(engine);
        if (streetBike || bikeTemplate != null)
            engine.Scenes.Register(GameScenes.Riding, "Riding", e =>
            {
                TestGround.Build(e, new[] { bikeTemplate ?? StreetBike.Template });
                RidingScene.BuildRideController(e);
            });
        if (throughBoot) engine.Scenes.LoadNow(GameScenes.Boot);
        engine.Scenes.LoadNow(GameScenes.Riding);
        bike = AIControl.CurrentVehicle!;
        ride = GameUI.manage!;
        harness.Step();
    }

    public void Dispose()
    {
        input.ReleaseAll();
        harness.Dispose();
    }

    public float time => (float)harness.Clock.time;
    public Vector3 position => bike.transform.position;
    /// <summary>Heading in degrees about the vertical, 0 along +z, positive to the right.</summary>
    public float heading
    {
        get
        {
            var f = bike.transform.forward;
            return MathF.Atan2(f.X, f.Z) * Maths.RadToDeg;
        }
    }
    /// <summary>How far the bike leans from upright, degrees.</summary>
    public float lean => Vec3.Angle(bike.transform.up, Vector3.UnitY);
    public bool frontDown => bike.FrontWheelCollider!.isGrounded;
    public bool rearDown => bike.RearWheelCollider!.isGrounded;

    /// <summary>Puts the bike standing on the ground at a point, facing a heading, and lets it settle.</summary>
    public void Place(Vector3 groundPoint, float headingDegrees = 0f, float settleSeconds = 0.5f)
    {
        bike.transform.SetPositionAndRotation(groundPoint + new Vector3(0f, BikeFrame.RideHeight, 0f), Quat.Euler(0f, headingDegrees, 0f));
        bike.rigid!.velocity = Vector3.Zero;
        bike.rigid.angularVelocity = Vector3.Zero;
        Seconds(settleSeconds);
    }

    /// <summary>The start of the drag strip, facing along it towards the wall.</summary>
    public static Vector3 StripStart => new(TestGround.StripX, 0f, TestGround.StripStartZ + 10f);

    public void Seconds(float s) => harness.StepSeconds(s);

    public void SetKey(Key k, bool down) => input.SetKey(k, down);

    /// <summary>Throttle and brake through the gamepad triggers (0..1), the way the scripted rider rides.</summary>
    public void Pad(float throttle, float brake = 0f, float steer = 0f)
    {
        input.SetGamepadConnected(0, true);
        input.SetGamepadAxis(0, GamepadAxis.RightTrigger, throttle);
        input.SetGamepadAxis(0, GamepadAxis.LeftTrigger, brake);
        input.SetGamepadAxis(0, GamepadAxis.LeftX, steer);
    }

    /// <summary>Full throttle on the keyboard until the speed is reached; false if it never was.</summary>
    public bool AccelerateTo(float kmh, float maxSeconds = 20f)
    {
        SetKey(Key.W, true);
        bool reached = harness.StepUntil(() => bike.speed >= kmh, (int)(maxSeconds * 60f));
        SetKey(Key.W, false);
        return reached;
    }

    /// <summary>Steps frames while a per-frame action runs before each; stops early when it returns false.</summary>
    public void Ride(float seconds, Func<bool> eachFrame)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (!eachFrame()) return;
            harness.Step();
        }
    }

    /// <summary>Places the bike at a point already moving along its heading at a speed (km/h).</summary>
    public void Launch(Vector3 groundPoint, float headingDegrees, float kmh)
    {
        Place(groundPoint, headingDegrees, settleSeconds: 0.2f);
        bike.rigid!.velocity = bike.transform.forward * (kmh / 3.6f);
    }

    /// <summary>Trigger throttle that holds a speed (km/h).</summary>
    public float HoldSpeed(float kmh) => Maths.ClampUnit((kmh - bike.speed) / 8f);
}
