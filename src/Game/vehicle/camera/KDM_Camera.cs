using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The riding scene's follow camera. It chases the player's bike in one of six modes (third person, first person,
/// wheel, roadside, cinematic, overhead), shows the rider models that suit the mode, keeps the sky backdrop and the
/// blob shadow with the bike, shows the guide arrow only in the close modes, shakes on hard hits and, in photo mode,
/// orbits the paused scene as the player drags. It follows a target transform; the bike's state comes through
/// <see cref="IFollowedVehicle"/> when there is one.
/// </summary>
public sealed partial class KDM_Camera : Component, IRideCamera
{
    public bool isRendering = true;
    /// <summary>The followed object: the player's bike.</summary>
    public Transform? CameraTarget;
    /// <summary>The player's bike; handed over by the vehicle manager at spawn, else looked for.</summary>
    public IFollowedVehicle? playerCar;
    /// <summary>Smoothed bike speed, km/h.</summary>
    public float playerSpeed;
    /// <summary>The bike's velocity in its own frame, m/s.</summary>
    public Vector3 playerVelocity;
    /// <summary>The object of the camera that draws the view; <see cref="pivot"/> when unset.</summary>
    public SceneObject? thisCam;
    /// <summary>Child carrying the drawing camera; it takes the impact shake.</summary>
    public SceneObject? pivot;
    /// <summary>The renderer's side of the camera; looked for on this object and in the scene when unset.</summary>
    public ICameraView? view;

    public CameraMode cameraMode = CameraMode.TPS;
    public CameraMode lastCameraMode = CameraMode.TPS;

    public bool useTopCameraMode;
    public bool useHoodCameraMode = true;
    public bool useOrbitInTPSCameraMode = true;
    public bool useOrbitInHoodCameraMode;
    public bool useWheelCameraMode = true;
    public bool useFixedCameraMode = true;
    public bool useCinematicCameraMode = true;
    public bool useOcclusion = true;
    /// <summary>Layers whose colliders pull the camera in front of them.</summary>
    public int occlusionLayerMask = PhysicsWorld.DefaultRaycastLayers;
    public bool useAutoChangeCamera;
    public float autoChangeCameraTimer;
    public int direction = 1;

    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public float TPSHeightDamping = 10f;
    public float TPSRotationDamping = 3f;
    public float TPSTiltMaximum = 15f;
    public float TPSTiltMultiplier = 1.5f;
    public float TPSYawAngle;
    public float TPSPitchAngle = 7f;
    public float TPSOffsetX;
    public float TPSOffsetY = 0.3f;
    public float TPSMinimumFOV = 50f;
    public float TPSMaximumFOV = 70f;
    public float TPSTiltAngle;

    /// <summary>Height of the overhead view above the bike.</summary>
    public float topHeight = 22f;
    public float topFieldOfView = 55f;

    public float targetFieldOfView = 60f;
    public int cameraSwitchCount;

    public KDM_HoodCamera? hoodCam;
    public KDM_WheelCamera? wheelCam;
    public KDM_FixedCamera? fixedCam;
    public KDM_CinematicCamera? cinematicCam;

    public Vector3 collisionVector;
    /// <summary>Off, a hard hit no longer kicks the camera (the player's display setting, set from outside).</summary>
    public bool shake = true;
    public Vector3 collisionPos;
    public Quaternion collisionRot = Quaternion.Identity;
    /// <summary>Shake phase; decays to 0.</summary>
    public float index;

    public Quaternion orbitRotation = Quaternion.Identity;
    public float orbitX, orbitY;
    public float minOrbitY = -20f, maxOrbitY = 80f;
    public float orbitXSpeed = 120f, orbitYSpeed = 90f;
    public float orbitSmooth = 10f;
    public float orbitResetTimer;
    public float oldOrbitX, oldOrbitY;

    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion wantedRotation = Quaternion.Identity;
    public float currentHeight, wantedHeight;

    /// <summary>Extra field of view while boosting.</summary>
    public float NOS;
    /// <summary>Field-of-view kick while changing gear.</summary>
    public float fovLerp;

    public const float HardHit = 5f;

    private float _fieldOfView = 60f;
    private double _startedAt;
    private IFollowedVehicle? _boundCar;
    private Action<Contact>? _onCollision;
    private int _modelState = -1; // 0 crashed, 1 first person, 2 any other mode
    private int _effectsMode = -1;
    private double _lookAgain;
    private InputSystem? _input;
    private bool _dragAllowed;

    /// <summary>Field of view of the drawing camera, eased toward <see cref="targetFieldOfView"/>.</summary>
    public float fieldOfView
    {
        get => view?.fieldOfView ?? _fieldOfView;
        set
        {
            _fieldOfView = value;
            if (view != null) view.fieldOfView = value;
        }
    }

    protected override void OnCreate() => _onCollision = OnBikeCollision;

    protected override void OnFirstFrame()
    {
        _startedAt = Clock.time;
        view ??= GetInChildren<ICameraView>() ?? Engine.FindFirst<ICameraView>();
        fixedCam ??= Engine.FindFirst<KDM_FixedCamera>();
        cinematicCam ??= Engine.FindFirst<KDM_CinematicCamera>();
        if (view != null) _fieldOfView = view.fieldOfView;
        currentHeight = wantedHeight = CameraTarget != null ? CameraTarget.position.Y + TPSHeight + TPSOffsetY : 0f;
    }

    protected override void OnRemoved() => Bind(null);

    // ------------------------------------------------------------------ the per-frame step

    protected override void OnFrame()
    {
        float dt = Clock.frameTime;
        if (playerCar == null) LookForBike();
        if (!ReferenceEquals(playerCar, _boundCar)) Bind(playerCar);
        var bike = playerCar;

        if (bike != null)
        {
            ShowRiderModels(bike);
            CameraTarget = bike.transform;
        }

        var ride = Ride;
        var sky = ride?.SkyBackground;
        if (sky != null)
        {
            var at = CameraPosition;
            sky.position = new Vector3(at.X, sky.position.Y, at.Z);
        }

        var camObject = thisCam ?? pivot;
        if (isRendering)
        {
            if (camObject != null && !camObject.isOn) camObject.SetOn(true);
        }
        else
        {
            if (camObject != null && camObject.isOn) camObject.SetOn(false);
            return;
        }

        if (bike != null)
        {
            bool boosting = bike.boostInput > 1.5f && bike.effectiveThrottle >= 0.8f && bike.NoS > 5f;
            NOS = Maths.Lerp(NOS, boosting ? 10f : 0f, dt * 10f);
            playerSpeed = Maths.Lerp(playerSpeed, bike.speed, dt * 5f);
            playerVelocity = bike.transform.InverseTransformDirection(bike.bodyVelocity);
            direction = bike.direction;
        }
        if (index > 0f) index = MathF.Max(0f, index - 5f * dt);
        fieldOfView = Maths.Lerp(fieldOfView, targetFieldOfView, dt * 5f);
    }

    /// <summary>The riding scene's controller, when this camera is in one.</summary>
    private GameUI? Ride
    {
        get
        {
            var ui = GameUI.manage;
            return IsAliveHere(ui) ? ui : null;
        }
    }

    private Vector3 CameraPosition => (thisCam ?? pivot)?.transform.position ?? transform.position;

    private void LookForBike()
    {
        // Searching the scene is not free: at most twice a second while no bike is known.
        if (Clock.realTime < _lookAgain) return;
        _lookAgain = Clock.realTime + 0.5f;
        playerCar = Engine.FindFirst<IPlayerVehicleSource>()?.playerVehicle as IFollowedVehicle
                    ?? Engine.FindFirst<IFollowedVehicle>();
    }

    /// <summary>Follows a new bike: its collision announcements and its camera mounts.</summary>
    private void Bind(IFollowedVehicle? bike)
    {
        if (_boundCar != null && _onCollision != null) _boundCar.onCollisionAnnounced -= _onCollision;
        _boundCar = bike;
        _modelState = -1;
        if (bike == null) return;
        if (_onCollision != null) bike.onCollisionAnnounced += _onCollision;
        var root = bike.transform.owner;
        FitMissingMounts(root);
        CameraTarget = bike.transform;
        view?.SetShadowTarget(root);
    }

    /// <summary>The ragdolled rider after a crash; the arms and speed read-out in first person; the rider otherwise.</summary>
    private void ShowRiderModels(IFollowedVehicle bike)
    {
        int state = bike.crashing ? 0 : cameraMode == CameraMode.FPS ? 1 : 2;
        useOcclusion = state != 0;
        if (state == _modelState) return;
        _modelState = state;
        if (view == null) return;
        Draw(bike.armsObject, state == 1);
        Draw(bike.riderObject, state != 1);
        Draw(bike.speedReadoutObject, state == 1);
        if (state != 0) Draw(bike.passengerObject, state == 2);
    }

    private void Draw(SceneObject? obj, bool drawn)
    {
        if (obj != null) view?.SetDrawn(obj, drawn);
    }

    // ------------------------------------------------------------------ modes

    /// <summary>The next enabled mode; after the overhead mode the cycle starts again at third person.</summary>
    public void ChangeCamera()
    {
        while (true)
        {
            cameraSwitchCount++;
            if (cameraSwitchCount >= 6)
            {
                cameraSwitchCount = 0;
                cameraMode = CameraMode.TPS;
                return;
            }
            switch (cameraSwitchCount)
            {
                case 1 when useHoodCameraMode && hoodCam != null: cameraMode = CameraMode.FPS; return;
                case 2 when useWheelCameraMode && wheelCam != null: cameraMode = CameraMode.WHEEL; return;
                case 3 when useFixedCameraMode && fixedCam != null: cameraMode = CameraMode.FIXED; return;
                case 4 when useCinematicCameraMode && cinematicCam != null: cameraMode = CameraMode.CINEMATIC; return;
                case 5 when useTopCameraMode: cameraMode = CameraMode.TOP; return;
            }
        }
    }

    public void ChangeCamera(CameraMode mode) => cameraMode = mode;

    public void ChangeToCinematic() => ChangeCamera(CameraMode.CINEMATIC);

    public void ToggleCamera(bool state) => isRendering = state;
}
