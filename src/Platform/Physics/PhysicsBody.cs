using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static QuarryRiders.Platform.Physics.JitterConvert;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// One Jitter2 body and the colliders whose shapes it carries: a <see cref="Rigidbody"/>'s body, or the static body
/// of a collider that has none. The Jitter body's position is the centre of mass; the object's pose is derived.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld world;
    public readonly RigidBody body;
    public readonly Rigidbody? rigidbody;
    public readonly Transform transform;
    public readonly List<Collider> colliders = new();
    public readonly List<WheelCollider> wheels = new();

    /// <summary>transform.version when the body and its object last agreed.</summary>
    public int syncedVersion = int.MinValue;
    /// <summary>Centre of mass in the body frame (object local × scale), taken off every shape's offset.</summary>
    public Vector3 comBody;
    public bool massDirty = true;

    // Per step: tested by the narrow phase (awake) or by our own kinematic pass (moved).
    public bool tested;
    public bool kinematicMoved;
    private bool _snapPending;
    private Vector3 _snapPosition;
    private Quaternion _snapRotation;

    // Object poses before and after the last step, for drawing in between.
    public Vector3 prevPosition, currPosition;
    public Quaternion prevRotation = Quaternion.Identity, currRotation = Quaternion.Identity;
    public bool hasPose;
    /// <summary>The object shows a pose between steps, not the simulated one.</summary>
    public bool drawnBetween;
    public int depth;
    /// <summary>
    /// Switched off with its object but kept in the world (the library cannot take a removed body back): no shapes,
    /// static, asleep, so nothing meets it, until its rigidbody comes back on and takes it again.
    /// </summary>
    public bool parked;

    public PhysicsBody(PhysicsWorld world, Rigidbody? rigidbody, Transform transform)
    {
        this.world = world;
        this.rigidbody = rigidbody;
        this.transform = transform;
        body = world.world.CreateRigidBody();
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.Friction = 0.6f;
    }

    /// <summary>Taken up again by its rigidbody: what the last stretch on had noted is forgotten.</summary>
    public void Unpark()
    {
        parked = false;
        tested = false;
        kinematicMoved = false;
        _snapPending = false;
        hasPose = false;
        drawnBetween = false;
        syncedVersion = int.MinValue;
        massDirty = true;
    }

    public bool isStatic => rigidbody == null;
    public bool isKinematic => rigidbody != null && rigidbody.isKinematic;
    public bool isDynamic => rigidbody != null && !rigidbody.isKinematic;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = colliders;
        if (list.Count == 1) return list[0];
        for (int i = 0; i < list.Count; i++)
        {
            var shapes = list[i].shapes;
            for (int k = 0; k < shapes.Count; k++)
                if (ReferenceEquals(shapes[k], shape)) return list[i];
        }
        return null;
    }

    public void ApplyMaterial()
    {
        SurfaceMaterial? m = null;
        for (int i = 0; i < colliders.Count && m == null; i++) m = colliders[i].surface;
        float friction = m != null ? m.dynamicFriction : 0.6f;
        float bounce = m != null ? m.bounciness : 0f;
        body.Friction = float.IsFinite(friction) ? MathF.Max(0f, friction) : 0.6f;
        body.Restitution = float.IsFinite(bounce) ? Math.Clamp(bounce, 0f, 1f) : 0f;
    }

    // ------------------------------------------------------------------ shapes

    /// <summary>Builds the collider's shapes in this body's frame and adds them.</summary>
    public void Attach(Collider c)
    {
        c.bodyLink = this;
        colliders.Add(c);
        var ct = c.transform;
        var scale = ct.lossyScale;
        Vector3 relPos;
        Quaternion relRot;
        if (ReferenceEquals(ct, transform) || isStatic)
        {
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
        }
        else
        {
            var inv = Quaternion.Conjugate(transform.rotation);
            relPos = Vector3.Transform(ct.position - transform.position, inv);
            relRot = Quaternion.Normalize(inv * ct.rotation);
        }

        if (ReferenceEquals(c.stowedOn, this) && !isStatic && c.stowedInputs == c.ShapeInputs && Near(c.stowedScale, scale)
            && Near(c.stowedRelPos, relPos) && MathF.Abs(Quaternion.Dot(c.stowedRelRot, relRot)) > 0.999999f && Near(c.stowedCom, comBody))
        {
            // Back on the body it was stowed from, built from the same inputs: its shapes go back as they were.
            var kept = c.shapes;
            for (int i = 0; i < kept.Count; i++) body.AddShape(kept[i], MassInertiaUpdateMode.Preserve);
        }
        else if (isStatic && c is MeshCollider mesh)
        {
            c.shapes.Clear();
            c.shapeOffsets.Clear();
            AttachMesh(mesh, scale);
        }
        else if (ClearStowed(c) && c.BuildShape(scale, out var inner, out var offset, out var rot))
        {
            var finalRot = Quaternion.Normalize(relRot * rot);
            var finalPos = relPos + Vector3.Transform(offset, relRot);
            RigidBodyShape shape;
            if (isStatic && finalPos.LengthSquared() < 1e-12f && IsIdentity(finalRot)) shape = inner;
            else
            {
                var t = J(finalPos - (isStatic ? Vector3.Zero : comBody));
                var m = M(finalRot);
                shape = new TransformedShape(inner, t, m);
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(shape);
            c.shapeOffsets.Add(finalPos);
        }
        c.stowedOn = null;
        c.attachedParent = ct.parent;
        if (isKinematic && colliders.Count == 1 && transform.version != syncedVersion) PlaceFromTransform();
        massDirty = true;
        ApplyMaterial();
    }

    private void AttachMesh(MeshCollider mesh, Vector3 scale)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        if (verts.Length < 3 || tris.Length < 3) return;
        var jv = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) jv[i] = J(verts[i] * scale);
        int count = tris.Length / 3 * 3;
        for (int i = 0; i < count; i++)
        {
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                Log.Warning($"{mesh.name}: mesh collider index {tris[i]} is outside its {verts.Length} vertices; mesh skipped");
                return;
            }
        }
        TriangleMesh tm;
        try { tm = new TriangleMesh(jv, tris.AsSpan(0, count), ignoreDegenerated: true); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{mesh.name}: mesh collider could not be built ({e.Message})");
            return;
        }
        int n = tm.Indices.Length;
        var list = new List<RigidBodyShape>(n);
        for (int i = 0; i < n; i++) list.Add(new TriangleShape(tm, i));
        body.AddShapes(list, MassInertiaUpdateMode.Preserve);
        mesh.shapes.AddRange(list);
        for (int i = 0; i < n; i++) mesh.shapeOffsets.Add(Vector3.Zero);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool ClearStowed(Collider c)
    {
        c.shapes.Clear();
        c.shapeOffsets.Clear();
        return true;
    }

    /// <summary>
    /// Takes the collider's shapes off the body but keeps them on the collider, with what they were built from, so
    /// that <see cref="Attach"/> puts them back unchanged when the collider returns to this body.
    /// </summary>
    public void Stow(Collider c)
    {
        var shapes = c.shapes;
        if (body.IsValid) for (int i = 0; i < shapes.Count; i++) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        var ct = c.transform;
        c.stowedOn = this;
        c.stowedInputs = c.ShapeInputs;
        c.stowedScale = ct.lossyScale;
        if (ReferenceEquals(ct, transform)) { c.stowedRelPos = Vector3.Zero; c.stowedRelRot = Quaternion.Identity; }
        else
        {
            var inv = Quaternion.Conjugate(transform.rotation);
            c.stowedRelPos = Vector3.Transform(ct.position - transform.position, inv);
            c.stowedRelRot = Quaternion.Normalize(inv * ct.rotation);
        }
        c.stowedCom = comBody;
        c.bodyLink = null;
        colliders.Remove(c);
        massDirty = true;
        if (body.IsValid) ApplyMaterial();
    }

    public void Detach(Collider c)
    {
        if (c.shapes.Count > 0 && body.IsValid) body.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        c.shapes.Clear();
        c.shapeOffsets.Clear();
        c.bodyLink = null;
        colliders.Remove(c);
        massDirty = true;
        if (body.IsValid) ApplyMaterial();
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    // ------------------------------------------------------------------ mass and centre of mass

    public void EnsureMass()
    {
        if (!massDirty || rigidbody == null) return;
        massDirty = false;
        float mass = rigidbody.mass;
        if (body.Shapes.Count == 0)
        {
            // No shapes (yet): the unit sphere's inertia, without asking the library to fail first.
            var unit = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.4f);
            body.SetMassInertia(in unit, mass);
            return;
        }
        try { body.SetMassInertia(mass); }
        catch (ArgumentException)
        {
            // Flat or empty shapes give no usable inertia: fall back to a unit sphere's.
            var inertia = JSymmetricMatrix.Identity;
            inertia = JSymmetricMatrix.Multiply(in inertia, mass * 0.4f);
            body.SetMassInertia(in inertia, mass);
        }
    }

    /// <summary>Moves the centre of mass without moving the object (or waking the body).</summary>
    public void SetCenterOfMass(Vector3 comLocal)
    {
        var newCom = comLocal * transform.lossyScale;
        if (newCom == comBody) return;
        var delta = newCom - comBody;
        comBody = newCom;
        if (!body.IsValid) return;
        ref var data = ref body.Data;
        var q = Q(data.Orientation);
        data.Position += J(Vector3.Transform(delta, q));
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            for (int k = 0; k < c.shapes.Count; k++)
            {
                if (c.shapes[k] is not TransformedShape ts) continue;
                ts.Translation = J(c.shapeOffsets[k] - comBody);
                ts.UpdateWorldBoundingBox();
            }
        }
    }

    // ------------------------------------------------------------------ poses

    public void ObjectPose(out Vector3 position, out Quaternion rotation)
    {
        ref var data = ref body.Data;
        rotation = Q(data.Orientation);
        position = V(data.Position) - Vector3.Transform(comBody, rotation);
    }

    /// <summary>Places the body where its object is (a teleport: velocity is kept).</summary>
    public void PlaceFromTransform()
    {
        var rot = transform.rotation;
        body.Orientation = J(rot);
        body.Position = J(transform.position + Vector3.Transform(comBody, rot));
        syncedVersion = transform.version;
        drawnBetween = false;
    }

    // ------------------------------------------------------------------ the step

    /// <summary>Before the step: take objects moved by code, follow kinematic targets, note the pose to draw from.</summary>
    public void PreStep(float dt)
    {
        var rb = rigidbody!;
        EnsureMass();
        if (rb.centerOfMass * transform.lossyScale != comBody) SetCenterOfMass(rb.centerOfMass);
        kinematicMoved = false;
        _snapPending = false;

        if (rb.isKinematic)
        {
            // Without shapes a kinematic body touches nothing (a ragdoll bone at rest): it is placed when it gets one.
            if (colliders.Count == 0)
            {
                tested = false;
                hasPose = false;
                return;
            }
            if (transform.version != syncedVersion)
            {
                var rot = transform.rotation;
                var target = transform.position + Vector3.Transform(comBody, rot);
                var current = V(body.Position);
                var currentRot = Q(body.Orientation);
                var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(currentRot));
                if (dq.W < 0f) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var move = target - current;
                if (move.LengthSquared() > PhysicsWorld.TeleportDistance * PhysicsWorld.TeleportDistance || angle > 0.7f)
                {
                    body.Position = J(target);
                    body.Orientation = J(rot);
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                else
                {
                    // Moved by velocity over the step so that pushed bodies feel it; snapped exactly afterwards.
                    body.Velocity = J(move / dt);
                    var axis = new Vector3(dq.X, dq.Y, dq.Z);
                    float s = axis.Length();
                    body.AngularVelocity = s > 1e-9f ? J(axis / s * (angle / dt)) : JVector.Zero;
                    _snapPending = true;
                    _snapPosition = target;
                    _snapRotation = rot;
                }
                syncedVersion = transform.version;
                kinematicMoved = true;
            }
            else if (body.Velocity.LengthSquared() > 0f || body.AngularVelocity.LengthSquared() > 0f)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            tested = kinematicMoved;
            hasPose = false;
            return;
        }

        if (transform.version != syncedVersion)
        {
            PlaceFromTransform();
            hasPose = false;
        }
        tested = body.IsActive;
        if (rb.interpolation == PoseSmoothing.Interpolate)
        {
            ObjectPose(out prevPosition, out prevRotation);
            if (!hasPose) { currPosition = prevPosition; currRotation = prevRotation; }
        }
    }

    /// <summary>Turns the forces gathered since the last step into velocity and applies drag.</summary>
    public void ApplyForces(float dt)
    {
        var rb = rigidbody!;
        var f = rb.accForce;
        var t = rb.accTorque;
        rb.accForce = Vector3.Zero;
        rb.accTorque = Vector3.Zero;
        if (rb.isKinematic) return;
        bool push = f != Vector3.Zero || t != Vector3.Zero;
        if (push && !body.IsActive) body.SetActivationState(true);
        if (!push && !body.IsActive) return;

        if (push)
        {
            var v = V(body.Velocity) + f * (dt / rb.mass);
            var w = V(body.AngularVelocity) + ApplyInverseInertia(body.InverseInertia, Q(body.Orientation), t) * dt;
            body.Velocity = J(v);
            body.AngularVelocity = J(w);
        }
        // Drag scales the velocity in place: writing through the properties would keep resting bodies awake.
        ref var data = ref body.Data;
        if (rb.drag > 0f) data.Velocity = JVector.Multiply(in data.Velocity, 1f / (1f + rb.drag * dt));
        if (rb.angularDrag > 0f) data.AngularVelocity = JVector.Multiply(in data.AngularVelocity, 1f / (1f + rb.angularDrag * dt));
    }

    /// <summary>After the step: exact kinematic placement, angular speed limit, pose to draw towards.</summary>
    public void PostStep()
    {
        var rb = rigidbody!;
        if (_snapPending)
        {
            _snapPending = false;
            ref var data = ref body.Data;
            data.Position = J(_snapPosition);
            data.Orientation = J(_snapRotation);
            return;
        }
        if (rb.isKinematic || !body.IsActive) return;
        float max = rb.maxAngularVelocity;
        if (max > 0f)
        {
            ref var data = ref body.Data;
            float w2 = data.AngularVelocity.LengthSquared();
            if (w2 > max * max) data.AngularVelocity = JVector.Multiply(in data.AngularVelocity, max / MathF.Sqrt(w2));
        }
    }

    /// <summary>Writes the body's pose to its object.</summary>
    public void WriteBack()
    {
        ObjectPose(out var pos, out var rot);
        if (rigidbody!.interpolation == PoseSmoothing.Interpolate)
        {
            currPosition = pos;
            currRotation = rot;
            if (!hasPose) { prevPosition = pos; prevRotation = rot; }
            hasPose = true;
        }
        transform.SetPositionAndRotation(pos, rot);
    }

    /// <summary>True when a collider on a child object has been moved under another parent since it was attached.</summary>
    public bool HasReparentedCollider()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!ReferenceEquals(c.transform.parent, c.attachedParent)) return true;
        }
        return false;
    }

    public int ComputeDepth()
    {
        int d = 0;
        for (var p = transform.parent; p != null; p = p.parent) d++;
        depth = d;
        return d;
    }
}
