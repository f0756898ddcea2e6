using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// One garage bike on the test ground, headless, ridden through the real key input at 60 frames a second, with the
/// measures a rider notices: pitch, heading against the direction of travel, sideways acceleration.
/// </summary>
public sealed class RideRig : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private readonly SceneHarness _harness = new(FrameTime);
    // Velocity of the last seven frames: six frame times are 0.1 s, a whole number (five) of physics steps.
    private readonly Vector3[] _velocities = new Vector3[7];
    private int _frames;

    public KDM_CarControllerV3 bike { get; }
    public Engine engine => _harness.Engine;

    public RideRig(Template bikeTemplate)
    {
        engine.UsePreferences(new MemoryPreferenceStore());
        QuarryRiders.GameScenes.RegisterAll(engine);
        engine.Scenes.Register(QuarryRiders.GameScenes.Riding, "Riding", e =>
        {
            TestGround.Build(e, new[] { bikeTemplate });
            RidingScene.BuildRideController(e);
        });
        engine.Scenes.LoadNow(QuarryRiders.GameScenes.Riding);
        bike = AIControl.CurrentVehicle!;
        _harness.Step();
    }

    public void Dispose()
    {
        engine.Input().ReleaseAll();
        _harness.Dispose();
    }

    public static Vector3 StripStart => new(TestGround.StripX, 0f, TestGround.StripStartZ + 10f);

    public Vector3 position => bike.transform.position;
    public Vector3 velocity => bike.rigid!.velocity;
    public bool frontDown => bike.FrontWheelCollider!.isGrounded;
    public bool rearDown => bike.RearWheelCollider!.isGrounded;
    public float speed => bike.speed;
    public bool crashed { get; private set; }

    /// <summary>Nose-up pitch in degrees.</summary>
    public float pitch => MathF.Asin(Math.Clamp(bike.transform.forward.Y, -1f, 1f)) * Maths.RadToDeg;

    /// <summary>Heading in degrees about the vertical, 0 along +z, positive to the right.</summary>
    public float heading => HeadingOf(bike.transform.forward);

    /// <summary>Direction of travel in degrees, like the heading.</summary>
    public float travel => HeadingOf(velocity);

    /// <summary>Angle between where the bike points and where it goes, degrees (0 when slow).</summary>
    public float slideAngle
    {
        get
        {
            var v = velocity;
            if (new Vector2(v.X, v.Z).Length() < 2f) return 0f;
            return MathF.Abs(Maths.AngleBetween(travel, heading));
        }
    }

    /// <summary>Horizontal acceleration across the direction of travel over the last 0.1 s, in g.</summary>
    public float lateralG
    {
        get
        {
            if (_frames < _velocities.Length) return 0f;
            var now = _velocities[(_frames - 1) % _velocities.Length];
            var then = _velocities[_frames % _velocities.Length];
            var a = (now - then) / (FrameTime * (_velocities.Length - 1));
            var v = now + then;
            var side = Vector3.Normalize(new Vector3(v.Z, 0f, -v.X));
            if (!float.IsFinite(side.X)) return 0f;
            return MathF.Abs(Vector3.Dot(a, side)) / 9.81f;
        }
    }

    private static float HeadingOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * Maths.RadToDeg;

    public void Key(Key k, bool down) => engine.Input().SetKey(k, down);

    public void Step()
    {
        _harness.Step();
        _velocities[_frames % _velocities.Length] = velocity;
        _frames++;
        crashed |= bike.crashing;
    }

    /// <summary>Steps frames for a time, calling a watcher after each; stops early when it returns false.</summary>
    public void Ride(float seconds, Func<bool>? eachFrame = null)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (eachFrame != null && !eachFrame()) return;
        }
    }

    /// <summary>Stands the bike at the start of the drag strip and lets it settle.</summary>
    public void PlaceOnStrip(float settleSeconds = 0.5f)
    {
        bike.transform.SetPositionAndRotation(StripStart + new Vector3(0f, BikeFrame.RideHeight, 0f), Quaternion.Identity);
        bike.rigid!.velocity = Vector3.Zero;
        bike.rigid.angularVelocity = Vector3.Zero;
        Ride(settleSeconds);
    }

    /// <summary>Holds W until the speed is reached (W stays held); false if it never was.</summary>
    public bool AccelerateTo(float kmh, float maxSeconds = 25f)
    {
        Key(QuarryRiders.Platform.Input.Key.W, true);
        bool reached = false;
        Ride(maxSeconds, () => !(reached = speed >= kmh) && !bike.crashing);
        return reached;
    }
}
