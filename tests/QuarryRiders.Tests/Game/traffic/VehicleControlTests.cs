/*
 * Drives spawned cars through the physics engine and reads back wheel torques, steering angles,
 * velocities and contact effects. Most tests switch the AI driver off and write its output fields
 * by hand, so that VehicleControl is the part being measured. Settled prepares a car at rest for
 * the tests of driving, steering and parking. The others build their own scenes for free fall,
 * ramming and breakable props.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>The car physics on real wheel colliders, one physics step per frame.</summary>
public class VehicleControlTests
{
    /// <summary>
    /// Seconds per harness step; the step counts and the expected velocity change in the fall test
    /// depend on it.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>A saloon settled on the ground with its driver switched off, so the test sets the driver's outputs.</summary>
    private static (TrafficAIVehicle ai, VehicleControl car) Settled(SceneHarness h, Action<TrafficAIVehicle>? setup = null)
    {
        TrafficAIVehicle ai = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(80, 0.5f, 0));
            ai = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(0, 0.5f, 0), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            // An enabled driver would overwrite the AIAccel, AIBrake and AISteer values that the
            // tests set.
            ai.enabled = false;
            ai.nextNode = h.Create("Ahead").transform;
            // Runs inside the build, so a changed status is in place before the first step.
            setup?.Invoke(ai);
        });
        // Sixty steps are 1.2 s, in which the suspension comes to rest while the brake stops the
        // car from rolling. The brake is released afterwards so each test starts without a demand.
        ai.AIBrake = true;
        h.Step(60);
        ai.AIBrake = false;
        return (ai, ai.Get<VehicleControl>()!);
    }

    /// <summary>
    /// Below the cap of 25 the motor torque is 0.4 * 5000 = 2000, and a brake demand adds 8000
    /// without cutting the motor. Above the cap the motor is cut and 1000 of braking applied, and
    /// this wins over the driver's own demand: the last row gives 1000, not 8000.
    /// </summary>
    [Theory]
    // speed (traffic units), brake demand, motor torque, brake torque
    [InlineData(24.9f, false, 2000f, 0f)]
    [InlineData(25.1f, false, 0f, 1000f)]
    [InlineData(20f, true, 2000f, 8000f)]
    [InlineData(25.1f, true, 0f, 1000f)]
    public void Ordinary_traffic_drives_up_to_its_cap_and_brakes_above_it(float speed, bool brake, float motor, float brakeTorque)
    {
        using var h = new SceneHarness(Dt);
        var (ai, car) = Settled(h);
        ai.AIAccel = 0.4f;
        ai.AIBrake = brake;
        // Rigidbody velocity is in metres per second, so the speed in traffic units is divided by
        // the factor that vehicleSpeed is scaled with.
        car.myRigidbody!.velocity = new Vector3(0, 0, speed / VehicleControl.SpeedFactor);
        // A single step, since the torques themselves would soon carry the car across the cap.
        h.Step();
        Assert.Equal(speed, ai.vehicleSpeed, 1);
        foreach (var w in car.wheels)
        {
            Assert.Equal(motor, w.collider!.motorTorque, 1);
            Assert.Equal(brakeTorque, w.collider.brakeTorque, 1);
        }
    }

    /// <summary>
    /// The full lock is 30 degrees. At 10 the divisor stays 1, and at 50 it is 50 / 25 = 2, which
    /// leaves 15.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(50f, 15f)]
    public void Steering_lock_is_divided_by_speed_over_the_steer_divisor(float speed, float angle)
    {
        using var h = new SceneHarness(Dt);
        var (ai, car) = Settled(h);
        ai.AISteer = 1f;
        car.myRigidbody!.velocity = new Vector3(0, 0, speed / VehicleControl.SpeedFactor);
        h.Step();
        Assert.Equal(angle, car.wheels[0].collider!.steerAngle, 1);
        // Wheel 2 must stay straight under full steering input; wheel 0 is one that steers.
        Assert.Equal(0f, car.wheels[2].collider!.steerAngle);
    }

    [Fact]
    public void A_parked_car_holds_its_brakes_whatever_its_driver_says()
    {
        using var h = new SceneHarness(Dt);
        // Settled has released AIBrake by the time it returns, so the 8000 seen below comes from
        // the Empty status and not from the driver's demand.
        var (ai, car) = Settled(h, d => d.vehicleStatus = VehicleStatus.Empty);
        ai.AIAccel = 1f;
        h.Step(5);
        foreach (var w in car.wheels)
        {
            Assert.Equal(8000f, w.collider!.brakeTorque);
            Assert.Equal(0f, w.collider.motorTorque);
        }
        Assert.True(car.myRigidbody!.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Airborne_wheels_each_push_the_car_down_with_5000_newtons()
    {
        using var h = new SceneHarness(Dt);
        TrafficAIVehicle ai = null!;
        TrafficAIVehicle tipping = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(80, 0.5f, 0));
            ai = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(0, 40f, 0), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            // A second car with its front over the edge of a raised platform.
            TrafficScene.Wall(h, new Vector3(30, 4.5f, -10f), new Vector3(6, 1, 20));
            tipping = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(30, 5.5f, 0), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            ai.enabled = tipping.enabled = false;
        });
        var car = ai.Get<VehicleControl>()!;
        // Two steps first, so that the velocity difference covers one whole step with the wheels
        // already known to be airborne.
        h.Step(2);
        float v0 = car.myRigidbody!.velocity.Y;
        h.Step();
        float dv = car.myRigidbody.velocity.Y - v0;
        Assert.Equal(4, car.airborneWheels);
        // Gravity plus 4 * 5000 N spread over the mass gives the acceleration; multiplied by Dt it
        // is the velocity gained in one step.
        float expected = -(9.81f + 4 * 5000f / car.myRigidbody.mass) * Dt;
        Assert.Equal(expected, dv, 2);
        Assert.Equal(2, tipping.Get<VehicleControl>()!.airborneWheels);
    }

    [Fact]
    public void Ramming_a_police_car_starts_its_chase_and_a_parked_car_ignores_it()
    {
        using var h = new SceneHarness(Dt);
        AIContoller registry = null!;
        TrafficAIVehicle police = null!, parked = null!;
        StandInPlayer player = null!;
        h.Build(() =>
        {
            (registry, player) = TrafficScene.World(h, new Vector3(-6, 0.9f, 0));
            // Without gravity the player's box keeps its height and speed until it hits the car's
            // side.
            player.owner.Add<Rigidbody>(b => { b.mass = 200f; b.useGravity = false; });
            player.owner.Add<BoxCollider>(c => c.size = new Vector3(0.8f, 1.2f, 2f));
            police = h.Engine.Spawn(TrafficScene.PoliceSaloon, new Vector3(0, 0.5f, 0), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            parked = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(0, 0.5f, 30), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            parked.vehicleStatus = VehicleStatus.Empty;
            parked.enabled = false;
            police.enabled = false; // the driver's own chase rule is not what this test is about
        });
        var body = player.Get<Rigidbody>()!;
        body.velocity = new Vector3(6, 0, 0);
        // At 6 m/s, 100 steps of 0.02 s allow 12 m of travel, ample for the 6 m between the two
        // centres.
        Assert.True(h.StepUntil(() => police.fallowMe, 100), "the ram starts the chase");
        Assert.Contains(police.transform, registry.PoliceCars);
        Assert.Same(police.police.startTone, police.Get<VehicleControl>()!.carSounds.horn!.clip);

        // The same ram is repeated against the parked car at z = 30. The velocity is set again
        // because the first collision has changed it.
        player.transform.position = new Vector3(-6, 0.9f, 30);
        body.velocity = new Vector3(6, 0, 0);
        h.StepSeconds(2f);
        Assert.False(parked.fallowMe);
        Assert.Single(registry.PoliceCars);

        // Destroying a chasing car must also take its transform out of the registry's list, or the
        // list would keep a dead entry.
        h.Engine.Destroy(police.owner);
        h.Step();
        Assert.Empty(registry.PoliceCars);
    }

    /// <summary>
    /// With three parts, the children are freed and the parent's trigger stays. With none, the
    /// prop's own body and collider are freed instead.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_car_entering_a_breakable_prop_frees_its_parts_for_twenty_seconds(int parts)
    {
        using var h = new SceneHarness(Dt);
        TrafficAIVehicle car = null!;
        SceneObject prop = null!;
        var pieces = new List<SceneObject>();
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(80, 0.5f, 0));
            car = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(0, 0.5f, 0), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            car.enabled = false;
            // A kinematic car goes exactly where the loop puts it, unaffected by gravity or by
            // contact with the prop.
            car.Get<Rigidbody>()!.isKinematic = true;
            prop = h.Create("Bollards");
            prop.tag = "Rigidbody";
            prop.transform.position = new Vector3(0, 1f, 6f);
            prop.Add<BoxCollider>(c => { c.size = new Vector3(3, 2, 1); c.isTrigger = true; });
            if (parts == 0)
                prop.Add<Rigidbody>(b => b.isKinematic = true);
            for (int i = 0; i < parts; i++)
            {
                var p = h.Create("Bollard" + i, prop.transform);
                p.transform.localPosition = new Vector3(i - 1, 0, 0);
                p.Add<Rigidbody>(b => { b.isKinematic = true; b.mass = 5f; });
                p.Add<BoxCollider>(c => { c.size = new Vector3(0.3f, 1f, 0.3f); c.isTrigger = true; });
                pieces.Add(p);
            }
        });
        h.Step();
        // Forty moves of 0.1 m bring the car's centre to z = 4, so its nose enters the prop
        // volume, which starts at z = 5.5.
        for (int i = 0; i < 40; i++)
        {
            car.transform.position += new Vector3(0, 0, 0.1f);
            h.Step();
        }
        if (parts == 0)
        {
            Assert.False(prop.Get<Rigidbody>()!.isKinematic);
            Assert.False(prop.Get<Collider>()!.isTrigger);
        }
        else
        {
            Assert.True(prop.Get<Collider>()!.isTrigger, "the prop's own volume stays a trigger");
            foreach (var p in pieces)
            {
                Assert.False(p.Get<Rigidbody>()!.isKinematic);
                Assert.False(p.Get<Collider>()!.isTrigger);
            }
        }
        // Contact falls somewhere in the 0.8 s loop, so at most 19.8 s have passed here and the
        // prop must still exist. After another 1.5 s at least 20.5 s have passed, beyond the limit
        // wherever contact fell.
        h.StepSeconds(19f);
        Assert.False(prop.destroyed);
        h.StepSeconds(1.5f);
        Assert.True(prop.destroyed);
        Assert.All(pieces, p => Assert.True(p.destroyed));
    }
}
