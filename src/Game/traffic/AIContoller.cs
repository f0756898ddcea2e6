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

    public int policeCarCount => PoliceCars.Count;
    IReadOnlyList<Transform> IPoliceRegistry.PoliceCars => PoliceCars;

    protected override void OnCreate() => manager = this;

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
