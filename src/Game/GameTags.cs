using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders;

/// <summary>
/// Every tag the game puts on objects and looks for. Zone tags are the trigger volumes the bike's hooks act on;
/// <see cref="UnknownZones"/> lets a map builder catch a zone whose tag no hook would ever answer.
/// </summary>
public static class GameTags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    // Trigger zones of the riding map, answered by the bike's zone hooks.
    public const string Room = "Room";
    public const string Coin = "Coin";
    public const string Rigidbody = "Rigidbody";
    public const string Reset = "Reset";
    public const string CameraTraffic = "CameraTraffic";
    public const string CheckPoint = "CheckPoint";
    public const string TimeTrial = "TimeTrial";
    public const string ParkourTrial = "ParkourTrial";
    public const string JumpZone = "JumpZone";
    public const string Water = "Water";

    // Traffic: what the spawner's free-space checks look for.
    public const string Vehicle = "Vehicle";
    public const string Human = "Human";

    /// <summary>Tags a trigger volume of the map may carry: each one is answered by a hook.</summary>
    public static readonly IReadOnlySet<string> Zones = new HashSet<string>
    {
        Room, Coin, Rigidbody, Reset, CameraTraffic, CheckPoint, TimeTrial, ParkourTrial, JumpZone, Water,
    };

    /// <summary>
    /// The trigger volumes under <paramref name="root"/> that carry a tag (or sit on the zone layer) without being a
    /// zone any hook knows, each as "object path: tag". A misspelt tag would otherwise be silently ignored by the ride.
    /// </summary>
    public static List<string> UnknownZones(SceneObject root, int zoneLayer)
    {
        var found = new List<string>();
        foreach (var c in root.GetAllInChildren<Collider>(includeInactive: true))
        {
            if (!c.isTrigger) continue;
            var o = c.owner;
            if (o.tag != Untagged) { if (!Zones.Contains(o.tag)) found.Add($"{PathOf(o)}: \"{o.tag}\""); continue; }
            // An untagged trigger on the zone layer is a zone nobody answers, unless it is part of one (a prop's piece).
            if (o.layer == zoneLayer && !InsideZone(o)) found.Add($"{PathOf(o)}: \"{o.tag}\"");
        }
        return found;
    }

    private static bool InsideZone(SceneObject o)
    {
        for (var p = o.transform.parent; p != null; p = p.parent)
            if (Zones.Contains(p.owner.tag)) return true;
        return false;
    }

    private static string PathOf(SceneObject o)
    {
        var name = o.name;
        for (var p = o.transform.parent; p != null; p = p.parent) name = p.name + "/" + name;
        return name;
    }
}
