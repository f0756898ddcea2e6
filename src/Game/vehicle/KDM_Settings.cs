using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The vehicle settings shared by every bike of the game: control scheme, gearbox and reset behaviour, physics
/// step, crash sounds and key bindings. One shared instance that every bike points at.
/// </summary>
public sealed partial class KDM_Settings
{
    public enum BehaviorType { Simulator = 0, Racing = 1, SemiArcade = 2, Drift = 3, Fun = 4, Custom = 5 }
    public enum ControllerType { Keyboard = 0, Mobile = 1 }

    /// <summary>The settings every bike of an engine reads (made with the defaults on first use).</summary>
    public static KDM_Settings Of(Engine engine) => engine.GetSystem<Holder>().settings;

    /// <summary>Gives an engine's bikes these settings from now on.</summary>
    public static void Use(Engine engine, KDM_Settings settings) => engine.GetSystem<Holder>().settings = settings;

    /// <summary>Keeps one engine's settings; it steps nothing.</summary>
    public sealed class Holder : EngineSystem
    {
        public KDM_Settings settings = new();
    }

    public ControllerType controllerType = ControllerType.Keyboard;
    public BehaviorType behaviorType = BehaviorType.Custom;

    public bool useAutomaticGear = true;
    // Off: reverse needs the brake released and pressed again at a standstill, so braking never backs up by itself.
    public bool autoReverse;
    public bool runEngineAtAwake = true;
    public bool autoReset = true;

    public bool overrideFixedTimeStep;
    public float fixedTimeStep = 0.02f;
    // A burnout spin stays readable (about 200° a second) and on the spot: faster, the front tyre cannot hold the
    // swinging bike and the spin wanders off. Still enough for a crash to tumble.
    public float maxAngularVelocity = 3.5f;

    // On-screen controls without a slider ramp up and fall back at these rates (per second).
    public float UIButtonSensitivity = 3f;
    public float UIButtonGravity = 5f;

    public AudioClip[] crashClips = SoundLibrary.crashes;
    public float maxCrashSoundVolume = 1f;

    // Keyboard.
    public Key handbrakeKB = Key.Space;
    public Key boostKB = Key.LeftShift;
    public Key lowBeamHeadlightsKB = Key.L;
    public Key highBeamHeadlightsKB = Key.K;
    public Key startEngineKB = Key.I;
    public Key rightIndicatorKB = Key.E;
    public Key leftIndicatorKB = Key.Q;
    public Key hazardIndicatorKB = Key.Z;
    public Key NGear = Key.N;
    public Key shiftGearUp = Key.Period;
    public Key shiftGearDown = Key.Comma;

    // Gamepad: left stick steers, right trigger is throttle, left trigger the brake.
    public GamepadButton frontBrakePad = GamepadButton.West;
    public GamepadButton wheeliePad = GamepadButton.South;
    public GamepadButton shiftGearUpPad = GamepadButton.RightShoulder;
    public GamepadButton shiftGearDownPad = GamepadButton.LeftShoulder;
    public GamepadButton startEnginePad = GamepadButton.North;
    /// <summary>Stick travel below this reads as centred, so a worn stick does not steer on its own.</summary>
    public float padDeadZone = 0.12f;
}
