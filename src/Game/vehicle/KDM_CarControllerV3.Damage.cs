using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// Dents in the body meshes and their repair, contact sparks, and the steering-wheel visual.
public sealed partial class KDM_CarControllerV3
{
    public enum SteeringWheelRotateAround { XAxis = 0, YAxis = 1, ZAxis = 2 }

    /// <summary>The undamaged vertices of one deformable mesh.</summary>
    public sealed class originalMeshVerts
    {
        public Vector3[] meshVerts = Array.Empty<Vector3>();
    }

    public const string ContactParticlesName = "All Contact Particles";

    /// <summary>Body meshes that dent; a template may list them, otherwise every mesh of the bike but its riders'.</summary>
    public MeshRenderer[] deformableMeshFilters = Array.Empty<MeshRenderer>();
    public originalMeshVerts[] originalMeshData = Array.Empty<originalMeshVerts>();
    public float randomizeVertices = 1f;
    public float damageRadius = 0.5f;
    public float minimumVertDistanceForDamagedMesh = 0.002f;
    /// <summary>Farthest a vertex may be pushed from where it was built (0 for no limit).</summary>
    public float maximumDamage = 0.15f;
    public int maximumContactSparkle = 5;
    public List<ParticleSystem> contactSparkeList = new();
    public Transform? allContactParticles;

    public Transform? SteeringWheel;
    public Quaternion orgSteeringWheelRot = Quaternion.Identity;
    public SteeringWheelRotateAround steeringWheelRotateAround = SteeringWheelRotateAround.ZAxis;
    public float steeringWheelAngleMultiplier = 3f;

    private bool _steeringWheelKnown;
    private static readonly Quaternion rot = Quaternion.Identity;

    /// <summary>Keeps copies of the body meshes and makes the spark emitters (once, at creation).</summary>
    private void SetUpDamage()
    {
        if (!useDamage) return;
        if (deformableMeshFilters.Length == 0) deformableMeshFilters = OwnBodyMeshes();
        originalMeshData = new originalMeshVerts[deformableMeshFilters.Length];
        for (int i = 0; i < deformableMeshFilters.Length; i++)
        {
            var mesh = deformableMeshFilters[i]?.mesh;
            originalMeshData[i] = new originalMeshVerts { meshVerts = mesh != null ? (Vector3[])mesh.vertices.Clone() : Array.Empty<Vector3>() };
        }
        var template = Settings.contactParticles;
        if (template == null || Settings.dontUseAnyParticleEffects) return;
        allContactParticles = transform.Find(ContactParticlesName) ?? owner.CreateChild(ContactParticlesName).transform;
        for (int i = 0; i < maximumContactSparkle; i++)
        {
            var spark = Engine.Spawn(template, transform.position, Quat.Euler(-90f, 0f, 0f));
            spark.transform.SetParent(allContactParticles, true);
            var ps = spark.Get<ParticleSystem>();
            if (ps == null) continue;
            ps.emissionEnabled = false;
            ps.Stop();
            spark.Add<ParticleBurst>();
            contactSparkeList.Add(ps);
        }
    }

    // Every mesh of the bike but the riders' and the effects', each given its own copy so a dent stays on this bike.
    private MeshRenderer[] OwnBodyMeshes()
    {
        var found = GetAllInChildren<MeshRenderer>(true);
        var list = new List<MeshRenderer>(found.Count);
        foreach (var r in found)
        {
            if (r.mesh == null || r is SkidMarks) continue;
            if (r.GetInParents<BikeAnimation>() != null || r.GetInParents<FriendAnimation>() != null) continue;
            r.mesh = r.mesh.Clone();
            list.Add(r);
        }
        return list.ToArray();
    }

    /// <summary>Sparks at a contact point (the collision hook fires them at a hit's first contact).</summary>
    public void ContactSparks(Vector3 point) => CollisionParticles(point);

