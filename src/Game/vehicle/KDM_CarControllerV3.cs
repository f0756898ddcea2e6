using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The controller of every bike, in the garage and on the road: inputs, drivetrain, balance and wheels, the
/// game's trigger and collision hooks, crash and recovery. Split over partial files by concern.
/// </summary>
public sealed partial class KDM_CarControllerV3 : Component
{
    /// <summary>
    /// The numbers matter: the ride sets indicators as an int, clamped to 0..3 and cast to this
    /// enum, so 7 becomes All and -1 becomes Off.
    /// </summary>
    public enum IndicatorsOn { Off = 0, Right = 1, Left = 2, All = 3 }
    public enum WheelType { FWD = 0, RWD = 1, AWD = 2, BIASED = 3 }

    // ------------------------------------------------------------------ parts of the bike
    public Rigidbody? rigid;
    /// <summary>
    /// A rider assigned beforehand is kept; BindRiders searches the children only while this is
    /// null.
    /// </summary>
    public BikeAnimation? biker;
    public FriendAnimation? friend;
    public Transform? arms;
    public Transform? Steer;
    public Transform? Mudguard;
    public Transform? ForksRear;
    public Transform? FrontWheelTransform, RearWheelTransform;
    public KDM_WheelCollider? FrontWheelCollider, RearWheelCollider;
    public Transform[] ExtraRearWheelsTransform = Array.Empty<Transform>();
    public KDM_WheelCollider[] ExtraRearWheelsCollider = Array.Empty<KDM_WheelCollider>();
    /// <summary>
    /// BikeCrash swaps this object's collider material between the manager's crash and play
    /// materials; when null, the swap is skipped.
    /// </summary>
    public SceneObject? BikeCollider;
    public Transform? COM;
    public Transform? raycastPoint;

    // ------------------------------------------------------------------ control
    public bool canControl = true;
    /// <summary>
    /// When set, Update neither reads player input nor applies the no-control values, so whoever
    /// drives the bike must write the inputs. Hits can still crash it, but raise no
    /// onCollisionAnnounced and no vibration.
    /// </summary>
    public bool externalController;
    public bool PlayerinGarage;
    public bool permanentGas;
    /// <summary>
    /// Change it through BikeCrash, which also moves the riders, counts the crash and switches
    /// canControl; setting the flag alone leaves those out of step.
    /// </summary>
    public bool crashing;

    // ------------------------------------------------------------------ inputs (raw)
    public float gasInput, brakeInput, steerInput, clutchInput, frontBrakeInput, wheelieInput, rearSmokeInput;
    /// <summary>
    /// Rests at 1, not 0; Update puts it back to 1 whenever control is lost.
    /// </summary>
    public float boostInput = 1f;

    // ------------------------------------------------------------------ lamps
    public bool lowBeamHeadLightsOn, highBeamHeadLightsOn;
    public IndicatorsOn indicatorsOn = IndicatorsOn.Off;
    public float indicatorTimer;
    public float headLightTimerSpeed = 1f;
    public float headLightTimer;

    // ------------------------------------------------------------------ rider placement
    public Vector3 bikerPos, friendPos;
    public Quaternion steerQuaternion = Quaternion.Identity;
    public Vector3 mudguardPositionF, mudguardPositionR;

    // ------------------------------------------------------------------ crash and damage
    public float resetTime;
    /// <summary>
    /// Compared with speeds, not forces. OnCollisionEnter tests the relative speed first, then the
    /// part along the contact normal after scaling by 1 - |up·normal|. Hitting a wall head-on at 10
    /// keeps 10 and crashes an upright bike; landing flat at 10 scales to 0 and does not.
    /// </summary>
    public float minimumCollisionForce = 5f;
    /// <summary>
    /// Scales only the dent vector, not the crash test: with 1, a remaining hit speed of 10 gives
    /// localVector a length of 10 / 50 = 0.2.
    /// </summary>
    public float damageMultiplier = 1f;
    /// <summary>
    /// Turning this off also stops collisions from crashing the bike, because OnCollisionEnter
    /// returns before it reaches BikeCrash.
    /// </summary>
    public bool useDamage = true;
    /// <summary>
    /// Layer mask, one bit per layer; ~0 accepts all. Clearing a layer's bit drops its sparks,
    /// crash and crash sound, but the hit is still announced.
    /// </summary>
    public int damageFilter = ~0;
    public bool repairNow;
    public bool repaired = true;
    /// <summary>Dent direction of the last hard hit, in the bike's own frame.</summary>
    public Vector3 localVector;

