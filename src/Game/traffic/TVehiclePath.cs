using System.Globalization;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>One road path: its children are the nodes in travel order.</summary>
public sealed class TVehiclePath : Component
{
    public Color pathColor = new(1f, 0.5f, 0f, 1f);
    public TNode? nodeComponent;
    public Transform? firstNode;

    /// <summary>
    /// Authoring pass: numbers the nodes "1", "2", … in child order, sets the end flags and colours, and links each
    /// node to its numbered neighbours. Ends without a neighbour keep the links the map author gave them.
    /// </summary>
    public void LinkNodes()
    {
        var t = transform;
        int n = t.childCount;
        // Names first, so a path authored as "7", "8", "9" links in one pass, however its nodes were listed.
        for (int i = 1; i <= n; i++)
        {
            var child = t.GetChild(i - 1);
            string number = i.ToString(CultureInfo.InvariantCulture);
            if (child.name != number) child.owner.name = number;
        }
        for (int i = 1; i <= n; i++)
        {
            var child = t.GetChild(i - 1);
            var node = child.owner.Get<TNode>() ?? child.owner.Add<TNode>();
            nodeComponent = node;
            node.firistNode = i == 1;
            node.lastNode = i != 1 && i == n;
            node.nodeColor = pathColor;
            node.parentPath = owner.name;
            var before = FindChild(i - 1);
            var after = FindChild(i + 1);
            if (before != null) node.previousNode = before;
            if (after != null) node.nextNode = after;
        }
        nodeComponent = null;
    }

    /// <summary>Authoring pass: every node with a next node faces away from it.</summary>
    public void OrientNodes()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).owner.Get<TNode>()?.Orient();
    }

    private Transform? FindChild(int number)
    {
        if (number < 1) return null;
        string name = number.ToString(CultureInfo.InvariantCulture);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).name == name) return t.GetChild(i);
        return null;
    }

    protected override void OnFirstFrame()
    {
        var t = transform;
        if (t.childCount == 0) return;
        firstNode = t.GetChild(0);
        var first = firstNode.owner.Get<TNode>();
        if (first == null) return;
        // The first node's mode (written by its junction or the author) holds for the whole road.
        for (int i = 0; i < t.childCount; i++)
        {
            var node = t.GetChild(i).owner.Get<TNode>();
            if (node != null) node.mode = first.mode;
        }
    }
}
