/*
 * Each physics step measures the body's speed, hands it to the driver component, then goes through
 * the wheels: an occupied car turns AIAccel, AIBrake and AISteer into torque and steering, an
 * empty one is only braked, and both have their visible wheels placed by raycast. The driver and
 * body are looked up on creation, and without either the step does nothing. Collisions and zones
 * run beside this loop: a hit by the player can turn a police car into a chaser, which changes the
 * cap used from the next wheel update, and tagged props that are touched come loose.
 */
using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// Wheel physics of a traffic car: turns the driver's outputs into motor and brake torque with a speed cap by role
/// and a speed-dependent steering lock, places the visible wheels, pushes airborne cars down and measures the speed.
/// A player ramming a police car starts its chase.
/// </summary>
public sealed class VehicleControl : Component
{
    public sealed class CarSounds
    {
        public AudioSource? IdleEngine;
        public AudioSource? horn;
    }

    public sealed class CarSetting
    {
        public float brakePower = 8000f;
        public Vector3 shiftCentre = new(0f, -0.8f, 0f);
        public float maxSteerAngle = 25f;
        public float shiftUpRPM = 2500f;
        public float idleRPM = 500f;
    }

    public sealed class WheelComponent
    {
        public Transform? wheel;
        public WheelCollider? collider;
        /// <summary>
        /// Steering angle at full AISteer and low speed; a wheel with 0 here never steers.
        /// </summary>
        public float maxSteer;
        public float rotation;
    }

    /// <summary>Metres per second to the traffic speed unit.</summary>
    public const float SpeedFactor = 2.7f;
    public const float TrafficCap = 25f;
    public const float OverCapBrake = 1000f;
    public const float AirborneForce = 5000f;
    public const float PropLifetime = 20f;

    public TrafficAIVehicle? AIVScript;
    public CarSounds carSounds = new();
    public CarSetting carSetting = new();
    public float speed;
    public float motorRPM;
    public Rigidbody? myRigidbody;
    public WheelComponent[] wheels = Array.Empty<WheelComponent>();

    /// <summary>Wheels found in the air in the last physics step.</summary>
    public int airborneWheels { get; private set; }

    protected override void OnCreate()
    {
        AIVScript = Get<TrafficAIVehicle>();
        myRigidbody = Get<Rigidbody>();
        // Driver and car share one audio source, so a clip swapped through either is heard from
        // both.
        if (carSounds.horn != null && AIVScript != null) AIVScript.horn = carSounds.horn;
    }

    protected override void OnPhysicsStep()
    {
        if (AIVScript == null || myRigidbody == null) return;
        float dt = Clock.frameTime;
        speed = myRigidbody.velocity.Length() * SpeedFactor;
        AIVScript.vehicleSpeed = speed;
        var physics = Engine.Physics();
        float scaleY = transform.localScale.Y;
        airborneWheels = 0;

        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            if (col == null) continue;
            // Only the brake is set here; motor torque and steering angle keep the values of the
            // last driven step.
            if (AIVScript.vehicleStatus == VehicleStatus.Empty) col.brakeTorque = carSetting.brakePower;
            else DriveWheel(w, col, dt);
            PlaceWheel(w, col, physics, scaleY);
        }