    /// <summary>Sparks at a contact: every idle emitter from the start of the list up to the first busy one.</summary>
    partial void CollisionParticles(Vector3 point)
    {
        for (int i = 0; i < contactSparkeList.Count; i++)
        {
            var ps = contactSparkeList[i];
            if (ps == null) continue;
            if (ps.isPlaying) break;
            ps.transform.position = point;
            ps.emissionEnabled = true;
            ps.Play();
        }
    }

    partial void DeformMeshes(Contact collision, float impact)
    {
        var contacts = collision.contacts;
        for (int i = 0; i < deformableMeshFilters.Length && i < originalMeshData.Length; i++)
        {
            var r = deformableMeshFilters[i];
            if (r == null || r.mesh == null) continue;
            for (int c = 0; c < contacts.Length; c++)
                DentMesh(r, originalMeshData[i].meshVerts, contacts[c].point, impact);
            Refresh(r.mesh);
        }
    }

    /// <summary>Pushes the vertices of one mesh near a world point along the dent vector, fading to nothing at the radius.</summary>
    public void DentMesh(MeshRenderer r, Vector3[] original, Vector3 worldPoint, float impact)
    {
        var mesh = r.mesh;
        if (mesh == null || damageRadius <= 0f) return;
        var t = r.transform;
        var p = t.InverseTransformPoint(worldPoint);
        var dent = t.InverseTransformDirection(transform.TransformDirection(localVector));
        var verts = mesh.vertices;
        bool limit = maximumDamage > 0f && original.Length == verts.Length;
        for (int v = 0; v < verts.Length; v++)
        {
            var vert = verts[v];
            float d = Vector3.Distance(p, vert);
            if (d >= damageRadius) continue;
            var n = Vec3.Normalized(new Vector3(MathF.Sin(1000f * vert.Y), MathF.Sin(1000f * vert.Z), MathF.Sin(100f * vert.X)));
            vert += Vector3.Transform(dent * ((damageRadius - d) / damageRadius * impact) + n * (randomizeVertices / 500f), rot);
            if (limit)
            {
                var off = vert - original[v];
                if (off.Length() > maximumDamage) vert = original[v] + Vector3.Normalize(off) * maximumDamage;
            }
            verts[v] = vert;
        }
    }

    private static void Refresh(Mesh mesh)
    {
        mesh.MarkVerticesChanged();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>One repair step: every vertex eases back; done once all are within the smallest distance.</summary>
    partial void RepairStep()
    {
        if (repairNow && !repaired)
        {
            repaired = true;
            float k = Clock.frameTime * 10f;
            float close = minimumVertDistanceForDamagedMesh * minimumVertDistanceForDamagedMesh;
            for (int i = 0; i < deformableMeshFilters.Length && i < originalMeshData.Length; i++)
            {
                var mesh = deformableMeshFilters[i]?.mesh;
                var orig = originalMeshData[i].meshVerts;
                if (mesh == null || orig.Length != mesh.vertexCount) continue;
                var verts = mesh.vertices;
                bool moved = false;
                for (int v = 0; v < verts.Length; v++)
                {
                    var off = orig[v] - verts[v];
                    if (off == Vector3.Zero) continue;
                    verts[v] += off * k;
                    moved = true;
                    if ((orig[v] - verts[v]).LengthSquared() >= close) repaired = false;
                }
                if (moved) Refresh(mesh);
            }
        }
        if (repaired) repairNow = false;
    }

    partial void SteeringWheelVisual()
    {
        var wheel = SteeringWheel;
        if (wheel == null) return;
        if (!_steeringWheelKnown)
        {
            orgSteeringWheelRot = wheel.localRotation;
            _steeringWheelKnown = true;
        }
        float angle = (FrontWheelCollider != null ? FrontWheelCollider.steerAngle : 0f) * steeringWheelAngleMultiplier;
        var axis = steeringWheelRotateAround switch
        {
            SteeringWheelRotateAround.XAxis => Vector3.UnitX,
            SteeringWheelRotateAround.YAxis => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        wheel.localRotation = orgSteeringWheelRot * Quat.AngleAxis(angle, axis);
    }
}
