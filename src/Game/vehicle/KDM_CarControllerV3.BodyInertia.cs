using System.Numerics;

namespace QuarryRiders.Vehicle;

// The body's inertia, which the balance, the spin and the yaw decoupling are sized by: the bikes' bodies and inertia
// centres make it differ several times between them and between its axes.
public sealed partial class KDM_CarControllerV3
{
    private Vector3 _bodyInverseInertia;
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
        return Vector3.Transform(Vector3.Transform(world, Quaternion.Inverse(rot)) * BodyInverseInertia(), rot);
    }

    /// <summary>The body's inertia applied to a world vector: the angular impulse behind a change of spin.</summary>
    private Vector3 InertiaTimes(Vector3 world)
    {
        var rot = rigid!.rotation;
        return Vector3.Transform(Vector3.Transform(world, Quaternion.Inverse(rot)) / BodyInverseInertia(), rot);
    }

    /// <summary>
    /// The spin a unit impulse gives about each of the body's own axes, read once per mass (the body's shapes are
    /// symmetric side to side, so these axes are taken as its principal ones).
    /// </summary>
    private Vector3 BodyInverseInertia()
    {
        var body = rigid!;
        if (_bodyInertiaMass == body.mass && _bodyInverseInertia.X > 0f) return _bodyInverseInertia;
        var rot = body.rotation;
        float About(Vector3 local)
        {
            var axis = Vector3.Transform(local, rot);
            float spin = Vector3.Dot(body.InverseInertiaTimes(axis), axis);
            return spin > 1e-7f ? spin : 1f / body.mass;
        }
        _bodyInverseInertia = new Vector3(About(Vector3.UnitX), About(Vector3.UnitY), About(Vector3.UnitZ));
        _bodyInertiaMass = body.mass;
        return _bodyInverseInertia;
    }
}
