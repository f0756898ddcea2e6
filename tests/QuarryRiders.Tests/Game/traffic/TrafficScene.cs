using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>Small traffic worlds for tests: flat ground, a registry with a stand-in player, roads and cars.</summary>
public static class TrafficScene
{
    public static Template Saloon => TrafficVehicleTemplates.All()[0];
    public static Template PoliceSaloon => TrafficVehicleTemplates.All()[6];

    /// <summary>Ground, the registry and the player (at <paramref name="playerAt"/>); call inside a build.</summary>
    public static (AIContoller registry, StandInPlayer player) World(SceneHarness h, Vector3 playerAt, Template[]? vehicles = null)
    {
        AIContoller.manager = null;
        h.Engine.Seed(11);
        var ground = h.Create("Ground");
        ground.layer = GameLayers.Ground;
        ground.Add<BoxCollider>(c => { c.center = new Vector3(0, -0.5f, 0); c.size = new Vector3(1000, 1, 1000); });
        var player = h.Create("Player").Add<StandInPlayer>();
        player.owner.layer = GameLayers.Bike;
        player.transform.position = playerAt;
        var registry = h.Create("TrafficManager").Add<AIContoller>(r =>
        {
            r.player = player.transform;
            r.vehicleTemplates = vehicles ?? Array.Empty<Template>();
            // These scenes test the chase rules themselves, from the first frame.
            r.spawnGraceSeconds = 0f;
        });
        return (registry, player);
    }

    /// <summary>A straight road of nodes along +z from <paramref name="start"/>, linked and oriented.</summary>
    public static TVehiclePath Road(SceneHarness h, Vector3 start, int nodes, float spacing, float halfWidth = 5f, string mode = TNode.ModeDefault)
    {
        var path = h.Create("Road").Add<TVehiclePath>();
        for (int i = 0; i < nodes; i++)
        {
            var n = h.Create((i + 1).ToString(), path.transform);
            n.transform.position = start + new Vector3(0, 0, i * spacing);
            n.layer = GameLayers.Node;
            n.Add<TNode>(x => { x.widthDistance = halfWidth; x.mode = mode; });
            n.Add<SphereCollider>(c => { c.radius = 0.5f; c.isTrigger = true; });
        }
        path.LinkNodes();
        path.OrientNodes();
        return path;
    }

    public static TNode Node(TVehiclePath p, int i) => p.transform.GetChild(i).owner.Get<TNode>()!;

    /// <summary>A static wall (a box on the default layer).</summary>
    public static SceneObject Wall(SceneHarness h, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var w = h.Create("Wall");
        w.transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        w.Add<BoxCollider>(c => c.size = size);
        return w;
    }

    /// <summary>A car placed on a road node as the spawner would, heading along the road.</summary>
    public static TrafficAIVehicle CarOn(SceneHarness h, Template template, TNode node, float forward = 0f)
    {
        var car = h.Engine.Spawn(template, node.transform.position + new Vector3(0, 0, forward), Quaternion.Identity);
        var d = car.Get<TrafficAIVehicle>()!;
        d.currentNode = node.transform;
        d.nextNode = node.nextNode;
        d.wayMove = WayMove.Right;
        d.myStatue = TNode.StatePrevious;
        return d;
    }

    public static Rigidbody Body(TrafficAIVehicle d) => d.Get<Rigidbody>()!;
}
