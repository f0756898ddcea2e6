using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// Joins the spawned bike to the rest of the riding scene as it wakes, right after the vehicle manager has spawned
/// it: traffic learns the bike from it, and the minimap shows it.
/// </summary>
public sealed class RideWiring : Component
{
    public MiniMap? minimap;
    public Transform? bikeIcon;

    protected override void Awake()
    {
        var bike = AIControl.CurrentVehicle;
        if (bike == null || !bike.exists || bike.Engine != Engine) return;
        if (bike.GetComponent<BikeTrafficLink>() == null) bike.gameObject.AddComponent<BikeTrafficLink>(l => l.bike = bike);
        if (minimap == null || bikeIcon == null) return;
        var entries = new MiniMap.TargetPoints[minimap.targetPoints.Length + 1];
        minimap.targetPoints.CopyTo(entries, 0);
        entries[^1] = new MiniMap.TargetPoints { icon = bikeIcon, point = bike.transform, rotate = true };
        minimap.targetPoints = entries;
    }
}
