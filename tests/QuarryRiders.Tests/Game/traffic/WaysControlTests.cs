/*
 * Tests the junction controller that cycles the traffic mode of up to four road nodes, and the
 * lamps that display a node's mode. Make builds a junction with its registry and player, and
 * States turns the four nodes into a string such as GRGR for comparison with the expected pattern.
 * Time advances in 0.1 s steps, and both components work only within a distance of the player.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

public class WaysControlTests
{
    /// <summary>
    /// Carries the harness along with the scene objects, because the test that receives it has to
    /// dispose of the harness.
    /// </summary>
    private sealed class Junction
    {
        public SceneHarness h = null!;
        public WaysControl j = null!;
        public TNode[] nodes = null!;
        public Transform player = null!;
    }

    private static Junction Make(int[] phases, float greenTime, bool active = true, int startPhase = 1, float playerDistance = 10f)
    {
        var f = new Junction { h = new SceneHarness(0.1f) };
        // The manager is static and outlives a scene, so one left by an earlier test is cleared
        // before this registry is built.
        AIContoller.manager = null;
        f.h.Build(() =>
        {
            f.player = f.h.Create("Player").transform;
            // The junction stays at the origin, so this x coordinate is the player's distance from
            // it.
            f.player.position = new Vector3(playerDistance, 0, 0);
            f.h.Create("Registry").Add<AIContoller>(r => r.player = f.player);
            f.nodes = new TNode[4];
            for (int i = 0; i < 4; i++) f.nodes[i] = f.h.Create("1").Add<TNode>();
            f.j = f.h.Create("J").Add<WaysControl>(w =>
            {
                w.ways = 4;
                w.way1 = f.nodes[0].transform; w.way2 = f.nodes[1].transform; w.way3 = f.nodes[2].transform; w.way4 = f.nodes[3].transform;
                w.TCActive = active;
                w.trafficNumbers = phases;
                w.TrafficTime = greenTime;
                w.TrafficNumber = startPhase;
            });
        });
        return f;
    }

    /// <summary>
    /// One letter per way, in order from way 1 to way 4. Any mode other than Go and Wait is shown
    /// as R.
    /// </summary>
    private static string States(Junction f) => string.Concat(f.nodes.Select(n => n.trafficMode switch
    {
        TrafficMode.Go => "G", TrafficMode.Wait => "Y", _ => "R",
    }));

    /// <summary>
    /// Phase 5 covers ways 1 and 3, phase 10 ways 2 and 4. In the second row way 1 also belongs to
    /// the last phase, which is not current, and that red overrides its green: RRGR. Green lasts
    /// until 10 s and yellow until 13 s, so at 15 s the second phase is running.
    /// </summary>
    [Theory]
    // phases, green time, then the four ways' lamps at 5 s, 11.5 s (change interval) and 15 s.
    [InlineData(new[] { 5, 10 }, 10f, "GRGR", "YYYY", "RGRG")]
    [InlineData(new[] { 5, 10, 1 }, 10f, "RRGR", "YYYY", "RGRG")]
    public void Cycle_gives_each_phase_green_then_three_seconds_of_yellow(int[] phases, float green, string at5, string at11, string at15)
    {
        var f = Make(phases, green);
        using var _ = f.h;
        f.h.StepSeconds(5f);
        Assert.Equal(at5, States(f));
        f.h.StepSeconds(6.5f);
        Assert.Equal(at11, States(f));
        f.h.StepSeconds(3.5f);
        Assert.Equal(at15, States(f));
        Assert.Equal(2, f.j.TrafficNumber);
        Assert.All(f.nodes, n => Assert.True(n.trafficNode));
    }

    [Fact]
    public void Inactive_cycle_never_writes_its_nodes()
    {
        var f = Make(new[] { 5, 10 }, 10f, active: false);
        using var _ = f.h;
        f.h.StepSeconds(20f);
        // Go is the mode a node starts with, so four greens together with trafficNode still false
        // mean that nothing was written.
        Assert.Equal("GGGG", States(f));
        Assert.All(f.nodes, n => Assert.False(n.trafficNode));
    }

    /// <summary>
    /// The limit includes 300 itself. One phase takes 2 s of green and 3 s of yellow, so after 6 s
    /// a running cycle has reached phase 2, while a paused one still has its full 2 s on the timer.
    /// </summary>
    [Theory]
    [InlineData(300f, true)]
    [InlineData(300.1f, false)]
    public void Cycle_runs_only_while_the_player_is_within_300(float distance, bool runs)
    {
        var f = Make(new[] { 1, 2 }, 2f, playerDistance: distance);
        using var _ = f.h;
        f.h.StepSeconds(6f);
        Assert.Equal(runs ? 2 : 1, f.j.TrafficNumber);
        if (!runs) Assert.Equal(2f, f.j.TrafficTimer);
    }

    [Fact]
    public void Zero_green_time_is_all_yellow_and_a_phase_beyond_the_count_wraps_to_the_first()
    {
        var f = Make(new[] { 1, 2 }, 0f, startPhase: 3);
        using var _ = f.h;
        f.h.Step(); // first frame: nothing is current, so both named ways show red after OnFirstFrame, then yellow
        // Ways 3 and 4 belong to neither phase and therefore keep their initial green.
        Assert.Equal("YYGG", States(f));
        // When the 3 s of yellow end, start phase 3 exceeds the two phases and the number returns
        // to 1. With no green time that phase is yellow as well.
        f.h.StepSeconds(3f);
        Assert.Equal(1, f.j.TrafficNumber);
        f.h.StepSeconds(1.5f);
        Assert.Equal("YYGG", States(f));
    }

    /// <summary>
    /// At exactly 200 the lamp matching the node's mode is lit; just beyond it all three are off,
    /// whatever the mode.
    /// </summary>
    [Theory]
    [InlineData(200f, TrafficMode.Stop, "R")]
    [InlineData(200f, TrafficMode.Wait, "Y")]
    [InlineData(200f, TrafficMode.Go, "G")]
    [InlineData(200.1f, TrafficMode.Stop, "")]
    public void Lamps_show_the_node_state_only_within_200(float distance, TrafficMode mode, string lit)
    {
        using var h = new SceneHarness();
        AIContoller.manager = null;
        TrafficLight lamp = null!;
        h.Build(() =>
        {
            var player = h.Create("Player").transform;
            player.position = new Vector3(0, 0, distance);
            h.Create("Registry").Add<AIContoller>(r => r.player = player);
            var node = h.Create("1").Add<TNode>(n => n.trafficMode = mode);
            var post = h.Create("Lamp");
            lamp = post.Add<TrafficLight>(l =>
            {
                l.currentNode = node.transform;
                l.redLight = h.Create("Red", post.transform);
                l.yellowLight = h.Create("Yellow", post.transform);
                l.greenLight = h.Create("Green", post.transform);
            });
        });
        h.Step();
        // Joining the letters of all lit lamps also catches two lamps burning at once, which would
        // give a string such as RG.
        string shown = (lamp.redLight!.isOn ? "R" : "") + (lamp.yellowLight!.isOn ? "Y" : "") + (lamp.greenLight!.isOn ? "G" : "");
        Assert.Equal(lit, shown);
    }
}
