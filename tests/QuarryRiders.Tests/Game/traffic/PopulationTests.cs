using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>The spawner's ring, spacing, caps and draws, the set-up by road mode, and the despawn rule.</summary>
public class PopulationTests
{
    /// <summary>A car stand-in: a static box tagged "Vehicle" with the despawn component, and a driver to set up.</summary>
    private static Template Marker(string name) => new(name, e =>
    {
        var root = e.CreateObject(name);
        root.tag = GameTags.Vehicle;
        root.Add<BoxCollider>(c => { c.size = new Vector3(1.8f, 1.4f, 4f); c.center = new Vector3(0, 0.7f, 0); });
        // The driver is disabled so the marker stays where it is put, yet the component must
        // exist: the spawner writes the current node on it, and `NodesUsed` reads that back.
        root.Add<TrafficAIVehicle>(d => d.enabled = false);
        root.Add<DestroyRootObject>(d => { d.vehicle = true; d.myRoot = root; });
        return root;
    });

    private static TNode NodeAt(SceneHarness h, Vector3 p, string mode = TNode.ModeDefault, float width = 5f)
    {
        // The node sits on the node layer with a trigger sphere, matching the mask given to the
        // spawner. Its neighbours are bare transforms 10 ahead and 10 behind along Z.
        var n = h.Create("1");
        n.transform.position = p;
        n.layer = GameLayers.Node;
        var ahead = h.Create("2");
        ahead.transform.position = p + new Vector3(0, 0, 10);
        var behind = h.Create("0");
        behind.transform.position = p - new Vector3(0, 0, 10);
        n.Add<SphereCollider>(c => { c.radius = 0.5f; c.isTrigger = true; });
        var node = n.Add<TNode>(x => { x.mode = mode; x.widthDistance = width; x.nextNode = ahead.transform; x.previousNode = behind.transform; });
        // Called once the links are set, since the facing is taken from the next node. That node
        // lies at +Z, so this one faces -Z.
        node.Orient();
        return node;
    }

    /// <summary>
    /// Both creation switches are off, so the tests decide when a placement is tried.
    /// </summary>
    private static CreateAI Spawner(SceneHarness h) =>
        h.Create("Spawner").Add<CreateAI>(c =>
        {
            c.nodeMask = GameLayers.NodeMask;
            c.createVehicles = false;
            c.createHumans = false;
        });

    /// <summary>
    /// Cars are found by the name the spawner gives them, not by their template's name. Destroyed
    /// or switched-off objects are left out.
    /// </summary>
    private static List<SceneObject> Cars(SceneHarness h) =>
        h.Engine.allObjects.Where(o => o.name == CreateAI.VehicleName && !o.destroyed && o.isOnWithParents).ToList();

    /// <summary>
    /// A car is identified by the X of its node, so this suits nodes laid out along X. Sorting
    /// makes the result independent of the order of placement.
    /// </summary>
    private static float[] NodesUsed(SceneHarness h) =>
        Cars(h).Select(c => c.Get<TrafficAIVehicle>()!.currentNode!.position.X).OrderBy(x => x).ToArray();

