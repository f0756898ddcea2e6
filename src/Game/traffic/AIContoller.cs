using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The riding scene's traffic registry: the player, the caps and live counts, the templates and the police cars
/// chasing the player.
/// </summary>
public sealed class AIContoller : Component
{
    public static AIContoller? manager;

    public Transform? player;
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public Template[] vehicleTemplates = Array.Empty<Template>();
    public Template[] humanTemplates = Array.Empty<Template>();
    public int currentVehicles;
    public int currentHumans;
    public readonly List<Transform> PoliceCars = new();

    /// <summary>The riding controller (challenge flag), found before the first frame when the scene has one.</summary>
    public ITrafficRide? ride;

    protected override void Awake() => manager = this;

    protected override void Start()
    {
        if (player == null)
        {
            var vehicle = Engine.FindObjectOfType<ITrafficPlayer>();
            if (vehicle is Component c) player = c.transform;
        }
        ride ??= Engine.FindObjectOfType<ITrafficRide>();
    }

    protected override void OnDestroy()
    {
        if (manager == this) manager = null;
    }

    /// <summary>The player's speed in km/h (0 without a player controller).</summary>
    public float playerSpeed => SpeedOf(player);

    public bool challengeRunning => ride != null && ride.TargetPoint;

    public bool playerPresent => player != null && player.gameObject.exists;

    /// <summary>Speed in km/h of the player controller on an object (the chase target), 0 without one.</summary>
    public static float SpeedOf(Transform? target)
    {
        if (target == null) return 0f;
        return target.gameObject.GetComponent<ITrafficPlayer>()?.speed ?? 0f;
    }
}