    // ------------------------------------------------------------------ chassis tuning
    public float wheeliePower = 1f;
    public float frontBrakePower = 1f;
    /// <summary>Nose-up pitch (degrees) the game balances a held wheelie at: keys cannot feather the throttle.</summary>
    public float wheelieAngle = 28f;
    /// <summary>Tail-up pitch (degrees) the game holds a stoppie at, short of going over the bars.</summary>
    public float stoppieAngle = 20f;
    /// <summary>Speed (km/h) above which the front brake alone raises the tail.</summary>
    public float stoppieSpeed = 25f;
    /// <summary>Most the pitch balance may add, in units of the rider's own lift (25000 × wheeliePower, 40000 × frontBrakePower).</summary>
    public float pitchBalanceLimit = 4f;
    /// <summary>Sideways grip (in g) the steering lock is held to at speed, so full lock carves instead of spinning.</summary>
    public float steerGripLimit = 1f;
    public bool applyEngineTorqueToExtraRearWheelColliders;
    public WheelType _wheelTypeChoise = WheelType.RWD;
    public float biasedWheelTorque = 100f;
    public float engineTorque = 500f;
    public float brakeTorque = 2000f;
    public float downForce;
    public float maxspeed = 180f;
    public bool ABS, TCS, ESP, steeringHelper;
    public float ABSThreshold = 0.35f;
    public float TCSStrength = 1f;
    public float ESPThreshold = 0.5f;
    public float ESPStrength = 0.25f;
    public float steerHelperLinearVelStrength = 0.1f;
    public float steerHelperAngularVelStrength = 0.1f;

    // ------------------------------------------------------------------ chassis state
    public bool isSleeping;
    public bool grounded;
    public float dotTitle, dotTitle2;
    public float distanceFromGround;
    public float standSide;
    public float wheelie, brakelie;
    public float rotate360;
    public float reverseSteer = 1f;
    public bool wheelie360;
    public Transform? steeringDirection, velocityDirection;
    public float velocityAngle, oldRotation;
    public float frontSlip, rearSlip;
    public bool underSteering, overSteering, ESPAct, ABSAct, TCSAct;

    // ------------------------------------------------------------------ drivetrain tuning
    public bool semiAutomaticGear;
    public TorqueCurve[] engineTorqueCurve = Array.Empty<TorqueCurve>();
    public float minEngineRPM = 1000f, maxEngineRPM = 8000f;
    public float engineInertia = 0.3f;
    public bool useRevLimiter = true;
    public bool useClutchMarginAtFirstGear = true;
    public float steerAngle = 30f;
    public float highspeedsteerAngle = 8f;
    public float highspeedsteerAngleAtspeed = 120f;
    public bool useFuelConsumption;
    public float fuelTankCapacity = 30f;
    public float fuelTank = 30f;
    public float fuelConsumptionRate = 0.1f;
    public bool useEngineHeat;
    public float engineHeat = 15f;
    public float engineCoolingWaterThreshold = 90f;
    public float engineHeatRate = 1f;
    public float engineCoolRate = 1f;
    public int totalGears = 6;
    public float gearShiftingDelay = 0.25f;
    public float gearShiftingThreshold = 0.75f;
    public float clutchInertia = 0.25f;
    public bool autoGenerateGearCurves = true;
    public bool autoGenerateTargetSpeedsForChangingGear = true;
    public bool applyCounterSteering;
    public float counterSteeringFactor = 0.5f;
    public float driftAngle;
    public bool useNOS;
    public float NoS = 100f;

