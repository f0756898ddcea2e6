/*
 * Sets up the ground, buildings, cars, walkers and one bike of a CityLayout directly in a Jitter2
 * world and advances them by a fixed 0.02 s per call of Step. Step first changes velocities:
 * Wheels turns ray hits into forces for the cars and the bike, AddVelocity applies them, and the
 * walkers get theirs directly. It then casts a batch of free rays and lets the world integrate.
 * The two ray filters are shared by every cast and read _exclude, so that field must be set before
 * casting.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace QuarryRiders.Bench;

/// <summary>
/// The same bodies and rays in a plain Jitter2 world, driven by the simplest code that does the same work (ray
/// springs for wheels, velocities for walkers): the reference the engine's physics is measured against.
/// </summary>
internal sealed class BareLoad : IDisposable
{
    private readonly World _world = new();
    private readonly CityLayout _layout;
    private readonly List<RigidBody> _cars = new(), _walkers = new();
    private readonly RigidBody _bike;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    /// <summary>
    /// The body a ray should pass through: the vehicle itself for wheel rays, null for free rays,
    /// which then skip no body.
    /// </summary>
    private RigidBody? _exclude;
    private int _next, _step;
    /// <summary>
    /// Counts the free rays that hit something; wheel rays are not included.
    /// </summary>
    public int hits;

    private static readonly Vector3[] CarWheels = { new(-0.8f, 0.25f, 1.3f), new(0.8f, 0.25f, 1.3f), new(-0.8f, 0.25f, -1.3f), new(0.8f, 0.25f, -1.3f) };
    private static readonly Vector3[] BikeWheels = { new(0f, 0.15f, 0.7f), new(0f, 0.15f, -0.7f) };

    public BareLoad(CityLayout layout)
    {
        _layout = layout;
        _world.EnableAuxiliaryContactPoints = false;
        _pre = p => p is RigidBodyShape s && !ReferenceEquals(s.RigidBody, _exclude);
        _post = r => r.Normal.LengthSquared() > 0f;

        var verts = new JVector[layout.vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = layout.vertices[i];
        var mesh = new TriangleMesh(verts, layout.triangles, true);
        var ground = _world.CreateRigidBody();
        var tris = new List<RigidBodyShape>();
        for (int i = 0; i < mesh.Indices.Length; i++) tris.Add(new TriangleShape(mesh, i));
        // Preserve skips the mass update as shapes are added; the body is made static, so it needs
        // none.
        ground.AddShapes(tris, MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;

        foreach (var (position, size) in layout.buildings)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
            b.Position = position;
            b.MotionType = MotionType.Static;
        }
        for (int c = 0; c < layout.carStarts.Count; c++)
        {
            var s = layout.carStarts[c];
            // The box is shifted up by 0.65, so it spans 0.35 to 0.95 above the body's origin.
            // That leaves room below for the wheel rays, which start at 0.25 and reach 0.3 under
            // the origin.
            var b = Dynamic(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0f, 0.65f, 0f)), 1200f);
            b.Position = s + new Vector3(0f, CityLayout.Height(s.X, s.Z) + 0.4f, 0f);
            b.Orientation = ToJ(Quaternion.CreateFromYawPitchRoll(c * MathF.Tau / CityLayout.Cars, 0f, 0f));
            _cars.Add(b);
        }
        foreach (var s in layout.pedestrianStarts)
        {
            var b = Dynamic(new CapsuleShape(0.3f, 1.2f), 70f);
            // The capsule reaches 0.6 + 0.3 = 0.9 below its centre, so 0.95 starts it 5 cm clear
            // of the ground.
            b.Position = s + new Vector3(0f, CityLayout.Height(s.X, s.Z) + 0.95f, 0f);
            // Without rotation the walkers cannot topple.
            b.AllowedMotion = MotionAxes.Linear;
            _walkers.Add(b);
        }
        _bike = Dynamic(new TransformedShape(new BoxShape(0.3f, 0.6f, 1.6f), new JVector(0f, 0.4f, 0f)), 220f);
        _bike.Position = layout.bikeStart + new Vector3(0f, 0.3f, 0f);
    }

    private RigidBody Dynamic(RigidBodyShape shape, float mass)
    {
        var b = _world.CreateRigidBody();
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Comes after AddShape because the inertia is worked out from the body's shapes for the
        // given mass.
        b.SetMassInertia(mass);
        b.Damping = (0f, 0f);
        return b;
    }

    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public void Step()
    {
        const float dt = 0.02f;
        _step++;
        float t = _step * dt;
        for (int c = 0; c < _cars.Count; c++)
            Wheels(_cars[c], CarWheels, 1200f, 35000f, 4500f, 12f + 8f * MathF.Sin(t * 0.3f + c), 8f, 700f, dt);
        Wheels(_bike, BikeWheels, 220f, 20000f, 2000f, 6f, 12f, 250f, dt);
        // This is the height of the bike's right axis: 0 when upright, the sine of the lean
        // otherwise. The torque about the long axis opposes it, so 0.1 gives -300.
        var up = Vector3.Transform(Vector3.UnitX, ToQ(_bike.Orientation)).Y;
        AddVelocity(_bike, Vector3.Zero, Vector3.Transform(new Vector3(0f, 0f, -up * 3000f), ToQ(_bike.Orientation)), Vector3.Zero, 220f, dt);
        for (int i = 0; i < _walkers.Count; i++)
        {
            float a = t * 0.25f + i;
            var v = (Vector3)_walkers[i].Velocity;
            // The vertical speed is kept so that gravity still acts; only the horizontal part is
            // replaced, by a heading that turns 0.25 rad per second.
            _walkers[i].Velocity = new JVector(MathF.Cos(a) * 1.3f, v.Y, MathF.Sin(a) * 1.3f);
        }
        for (int i = 0; i < CityLayout.RaysPerStep; i++)
        {
            // The mask wraps the counter over the 4096 stored rays and still gives a valid index
            // if the counter overflows. At 64 rays a step, the set repeats every 64 steps.
            int k = _next++ & 4095;
            _exclude = null;
            if (_world.DynamicTree.RayCast(_layout.rayOrigins[k], _layout.rayDirections[k], 100f, _pre, _post, out _, out _, out _)) hits++;
        }
        // False keeps the step on the calling thread.
        _world.Step(dt, false);
    }

    /// <summary>Ray springs with sideways damping and a drive force: the work a wheel does, without a tyre model.</summary>
    private void Wheels(RigidBody b, Vector3[] mounts, float mass, float spring, float damper, float steerDeg, float cruise, float maxTorque, float dt)
    {
        var q = ToQ(b.Orientation);
        var pos = (Vector3)b.Position;
        var up = Vector3.Transform(Vector3.UnitY, q);
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var v = (Vector3)b.Velocity;
        var w = (Vector3)b.AngularVelocity;
        float speed = v.Length();
        var force = Vector3.Zero;
        var torque = Vector3.Zero;
        _exclude = b;
        for (int i = 0; i < mounts.Length; i++)
        {
            var top = pos + Vector3.Transform(mounts[i], q);
            if (!_world.DynamicTree.RayCast(top, -up, 0.55f, _pre, _post, out _, out _, out float d)) continue;
            var point = top - up * d;
            var pv = v + Vector3.Cross(w, point - pos);
            float comp = 0.55f - d;
            // At a compression of 0.1 the spring term is zero and the force is the wheel's share
            // of the weight, 1200 / 4 * 9.81 = 2943 N for a car. At 0.2 a spring of 35000 adds
            // 3500 N. The floor at zero means a wheel can push but not pull.
            float f = MathF.Max(0f, mass / mounts.Length * 9.81f + spring * (comp - 0.1f) - damper * Vector3.Dot(pv, up));
            var side = i < 2 ? Vector3.Transform(right, Quaternion.CreateFromAxisAngle(up, steerDeg * MathF.PI / 180f)) : right;
            var wheelFwd = Vector3.Cross(side, up);
            // The force that would remove half of the sideways speed in one step. For a car
            // sliding at 1 m/s it is 300 * 0.5 / 0.02 = 7500 N, which the clamp below limits to
            // the load f.
            float lat = -Vector3.Dot(pv, side) * mass / mounts.Length * 0.5f / dt;
            // Torque divided by a wheel radius of 0.35 gives force. A standing car with a cruise
            // of 8 asks for 4000, is capped at 700 and gets 2000 N.
            float drive = i >= mounts.Length - 2 ? Math.Clamp((cruise - speed) * 500f, -400f, maxTorque) / 0.35f : 0f;
            var total = up * f + side * Math.Clamp(lat, -f, f) + wheelFwd * drive;
            force += total;
            torque += Vector3.Cross(point - pos, total);
        }
        AddVelocity(b, force, torque, v, mass, dt);
        _ = fwd;
    }

    private static void AddVelocity(RigidBody b, Vector3 force, Vector3 torque, Vector3 v, float mass, float dt)
    {
        if (force != Vector3.Zero) b.Velocity = (Vector3)b.Velocity + force * (dt / mass);
        var q = ToQ(b.Orientation);
        // InverseInertia is in the body's own frame, so the torque is rotated into it and the
        // result back out to world axes.
        var local = (JVector)Vector3.Transform(torque, Quaternion.Conjugate(q));
        var inv = b.InverseInertia;
        JVector.Transform(in local, in inv, out var r);
        b.AngularVelocity = (Vector3)b.AngularVelocity + Vector3.Transform((Vector3)r, q) * dt;
        _ = v;
    }

    public void Dispose() => _world.Dispose();
}
