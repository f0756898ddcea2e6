using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Dev;

/// <summary>
/// A test ground for the bike: a flat road loop, a drag strip with a wall at its end, a kicker ramp, a 20 % hill,
/// a raised "Water" basin and a row of trigger volumes, one of each tag the bike's hooks know. Also the vehicle
/// manager with its spawn points, a stand-in traffic registry, the scripted rider's route, sun, sky and camera.
/// </summary>
public static class TestGround
{
    /// <summary>Road loop: two straights along z at x = ±LoopHalfWidth joined by half circles.</summary>
    public const float LoopHalfWidth = 40f, LoopHalfLength = 80f;
    /// <summary>Drag strip along +z at this x, from StripStartZ; the wall stands across it at WallZ.</summary>
    public const float StripX = 130f, StripStartZ = -250f, WallZ = 250f;
    public const float RampX = -120f, HillX = -200f;
    public static readonly Vector3 WaterCenter = new(200f, 0f, 0f);
    /// <summary>The trigger volumes stand in a row along z at this x, from ZoneStartZ, ZoneSpacing apart.</summary>
    public const float ZoneX = 260f, ZoneStartZ = -100f, ZoneSpacing = 25f;
    public static readonly string[] ZoneTags =
        {
            GameTags.Room, GameTags.Coin, GameTags.Rigidbody, GameTags.Reset, GameTags.CameraTraffic, GameTags.CheckPoint,
            GameTags.TimeTrial, GameTags.ParkourTrial, GameTags.JumpZone,
        };

    private static readonly Material Grass = new(Shader.Lit, "TestGroundGrass") { color = new Color(0.36f, 0.5f, 0.3f) };
    private static readonly Material Asphalt = new(Shader.Lit, "TestGroundAsphalt") { color = new Color(0.2f, 0.2f, 0.22f) };
    private static readonly Material Concrete = new(Shader.Lit, "TestGroundConcrete") { color = new Color(0.62f, 0.6f, 0.56f) };
    private static readonly Material WaterLook = new(Shader.Transparent, "TestGroundWater") { color = new Color(0.2f, 0.45f, 0.8f, 0.7f) };
    private static readonly Material ZoneLook = new(Shader.Transparent, "TestGroundZone") { color = new Color(1f, 0.8f, 0.1f, 0.25f) };
    private static readonly Material CoinLook = new(Shader.Lit, "TestGroundCoin") { color = new Color(1f, 0.82f, 0.1f) };

    public static void Build(Engine engine) => Build(engine, Catalogue.RideTemplates());

