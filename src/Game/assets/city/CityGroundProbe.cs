using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Tells the renderer how high the ground is under a point, so blob shadows and light pools lie on the pit's floor
/// and the bridge's deck; handed back when the map goes.
/// </summary>
public sealed class CityGroundProbe : Component
{
    private Func<Vector3, float?>? _probe;
    private PhysicsWorld? _physics;

    protected override void OnEnabled()
    {
        _physics = Engine.Physics();
        _probe ??= Probe;
        RenderWorld.Of(Engine).groundProbe = _probe;
    }

    protected override void OnDisabled()
    {
        var world = RenderWorld.Of(Engine);
        if (world.groundProbe == _probe) world.groundProbe = null;
    }

    private float? Probe(Vector3 p) =>
        _physics != null && _physics.Raycast(p + new Vector3(0, 1.5f, 0), -Vector3.UnitY, out var hit, 40f, 1 << CityLayers.Ground) ? hit.point.Y : null;
}
