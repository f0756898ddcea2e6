using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static QuarryRiders.Platform.Physics.JitterConvert;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// Jitter2's pair filters: the layer matrix before pairs are tested; triggers (recorded, never solid), the triangle
/// edge filter and contact recording after. Runs on the stepping thread (stepping is single-threaded).
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world, ContactTracker tracker) : INarrowPhaseFilter, IBroadPhaseFilter
{
    /// <summary>Contacts are reported this much deeper than found, so bodies come to rest nearly on the surface.</summary>
    public const float Skin = 0.008f;

    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody?.Tag is not PhysicsBody ba || sb.RigidBody?.Tag is not PhysicsBody bb) return true;
        var ca = ba.ColliderOf(sa);
        var cb = bb.ColliderOf(sb);
        if (ca == null || cb == null) return true;
        return !world.LayersIgnore(ca.owner.layer, cb.owner.layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody?.Tag is not PhysicsBody ba || shapeB.RigidBody?.Tag is not PhysicsBody bb) return true;
        var ca = ba.ColliderOf(shapeA);
        var cb = bb.ColliderOf(shapeB);
        if (ca == null || cb == null) return true;
        if (world.anyLayerIgnored && world.LayersIgnore(ca.owner.layer, cb.owner.layer)) return false;
        if (ca.isTrigger || cb.isTrigger)
        {
            tracker.TouchTrigger(ca, cb, ba, bb);
            return false;
        }
        if ((shapeA is TriangleShape || shapeB is TriangleShape) &&
            !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;

        tracker.TouchContact(ca, cb, ba, bb, (V(pointA) + V(pointB)) * 0.5f, V(normal), -penetration,
            shapeA.ShapeId, shapeB.ShapeId);
        pointB -= normal * Skin;
        return true;
    }
}
