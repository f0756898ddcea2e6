using System.Numerics;
using QuarryRiders.Platform.Physics;

namespace QuarryRiders.Vehicle;

// The body's inertia, which the balance, the spin and the yaw decoupling are sized by: the bikes' bodies and inertia
// centres make it differ several times between them and between its axes.
public sealed partial class KDM_CarControllerV3
{
    private Vector3 _bodyInertia;
    private float _bodyInertiaMass;

    /// <summary>Inertia (kg·m²) against turning about a world axis through the centre of mass.</summary>
    public float InertiaAbout(Vector3 worldAxis)
    {
        var axis = Vector3.Normalize(worldAxis);
        float inverse = Vector3.Dot(axis, InverseInertiaTimes(axis));
        return inverse > 1e-9f ? 1f / inverse : rigid!.mass;
    }

    /// <summary>The body's inverse inertia applied to a world vector: the spin a unit of angular impulse gives.</summary>
    private Vector3 InverseInertiaTimes(Vector3 world)
    {
        var rot = rigid!.rotation;
        return Vector3.Transform(Vector3.Transform(world, Quaternion.Inverse(rot)) / BodyInertia(), rot);
    }

    /// <summary>The body's inertia applied to a world vector: the angular impulse behind a change of spin.</summary>
    private Vector3 InertiaTimes(Vector3 world)
    {
        var rot = rigid!.rotation;
        return Vector3.Transform(Vector3.Transform(world, Quaternion.Inverse(rot)) * BodyInertia(), rot);
    }

    /// <summary>
    /// Inertia about the body's own axes, read once per mass by unit impulses taken straight back (the body's shapes
    /// are symmetric side to side, so these are its principal axes).
    /// </summary>
    private Vector3 BodyInertia()
    {
        var body = rigid!;
        if (_bodyInertiaMass == body.mass && _bodyInertia.X > 0f) return _bodyInertia;
        var before = body.angularVelocity;
        var rot = body.rotation;
        float Probe(Vector3 local)
        {
            var axis = Vector3.Transform(local, rot);
            body.AddTorque(axis * 10f, ForceKind.Impulse);
            float change = Vector3.Dot(body.angularVelocity - before, axis);
            body.angularVelocity = before;
            return change > 1e-6f ? 10f / change : body.mass;
        }
        _bodyInertia = new Vector3(Probe(Vector3.UnitX), Probe(Vector3.UnitY), Probe(Vector3.UnitZ));
        _bodyInertiaMass = body.mass;
        return _bodyInertia;
    }
}
