using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>Keeps minimap icons over the objects they stand for, at their own height.</summary>
public sealed class MiniMap : Component
{
    public sealed class TargetPoints
    {
        /// <summary>The icon also turns with the object's heading.</summary>
        public bool rotate;
        public Transform? icon;
        public Transform? point;
    }

    public TargetPoints[] targetPoints = Array.Empty<TargetPoints>();

    protected override void OnFrame()
    {
        for (int i = 0; i < targetPoints.Length; i++)
        {
            var e = targetPoints[i];
            if (e?.icon == null || e.point == null) continue;
            var p = e.point.position;
            e.icon.position = new Vector3(p.X, e.icon.position.Y, p.Z);
            if (e.rotate) e.icon.rotation = Quat.Euler(0f, Quat.ToEuler(e.point.rotation).Y, 0f);
        }
    }
}
