/*
 * Turns the touches reported while a physics step runs into zone and hit callbacks on components.
 * BeginStep sets the step number, ContactFilter then calls TouchTrigger or TouchContact for what
 * it finds, and EndStep compares each pair's last touch with that number. EndStep first queues the
 * events, then delivers them, and only then returns ended pairs to the pool. The lists are reused
 * from step to step without locking, which relies on stepping being single-threaded.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

/// <summary>
/// Collider pairs that touched during the physics steps, turned into trigger enter/stay/exit and collision enter
/// callbacks. Pairs are keyed by collider, so a body sliding over thousands of ground triangles is one pair.
/// </summary>
internal sealed class ContactTracker
{
    public const int MaxPoints = 4;
    /// <summary>Steps a solid contact may go unreported before it counts as ended (resting contacts flicker).</summary>
    private const int ContactGraceSteps = 2;

    internal sealed class Pair
    {
        /// <summary>
        /// Get stores the collider with the lower id as a, so normals, shape ids and velocity keep
        /// one direction whichever order a touch arrives in.
        /// </summary>
        public Collider a = null!, b = null!;
        public PhysicsBody ba = null!, bb = null!;
        /// <summary>
        /// entered is set when the enter event is queued, before delivery, so a callback that
        /// throws does not cause a second enter.
        /// </summary>
        public bool trigger, entered;
        public int lastSeen;
        public int count;
        public readonly Vector3[] points = new Vector3[MaxPoints];
        /// <summary>Normals pushing b away from a.</summary>
        public readonly Vector3[] normals = new Vector3[MaxPoints];
        public readonly float[] separations = new float[MaxPoints];
        /// <summary>Velocity of b relative to a at the first contact of the step.</summary>
        public Vector3 relativeVelocity;
        /// <summary>
        /// Shapes of the first contact in the step, in a, b order; they are the key for looking up
        /// the impulse.
        /// </summary>
        public ulong shapeA, shapeB;
    }

    private enum Kind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private struct Pending
    {
        public Kind kind;
        public Collider a, b;
        public Pair pair;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly Stack<Pair> _pool = new();
    private readonly List<long> _doomed = new();
    private readonly List<Pending> _events = new();
    private readonly List<Component> _receivers = new();
    private readonly Engine _engine;
    private int _step;

    public ContactTracker(Engine engine) => _engine = engine;

    public int pairCount => _pairs.Count;

    public void BeginStep(int step) => _step = step;

    /// <summary>
    /// Gives both orders of two colliders the same key, with the lower id in the upper 32 bits: ids
    /// 7 and 3 make (3 &lt;&lt; 32) | 7 = 12884901895 either way.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private Pair Get(Collider a, Collider b, PhysicsBody ba, PhysicsBody bb, bool trigger)
    {
        long key = Key(a, b);
        if (!_pairs.TryGetValue(key, out var p))
        {
            // A pooled pair still holds old points, velocity and shape ids; count 0 and lastSeen
            // -1 make the first contact overwrite them before they are read.
            p = _pool.Count > 0 ? _pool.Pop() : new Pair();
            bool swap = a.id > b.id;
            p.a = swap ? b : a;
            p.b = swap ? a : b;
            p.ba = swap ? bb : ba;
            p.bb = swap ? ba : bb;
            p.trigger = trigger;
            p.entered = false;
            p.lastSeen = -1;
            p.count = 0;
            _pairs.Add(key, p);
        }
        return p;
    }

    public void TouchTrigger(Collider a, Collider b, PhysicsBody ba, PhysicsBody bb)
    {
        var p = Get(a, b, ba, bb, true);
        p.trigger = true;
        p.lastSeen = _step;
    }

    /// <summary>Records one contact point; <paramref name="normal"/> pushes b away from a.</summary>
    public void TouchContact(Collider a, Collider b, PhysicsBody ba, PhysicsBody bb, Vector3 point, Vector3 normal,
        float separation, ulong shapeA, ulong shapeB)
    {
        var p = Get(a, b, ba, bb, false);
        // A trigger pair ignores solid contacts and its lastSeen stays as it was, so EndStep can
        // report the exit and drop it before a solid pair takes its place.
        if (p.trigger) return;
        // The caller's normal pushes its own b away from its own a; when Get swapped the two,
        // normal and shape ids must be turned round together.
        if (!ReferenceEquals(p.a, a)) { normal = -normal; (shapeA, shapeB) = (shapeB, shapeA); }
        if (p.lastSeen != _step)
        {
            p.lastSeen = _step;
            p.count = 0;
            // Taken in stored order, so it needs no flip; it is linear velocity only, without the
            // effect of spin at the contact point.
            p.relativeVelocity = JitterConvert.V(p.bb.body.Velocity) - JitterConvert.V(p.ba.body.Velocity);
            p.shapeA = shapeA;
            p.shapeB = shapeB;
        }
        // Keeps the first four points reported in a step, not the deepest; later ones are dropped
        // but the pair still counts as seen.
        if (p.count < MaxPoints)
        {
            p.points[p.count] = point;
            p.normals[p.count] = normal;
            p.separations[p.count] = separation;
            p.count++;
        }
    }

    /// <summary>Forgets every pair of a collider that is switched off or destroyed (no exit is reported).</summary>
    public void Remove(Collider c)
    {
        if (_pairs.Count == 0) return;
        _doomed.Clear();
        foreach (var kv in _pairs)
            if (ReferenceEquals(kv.Value.a, c) || ReferenceEquals(kv.Value.b, c)) _doomed.Add(kv.Key);
        foreach (var k in _doomed) Release(k);
        _doomed.Clear();
    }

    private void Release(long key)
    {
        if (_pairs.Remove(key, out var p))
        {
            // Clears the references so that a pooled pair does not keep colliders and bodies
            // alive; the arrays stay for reuse.
            p.a = null!; p.b = null!; p.ba = null!; p.bb = null!;
            _pool.Push(p);
        }
    }

    /// <summary>After a step: derives the callbacks and delivers them.</summary>
    public void EndStep(PhysicsWorld world)
    {
        _events.Clear();
        _doomed.Clear();
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            bool seen = p.lastSeen == _step;
            // A pair neither of whose bodies was tested this step (asleep, resting kinematic, static) keeps its state.
            bool held = !seen && !p.ba.tested && !p.bb.tested;
            if (p.trigger)
            {
                // A trigger that has entered goes on getting stay events while both bodies rest
                // untested. Unlike solid contacts it has no grace: one unseen step with either
                // body tested ends it.
                if (seen || (held && p.entered))
                {
                    _events.Add(new Pending { kind = p.entered ? Kind.TriggerStay : Kind.TriggerEnter, a = p.a, b = p.b, pair = p });
                    p.entered = true;
                }
                else if (!held)
                {
                    if (p.entered) _events.Add(new Pending { kind = Kind.TriggerExit, a = p.a, b = p.b, pair = p });
                    _doomed.Add(kv.Key);
                }
            }
            else if (seen)
            {
                // Enter is reported once in a pair's life. A contact last seen in step 10 survives
                // steps 11 and 12 and is dropped in step 13 (3 > 2) if a body was tested, so a
                // touch in step 12 gives no new enter, but one in step 14 does.
                if (!p.entered)
                {
                    p.entered = true;
                    _events.Add(new Pending { kind = Kind.CollisionEnter, a = p.a, b = p.b, pair = p });
                }
            }
            else if (!held && _step - p.lastSeen > ContactGraceSteps) _doomed.Add(kv.Key);
        }

        // Exits are delivered from the pair captured in the event; the pair object is recycled afterwards.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // A callback for an earlier event may have destroyed either collider.
            if (!e.a.exists || !e.b.exists) continue;
            switch (e.kind)
            {
                case Kind.TriggerEnter:
                case Kind.TriggerStay:
                case Kind.TriggerExit:
                    DeliverTrigger(e.kind, e.a, e.b);
                    DeliverTrigger(e.kind, e.b, e.a);
                    break;
                case Kind.CollisionEnter:
                    DeliverCollision(world, e.pair, e.a, e.b, true);
                    DeliverCollision(world, e.pair, e.b, e.a, false);
                    break;
            }
        }
        foreach (var k in _doomed) Release(k);
        _doomed.Clear();
        _events.Clear();
    }

    private void DeliverTrigger(Kind kind, Collider self, Collider other)
    {
        // Checked again for each side, because the delivery to the first side may have destroyed a
        // collider.
        if (!self.exists || !other.exists) return;
        var obj = self.owner;
        DeliverTriggerTo(obj, kind, other);
        // Read after the first delivery, so if a callback there detaches self from its body, the
        // body's object is not called.
        var rb = self.bodyLink?.rigidbody;
        if (rb != null && !ReferenceEquals(rb.owner, obj)) DeliverTriggerTo(rb.owner, kind, other);
    }

    private void DeliverTriggerTo(SceneObject obj, Kind kind, Collider other)
    {
        if (!obj.isOnWithParents) return;
        Collect(obj);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (c.destroyed || !c.created) continue;
            var cb = c.callbacks;
            // Caught per component, so one failing callback does not keep the event from the
            // remaining receivers.
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: if (cb.OnZoneEnter) c.OnZoneEnter(other); break;
                    case Kind.TriggerStay: if (cb.OnZoneStay) c.OnZoneStay(other); break;
                    default: if (cb.OnZoneExit) c.OnZoneExit(other); break;
                }
            }
            catch (Exception e)
            {
                _engine.LogCallbackError(c, kind == Kind.TriggerEnter ? "OnZoneEnter" : kind == Kind.TriggerStay ? "OnZoneStay" : "OnZoneExit", e);
            }
        }
        _receivers.Clear();
    }

    private void DeliverCollision(PhysicsWorld world, Pair p, Collider self, Collider other, bool selfIsA)
    {
        if (!self.exists || !other.exists) return;
        var obj = self.owner;
        var rb = self.bodyLink?.rigidbody;
        var rbObj = rb != null && !ReferenceEquals(rb.owner, obj) ? rb.owner : null;
        // Skips building the contact data when neither the collider's object nor its body's object
        // has a listener.
        if (!Wants(obj) && (rbObj == null || !Wants(rbObj))) return;

        // A new array for each side, because the pair's own arrays are overwritten in later steps
        // while a receiver may keep the contact.
        var contacts = new ContactPoint[p.count];
        for (int i = 0; i < p.count; i++)
        {
            contacts[i] = new ContactPoint
            {
                point = p.points[i],
                // Seen from self, the normal points from the other collider into this one.
                normal = selfIsA ? -p.normals[i] : p.normals[i],
                thisCollider = self,
                otherCollider = other,
                separation = p.separations[i],
            };
        }
        // Treated as the impulse on b, so side a gets it negated. It covers the one shape pair
        // stored for the step, even if other shapes of the colliders touched too.
        var impulseOnB = world.ContactImpulse(p.shapeA, p.shapeB);
        var collision = new Contact
        {
            collider = other,
            rigidbody = other.bodyLink?.rigidbody,
            relativeVelocity = selfIsA ? p.relativeVelocity : -p.relativeVelocity,
            contacts = contacts,
            impulse = selfIsA ? -impulseOnB : impulseOnB,
        };
        DeliverCollisionTo(obj, collision);
        if (rbObj != null) DeliverCollisionTo(rbObj, collision);
    }

    /// <summary>
    /// Only a cheap first test: it does not look at created, so DeliverCollisionTo may still call
    /// nobody.
    /// </summary>
    private static bool Wants(SceneObject obj)
    {
        if (!obj.isOnWithParents) return false;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].callbacks.OnHit && !comps[i].destroyed) return true;
        return false;
    }

    private void DeliverCollisionTo(SceneObject obj, Contact collision)
    {
        if (!obj.isOnWithParents) return;
        Collect(obj);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            // The copied list can still hold a component that an earlier callback destroyed, hence
            // the check at call time; one added meanwhile is not in it and misses this event.
            if (c.destroyed || !c.created || !c.callbacks.OnHit) continue;
            try { c.OnHit(collision); }
            catch (Exception e) { _engine.LogCallbackError(c, "OnHit", e); }
        }
        _receivers.Clear();
    }

    // Callbacks may add or remove components, so the receivers are copied first.
    private void Collect(SceneObject obj)
    {
        _receivers.Clear();
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
    }
}
