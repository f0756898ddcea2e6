using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Puts the spawned bike on the minimap as the scene wakes, right after the vehicle manager has spawned it.</summary>
public sealed class RideWiring : Component
{
    public MiniMap? minimap;
    public Transform? bikeIcon;

    protected override void Awake()
    {
        var bike = AIControl.CurrentVehicle;
        if (bike == null || !bike.exists || bike.Engine != Engine || minimap == null || bikeIcon == null) return;
        var entries = new MiniMap.TargetPoints[minimap.targetPoints.Length + 1];
        minimap.targetPoints.CopyTo(entries, 0);
        entries[^1] = new MiniMap.TargetPoints { icon = bikeIcon, point = bike.transform, rotate = true };
        minimap.targetPoints = entries;
    }
}
