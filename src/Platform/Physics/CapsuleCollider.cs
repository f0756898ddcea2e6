/*
 * Supplies a capsule shape to the Collider base, turning Jitter's y-aligned capsule onto the
 * chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace QuarryRiders.Platform.Physics;

/// <summary>Capsule along one local axis (0 x, 1 y, 2 z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override (Vector4, Vector4) ShapeInputs => (new Vector4(center, radius), new Vector4(height, direction, 0f, 0f));

    internal override bool BuildShape(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        var a = JitterConvert.Abs(scale);
        float along, across;
        switch (direction)
        {
            // A quarter turn about z lays the y axis along x; the larger cross scale sets the
            // radius, as a capsule stays round.
            case 0: along = a.X; across = MathF.Max(a.Y, a.Z); rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); break;
            case 2: along = a.Z; across = MathF.Max(a.X, a.Y); rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); rotation = Quaternion.Identity; break;
        }
        float r = Positive(radius * across);
        // Jitter's length excludes the caps: height 2 and radius 0.5 leave 1. When the caps use up
        // the height it is 0, a sphere.
        float length = MathF.Max(0f, height * along - 2f * r);
        shape = new CapsuleShape(r, float.IsFinite(length) ? length : 0f);
        offset = center * scale;
        return true;
    }
}
