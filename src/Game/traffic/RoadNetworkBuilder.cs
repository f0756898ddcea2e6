/*
 * Turns roads given as polylines, and the junctions joining them, into scene objects that traffic
 * can drive, then checks the result. Road and Junction create their objects at once under two
 * containers, while ways and signal phases declared on a RoadJunction wait in its lists until
 * Build copies them into the WaysControl. Build therefore comes last, after the roads, nodes, ways
 * and phases are in. It links and tags the roads, writes the junctions and only then checks,
 * because the checks read node links and way slots as they stand at that point.
 */
using System.Globalization;
using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Traffic;

/// <summary>
/// Builds a road network for a map: roads as polylines with half-widths and modes, junctions with their ways, way
/// modes and signal phases. <see cref="Build"/> runs the authoring passes once (path linking, node orientation,
/// travel tags) and reports broken map data by node name, so no car is left to wander on it.
/// </summary>
public sealed class RoadNetworkBuilder
{
    public const float NodeRadius = 0.5f;

    private readonly Engine _engine;
    private readonly int _nodeLayer;
    private readonly List<RoadPath> _roads = new();
    private readonly List<RoadJunction> _junctions = new();
    private readonly List<string> _problems = new();

    public Transform paths { get; }
    public Transform junctions { get; }
    public IReadOnlyList<RoadPath> roads => _roads;
    public IReadOnlyList<RoadJunction> junctionList => _junctions;
    public IReadOnlyList<string> problems => _problems;

    public RoadNetworkBuilder(Engine engine, int nodeLayer, Transform? parent = null)
    {
        _engine = engine;
        _nodeLayer = nodeLayer;
        var root = engine.CreateObject("RoadNetwork", parent);
        paths = engine.CreateObject("Paths", root.transform).transform;
        junctions = engine.CreateObject("Junctions", root.transform).transform;
    }

