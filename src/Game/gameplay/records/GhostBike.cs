using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The translucent bike that replays a recorded run: a copy of the player's bike's meshes (or a simple bike shape
/// when it has none) in one see-through material, with no colliders, moved to the run's pose each frame.
/// </summary>
public sealed class GhostBike : Component
{
    public GhostRun? run;
    public Material? material;
    /// <summary>The ghost has taken its riding pose from the bike it copies (see <see cref="TakeRidingPose"/>).</summary>
    public bool seated { get; private set; }

    // Each copied part and the renderer it was copied from, to take a later pose of the same bike.
    private readonly List<(Transform part, Transform from)> _copies = new();

    // One even layer (its parts lay their depth first), so it can be a little denser than stacked parts could.
    public static readonly Color DefaultColour = new(0.55f, 0.85f, 1f, 0.5f);

    /// <summary>Makes a ghost object shaped like <paramref name="source"/> (null for the plain shape).</summary>
    public static GhostBike Create(Engine engine, Transform? source, GhostRun run, Color colour)
    {
        var root = engine.CreateObject("GhostBike");
        var mat = new Material(Shader.Transparent, "Ghost") { color = colour, emissionColor = new Color(colour.r * 0.3f, colour.g * 0.3f, colour.b * 0.3f), doubleSided = false,
            // Overlapping parts (wheels behind the body, legs over the tank) would otherwise stack their see-through.
            depthPrepass = true };
        var copies = new List<(Transform, Transform)>();
        if (source != null)
        {
            root.transform.SetPositionAndRotation(source.position, source.rotation);
            foreach (var r in source.owner.GetAllInChildren<MeshRenderer>())
            {
                if (r.mesh == null) continue;
                var part = root.CreateChild(r.owner.name);
                part.transform.SetPositionAndRotation(r.transform.position, r.transform.rotation);
                part.transform.localScale = r.transform.lossyScale;
                var mats = new Material[Math.Max(1, r.mesh.subMeshCount)];
                for (int i = 0; i < mats.Length; i++) mats[i] = mat;
                MeshRenderer.Add(part, r.mesh, mats);
                copies.Add((part.transform, r.transform));
            }
        }
        if (copies.Count == 0) BuildPlainBike(root, mat);
        var ghost = root.Add<GhostBike>(g => { g.run = run; g.material = mat; g._copies.AddRange(copies); });
        ghost.ShowAt(0f);
        return ghost;
    }

    private static void BuildPlainBike(SceneObject root, Material mat)
    {
        var wheel = MeshBuilder.Cylinder(0.32f, 0.12f, 18);
        foreach (float z in new[] { -0.72f, 0.72f })
        {
            var w = root.CreateChild(z > 0 ? "FrontWheel" : "RearWheel");
            w.transform.localPosition = new Vector3(0f, 0.32f, z);
            w.transform.localRotation = Quat.Euler(0f, 0f, 90f);
            MeshRenderer.Add(w, wheel, mat);
        }
        var body = root.CreateChild("Body");
        body.transform.localPosition = new Vector3(0f, 0.62f, 0f);
        MeshRenderer.Add(body, MeshBuilder.Box(new Vector3(0.3f, 0.35f, 1.3f)), mat);
        var rider = root.CreateChild("Rider");
        rider.transform.localPosition = new Vector3(0f, 1.1f, -0.15f);
        MeshRenderer.Add(rider, MeshBuilder.Box(new Vector3(0.4f, 0.7f, 0.3f)), mat);
    }

    /// <summary>
    /// Re-poses the copied parts as they sit on <paramref name="source"/> now. The copy is made at the start line,
    /// where the rider stands with a foot down; taken again once the bike rides, the ghost rides seated.
    /// </summary>
    public void TakeRidingPose(Transform source)
    {
        if (!source.owner.exists) return;
        var toSource = Quaternion.Inverse(source.rotation);
        var at = source.position;
        foreach (var (part, from) in _copies)
        {
            if (!from.owner.exists || !from.owner.isOnWithParents) continue;
            part.localPosition = Vector3.Transform(from.position - at, toSource);
            part.localRotation = Quaternion.Normalize(toSource * from.rotation);
        }
        seated = true;
    }

    /// <summary>True while <paramref name="bike"/> rides straight and upright on both wheels at speed, seated as it rides.</summary>
    public static bool RidingSteadily(IRideVehicle bike) =>
        !bike.crashing && bike.frontWheelGrounded && bike.rearWheelGrounded && bike.speed > 25f && bike.transform.up.Y > 0.97f;

    /// <summary>Puts the ghost where the run was <paramref name="t"/> seconds after "GO".</summary>
    public void ShowAt(float t)
    {
        if (run == null || run.count == 0) return;
        run.PoseAt(t, out var p, out var q);
        transform.SetPositionAndRotation(p, q);
    }
}