    // ------------------------------------------------------------------ drivetrain state
    public float speed;
    public float orgSteerAngle;
    public float orgMaxSpeed, orgGearShiftingThreshold;
    public float[] maxSpeedForGear = Array.Empty<float>();
    public float[] targetSpeedForGear = Array.Empty<float>();
    public int currentGear;
    public int direction = 1;
    public bool changingGear;
    /// <summary>
    /// With keyboard control it is rewritten from the held key on every input read, so a value set
    /// elsewhere does not last.
    /// </summary>
    public bool NGear;
    public bool RGear;
    public bool canGoReverseNow;
    public float launched;
    public float idleInput;
    public float fuelInput = 1f;
    public bool cutGas;
    public float rawEngineRPM, engineRPM;
    public bool engineRunning;

    /// <summary>
    /// Empty rather than null until PhysicsSetUp fills it, so an earlier loop simply does nothing.
    /// </summary>
    private KDM_WheelCollider[] _allWheels = Array.Empty<KDM_WheelCollider>();

    /// <summary>The settings every bike shares.</summary>
    // Taken from the engine on first use; a controller made without an object (a unit test) is given its own.
    public KDM_Settings Settings { get => _settings ??= KDM_Settings.Of(Engine); set => _settings = value; }
    private KDM_Settings? _settings;

    /// <summary>Every wheel below the bike, found at creation.</summary>
    public KDM_WheelCollider[] allWheels => _allWheels;

    // ------------------------------------------------------------------ lifecycle

    protected override void OnCreate()
    {
        BindAppearance();
        PlayerinGarage = Engine.FindFirst<AIControl>() == null;
        PhysicsSetUp();
        if (PlayerinGarage && rigid != null)
        {
            // The show bike may only settle and lean: it stands on its display spot.
            rigid.constraints = BodyLocks.LockPositionX | BodyLocks.LockPositionZ |
                                BodyLocks.LockRotationX | BodyLocks.LockRotationY;
        }
    }

    protected override void OnEnabled()
    {
        currentGear = 0;
        changingGear = false;
        _shiftTimer = -1f;
    }

    protected override void OnFirstFrame()
    {
        lowBeamHeadLightsOn = false;
        highBeamHeadLightsOn = false;
        CreateSounds();
        if (Mudguard != null) mudguardPositionF = Mudguard.localPosition;
        if (RearWheelTransform != null) mudguardPositionR = RearWheelTransform.localPosition;
        if (Steer != null) steerQuaternion = Steer.localRotation;
        BindRiders();
        FindRideCollaborators();
    }

    /// <summary>Per-frame step: drag, input, recovery, timers and the launch measure.</summary>
    protected override void OnFrame()
    {
        float dt = Clock.frameTime;
        ApplyDrag();
        if (PlayerinGarage)
        {
            AdvanceLampTimers(dt);
            canControl = false;
            if (permanentGas)
            {
                gasInput = 1f;
                frontBrakeInput = 1f;
            }
            else
            {
                gasInput = Maths.Approach(gasInput, 0f, dt);
                frontBrakeInput = Maths.Approach(frontBrakeInput, 0f, dt);
            }
            // The show bike's engine is heard too: its sound follows the revs of the REV button.
            FeedEngineSound();
            return;
        }

        if (!externalController)
        {
            if (canControl) InputStep();
            else
            {
                gasInput = 0f;
                brakeInput = 0f;
                boostInput = 1f;
                frontBrakeInput = 1f;
            }
        }

        VehicleSounds();
        ResetCar();
        if (useDamage) Damage();
        SteeringWheelVisual();
        AdvanceLampTimers(dt);
        LaunchMeasure(dt);
        TrackRide(dt);
    }

    protected override void OnPhysicsStep()
    {
        PhysicsStep(Clock.frameTime);
    }

    /// <summary>
    /// Overwrites both drags every frame, so values set elsewhere on the body last only until the
    /// next call. While crashed, low angular drag lets the bike tumble. Otherwise a velocity of 50
    /// with dotTitle 0.5 gives drag 0.1 and angular drag 0.1 + 10 + 2.5 = 12.6.
    /// </summary>
    private void ApplyDrag()
    {
        if (rigid == null) return;
        if (crashing)
        {
            rigid.drag = 0.3f;
            rigid.angularDrag = 0.1f;
            return;
        }
        float v = rigid.velocity.Length();
        rigid.drag = v / 500f;
        rigid.angularDrag = v / 500f + 10f + 5f * MathF.Abs(dotTitle);
    }

