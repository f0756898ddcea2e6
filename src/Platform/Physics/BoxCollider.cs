/*
 * Supplies a box shape, scaled by its object, to the Collider base.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace QuarryRiders.Platform.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override (Vector4, Vector4) ShapeInputs => (new Vector4(center, 0f), new Vector4(size, 0f));

    internal override bool BuildShape(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        var s = size * scale;
        // Abs keeps a mirrored scale from giving negative edges; Positive lifts zero or non-finite
        // ones to 0.001.
        shape = new BoxShape(Positive(MathF.Abs(s.X)), Positive(MathF.Abs(s.Y)), Positive(MathF.Abs(s.Z)));
        offset = center * scale;
        rotation = Quaternion.Identity;
        return true;
    }
}