    /// <summary>The ground with a vehicle manager that spawns from <paramref name="bikes"/> (one per catalogue index).</summary>
    public static void Build(Engine engine, Template[] bikes)
    {
        var world = engine.CreateObject("TestGround");
        // The on-screen riding controls' feeder; it takes the HUD's buttons when the ride starts.
        engine.CreateObject("MobileButtons").Add<KDM_MobileButtons>();
        Ground(world);
        RoadLoop(world);
        DragStripAndWall(world);
        Ramp(world);
        Hill(world);
        Water(world);
        Zones(engine, world);

        var sun = engine.CreateObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; l.color = new Color(1f, 0.96f, 0.88f); });
        engine.CreateObject("Sky").Add<SkyBackdrop>();
        engine.CreateObject("TrafficRegistry").Add<TestGroundTraffic>();

        var route = engine.CreateObject("AutopilotRoute").Add<RiderRoute>(r =>
        {
            r.cruiseSpeed = 55f;
            r.points.AddRange(LoopPoints(16));
        });

        var spawns = new List<Transform>();
        var spawnRoot = engine.CreateObject("SpawnPoints");
        foreach (var (p, yaw) in new[] { (new Vector3(-LoopHalfWidth, 0f, -20f), 0f), (new Vector3(LoopHalfWidth, 0f, 20f), 180f) })
        {
            var s = spawnRoot.CreateChild("SpawnPoint", p + new Vector3(0f, BikeFrame.RideHeight, 0f));
            s.transform.rotation = Quat.Euler(0f, yaw, 0f);
            spawns.Add(s.transform);
        }

        Catalogue.AddPaintHolder(engine);
        var shadow = engine.CreateObject("BikeShadow").Add<BlobShadow>();
        engine.CreateObject("VehicleManager").Add<AIControl>(a =>
        {
            a.spawnPoints = spawns;
            // The bike chosen in the garage, wearing its stored look.
            a.CarsTemplates = bikes;
            // Sliding on its side, the fallen bike grips the ground; riding, the body glances off walls.
            a.crash = new SurfaceMaterial("BikeCrashed") { dynamicFriction = 0.6f, staticFriction = 0.7f, bounciness = 0.05f };
            a.play = new SurfaceMaterial("BikeRiding") { dynamicFriction = 0.15f, staticFriction = 0.15f, bounciness = 0f };
            a.MobileShadow = shadow;
            a.nearestLane = NearestLane;
            // Development runs (--autopilot) ride the bike by script along the scene's route, stunts included.
            if (GameHost.OptionsOf(engine).autopilot)
                a.onBikeSpawned = bike => bike.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, GameHost.OptionsOf(engine).seconds));
        });

        if (GameHost.OptionsOf(engine).summary || GameHost.OptionsOf(engine).autopilot) engine.CreateObject("RideRunMonitor").Add<RideRunMonitor>();

        var cam = engine.CreateObject("Main Camera", new Vector3(-40f, 3f, -28f), Quaternion.Identity);
        cam.tag = GameTags.MainCamera;
        cam.Add<Camera>(c => { c.fieldOfView = 62f; c.farClipPlane = 900f; });
        cam.Add<AudioListenerTarget>();
        cam.Add<TestGroundCamera>();
        _ = route;
    }

    /// <summary>Half the width of the road loop and of the drag strip: each has a lane either way, on the right.</summary>
    public const float LoopHalfRoad = 4.5f, StripHalfRoad = 6f;
    /// <summary>A fall further than this (m) from both roads is stood up where it lies.</summary>
    public const float LaneReach = 40f;

    /// <summary>
    /// The lane of the loop or the drag strip nearest to a point, and its heading; a lane facing against
    /// <paramref name="facing"/> counts as 10 m further. None beyond <see cref="LaneReach"/>.
    /// </summary>
    public static (Vector3 point, Vector3 heading)? NearestLane(Vector3 at, Vector3 facing)
    {
        var p = new Vector2(at.X, at.Z);
        var f = new Vector2(facing.X, facing.Z);
        f = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.Zero;
        float bestCost = float.MaxValue, bestDistance = 0f;
        (Vector3, Vector3)? best = null;
        void Consider(Vector2 a, Vector2 b, float halfRoad)
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-6f) return;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            var c = a + ab * t;
            var dir = Vector2.Normalize(ab);
            for (int way = 0; way < 2; way++)
            {
                var h = way == 0 ? dir : -dir;
                var q = c + new Vector2(h.Y, -h.X) * (halfRoad * 0.5f);
                float d = Vector2.Distance(p, q);
                float cost = d + 10f * (1f - Vector2.Dot(f, h)) * 0.5f;
                if (cost >= bestCost) continue;
                bestCost = cost;
                bestDistance = d;
                best = (new Vector3(q.X, 0f, q.Y), new Vector3(h.X, 0f, h.Y));
            }
        }
        var loop = LoopLine.Value;
        for (int i = 0; i < loop.Length; i++) Consider(loop[i], loop[(i + 1) % loop.Length], LoopHalfRoad);
        Consider(new Vector2(StripX, StripStartZ), new Vector2(StripX, WallZ - 10f), StripHalfRoad);
        return bestDistance <= LaneReach ? best : null;
    }

    private static readonly Lazy<Vector2[]> LoopLine = new(() => LoopPoints(24).Select(v => new Vector2(v.X, v.Z)).ToArray());

    /// <summary>Points around the road loop, anticlockwise seen from above, starting at the west straight.</summary>
    public static IEnumerable<Vector3> LoopPoints(int perEnd)
    {
        float w = LoopHalfWidth, l = LoopHalfLength;
        yield return new Vector3(-w, 0f, -l * 0.5f);
        yield return new Vector3(-w, 0f, l * 0.5f);
        for (int i = 0; i <= perEnd; i++)
        {
            float a = MathF.PI * i / perEnd;
            yield return new Vector3(-w * MathF.Cos(a), 0f, l + w * MathF.Sin(a));
        }
        yield return new Vector3(w, 0f, l * 0.5f);
        yield return new Vector3(w, 0f, -l * 0.5f);
        for (int i = 0; i <= perEnd; i++)
        {
            float a = MathF.PI * i / perEnd;
            yield return new Vector3(w * MathF.Cos(a), 0f, -l - w * MathF.Sin(a));
        }
    }

    // ------------------------------------------------------------------ pieces

    private static SceneObject Solid(SceneObject parent, string name, Vector3 center, Vector3 size, Quaternion rotation, Material look)
    {
        var o = parent.CreateChild(name, center);
        o.transform.rotation = rotation;
        o.Add<BoxCollider>(b => b.size = size);
        MeshRenderer.Add(o, MeshBuilder.Box(size), look, isStatic: true);
        return o;
    }

    private static void Ground(SceneObject world)
    {
        // A box ground: cheaper than a mesh and perfectly flat for the measured runs.
        Solid(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(800f, 1f, 800f), Quaternion.Identity, Grass);
    }

    private static void RoadLoop(SceneObject world)
    {
        var b = new MeshBuilder("Road") { color = Color.white };
        var pts = new List<Vector3>(LoopPoints(24));
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var c = pts[(i + 1) % pts.Count];
            var dir = c - a;
            if (dir.LengthSquared() < 1e-4f) continue;
            var mid = (a + c) * 0.5f + new Vector3(0f, 0.01f, 0f);
            float yaw = MathF.Atan2(dir.X, dir.Z) * Maths.RadToDeg;
            b.AddBox(mid, new Vector3(2f * LoopHalfRoad, 0.02f, dir.Length() + 1.5f), Quat.Euler(0f, yaw, 0f));
        }
        var road = world.CreateChild("RoadLoop");
        MeshRenderer.Add(road, b.ToMesh(), Asphalt, isStatic: true);
    }

    private static void DragStripAndWall(SceneObject world)
    {
        float length = WallZ - StripStartZ;
        var strip = world.CreateChild("DragStrip", new Vector3(StripX, 0.01f, StripStartZ + length * 0.5f));
        MeshRenderer.Add(strip, MeshBuilder.Box(new Vector3(2f * StripHalfRoad, 0.02f, length)), Asphalt, isStatic: true);
        Solid(world, "Wall", new Vector3(StripX, 1.5f, WallZ + 0.5f), new Vector3(24f, 3f, 1f), Quaternion.Identity, Concrete);
    }

    private static void Ramp(SceneObject world)
    {
        // A kicker: 12 m long, rising to about 1.9 m at 9°.
        Solid(world, "Ramp", new Vector3(RampX, 0.45f, 0f), new Vector3(5f, 1f, 12f), Quat.Euler(-9f, 0f, 0f), Concrete);
    }

    private static void Hill(SceneObject world)
    {
        // 20 % grade up, a plateau, and 20 % down again: 30 m of slope rising 6 m.
        float angle = MathF.Atan(0.2f) * Maths.RadToDeg;
        float run = 30f, rise = 6f, slope = MathF.Sqrt(run * run + rise * rise);
        Solid(world, "HillUp", new Vector3(HillX, rise * 0.5f - 0.5f, -run * 0.5f), new Vector3(8f, 1f, slope + 0.4f), Quat.Euler(-angle, 0f, 0f), Concrete);
        Solid(world, "HillTop", new Vector3(HillX, rise - 0.5f, 10f), new Vector3(8f, 1f, 20f), Quaternion.Identity, Concrete);
        Solid(world, "HillDown", new Vector3(HillX, rise * 0.5f - 0.5f, 20f + run * 0.5f), new Vector3(8f, 1f, slope + 0.4f), Quat.Euler(angle, 0f, 0f), Concrete);
    }

    private static void Water(SceneObject world)
    {
        // A raised basin: the bike's body meets the water's side instead of riding over it.
        var w = Solid(world, "Water", WaterCenter + new Vector3(0f, 0.35f, 0f), new Vector3(16f, 0.7f, 16f), Quaternion.Identity, WaterLook);
        w.tag = GameTags.Water;
    }

    private static void Zones(Engine engine, SceneObject world)
    {
        var size = new Vector3(8f, 4f, 4f);
        for (int i = 0; i < ZoneTags.Length; i++)
        {
            string tag = ZoneTags[i];
            var center = ZoneCenter(i);
            var zone = world.CreateChild(tag + "Zone", center);
            zone.tag = tag;
            switch (tag)
            {
                case GameTags.Coin:
                    zone.Add<BoxCollider>(b => { b.size = new Vector3(1.5f, 1.5f, 1.5f); b.isTrigger = true; });
                    zone.Add<objectRotate>(r => { r.axle = Vector3.UnitY; r.speed = 90f; });
                    MeshRenderer.Add(zone, MeshBuilder.Cylinder(0.5f, 0.1f, 16), CoinLook);
                    break;
                case GameTags.Rigidbody:
                    zone.Add<BoxCollider>(b => { b.size = size; b.isTrigger = true; });
                    for (int k = 0; k < 3; k++)
                    {
                        var crate = zone.CreateChild("Crate", new Vector3((k - 1) * 1.2f, -1.5f, 2.5f));
                        crate.Add<Rigidbody>(r => { r.mass = 20f; r.isKinematic = true; });
                        crate.Add<BoxCollider>(b => { b.size = new Vector3(0.8f, 0.8f, 0.8f); b.isTrigger = true; });
                        MeshRenderer.Add(crate, MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)), Concrete);
                    }
                    break;
                default:
                    zone.Add<BoxCollider>(b => { b.size = size; b.isTrigger = true; });
                    MeshRenderer.Add(zone, MeshBuilder.Box(size), ZoneLook);
                    break;
            }
            if (tag is GameTags.TimeTrial or GameTags.ParkourTrial)
            {
                var start = world.CreateChild(tag + "Start", center + new Vector3(-20f, BikeFrame.RideHeight - 2f, 0f));
                zone.Add<eventpath>(p =>
                {
                    p.rewardCoins = tag == GameTags.TimeTrial ? 2500 : 4000;
                    p.time = 60f;
                    p.startPoint = start.transform;
                });
            }
        }
        _ = engine;
    }

    /// <summary>Centre of the i-th trigger volume (in <see cref="ZoneTags"/> order); 2 m above the ground.</summary>
    public static Vector3 ZoneCenter(int i) => new(ZoneX, 2f, ZoneStartZ + i * ZoneSpacing);
}
