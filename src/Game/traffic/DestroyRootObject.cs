using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>Removes a spawned vehicle or pedestrian once it is far from the player and out of sight, keeping the live counts right.</summary>
public sealed class DestroyRootObject : Component
{
    public const float DefaultClearDistance = 150f;
    public float clearDistance = DefaultClearDistance;
    public SceneObject? myRoot;
    /// <summary>The visible body whose visibility is tested.</summary>
    public Renderer? myBody;
    public bool human;
    public bool vehicle;
    /// <summary>Its driver gave up getting free: taken away as soon as no one sees it, however near.</summary>
    public bool stranded;
    /// <summary>Where the object goes when it leaves (switched off for reuse); removed for good without one.</summary>
    public TrafficPool? pool;
    /// <summary>True while the object is switched off in the pool: it is not live and not counted.</summary>
    public bool retired { get; internal set; }

    protected override void OnFrame()
    {
        var registry = AIContoller.manager;
        if (registry == null || !registry.playerPresent || myRoot == null) return;
        var offset = transform.position - registry.player!.position;
        if (!stranded && offset.LengthSquared() <= clearDistance * clearDistance) return;
        if (myBody != null && myBody.isVisible) return;
        if (pool != null && pool.Retire(myRoot))
        {
            Uncount();
            return;
        }
        pool?.Forget(myRoot);
        Engine.Destroy(myRoot);
    }

    protected override void OnEnabled() => retired = false;

    protected override void OnRemoved()
    {
        pool?.Forget(myRoot!);
        if (!retired) Uncount();
    }

    private void Uncount()
    {
        var registry = AIContoller.manager;
        if (registry == null) return;
        if (human && registry.currentHumans > 0) registry.currentHumans -= 1;
        if (vehicle && registry.currentVehicles > 0) registry.currentVehicles -= 1;
    }
}
