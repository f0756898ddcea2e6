using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>Removes a spawned vehicle or pedestrian once it is far from the player and out of sight, keeping the live counts right.</summary>
public sealed class DestroyRootObject : Component
{
    public float clearDistance = 150f;
    public SceneObject? myRoot;
    /// <summary>The visible body whose visibility is tested.</summary>
    public Renderer? myBody;
    public bool human;
    public bool vehicle;

    protected override void OnFrame()
    {
        var registry = AIContoller.manager;
        if (registry == null || !registry.playerPresent || myRoot == null) return;
        var offset = transform.position - registry.player!.position;
        if (offset.LengthSquared() <= clearDistance * clearDistance) return;
        if (myBody != null && myBody.isVisible) return;
        Engine.Destroy(myRoot);
    }

    protected override void OnRemoved()
    {
        var registry = AIContoller.manager;
        if (registry == null) return;
        if (human && registry.currentHumans > 0) registry.currentHumans -= 1;
        if (vehicle && registry.currentVehicles > 0) registry.currentVehicles -= 1;
    }
}
