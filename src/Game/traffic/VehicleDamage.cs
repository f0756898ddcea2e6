/*
 * A collision is reduced to a contact point and a force from 0 to 1, and OnMeshForce then shifts
 * the nearby vertices of the car's meshes in place. The first dent copies all the panels
 * beforehand, and Repair writes those copies back, which TrafficPool relies on when it retires a
 * car. The mesh list and squared range are set on the first frame, and until then a dent request
 * does nothing. The copies match the meshes by index, so the list must keep its order once they
 * are taken.
 */
using System.Numerics;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>Crash deformation: dents the car's panels around the contact point of a collision and plays a crash sound.</summary>
public sealed class VehicleDamage : Component
{
    public float maxMoveDelta = 1f;
    public float maxCollisionStrength = 50f;
    public float YforceDamp = 0.1f;
    public float demolutionRange = 0.5f;
    /// <summary>
    /// Blends the push direction: 0 drives vertices away from the contact point, 1 drives them
    /// level towards the car's position.
    /// </summary>
    public float impactDirManipulator;
    public AudioSource? crashSound;
    public MeshRenderer[] optionalMeshList = Array.Empty<MeshRenderer>();
    public MeshRenderer[] meshfilters = Array.Empty<MeshRenderer>();
    public float sqrDemRange;
    public Vector3 colPointToMe;
    public float colStrength;

    /// <summary>True from the first dent until the car is repaired.</summary>
    public bool dented { get; private set; }

    protected override void OnFirstFrame()
    {
        meshfilters = optionalMeshList.Length > 0 ? optionalMeshList : GetAllInChildren<MeshRenderer>(true).ToArray();
        sqrDemRange = demolutionRange * demolutionRange;
    }

    protected override void OnHit(Contact collision)
    {
        var v = collision.relativeVelocity;
        // Vertical speed counts for a tenth by default, so dropping onto the road dents far less
        // than a side impact of equal speed.
        v.Y *= YforceDamp;
        if (collision.contactCount == 0) return;
        var contact = collision.GetContact(0);
        colPointToMe = transform.position - contact.point;
        float length = colPointToMe.Length();
        // The dot product is the cosine between the contact normal and the line to the car's
        // position, so glancing hits count less. At 20 units of speed and a cosine of 0.5 the
        // strength is 10, giving volume 0.4 and force 0.2.
        colStrength = length > 1e-6f ? v.Length() * Vector3.Dot(contact.normal, colPointToMe / length) : 0f;
        // A crash sound still playing also holds back new dents, so one long scrape does not
        // deform the car at every contact. Contacts within one unit of the car's position are
        // ignored.
        if (length <= 1f || (crashSound != null && crashSound.isPlaying)) return;
        if (crashSound != null)
        {
            crashSound.volume = colStrength / 25f;
            crashSound.Play();
        }
        OnMeshForce(contact.point, Maths.Clamp(colStrength / maxCollisionStrength, 0f, 1f));
    }

    public void OnMeshForce(Vector4 originPosAndForce) =>
        OnMeshForce(new Vector3(originPosAndForce.X, originPosAndForce.Y, originPosAndForce.Z), originPosAndForce.W);

    /// <summary>Moves every panel vertex within range of <paramref name="originPos"/> by up to <see cref="maxMoveDelta"/> × force.</summary>
    public void OnMeshForce(Vector3 originPos, float force)
    {
        force = Maths.ClampUnit(force);
        if (sqrDemRange <= 0f) return;
        var scale = transform.localScale;
        var myPosition = transform.position;
        var toLocal = Quaternion.Inverse(transform.rotation);
        // Must come before any vertex moves, or the copies would already hold the dent.
        KeepUndented();
        if (force > 0f) dented = true;
        foreach (var holder in meshfilters)
        {
            var mesh = holder?.mesh;
            if (mesh == null) continue;
            var verts = mesh.vertices;
            var meshPos = holder!.transform.position;
            var meshRot = holder.transform.rotation;
            for (int i = 0; i < verts.Length; i++)
            {
                var w = meshPos + Vector3.Transform(verts[i] * scale, meshRot);
                var d = w - originPos;
                float sq = d.LengthSquared();
                if (sq >= sqrDemRange) continue;
                float k = Maths.Clamp(sq / sqrDemRange, 0f, 1f);
                // The push fades with the squared distance: at range 0.5, a vertex 0.25 away has k
                // = 0.0625 / 0.25 = 0.25, so force 0.2 moves it 0.15.
                float amount = force * (1f - k) * maxMoveDelta;
                var c = myPosition - w;
                // Dropping the height keeps the pull towards the car's position horizontal.
                c.Y = 0f;
                var push = Vec3.Normalized(SlerpVector(d, c, impactDirManipulator)) * amount;
                verts[i] += Vector3.Transform(push, toLocal);
            }
            mesh.MarkVerticesChanged();
            mesh.RecalculateBounds();
        }
    }

    /// <summary>Panels as they were before the first dent, so a car kept for reuse comes back whole.</summary>
    private Vector3[]?[]? _undented;

    private void KeepUndented()
    {
        // Taken once only; a second copy would store dented panels as the whole ones.
        if (_undented != null) return;
        _undented = new Vector3[]?[meshfilters.Length];
        // Cloned because dents are written into the mesh's own array; a missing mesh leaves a null
        // entry that Repair skips.
        for (int i = 0; i < meshfilters.Length; i++) _undented[i] = (Vector3[]?)meshfilters[i]?.mesh?.vertices.Clone();
    }

    /// <summary>Takes every dent out again.</summary>
    public void Repair()
    {
        dented = false;
        if (_undented == null) return;
        for (int i = 0; i < meshfilters.Length && i < _undented.Length; i++)
        {
            var mesh = meshfilters[i]?.mesh;
            var kept = _undented[i];
            // A mesh whose vertex count has changed since the copy is left alone, as the copy no
            // longer fits it.
            if (mesh == null || kept == null || kept.Length != mesh.vertices.Length) continue;
            Array.Copy(kept, mesh.vertices, kept.Length);
            mesh.MarkVerticesChanged();
            mesh.RecalculateBounds();
        }
    }

    /// <summary>Spherical interpolation between two vectors: direction turned along the arc, length interpolated.</summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        t = Maths.ClampUnit(t);
        float la = a.Length(), lb = b.Length();
        // A vector of almost no length has no direction to turn, so plain interpolation is used.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        // Rounding can put the dot product just past 1, for which Acos returns NaN.
        float dot = Maths.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        var perp = nb - na * dot;
        // Parallel or opposite vectors give no perpendicular to turn towards, so the nearer end is
        // taken. Otherwise (1,0,0) and (0,0,3) at t = 0.5 turn 45 degrees and get length 2, about
        // (1.41, 0, 1.41).
        var dir = perp.LengthSquared() < 1e-10f ? (t < 0.5f ? na : nb) : na * MathF.Cos(theta) + Vector3.Normalize(perp) * MathF.Sin(theta);
        return dir * Maths.Lerp(la, lb, t);
    }
}
