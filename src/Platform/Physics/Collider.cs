using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// Base of every collider on a scene object. Colliders on an object with a <see cref="Rigidbody"/>, or on its
/// children, form that body's compound shape; colliders without a body are static. The collider's pose relative to
/// its body is taken when it is enabled (or when its body is).
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private SurfaceMaterial? _material;

    public bool isTrigger;

    public SurfaceMaterial? surface
    {
        get => _material;
        set { _material = value; bodyLink?.ApplyMaterial(); }
    }

    /// <summary>The body whose shapes carry this collider while it is enabled.</summary>
    internal PhysicsBody? bodyLink;
    internal readonly List<RigidBodyShape> shapes = new();
    /// <summary>Per shape: offset in the body frame before the centre of mass is taken off (moving bodies only).</summary>
    internal readonly List<Vector3> shapeOffsets = new();
    internal readonly int id = Interlocked.Increment(ref s_nextId);
    /// <summary>The parent the collider's object had when its shapes were built (a move elsewhere rebuilds them).</summary>
    internal Transform? attachedParent;

    /// <summary>
    /// Shapes kept from the last time this collider was on a moving body, while the two are switched off: they go
    /// back on the same body unchanged when both come back, so switching an object off and on makes no new shapes.
    /// </summary>
    internal PhysicsBody? stowedOn;
    internal (Vector4, Vector4) stowedInputs;
    internal Vector3 stowedScale, stowedRelPos, stowedCom;
    internal Quaternion stowedRelRot;

    /// <summary>What the shape is built from (a collider that cannot tell never reuses its shapes).</summary>
    internal virtual (Vector4, Vector4) ShapeInputs => (new Vector4(float.NaN), default);

    /// <summary>The body this collider moves with (on this object or a parent), if any.</summary>
    public Rigidbody? attachedBody => bodyLink != null ? bodyLink.rigidbody : GetInParents<Rigidbody>();

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in b, out box);
            }
            return Bounds.FromMinMax(JitterConvert.V(box.Min), JitterConvert.V(box.Max));
        }
    }

    /// <summary>Nearest point on the shape to a world point (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 position)
    {
        if (shapes.Count == 0 || bodyLink == null) return position;
        if (shapes.Count > 8) return bodyLink.world.NearestOn(this, position, out var onMesh) ? onMesh : position;
        var body = bodyLink.body;
        var q = body.Orientation;
        var p = body.Position;
        var point = SupportPrimitives.CreatePoint();
        float best = float.PositiveInfinity;
        Vector3 result = position;
        var target = JitterConvert.J(position);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var rel = p - target;
            // The query point sits at the origin; the shape is placed relative to it.
            if (!NarrowPhase.Distance(in point, in s, in q, in rel, out _, out var pointB, out _, out float d))
                return position;
            if (d < best)
            {
                best = d;
                result = JitterConvert.V(pointB) + position;
            }
        }
        return result;
    }

    /// <summary>
    /// The convex shape in the collider's own frame, scaled by the object's world scale: the shape, its offset
    /// and its rotation relative to the collider object. False when the collider has no usable shape.
    /// </summary>
    internal abstract bool BuildShape(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation);

    protected internal override void OnEnabled() => Engine.Physics().AddCollider(this);
    protected internal override void OnDisabled() => Engine.Physics().RemoveCollider(this);
    protected internal override void OnRemoved() => Engine.Physics().ForgetStowed(this);

    internal static float Positive(float v, float min = 1e-3f) => float.IsFinite(v) && v > min ? v : min;
}
