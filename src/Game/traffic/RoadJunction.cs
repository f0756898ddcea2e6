using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>A junction being authored with <see cref="RoadNetworkBuilder"/>: the ways vehicles may take and its signal phases.</summary>
public sealed class RoadJunction
{
    public readonly string label;
    public readonly WaysControl control;
    internal readonly List<(Transform node, int mode)> choosable = new();
    internal readonly List<Transform> signalOnly = new();
    internal readonly List<Transform[]> phases = new();
    internal float greenTime;
    internal bool signalled;

    internal RoadJunction(string label, WaysControl control)
    {
        this.label = label;
        this.control = control;
    }

    public Transform transform => control.transform;
    public Vector3 position => control.transform.position;

    /// <summary>A way vehicles may take: the end node of a path starting or ending here.</summary>
    public RoadJunction Way(Transform endNode, bool twoWay)
    {
        choosable.Add((endNode, twoWay ? 1 : 0));
        return this;
    }

    /// <summary>An approach that only receives the signal (a one-way road arriving here), never taken as a way.</summary>
    public RoadJunction SignalOnly(Transform endNode)
    {
        signalOnly.Add(endNode);
        return this;
    }

    /// <summary>A signal cycle: each phase lists the way nodes that show green together.</summary>
    public RoadJunction Signal(float greenSeconds, params Transform[][] greenPhases)
    {
        signalled = true;
        greenTime = greenSeconds;
        phases.Clear();
        phases.AddRange(greenPhases);
        return this;
    }

    /// <summary>Way number (1–4) of a node in the order the junction stores them, 0 when it is not one of its ways.</summary>
    public int WayNumber(Transform node)
    {
        for (int i = 0; i < choosable.Count; i++) if (choosable[i].node == node) return i + 1;
        for (int i = 0; i < signalOnly.Count; i++) if (signalOnly[i] == node) return choosable.Count + i + 1;
        return 0;
    }
}
