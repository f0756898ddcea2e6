/*
 * Assembles rider figures from procedural meshes hung on the bone slots of a HumanoidRig. Build
 * and BuildArms both take an outfit's meshes and materials from a locked cache, create a root with
 * animator and rig, then fill the rig's bone table by enum index. Build goes on to give eleven
 * bones a capsule and a body, ties them with joints from the hips outwards, and poses the rig once
 * the table is full. Looks are shared between figures of one outfit, while objects, bodies and
 * joints belong to a single figure. The limb length constants tie rig, meshes and capsules
 * together.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>
/// Builds an articulated rider or passenger figure in an outfit: helmet, jacket, trousers, gloves and boots on a
/// fifteen-bone rig, with a ragdoll of eleven jointed bodies (hands and feet ride on their forearms and shins).
/// The figure is posed seated; its animation components are added by the bike's looks.
/// </summary>
public static class RiderFigureBuilder
{
    /// <summary>
    /// One instance serves each figure wearing the outfit, so changing a material or mesh here at
    /// run time shows on all of them.
    /// </summary>
    private sealed class OutfitLook
    {
        public Material jacket = null!, trousers = null!, helmet = null!, visor = null!, gloves = null!, boots = null!;
        /// <summary>
        /// Filled one by one in Make, after the object initializer has set the materials; LookFor
        /// hands the look out only when both are complete.
        /// </summary>
        public Mesh pelvis = null!, torso = null!, head = null!, upperArm = null!, forearm = null!, hand = null!,
            thigh = null!, shin = null!, foot = null!;
    }

    /// <summary>
    /// Nothing in this class removes an entry, so an outfit's meshes and materials stay alive once
    /// built.
    /// </summary>
    private static readonly Dictionary<RiderOutfit, OutfitLook> Looks = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Used three times over: as rig lengths, as mesh lengths in Make and in the capsule sizes in
    /// Build. Changing a length here keeps the three in step; changing it in one place only would
    /// part the limbs from their joints or colliders.
    /// </summary>
    public const float UpperArm = 0.29f, Forearm = 0.27f, Thigh = 0.43f, Shin = 0.43f;

    /// <summary>Builds the figure under <paramref name="parent"/>; returns its root (the hips).</summary>
    public static SceneObject Build(Engine e, string name, RiderOutfit outfit, Transform parent, float footDownDrop)
    {
        var look = LookFor(outfit);
        var root = e.CreateObject(name, parent);
        var animator = root.Add<Animator>();
        var rig = root.Add<HumanoidRig>(r =>
        {
            r.upperArm = UpperArm; r.forearm = Forearm; r.thigh = Thigh; r.shin = Shin;
            r.footDownDrop = footDownDrop;
        });
        rig.animator = animator;

        var bones = rig.bones;
        // Creates one bone and records it in the rig's table. The order of the materials matters:
        // entry n paints submesh n of the mesh.
        SceneObject Bone(HumanoidRig.Bone b, Transform under, Mesh mesh, Material[] mats)
        {
            var o = e.CreateObject(b.ToString(), under);
            o.layer = GameLayers.Ragdoll;
            // The comparison is true for the spine alone, so a figure adds one shadow caster, its
            // torso, instead of fifteen.
            o.Add<MeshRenderer>(m => { m.mesh = mesh; m.materials = mats; m.castShadows = b == HumanoidRig.Bone.Spine; });
            bones[(int)b] = o.transform;
            return o;
        }

        var rt = root.transform;
        // Bones that get their own body are siblings under the root, not nested along the
        // skeleton; joints, not parenting, hold them together when the ragdoll is loose.
        var hips = Bone(HumanoidRig.Bone.Hips, rt, look.pelvis, new[] { look.trousers });
        var spine = Bone(HumanoidRig.Bone.Spine, rt, look.torso, new[] { look.jacket });
        // Submesh 0 is the shell, 1 the visor and 2 the neck, which wears the jacket's material.
        var head = Bone(HumanoidRig.Bone.Head, rt, look.head, new[] { look.helmet, look.visor, look.jacket });
        var uaL = Bone(HumanoidRig.Bone.UpperArmL, rt, look.upperArm, new[] { look.jacket });
        var faL = Bone(HumanoidRig.Bone.ForearmL, rt, look.forearm, new[] { look.jacket, look.gloves });
        // Parented to the forearm because the hand has no body: under the root it would be left
        // behind when the ragdoll moves. The feet hang on the shins for the same reason.
        Bone(HumanoidRig.Bone.HandL, faL.transform, look.hand, new[] { look.gloves });
        var uaR = Bone(HumanoidRig.Bone.UpperArmR, rt, look.upperArm, new[] { look.jacket });
        var faR = Bone(HumanoidRig.Bone.ForearmR, rt, look.forearm, new[] { look.jacket, look.gloves });
        Bone(HumanoidRig.Bone.HandR, faR.transform, look.hand, new[] { look.gloves });
        var thL = Bone(HumanoidRig.Bone.ThighL, rt, look.thigh, new[] { look.trousers });
        var shL = Bone(HumanoidRig.Bone.ShinL, rt, look.shin, new[] { look.trousers, look.boots });
        Bone(HumanoidRig.Bone.FootL, shL.transform, look.foot, new[] { look.boots });
        var thR = Bone(HumanoidRig.Bone.ThighR, rt, look.thigh, new[] { look.trousers });
        var shR = Bone(HumanoidRig.Bone.ShinR, rt, look.shin, new[] { look.trousers, look.boots });
        Bone(HumanoidRig.Bone.FootR, shR.transform, look.foot, new[] { look.boots });

        // Ragdoll: bodies stay kinematic and colliders off until a crash lets them go.
        var hipsBody = Body(hips, 11f, c => Capsule(c, new Vector3(0f, 0f, 0f), 0.13f, 0.34f, 0));
        // The hips capsule lies across the body, spine and head stand upright, and the limbs run
        // along z like their meshes. All eleven masses add up to 72: 36 for hips, spine and head,
        // 9 for the arms and 27 for the legs.
        var spineBody = Body(spine, 20f, c => Capsule(c, new Vector3(0f, 0.27f, 0f), 0.15f, 0.56f, 1));
        var headBody = Body(head, 5f, c => Capsule(c, new Vector3(0f, 0.1f, 0.01f), 0.14f, 0.28f, 1));
        // The hips are the ragdoll's root and get no joint of their own, so eleven bodies need ten
        // joints.
        var joints = new List<RagdollJoint>
        {
            Joint(spine, spineBody, hipsBody, 35f),
            Joint(head, headBody, spineBody, 45f),
        };
        foreach (var (ua, fa) in new[] { (uaL, faL), (uaR, faR) })
        {
            // Centred at 0.145 with height 0.39, the capsule spans -0.05 to 0.34, overshooting
            // shoulder and elbow by its own radius.
            var uab = Body(ua, 2.5f, c => Capsule(c, new Vector3(0f, 0f, UpperArm * 0.5f), 0.05f, UpperArm + 0.1f, 2));
            // Centred past the middle and longer than the bone, it spans about -0.06 to 0.35. The
            // 0.08 beyond the wrist at 0.27 stands in for the hand, which has no collider.
            var fab = Body(fa, 2f, c => Capsule(c, new Vector3(0f, 0f, Forearm * 0.55f), 0.045f, Forearm + 0.14f, 2));
            joints.Add(Joint(ua, uab, spineBody, 100f));
            joints.Add(Joint(fa, fab, uab, 90f));
        }
        foreach (var (th, sh) in new[] { (thL, shL), (thR, shR) })
        {
            var thb = Body(th, 9f, c => Capsule(c, new Vector3(0f, 0f, Thigh * 0.5f), 0.075f, Thigh + 0.12f, 2));
            // Reaches to about 0.51, some 0.08 past the ankle at 0.43, to give the foot some
            // contact.
            var shb = Body(sh, 4.5f, c => Capsule(c, new Vector3(0f, 0f, Shin * 0.55f), 0.06f, Shin + 0.12f, 2));
            joints.Add(Joint(th, thb, hipsBody, 80f));
            joints.Add(Joint(sh, shb, thb, 80f));
        }
        root.Add<RagdollBody>(r => r.joints = joints.ToArray());
        // Has to come after the bones are made: nothing above gives them a position, so the pose
        // is what sets them in place.
        rig.Pose();
        return root;
    }

    /// <summary>
    /// The first-person arms: sleeves and gloves on a rig of just the arm bones, hands held on the bike's grips by
    /// a <see cref="PlayerAnimation"/>; shown only by the first-person camera.
    /// </summary>
    public static SceneObject BuildArms(Engine e, RiderOutfit outfit, Transform parent, Transform rightGrip, Transform leftGrip)
    {
        var look = LookFor(outfit);
        var root = e.CreateObject("First Person Arms", parent);
        var animator = root.Add<Animator>();
        // Leg lengths are left at the rig's own values, and only the six arm slots of the bone
        // table get filled.
        var rig = root.Add<HumanoidRig>(r => { r.upperArm = UpperArm; r.forearm = Forearm; });
        rig.animator = animator;
        void Bone(HumanoidRig.Bone b, Transform under, Mesh mesh, Material[] mats)
        {
            var o = e.CreateObject(b.ToString(), under);
            o.Add<MeshRenderer>(m => { m.mesh = mesh; m.materials = mats; });
            rig.bones[(int)b] = o.transform;
        }
        var rt = root.transform;
        Bone(HumanoidRig.Bone.UpperArmL, rt, look.upperArm, new[] { look.jacket });
        Bone(HumanoidRig.Bone.ForearmL, rt, look.forearm, new[] { look.jacket, look.gloves });
        // Reads the forearm back from the table, so the forearm's call has to come before its
        // hand's; the other way round the slot would still be empty.
        Bone(HumanoidRig.Bone.HandL, rig.bones[(int)HumanoidRig.Bone.ForearmL]!, look.hand, new[] { look.gloves });
        Bone(HumanoidRig.Bone.UpperArmR, rt, look.upperArm, new[] { look.jacket });
        Bone(HumanoidRig.Bone.ForearmR, rt, look.forearm, new[] { look.jacket, look.gloves });
        Bone(HumanoidRig.Bone.HandR, rig.bones[(int)HumanoidRig.Bone.ForearmR]!, look.hand, new[] { look.gloves });
        root.Add<PlayerAnimation>(p => { p.player = root; p.rightHandObj = rightGrip; p.leftHandObj = leftGrip; });
        return root;
    }

    /// <summary>
    /// Adds a disabled capsule and a kinematic body. The collider is switched off after the shape
    /// callback, so no shape can leave it on.
    /// </summary>
    private static Rigidbody Body(SceneObject o, float mass, Action<CapsuleCollider> shape)
    {
        o.Add<CapsuleCollider>(c => { shape(c); c.enabled = false; });
        return o.Add<Rigidbody>(r => { r.mass = mass; r.isKinematic = true; r.drag = 0.05f; r.angularDrag = 0.4f; });
    }

    /// <summary>
    /// Direction picks the long axis: 0 for x, 1 for y, 2 for z.
    /// </summary>
    private static void Capsule(CapsuleCollider c, Vector3 center, float radius, float height, int direction)
    {
        c.center = center;
        c.radius = radius;
        c.height = height;
        c.direction = direction;
    }

    /// <summary>
    /// The joint sits on the child bone and points to the body nearer the hips.
    /// </summary>
    private static RagdollJoint Joint(SceneObject bone, Rigidbody body, Rigidbody parent, float swing) =>
        bone.Add<RagdollJoint>(j => { j.body = body; j.connectedBody = parent; j.swingLimit = swing; });

    // ------------------------------------------------------------------ meshes and materials

    private static OutfitLook LookFor(RiderOutfit o)
    {
        // Held while Make runs, so a second caller for the same outfit waits and gets the finished
        // look instead of building a duplicate. If Make throws, nothing is stored and the next
        // call tries again.
        lock (Gate)
        {
            if (Looks.TryGetValue(o, out var l)) return l;
            l = Make(o);
            Looks[o] = l;
            return l;
        }
    }

    private static OutfitLook Make(RiderOutfit o)
    {
        // The look reads entries 0 and 4 of both tables and entry 1 of the patterns, so the tables
        // must be at least that long.
        var caps = BikeTextures.MatCaps;
        var cubes = BikeTextures.ReflectionCubes;
        var l = new OutfitLook
        {
            jacket = new Material(Shader.Lit, $"{o.name} jacket") { mainTexture = o.jacketTexture },
            trousers = new Material(Shader.Lit, $"{o.name} trousers") { color = o.trousers },
            helmet = new Material(Shader.BikePaint, $"{o.name} helmet")
            {
                color = Color.white, diffuseColor = o.helmet, reflectionStrength = 0.35f, matCapLookup = caps[0], reflectionMap = cubes[0],
                detailMap = BikeTextures.Patterns[1],
            },
            visor = new Material(Shader.BikePaint, $"{o.name} visor")
            {
                color = Color.white, diffuseColor = o.visor, reflectionStrength = 0.8f, matCapLookup = caps[4], reflectionMap = cubes[4],
            },
            gloves = new Material(Shader.Lit, $"{o.name} gloves") { color = o.gloves },
            boots = new Material(Shader.Lit, $"{o.name} boots") { color = o.boots },
        };

        var b = new MeshBuilder("Pelvis");
        b.AddEllipsoid(new Vector3(0f, 0.02f, -0.01f), new Vector3(0.17f, 0.11f, 0.13f), 12, 7);
        l.pelvis = Done(b);

        b = new MeshBuilder("Torso");
        b.AddEllipsoid(new Vector3(0f, 0.12f, -0.01f), new Vector3(0.15f, 0.14f, 0.1f), 12, 7);
        b.AddEllipsoid(new Vector3(0f, 0.33f, 0f), new Vector3(0.19f, 0.2f, 0.12f), 14, 8);
        b.AddSphere(new Vector3(0.18f, 0.44f, 0f), 0.07f, 10, 6);
        b.AddSphere(new Vector3(-0.18f, 0.44f, 0f), 0.07f, 10, 6);
        b.AddCylinder(new Vector3(0f, 0.46f, 0f), new Vector3(0f, 0.58f, 0.01f), 0.05f, 10);
        l.torso = Done(b);

        b = new MeshBuilder("Head");
        b.submesh = 0;
        b.AddEllipsoid(new Vector3(0f, 0.12f, 0.0f), new Vector3(0.135f, 0.145f, 0.15f), 16, 10);
        // Both branches put the visor in submesh 1, so the head's three materials fit either
        // helmet. Peak and chin guard are added before the switch and take the shell's paint.
        if (o.peakHelmet)
        {
            b.AddBox(new Vector3(0f, 0.21f, 0.15f), new Vector3(0.2f, 0.015f, 0.14f), Quat.Euler(-12f, 0f, 0f));
            b.AddEllipsoid(new Vector3(0f, 0.03f, 0.13f), new Vector3(0.06f, 0.05f, 0.05f), 10, 6);
            b.submesh = 1;
            b.AddBox(new Vector3(0f, 0.12f, 0.135f), new Vector3(0.2f, 0.055f, 0.03f));
        }
        else
        {
            b.submesh = 1;
            // Reaches forward to 0.16 where the shell ends at 0.15, so the visor stands proud of
            // it.
            b.AddEllipsoid(new Vector3(0f, 0.12f, 0.07f), new Vector3(0.115f, 0.06f, 0.09f), 14, 6);
        }
        b.submesh = 2;
        b.AddCylinder(new Vector3(0f, -0.06f, 0f), new Vector3(0f, 0.0f, 0f), 0.06f, 10);
        l.head = Done(b);

        l.upperArm = Limb("Upper arm", UpperArm, 0.052f, 0.045f, 0, 0f);
        l.forearm = Limb("Forearm", Forearm, 0.045f, 0.038f, 1, 0.07f);
        b = new MeshBuilder("Hand");
        b.AddBox(new Vector3(0f, -0.005f, 0.05f), new Vector3(0.085f, 0.035f, 0.1f));
        b.AddBox(new Vector3(-0.04f, -0.01f, 0.03f), new Vector3(0.025f, 0.025f, 0.05f), Quat.Euler(0f, -30f, 0f));
        l.hand = Done(b);
        l.thigh = Limb("Thigh", Thigh, 0.08f, 0.06f, 0, 0f);
        l.shin = Limb("Shin", Shin, 0.058f, 0.05f, 1, 0.16f);
        b = new MeshBuilder("Foot");
        b.AddBox(new Vector3(0f, -0.045f, 0.06f), new Vector3(0.095f, 0.09f, 0.24f));
        // The sole is slightly wider, longer and 5 mm lower than the boot's box, so their faces do
        // not coincide and flicker.
        b.AddBox(new Vector3(0f, -0.085f, 0.06f), new Vector3(0.1f, 0.02f, 0.26f));
        l.foot = Done(b);
        return l;
    }

    /// <summary>A limb along +z from its joint: a tapered tube with rounded ends; the last part in a second material.</summary>
    private static Mesh Limb(string name, float length, float r0, float r1, int endSubmesh, float endLength)
    {
        var b = new MeshBuilder(name);
        // Where the second material begins. For the forearm, 0.27 - 0.07 gives 0.20; with no end
        // part the split equals the length and the tube tapers all the way to r1. The end must be
        // shorter than the limb.
        float split = length - endLength;
        b.AddSphere(Vector3.Zero, r0, 10, 6);
        // Left open because the sphere closes the joint end, and the cuff or the second sphere
        // closes the other.
        b.AddCone(Vector3.Zero, new Vector3(0f, 0f, split), r0, Maths.Lerp(r0, r1, split / length), 10, caps: false);
        if (endLength > 0f)
        {
            b.submesh = endSubmesh;
            // Starts 12% wider than the tube at the split, so glove or boot overlaps the sleeve or
            // trouser leg. On the forearm the tube is about 0.040 there and the cuff about 0.045.
            // Its caps close the limb in place of the end sphere.
            b.AddCone(new Vector3(0f, 0f, split), new Vector3(0f, 0f, length), Maths.Lerp(r0, r1, split / length) * 1.12f, r1 * 1.1f, 10, caps: true);
        }
        else b.AddSphere(new Vector3(0f, 0f, length), r1, 10, 6);
        return Done(b);
    }

    /// <summary>
    /// Finishes each mesh of a look; the bounds are computed from the final vertices, since culling
    /// relies on them.
    /// </summary>
    private static Mesh Done(MeshBuilder b)
    {
        var m = b.ToMesh();
        m.RecalculateBounds();
        return m;
    }
}
