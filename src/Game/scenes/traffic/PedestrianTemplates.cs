using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Traffic;

namespace QuarryRiders.Scenes;

/// <summary>
/// The pedestrians: a capsule body walking the pavements with a navigation agent, dressed in colours of their own,
/// and seven posed bones (pelvis, chest, head with hair or a cap, arms with hands, legs with shoes) that swing in a
/// walk cycle following their pace and become the ragdoll when a car strikes them.
/// </summary>
public static class PedestrianTemplates
{
    /// <summary>One kind of walker: build, pace, stride, and what they tend to wear.</summary>
    private sealed record Kind(string name, float height, float girth, float walkSpeed, float stride, bool grey, bool sporty, bool skirt);

    private static readonly Kind[] Kinds =
    {
        new("Walker", 1.78f, 0.28f, 1.3f, 0.55f, false, false, false),
        new("Jogger", 1.72f, 0.26f, 2.2f, 0.75f, false, true, false),
        new("Shopper", 1.65f, 0.32f, 1.1f, 0.5f, false, false, true),
        new("Elder", 1.6f, 0.3f, 0.8f, 0.4f, true, false, false),
    };

    /// <summary>The visible part of a bone: its own mesh in the bone's frame, on a child so the bone's collider keeps its own size.</summary>
    private static MeshRenderer Look(Engine e, SceneObject bone, Mesh mesh)
    {
        var o = e.CreateObject("Look", bone.transform);
        o.layer = GameLayers.Human;
        return MeshRenderer.Add(o, mesh, CarModels.People);
    }

    public static Template[] All()
    {
        var list = new Template[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            list[i] = new Template(kind.name, e => Build(e, kind));
        }
        return list;
    }

    private static SceneObject Bone(Engine e, Transform parent, string name, Vector3 local, float mass)
    {
        var o = e.CreateObject(name, parent);
        o.transform.localPosition = local;
        // Bones overlap at their joints: on the ragdoll layer they pass through each other, not through cars.
        o.layer = GameLayers.Ragdoll;
        o.Add<Rigidbody>(b => { b.mass = mass; b.isKinematic = true; b.angularDrag = 2f; b.drag = 0.1f; });
        return o;
    }

    private static void Link(SceneObject bone, SceneObject parent, Vector3 anchor)
    {
        var connected = parent.Get<Rigidbody>();
        // The joint sits at the given point of the bone; the parent's anchor is the same point in its own frame.
        var world = bone.transform.TransformPoint(anchor);
        var connectedAnchor = parent.transform.InverseTransformPoint(world);
        bone.Add<RagdollLink>(l => { l.connectedBody = connected; l.anchor = anchor; l.connectedAnchor = connectedAnchor; });
    }

