/*
 * Turns the plan data of CityMap into the live objects a ride touches. Build runs one step per
 * kind of object; each makes a holder under the given root, takes the height of its points from
 * CitySurface and records what it made in a shared Placed, which goes back to the map builder.
 * Things that move, break or get hidden are scene objects with their own renderers, while the
 * speed camera posts go into the GeometryBatch. The batch is emitted later by the caller, so Build
 * has to run before that. Meshes are lazy and shared, built on first use.
 */
using System.Globalization;
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>
/// What the ride needs on the map: spawn points, spinning coins, speed cameras with their posts, breakable prop
/// groups, the four challenges (offer zone with its <see cref="eventpath"/>, start point and checkpoints), the
/// minimap helper and the scripted rider's route.
/// </summary>
public static class CityGameplay
{
    /// <summary>
    /// Metres from the surface to the coin's centre. The 1.6 m trigger cube round it therefore
    /// reaches from 0.3 m to 1.9 m.
    /// </summary>
    public const float CoinHeight = 1.1f;
    /// <summary>
    /// Width across the track, height, and depth along it. The trigger box and the visible arch
    /// both derive from this, so they change together.
    /// </summary>
    public static readonly Vector3 CheckpointSize = new(22f, 7f, 4f);
    /// <summary>
    /// Full size of an offer's trigger. The offer object stands half this height above the surface,
    /// so the box starts at the ground, and the offer meshes count their own foot from the same
    /// half height.
    /// </summary>
    public static readonly Vector3 OfferSize = new(9f, 4f, 9f);

    /// <summary>
    /// Lists keep the order of the CityMap tables. Entry i of challenges belongs with entry i of
    /// challengePaths, because both are appended together at the end of each challenge.
    /// </summary>
    public sealed class Placed
    {
        public readonly List<Transform> spawnPoints = new();
        public readonly List<SceneObject> coins = new();
        public readonly List<SceneObject> speedCameras = new();
        public readonly List<SceneObject> props = new();
        public readonly List<eventpath> challenges = new();
        /// <summary>The path objects of the challenges, hidden until one runs.</summary>
        public readonly List<Transform> challengePaths = new();
        /// <summary>
        /// This and the route are null only until Build reaches their steps, which are its last
        /// two.
        /// </summary>
        public MiniMap? minimap;
        public RiderRoute? route;
    }

    /// <summary>
    /// Only the speed cameras write to the batch; the other steps make objects under root.
    /// </summary>
    public static Placed Build(Engine engine, GeometryBatch batch, Transform root)
    {
        var placed = new Placed();
        SpawnPoints(engine, root, placed);
        Coins(engine, root, placed);
        SpeedCameras(engine, batch, root, placed);
        Props(engine, root, placed);
        Challenges(engine, root, placed);
        Minimap(engine, root, placed);
        placed.route = engine.CreateObject("AutopilotRoute", root).Add<RiderRoute>(r =>
        {
            r.cruiseSpeed = 48f;
            // Points are added in the order of the map's table, each dropped onto the surface at
            // its plan position.
            foreach (var p in CityMap.AutopilotRoute) r.points.Add(CitySurface.On(p.X, p.Y));
        });
        return placed;
    }

    private static void SpawnPoints(Engine engine, Transform root, Placed placed)
    {
        var holder = engine.CreateObject("SpawnPoints", root).transform;
        foreach (var (at, heading) in CityMap.SpawnPoints)
        {
            // Raised by the bike's ride height, so the transform is a pose for the bike itself and
            // not a point on the road.
            var o = engine.CreateObject("SpawnPoint", CitySurface.On(at.X, at.Y, BikeFrame.RideHeight), Quat.Euler(0f, heading, 0f), holder);
            placed.spawnPoints.Add(o.transform);
        }
    }