    private void AdvanceLampTimers(float dt)
    {
        indicatorTimer += dt;
        // Only the headlight clock is scaled: at headLightTimerSpeed 2 it gains 1 in half a
        // second.
        headLightTimer += dt * headLightTimerSpeed;
    }

    /// <summary>Rises while the throttle is open and falls otherwise; the first-gear clutch reads it.</summary>
    public void LaunchMeasure(float dt)
    {
        float g = _gasInput;
        if (g >= 0.1f) launched += g * dt;
        else launched -= dt;
        launched = Maths.ClampUnit(launched);
    }

    /// <summary>Body placement for the physics part of creation: step length, body, wheels, drivetrain, preset.</summary>
    private void PhysicsSetUp()
    {
        var s = Settings;
        if (s.overrideFixedTimeStep && s.fixedTimeStep > 0f) Clock.stepTime = s.fixedTimeStep;
        rigid = Get<Rigidbody>();
        if (rigid != null) rigid.maxAngularVelocity = s.maxAngularVelocity;

        _allWheels = GetAllInChildren<KDM_WheelCollider>(true).ToArray();
        if (FrontWheelCollider != null) FrontWheelCollider.wheelModel = FrontWheelTransform;
        if (RearWheelCollider != null) RearWheelCollider.wheelModel = RearWheelTransform;
        for (int i = 0; i < ExtraRearWheelsCollider.Length && i < ExtraRearWheelsTransform.Length; i++)
            if (ExtraRearWheelsCollider[i] != null) ExtraRearWheelsCollider[i].wheelModel = ExtraRearWheelsTransform[i];

        DrivetrainSetUp();
        ApplyBehaviorPreset(s.behaviorType);
    }

    /// <summary>Adjusts the bike's handling values to the chosen behaviour preset.</summary>
    public void ApplyBehaviorPreset(KDM_Settings.BehaviorType preset)
    {
        switch (preset)
        {
            case KDM_Settings.BehaviorType.Racing:
                steeringHelper = true;
                steerHelperLinearVelStrength = Maths.Clamp(steerHelperLinearVelStrength, 0.25f, 1f);
                steerHelperAngularVelStrength = Maths.Clamp(steerHelperAngularVelStrength, 0.25f, 1f);
                break;
            case KDM_Settings.BehaviorType.SemiArcade:
                ABS = TCS = ESP = false;
                steeringHelper = true;
                steerHelperLinearVelStrength = Maths.Clamp(steerHelperLinearVelStrength, 0.5f, 1f);
                steerHelperAngularVelStrength = 1f;
                gearShiftingDelay = Maths.Clamp(gearShiftingDelay, 0f, 0.1f);
                break;
            case KDM_Settings.BehaviorType.Drift:
                ABS = TCS = ESP = false;
                steeringHelper = true;
                highspeedsteerAngle = Maths.Clamp(highspeedsteerAngle, 40f, 50f);
                highspeedsteerAngleAtspeed = Maths.Clamp(highspeedsteerAngleAtspeed, 100f, maxspeed);
                steerHelperAngularVelStrength = 0.05f;
                steerHelperLinearVelStrength = 0f;
                engineTorque = MathF.Max(engineTorque, 2000f);
                gearShiftingDelay = Maths.Clamp(gearShiftingDelay, 0f, 0.15f);
                if (rigid != null) rigid.angularDrag = Maths.Clamp(rigid.angularDrag, 0.5f, 1f);
                break;
            case KDM_Settings.BehaviorType.Fun:
                ABS = TCS = ESP = false;
                steeringHelper = true;
                steerHelperLinearVelStrength = Maths.Clamp(steerHelperLinearVelStrength, 0.5f, 1f);
                steerHelperAngularVelStrength = 1f;
                highspeedsteerAngle = Maths.Clamp(highspeedsteerAngle, 30f, 50f);
                highspeedsteerAngleAtspeed = Maths.Clamp(highspeedsteerAngleAtspeed, 100f, maxspeed);
                gearShiftingDelay = Maths.Clamp(gearShiftingDelay, 0f, 0.1f);
                break;
        }
    }

    /// <summary>Operation for scene controls: hand control to the player or take it away.</summary>
    public void SetCanControl(bool state) => canControl = state;
}
