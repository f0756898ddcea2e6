/*
 * Turns a local centre and radius into a Jitter sphere under the given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace QuarryRiders.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override (Vector4, Vector4) ShapeInputs => (new Vector4(center, radius), default);

    internal override bool BuildShape(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        // A sphere cannot stretch, so the largest absolute axis sets its size: scale (1, -3, 2)
        // gives k = 3.
        float k = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        shape = new SphereShape(Positive(radius * k));
        // Unlike the radius, the centre scales per axis and keeps signs.
        offset = center * scale;
        rotation = Quaternion.Identity;
        return true;
    }
}
