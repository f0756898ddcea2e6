/*
 * Steps simulated vehicles on test ground and checks suspension load, mass sharing, speed,
 * steering, repeatability and tyre grip. A test builds its own harness with a 0.02 s step, adds
 * the ground first and the vehicle after it, then alternates between setting inputs and stepping.
 * Nothing carries over from one harness to the next. Expected values come from mass and geometry,
 * with tolerance bands because the wheels slip and the springs move.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Physics;

public class WheelColliderTests
{
    [Fact]
    public void A_car_settles_on_its_suspension_at_the_target_position()
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.MeshGround(h, cells: 30, cellSize: 4f);
        var car = PhysicsScenes.Car(h, new Vector3(0f, 0.3f, 0f));
        h.StepSeconds(3f);
        foreach (var w in car.wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.True(w.isGrounded);
            Assert.Equal(300f, w.sprungMass, 0); // the centre of mass sits between the axles
            // A wheel carrying 300 kg should press on the ground with about 300 × 9.81 = 2943 N,
            // so the band runs from roughly 2649 to 3237 N.
            Assert.InRange(hit.force, 0.9f * 300f * 9.81f, 1.1f * 300f * 9.81f);
            Assert.InRange(w.springTravel, 0.08f, 0.12f);
            w.GetWorldPose(out var pos, out _);
            Assert.Equal(0.35f, pos.Y, 1);
            Assert.Same(car.body, w.attachedBody);
        }
        Assert.True(car.speed < 0.05f);
    }

    /// <summary>
    /// The wheels sit at z = 0.7 and z = -0.7, so by the lever rule the rear carries (0.7 - comZ) /
    /// 1.4 of the mass. For comZ = -0.35 that is 1.05 / 1.4 = 0.75, or 150 of the 200 kg; with the
    /// centre of mass right over the front wheel the rear carries nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-0.35f, 0.75f)]
    [InlineData(0.7f, 0f)]
    public void Two_inline_wheels_share_the_mass_by_where_the_centre_of_mass_sits(float comZ, float rearShare)
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.BoxGround(h);
        var bike = h.Create("Bike");
        bike.transform.position = new Vector3(0f, 0.1f, 0f);
        bike.Add<BoxCollider>(b => { b.center = new Vector3(0f, 0.9f, 0f); b.size = new Vector3(0.3f, 0.4f, 1.4f); });
        // Two wheels in line along Z give no sideways support, so rotation about Z is locked to
        // keep the bike from toppling.
        var rb = bike.Add<Rigidbody>(r => { r.mass = 200f; r.centerOfMass = new Vector3(0f, 0.5f, comZ); r.constraints = BodyLocks.LockRotationZ; });
        var front = bike.CreateChild("Front", new Vector3(0f, 0.5f, 0.7f)).Add<WheelCollider>();
        var rear = bike.CreateChild("Rear", new Vector3(0f, 0.5f, -0.7f)).Add<WheelCollider>();
        h.Step(5);
        Assert.Equal(200f * rearShare, rear.sprungMass, 0);
        Assert.Equal(200f * (1f - rearShare), front.sprungMass, 0);
    }

    [Fact]
    public void A_car_accelerates_to_50_kmh_on_flat_ground_then_brakes_to_a_stop()
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.MeshGround(h, cells: 40, cellSize: 10f);
        var car = PhysicsScenes.Car(h, new Vector3(0f, 0.3f, -150f));
        h.StepSeconds(1f);
        car.Drive(rearTorque: 800f);
        // Speed is in metres per second, so 50 km/h is reached at about 13.9 m/s.
        Assert.True(h.StepUntil(() => car.speed * 3.6f >= 50f, 600), $"reached {car.speed * 3.6f} km/h");
        Assert.True(Vector3.Dot(car.body.velocity, Vector3.UnitZ) > 0.99f * car.speed, "drives straight ahead");
        // Rolling wheels turn at road speed.
        float roadRpm = car.speed / 0.35f * 60f / (2f * MathF.PI);
        // At 50 km/h the 0.35 m radius gives about 379 rpm, so a reading between roughly 368 and
        // 383 passes.
        Assert.InRange(car.fl.rpm, roadRpm * 0.97f, roadRpm * 1.01f);
        Assert.True(car.rl.rpm > car.fl.rpm * 0.99f);

        car.Drive(rearTorque: 0f, brake: 2500f);
        Assert.True(h.StepUntil(() => car.speed < 0.05f, 400), $"still at {car.speed} m/s");
        // The brake input is left on, so these two seconds show that the car stays at rest instead
        // of creeping or rocking back.
        h.StepSeconds(2f);
        Assert.True(car.speed < 0.05f);
        foreach (var w in car.wheels) Assert.True(MathF.Abs(w.rpm) < 2f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void A_car_drives_a_circle_whose_radius_matches_its_steer_angle(float steer)
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.MeshGround(h, cells: 20, cellSize: 10f);
        var car = PhysicsScenes.Car(h, new Vector3(0f, 0.3f, -30f));
        h.StepSeconds(1f);
        // With a 2.6 m wheelbase the rear axle circles at 2.6 / tan(steer), and the body's
        // midpoint lies 1.3 m ahead of that axle, so the two combine by Pythagoras. For 20
        // degrees: 2.6 / 0.364 = 7.14, and with 1.3 the radius is about 7.26 m.
        float expected = MathF.Sqrt(MathF.Pow(2.6f / MathF.Tan(steer * Maths.DegToRad), 2f) + 1.3f * 1.3f);
        // Hold about 4 m/s on the circle.
        void Hold() => car.Drive(rearTorque: Math.Clamp((4f - car.speed) * 600f, -300f, 600f), steer: steer);
        // Hold runs before each step so the torque follows the speed: 3.5 m/s asks for 0.5 × 600 =
        // 300, and 5 m/s hits the floor of -300. These 6 seconds bring the car onto a steady
        // circle before any point is recorded.
        for (int i = 0; i < 300; i++) { Hold(); h.Step(); }
        // Counts the steps in one full lap at 4 m/s, about 570 for the 20 degree case. A whole lap
        // matters because the centre is taken as the mean of the points; a partial arc would pull
        // that mean towards the arc.
        int lap = (int)(2f * MathF.PI * expected / 4f / 0.02f);
        var points = new List<Vector3>();
        for (int i = 0; i < lap; i++) { Hold(); h.Step(); points.Add(car.body.position); }
        var centre = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Count;
        float radius = points.Average(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)));
        Assert.InRange(radius, expected * 0.8f, expected * 1.2f);
        // The car starts at x = 0 heading along +Z, so a right turn puts the centre of the circle
        // on the +X side.
        Assert.True(centre.X > 0f, "a positive steer angle turns right");
    }

    [Fact]
    public void The_same_inputs_replayed_give_the_same_final_pose()
    {
        static string Run()
        {
            using var h = new SceneHarness(0.02f);
            PhysicsScenes.MeshGround(h, cells: 30, cellSize: 3f, bump: 0.08f);
            var car = PhysicsScenes.Car(h, new Vector3(0f, 0.5f, -20f));
            var box = PhysicsScenes.DynamicBox(h, new Vector3(2f, 3f, 5f), mass: 50f);
            for (int i = 0; i < 400; i++)
            {
                float t = i * 0.02f;
                // Inputs depend on the step index alone: torque until 4 s, coasting until 6 s,
                // then braking to the end at 8 s, with the steering swinging throughout. A wall
                // clock here would make the runs differ.
                car.Drive(rearTorque: t < 4f ? 700f : 0f, brake: t > 6f ? 1500f : 0f, steer: 15f * MathF.Sin(t));
                h.Step();
            }
            var hash = new HashCode();
            foreach (var rb in h.Engine.FindAll<Rigidbody>())
            {
                hash.Add(rb.position.X); hash.Add(rb.position.Y); hash.Add(rb.position.Z);
                hash.Add(rb.rotation.X); hash.Add(rb.rotation.Y); hash.Add(rb.rotation.Z); hash.Add(rb.rotation.W);
            }
            return $"{hash.ToHashCode()} {car.body.position} {box.position}";
        }
        // HashCode is seeded afresh in each process, so the hash can't be compared with a stored
        // constant; both runs have to happen here.
        string first = Run();
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Grip_factor_and_grip_rule_shape_the_tyre_forces()
    {
        // Returns the largest sideways slip seen in 60 steps (1.2 s) of a 12 degree turn, for one
        // setting of the rear wheels.
        float Slide(float rearGrip, Func<WheelCollider, Vector2, Vector2>? rule)
        {
            using var h = new SceneHarness(0.02f);
            PhysicsScenes.MeshGround(h, cells: 20, cellSize: 10f);
            var car = PhysicsScenes.Car(h, new Vector3(0f, 0.3f, -60f));
            h.StepSeconds(1f);
            // Setting the velocity directly gives each run the same 12 m/s entry speed, so the
            // rear grip is what differs between them.
            car.body.velocity = new Vector3(0f, 0f, 12f);
            // A lower TireSliping means less grip: 0.3 has to more than double the slip seen with
            // 1.
            car.rl.TireSliping = car.rr.TireSliping = rearGrip;
            car.rl.gripRule = car.rr.gripRule = rule;
            car.Drive(rearTorque: 0f, steer: 12f);
            float slip = 0f;
            for (int i = 0; i < 60; i++)
            {
                h.Step();
                car.rl.GetGroundHit(out var hit);
                slip = MathF.Max(slip, MathF.Abs(hit.sidewaysSlip));
            }
            return slip;
        }
        float normal = Slide(1f, null);
        float loose = Slide(0.3f, null);
        Assert.True(loose > normal * 2f, $"rear slip {loose} vs {normal}");

        // A rule that lets no force through on the rear wheels: the rear slides at once and nothing brakes the car.
        int calls = 0;
        float ruled = Slide(1f, (w, f) => { calls++; Assert.Contains(w.name, new[] { "RL", "RR" }); return Vector2.Zero; });
        // Without a call the larger slip below could not be put down to the rule.
        Assert.True(calls > 0);
        Assert.True(ruled > loose);
    }
}
