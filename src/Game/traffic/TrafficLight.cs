/*
 * Resolves the node component once on the first frame, then each frame picks the one lamp that
 * matches the node's trafficMode, or none while no existing player is within ShowRange.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>Three lamps showing a road node's signal state while the player is near.</summary>
public sealed class TrafficLight : Component
{
    public const float ShowRange = 200f;

    public Transform? currentNode;
    public SceneObject? redLight;
    public SceneObject? yellowLight;
    public SceneObject? greenLight;
    public TNode? nodeComponent;

    protected override void OnFirstFrame()
    {
        // A later change of currentNode moves the range check only; the signal state still comes
        // from the node found here.
        if (currentNode != null) nodeComponent = currentNode.owner.Get<TNode>();
    }

    protected override void OnFrame()
    {
        var player = AIContoller.manager?.player;
        if (currentNode == null || player == null || !player.owner.exists ||
            Vector3.Distance(player.position, currentNode.position) > ShowRange)
        {
            Show(false, false, false);
            return;
        }
        // Reached in range without a node component: the lamps stay as they were last set.
        if (nodeComponent == null) return;
        switch (nodeComponent.trafficMode)
        {
            case TrafficMode.Stop: Show(true, false, false); break;
            case TrafficMode.Wait: Show(false, true, false); break;
            case TrafficMode.Go: Show(false, false, true); break;
        }
    }

    private void Show(bool red, bool yellow, bool green)
    {
        redLight?.SetOn(red);
        yellowLight?.SetOn(yellow);
        greenLight?.SetOn(green);
    }
}
