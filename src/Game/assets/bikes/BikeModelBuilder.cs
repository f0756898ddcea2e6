/*
 * Turns a BikeDesign into a hierarchy of scene objects with generated meshes. Build fetches the
 * design's mesh set through MeshesFor, which generates it with the Build... mesh methods on first
 * use, then creates the body, steering head, mudguard, wheels and swing arm, and finally adds
 * shocks and mounts. That order matters, because Mount places things in the root's frame and
 * re-hangs them under parts that must already be in position. Mesh generation and object placement
 * both derive from a BikeLayout of the same geometry, so the two have to be changed together.
 */
using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Builds a catalogue bike's procedural model under a bike object: frame and body panels, steering head with
/// fork, bars and lamps, the front axle holder with the mudguard, the swing arm, both wheels with rims, and the
/// mounts the lamps, dashboard, plate, exhaust and riders are fitted to. Meshes are made once per design; the
/// ones that dent are copied for every bike.
/// </summary>
public static partial class BikeModelBuilder
{
    /// <summary>
    /// Holds mesh sets by design and is read and written under Gate. Entries are not removed here,
    /// so a set stays in memory once built.
    /// </summary>
    private static readonly Dictionary<BikeDesign, BikeMeshSet> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The design's meshes (built on first use).</summary>
    public static BikeMeshSet MeshesFor(BikeDesign d)
    {
        // Building happens inside the lock, so two threads asking for the same design cannot both
        // generate it; a request for another design waits meanwhile. If BuildMeshes throws,
        // nothing is stored and the next call tries again.
        lock (Gate)
        {
            if (Cache.TryGetValue(d, out var set)) return set;
            set = BuildMeshes(d);
            Cache[d] = set;
            return set;
        }
    }

    /// <summary>Builds the model of <paramref name="d"/> under <paramref name="bike"/> and returns its parts.</summary>
    public static BikeModel Build(SceneObject bike, BikeDesign d, BikeMaterials? materials = null)
    {
        var mats = materials ?? BikeMaterials.For(d);
        var meshes = MeshesFor(d);
        // BuildMeshes makes its own layout from the same geometry, which is what keeps mesh
        // origins and the object positions set below in agreement.
        var L = new BikeLayout(d.geometry);
        var g = d.geometry;
        var engine = bike.Engine;
        var model = new BikeModel { design = d, materials = mats, frontWheelCenter = L.front, rearWheelCenter = L.rear,
            frontWheelRadius = g.frontWheelRadius, rearWheelRadius = g.rearWheelRadius };

        var rootObj = engine.CreateObject("Model", bike.transform);
        var root = rootObj.transform;
        // Must be set before AddShocks and AddMounts run, because Mount creates its objects under
        // m.root.
        model.root = root;
        // Body, steer and mudguard get clones because they are dented per bike; denting the cached
        // mesh would mark all bikes of this design. The wheels, swing arm and shocks use the
        // cached meshes directly and must not be edited.
        model.deformable.Add(Renderer(rootObj, meshes.body.Clone(), mats.bodySlots, shadow: true));

        var steerObj = engine.CreateObject("Steer", root);
        steerObj.transform.localPosition = L.top;
        steerObj.transform.localRotation = L.steerRotation;
        model.steer = steerObj.transform;
        model.deformable.Add(Renderer(steerObj, meshes.steer.Clone(), mats.bodySlots));

        var guardObj = engine.CreateObject("Mudguard", model.steer);
        // The steering head's local y runs along the fork, so going down by the fork length
        // reaches the axle. Suspension travel can then be a move of this one object, which takes
        // the front wheel with it.
        guardObj.transform.localPosition = new Vector3(0f, -g.forkLength, 0f);
        model.mudguard = guardObj.transform;
        model.deformable.Add(Renderer(guardObj, meshes.mudguard.Clone(), mats.bodySlots));

        // Has no offset of its own: the mudguard's origin is the axle, and hanging here makes the
        // wheel follow both steering and fork travel.
        var frontWheel = engine.CreateObject("Front Wheel", model.mudguard);
        Renderer(frontWheel, meshes.frontWheel, mats.wheelSlots);
        model.frontWheel = frontWheel.transform;

        var swing = engine.CreateObject("Swing Arm", root);
        swing.transform.localPosition = L.pivot;
        swing.transform.localRotation = L.swingArmRotation;
        Renderer(swing, meshes.swingArm, mats.bodySlots);
        model.forksRear = swing.transform;

        // Hangs from the root and not from the swing arm, so turning the arm leaves the wheel
        // where it is; code that animates the suspension has to move both.
        var rearWheel = engine.CreateObject("Rear Wheel", root);
        rearWheel.transform.localPosition = L.rear;
        Renderer(rearWheel, meshes.rearWheel, mats.wheelSlots);
        model.rearWheel = rearWheel.transform;

        // Comes after the swing arm is placed, since the lower shock ends hang from it, and before
        // the triangle count, which reads how many springs were added.
        AddShocks(model, d, L, meshes, mats);
        AddMounts(model, d, L);
        // Both points scale with seat height: a seat at 0.8 gives a centre of mass at 0.44 and a
        // ray start at 0.4.
        model.centerOfMass = new Vector3(0f, g.seatHeight * 0.55f, 0.02f);
        model.raycastPoint = new Vector3(0f, g.seatHeight * 0.5f, 0f);
        // The shock meshes exist once per design but are drawn once per spring, so their triangles
        // are multiplied by the number of springs.
        model.triangleCount = meshes.triangleCount + model.springs.Count * (meshes.shockBody.triangleCount + meshes.shockRod.triangleCount);
        return model;
    }