    private static SceneObject Build(Engine e, Kind k)
    {
        var root = e.CreateObject("Pedestrian");
        root.tag = GameTags.Human;
        root.layer = GameLayers.Human;
        float hgt = k.height, r = k.girth;

        var ragdoll = e.CreateObject("Ragdoll", root.transform);
        ragdoll.layer = GameLayers.Ragdoll;
        float hip = hgt * 0.52f;
        var outfit = WalkerModels.Pick(e.Random, k.grey, k.sporty, k.skirt);
        var looks = new List<Renderer>();
        var pelvisSize = new Vector3(r * 1.3f, hgt * 0.12f, r * 0.8f);
        var spineSize = new Vector3(r * 1.5f, hgt * 0.22f, r * 0.8f);
        var pelvis = Bone(e, ragdoll.transform, "Pelvis", new Vector3(0, hip, 0), 12f);
        pelvis.Add<BoxCollider>(c => { c.size = pelvisSize; c.enabled = false; });
        looks.Add(Look(e, pelvis, WalkerModels.Pelvis(outfit, pelvisSize)));
        var spine = Bone(e, ragdoll.transform, "Spine", new Vector3(0, hip + hgt * 0.17f, 0), 18f);
        spine.Add<BoxCollider>(c => { c.size = spineSize; c.enabled = false; });
        var torso = Look(e, spine, WalkerModels.Torso(outfit, spineSize));
        looks.Add(torso);
        var head = Bone(e, ragdoll.transform, "Head", new Vector3(0, hgt * 0.92f, 0), 5f);
        head.Add<SphereCollider>(c => { c.radius = hgt * 0.065f; c.enabled = false; });
        looks.Add(Look(e, head, WalkerModels.Head(outfit, hgt * 0.065f)));
        var armL = Bone(e, ragdoll.transform, "ArmL", new Vector3(-r * 1.05f, hip + hgt * 0.12f, 0), 4f);
        var armR = Bone(e, ragdoll.transform, "ArmR", new Vector3(r * 1.05f, hip + hgt * 0.12f, 0), 4f);
        var legL = Bone(e, ragdoll.transform, "LegL", new Vector3(-r * 0.4f, hip * 0.5f, 0), 9f);
        var legR = Bone(e, ragdoll.transform, "LegR", new Vector3(r * 0.4f, hip * 0.5f, 0), 9f);
        var armMesh = WalkerModels.Arm(outfit, hgt * 0.34f, 0.1f);
        var legMesh = WalkerModels.Leg(outfit, hip * 0.95f, 0.14f, k.sporty);
        foreach (var arm in new[] { armL, armR })
        {
            arm.Add<CapsuleCollider>(c => { c.radius = 0.05f; c.height = hgt * 0.34f; c.enabled = false; });
            looks.Add(Look(e, arm, armMesh));
        }
        foreach (var leg in new[] { legL, legR })
        {
            leg.Add<CapsuleCollider>(c => { c.radius = 0.07f; c.height = hip * 0.95f; c.enabled = false; });
            looks.Add(Look(e, leg, legMesh));
        }
        var farLook = e.CreateObject("FarLook", root.transform);
        farLook.layer = GameLayers.Human;
        var farRenderer = MeshRenderer.Add(farLook, WalkerModels.Far(outfit, hgt, r), CarModels.People);
        farRenderer.enabled = false;
        Link(spine, pelvis, new Vector3(0, -hgt * 0.1f, 0));
        Link(head, spine, new Vector3(0, -hgt * 0.065f, 0));
        Link(armL, spine, new Vector3(0, hgt * 0.15f, 0));
        Link(armR, spine, new Vector3(0, hgt * 0.15f, 0));
        Link(legL, pelvis, new Vector3(0, hip * 0.45f, 0));
        Link(legR, pelvis, new Vector3(0, hip * 0.45f, 0));

        root.Add<AudioSource>(a => { a.mixerGroup = GameMixer.Of(e).traffic; a.spatialBlend = 1f; a.maxDistance = 40f; });
        root.Add<Rigidbody>(b => { b.mass = 70f; b.angularDrag = 0.05f; });
        root.Add<CapsuleCollider>(c => { c.center = new Vector3(0, hgt * 0.5f, 0); c.height = hgt; c.radius = r; });
        root.Add<Animator>();
        root.Add<NavigationAgent>(a => { a.speed = k.walkSpeed; a.stoppingDistance = 0.8f; a.cornerRadius = 0.6f; });
        root.Add<ThirdPersonCharacter>(t =>
        {
            t.m_GroundCheckDistance = 0.3f;
            t.m_StepInterval = k.stride;
            t.footsSoundActive = true;
            t.m_FootstepSounds = TrafficSounds.Footsteps;
            // The brain asks for half the agent's speed; a clip covering twice that makes the body walk at the agent's pace.
            t.locomotionSpeed = 2f;
        });
        root.Add<AICharacterControl>(c => { c.playerRoot = ragdoll.transform; c.deathSoundClips = TrafficSounds.Cries; });
        root.Add<WalkCycle>(w =>
        {
            w.stride = k.stride * 2.2f;
            w.pelvis = pelvis.transform; w.spine = spine.transform; w.head = head.transform;
            w.armL = armL.transform; w.armR = armR.transform; w.legL = legL.transform; w.legR = legR.transform;
            w.hipL = legL.transform.localPosition + new Vector3(0, hip * 0.45f, 0);
            w.hipR = legR.transform.localPosition + new Vector3(0, hip * 0.45f, 0);
            w.shoulderL = armL.transform.localPosition + new Vector3(0, hgt * 0.15f, 0);
            w.shoulderR = armR.transform.localPosition + new Vector3(0, hgt * 0.15f, 0);
            w.looks = looks.ToArray();
            w.farLook = farRenderer;
        });
        root.Add<DestroyRootObject>(d => { d.human = true; d.myRoot = root; d.myBody = torso; });
        return root;
    }
}
