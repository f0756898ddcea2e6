/*
 * Checks how a Rigidbody rests, sleeps, takes forces, follows its object and is drawn between
 * steps. Tests set up a body, advance the harness and compare the simulated pose (body.position)
 * with the drawn one (transform.position), which differ when interpolation is on. Writing either
 * one moves the body. Gravity is turned off where its fall would blur the number under test. The
 * last class combines these rules in a ragdoll whose bones change from kinematic to dynamic.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The offsets vary how the box meets the 2 m grid: the first two land over a vertex, and the
    /// third lies within one cell across its diagonal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1.1f, 0.7f)]
    public void A_box_dropped_on_a_triangle_mesh_ground_comes_to_rest_on_it_within_a_centimetre(float x, float z)
    {
        using var h = new SceneHarness();
        PhysicsScenes.MeshGround(h);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(x, 3f, z), mass: 2f);
        h.StepSeconds(4f);
        Assert.InRange(box.transform.position.Y, 0.49f, 0.51f);
        Assert.True(box.velocity.Length() < 0.05f);
        // The absolute value accepts a box lying upside down; what matters is that a face lies
        // flat.
        Assert.InRange(MathF.Abs(box.transform.up.Y), 0.999f, 1.001f);
    }
}

public class RigidbodyMotionTests
{
    [Fact]
    public void A_stack_of_boxes_stands_still_and_falls_asleep()
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.BoxGround(h);
        var boxes = new List<Rigidbody>();
        // The boxes start exactly touching, each shifted 0.05 m from the one below, so the stack
        // is slightly uneven but well supported.
        for (int i = 0; i < 4; i++) boxes.Add(PhysicsScenes.DynamicBox(h, new Vector3(0.05f * i, 0.5f + i * 1.0f, 0f), mass: 5f));
        Assert.True(h.StepUntil(() => boxes.TrueForAll(b => b.IsSleeping()), 500));
        for (int i = 0; i < 4; i++)
        {
            // Box i may sink a centimetre more for each box beneath it: the top one, i = 3, may
            // rest between 3.46 and 3.51.
            Assert.InRange(boxes[i].position.Y, 0.49f + i - 0.01f * i, 0.51f + i);
            Assert.InRange(boxes[i].position.X, 0.05f * i - 0.05f, 0.05f * i + 0.05f);
        }
    }

    [Fact]
    public void A_body_switched_kinematic_and_back_keeps_its_place_then_falls()
    {
        using var h = new SceneHarness(0.02f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 10f, 0f));
        // Five steps give the box about 1 m/s of fall before it is held.
        h.Step(5);
        box.isKinematic = true;
        var held = box.transform.position;
        h.Step(50);
        Assert.Equal(held, box.transform.position);
        Assert.Equal(held, box.position);
        box.isKinematic = false;
        Assert.Equal(held, box.position);
        h.Step(25); // half a second: 1.2 m of free fall from rest
        // Twenty-five steps from rest fall about 1.27 m. Keeping the earlier 1 m/s would add
        // nearly 0.5 m and leave the range, so this also checks that the switch drops the old
        // velocity.
        Assert.InRange(held.Y - box.transform.position.Y, 1.1f, 1.35f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Drag_reduces_velocity_by_the_stated_factor_each_step(float drag)
    {
        using var h = new SceneHarness(0.02f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 50f, 0f));
        box.useGravity = false;
        box.drag = drag;
        box.velocity = new Vector3(10f, 0f, 0f);
        float expected = 10f;
        for (int i = 0; i < 10; i++)
        {
            h.Step();
            // With drag 3 the factor is 1 / 1.06, so 10 becomes about 9.434 after one step; with
            // drag 0 it is 1 and the speed holds.
            expected *= 1f / (1f + drag * 0.02f);
            Assert.Equal(expected, box.velocity.X, 4);
        }
    }

    /// <summary>
    /// The four expected speeds differ, so mixing up two modes fails. Force and Impulse divide by
    /// the mass, while Force and Acceleration scale with the step length.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 0.04f)]          // 4 N on 2 kg over 0.02 s
    [InlineData(ForceKind.Acceleration, 0.08f)]   // 4 m/s² over 0.02 s
    [InlineData(ForceKind.Impulse, 2f)]           // 4 N·s on 2 kg
    [InlineData(ForceKind.VelocityChange, 4f)]
    public void Force_modes_change_velocity_as_their_names_say(ForceKind mode, float expectedSpeed)
    {
        using var h = new SceneHarness(0.02f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 50f, 0f), mass: 2f);
        box.useGravity = false;
        box.angularDrag = 0f;
        box.AddForce(new Vector3(4f, 0f, 0f), mode);
        h.Step();
        Assert.Equal(expectedSpeed, box.velocity.X, 4);
    }

    [Fact]
    public void Force_at_an_offset_point_also_turns_the_body_and_point_velocity_follows()
    {
        using var h = new SceneHarness(0.02f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 50f, 0f));
        box.useGravity = false;
        box.angularDrag = 0f;
        box.AddForceAtPosition(new Vector3(0f, 0f, 1f), box.position + new Vector3(0.5f, 0f, 0f), ForceKind.Impulse);
        // A push forward on the right side turns the nose left (negative about y).
        Assert.True(box.angularVelocity.Y < -0.5f);
        var tip = box.position + new Vector3(0.5f, 0f, 0f);
        // The spin adds 3 * 0.5 = 1.5 m/s at the tip to the body's own 1 m/s.
        Assert.True(box.GetPointVelocity(tip).Z > box.velocity.Z);
    }

    [Fact]
    public void Objects_moved_by_code_move_their_bodies_and_kinematic_bodies_follow_and_push()
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.BoxGround(h);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 0.5f, 0f));
        h.Step(10);
        box.transform.position = new Vector3(20f, 5f, 0f);
        h.Step();
        // The tolerance leaves room for the one step of falling after the move.
        Assert.True(Vector3.Distance(new Vector3(20f, 5f, 0f), box.position) < 0.1f);

        // At y = 0.6 the pusher clears the ground by 0.1 m, and it turns kinematic before a step
        // can make it fall.
        var pusher = PhysicsScenes.DynamicBox(h, new Vector3(-3f, 0.6f, 30f), name: "Pusher");
        pusher.isKinematic = true;
        var target = PhysicsScenes.DynamicBox(h, new Vector3(0f, 0.5f, 30f), name: "Target");
        h.Step(20);
        for (int i = 0; i < 100; i++)
        {
            pusher.transform.position += new Vector3(0.04f, 0f, 0f); // 2 m/s
            h.Step();
        }
        Assert.Equal(1f, pusher.transform.position.X, 3);
        // The pusher ends at x = 1 with its front at 1.5, so the target's centre should be near 2;
        // 1.4 allows some overlap.
        Assert.True(target.position.X > 1.4f, $"pushed to {target.position.X}");
    }

    [Fact]
    public void Frozen_axes_stay_put()
    {
        using var h = new SceneHarness(0.02f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 5f, 0f));
        box.constraints = BodyLocks.LockPositionY | BodyLocks.LockRotation;
        // Pushing one metre above the centre would tip a free box, so the rotation lock is really
        // tested. Along x, 1 m/s for 0.4 s gives about 0.4 m.
        box.AddForceAtPosition(new Vector3(1f, 0f, 0f), box.position + Vector3.UnitY, ForceKind.Impulse);
        h.Step(20);
        Assert.Equal(5f, box.position.Y, 3);
        Assert.True(box.position.X > 0.3f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, box.rotation)), 4);
    }

    [Fact]
    public void Centre_of_mass_moves_without_moving_the_object()
    {
        using var h = new SceneHarness(0.02f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 5f, 0f));
        box.useGravity = false;
        h.Step();
        var before = box.transform.position;
        box.centerOfMass = new Vector3(0f, -0.4f, 0.2f);
        h.Step(3);
        Assert.True(Vector3.Distance(before, box.transform.position) < 1e-4f);
        // The box is unrotated, so the local offset can be added directly to its world position.
        Assert.True(Vector3.Distance(before + new Vector3(0f, -0.4f, 0.2f), box.worldCenterOfMass) < 1e-4f);
    }

    [Fact]
    public void Interpolated_bodies_are_drawn_between_the_last_two_steps()
    {
        using var h = new SceneHarness(0.01f); // two frames per 0.02 s step
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 50f, 0f));
        box.useGravity = false;
        box.interpolation = PoseSmoothing.Interpolate;
        box.velocity = new Vector3(10f, 0f, 0f);
        h.Step(4);
        float sim = box.position.X;
        h.Step(); // half a step on: drawn half way from the previous step's pose
        Assert.Equal(sim, box.position.X, 4);
        // One step covers 10 * 0.02 = 0.2 m. Half way through it the drawn pose is 0.1 m behind,
        // while the simulated pose has not moved.
        Assert.Equal(sim - 0.1f, box.transform.position.X, 2);
        h.Step();
        // This frame runs a physics step, so the drawn pose has just reached the previous step's
        // position, a full 0.2 m behind.
        Assert.Equal(box.position.X - 0.2f, box.transform.position.X, 2);
    }

    /// <summary>Steers a car towards a point, reading its own object in every fixed step as driving code does.</summary>
    private sealed class SteerTowards : Component
    {
        /// <summary>
        /// Must be set before the first physics step, which uses it without a null check; the test
        /// does so while adding the component.
        /// </summary>
        public TestCar car = null!;
        public Vector3 goal;
        protected override void OnPhysicsStep()
        {
            var to = transform.InverseTransformPoint(goal);
            // The angle is measured from the car's own z axis. From the start, the goal (30, 0,
            // 40) is at about 37 degrees and is clamped to 25. Reading the transform matters: a
            // drawn pose leaking into the step would change the steering.
            car.Drive(600f, 0f, Math.Clamp(MathF.Atan2(to.X, to.Z) * Maths.RadToDeg, -25f, 25f));
        }
    }

    /// <summary>
    /// At 1/144 s most frames run no 0.02 s step, while at 1/30 s some run more than one, so both
    /// ways of pacing are covered.
    /// </summary>
    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    public void Drawing_between_steps_leaves_a_wheeled_body_moving_exactly_as_without(float frameTime)
    {
        Vector3 Run(PoseSmoothing mode, out Quaternion rotation)
        {
            using var h = new SceneHarness(frameTime);
            PhysicsScenes.BoxGround(h, 400f);
            var car = PhysicsScenes.Car(h, new Vector3(0f, 0.05f, 0f));
            car.body.interpolation = mode;
            car.body.owner.Add<SteerTowards>(s => { s.car = car; s.goal = new Vector3(30f, 0f, 40f); });
            h.StepSeconds(4f);
            // Read from the body, because the transform of an interpolated body may lag behind the
            // simulation.
            rotation = car.body.rotation;
            return car.body.position;
        }
        var plain = Run(PoseSmoothing.None, out var plainRot);
        var drawn = Run(PoseSmoothing.Interpolate, out var drawnRot);
        // Guards against an empty pass, since two cars that never moved would agree as well.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.05f, 0f), plain) > 10f, "the car drove off");
        Assert.True(Vector3.Distance(plain, drawn) < 1e-4f, $"{drawn} against {plain}");
        Assert.True(MathF.Abs(Quaternion.Dot(plainRot, drawnRot)) > 0.999999f);
    }

    [Fact]
    public void An_interpolated_body_placed_by_code_stays_where_it_was_put()
    {
        using var h = new SceneHarness(1f / 144f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 50f, 0f));
        box.useGravity = false;
        box.interpolation = PoseSmoothing.Interpolate;
        box.velocity = new Vector3(10f, 0f, 0f);
        h.Step(7);
        box.position = new Vector3(-20f, 50f, 0f); // a reset between frames, through the body
        h.Step();
        Assert.InRange(box.position.X, -20f, -19.7f);
        // A blend from the pose before the reset would draw the box somewhere between 0 and -20.
        // The 0.3 m allowance covers the motion of a step at 10 m/s.
        Assert.InRange(box.transform.position.X, -20f, -19.7f);
        box.transform.position = new Vector3(5f, 50f, 0f); // and through the object
        h.Step(3);
        Assert.InRange(box.transform.position.X, 5f, 5.5f);
    }
}

/// <summary>
/// Covers Rigidbodies nested under another Rigidbody, first carried by it and then simulated by
/// themselves.
/// </summary>
public class RagdollTests
{
    [Fact]
    public void A_ragdoll_of_kinematic_bones_rides_along_then_falls_when_switched_on()
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.BoxGround(h);
        var walker = h.Create("Pedestrian");
        walker.transform.position = new Vector3(0f, 0.02f, 0f);
        var capsule = walker.Add<CapsuleCollider>(c => { c.center = new Vector3(0f, 0.9f, 0f); c.radius = 0.3f; c.height = 1.8f; });
        var body = walker.Add<Rigidbody>(r => { r.mass = 70f; r.constraints = BodyLocks.LockRotation; r.centerOfMass = new Vector3(0f, 0.9f, 0f); });
        var bones = new List<Rigidbody>();
        foreach (var (name, y) in new[] { ("Hips", 1.0f), ("Chest", 1.35f), ("Head", 1.7f) })
        {
            var bone = walker.CreateChild(name, new Vector3(0f, y, 0f));
            // The spheres stay disabled while the walker moves, because they sit inside its
            // capsule.
            bone.Add<SphereCollider>(s => { s.radius = 0.15f; s.enabled = false; });
            bones.Add(bone.Add<Rigidbody>(r => { r.isKinematic = true; r.mass = 10f; }));
        }
        h.Step(10);
        // The sideways speed is renewed before each step against ground friction, while the
        // vertical part is kept so that gravity still acts. Fifty steps at 1.3 m/s cover about 1.3
        // m.
        for (int i = 0; i < 50; i++) { body.velocity = new Vector3(1.3f, body.velocity.Y, 0f); h.Step(); }
        Assert.InRange(walker.transform.position.X, 1.1f, 1.5f);
        Assert.Equal(walker.transform.position.X, bones[2].transform.position.X, 3);

        // Struck: the walker's own body stops and turns into a trigger, the bones take over.
        body.isKinematic = true;
        // The bones start inside the capsule, so leaving it solid would push them about once their
        // own colliders are enabled.
        capsule.isTrigger = true;
        foreach (var b in bones)
        {
            b.isKinematic = false;
            b.Get<SphereCollider>()!.enabled = true;
        }
        // Checked before stepping: the head must take over from where the walker carried it, not
        // from where it was created.
        Assert.True(Vector3.Distance(bones[2].position, walker.transform.position + new Vector3(0f, 1.7f, 0f)) < 0.01f);
        h.StepSeconds(3f);
        // A sphere of radius 0.15 lies at 0.15; one still balanced on another would be at 0.45 and
        // fail.
        foreach (var b in bones) Assert.InRange(b.transform.position.Y, 0.1f, 0.3f);
    }
}
