using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>A road being authored with <see cref="RoadNetworkBuilder"/>: its path object and nodes in travel order.</summary>
public sealed class RoadPath
{
    public readonly string label;
    public readonly TVehiclePath path;
    public readonly List<Transform> nodes = new();

    internal RoadPath(string label, TVehiclePath path)
    {
        this.label = label;
        this.path = path;
    }

    public Transform first => nodes[0];
    public Transform last => nodes[^1];
    public int count => nodes.Count;

    /// <summary>The path's first node comes from the junction (its previousNode).</summary>
    public RoadPath From(RoadJunction junction)
    {
        first.owner.Get<TNode>()!.previousNode = junction.transform;
        return this;
    }

    /// <summary>The path's last node leads into the junction (its nextNode).</summary>
    public RoadPath To(RoadJunction junction)
    {
        last.owner.Get<TNode>()!.nextNode = junction.transform;
        return this;
    }
}
