using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Traffic;

namespace QuarryRiders.Scenes;

/// <summary>
/// The map's road network for traffic: a path of nodes along every road (on the deck over the bridge), a junction
/// object at every junction with its ways and, where the map asks, a two-phase signal cycle (north–south against
/// east–west) with lamp posts at the approaches; parking lanes as their own paths. Also the walkable surface.
/// </summary>
public static class CityTraffic
{
    public const float NodeHeight = 0.5f;
    public const float NodeSpacing = 20f;
    /// <summary>How far inside the kerb the centre of a car on a one-way road stays at most (half the widest car and a margin).</summary>
    public const float OneWayKerbMargin = 1.6f;
    public const float ParkingSpacing = 26f;
    /// <summary>How far along a bridge's deck its nodes stand past the deck's own points.</summary>
    public const float DeckNodeShift = 2.5f;

    public sealed class Network
    {
        public RoadNetworkBuilder builder = null!;
        public readonly Dictionary<string, RoadJunction> junctions = new();
        public readonly Dictionary<string, RoadPath> roads = new();
        public readonly List<RoadPath> parkingLanes = new();
        public readonly List<TrafficLight> lights = new();
        public IReadOnlyList<string> problems = Array.Empty<string>();
    }

    public static Network Build(Engine engine, GeometryBatch batch, Transform parent)
    {
        var net = new Network { builder = new RoadNetworkBuilder(engine, GameLayers.Node, parent) };
        foreach (var j in CityMap.Junctions)
            net.junctions[j.name] = net.builder.Junction(j.name, new Vector3(j.position.X, 0f, j.position.Y));

        foreach (var line in CityRoads.Lines)
        {
            var points = new List<Vector3>();
            float s0 = CityMap.NodeSetback, s1 = line.length - CityMap.NodeSetback;
            points.Add(line.PointAt(s0));
            for (int i = 0; i < line.distance.Count; i++)
            {
                float s = line.distance[i];
                if (s <= s0 + 1f || s >= s1 - 1f) continue;
                // On the deck a node keeps off the triangle edges (the spawner's ray straight down could slip between two).
                bool onDeck = line.hasBridge && s > line.bridgeFrom - 2f && s < line.bridgeTo + 2f;
                points.Add(onDeck ? line.PointAt(s + DeckNodeShift) : line.points[i]);
            }
            points.Add(line.PointAt(s1));
            for (int i = 0; i < points.Count; i++) points[i] += new Vector3(0, NodeHeight, 0);
            // A one-way road's cars take any lateral offset within its nodes' width: keep their bodies off the kerb.
            float laneWidth = line.road.twoWay ? line.road.halfWidth : line.road.halfWidth - OneWayKerbMargin;
            var road = net.builder.Road(line.road.name, laneWidth, points, NodeSpacing);
            road.From(net.junctions[line.start.name]).To(net.junctions[line.end.name]);
            net.roads[line.road.name] = road;
            if (line.road.parkingSide != 0) net.parkingLanes.Add(ParkingLane(net.builder, line));
        }

        foreach (var j in CityMap.Junctions)
        {
            var rj = net.junctions[j.name];
            var northSouth = new List<Transform>();
            var eastWest = new List<Transform>();
            foreach (var line in CityRoads.Lines)
            {
                var road = net.roads[line.road.name];
                bool atStart = line.start == j, atEnd = line.end == j;
                if (!atStart && !atEnd) continue;
                var node = atStart ? road.first : road.last;
                var away = atStart ? line.DirectionAt(0f) : -line.DirectionAt(line.length);
                var group = MathF.Abs(away.Z) >= MathF.Abs(away.X) ? northSouth : eastWest;
                if (line.road.twoWay)
                {
                    rj.Way(node, true);
                    group.Add(node);
                }
                else if (atStart) rj.Way(node, false);
                else if (j.signalled)
                {
                    // A one-way road arriving at lights only takes the signal; cars never turn into it here.
                    rj.SignalOnly(node);
                    group.Add(node);
                }
            }
            if (j.signalled && northSouth.Count > 0 && eastWest.Count > 0)
                rj.Signal(j.greenTime, northSouth.ToArray(), eastWest.ToArray());
        }
        net.problems = net.builder.Build();

        // A parked car takes its node's rotation: the last node of a lane has no next node to face from.
        foreach (var lane in net.parkingLanes)
            if (lane.count > 1) lane.last.rotation = lane.nodes[^2].rotation;

        foreach (var j in CityMap.Junctions)
        {
            var rj = net.junctions[j.name];
            if (!j.signalled) continue;
            foreach (var phase in rj.phases)
                foreach (var node in phase)
                    net.lights.Add(SignalPost(engine, batch, parent, node, rj.position));
        }
        return net;
    }