    /// <summary>
    /// A road through the points (nodes at the points and every <paramref name="spacing"/> between them), with the
    /// half-width of its carriageway and an authored mode (junctions overwrite the mode of the roads they join).
    /// </summary>
    public RoadPath Road(string label, float halfWidth, IReadOnlyList<Vector3> points, float spacing = 20f,
        string mode = TNode.ModeDefault)
    {
        var pathObj = _engine.CreateObject(label, paths);
        var path = pathObj.Add<TVehiclePath>();
        var road = new RoadPath(label, path);
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                var a = points[i - 1];
                var b = points[i];
                // The gap is cut into equal pieces no longer than the spacing, which counts as at
                // least 1. Points 50 apart at spacing 20 give 3 pieces, so two nodes go in
                // between, at one third and two thirds; the end point itself is added after this
                // block.
                int pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / MathF.Max(spacing, 1f)));
                for (int k = 1; k < pieces; k++) AddNode(road, Vector3.Lerp(a, b, (float)k / pieces), halfWidth, mode);
            }
            AddNode(road, points[i], halfWidth, mode);
        }
        _roads.Add(road);
        return road;
    }

    /// <summary>Adds one node at the end of a road (for hand-placed nodes, or a node with a name of the author's own).</summary>
    public Transform AddNode(RoadPath road, Vector3 position, float halfWidth, string mode, string? name = null)
    {
        // Default names count from "1" in order of adding. The checks rely on this: a way's name
        // has to parse as a number, and IsPathEnd knows a road's start by the name "1".
        var o = _engine.CreateObject(name ?? (road.count + 1).ToString(CultureInfo.InvariantCulture), road.path.transform);
        o.transform.position = position;
        o.layer = _nodeLayer;
        o.Add<TNode>(n => { n.widthDistance = halfWidth; n.mode = mode; });
        // The vehicle spawner finds nodes with a sphere overlap that includes triggers, so without
        // this collider no car would be placed at the node.
        o.Add<SphereCollider>(c => { c.radius = NodeRadius; c.isTrigger = true; });
        road.nodes.Add(o.transform);
        return o.transform;
    }

    /// <summary>
    /// Ways and signal phases are added to the returned junction, and reach its control only when
    /// Build runs.
    /// </summary>
    public RoadJunction Junction(string label, Vector3 position)
    {
        var o = _engine.CreateObject(label, junctions);
        o.transform.position = position;
        var j = new RoadJunction(label, o.Add<WaysControl>());
        _junctions.Add(j);
        return j;
    }

    /// <summary>Runs the authoring passes and checks the network; every problem is logged with the node's name and returned.</summary>
    public IReadOnlyList<string> Build()
    {
        // The returned list is the same one the problems property shows, so another Build empties
        // it for earlier callers too.
        _problems.Clear();
        foreach (var road in _roads)
        {
            if (road.count == 0) continue;
            road.path.LinkNodes();
            road.path.OrientNodes();
            // On a single-node road the first and last node are the same, so neither end state
            // would be right and it stays untagged.
            if (road.count > 1)
            {
                Tag(road.first, TNode.StatePrevious);
                Tag(road.last, TNode.StateNext);
            }
        }
        foreach (var j in _junctions) WriteJunction(j);
        Check();
        // Renames the road and junction objects, not the nodes, whose numeric names stay as they
        // were. The label kept in RoadPath and RoadJunction still holds the author's name.
        Organize(paths, "Path-");
        Organize(junctions, "Way-");
        foreach (var p in _problems) Log.Warning(p);
        return _problems;
    }

    private static void Tag(Transform node, string state)
    {
        var n = node.owner.Get<TNode>()!;
        // A state that is already set wins; only an empty one is filled.
        if (n.nodeState.Length == 0) n.nodeState = state;
    }

    private void WriteJunction(RoadJunction j)
    {
        var c = j.control;
        int total = j.choosable.Count + j.signalOnly.Count;
        if (total > 4) Problem($"junction \"{j.label}\" has {total} ways; only four are kept");
        // Only choosable ways count here, so signal-only approaches are never offered to cars.
        // With two choosable ways and one signal-only, ways is 2, slots 1 and 2 hold the choosable
        // nodes, slot 3 the signal-only one and slot 4 null.
        c.ways = Math.Max(1, Math.Min(j.choosable.Count, 4));
        for (int k = 1; k <= 4; k++)
        {
            Transform? node = null;
            int mode = 0;
            if (k <= j.choosable.Count) (node, mode) = j.choosable[k - 1];
            else if (k - j.choosable.Count <= j.signalOnly.Count) node = j.signalOnly[k - j.choosable.Count - 1];
            switch (k)
            {
                case 1: c.way1 = node; c.way1Mode = mode; break;
                case 2: c.way2 = node; c.way2Mode = mode; break;
                case 3: c.way3 = node; c.way3Mode = mode; break;
                default: c.way4 = node; c.way4Mode = mode; break;
            }
        }
        if (!j.signalled) return;
        c.TCActive = true;
        c.TrafficTime = j.greenTime;
        c.TrafficWays = j.phases.Count;
        // Phases that do not fill the minimum of three entries leave the rest at 0, meaning no way
        // is green in them.
        c.trafficNumbers = new int[Math.Max(3, j.phases.Count)];
        for (int p = 0; p < j.phases.Count; p++)
        {
            foreach (var node in j.phases[p])
            {
                int way = j.WayNumber(node);
                // Each phase is a bit mask with way n at bit n - 1: a phase naming ways 1 and 3
                // becomes 1 + 4 = 5. WayNumber gives 0 for a node the junction does not know and
                // can exceed 4 when too many ways were added; both are reported and set no bit.
                if (way < 1 || way > 4) Problem($"junction \"{j.label}\": signal phase {p + 1} names node {Describe(node)}, which is not one of its ways");
                else c.trafficNumbers[p] |= 1 << (way - 1);
            }
        }
    }

    private void Check()
    {
        foreach (var j in _junctions)
        {
            var c = j.control;
            for (int k = 1; k <= 4; k++)
            {
                var way = c.GetWay(k);
                if (way == null) continue;
                var node = way.owner.Get<TNode>();
                if (node == null) { Problem($"junction \"{j.label}\": way {k} ({Describe(way)}) is not a road node"); continue; }
                if (!int.TryParse(way.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    Problem($"node {Describe(way)}: name \"{way.name}\" is not a number, so junction \"{j.label}\" cannot tell its direction");
                else if (!IsPathEnd(way)) Problem($"node {Describe(way)}: way {k} of junction \"{j.label}\" is not an end of its road");
                // Comparing only with lower slots reports each duplicate pair once.
                for (int m = 1; m < k; m++)
                    if (c.GetWay(m) == way) Problem($"junction \"{j.label}\": ways {m} and {k} are the same node {Describe(way)}");
            }
        }
        foreach (var road in _roads)
        {
            if (road.count == 0) continue;
            var first = road.first.owner.Get<TNode>()!;
            var last = road.last.owner.Get<TNode>()!;
            // Parking lanes are exempt from the link checks, since the spawner switches off the
            // driver of a car placed on one. The first node's mode decides for the whole road.
            if (first.mode == TNode.ModePark) continue;
            if (last.nextNode == null) Problem($"node {Describe(road.last)}: the end of the road links nowhere (no next node)");
            else CheckArrival(road.last, last.nextNode);
            if (TravelledBackwards(road))
            {
                if (first.previousNode == null) Problem($"node {Describe(road.first)}: the start of the road links nowhere (no previous node)");
                else CheckArrival(road.first, first.previousNode);
            }
        }
    }

    /// <summary>A car leaving a road end into a junction needs a way there other than the end it came from.</summary>
    private void CheckArrival(Transform end, Transform target)
    {
        var c = target.owner.Get<WaysControl>();
        if (c == null)
        {
            // A link straight to another road's node is accepted without further checks.
            if (target.owner.Get<TNode>() == null) Problem($"node {Describe(end)}: links to \"{target.name}\", which is neither a junction nor a road node");
            return;
        }
        var j = _junctions.Find(x => x.control == c);
        string name = j?.label ?? target.name;
        if (c.ways == 1)
        {
            Problem($"node {Describe(end)}: junction \"{name}\" offers a single way, so a car arriving there keeps heading for the junction");
            return;
        }
        int options = 0;
        // Signal-only slots lie beyond c.ways and so do not count as a way out. A junction with
        // two different ways, one of them the arriving end, leaves one option and passes.
        for (int k = 1; k <= Math.Min(c.ways, 4); k++)
        {
            var way = c.GetWay(k);
            if (way != null && way != end) options++;
        }
        if (options == 0) Problem($"node {Describe(end)}: junction \"{name}\" offers no way other than the one a car arrives from");
    }

    /// <summary>Whether traffic ever drives the road against its node order: two-way, or entered at its last node.</summary>
    private bool TravelledBackwards(RoadPath road)
    {
        foreach (var j in _junctions)
            foreach (var (node, mode) in j.choosable)
            {
                if (node == road.first && mode == 1) return true;
                // A way onto the last node sends cars towards the first whatever its mode. On a
                // single-node road both ends coincide, so entering there is not backwards.
                if (node == road.last && road.count > 1) return true;
            }
        // No junction decides it, so the mode of the first node does.
        return road.first.owner.Get<TNode>()!.mode == TNode.ModeTwoWay;
    }

    private bool IsPathEnd(Transform node)
    {
        var parent = node.parent;
        if (parent == null || parent.owner.Get<TVehiclePath>() == null) return false;
        // The start is recognised by name but the end by position, as the last child of its path.
        return node.name == "1" || parent.GetChild(parent.childCount - 1) == node;
    }

    private string Describe(Transform node)
    {
        var parent = node.parent;
        if (parent != null && parent.owner.Get<TVehiclePath>() != null)
        {
            // Prefers the author's label, as in "Main/3", because after a first Build the road
            // object itself is called something like "Path-1".
            var road = _roads.Find(r => r.path.transform == parent);
            return $"\"{road?.label ?? parent.name}/{node.name}\"";
        }
        return $"\"{node.name}\"";
    }

    /// <summary>
    /// Only collects the text; Build logs the whole list at its end.
    /// </summary>
    private void Problem(string text) => _problems.Add("Road network: " + text);

    /// <summary>Numbers the children of a container as the map's organizing tools do.</summary>
    private static void Organize(Transform container, string prefix)
    {
        for (int i = 0; i < container.childCount; i++)
            container.GetChild(i).owner.name = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
    }
}