    /// <summary>
    /// Shadow casting is off unless asked for, and of the parts built here the body alone asks. The
    /// material array must match the slots the mesh was built with: bodySlots for body parts,
    /// wheelSlots for wheels.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material[] materials, bool shadow = false) =>
        o.Add<MeshRenderer>(r => { r.mesh = mesh; r.materials = materials; r.castShadows = shadow; });

    /// <summary>An empty mount placed in the bike's frame and then hung under <paramref name="parent"/>.</summary>
    private static Transform Mount(BikeModel m, string name, Transform parent, Vector3 bikePosition, Quaternion bikeRotation)
    {
        var o = parent.owner.Engine.CreateObject(name, m.root);
        o.transform.localPosition = bikePosition;
        o.transform.localRotation = bikeRotation;
        // Passing true keeps the pose just set in the bike's frame, so callers need not convert
        // into the steering head's or swing arm's space. It works out right only if the parent is
        // already in its rest pose.
        if (parent != m.root) o.transform.SetParent(parent, true);
        return o.transform;
    }

    /// <summary>
    /// Adds one pair of mounts per shock: the upper end on the body, the lower on the swing arm, so
    /// the distance between them changes as the arm turns. A shock count of zero or less still
    /// gives one.
    /// </summary>
    private static void AddShocks(BikeModel m, BikeDesign d, BikeLayout L, BikeMeshSet meshes, BikeMaterials mats)
    {
        var g = d.geometry;
        int count = Math.Max(1, g.shocks);
        for (int i = 0; i < count; i++)
        {
            // A single shock sits on the centre line, or at 0.13 beside the wheel on a scooter; a
            // pair sits at 0.15 and -0.15.
            float x = count == 1 ? (d.style == BikeStyle.Scooter ? 0.13f : 0f) : (i == 0 ? 0.15f : -0.15f);
            Vector3 upper, lower;
            if (count == 1 && d.style != BikeStyle.Scooter)
            {
                upper = new Vector3(x, g.seatHeight - 0.2f, L.pivot.Z - 0.06f);
                // A central shock would run into the tyre near the axle, so it meets the arm 30%
                // of the way from pivot to axle. Side shocks reach down beside the wheel to just
                // above the axle.
                lower = Vector3.Lerp(L.pivot, L.rear, 0.3f) + new Vector3(x, -0.03f, 0f);
            }
            else
            {
                upper = new Vector3(x, g.seatHeight - 0.1f, L.rear.Z + 0.2f);
                lower = L.rear + new Vector3(x, 0.05f, 0.06f);
            }
            // Each end's z axis points at the other end, the direction in which the shock meshes
            // extend. UnitZ is the up hint because a shock stands nearly upright, and UnitY would
            // be almost parallel to it.
            var up = Mount(m, "Spring Up", m.root, upper, Quat.LookRotation(lower - upper, Vector3.UnitZ));
            var down = Mount(m, "Spring Down", m.forksRear, lower, Quat.LookRotation(upper - lower, Vector3.UnitZ));
            Renderer(up.owner, meshes.shockBody, mats.bodySlots);
            Renderer(down.owner, meshes.shockRod, mats.bodySlots);
            m.springs.Add((up, down));
        }
    }

