/*
 * Checks how roads are linked and oriented, how junctions pass road modes on, when a signal holds
 * a vehicle, and what the network builder reports about bad map data. `Path` makes a road of bare
 * child objects, `LinkNodes` turns them into linked nodes, and `Node` reads them back, so linking
 * has to come before reading. Mode spreading takes two stages: junctions write to single nodes
 * while the scene is built, and a later step carries each road's first mode along it.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

public class RoadNetworkTests
{
    /// <summary>
    /// Children are placed 10 apart along Z in the order of the names. They carry no node component
    /// yet; `LinkNodes` adds it where a test has not done so.
    /// </summary>
    private static TVehiclePath Path(SceneHarness h, string name, params string[] childNames)
    {
        var p = h.Create(name).Add<TVehiclePath>();
        for (int i = 0; i < childNames.Length; i++)
        {
            var c = h.Create(childNames[i], p.transform);
            c.transform.position = new Vector3(0, 0, i * 10);
        }
        return p;
    }

    /// <summary>
    /// The result is null for a child that has no node component yet, so call this after
    /// `LinkNodes`.
    /// </summary>
    private static TNode Node(TVehiclePath p, int i) => p.transform.GetChild(i).owner.Get<TNode>()!;

    [Fact]
    public void Linking_pass_numbers_flags_and_links_nodes_but_keeps_authored_end_links()
    {
        using var h = new SceneHarness();
        var single = Path(h, "single", "x");
        var authoredPrev = h.Create("authored").transform;
        // The link is set before the pass, so the pass has something to overwrite if it fails to
        // respect authored end links.
        single.transform.GetChild(0).owner.Add<TNode>(n => n.previousNode = authoredPrev);
        single.LinkNodes();
        var only = Node(single, 0);
        // A lone node counts as first and not as last, and its missing next link stays null.
        Assert.True(only.firistNode);
        Assert.False(only.lastNode);
        Assert.Same(authoredPrev, only.previousNode);
        Assert.Null(only.nextNode);

        // The names are deliberately not 1 to 3: numbering follows the order of the children, so
        // "7", "8", "9" become "1", "2", "3".
        var p = Path(h, "renamed", "7", "8", "9");
        var junction = h.Create("J").transform;
        var start = h.Create("S").transform;
        p.transform.GetChild(2).owner.Add<TNode>(n => n.nextNode = junction);
        p.transform.GetChild(0).owner.Add<TNode>(n => n.previousNode = start);
        p.LinkNodes();
        Assert.Equal(new[] { "1", "2", "3" }, p.transform.children.Select(c => c.name));
        Assert.Same(p.transform.GetChild(1), Node(p, 0).nextNode);
        Assert.Same(p.transform.GetChild(0), Node(p, 1).previousNode);
        Assert.Same(p.transform.GetChild(2), Node(p, 1).nextNode);
        Assert.Same(p.transform.GetChild(1), Node(p, 2).previousNode);
        Assert.Same(junction, Node(p, 2).nextNode);
        Assert.Same(start, Node(p, 0).previousNode);
        Assert.True(Node(p, 0).firistNode && !Node(p, 0).lastNode);
        Assert.True(Node(p, 2).lastNode && !Node(p, 2).firistNode);
        Assert.Equal("renamed", Node(p, 1).parentPath);
        Assert.Equal(p.pathColor, Node(p, 1).nodeColor);
    }

    [Fact]
    public void Orientation_faces_each_node_away_from_its_next_node()
    {
        using var h = new SceneHarness();
        var p = Path(h, "p", "1", "2");
        p.transform.GetChild(1).position = new Vector3(10, 3, 0); // next node to the east, and higher
        p.LinkNodes();
        p.OrientNodes();
        var fwd = p.transform.GetChild(0).forward;
        // The next node lies at (10, 3, 0). Leaving out the height and turning away gives (-1, 0,
        // 0), so the node stays level even where the road climbs.
        Assert.Equal(-1f, fwd.X, 4);
        Assert.Equal(0f, fwd.Y, 4);
    }

    [Fact]
    public void Mode_spreading_writes_only_ways_in_use_and_the_first_node_wins()
    {
        using var h = new SceneHarness();
        TVehiclePath a = null!, b = null!, c = null!, d = null!, tail = null!;
        WaysControl j = null!;
        h.Build(() =>
        {
            a = Path(h, "a", "1", "2"); b = Path(h, "b", "1", "2"); c = Path(h, "c", "1", "2"); d = Path(h, "d", "1", "2");
            tail = Path(h, "tail", "1", "2");
            // Linking comes before the junctions are added, because they write their modes to node
            // components that linking creates.
            foreach (var p in new[] { a, b, c, d, tail }) p.LinkNodes();
            j = h.Create("J").Add<WaysControl>(w =>
            {
                // Only two ways are in use. Ways 3 and 4 are filled in with mode 1 all the same,
                // so a write past the count would show up as two-way on `c` or `d`.
                w.ways = 2;
                w.way1 = a.transform.GetChild(0); w.way1Mode = 1;
                w.way2 = b.transform.GetChild(0); w.way2Mode = 0;
                w.way3 = c.transform.GetChild(0); w.way3Mode = 1;
                w.way4 = d.transform.GetChild(0); w.way4Mode = 1;
            });
            // A two-way way at the last node of a road whose first node nobody writes.
            h.Create("J2").Add<WaysControl>(w => { w.ways = 1; w.way1 = tail.transform.GetChild(1); w.way1Mode = 1; });
        });
        // Before any step only the nodes named by a junction have changed: mode 1 gives two-way,
        // mode 0 one-way.
        Assert.Equal(TNode.ModeTwoWay, Node(a, 0).mode);
        Assert.Equal(TNode.ModeOneWay, Node(b, 0).mode);
        Assert.Equal(TNode.ModeDefault, Node(c, 0).mode);
        Assert.Equal(TNode.ModeDefault, Node(d, 0).mode);
        Assert.Equal(TNode.ModeTwoWay, Node(tail, 1).mode);
        // The step spreads each first node's mode along its road. On `tail` the first node is
        // still default, so it overwrites the two-way written to the last.
        h.Step();
        Assert.Equal(TNode.ModeTwoWay, Node(a, 1).mode);
        Assert.Equal(TNode.ModeOneWay, Node(b, 1).mode);
        Assert.Equal(TNode.ModeDefault, Node(tail, 0).mode);
        Assert.Equal(TNode.ModeDefault, Node(tail, 1).mode);
    }

    [Theory]
    [InlineData(TrafficMode.Stop, "", "PreviousPoint", false)]
    [InlineData(TrafficMode.Stop, "", "NextPoint", false)]
    [InlineData(TrafficMode.Stop, "NextPoint", "PreviousPoint", true)]
    [InlineData(TrafficMode.Wait, "PreviousPoint", "NextPoint", true)]
    [InlineData(TrafficMode.Stop, "NextPoint", "NextPoint", false)]
    [InlineData(TrafficMode.Go, "NextPoint", "PreviousPoint", false)]
    public void Signal_stop_rule(TrafficMode mode, string nodeState, string vehicleTag, bool stops)
    {
        using var h = new SceneHarness();
        // Under Stop or Wait, a vehicle whose tag differs from the state named on the node is
        // held: NextPoint against PreviousPoint stops, NextPoint against NextPoint passes. Go lets
        // the differing pair through.
        var n = h.Create("1").Add<TNode>(x => { x.trafficMode = mode; x.nodeState = nodeState; });
        Assert.Equal(stops, n.Stops(vehicleTag));
    }

    [Fact]
    public void Builder_links_tags_and_reports_broken_map_data_by_node_name()
    {
        using var h = new SceneHarness();
        RoadNetworkBuilder net = null!;
        IReadOnlyList<string> problems = null!;
        h.Build(() =>
        {
            net = new RoadNetworkBuilder(h.Engine, nodeLayer: 10);
            var j1 = net.Junction("North", new Vector3(0, 0, 100));
            var j2 = net.Junction("South", new Vector3(0, 0, 0));
            var j3 = net.Junction("Loop", new Vector3(50, 0, 50));
            // The one sound road, joined to a junction at both ends. Its 76 m need 3.8 spacings of
            // 20, rounded up to 4, which makes 5 nodes.
            var avenue = net.Road("Avenue", 6f, new[] { new Vector3(0, 0.5f, 12), new Vector3(0, 0.5f, 88) }).From(j2).To(j1);
            // 38 m round up to two spacings and so three nodes, which is why the report below
            // names "Dead end/3".
            var dead = net.Road("Dead end", 5f, new[] { new Vector3(50, 0.5f, 0), new Vector3(50, 0.5f, 38) }).From(j2).To(j3);
            // With a start junction but no end junction, the last of its three nodes has no next
            // link.
            var stub = net.Road("Stub", 5f, new[] { new Vector3(-50, 0.5f, 0), new Vector3(-50, 0.5f, 40) }).From(j1);
            // A loose node with an author's name as a way.
            var loose = h.Create("A");
            loose.Add<TNode>();
            j1.Way(avenue.last, true).Way(stub.first, false).Way(loose.transform, false);
            j2.Way(avenue.first, true).Way(dead.first, false);
            j3.Way(dead.last, false).Way(dead.last, false); // its only way is the one cars arrive from
            // Bad data comes back as a list of messages, so a single build can report all four
            // faults planted here.
            problems = net.Build();
        });
        var avenueRoad = net.roads[0];
        Assert.Equal(5, avenueRoad.count); // 76 m at 20 m spacing
        var first = avenueRoad.first.owner.Get<TNode>()!;
        var last = avenueRoad.last.owner.Get<TNode>()!;
        // The first node, at the `From` junction, gets the previous state and the last, at the
        // `To` junction, the next state.
        Assert.Equal(TNode.StatePrevious, first.nodeState);
        Assert.Equal(TNode.StateNext, last.nodeState);
        Assert.Same(net.junctionList[0].transform, last.nextNode);
        // The loose node still counts as a way although it is reported as a problem.
        Assert.Equal(3, net.junctionList[0].control.ways);

        Assert.Contains(problems, p => p.Contains("\"A\"") && p.Contains("not a number"));
        Assert.Contains(problems, p => p.Contains("\"Dead end/3\"") && p.Contains("no way other than the one a car arrives from"));
        Assert.Contains(problems, p => p.Contains("\"Stub/3\"") && p.Contains("links nowhere"));
        Assert.Contains(problems, p => p.Contains("ways 1 and 2 are the same node"));
        // Guards against false alarms: the sound road must not be named in any message.
        Assert.DoesNotContain(problems, p => p.Contains("\"Avenue/"));
    }
}