    [Fact]
    public void First_pass_fills_5_to_100_and_later_passes_only_140_to_190()
    {
        using var h = new SceneHarness();
        CreateAI spawner = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(0, 0.5f, 0), new[] { Marker("Car") });
            // Nodes east of the player at these distances, far enough apart to be free of each other's cars.
            foreach (float d in new[] { 4f, 50f, 100f, 120f, 150f, 190f }) NodeAt(h, new Vector3(d, 0.5f, 0));
            NodeAt(h, new Vector3(0, 0.5f, -5f)); // exactly at the inner radius
            spawner = Spawner(h);
        });
        h.Step();
        Assert.Equal(5f, spawner.minDist);
        spawner.VehiclePass();
        // The node at Z -5 would show up here as 0, so its absence proves that the inner limit is
        // exclusive too.
        Assert.Equal(new[] { 50f }, NodesUsed(h));
        Assert.True(spawner.firstCeateVehicles);
        Assert.Equal((140f, 190f), (spawner.minDist, spawner.maxDist));
        spawner.VehiclePass();
        Assert.Equal(new[] { 50f, 150f }, NodesUsed(h));
        Assert.Equal(2, AIContoller.manager!.currentVehicles);
        Assert.All(Cars(h), c => Assert.Equal(0.5f, c.transform.position.Y, 2)); // on the ground found under the node, raised 0.5
    }

    [Theory]
    [InlineData(24f, false)]
    [InlineData(26f, true)]
    public void A_node_with_a_vehicle_within_25_is_skipped(float gap, bool placed)
    {
        using var h = new SceneHarness();
        CreateAI spawner = null!;
        TNode node = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(0, 0.5f, 0), new[] { Marker("Car") });
            node = NodeAt(h, new Vector3(40, 0.5f, 0));
            var parkedThing = h.Create("Someone's car");
            parkedThing.tag = GameTags.Vehicle;
            // The box is 1 wide, so the extra 0.5 puts its near face exactly `gap` from the node:
            // for 24 the centre is at 64.5 and the face at 64.
            parkedThing.transform.position = new Vector3(40 + gap + 0.5f, 0.5f, 0);
            parkedThing.Add<BoxCollider>(c => c.size = Vector3.One);
            spawner = Spawner(h);
        });
        h.Step();
        spawner.InstantiateVehicle(node);
        Assert.Equal(placed ? 1 : 0, Cars(h).Count);
    }

    [Fact]
    public void The_cap_holds_until_a_vehicle_is_removed()
    {
        using var h = new SceneHarness();
        CreateAI spawner = null!;
        AIContoller registry = null!;
        StandInPlayer player = null!;
        h.Build(() =>
        {
            (registry, player) = TrafficScene.World(h, new Vector3(0, 0.5f, 0), new[] { Marker("Car") });
            registry.maxVehicles = 2;
            // Nodes at 20, 50, 80 and 110: three lie in the first ring, one more than the cap of
            // 2, and 30 between them clears the spacing rule of 25.
            for (int i = 0; i < 4; i++) NodeAt(h, new Vector3(20 + 30 * i, 0.5f, 0));
            // In the later ring and within the take-away distance, so a car placed there stays.
            for (int i = 0; i < 2; i++) NodeAt(h, new Vector3(0, 0.5f, i == 0 ? 145f : -145f));
            spawner = Spawner(h);
        });
        h.Step();
        spawner.VehiclePass();
        Assert.Equal(2, registry.currentVehicles);
        // Free nodes remain in the later ring, so only the cap can stop this pass from adding a
        // third car.
        spawner.VehiclePass();
        Assert.Equal(2, Cars(h).Count);
        h.Engine.Destroy(Cars(h)[0]);
        // The count is read after a step has followed the removal; the next pass can then refill
        // the one free place from the nodes at 145.
        h.Step();
        Assert.Equal(1, registry.currentVehicles);
        spawner.VehiclePass();
        Assert.Equal(2, registry.currentVehicles);
        Assert.Equal(2, Cars(h).Count);
    }

    [Theory]
    [InlineData(0f, 0)]    // the templates' 150: a car at 175 that nobody sees would leave on its first frame
    [InlineData(200f, 1)]  // a wider take-away distance keeps it
    public void No_car_is_placed_where_it_would_be_taken_away_on_its_first_frame(float clearDistance, int placed)
    {
        using var h = new SceneHarness();
        CreateAI spawner = null!;
        AIContoller registry = null!;
        h.Build(() =>
        {
            (registry, _) = TrafficScene.World(h, new Vector3(0, 0.5f, 0), new[] { Marker("Car") });
            NodeAt(h, new Vector3(0, 0.5f, 175f));
            spawner = Spawner(h);
            spawner.clearDistance = clearDistance;
        });
        h.Step();
        // Puts the spawner in the state it has after its first pass, so that the node at 175 lies
        // inside the ring.
        spawner.firstCeateVehicles = true;
        (spawner.minDist, spawner.maxDist) = (140f, 190f);
        spawner.VehiclePass();
        // Checked straight after the pass, which tells a car that was never placed from one placed
        // and then removed. The three steps below show that a placed one stays.
        Assert.Equal(placed, registry.currentVehicles);
        h.Step(3);
        Assert.Equal(placed, Cars(h).Count);
        Assert.Equal(placed, registry.currentVehicles);
    }

    [Theory]
    [InlineData(4, 8)]
    [InlineData(3, 10)]
    public void With_more_than_three_chasing_no_police_template_is_drawn(int chasing, int drawnFrom)
    {
        using var h = new SceneHarness();
        CreateAI spawner = null!;
        AIContoller registry = null!;
        TNode node = null!;
        // Ten distinct templates, so the index of the drawn one shows which part of the list the
        // draw covers.
        var templates = Enumerable.Range(0, 10).Select(i => Marker("T" + i)).ToArray();
        h.Build(() =>
        {
            (registry, _) = TrafficScene.World(h, Vector3.Zero, templates);
            for (int i = 0; i < chasing; i++) registry.PoliceCars.Add(h.Create("Chaser").transform);
            registry.maxVehicles = 0; // draws only
            node = NodeAt(h, new Vector3(40, 0.5f, 0));
            spawner = Spawner(h);
        });
        var seen = new HashSet<int>();
        // If the draw is even, the chance that 400 draws from ten miss a given template is 0.9 to
        // the power 400, about 5 in 10^19.
        for (int i = 0; i < 400; i++)
        {
            spawner.InstantiateVehicle(node);
            seen.Add(Array.IndexOf(templates, spawner.AIVehicle));
        }
        Assert.Equal(Enumerable.Range(0, drawnFrom), seen.OrderBy(x => x));
        // Four chasing sets aside the last two templates, leaving 10 - 2 = 8 to draw from; exactly
        // three sets aside none.
        Assert.Equal(chasing > 3 ? 2 : 0, spawner.policeCars);
        Assert.Empty(Cars(h));
    }

    [Fact]
    public void Vehicles_are_set_up_by_the_mode_of_their_road()
    {
        using var h = new SceneHarness();
        CreateAI spawner = null!;
        TNode park = null!, twoWay = null!, oneWay = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, Vector3.Zero, new[] { TrafficScene.Saloon });
            park = NodeAt(h, new Vector3(40, 0.5f, 0), TNode.ModePark);
            twoWay = NodeAt(h, new Vector3(-40, 0.5f, 0), TNode.ModeTwoWay, 6f);
            oneWay = NodeAt(h, new Vector3(0, 0.5f, 40), TNode.ModeOneWay, 4f);
            spawner = Spawner(h);
        });
        h.Step();

        spawner.InstantiateVehicle(park);
        var parked = spawner.AiVehicleCreated!.Get<TrafficAIVehicle>()!;
        Assert.Equal(VehicleStatus.Empty, parked.vehicleStatus);
        Assert.False(parked.enabled);
        Assert.False(parked.driverSkin!.owner.isOn);
        Assert.True(Vector3.Distance(park.transform.position, parked.transform.position) < 1e-3f);
        Assert.True(parked.transform.forward.Z < -0.99f); // faces away from the node's next node

        var lefts = 0;
        for (int i = 0; i < 12; i++)
        {
            spawner.InstantiateVehicle(twoWay);
            var car = spawner.AiVehicleCreated!;
            var d = car.Get<TrafficAIVehicle>()!;
            // The side is random, so the expected values follow the spawner's own draw. A left-way
            // car heads for the previous node, a right-way car for the next.
            bool left = spawner.randomWay == 1;
            lefts += left ? 1 : 0;
            Assert.Equal(left ? WayMove.Left : WayMove.Right, d.wayMove);
            Assert.Equal(left ? TNode.StateNext : TNode.StatePrevious, d.myStatue);
            Assert.Same(left ? twoWay.previousNode : twoWay.nextNode, d.nextNode);
            Assert.Same(twoWay.transform, d.currentNode);
            // Five to the right of the node as seen along its new heading.
            var offset = car.transform.position - twoWay.transform.position;
            // Right of a +Z heading is +X, and right of a -Z heading is -X, hence the change of
            // sign.
            Assert.Equal(left ? -5f : 5f, offset.X, 3);
            Assert.Equal(left ? -1f : 1f, car.transform.forward.Z, 3);
            // The car goes at once, as it would otherwise stand within 25 of the node and block
            // the next round. The count is reset so that the rounds cannot add up towards the cap.
            h.Engine.DestroyNow(car);
            AIContoller.manager!.currentVehicles = 0;
        }
        // Both sides must turn up. With even odds, twelve equal draws happen once in 2048 runs.
        Assert.InRange(lefts, 1, 11);

        spawner.InstantiateVehicle(oneWay);
        var one = spawner.AiVehicleCreated!;
        var od = one.Get<TrafficAIVehicle>()!;
        Assert.Equal(WayMove.Right, od.wayMove);
        Assert.Same(oneWay.nextNode, od.nextNode);
        // On a one-way road of width 4 the car may stand anywhere up to half the width, 2, either
        // side of the node.
        Assert.InRange(one.transform.position.X, -2f, 2f);
        Assert.Equal(CreateAI.VehicleName, one.name);
    }

    /// <summary>
    /// An unseen car goes beyond 150 and a chasing police car only somewhere between 240 and 260.
    /// Being seen keeps a car at 151 that would otherwise go.
    /// </summary>
    [Theory]
    // distance, seen by a camera, chasing police, removed
    [InlineData(149f, false, false, false)]
    [InlineData(151f, false, false, true)]
    [InlineData(151f, true, false, false)]
    [InlineData(240f, false, true, false)]
    [InlineData(260f, false, true, true)]
    public void Vehicles_go_when_far_and_unseen(float distance, bool seen, bool chasing, bool removed)
    {
        using var h = new SceneHarness();
        AIContoller registry = null!;
        SceneObject car = null!;
        h.Build(() =>
        {
            (registry, _) = TrafficScene.World(h, new Vector3(0, 0.5f, 0));
            registry.currentVehicles = 1;
            car = h.Engine.Spawn(TrafficScene.PoliceSaloon, new Vector3(0, 0.5f, distance), Quaternion.Identity);
            var d = car.Get<TrafficAIVehicle>()!;
            d.fallowMe = chasing;
            // A car that is not chasing has its driver disabled, so it cannot drive across the
            // limit during the steps.
            if (!chasing) d.enabled = false;
            if (seen)
            {
                // The case marked as seen depends on this camera, above the player, having the car
                // at 151 in view.
                var eye = h.Create("Camera");
                eye.transform.position = new Vector3(0, 5f, 0);
                eye.Add<Camera>();
            }
        });
        h.Step(3);
        Assert.Equal(removed, car.destroyed);
        Assert.Equal(removed ? 0 : 1, registry.currentVehicles);
    }
}