    // ------------------------------------------------------------------ meshes

    private static BikeMeshSet BuildMeshes(BikeDesign d)
    {
        var g = d.geometry;
        var L = new BikeLayout(g);
        var set = new BikeMeshSet
        {
            body = BuildBody(d, L),
            steer = BuildSteer(d, L),
            mudguard = BuildMudguard(d, L),
            swingArm = BuildSwingArm(d, L),
            frontWheel = BuildWheel(d, g.frontWheelRadius, g.frontTyreWidth, front: true),
            rearWheel = BuildWheel(d, g.rearWheelRadius, g.rearTyreWidth, front: false),
        };
        BuildShock(d, out set.shockBody, out set.shockRod);
        return set;
    }

    /// <summary>
    /// Both meshes start at the origin and grow along +z, matching the way AddShocks aims the
    /// mounts. The body ends at 0.16 and the rod at 0.2, so facing each other they overlap while
    /// the ends are less than 0.36 apart.
    /// </summary>
    private static void BuildShock(BikeDesign d, out Mesh body, out Mesh rod)
    {
        var chrome = d.style is BikeStyle.Cruiser;
        var b = new PartMesh("Shock body");
        b.Slot(BikeMaterials.Engine).Cylinder(new Vector3(0, 0, -0.01f), new Vector3(0, 0, 0.16f), 0.028f, 8);
        b.Slot(BikeMaterials.Frame).Cylinder(new Vector3(0, 0, -0.02f), new Vector3(0, 0, 0.02f), 0.02f, 6);
        body = b.ToMesh();
        var r = new PartMesh("Shock rod");
        r.Slot(chrome ? BikeMaterials.Chrome : BikeMaterials.Engine).Cylinder(new Vector3(0, 0, 0f), new Vector3(0, 0, 0.2f), 0.009f, 6);
        // The coil: a few rings round the rod.
        r.Slot(d.style == BikeStyle.Sport ? BikeMaterials.Paint : BikeMaterials.Chrome);
        // Rings are 0.012 long and start every 0.025, leaving gaps of 0.013; the first begins at
        // 0.03 and the last ends at 0.167, within the rod's length.
        for (int i = 0; i < 6; i++)
        {
            float z = 0.03f + i * 0.025f;
            r.Cylinder(new Vector3(0, 0, z), new Vector3(0, 0, z + 0.012f), 0.035f, 8);
        }
        r.Slot(BikeMaterials.Frame).Cylinder(new Vector3(0, 0, -0.02f), new Vector3(0, 0, 0.02f), 0.02f, 6);
        rod = r.ToMesh();
    }