    /// <summary>Nodes along the middle of a road's parking lane, ordered against the traffic so parked cars face with it.</summary>
    private static RoadPath ParkingLane(RoadNetworkBuilder builder, RoadLine line)
    {
        float side = MathF.Sign(line.road.parkingSide);
        float offset = side * (line.road.halfWidth + CityMap.ParkingWidth * 0.5f);
        float clear = CityMap.JunctionHalf + CityMap.PavementWidth + 6f;
        var points = new List<Vector3>();
        for (float s = line.length - clear; s >= clear; s -= ParkingSpacing)
        {
            var st = RoadGeometry.StationAt(line, s);
            points.Add(st.point + st.right * offset + new Vector3(0, NodeHeight, 0));
        }
        return builder.Road(line.road.name + " parking", CityMap.ParkingWidth * 0.5f, points, ParkingSpacing + 1f, TNode.ModePark);
    }

    /// <summary>A signal post at the kerb on the right of the traffic coming through the node towards the junction.</summary>
    private static TrafficLight SignalPost(Engine engine, GeometryBatch batch, Transform parent, Transform node, Vector3 junction)
    {
        var toJunction = junction - node.position;
        toJunction.Y = 0f;
        var dir = Vec3.Normalized(toJunction);
        var right = RoadLine.Right(dir);
        var tnode = node.owner.Get<TNode>()!;
        var road = CityMap.FindRoad(tnode.parentPath);
        float kerb = road?.halfWidth ?? tnode.widthDistance;
        if (road != null && road.parkingSide != 0)
        {
            // Parking lanes lie on the right of the road's own direction; this approach may run either way.
            var line = CityRoads.Find(road.name)!;
            bool forward = Vector3.Dot(line.DirectionAt(line.length * 0.5f), dir) > 0f;
            if ((road.parkingSide > 0) == forward) kerb += CityMap.ParkingWidth;
        }
        var foot = new Vector3(node.position.X, RoadGeometry.KerbHeight, node.position.Z) + right * (kerb + 0.6f) + dir * 4f;
        var facing = Quat.LookRotation(-dir, Vector3.UnitY);
        var post = engine.CreateObject("TrafficLight " + tnode.parentPath + "/" + node.name, foot, facing, parent);

        var m = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(foot);
        batch.At(CityMaterials.Metal, foot).AddMesh(PostMesh.Value, m, Color.white);
        var red = Bulb(engine, post.transform, "Red", new Vector3(0, 4.4f, 0.2f), TrafficModels.SignalRed);
        var yellow = Bulb(engine, post.transform, "Yellow", new Vector3(0, 4f, 0.2f), TrafficModels.SignalYellow);
        var green = Bulb(engine, post.transform, "Green", new Vector3(0, 3.6f, 0.2f), TrafficModels.SignalGreen);
        StreetFurniture.Place(parent, "Signal Post", foot, new Vector3(0.3f, 4.8f, 0.3f));
        return post.Add<TrafficLight>(l =>
        {
            l.currentNode = node;
            l.redLight = red;
            l.yellowLight = yellow;
            l.greenLight = green;
        });
    }

    private static readonly Lazy<Mesh> PostMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, new Vector3(0, 4.6f, 0), 0.1f, 6, caps: false);
        b.color = new Color(0.25f, 0.25f, 0.22f);
        b.AddBox(new Vector3(0, 4f, 0.05f), new Vector3(0.46f, 1.3f, 0.3f));
        return b.ToMesh();
    });

    private static readonly Lazy<Mesh> BulbMesh = new(() => MeshBuilder.Sphere(0.15f, 8, 5));

    private static SceneObject Bulb(Engine engine, Transform post, string name, Vector3 local, Material look)
    {
        var o = engine.CreateObject(name, post);
        o.transform.localPosition = local;
        MeshRenderer.Add(o, BulbMesh.Value, look);
        return o;
    }

    /// <summary>Pavements, park paths, the plaza and the footbridge become the walkable surface of the pedestrians.</summary>
    public static void Walkways(Engine engine, City city)
    {
        var nav = engine.Navigation();
        nav.Clear();
        nav.cellSize = 1.5f;
        foreach (var (center, size, yaw) in city.walkways) nav.AddWalkableArea(center, size, yaw);
    }
}
