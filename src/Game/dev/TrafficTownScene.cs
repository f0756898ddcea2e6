/*
 * Builds a small town in code: ground, road network, signals and lamps, buildings, pavements, a
 * player object and the traffic manager. Create does the work in a fixed order and returns the
 * handles in a TrafficTown. The roads must be stored in town.roads and the network built before
 * the lamps, pavements and road surfaces, because those read their positions and widths back from
 * the road nodes. The visible slabs are kept apart by small height differences, and the walkable
 * areas use the same figures as the pavements drawn. Sun, sky, camera and the rider's mesh are
 * added only when the engine is not headless.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Dev;

/// <summary>
/// The traffic test town: a 3×3 grid of 100 m blocks. Two two-way avenues run north–south and two one-way streets
/// east–west, crossing at four junctions; loops round the outside join their ends so there is no dead end. The two
/// junctions at north-west and south-east run signal cycles with lamps; a parking lane lies south of the town.
/// </summary>
public static class TrafficTownScene
{
    public const int BuildIndex = 10;
    /// <summary>
    /// Shared by the road points and the rider's route through P. TrafficTestRider ignores height
    /// while it rides, so it keeps the height at which it was last placed.
    /// </summary>
    public const float NodeHeight = 0.5f;
    /// <summary>
    /// Measured from the centre line to the kerb, so an avenue is 14 m wide. Surfaces, pavements
    /// and lamp posts are placed from the node's own width, but the junction squares and the
    /// rider's lane use this constant.
    /// </summary>
    public const float AvenueHalfWidth = 7f;
    public const float StreetHalfWidth = 5f;
    public const float GreenTime = 12f;

    public static void Build(Engine engine) => Create(engine, new TrafficTownOptions());

    private static Vector3 P(float x, float z) => new(x, NodeHeight, z);

    public static TrafficTown Create(Engine engine, TrafficTownOptions options)
    {
        // Seeding comes before anything is created, so whatever draws on the engine's random
        // numbers starts from the same state for the same seed.
        engine.Seed(options.seed);
        var town = new TrafficTown();
        BuildGround(engine);
        var net = new RoadNetworkBuilder(engine, GameLayers.Node);
        town.network = net;

        var nw = net.Junction("North-west", new Vector3(-50, 0, 50));
        var ne = net.Junction("North-east", new Vector3(50, 0, 50));
        var sw = net.Junction("South-west", new Vector3(-50, 0, -50));
        var se = net.Junction("South-east", new Vector3(50, 0, -50));

        const float a = AvenueHalfWidth, s = StreetHalfWidth;
        // Each road stops 14 m short of a junction centre, here at z = -36 and 36 for centres at
        // -50 and 50. The order of the points sets which node is first and which is last, and the
        // junction set-up below depends on that.
        var west = net.Road("West avenue", a, new[] { P(-50, -36), P(-50, 36) }).From(sw).To(nw);
        var east = net.Road("East avenue", a, new[] { P(50, -36), P(50, 36) }).From(se).To(ne);
        var north = net.Road("North street", s, new[] { P(-36, 50), P(36, 50) }).From(nw).To(ne);
        // The points run from east to west, against those of North street. With the east and west
        // loops, the one-way roads thus form a single circuit: east, south, west, north.
        var south = net.Road("South street", s, new[] { P(36, -50), P(-36, -50) }).From(se).To(sw);
        var northLoop = net.Road("North loop", a, new[] { P(-50, 64), P(-50, 140), P(-40, 150), P(40, 150), P(50, 140), P(50, 64) }).From(nw).To(ne);
        var southLoop = net.Road("South loop", a, new[] { P(-50, -64), P(-50, -140), P(-40, -150), P(40, -150), P(50, -140), P(50, -64) }).From(sw).To(se);
        var westLoop = net.Road("West loop", s, new[] { P(-64, -50), P(-140, -50), P(-150, -40), P(-150, 40), P(-140, 50), P(-64, 50) }).From(sw).To(nw);
        var eastLoop = net.Road("East loop", s, new[] { P(64, 50), P(140, 50), P(150, 40), P(150, -40), P(140, -50), P(64, -50) }).From(ne).To(se);
        var parking = net.Road("Parking lane", 2.5f, new[] { P(-26, -162), P(0, -162), P(26, -162) }, 26f, TNode.ModePark);
        // The labels serve as keys here and are also tested later: DressRoads finds the two-way
        // roads by label, and BuildWalkways skips the parking lane by it. Renaming a road can
        // therefore change how it is drawn.
        foreach (var r in new[] { west, east, north, south, northLoop, southLoop, westLoop, eastLoop, parking }) town.roads[r.label] = r;

        // North-west: the avenue and its loop share a phase; the one-way loop arriving from the west has the other.
        nw.Way(west.last, true).Way(northLoop.first, true).Way(north.first, false).SignalOnly(westLoop.last)
          .Signal(GreenTime, new[] { west.last, northLoop.first }, new[] { westLoop.last });
        // The ways listed are the roads by which traffic can leave the junction, with true for
        // two-way roads. North street only arrives here, so its last node is left out; at the
        // signalled junctions such an arrival is given through SignalOnly instead.
        ne.Way(east.last, true).Way(northLoop.last, true).Way(eastLoop.first, false);
        sw.Way(west.first, true).Way(southLoop.first, true).Way(westLoop.first, false);
        // Mirrors the north-west junction: avenue and south loop share one phase, and the east
        // loop, arriving one-way, has the other.
        se.Way(east.first, true).Way(southLoop.last, true).Way(south.first, false).SignalOnly(eastLoop.last)
          .Signal(GreenTime, new[] { east.first, southLoop.last }, new[] { eastLoop.last });
        // Problems found while building are handed to the caller in the result rather than thrown,
        // so a test has to look at them.
        town.problems = net.Build();
        town.signalled = new[] { nw.control, se.control };
        town.plain = new[] { ne.control, sw.control };

        // Lamps follow the phase nodes, not the roads, so an avenue has one only at its signalled
        // end.
        foreach (var j in new[] { nw, se })
            foreach (var phase in j.phases)
                foreach (var node in phase)
                    town.lamps.Add(Lamp(engine, node, j.position));

        BuildBlocks(engine);
        BuildWalkways(engine, town);

        var player = engine.CreateObject("Player");
        player.layer = GameLayers.Bike;
        // Midway along North street. Route points 0 and 1 are both 36 m away, and Nearest keeps
        // the first of equals, so the scripted rider heads for (-36, 50) first.
        player.transform.position = new Vector3(0, 0.5f, 50);
        town.player = player.transform;
        if (options.scriptedRider) town.rider = player.Add<TrafficTestRider>(r => r.route = RiderRoute());

        var manager = engine.CreateObject("TrafficManager");
        town.registry = manager.Add<AIContoller>(r =>
        {
            r.player = player.transform;
            r.maxVehicles = options.maxVehicles;
            r.maxHumans = options.maxHumans;
            r.vehicleTemplates = TrafficVehicleTemplates.All();
            // An empty array, not null, stands for no pedestrians; the spectator checks its length
            // before taking the first template.
            r.humanTemplates = options.humans ? PedestrianTemplates.All() : Array.Empty<Template>();
        });
        town.spawner = manager.Add<CreateAI>(c =>
        {
            c.nodeMask = GameLayers.NodeMask;
            c.createVehicles = options.spawner;
            // Turning the spawner off stops both kinds, while turning humans off leaves the
            // vehicles running.
            c.createHumans = options.spawner && options.humans;
        });
        if (options.monitor) town.monitor = manager.Add<TrafficRunMonitor>();
        if (!engine.headless) BuildView(engine, town);
        return town;
    }

    /// <summary>Sun, sky and the spectator camera of a windowed run.</summary>
    private static void BuildView(Engine engine, TrafficTown town)
    {
        var sun = engine.CreateObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 0.9f; l.color = new Color(1f, 0.96f, 0.88f); });
        engine.CreateObject("Sky").Add<SkyBackdrop>();
        var eye = engine.CreateObject("Camera");
        eye.tag = GameTags.MainCamera;
        eye.Add<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = 600f; c.background = CameraBackground.Sky; });
        eye.Add<AudioListenerTarget>();
        string shot = GameHost.OptionsOf(engine).screenshot ?? "";
        eye.Add<TrafficSpectator>(s =>
        {
            s.rider = town.player;
            // Drops the extension but keeps the folder: "out/town.png" becomes "out/town", to
            // which the spectator adds "-chase.png". An empty prefix turns its pictures off.
            s.shotPrefix = shot.Length > 0 ? Path.Combine(Path.GetDirectoryName(shot) ?? "", Path.GetFileNameWithoutExtension(shot)) : "";
        });
        // The stand-in rider is drawn as a small bike and rider, so a chase shows whom it follows.
        var look = engine.CreateObject("RiderLook", town.player);
        // The materials go by submesh: paint for the bike, submesh 0, and cloth for the figure,
        // submesh 1.
        MeshRenderer.Add(look, RiderMesh(), new[] { TrafficModels.Paint("RiderBike", new Color(0.9f, 0.45f, 0.05f)), TrafficModels.Cloth });
    }

    private static Mesh RiderMesh()
    {
        var b = new MeshBuilder("StandInRider");
        b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(0.35f, 0.45f, 1.5f));
        // The mesh origin rides 0.5 m up, so a wheel centre at -0.15 with radius 0.33 reaches down
        // to 0.02 m, the top of the road slab.
        b.AddCylinder(new Vector3(-0.08f, -0.15f, 0.65f), new Vector3(0.08f, -0.15f, 0.65f), 0.33f, 10);
        b.AddCylinder(new Vector3(-0.08f, -0.15f, -0.65f), new Vector3(0.08f, -0.15f, -0.65f), 0.33f, 10);
        b.submesh = 1;
        b.AddBox(new Vector3(0, 0.8f, -0.1f), new Vector3(0.4f, 0.7f, 0.3f));
        b.AddSphere(new Vector3(0, 1.3f, 0), 0.16f, 10, 6);
        return b.ToMesh();
    }

    private static void BuildGround(Engine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.layer = GameLayers.Ground;
        // One metre thick and centred at -0.5, so its top is exactly at height 0, level with the
        // grass.
        ground.Add<BoxCollider>(c => { c.center = new Vector3(0, -0.5f, 0); c.size = new Vector3(1200, 1, 1200); });
        Slab(engine, ground.transform, "Grass", new Vector3(0, -0.01f, 0), new Vector3(1200, 0.02f, 1200), 0f, TrafficModels.Grass);
    }

    /// <summary>A flat static box lying on the ground (road, pavement, plaza, marking).</summary>
    private static void Slab(Engine engine, Transform parent, string name, Vector3 center, Vector3 size, float yaw, Material m)
    {
        var o = engine.CreateObject(name, parent);
        o.transform.position = center;
        o.transform.rotation = Quat.Euler(0, yaw, 0);
        // The unit box is scaled to the full size in metres, which holds only while the parent is
        // unscaled. Length goes along local Z, the axis that yaw turns.
        o.transform.localScale = size;
        MeshRenderer.Add(o, TrafficModels.UnitBox, m, isStatic: true);
    }

    /// <summary>The carriageways, junction squares and the centre lines of the two-way roads.</summary>
    private static void DressRoads(Engine engine, TrafficTown town)
    {
        var surface = engine.CreateObject("RoadSurface").transform;
        foreach (var road in town.roads.Values)
        {
            var first = road.first.owner.Get<TNode>()!;
            float w = first.widthDistance;
            bool twoWay = road.label.Contains("avenue") || road.label.Contains("North loop") || road.label.Contains("South loop");
            var points = RoadPoints(road);
            for (int i = 1; i < points.Count; i++)
            {
                var (mid, dir, len, yaw) = Segment(points[i - 1], points[i]);
                if (len < 0.5f) continue;
                Slab(engine, surface, "Road", new Vector3(mid.X, 0.01f, mid.Z), new Vector3(2f * w, 0.02f, len + w), yaw, TrafficModels.Asphalt);
                if (twoWay) Slab(engine, surface, "CentreLine", new Vector3(mid.X, 0.025f, mid.Z), new Vector3(0.15f, 0.01f, len), yaw, TrafficModels.Marking);
            }
        }
        foreach (var j in town.network.junctionList)
            Slab(engine, surface, "Junction", new Vector3(j.position.X, 0.012f, j.position.Z), new Vector3(2f * AvenueHalfWidth + 2f, 0.02f, 2f * AvenueHalfWidth + 2f), 0f, TrafficModels.Asphalt);
    }

    /// <summary>
    /// Adds the nodes linked before the first and after the last, where there are any, so that
    /// surface and pavement carry on beyond the road's own nodes. Both callers use it, which keeps
    /// the two aligned.
    /// </summary>
    private static List<Vector3> RoadPoints(RoadPath road)
    {
        var points = new List<Vector3>();
        var firstLink = road.first.owner.Get<TNode>()!.previousNode;
        var lastLink = road.last.owner.Get<TNode>()!.nextNode;
        if (firstLink != null) points.Add(firstLink.position);
        foreach (var node in road.nodes) points.Add(node.position);
        if (lastLink != null) points.Add(lastLink.position);
        return points;
    }

    private static (Vector3 mid, Vector3 dir, float len, float yaw) Segment(Vector3 p0, Vector3 p1)
    {
        var d = p1 - p0;
        d.Y = 0f;
        float len = d.Length();
        var dir = len > 1e-4f ? d / len : Vector3.UnitZ;
        var mid = (p0 + p1) * 0.5f;
        mid.Y = 0f;
        // Yaw is measured from +Z towards +X: a piece running north gives 0 degrees, one running
        // east gives 90.
        return (mid, dir, len, MathF.Atan2(dir.X, dir.Z) * Maths.RadToDeg);
    }

    /// <summary>A building on each outer block and an open plaza in the middle one.</summary>
    private static void BuildBlocks(Engine engine)
    {
        var city = engine.CreateObject("Blocks");
        int n = 0;
        for (int bx = -1; bx <= 1; bx++)
        for (int bz = -1; bz <= 1; bz++)
        {
            if (bx == 0 && bz == 0) continue;
            // n still counts the buildings already made, so the heights run 12, 30, 24, 18 and
            // then repeat. The name and the material below use the raised number, from 1.
            float height = 12f + 6f * ((n * 7) % 4);
            var b = engine.CreateObject("Building-" + (++n), city.transform);
            b.transform.position = new Vector3(bx * 100f, 0, bz * 100f);
            b.Add<BoxCollider>(c => { c.center = new Vector3(0, height * 0.5f, 0); c.size = new Vector3(60, height, 60); });
            // The scale sits on this child, so the collider on the parent can be given in plain
            // metres.
            var look = engine.CreateObject("Look", b.transform);
            look.transform.localPosition = new Vector3(0, height * 0.5f, 0);
            look.transform.localScale = new Vector3(60, height, 60);
            MeshRenderer.Add(look, TrafficModels.UnitBox, TrafficModels.Building(n), isStatic: true).castShadows = false;
        }
        Slab(engine, city.transform, "Plaza", new Vector3(0, 0.03f, 0), new Vector3(60, 0.06f, 60), 0f, TrafficModels.Plaza);
    }

    /// <summary>Pavements along both sides of every road (running across the junctions, which makes the crossings) and the plaza.</summary>
    private static void BuildWalkways(Engine engine, TrafficTown town)
    {
        var nav = engine.Navigation();
        // Clears all walkable areas, so any added before this call would be lost.
        nav.Clear();
        var walks = engine.CreateObject("Pavements").transform;
        foreach (var road in town.roads.Values)
        {
            if (road.label == "Parking lane") continue;
            var w = road.first.owner.Get<TNode>()!.widthDistance;
            var points = RoadPoints(road);
            for (int i = 1; i < points.Count; i++)
            {
                var (mid, dir, len, yaw) = Segment(points[i - 1], points[i]);
                if (len < 0.5f) continue;
                var right = new Vector3(dir.Z, 0, -dir.X);
                for (int side = -1; side <= 1; side += 2)
                {
                    var centre = mid + right * (side * (w + 1.5f));
                    // The strip is 3 m wide and starts at the kerb. It runs w + 3 past each end,
                    // 10 m for an avenue, far enough to meet the outer edge of the pavements of an
                    // equally wide road crossing there.
                    nav.AddWalkableArea(centre, new Vector2(3f, len + 2f * (w + 3f)), yaw);
                    Slab(engine, walks, "Pavement", new Vector3(centre.X, 0.02f, centre.Z), new Vector3(3f, 0.04f, len + 2f * (w + 3f)), yaw, TrafficModels.Pavement);
                }
            }
        }
        nav.AddWalkableArea(Vector3.Zero, new Vector2(60, 60));
        DressRoads(engine, town);
    }

    /// <summary>A lamp post at the kerb to the right of the traffic that approaches the junction through the node.</summary>
    private static TrafficLight Lamp(Engine engine, Transform node, Vector3 junction)
    {
        var toJunction = junction - node.position;
        toJunction.Y = 0f;
        var dir = Vec3.Normalized(toJunction);
        // A quarter turn to the right in the ground plane: heading north (0, 1) gives east (1, 0).
        var right = new Vector3(dir.Z, 0, -dir.X);
        float w = node.owner.Get<TNode>()!.widthDistance;
        var post = engine.CreateObject("TrafficLight " + node.parent!.name + "/" + node.name);
        // This is the middle of the 3 m pavement. For the West avenue's north end at (-50, 36),
        // the post stands at x = -50 + 7 + 1.5 = -41.5.
        post.transform.position = new Vector3(node.position.X, 0, node.position.Z) + right * (w + 1.5f);
        // Local +Z faces the oncoming traffic. The lamps sit at z = 0.16, just proud of the
        // housing's front at 0.15, so they show on that side.
        post.transform.rotation = Quat.LookRotation(-dir, Vector3.UnitY);
        TrafficModels.Shape(engine, post.transform, "Pole", TrafficModels.UnitCylinder, new Vector3(0, 1.6f, 0), new Vector3(0.15f, 3.2f, 0.15f), TrafficModels.Pole, 0);
        TrafficModels.Shape(engine, post.transform, "Housing", TrafficModels.UnitBox, new Vector3(0, 3.2f, 0), new Vector3(0.4f, 1.25f, 0.3f), TrafficModels.Housing, 0);
        var lampSize = new Vector3(0.28f, 0.28f, 0.1f);
        var red = TrafficModels.Shape(engine, post.transform, "Red", TrafficModels.UnitSphere, new Vector3(0, 3.6f, 0.16f), lampSize, TrafficModels.SignalRed, 0);
        var yellow = TrafficModels.Shape(engine, post.transform, "Yellow", TrafficModels.UnitSphere, new Vector3(0, 3.2f, 0.16f), lampSize, TrafficModels.SignalYellow, 0);
        var green = TrafficModels.Shape(engine, post.transform, "Green", TrafficModels.UnitSphere, new Vector3(0, 2.8f, 0.16f), lampSize, TrafficModels.SignalGreen, 0);
        return post.Add<TrafficLight>(l =>
        {
            l.currentNode = node;
            l.redLight = red;
            l.yellowLight = yellow;
            l.greenLight = green;
        });
    }

    /// <summary>
    /// The rider's route, on the right-hand side of every road: the inner square (north street, the east avenue
    /// southwards, south street, the west avenue northwards), then the outer one-way circuit.
    /// </summary>
    public static Vector3[] RiderRoute()
    {
        // The middle of the right-hand lane, 3.5 m from the centre line: x = 46.5 going south on
        // the East avenue, -46.5 going north on the West avenue. The one-way roads are ridden
        // along their centre.
        float lane = AvenueHalfWidth * 0.5f;
        // Eight points for the inner square, then sixteen for the outer circuit. The rider wraps
        // from the last point to the first, so the list must close on itself: (-64, 50) leads
        // straight across the junction to (-36, 50).
        return new[]
        {
            P(-36, 50), P(36, 50), P(50 - lane, 36), P(50 - lane, -36), P(36, -50), P(-36, -50), P(-50 + lane, -36), P(-50 + lane, 36),
            P(-36, 50), P(36, 50), P(64, 50), P(140, 50), P(150, 40), P(150, -40), P(140, -50), P(64, -50),
            P(36, -50), P(-36, -50), P(-64, -50), P(-140, -50), P(-150, -40), P(-150, 40), P(-140, 50), P(-64, 50),
        };
    }
}