    /// <summary>A wheel round its own x axis: tyre, painted rim, spokes or disc, hub, brake disc or sprocket.</summary>
    private static Mesh BuildWheel(BikeDesign d, float R, float w, bool front)
    {
        var g = d.geometry;
        var p = new PartMesh(front ? "Front wheel" : "Rear wheel");
        // The tyre's side height is a share of the wheel radius and the rim gets the rest: R = 0.3
        // with a profile of 0.2 gives h = 0.06 and rimR = 0.24. Knobbly tyres have a smaller
        // carcass to make room for the blocks.
        float h = R * g.tyreProfile;
        float rimR = R - h;
        float tread = g.knobbly ? R - 0.018f : R;
        // Profile points are radius and sideways position, running from one bead over the tread to
        // the other, symmetrical about x = 0.
        p.Slot(BikeMaterials.WheelTyre).Lathe(Vector3.Zero, new[]
        {
            new Vector2(rimR + 0.004f, -w * 0.42f), new Vector2(tread - h * 0.4f, -w * 0.5f), new Vector2(tread - 0.012f, -w * 0.34f),
            new Vector2(tread, -w * 0.14f), new Vector2(tread, w * 0.14f), new Vector2(tread - 0.012f, w * 0.34f),
            new Vector2(tread - h * 0.4f, w * 0.5f), new Vector2(rimR + 0.004f, w * 0.42f),
        }, 22);
        if (g.knobbly)
        {
            int blocks = 26;
            for (int i = 0; i < blocks; i++)
            {
                float a = i * MathF.PI * 2f / blocks;
                // Turns the block so that its z side points outwards from the axle at angle a, in
                // step with the sine and cosine used for its centre.
                var rot = Quat.Euler(-a * Maths.RadToDeg, 0f, 0f);
                for (int k = -1; k <= 1; k++)
                {
                    // The centre block is placed at each angle, the two shoulder blocks only where
                    // i is odd. With 26 angles that makes 26 centre and 26 shoulder blocks, in a
                    // staggered pattern.
                    if (((i + k) & 1) != 0 && k != 0) continue;
                    float x = k * w * 0.3f;
                    var c = new Vector3(x, MathF.Sin(a) * (tread + 0.008f), MathF.Cos(a) * (tread + 0.008f));
                    p.Box(c, new Vector3(w * 0.26f, 0.022f, 0.032f), rot);
                }
            }
        }

        p.Slot(BikeMaterials.WheelRim);
        float rimW = w * 0.42f;
        p.Cylinder(new Vector3(-rimW, 0, 0), new Vector3(rimW, 0, 0), rimR - 0.02f, 22, caps: false);
        // The lips reach to rimR + 0.006 while the tyre starts at rimR + 0.004 at the same 0.42 of
        // the width, so the small overlap hides the joint.
        p.Ring(new Vector3(-rimW, 0, 0), rimR - 0.022f, rimR + 0.006f, 0.012f, 22);
        p.Ring(new Vector3(rimW, 0, 0), rimR - 0.022f, rimR + 0.006f, 0.012f, 22);
        float hubR = 0.055f;
        if (g.wireSpokes)
        {
            int n = 28;
            for (int i = 0; i < n; i++)
            {
                // Even spokes start on the right of the hub and lean forwards in angle by 0.35
                // radians, odd ones start on the left and lean back, so neighbours cross. The rim
                // ends lie much closer to the centre plane than the hub ends.
                float side = (i & 1) == 0 ? 1f : -1f;
                float a = i * MathF.PI * 2f / n;
                float b2 = a + side * 0.35f;
                var hub = new Vector3(side * 0.045f, MathF.Sin(a) * hubR, MathF.Cos(a) * hubR);
                var rim = new Vector3(side * 0.012f, MathF.Sin(b2) * (rimR - 0.02f), MathF.Cos(b2) * (rimR - 0.02f));
                p.Cylinder(hub, rim, 0.0035f, 4, caps: false);
            }
        }
        else if (g.spokes <= 0)
        {
            // With no spoke count the wheel becomes a solid disc from hub to rim.
            p.Ring(Vector3.Zero, hubR, rimR - 0.02f, 0.03f, 20);
        }
        else
        {
            int n = g.spokes;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.PI * 2f / n;
                var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                var from = dir * hubR;
                if (n <= 3)
                {
                    // Split spokes: one arm from the hub forking into two near the rim.
                    var mid = dir * (rimR * 0.55f);
                    p.Beam(from, mid, 0.03f, 0.04f);
                    for (int s = -1; s <= 1; s += 2)
                    {
                        float b2 = a + s * 0.22f;
                        p.Beam(mid, new Vector3(0f, MathF.Sin(b2), MathF.Cos(b2)) * (rimR - 0.02f), 0.026f, 0.026f);
                    }
                }
                else p.Beam(from, dir * (rimR - 0.018f), 0.028f, 0.034f);
            }
        }
        p.Slot(BikeMaterials.WheelMetal);
        p.Cylinder(new Vector3(-w * 0.36f, 0, 0), new Vector3(w * 0.36f, 0, 0), hubR, 12);
        // The pattern covers all three styles after front, so twin discs need both a front wheel
        // and one of those styles.
        bool twinDiscs = front && d.style is BikeStyle.Sport or BikeStyle.Police or BikeStyle.Naked;
        if (front)
        {
            float discR = R * (d.style == BikeStyle.Scooter ? 0.62f : 0.6f);
            p.Ring(new Vector3(0.07f, 0, 0), hubR + 0.03f, discR, 0.006f, 20);
            if (twinDiscs) p.Ring(new Vector3(-0.07f, 0, 0), hubR + 0.03f, discR, 0.006f, 20);
        }
        else
        {
            // The right-hand ring is the brake disc. The left-hand one is the sprocket, whose
            // radius of half the wheel is also used for the chain in BuildSwingArm; the scooter
            // has no chain and goes without.
            p.Ring(new Vector3(0.065f, 0, 0), hubR + 0.02f, R * 0.42f, 0.006f, 16);
            if (d.style != BikeStyle.Scooter) p.Ring(new Vector3(-0.065f, 0, 0), hubR, R * 0.5f, 0.01f, 18);
        }
        return p.ToMesh();
    }

    /// <summary>Fork lowers, brake caliper and (for most styles) the front mudguard; moves with the suspension.</summary>
    private static Mesh BuildMudguard(BikeDesign d, BikeLayout L)
    {
        var g = d.geometry;
        // Points below are written in the bike's frame, around L.front, and the placement handed
        // to PartMesh relates them to the mudguard object at the axle.
        var p = new PartMesh("Mudguard", L.axlePlacement);
        float legX = ForkHalfSpacing(d);
        float legR = g.forkTubeRadius + 0.01f;
        var up = -L.axisDown;
        p.Slot(d.style is BikeStyle.Dirt or BikeStyle.Sport ? BikeMaterials.Engine : BikeMaterials.Frame);
        for (int s = -1; s <= 1; s += 2)
        {
            var foot = L.front + new Vector3(s * legX, 0f, 0f);
            // Each leg runs along the fork's slant, from 0.03 below the axle to half the fork
            // length above it, and is 0.01 thicker than the tube it slides over.
            p.Cylinder(foot - up * 0.03f, foot + up * (g.forkLength * 0.5f), legR, 10);
            p.Box(foot, new Vector3(0.05f, 0.06f, 0.07f));
        }
        p.Slot(BikeMaterials.Engine);
        p.Box(L.front + new Vector3(0.085f, 0.05f, -g.frontWheelRadius * 0.45f), new Vector3(0.03f, 0.09f, 0.05f));
        // Dirt and scooter front wheels have a single disc, on the right, so a left caliper would
        // grip nothing.
        if (d.style is not (BikeStyle.Dirt or BikeStyle.Scooter))
            p.Box(L.front + new Vector3(-0.085f, 0.05f, -g.frontWheelRadius * 0.45f), new Vector3(0.03f, 0.09f, 0.05f));
        if (d.style != BikeStyle.Dirt)
        {
            p.Slot(BikeMaterials.Paint);
            // Angles are in degrees along the arc: the cruiser's guard covers 160 of them, the
            // others 125. Its half width is half the tyre plus 0.04 against 0.02, so a 0.13 tyre
            // gives 0.105 on a cruiser.
            float from = d.style == BikeStyle.Cruiser ? 10f : 25f, to = d.style == BikeStyle.Cruiser ? 170f : 150f;
            float half = g.frontTyreWidth * 0.5f + (d.style == BikeStyle.Cruiser ? 0.04f : 0.02f);
            p.Arc(L.front, g.frontWheelRadius + 0.035f, half, 0.01f, from, to, 12);
            if (d.style == BikeStyle.Cruiser)
            {
                // Valanced sides reaching down over the tyre.
                for (int s = -1; s <= 1; s += 2)
                    p.Arc(L.front + new Vector3(s * half, 0, 0), g.frontWheelRadius - 0.05f, 0.004f, 0.09f, from + 10f, to - 10f, 10);
            }
        }
        return p.ToMesh();
    }

    /// <summary>
    /// Distance of each fork leg from the centre line, so the cruiser's legs stand 0.24 apart.
    /// </summary>
    private static float ForkHalfSpacing(BikeDesign d) => d.style switch
    {
        BikeStyle.Cruiser => 0.12f,
        BikeStyle.Scooter => 0.085f,
        _ => 0.1f,
    };

    /// <summary>Swing arm with the chain; for the scooter the engine unit and its silencer.</summary>
    private static Mesh BuildSwingArm(BikeDesign d, BikeLayout L)
    {
        var g = d.geometry;
        var p = new PartMesh("Swing arm", L.swingArmPlacement);
        var pivot = L.pivot;
        var axle = L.rear;
        // The scooter's engine swings with the wheel, so a wide housing on the left and a thin arm
        // on the right replace the usual twin arms and chain, and the method returns early.
        if (d.style == BikeStyle.Scooter)
        {
            p.Slot(BikeMaterials.Engine);
            p.Beam(pivot + new Vector3(-0.1f, 0.02f, 0.05f), axle + new Vector3(-0.1f, 0.03f, 0f), 0.1f, 0.17f);
            p.Ellipsoid(pivot + new Vector3(0.02f, 0.03f, -0.05f), new Vector3(0.12f, 0.12f, 0.14f), 10, 6);
            p.Slot(BikeMaterials.Frame);
            p.Beam(pivot + new Vector3(0.1f, 0f, -0.05f), axle + new Vector3(0.1f, 0f, 0f), 0.03f, 0.05f);
            p.Slot(BikeMaterials.Chrome);
            p.Cylinder(axle + new Vector3(0.17f, 0.06f, 0.28f), axle + new Vector3(0.19f, 0.1f, -0.1f), 0.055f, 10);
            p.Slot(BikeMaterials.Engine);
            p.Cylinder(axle + new Vector3(0.19f, 0.1f, -0.1f), axle + new Vector3(0.195f, 0.103f, -0.13f), 0.02f, 8);
            return p.ToMesh();
        }
        p.Slot(d.style is BikeStyle.Sport or BikeStyle.Dirt ? BikeMaterials.Engine : BikeMaterials.Frame);
        for (int s = -1; s <= 1; s += 2)
            p.Beam(pivot + new Vector3(s * 0.11f, 0f, 0.02f), axle + new Vector3(s * 0.1f, 0f, 0f), 0.035f, d.style == BikeStyle.Sport ? 0.09f : 0.06f);
        p.Beam(pivot + new Vector3(-0.11f, 0f, 0f), pivot + new Vector3(0.11f, 0f, 0f), 0.05f, 0.05f);
        p.Beam(Vector3.Lerp(pivot, axle, 0.35f) + new Vector3(-0.1f, 0, 0), Vector3.Lerp(pivot, axle, 0.35f) + new Vector3(0.1f, 0, 0), 0.03f, 0.03f);
        // Chain on the left between the sprockets.
        p.Slot(BikeMaterials.Rubber);
        // Matches the sprocket radius in BuildWheel: a wheel of 0.3 puts the chain runs 0.15 above
        // and below the axle. At the front they are 0.05 from the centre, so the runs spread
        // towards the rear.
        float rr = g.rearWheelRadius * 0.5f;
        var front = pivot + new Vector3(-0.12f, 0.02f, 0.08f);
        var back = axle + new Vector3(-0.12f, 0f, 0f);
        p.Beam(front + new Vector3(0, 0.05f, 0), back + new Vector3(0, rr, 0), 0.012f, 0.01f);
        p.Beam(front - new Vector3(0, 0.05f, 0), back - new Vector3(0, rr, 0), 0.012f, 0.01f);
        if (d.style is BikeStyle.Naked or BikeStyle.Sport)
        {
            // Hugger over the rear tyre.
            p.Slot(BikeMaterials.Paint);
            p.Arc(axle, g.rearWheelRadius + 0.03f, g.rearTyreWidth * 0.5f + 0.015f, 0.008f, 45f, 105f, 6);
        }
        return p.ToMesh();
    }
}
