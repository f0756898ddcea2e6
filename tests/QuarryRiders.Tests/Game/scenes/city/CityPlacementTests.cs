/*
 * Checks the road network and the objects placed on the built map: junctions and their lights,
 * driving and parking nodes, spawn points, coins, speed cameras, props and challenge courses. Each
 * test builds its own city and disposes the harness that comes with it. Positions are judged in
 * two ways: OnCarriageway compares them with the road centre lines, while RayDown asks the physics
 * world what lies beneath. Code that moves roads or objects has to keep both in agreement.
 */
using System.Globalization;
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.scenes.city;

/// <summary>The road network and the gameplay objects the riding scene places on the map.</summary>
public class CityPlacementTests
{
    /// <summary>
    /// Steps the engine once after building, before a test casts its first ray. The caller must
    /// dispose the returned harness.
    /// </summary>
    private static (SceneHarness h, City city) BuildCity()
    {
        var h = new SceneHarness(1f / 50f);
        City city = null!;
        h.Build(() => city = CityBuilder.Build(h.Engine));
        h.Step(1);
        return (h, city);
    }

    /// <summary>
    /// Finds the nearest point on each road's centre line and measures the flat distance to it. The
    /// outer 0.5 m does not count, so a road with a half width of 4 accepts points less than 3.5 m
    /// from its middle. Height is ignored, so a point above or below a road counts as on it. The
    /// first matching road gives the name, and a miss gives an empty one.
    /// </summary>
    private static bool OnCarriageway(Vector3 p, out string road)
    {
        foreach (var line in CityRoads.Lines)
        {
            var c = line.PointAt(line.Project(new Vector2(p.X, p.Z)));
            if (Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(p.X, p.Z)) < line.road.halfWidth - 0.5f) { road = line.road.name; return true; }
        }
        road = "";
        return false;
    }

    /// <summary>A ray straight down; a ray exactly along a shared triangle edge may slip between the two, so a nearby one is tried too.</summary>
    private static bool RayDown(PhysicsWorld physics, Vector3 p, float max, out RaycastHit hit)
    {
        // The exact position goes first and the two shifted rays, both less than 10 cm away, only
        // follow a miss. The distance in hit therefore belongs to the first ray that landed.
        foreach (var d in new[] { Vector3.Zero, new Vector3(0.07f, 0, 0.03f), new Vector3(-0.05f, 0, 0.08f) })
            if (physics.Raycast(p + d, -Vector3.UnitY, out hit, max)) return true;
        hit = default;
        return false;
    }

    [Fact]
    public void The_network_links_every_road_and_lights_its_busy_junctions()
    {
        var (h, city) = BuildCity();
        using var harness = h;
        var net = city.network;
        Assert.Empty(net.problems);
        var junctions = h.Engine.FindAll<WaysControl>();
        Assert.True(junctions.Count >= 12, $"{junctions.Count} junctions");
        var lit = junctions.FindAll(j => j.TCActive);
        Assert.True(lit.Count >= 6, $"{lit.Count} junctions with lights");
        foreach (var j in lit)
        {
            Assert.True(j.TrafficWays >= 2 && j.TrafficTime > 0f, j.name);
            // Every signalled approach has a lamp post showing it.
            for (int k = 1; k <= 4; k++)
            {
                // Ways are numbered from 1 to 4, and a junction with fewer arms returns null for
                // the missing ones.
                var way = j.GetWay(k);
                if (way == null) continue;
                var node = way.owner.Get<TNode>()!;
                bool signalled = false;
                // Each phase is a bit mask in which way k owns bit k - 1: a phase of 5, binary
                // 101, includes ways 1 and 3. Joining all phases tells whether the way is
                // signalled at any time.
                foreach (var phase in j.trafficNumbers) signalled |= (phase & (1 << (k - 1))) != 0;
                if (signalled) Assert.Contains(net.lights, l => l.currentNode == way);
                Assert.NotEmpty(node.nodeState);
            }
        }
        foreach (var road in net.roads.Values)
        {
            for (int i = 0; i < road.count; i++)
            {
                // Node names count from 1 in driving order, so index 0 is named "1". The invariant
                // culture keeps the text the same on every machine.
                Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), road.nodes[i].name);
                Assert.Equal(GameLayers.Node, road.nodes[i].owner.layer);
            }
            // The last node must lead on to another, or the road would be a dead end in the
            // network.
            Assert.NotNull(road.last.owner.Get<TNode>()!.nextNode);
            // The spawner's own ray, straight down from the node, must meet the road right below it (on the bridge too).
            var physicsWorld = h.Engine.Physics();
            foreach (var node in road.nodes)
            {
                // Cast without RayDown on purpose: its shifted rays would hide a node whose own
                // straight ray finds nothing.
                Assert.True(physicsWorld.Raycast(node.position, -Vector3.UnitY, out var below), $"{road.label} node {node.name} finds no ground");
                Assert.True(MathF.Abs(below.distance - CityTraffic.NodeHeight) < 0.05f, $"{road.label} node {node.name} at {node.position}: ground {below.distance:0.000} below ({below.collider.name})");
            }
        }
        Assert.NotEmpty(net.parkingLanes);
        var physics = h.Engine.Physics();
        foreach (var lane in net.parkingLanes)
            foreach (var node in lane.nodes)
            {
                Assert.Equal(TNode.ModePark, node.owner.Get<TNode>()!.mode);
                // Parked cars stand clear of the carriageway, on the road surface.
                Assert.False(OnCarriageway(node.position, out var onRoad), $"parking node {node.position} on {onRoad}");
                // Two metres of reach is enough for a node close above the surface, and the layer
                // check rejects a hit on furniture or another object.
                Assert.True(RayDown(physics, node.position, 2f, out var hit) && hit.collider.owner.layer == CityLayers.Ground);
            }
    }

    [Fact]
    public void Spawn_points_coins_cameras_and_props_stand_where_the_ride_needs_them()
    {
        var (h, city) = BuildCity();
        using var harness = h;
        var placed = city.placed;
        var physics = h.Engine.Physics();
        // One buffer serves all the overlap queries below. The returned count tells how many
        // entries are valid; later slots may still hold colliders from an earlier query.
        var solids = new Collider[64];

        Assert.True(placed.spawnPoints.Count >= 8);
        foreach (var s in placed.spawnPoints)
        {
            Assert.True(OnCarriageway(s.position, out _), $"spawn point {s.position} is off the roads");
            Assert.True(RayDown(physics, s.position, 2f, out var hit));
            // The ray starts at the spawn point itself, so the hit distance is the height at which
            // the bike appears. It must match the ride height within 5 cm, or the bike would start
            // by dropping or pressed into the road.
            Assert.InRange(hit.distance, BikeFrame.RideHeight - 0.05f, BikeFrame.RideHeight + 0.05f);
        }

        Assert.Equal(30, placed.coins.Count);
        foreach (var coin in placed.coins)
        {
            Assert.Equal("Coin", coin.tag);
            Assert.True(coin.Get<Collider>()!.isTrigger);
            Assert.Equal(Vector3.UnitY, coin.Get<objectRotate>()!.axle);
            // Over the riding surface, in the open: nothing solid where the coin is.
            Assert.True(RayDown(physics, coin.transform.position, 3f, out _), $"coin at {coin.transform.position} floats");
            // Triggers are ignored because the coin's own collider is one and would otherwise be
            // counted.
            int n = physics.OverlapSphere(coin.transform.position, 0.5f, solids, ~0, ZoneQuery.Ignore);
            // The message is built even when the check passes, and the first slot may then be
            // empty, hence the null-safe access.
            Assert.True(n == 0, $"coin at {coin.transform.position} is inside {solids[0]?.name}");
        }

        Assert.Equal(4, placed.speedCameras.Count);
        foreach (var cam in placed.speedCameras)
        {
            Assert.Equal("CameraTraffic", cam.tag);
            Assert.True(cam.Get<BoxCollider>()!.isTrigger);
            Assert.True(OnCarriageway(cam.transform.position, out _));
            // A visible post beside it (its collider stands next to the road).
            Assert.True(physics.OverlapSphere(cam.transform.position, 12f, solids, 1 << CityLayers.Furniture) > 0);
        }

        Assert.Equal(20, placed.props.Count);
        foreach (var prop in placed.props)
        {
            Assert.Equal("Rigidbody", prop.tag);
            // A prop is a parent with at least three separate pieces. Each piece starts kinematic
            // and as a trigger, so it neither falls under gravity nor blocks what touches it.
            Assert.True(prop.transform.childCount >= 3);
            for (int i = 0; i < prop.transform.childCount; i++)
            {
                var piece = prop.transform.GetChild(i).owner;
                Assert.True(piece.Get<Rigidbody>()!.isKinematic);
                Assert.True(piece.Get<Collider>()!.isTrigger);
            }
        }
    }

    [Fact]
    public void Each_challenge_has_its_offer_zone_path_and_a_fair_allowance()
    {
        var (h, city) = BuildCity();
        using var harness = h;
        var challenges = city.placed.challenges;
        Assert.Equal(4, challenges.Count);
        Assert.Equal(2, challenges.Count(c => c.HasTag("TimeTrial")));
        Assert.Equal(2, challenges.Count(c => c.HasTag("ParkourTrial")));
        foreach (var c in challenges)
        {
            Assert.True(c.Get<BoxCollider>()!.isTrigger);
            Assert.NotNull(c.path);
            // The path starts switched off, so the checkpoints are absent from play although their
            // transforms can still be read here.
            Assert.False(c.path!.owner.isOn);
            Assert.InRange(c.checkPoints.Count, 5, 12);
            Assert.Equal("StartPoint", c.path.GetChild(0).owner.name);
            // The order of the children matters: child 0 is the start and child i + 1 is
            // checkpoint i, so the first checkpoint is child 1 and is named "1".
            Assert.Same(c.startPoint, c.path.GetChild(0));
            // Adds up the straight legs from the start through each checkpoint in turn; a course
            // that bends between checkpoints is longer than this.
            float length = 0f;
            var previous = c.startPoint!.position;
            for (int i = 0; i < c.checkPoints.Count; i++)
            {
                var cp = c.checkPoints[i];
                Assert.Same(cp, c.path.GetChild(i + 1));
                Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), cp.owner.name);
                Assert.Equal("CheckPoint", cp.owner.tag);
                Assert.True(cp.owner.Get<BoxCollider>()!.isTrigger);
                length += Vector3.Distance(previous, cp.position);
                previous = cp.position;
            }
            // The start faces the first checkpoint.
            var toFirst = c.checkPoints[0].position - c.startPoint.position;
            // Height is dropped so that a higher or lower first checkpoint does not spoil the
            // comparison. A dot product above 0.99 allows about 8 degrees of error.
            toFirst.Y = 0;
            Assert.True(Vector3.Dot(Vector3.Normalize(toFirst), c.startPoint.forward) > 0.99f, c.name);
            if (c.HasTag("TimeTrial"))
            {
                // Beatable at a steady 36 km/h with time to spare, but not at walking pace.
                Assert.InRange(c.time, length / 10f + 10f, length / 5f);
            }
        }
    }
}