        myRigidbody.centerOfMass = carSetting.shiftCentre;
        if (carSounds.IdleEngine != null) carSounds.IdleEngine.pitch = IdlePitch(motorRPM, carSetting);
    }

    private void DriveWheel(WheelComponent w, WheelCollider col, float dt)
    {
        var ai = AIVScript!;
        col.brakeTorque = ai.AIBrake ? carSetting.brakePower : 0f;
        // One revolution per minute is 360 / 60 = 6 degrees per second, so 100 rpm over 0.02 s
        // adds 12 degrees.
        w.rotation += col.rpm * 6f * dt;
        // The steering angle shown is the one from the previous step, since the new one is set at
        // the end of this method.
        if (w.wheel != null) w.wheel.localRotation = Quat.Euler(w.rotation, col.steerAngle, 0f);
        if (ai.nextNode != null)
        {
            SpeedCap(ai, out float cap, out float factor);
            if (speed > cap)
            {
                col.motorTorque = 0f;
                col.brakeTorque = OverCapBrake;
            }
            else col.motorTorque = ai.AIAccel * factor;
        }
        else col.motorTorque = 0f; // nothing to drive to: the car stands on its brakes
        // With maxSteer 25 and maxSteerAngle 25, a speed of 20 gives divisor 1 and the full 25
        // degrees, while a speed of 50 gives divisor 2 and 12.5 degrees.
        col.steerAngle = ai.AISteer * w.maxSteer / SteerDivisor(speed, carSetting.maxSteerAngle);
    }

    /// <summary>Speed cap (traffic units) and torque factor for the driver's role.</summary>
    public static void SpeedCap(TrafficAIVehicle ai, out float cap, out float factor)
    {
        // Chasing is tested first, so it wins when both flags are set. Its cap follows the speed
        // of the next node, held between 30 and 140.
        if (ai.fallowMe)
        {
            cap = Maths.Clamp(AIContoller.SpeedOf(ai.nextNode), 30f, 140f);
            factor = 10000f;
        }
        else if (ai.thiefing)
        {
            // The cap follows the player's speed; without a registry it falls to the lower bound
            // of 25.
            cap = Maths.Clamp(AIContoller.manager?.playerSpeed ?? 0f, 25f, 80f);
            factor = 5000f;
        }
        else
        {
            cap = TrafficCap;
            factor = 5000f;
        }
    }

    /// <summary>Full lock up to a speed of <paramref name="maxSteerAngle"/>, then falling in inverse proportion to speed.</summary>
    public static float SteerDivisor(float speed, float maxSteerAngle) =>
        Maths.Clamp(speed / maxSteerAngle, 1f, maxSteerAngle);

    /// <summary>
    /// With the default settings 500 rpm gives pitch 0.6, 1500 gives 0.85 and 2500 gives 1.1. The
    /// two rpm settings must differ, as their difference is the divisor.
    /// </summary>
    public static float IdlePitch(float motorRPM, CarSetting s) =>
        Maths.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) * 0.5f + 0.6f, 0f, 10f);

    private void PlaceWheel(WheelComponent w, WheelCollider col, PhysicsWorld physics, float scaleY)
    {
        var ct = col.transform;
        var c = ct.TransformPoint(col.center);
        var u = ct.up;
        if (physics.Raycast(c, -u, out var hit, col.suspensionDistance + col.radius))
        {
            // The hit point is where the tyre touches, so the wheel's centre goes one scaled
            // radius above it along the collider's up axis.
            if (w.wheel != null) w.wheel.position = hit.point + u * (col.radius * scaleY);
        }
        else
        {
            if (w.wheel != null) w.wheel.position = c - u * (col.suspensionDistance * scaleY);
            // Added once per wheel without ground, so a car with four wheels in the air is pushed
            // down with 20000 in that step.
            myRigidbody!.AddForce(new Vector3(0f, -AirborneForce, 0f));
            airborneWheels++;
        }
    }

    protected override void OnHit(Contact collision)
    {
        var registry = AIContoller.manager;
        var ai = AIVScript;
        if (registry == null || ai == null || registry.player == null) return;
        // Compared by root, so a contact with any child of the player's hierarchy counts.
        if (collision.transform.root != registry.player) return;
        if (ai.vehicleStatus != VehicleStatus.Police || ai.fallowMe || !registry.chaseAllowed) return;
        // Set before the chase begins; the check above then ignores further contacts of the same
        // ramming.
        ai.fallowMe = true;
        if (carSounds.horn != null)
        {
            // This replaces the horn's clip for good as far as this class goes; TrafficPool puts
            // the first one back when the car is reused.
            carSounds.horn.clip = ai.police.startTone;
            carSounds.horn.Play();
        }
        registry.BeginChase(transform, ChaseCause.Rammed);
    }

    protected override void OnZoneEnter(Collider other)
    {
        if (!other.HasTag(GameTags.Rigidbody)) return;
        var prop = other.owner;
        var t = prop.transform;
        // A prop with children is treated as a group: its direct children are freed and the parent
        // itself is left as it is. The whole prop goes after PropLifetime either way.
        if (t.childCount == 0) Free(prop);
        else for (int i = 0; i < t.childCount; i++) Free(t.GetChild(i).owner);
        Engine.Destroy(prop, PropLifetime);
    }

    private static void Free(SceneObject part)
    {
        var body = part.Get<Rigidbody>();
        // Physics moves the part from now on, and clearing the trigger flag below makes it collide
        // instead of only reporting contact.
        if (body != null) body.isKinematic = false;
        var col = part.Get<Collider>();
        if (col != null) col.isTrigger = false;
    }

    /// <summary>
    /// Covers cars that are destroyed; TrafficPool.Retire takes the entry out itself for cars that
    /// are only switched off.
    /// </summary>
    protected override void OnRemoved() => AIContoller.manager?.PoliceCars.Remove(transform);
}
