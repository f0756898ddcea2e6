using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static QuarryRiders.Platform.Physics.JitterConvert;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// The physics of one engine: bodies, colliders, triggers, contacts and queries, stepped each fixed step. Each step:
/// objects moved by code move their bodies, kinematic bodies follow their objects, wheels add their forces, the world
/// steps (single-threaded), moved objects take their bodies' poses, then trigger and collision callbacks run.
/// Queries see the world as of the last step plus colliders added since.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public const int DefaultRaycastLayers = ~(1 << 2); // every layer but "Ignore Raycast"
    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    internal const float TeleportDistance = 2f;

    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Whether queries asked with <see cref="ZoneQuery.Default"/> report triggers.</summary>
    public bool queriesSeeZones;

    internal World world = null!;
    private readonly uint[] _ignore = new uint[32];
    private readonly List<PhysicsBody> _moving = new();
    private readonly List<PhysicsBody> _static = new();
    private readonly List<PhysicsBody> _writeOrder = new();
    private readonly List<WheelCollider> _wheels = new();
    private bool _wheelsDirty;
    private ContactTracker _tracker = null!;
    private ContactFilter _filter = null!;
    private int _step;

    // Query state read by the cached filter delegates (queries run on the engine thread only).
    private int _qMask;
    private bool _qTriggers;
    private PhysicsBody? _qExclude;
    private Collider? _qOnly;
    private RaycastHit[]? _qAll;
    private int _qAllCount;
    private Vector3 _qOrigin, _qDir;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!, _rayAllPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private DynamicTree.FindNearestFilterPre _nearestPre = null!;
    private readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>Physics steps run so far.</summary>
    public int stepCount => _step;
    public int bodyCount => _moving.Count;
    /// <summary>Bodies switched off with their objects and kept in the world for when they come back on.</summary>
    public int parkedBodyCount { get; private set; }
    public int staticBodyCount => _static.Count;
    /// <summary>Collider pairs currently touching or overlapping (diagnostics).</summary>
    public int contactPairCount => _tracker.pairCount;

    /// <summary>
    /// A hash of every moving body's simulated pose (position and rotation, bit for bit, in the order the bodies
    /// were made): two runs with the same seed and inputs give the same hash.
    /// </summary>
    public ulong PoseHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(v);
            h *= 1099511628211UL;
        }
        for (int i = 0; i < _moving.Count; i++)
        {
            var body = _moving[i].body;
            var p = body.Position;
            var q = body.Orientation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }

    protected internal override void Initialize()
    {
        world = new World();
        world.EnableAuxiliaryContactPoints = false;
        _tracker = new ContactTracker(Engine);
        _filter = new ContactFilter(this, _tracker);
        world.NarrowPhaseFilter = _filter;
        _rayPre = QueryPre;
        _rayPost = r => r.Normal.LengthSquared() > 0f; // a ray that starts inside a shape does not hit it
        _rayAllPost = RecordRayHit;
        _sweepPre = QueryPre;
        _sweepPost = r => r.Lambda > 0f;
        _nearestPre = p => p is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody b && ReferenceEquals(b.ColliderOf(s), _qOnly);
    }

    protected internal override void Shutdown()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    // ------------------------------------------------------------------ layers

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) return;
        if (ignore) { _ignore[a] |= 1u << b; _ignore[b] |= 1u << a; }
        else { _ignore[a] &= ~(1u << b); _ignore[b] &= ~(1u << a); }
        // The pair filter costs a call for every new pair of boxes; it is only needed once some layers ignore others.
        anyLayerIgnored = false;
        for (int i = 0; i < 32; i++) anyLayerIgnored |= _ignore[i] != 0;
        world.BroadPhaseFilter = anyLayerIgnored ? _filter : null;
    }

    internal bool anyLayerIgnored { get; private set; }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_ignore[a] & (1u << b)) != 0;

    internal bool LayersIgnore(int a, int b) => (_ignore[a] & (1u << b)) != 0;

    /// <summary>Layers a collider on <paramref name="layer"/> collides with.</summary>
    public int CollisionMask(int layer) => (uint)layer <= 31 ? (int)~_ignore[layer] : ~0;

    // ------------------------------------------------------------------ registration

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.pb != null || world.IsDisposed) return;
        PhysicsBody? pb = null;
        if (rb.parkedBody is { } kept)
        {
            rb.parkedBody = null;
            if (kept.parked && kept.body.IsValid) { kept.Unpark(); parkedBodyCount--; pb = kept; }
        }
        pb ??= new PhysicsBody(this, rb, rb.transform);
        rb.pb = pb;
        pb.comBody = rb.centerOfMass * rb.transform.lossyScale;
        pb.PlaceFromTransform();
        rb.ApplyStoredState();
        _moving.Add(pb);
        // Take over colliders below that were made static or given to a body further up before this one existed.
        _found.Clear();
        rb.owner.CollectInChildren(_found, false);
        foreach (var c in _found)
        {
            if (c.bodyLink == null || ReferenceEquals(c.bodyLink, pb)) continue;
            if (!ReferenceEquals(c.GetInParents<Rigidbody>(), rb)) continue;
            RemoveCollider(c);
            pb.Attach(c);
        }
        pb.EnsureMass();
        _wheelsDirty = true;
    }

    private readonly List<Collider> _found = new(), _staying = new();

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.pb;
        if (pb == null) return;
        if (world.IsDisposed) { rb.pb = null; return; }
        if (!rb.destroyed && !rb.owner.destroyed) { Park(rb, pb); return; }
        rb.StoreState();
        var colliders = pb.colliders.ToArray();
        foreach (var c in colliders)
        {
            _tracker.Remove(c);
            pb.Detach(c);
        }
        world.Remove(pb.body);
        _moving.Remove(pb);
        rb.pb = null;
        // Colliders that stay switched on go to the next body up, or become static.
        foreach (var c in colliders)
            if (c.isRunning && c.owner.isOnWithParents && c.created) AddCollider(c);
        _wheelsDirty = true;
    }

    /// <summary>
    /// A body switched off (not removed) stays in the world, parked: its colliders' shapes are taken off and kept on
    /// them, the body is made static and still; switched on again it is taken up as it was, so nothing is made anew.
    /// </summary>
    private void Park(Rigidbody rb, PhysicsBody pb)
    {
        rb.StoreState();
        _staying.Clear();
        var list = pb.colliders;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            _tracker.Remove(c);
            pb.Stow(c);
            if (c.isRunning && c.owner.isOnWithParents && c.created) _staying.Add(c);
        }
        var b = pb.body;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.MotionType = MotionType.Static;
        pb.parked = true;
        parkedBodyCount++;
        _moving.Remove(pb);
        rb.pb = null;
        rb.parkedBody = pb;
        // Colliders that stay switched on go to the next body up, or become static.
        for (int i = 0; i < _staying.Count; i++) AddCollider(_staying[i]);
        _staying.Clear();
        _wheelsDirty = true;
    }

    /// <summary>A rigidbody removed for good takes its parked body out of the world.</summary>
    internal void ForgetParked(Rigidbody rb)
    {
        var kept = rb.parkedBody;
        rb.parkedBody = null;
        if (kept == null || !kept.parked) return;
        kept.parked = false;
        parkedBodyCount--;
        if (kept.body.IsValid && !world.IsDisposed) world.Remove(kept.body);
    }

    /// <summary>A collider removed for good lets go of the shapes it kept.</summary>
    internal void ForgetStowed(Collider c)
    {
        if (c.stowedOn == null) return;
        c.stowedOn = null;
        if (c.bodyLink == null) { c.shapes.Clear(); c.shapeOffsets.Clear(); }
    }

    internal void AddCollider(Collider c)
    {
        if (c.bodyLink != null || world.IsDisposed) return;
        var rb = c.GetInParents<Rigidbody>();
        if (rb != null && rb.pb == null && rb.enabled && !rb.destroyed && rb.owner.isOnWithParents)
            AddRigidbody(rb); // its OnEnabled has not run yet: the body is made now and takes this collider
        if (c.bodyLink != null) return;
        if (rb?.pb != null)
        {
            rb.pb.Attach(c);
            return;
        }
        var pb = new PhysicsBody(this, null, c.transform);
        pb.PlaceFromTransform();
        pb.body.MotionType = MotionType.Static;
        pb.Attach(c);
        _static.Add(pb);
    }

    internal void RemoveCollider(Collider c)
    {
        var pb = c.bodyLink;
        if (pb == null) return;
        if (world.IsDisposed) { c.bodyLink = null; c.shapes.Clear(); c.shapeOffsets.Clear(); return; }
        _tracker.Remove(c);
        if (!pb.isStatic && !c.destroyed && !c.owner.destroyed && c is not MeshCollider)
        {
            // Switched off, not removed: its shapes are kept for when it comes back on this body.
            pb.Stow(c);
            return;
        }
        if (pb.isStatic)
        {
            c.shapes.Clear();
            c.shapeOffsets.Clear();
            c.bodyLink = null;
            pb.colliders.Clear();
            world.Remove(pb.body);
            int i = _static.IndexOf(pb);
            if (i >= 0) { _static[i] = _static[^1]; _static.RemoveAt(_static.Count - 1); }
        }
        else pb.Detach(c);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
        _wheelsDirty = true;
    }

    internal void RemoveWheel(WheelCollider w)
    {
        _wheels.Remove(w);
        w.body?.wheels.Remove(w);
        w.body = null;
        _wheelsDirty = true;
    }

    private void ResolveWheels()
    {
        if (!_wheelsDirty) return;
        _wheelsDirty = false;
        foreach (var pb in _moving) pb.wheels.Clear();
        foreach (var w in _wheels)
        {
            var rb = w.GetInParents<Rigidbody>();
            w.body = rb?.pb;
            w.body?.wheels.Add(w);
        }
    }

    // ------------------------------------------------------------------ the step

    protected internal override void FixedStep(float dt)
    {
        if (!(dt > 0f) || world.IsDisposed) return;
        _step++;
        _tracker.BeginStep(_step);
        world.Gravity = J(gravity);

        Reattach();
        for (int i = 0; i < _moving.Count; i++) _moving[i].PreStep(dt);
        for (int i = 0; i < _static.Count; i++)
        {
            var s = _static[i];
            s.tested = false;
            if (s.transform.version != s.syncedVersion) s.PlaceFromTransform();
        }

        ResolveWheels();
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (pb.wheels.Count > 0) WheelCollider.SimulateBody(pb, dt);
        }
        for (int i = 0; i < _moving.Count; i++) _moving[i].ApplyForces(dt);

        world.Step(dt, false);

        for (int i = 0; i < _moving.Count; i++) _moving[i].PostStep();
        WriteBack();
        KinematicTriggerPass(dt);
        _tracker.EndStep(this);
    }

    private readonly List<Collider> _reattach = new();

    /// <summary>Colliders whose objects were moved under another parent belong to whichever body is now above them.</summary>
    private void Reattach()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (!pb.HasReparentedCollider()) continue;
            foreach (var c in pb.colliders)
                if (!ReferenceEquals(c.transform.parent, c.attachedParent)) _reattach.Add(c);
        }
        for (int i = 0; i < _static.Count; i++)
        {
            var c = _static[i].colliders.Count == 1 ? _static[i].colliders[0] : null;
            if (c == null || ReferenceEquals(c.transform.parent, c.attachedParent)) continue;
            c.attachedParent = c.transform.parent;
            if (c.GetInParents<Rigidbody>()?.pb != null) _reattach.Add(c);
        }
        if (_reattach.Count == 0) return;
        foreach (var c in _reattach)
        {
            RemoveCollider(c);
            AddCollider(c);
        }
        _reattach.Clear();
    }

    private void WriteBack()
    {
        // Parents first, so a child body's world pose is not shifted by its parent's write afterwards.
        _writeOrder.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (!pb.isDynamic || (!pb.tested && !pb.body.IsActive)) continue;
            pb.ComputeDepth();
            int k = _writeOrder.Count;
            _writeOrder.Add(pb);
            while (k > 0 && _writeOrder[k - 1].depth > pb.depth) { _writeOrder[k] = _writeOrder[k - 1]; k--; }
            _writeOrder[k] = pb;
        }
        for (int i = 0; i < _writeOrder.Count; i++) _writeOrder[i].WriteBack();
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (pb.isDynamic) pb.syncedVersion = pb.transform.version;
        }
        _writeOrder.Clear();
    }

    /// <summary>Jitter2 does not test kinematic bodies against static or kinematic ones: triggers among them are found here.</summary>
    private void KinematicTriggerPass(float dt)
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (!pb.kinematicMoved) continue;
            var colliders = pb.colliders;
            for (int ci = 0; ci < colliders.Count; ci++)
            {
                var c = colliders[ci];
                for (int si = 0; si < c.shapes.Count; si++)
                {
                    var shape = c.shapes[si];
                    shape.UpdateWorldBoundingBox();
                    var box = shape.WorldBoundingBox;
                    _candidates.Clear();
                    var sink = new ProxySink(_candidates);
                    world.DynamicTree.Query(ref sink, in box);
                    for (int k = 0; k < _candidates.Count; k++)
                    {
                        if (_candidates[k] is not RigidBodyShape other || other.RigidBody?.Tag is not PhysicsBody ob) continue;
                        if (ReferenceEquals(ob, pb) || (ob.isDynamic && ob.body.IsActive)) continue;
                        var oc = ob.ColliderOf(other);
                        if (oc == null || (!c.isTrigger && !oc.isTrigger)) continue;
                        if (LayersIgnore(c.owner.layer, oc.owner.layer)) continue;
                        var qa = pb.body.Orientation; var qb = ob.body.Orientation;
                        var pa = pb.body.Position; var pbp = ob.body.Position;
                        if (NarrowPhase.Overlap(in shape, in other, in qa, in qb, in pa, in pbp))
                            _tracker.TouchTrigger(c, oc, pb, ob);
                    }
                }
            }
        }
        _candidates.Clear();
    }

    /// <summary>Impulse the solver applied to the body of <paramref name="shapeB"/> in the last step.</summary>
    internal Vector3 ContactImpulse(ulong shapeA, ulong shapeB)
    {
        ulong lo = Math.Min(shapeA, shapeB), hi = Math.Max(shapeA, shapeB);
        if (!world.GetArbiter(lo, hi, out var arbiter)) return Vector3.Zero;
        ref var cd = ref arbiter.Handle.Data;
        var sum = Vector3.Zero;
        uint mask = cd.UsageMask;
        if ((mask & 0x11) != 0) sum += V(cd.Contact0.Normal) * cd.Contact0.Impulse;
        if ((mask & 0x22) != 0) sum += V(cd.Contact1.Normal) * cd.Contact1.Impulse;
        if ((mask & 0x44) != 0) sum += V(cd.Contact2.Normal) * cd.Contact2.Impulse;
        if ((mask & 0x88) != 0) sum += V(cd.Contact3.Normal) * cd.Contact3.Impulse;
        // The normal impulse pushes the arbiter's second body (larger shape id) along the normal, the first against it.
        return shapeB == lo ? -sum : sum;
    }

    // ------------------------------------------------------------------ drawing between steps

    protected internal override void FrameStart() => RestoreSimulatedPoses();
    protected internal override void FixedStepsDone() => Interpolate();
    protected internal override void LateFrame() => Interpolate();

    /// <summary>
    /// Puts interpolated objects back on their simulated pose before the frame's fixed steps, so OnPhysicsStep code,
    /// wheel rays and child colliders work from where the body is, not from where it was drawn.
    /// </summary>
    private void RestoreSimulatedPoses()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (!pb.drawnBetween) continue;
            pb.drawnBetween = false;
            // Placed by code since it was drawn: the next step takes that placement up instead.
            if (pb.transform.version != pb.syncedVersion) continue;
            pb.transform.SetPositionAndRotation(pb.currPosition, pb.currRotation);
            pb.syncedVersion = pb.transform.version;
        }
    }

    private void Interpolate()
    {
        float alpha = Engine.fixedStepAlpha;
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            var rb = pb.rigidbody!;
            if (rb.interpolation != PoseSmoothing.Interpolate || !pb.hasPose || !pb.isDynamic) continue;
            // An object moved by code since the step keeps that placement; the next step takes it up.
            if (pb.transform.version != pb.syncedVersion) continue;
            var p = Vector3.Lerp(pb.prevPosition, pb.currPosition, alpha);
            var q = Quaternion.Slerp(pb.prevRotation, pb.currRotation, alpha);
            pb.transform.SetPositionAndRotation(p, q);
            pb.syncedVersion = pb.transform.version;
            pb.drawnBetween = true;
        }
    }

    // ------------------------------------------------------------------ queries

    private bool Triggers(ZoneQuery t) =>
        t == ZoneQuery.Include || (t == ZoneQuery.Default && queriesSeeZones);

    private bool QueryPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody pb) return false;
        if (ReferenceEquals(pb, _qExclude)) return false;
        var c = pb.ColliderOf(s);
        if (c == null) return false;
        if ((_qMask & (1 << c.owner.layer)) == 0) return false;
        return !c.isTrigger || _qTriggers;
    }

    private static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody pb ? pb.ColliderOf(s) : null;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, ZoneQuery triggers = ZoneQuery.Ignore) =>
        RaycastExcluding(origin, direction, out hit, maxDistance, layerMask, Triggers(triggers), null);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, ZoneQuery triggers = ZoneQuery.Ignore) =>
        RaycastExcluding(origin, direction, out _, maxDistance, layerMask, Triggers(triggers), null);

    internal bool RaycastExcluding(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, PhysicsBody? exclude)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !IsFinite(origin) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        _qMask = layerMask; _qTriggers = hitTriggers; _qExclude = exclude;
        bool found = float.IsFinite(maxDistance)
            ? world.DynamicTree.RayCast(J(origin), J(dir), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(J(origin), J(dir), _rayPre, _rayPost, out proxy, out normal, out lambda);
        _qExclude = null;
        if (!found) return false;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = V(normal), distance = lambda, collider = c };
        return true;
    }

    /// <summary>All hits along the ray into the given buffer, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, ZoneQuery triggers = ZoneQuery.Ignore)
    {
        float len = direction.Length();
        if (results.Length == 0 || !(len > 1e-9f) || !IsFinite(origin) || !(maxDistance > 0f)) return 0;
        var dir = direction / len;
        _qMask = layerMask; _qTriggers = Triggers(triggers); _qExclude = null;
        _qAll = results; _qAllCount = 0; _qOrigin = origin; _qDir = dir;
        // The post filter records every hit and declines it, so the search goes on through the whole ray.
        if (float.IsFinite(maxDistance))
            world.DynamicTree.RayCast(J(origin), J(dir), maxDistance, _rayPre, _rayAllPost, out _, out _, out _);
        else
            world.DynamicTree.RayCast(J(origin), J(dir), _rayPre, _rayAllPost, out _, out _, out _);
        int n = _qAllCount;
        _qAll = null;
        for (int i = 1; i < n; i++)
        {
            var h = results[i];
            int k = i;
            while (k > 0 && results[k - 1].distance > h.distance) { results[k] = results[k - 1]; k--; }
            results[k] = h;
        }
        return n;
    }

    private bool RecordRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Normal.LengthSquared() <= 0f || _qAll == null) return false;
        var c = ColliderOf(r.Entity);
        if (c == null) return false;
        // One entry per collider (a mesh is many triangles): keep the nearest.
        for (int i = 0; i < _qAllCount; i++)
        {
            if (!ReferenceEquals(_qAll[i].collider, c)) continue;
            if (r.Lambda < _qAll[i].distance)
                _qAll[i] = new RaycastHit { point = _qOrigin + _qDir * r.Lambda, normal = V(r.Normal), distance = r.Lambda, collider = c };
            return false;
        }
        if (_qAllCount < _qAll.Length)
        {
            _qAll[_qAllCount++] = new RaycastHit { point = _qOrigin + _qDir * r.Lambda, normal = V(r.Normal), distance = r.Lambda, collider = c };
        }
        else
        {
            // Buffer full: replace the farthest if this one is nearer.
            int far = 0;
            for (int i = 1; i < _qAllCount; i++) if (_qAll[i].distance > _qAll[far].distance) far = i;
            if (r.Lambda < _qAll[far].distance)
                _qAll[far] = new RaycastHit { point = _qOrigin + _qDir * r.Lambda, normal = V(r.Normal), distance = r.Lambda, collider = c };
        }
        return false;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, ZoneQuery triggers = ZoneQuery.Ignore)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(radius > 0f) || !IsFinite(origin) || !(maxDistance > 0f)) return false;
        var dir = J(direction / len);
        var pos = J(origin);
        _qMask = layerMask; _qTriggers = Triggers(triggers); _qExclude = null;
        bool found = float.IsFinite(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, in pos, in dir, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found) return false;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        var n = V(normal);
        // The sweep normal points from the sphere towards what it hit; the hit reports the surface's normal.
        if (Vector3.Dot(n, V(dir)) > 0f) n = -n;
        hit = new RaycastHit { point = V(pointB), normal = n, distance = lambda, collider = c };
        return true;
    }

    /// <summary>Colliders overlapping a sphere, into the buffer; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0,
        ZoneQuery triggers = ZoneQuery.Ignore)
    {
        if (results.Length == 0 || !(radius > 0f) || !IsFinite(center)) return 0;
        bool hitTriggers = Triggers(triggers);
        var box = new JBoundingBox(J(center - new Vector3(radius)), J(center + new Vector3(radius)));
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        int n = 0;
        for (int i = 0; i < _candidates.Count && n < results.Length; i++)
        {
            if (_candidates[i] is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody pb) continue;
            var c = pb.ColliderOf(s);
            if (c == null || (layerMask & (1 << c.owner.layer)) == 0 || (c.isTrigger && !hitTriggers)) continue;
            bool dup = false;
            for (int k = 0; k < n && !dup; k++) dup = ReferenceEquals(results[k], c);
            if (dup) continue;
            var q = pb.body.Orientation;
            var rel = pb.body.Position - J(center);
            if (NarrowPhase.Overlap(in sphere, in s, in q, in rel)) results[n++] = c;
        }
        _candidates.Clear();
        return n;
    }

    /// <summary>Nearest point of a mesh collider (many shapes) to a point, via the tree.</summary>
    internal bool NearestOn(Collider c, Vector3 point, out Vector3 nearest)
    {
        nearest = point;
        var p = J(point);
        _qOnly = c;
        bool found = world.DynamicTree.FindNearestPoint(in p, _nearestPre, null, out _, out _, out var pointB, out _, out float distance);
        _qOnly = null;
        if (!found) return false;
        nearest = distance <= 0f ? point : V(pointB);
        return true;
    }

    private struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
