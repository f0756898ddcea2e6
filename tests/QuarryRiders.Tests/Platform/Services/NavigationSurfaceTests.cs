/*
 * Checks queries on the walkable surface and the agents that move over it, in a small town made of
 * rectangles. The surface tests ask NavigationSurface directly for nearby points and paths; the
 * agent tests put a NavigationAgent on an object and watch its velocity, position and facing. Town
 * has to run before an agent gets a destination, because the areas it adds to the engine's surface
 * are what the agent walks on.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Services;

public class NavigationSurfaceTests
{
    /// <summary>An L of pavement: a strip along x and a strip along z meeting at the origin corner, and a separate island.</summary>
    private static NavigationSurface Town(SceneHarness h)
    {
        var nav = h.Engine.Navigation();
        // Areas are given by centre and full size: this strip covers x -2 to 42 and z -2 to 2, the
        // next x -2 to 2 and z -2 to 42, so they share a 4 m square at the origin. The turned
        // square round (40, 40) touches neither.
        nav.AddWalkableArea(new Vector3(20, 0, 0), new Vector2(44, 4));
        nav.AddWalkableArea(new Vector3(0, 0.2f, 20), new Vector2(4, 44), 0f, area: 1);
        nav.AddWalkableArea(new Vector3(40, 0, 40), new Vector2(6, 6), 45f);
        return nav;
    }

    /// <summary>
    /// The point (10, 8) is 6 m from the strip's edge at z = 2, so a radius of 5 misses it and 7
    /// finds it.
    /// </summary>
    [Theory]
    // source, radius, found, expected point (x, z)
    [InlineData(10f, 0f, 5f, true, 10f, 0f)]
    [InlineData(10f, 8f, 5f, false, 0f, 0f)]
    [InlineData(10f, 8f, 7f, true, 10f, 2f)]
    [InlineData(40f, 40f, 1f, true, 40f, 40f)]
    public void Nearest_walkable_point_within_a_radius(float x, float z, float radius, bool found, float ex, float ez)
    {
        using var h = new SceneHarness();
        var nav = Town(h);
        bool ok = nav.SamplePosition(new Vector3(x, 0, z), out var hit, radius);
        Assert.Equal(found, ok);
        Assert.Equal(found, hit.hit);
        // The expected point of a miss is only a filler and must not be compared.
        if (!found) return;
        // The surface is held in 1 m cells, so edges are exact to within a cell.
        Assert.InRange(hit.position.X, ex - 0.5f, ex + 0.5f);
        Assert.InRange(hit.position.Z, ez - 0.5f, ez + 0.5f);
        Assert.True(hit.distance <= radius);
    }

    [Fact]
    public void Area_masks_and_heights_come_from_the_areas()
    {
        using var h = new SceneHarness();
        var nav = Town(h);
        // The mask has one bit for each area number. Bit 1 admits the strip along z; with only bit
        // 0 set that strip is ruled out, and the other pavements lie far beyond the 1 m radius.
        Assert.True(nav.SamplePosition(new Vector3(0, 0, 30), out var hit, 1f, 1 << 1));
        Assert.Equal(1, hit.area);
        Assert.Equal(0.2f, hit.position.Y, 3);
        Assert.False(nav.SamplePosition(new Vector3(0, 0, 30), out _, 1f, 1 << 0));
    }

    [Fact]
    public void Walks_go_round_corners_and_stop_short_of_unreachable_goals()
    {
        using var h = new SceneHarness();
        var nav = Town(h);
        var corners = new List<Vector3>();
        var status = nav.CalculatePath(new Vector3(30, 0, 0), new Vector3(0, 0, 30), corners);
        Assert.Equal(NavigationPathStatus.Complete, status);
        // Start and goal lie on different strips, and three points are the fewest that can make a
        // bend.
        Assert.True(corners.Count >= 3, "the walk turns the corner");
        for (int i = 1; i < corners.Count; i++)
            Assert.True(nav.IsWalkable((corners[i - 1] + corners[i]) * 0.5f), $"segment {i} stays on the pavement");
        // The midpoints above catch a cut corner: a straight walk from (30, 0) to (0, 30) would
        // have its middle at (15, 15), off the pavement.
        Assert.Equal(30f, corners[^1].Z, 1);

        status = nav.CalculatePath(new Vector3(30, 0, 0), new Vector3(40, 0, 40), corners);
        // Nothing joins the island to the strips, so the walk ends on pavement short of the goal.
        // A start off the pavement, as at (20, 20) below, gives Invalid instead.
        Assert.Equal(NavigationPathStatus.Partial, status);
        Assert.True(nav.IsWalkable(corners[^1]));
        Assert.Equal(NavigationPathStatus.Invalid, nav.CalculatePath(new Vector3(20, 0, 20), new Vector3(0, 0, 0), corners));
    }

    [Fact]
    public void Agent_offers_velocity_along_the_walk_and_none_once_arrived()
    {
        using var h = new SceneHarness();
        Town(h);
        var walker = h.Create("Walker");
        walker.transform.position = new Vector3(30, 0, 0);
        var agent = walker.Add<NavigationAgent>(a => { a.speed = 2f; a.stoppingDistance = 0.5f; a.updateRotation = false; });
        // With no destination set, the agent reports zero for both distance and velocity.
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        // Compared to the whole metre, since the cells make distances slightly inexact.
        Assert.Equal(20f, agent.remainingDistance, 0);
        var v = agent.desiredVelocity;
        Assert.Equal(2f, v.Length(), 3);
        Assert.True(v.X < -1.9f);
        // Walk it there by hand, as its body would.
        for (int i = 0; i < 200 && agent.remainingDistance > agent.stoppingDistance; i++)
            walker.transform.position += agent.desiredVelocity * 0.05f;
        // Each pass moves 2 × 0.05 = 0.1 m, so the 19.5 m to the stopping distance needs about 195
        // of the 200 passes. The harness is not stepped, so the agent must follow the transform as
        // its properties are read.
        Assert.True(agent.remainingDistance <= 0.5f);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.Equal(10f, agent.destination.X, 1);
    }

    [Fact]
    public void Agent_keeps_its_body_on_the_surface_and_turns_it_when_asked()
    {
        using var h = new SceneHarness();
        Town(h);
        var walker = h.Create("Walker");
        walker.transform.position = new Vector3(20, 0, 0);
        var agent = walker.Add<NavigationAgent>();
        agent.SetDestination(new Vector3(40, 0, 0));
        h.Step();
        Assert.True(walker.transform.forward.X > 0.99f);
        walker.transform.position = new Vector3(20, 0, 3.5f); // stepped off the pavement's edge
        h.Step();
        // The body was put 1.5 m beyond the edge at z = 2, and one step brings it back.
        Assert.True(h.Engine.Navigation().IsWalkable(walker.transform.position));
        // With this off, the agent leaves the same misplaced body alone, so z can be compared
        // exactly.
        agent.updatePosition = false;
        walker.transform.position = new Vector3(20, 0, 3.5f);
        h.Step();
        Assert.Equal(3.5f, walker.transform.position.Z);
    }
}