    /// <summary>
    /// The cylinder's axis lies along z, so the coin stands on its edge, and turning about the
    /// vertical shows its face and its rim by turns.
    /// </summary>
    private static readonly Lazy<Mesh> CoinMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 0, -0.06f), new Vector3(0, 0, 0.06f), 0.55f, 16);
        return b.ToMesh();
    });

    /// <summary>
    /// Wider than the coin (0.95 m against 0.55 m) but thinner (0.04 m against 0.12 m), so near the
    /// middle it is buried in the coin and shows only as a ring beyond the rim.
    /// </summary>
    private static readonly Lazy<Mesh> HaloMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 0, -0.02f), new Vector3(0, 0, 0.02f), 0.95f, 20);
        return b.ToMesh();
    });

    private static void Coins(Engine engine, Transform root, Placed placed)
    {
        var holder = engine.CreateObject("Coins", root).transform;
        foreach (var at in CityMap.Coins)
        {
            var o = engine.CreateObject("Coin", CitySurface.On(at.X, at.Y, CoinHeight), Quaternion.Identity, holder);
            o.tag = GameTags.Coin;
            // After the build the map builder checks the tags of objects on the Zone layer and
            // logs those no zone hook knows, so a new kind of zone needs a known tag as well as
            // this layer.
            o.layer = CityLayers.Zone;
            o.Add<BoxCollider>(c => { c.size = new Vector3(1.6f, 1.6f, 1.6f); c.isTrigger = true; });
            o.Add<objectRotate>(r => { r.axle = Vector3.UnitY; r.speed = 180f; });
            MeshRenderer.Add(o, CoinMesh.Value, CityMaterials.Coin);
            // A soft gold halo round the coin, turning with it, so a pickup catches the eye from down the road.
            var halo = engine.CreateObject("Glow", o.transform);
            MeshRenderer.Add(halo, HaloMesh.Value, CityMaterials.CoinGlow);
            placed.coins.Add(o);
        }
    }

    private static readonly Lazy<Mesh> CameraPost = new(() =>
    {
        // Post at the kerb, an arm reaching over the road (+z is across it), the camera (−x) facing the oncoming traffic.
        var b = new MeshBuilder();
        // A post banded yellow and black, seen from down the road.
        for (int i = 0; i < 7; i++)
        {
            // The builder's colour applies to the shapes added after it, so it is set before each
            // band. Seven bands of 0.8 m make a post of 5.6 m, yellow at both ends.
            b.color = i % 2 == 0 ? new Color(0.95f, 0.8f, 0.1f) : new Color(0.12f, 0.12f, 0.12f);
            b.AddCylinder(new Vector3(0, i * 0.8f, 0), new Vector3(0, (i + 1) * 0.8f, 0), 0.16f, 8, caps: false);
        }
        b.color = Color.white;
        b.AddBox(new Vector3(0, 5.5f, 1.6f), new Vector3(0.12f, 0.12f, 3.4f));
        // The sign at eye height on the post's road side: a red-rimmed white board with a black camera on it.
        b.color = new Color(0.85f, 0.1f, 0.1f);
        // The three layers of the sign step outwards along −x (−0.2, −0.24, −0.27), so each stands
        // proud of the one behind and their faces don't coincide.
        b.AddBox(new Vector3(-0.2f, 2.6f, 0f), new Vector3(0.06f, 1.1f, 1.1f));
        b.color = Color.white;
        b.AddBox(new Vector3(-0.24f, 2.6f, 0f), new Vector3(0.04f, 0.86f, 0.86f));
        b.color = new Color(0.08f, 0.08f, 0.08f);
        b.AddBox(new Vector3(-0.27f, 2.62f, 0.04f), new Vector3(0.03f, 0.3f, 0.42f));
        b.AddBox(new Vector3(-0.27f, 2.62f, -0.24f), new Vector3(0.03f, 0.18f, 0.14f));
        b.color = new Color(0.9f, 0.85f, 0.3f);
        b.AddBox(new Vector3(0, 5.1f, 3f), new Vector3(0.8f, 0.5f, 0.5f));
        b.color = new Color(0.15f, 0.15f, 0.15f);
        b.AddBox(new Vector3(-0.42f, 5.1f, 3f), new Vector3(0.06f, 0.3f, 0.3f));
        return b.ToMesh();
    });

    /// <summary>
    /// Each camera has three parts placed from one centre and heading: a trigger across the road,
    /// the merged post and lens, and the post's own furniture entry.
    /// </summary>
    private static void SpeedCameras(Engine engine, GeometryBatch batch, Transform root, Placed placed)
    {
        var holder = engine.CreateObject("SpeedCameras", root).transform;
        foreach (var (at, heading) in CityMap.SpeedCameras)
        {
            // The road is looked up only for its half-width, which sets the zone's width and the
            // post's distance from the middle. With no road lines at all, the avenue's half-width
            // stands in.
            var line = NearestRoad(at);
            float hw = line?.road.halfWidth ?? CityMap.AvenueHalfWidth;
            var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));
            var right = RoadLine.Right(dir);
            var centre = CitySurface.On(at.X, at.Y);
            // Reaches 2 m past the road's edge on both sides: a half-width of 6 m gives a zone 16
            // m wide. Being 6 m high and centred 3 m up, it starts at the road surface.
            var zone = Solids.Trigger(holder, "CameraTraffic", GameTags.CameraTraffic, centre + new Vector3(0, 3f, 0), new Vector3(2f * hw + 4f, 6f, 4f), heading);
            placed.speedCameras.Add(zone);
            // The post stands on the right-hand kerb, the camera over the lanes facing the oncoming riders.
            var foot = centre + right * (hw + 0.8f) + new Vector3(0, RoadGeometry.KerbHeight, 0);
            // Local +z is turned to point from the right-hand kerb back over the road, which is
            // where the mesh has its arm and camera.
            var facing = Quat.LookRotation(-right, Vector3.UnitY);
            // System.Numerics transforms row vectors, so the left factor acts first: the post is
            // turned about its foot, then moved there. The reverse order would swing it round the
            // world's origin.
            var m = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(foot);
            batch.At(CityMaterials.Painted, foot).AddMesh(CameraPost.Value, m, Color.white);
            // The same turn and move as the matrix, done for one point. In the mesh the camera's
            // dark front ends at x = −0.45, so −0.46 sets the lens centre just in front of it.
            // Moving the camera box in CameraPost means moving this too.
            var lens = foot + Vector3.Transform(new Vector3(-0.46f, 5.1f, 3f), facing);
            batch.At(CityMaterials.CameraFlash, lens).Box(lens, new Vector3(0.05f, 0.18f, 0.18f), RoadGeometry.HeadingOf(-dir), 1f, Color.white);
            // 5.6 m is the height of the seven bands; the size covers the upright and leaves out
            // the arm over the road.
            StreetFurniture.Place(holder, "Camera Post", foot, new Vector3(0.3f, 5.6f, 0.3f));
        }
    }

    /// <summary>
    /// Projects the point onto each road line and compares flat distances, ignoring height. On a
    /// tie the earlier line wins; the result is null only when there are no lines.
    /// </summary>
    private static RoadLine? NearestRoad(Vector2 p)
    {
        RoadLine? best = null;
        float bestD = float.MaxValue;
        foreach (var l in CityRoads.Lines)
        {
            var c = l.PointAt(l.Project(p));
            float d = Vector2.Distance(new Vector2(c.X, c.Z), p);
            if (d < bestD) { bestD = d; best = l; }
        }
        return best;
    }

    private static readonly Lazy<Mesh> CrateMesh = new(() => MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.9f)));
    private static readonly Lazy<Mesh> ConeMesh = new(() =>
    {
        // The origin is at the foot, unlike the crate and barrel, whose origins are at their
        // middles; that is why cones are placed at local height 0 and the others at 0.45. Each
        // section starts with the radius the one below ended on, so the outline has no steps.
        var b = new MeshBuilder { color = new Color(1f, 0.45f, 0.05f) };
        b.AddBox(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f));
        b.AddCone(new Vector3(0, 0.06f, 0), new Vector3(0, 0.38f, 0), 0.22f, 0.13f, 8, caps: false);
        b.color = Color.white;
        b.AddCone(new Vector3(0, 0.38f, 0), new Vector3(0, 0.5f, 0), 0.13f, 0.09f, 8, caps: false);
        b.color = new Color(1f, 0.45f, 0.05f);
        b.AddCone(new Vector3(0, 0.5f, 0), new Vector3(0, 0.72f, 0), 0.09f, 0.03f, 8, caps: true);
        return b.ToMesh();
    });
    private static readonly Lazy<Mesh> BarrelMesh = new(() => MeshBuilder.Cylinder(0.3f, 0.9f, 10));

    /// <summary>
    /// Corner points of an upright prism for a convex collider: the first half is the ring at y0,
    /// the second the ring at y1. Eight sides give 16 points, 45° apart. A smaller topRadius makes
    /// it taper, as for the cones.
    /// </summary>
    private static Vector3[] Prism(float radius, float y0, float y1, float topRadius, int sides = 8)
    {
        var pts = new Vector3[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = i / (float)sides * MathF.PI * 2f;
            pts[i] = new Vector3(MathF.Cos(a) * radius, y0, MathF.Sin(a) * radius);
            pts[i + sides] = new Vector3(MathF.Cos(a) * topRadius, y1, MathF.Sin(a) * topRadius);
        }
        return pts;
    }

    /// <summary>Breakable prop groups ("Rigidbody"): their pieces are held kinematic and passable until something rides in.</summary>
    private static void Props(Engine engine, Transform root, Placed placed)
    {
        var holder = engine.CreateObject("Props", root).transform;
        var barrelColours = new[] { new Color(0.75f, 0.15f, 0.1f), new Color(0.15f, 0.3f, 0.7f), new Color(0.2f, 0.5f, 0.25f) };
        // Counts groups of every kind, and shifts the barrel colours so that barrel groups don't
        // all start with the same one.
        int n = 0;
        foreach (var (at, heading, kind) in CityMap.Props)
        {
            var foot = CitySurface.On(at.X, at.Y);
            string name = kind switch { 0 => "Crates", 1 => "Cones", _ => "Barrels" };
            var group = engine.CreateObject(name, foot, Quat.Euler(0f, heading, 0f), holder);
            group.tag = GameTags.Rigidbody;
            group.layer = CityLayers.Zone;
            var pieces = new List<(Vector3 local, float yaw)>();
            switch (kind)
            {
                // Crates are 0.9 m cubes, so a centre at 0.45 rests on the ground and one at 1.35
                // (0.9 + 0.45) rests on the lower layer. The barrels, also 0.9 m high, use the
                // same two heights.
                case 0: pieces.AddRange(new[] { (new Vector3(-0.5f, 0.45f, 0), 0f), (new Vector3(0.5f, 0.45f, 0.1f), 8f), (new Vector3(0, 1.35f, 0.05f), -12f), (new Vector3(0.1f, 0.45f, 1.0f), 20f) }); break;
                // Five cones in a row centred on the group, at z = −2.6, −1.3, 0, 1.3 and 2.6.
                case 1: for (int i = 0; i < 5; i++) pieces.Add((new Vector3(0, 0, (i - 2) * 1.3f), 0f)); break;
                default: pieces.AddRange(new[] { (new Vector3(-0.35f, 0.45f, 0), 0f), (new Vector3(0.35f, 0.45f, 0.05f), 0f), (new Vector3(0, 0.45f, 0.62f), 0f), (new Vector3(0, 1.35f, 0.2f), 0f) }); break;
            }
            // Bounds of the pieces in the group's own frame. They start inverted, so each kind
            // must list at least one piece or the zone's size would be meaningless.
            var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
            for (int i = 0; i < pieces.Count; i++)
            {
                var (local, yaw) = pieces[i];
                var piece = engine.CreateObject(name + " piece", group.transform);
                piece.transform.localPosition = local;
                piece.transform.localRotation = Quat.Euler(0f, yaw, 0f);
                piece.layer = CityLayers.Furniture;
                switch (kind)
                {
                    case 0:
                        piece.Add<Rigidbody>(r => { r.mass = 15f; r.isKinematic = true; });
                        piece.Add<BoxCollider>(c => { c.size = new Vector3(0.9f, 0.9f, 0.9f); c.isTrigger = true; });
                        MeshRenderer.Add(piece, CrateMesh.Value, CityMaterials.Wood);
                        break;
                    case 1:
                        piece.Add<Rigidbody>(r => { r.mass = 3f; r.isKinematic = true; });
                        piece.Add<ConvexCollider>(c => { c.points = Prism(0.24f, 0f, 0.72f, 0.04f); c.isTrigger = true; });
                        MeshRenderer.Add(piece, ConeMesh.Value, CityMaterials.Painted);
                        break;
                    default:
                        piece.Add<Rigidbody>(r => { r.mass = 25f; r.isKinematic = true; });
                        piece.Add<ConvexCollider>(c => { c.points = Prism(0.3f, -0.45f, 0.45f, 0.3f); c.isTrigger = true; });
                        // A material of its own for each barrel, since tinting the shared one
                        // would also colour the cones and camera posts. With three colours and n =
                        // 1, the four barrels take colours 1, 2, 0 and 1.
                        var look = new Material(CityMaterials.Painted) { color = barrelColours[(n + i) % barrelColours.Length] };
                        MeshRenderer.Add(piece, BarrelMesh.Value, look);
                        break;
                }
                // Subtracting the piece's own height brings the lower bound to 0, so the zone is
                // measured from the ground even for stacked pieces.
                lo = Vector3.Min(lo, local - new Vector3(0.6f, local.Y, 0.6f));
                hi = Vector3.Max(hi, local + new Vector3(0.6f, 0.9f, 0.6f));
            }
            var margin = new Vector3(1.2f, 0.5f, 1.2f);
            // The margin is split between both sides, so the zone is entered before the pieces are
            // reached. For the cones, z runs from −3.2 to 3.2, and 6.4 + 1.2 makes a zone 7.6 m
            // long.
            group.Add<BoxCollider>(c => { c.center = (lo + hi) * 0.5f; c.size = hi - lo + margin; c.isTrigger = true; });
            placed.props.Add(group);
            n++;
        }
    }

    private static readonly Lazy<Mesh> ArchMesh = new(() =>
    {
        var b = new MeshBuilder();
        // Keeps the arch inside the trigger: for 22 by 7 m the pillars stand at ±10.5 m with outer
        // faces at 10.75, and the beam centred at 6 m ends at 6.5.
        float w = CheckpointSize.X * 0.5f - 0.5f, h = CheckpointSize.Y - 1f;
        b.AddBox(new Vector3(-w, h * 0.5f, 0), new Vector3(0.5f, h, 0.5f));
        b.AddBox(new Vector3(w, h * 0.5f, 0), new Vector3(0.5f, h, 0.5f));
        b.AddBox(new Vector3(0, h, 0), new Vector3(2f * w + 0.5f, 1f, 0.4f));
        return b.ToMesh();
    });
    // A glowing ring on the ground with a beam of light rising from it, seen from afar.
    private static readonly Lazy<Mesh> OfferMesh = new(() =>
    {
        var b = new MeshBuilder();
        // The ring's radius is half the zone's width, so it touches the middle of each side of the
        // square trigger. The foot is at −2 m because the offer's origin is 2 m above the surface.
        float r = OfferSize.X * 0.5f, y = -OfferSize.Y * 0.5f;
        b.AddCylinder(new Vector3(0, y, 0), new Vector3(0, y + 0.25f, 0), r, 20);
        b.AddCylinder(new Vector3(0, y, 0), new Vector3(0, y + BeaconHeight, 0), 1.4f, 12);
        return b.ToMesh();
    });
    /// <summary>Height of an offer's light column (m): well over the traffic and the lower roofs.</summary>
    public const float BeaconHeight = 40f;
    // The bright core of the column and the marker turning at its top.
    private static readonly Lazy<Mesh> BeaconCore = new(() =>
    {
        var b = new MeshBuilder();
        float y = -OfferSize.Y * 0.5f;
        b.AddCylinder(new Vector3(0, y, 0), new Vector3(0, y + BeaconHeight, 0), 0.45f, 8);
        return b.ToMesh();
    });
    private static readonly Lazy<Mesh> BeaconMarker = new(() =>
    {
        var b = new MeshBuilder();
        // Two four-sided cones joined at their wide ends form a diamond 3.6 m tall; caps would be
        // hidden inside it.
        b.AddCone(new Vector3(0, -1.8f, 0), new Vector3(0, 0, 0), 0f, 1.6f, 4, caps: false);
        b.AddCone(new Vector3(0, 0, 0), new Vector3(0, 1.8f, 0), 1.6f, 0f, 4, caps: false);
        return b.ToMesh();
    });

    /// <summary>
    /// Each challenge: the offer zone carrying its <see cref="eventpath"/>, and its path object whose children are the
    /// start point and the checkpoints, derived as the authoring pass leaves them ("StartPoint", then 1, 2, …).
    /// </summary>
    private static void Challenges(Engine engine, Transform root, Placed placed)
    {
        var holder = engine.CreateObject("Challenges", root).transform;
        foreach (var ch in CityMap.Challenges)
        {
            // Any mode other than TimeTrial is tagged as a parkour trial.
            string tag = ch.mode == GameMode.TimeTrial ? GameTags.TimeTrial : GameTags.ParkourTrial;
            var pathObj = engine.CreateObject("ChallengePath " + ch.name, holder);
            // Only X and Z of the map's points are used here, as for the checkpoints and the
            // offer; the height comes from the surface.
            var start = engine.CreateObject("StartPoint", CitySurface.On(ch.start.X, ch.start.Z, BikeFrame.RideHeight), Quaternion.Identity, pathObj.transform);
            // A challenge needs at least one checkpoint, since the first is read without a check
            // after the loop to aim the start.
            var checkpoints = new List<Transform>();
            var previous = ch.start;
            float length = 0f;
            for (int i = 0; i < ch.checkpoints.Length; i++)
            {
                var p = ch.checkpoints[i];
                // The leg from the point before, flattened, so slopes add nothing to the length.
                // It also turns the gate square to the direction of arrival.
                var dir = new Vector3(p.X - previous.X, 0f, p.Z - previous.Z);
                length += dir.Length();
                // Points less than 1 cm apart (squared length 1e-4) give no usable direction, and
                // normalizing a zero vector yields NaN; such a gate faces +z.
                float heading = RoadGeometry.HeadingOf(dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Vector3.UnitZ);
                var cp = engine.CreateObject((i + 1).ToString(CultureInfo.InvariantCulture), CitySurface.On(p.X, p.Z), Quat.Euler(0f, heading, 0f), pathObj.transform);
                cp.tag = GameTags.CheckPoint;
                cp.layer = CityLayers.Zone;
                // The checkpoint's origin is on the ground, so the box is lifted by half its
                // height to stand on it.
                cp.Add<BoxCollider>(c => { c.center = new Vector3(0, CheckpointSize.Y * 0.5f, 0); c.size = CheckpointSize; c.isTrigger = true; });
                MeshRenderer.Add(cp, ArchMesh.Value, CityMaterials.Checkpoint);
                checkpoints.Add(cp.transform);
                previous = p;
            }
            // The start faces the first checkpoint (turned about the vertical only) when it is more than 10 m away.
            var first = checkpoints[0].position;
            var from = start.transform.position;
            // Aiming at the start's own height keeps the rider's pose level when the checkpoint
            // lies higher or lower. A start within 10 m keeps its unrotated heading.
            if (Vector3.Distance(from, first) > 10f) start.transform.LookAt(new Vector3(first.X, from.Y, first.Z));

            // A time set on the map wins. Otherwise it is the course length at the trial pace plus
            // the margin, rounded up to a multiple of 5: 61.2 becomes 65, while 60 stays 60.
            float allowance = ch.allowance > 0f ? ch.allowance : MathF.Ceiling((length / CityMap.TrialPace + CityMap.TrialMargin) / 5f) * 5f;
            var offer = engine.CreateObject(ch.name, CitySurface.On(ch.offer.X, ch.offer.Z, OfferSize.Y * 0.5f), Quaternion.Identity, holder);
            offer.tag = tag;
            offer.layer = CityLayers.Zone;
            offer.Add<BoxCollider>(c => { c.size = OfferSize; c.isTrigger = true; });
            MeshRenderer.Add(offer, OfferMesh.Value, CityMaterials.Offer(ch.mode));
            var core = engine.CreateObject("Beacon", offer.transform);
            MeshRenderer.Add(core, BeaconCore.Value, CityMaterials.Beacon(ch.mode));
            // An object of its own, so that it can spin without turning the offer's trigger. The
            // offer's origin is 2 m up, which puts the marker's middle 8.5 m above the surface.
            var marker = engine.CreateObject("BeaconMarker", offer.transform);
            // Over the roofs of the cars: seen down the road past the traffic.
            marker.transform.localPosition = new Vector3(0f, 6.5f, 0f);
            marker.Add<objectRotate>(r => { r.axle = Vector3.UnitY; r.speed = 90f; });
            MeshRenderer.Add(marker, BeaconMarker.Value, CityMaterials.Beacon(ch.mode));
            var path = offer.Add<eventpath>(e =>
            {
                // Only time trials carry a time; for other modes the allowance worked out above is
                // dropped and 0 is stored.
                e.time = ch.mode == GameMode.TimeTrial ? allowance : 0f;
                e.rewardCoins = ch.reward;
                e.path = pathObj.transform;
                e.startPoint = start.transform;
                e.checkPoints = checkpoints;
            });
            // Switches off the start and the checkpoints with their parent. The offer hangs under
            // the holder instead, so it stays visible and can be ridden into.
            pathObj.SetOn(false);
            placed.challenges.Add(path);
            placed.challengePaths.Add(pathObj.transform);
        }
    }

    /// <summary>
    /// The minimap helper of the scene, with no icons of its own: the offers, cameras, coins, jumps and the garage exit
    /// are the HUD map's markers, each with its icon and a legend on the pause menu. Squares drawn over the map here
    /// (90 m up, 30 m under the map's camera) showed four times too far out and said nothing of what they were.
    /// </summary>
    private static void Minimap(Engine engine, Transform root, Placed placed)
    {
        var holder = engine.CreateObject("MiniMap", root);
        // The component is made even with nothing to point at, so placed.minimap is set once Build
        // returns.
        placed.minimap = holder.Add<MiniMap>(m => m.targetPoints = Array.Empty<MiniMap.TargetPoints>());
    }
}
