using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Traffic;

/// <summary>
/// The riding scene's traffic registry: the player, the caps and live counts, the templates and the police cars
/// chasing the player (which the ride controller and the bike read through <see cref="IPoliceRegistry"/>).
/// </summary>
public sealed class AIContoller : Component, IPoliceRegistry
{
    [ThreadStatic] public static AIContoller? manager;

    public Transform? player;
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public Template[] vehicleTemplates = Array.Empty<Template>();
    public Template[] humanTemplates = Array.Empty<Template>();
    public int currentVehicles;
    public int currentHumans;
    public readonly List<Transform> PoliceCars = new();

    /// <summary>Another source of the challenge flag than the riding controller (a test's stand-in), found before the first frame.</summary>
    public ITrafficRide? ride;

    /// <summary>Seconds after the bike appears (the ride's start, a reset, a teleport to a challenge) in which no chase begins.</summary>
    public float spawnGraceSeconds = 5f;
    /// <summary>A move of the player farther than this (m) within one frame is a teleport, which starts the grace again.</summary>
    public float teleportDistance = 15f;

    /// <summary>Why the running chase began (the first car's reason); None while no chase runs.</summary>
    public ChaseCause chaseCause { get; private set; }

    public int policeCarCount => PoliceCars.Count;
    IReadOnlyList<Transform> IPoliceRegistry.PoliceCars => PoliceCars;

    private double _graceUntil;
    private Vector3 _lastPlayerAt;
    private bool _tracking;

    protected override void OnCreate()
    {
        manager = this;
        _graceUntil = Clock.time + spawnGraceSeconds;
    }

    protected override void OnFirstFrame()
    {
        if (player == null)
        {
            // The bike the scene's vehicle manager spawned, else any player controller in the scene.
            var bike = AIControl.CurrentVehicle;
            if (IsAliveHere(bike)) player = bike.transform;
            else if (Engine.FindFirst<ITrafficPlayer>() is Component c) player = c.transform;
        }
        ride ??= Engine.FindFirst<ITrafficRide>();
        _graceUntil = Clock.time + spawnGraceSeconds;
    }

    protected override void OnFrame()
    {
        if (PoliceCars.Count == 0) chaseCause = ChaseCause.None;
        if (player == null || !player.owner.exists)
        {
            _tracking = false;
            return;
        }
        var at = player.position;
        if (_tracking && Vector3.Distance(at, _lastPlayerAt) > teleportDistance) _graceUntil = Clock.time + spawnGraceSeconds;
        _lastPlayerAt = at;
        _tracking = true;
    }

    /// <summary>False in the first seconds after the bike appeared somewhere: a police car met there has not seen anything yet.</summary>
    public bool chaseAllowed => Clock.time >= _graceUntil;

    /// <summary>Seconds of spawn grace left (0 once chases may begin).</summary>
    public float graceLeft => (float)Math.Max(0.0, _graceUntil - Clock.time);

    /// <summary>A police car joins the chase; the chase's cause is the first car's.</summary>
    public void BeginChase(Transform car, ChaseCause cause)
    {
        if (PoliceCars.Count == 0) chaseCause = cause;
        PoliceCars.Add(car);
    }

    /// <summary>
    /// Calls every chase off: the chasing cars stop following and leave (out of sight under the fade of a restart or of
    /// the way to the garage), the list empties, and no chase begins until the scene is replaced.
    /// </summary>
    public void EndChases()
    {
        for (int i = PoliceCars.Count - 1; i >= 0; i--)
        {
            var car = PoliceCars[i];
            if (car == null || !car.owner.exists) continue;
            var driver = car.owner.Get<TrafficAIVehicle>();
            if (driver != null) driver.fallowMe = false;
            Engine.Destroy(car.root.owner);
        }
        PoliceCars.Clear();
        chaseCause = ChaseCause.None;
        _graceUntil = double.MaxValue;
    }

    protected override void OnRemoved()
    {
        if (manager == this) manager = null;
    }

    /// <summary>The player's speed in km/h (0 without a player controller).</summary>
    public float playerSpeed => SpeedOf(player);

    /// <summary>A challenge runs (the riding controller's TargetPoint).</summary>
    public bool challengeRunning
    {
        get
        {
            if (ride != null) return ride.TargetPoint;
            var ui = GameUI.manage;
            return IsAliveHere(ui) && ui.TargetPoint;
        }
    }

    public bool playerPresent => player != null && player.owner.exists;

    /// <summary>Speed in km/h of the player controller on an object (the chase target), 0 without one.</summary>
    public static float SpeedOf(Transform? target)
    {
        if (target == null) return 0f;
        var o = target.owner;
        var player = o.Get<ITrafficPlayer>();
        if (player != null) return player.speed;
        return o.Get<KDM_CarControllerV3>()?.speed ?? 0f;
    }
}
