using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>
/// The ridable street bike: body and rider collider, two ray-cast wheels, the controller with its tuning, a
/// seated rider with a ragdoll body, and a simple procedural body to look at. The bike's origin sits
/// <see cref="BikeFrame.RideHeight"/> above the ground when it stands, so spawn points are placed that high.
/// </summary>
public static class StreetBike
{
    public static readonly Template Template = new("StreetBike", Build);

    private static Mesh? _bodyMesh, _wheelMesh, _riderMesh;

    public static SceneObject Build(Engine engine)
    {
        var root = engine.CreateObject("StreetBike");
        // A vehicle to the pedestrians it strikes; on the bike layer, which its rider's ragdoll passes through.
        root.tag = GameTags.Vehicle;
        root.layer = GameLayers.Bike;
        root.Add<Rigidbody>(r =>
        {
            r.mass = 320f;                         // bike and rider: heavy enough that the steering and balance torques feel planted
            r.interpolation = PoseSmoothing.Interpolate; // drawn between steps: the follow camera sees no judder at any frame rate
            r.hitDetection = HitDetection.Continuous; // at 80 km/h it moves 0.44 m a step: a car's side is met, not entered
        });

        // One box covers bike and rider, so walls and bars stop the rider too and trigger volumes see one body.
        var body = root.CreateChild("Body");
        body.layer = GameLayers.Bike;
        body.Add<BoxCollider>(b =>
        {
            b.center = new Vector3(0f, 0.25f, 0.05f);
            b.size = new Vector3(0.4f, 1.0f, 1.9f); // bottom 0.35 m above the ground: clears kerbs and a leaning bike
        });

        var com = root.CreateChild("COM", BikeFrame.CenterOfMass);
        var ray = root.CreateChild("RaycastPoint", new Vector3(0f, -0.3f, 0f));

        var frontWheelObj = root.CreateChild("FrontWheel", new Vector3(0f, BikeFrame.WheelTopY, BikeFrame.FrontAxleZ));
        var rearWheelObj = root.CreateChild("RearWheel", new Vector3(0f, BikeFrame.WheelTopY, BikeFrame.RearAxleZ));
        var frontWheel = AddWheel(frontWheelObj, front: true);
        var rearWheel = AddWheel(rearWheelObj, front: false);

        var steer = root.CreateChild("Steer", new Vector3(0f, 0.35f, 0.55f));
        var mudguard = steer.CreateChild("Mudguard", new Vector3(0f, -0.45f, 0.18f));
        var frontModel = root.CreateChild("FrontWheelModel", new Vector3(0f, BikeFrame.WheelTopY - 0.1f, BikeFrame.FrontAxleZ));
        var rearModel = root.CreateChild("RearWheelModel", new Vector3(0f, BikeFrame.WheelTopY - 0.1f, BikeFrame.RearAxleZ));
        var swingArm = root.CreateChild("ForksRear", new Vector3(0f, -0.2f, -0.2f));

        var riderRoot = root.CreateChild("BikerRoot", new Vector3(0f, 0.05f, -0.2f));
        var rider = riderRoot.CreateChild("Rider");
        rider.Add<Animator>();
        rider.Add<Rigidbody>(r => { r.mass = 75f; r.isKinematic = true; });
        rider.Add<CapsuleCollider>(c =>
        {
            c.center = new Vector3(0f, 0.45f, 0f);
            c.radius = 0.22f;
            c.height = 1.4f;
            c.enabled = false;
        });
        rider.Add<BikeAnimation>(a => { a.motorbike = root.transform; a.bikerRoot = riderRoot.transform; });

        AddLooks(body, frontModel, rearModel, rider);

        root.Add<KDM_CarControllerV3>(c =>
        {
            c.FrontWheelCollider = frontWheel;
            c.RearWheelCollider = rearWheel;
            c.FrontWheelTransform = frontModel.transform;
            c.RearWheelTransform = rearModel.transform;
            c.Steer = steer.transform;
            c.Mudguard = mudguard.transform;
            c.ForksRear = swingArm.transform;
            c.BikeCollider = body;
            c.COM = com.transform;
            c.raycastPoint = ray.transform;

            // Chassis.
            c._wheelTypeChoise = KDM_CarControllerV3.WheelType.RWD;
            c.wheeliePower = 0.09f;                // wheelie torque: lifts the front and holds the nose about 15° up
            c.frontBrakePower = 0.115f;            // stoppie torque: the tail rises under a hard front brake and settles
            c.engineTorque = 900f;                 // 0–100 km/h in about 7 s through the gears
            c.brakeTorque = 1400f;                 // about 1 g of braking from both wheels
            c.downForce = 0f;
            c.maxspeed = 200f;
            c.ABS = true;                          // straight-line braking stays upright
            c.ABSThreshold = 0.4f;
            c.TCS = true;                          // first gear does not just spin the rear tyre
            c.TCSStrength = 0.6f;
            c.ESP = false;
            c.steeringHelper = false;

            // Drivetrain.
            c.totalGears = 6;
            c.gearShiftingThreshold = 0.8f;        // shifts at 24, 48, 72, 96 and 120 km/h
            c.gearShiftingDelay = 0.22f;           // a quick, audible gap in the drive
            c.minEngineRPM = 1100f;
            c.maxEngineRPM = 10500f;
            c.engineInertia = 0.6f;                // revs follow the throttle within a fraction of a second
            c.useRevLimiter = true;
            c.useClutchMarginAtFirstGear = true;
            c.clutchInertia = 0.25f;
            c.steerAngle = 32f;                    // full lock at walking pace for tight turns
            c.highspeedsteerAngle = 3f;            // little lock at speed, where lean does the turning
            c.highspeedsteerAngleAtspeed = 45f;    // the lock shrinks quickly: a full-lock turn at 40 km/h carves instead of scrubbing
            c.autoGenerateGearCurves = true;
            c.autoGenerateTargetSpeedsForChangingGear = true;

            // Crashes.
            c.minimumCollisionForce = 7f;          // m/s of impact: a 25 km/h hit or harder throws the rider off
            c.damageMultiplier = 1f;
            c.useDamage = true;
        });
        return root;
    }

    private static KDM_WheelCollider AddWheel(SceneObject obj, bool front)
    {
        obj.layer = GameLayers.Bike; // the ground ray must not land on the bike's own rider lying under it
        obj.Add<WheelCollider>(w =>
        {
            w.radius = BikeFrame.WheelRadius;
            w.mass = 15f;
            w.suspensionDistance = 0.3f;           // 30 cm of travel: soaks up landings, and the tilted ray still finds the ground in a steep wheelie
            w.suspensionSpring = new JointSpring { spring = 41000f, damper = 0f, targetPosition = 0.5f }; // damped by the bike's wheel
            w.forwardFriction = new WheelFrictionCurve
            { extremumSlip = 0.3f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.6f, stiffness = 1.7f };
            w.sidewaysFriction = new WheelFrictionCurve
            { extremumSlip = 0.25f, extremumValue = 1f, asymptoteSlip = 0.6f, asymptoteValue = 0.7f, stiffness = 2f };
            w.wheelDampingRate = 0.3f;
            w.maximumTireLoad = 4500f;             // full grip from roughly a standing bike's weight per wheel
        });
        return obj.Add<KDM_WheelCollider>(k =>
        {
            k.startSlipValue = 0.25f;
            k.suspensionDamper = 4100f;            // settles a bump in one rebound
            k.maximumTireGripForce = front ? 4100f : 4600f;
        });
    }

    // ------------------------------------------------------------------ looks

    private static readonly Material Paint = new(Shader.Lit, "StreetBikePaint");
    private static readonly Material Rubber = new(Shader.Lit, "StreetBikeRubber");
    private static readonly Material Suit = new(Shader.Lit, "StreetBikeRiderSuit");

    private static void AddLooks(SceneObject body, SceneObject frontWheel, SceneObject rearWheel, SceneObject rider)
    {
        MeshRenderer.Add(body, _bodyMesh ??= BodyMesh(), Paint);
        var wheel = _wheelMesh ??= WheelMesh();
        MeshRenderer.Add(frontWheel, wheel, Rubber);
        MeshRenderer.Add(rearWheel, wheel, Rubber);
        MeshRenderer.Add(rider, _riderMesh ??= RiderMesh(), Suit);
    }

    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder("StreetBikeBody");
        b.color = new Color(0.85f, 0.12f, 0.1f, 1f);
        b.AddBox(new Vector3(0f, 0.12f, 0.2f), new Vector3(0.32f, 0.26f, 0.55f));      // tank
        b.AddBox(new Vector3(0f, 0.02f, 0.62f), new Vector3(0.34f, 0.38f, 0.3f), Quat.Euler(-20f, 0f, 0f)); // fairing
        b.AddBox(new Vector3(0f, 0.05f, -0.45f), new Vector3(0.26f, 0.12f, 0.5f));     // tail
        b.color = new Color(0.12f, 0.12f, 0.14f, 1f);
        b.AddBox(new Vector3(0f, 0.08f, -0.18f), new Vector3(0.28f, 0.1f, 0.35f));     // seat
        b.AddBox(new Vector3(0f, -0.15f, 0.05f), new Vector3(0.24f, 0.3f, 0.5f));      // engine
        b.color = new Color(0.7f, 0.7f, 0.72f, 1f);
        b.AddCylinder(new Vector3(0.08f, 0.35f, 0.55f), new Vector3(0.08f, -0.26f, 0.72f), 0.03f, 8); // fork legs
        b.AddCylinder(new Vector3(-0.08f, 0.35f, 0.55f), new Vector3(-0.08f, -0.26f, 0.72f), 0.03f, 8);
        b.AddCylinder(new Vector3(-0.32f, 0.38f, 0.5f), new Vector3(0.32f, 0.38f, 0.5f), 0.02f, 8);   // handlebar
        b.AddCylinder(new Vector3(0.1f, -0.22f, -0.05f), new Vector3(0.1f, -0.26f, -0.7f), 0.035f, 8); // swing arm
        b.AddCylinder(new Vector3(-0.16f, -0.2f, -0.1f), new Vector3(-0.16f, -0.05f, -0.75f), 0.045f, 8); // exhaust
        return b.ToMesh();
    }

    private static Mesh WheelMesh()
    {
        var b = new MeshBuilder("StreetBikeWheel");
        b.color = new Color(0.06f, 0.06f, 0.06f, 1f);
        b.AddCylinder(new Vector3(-0.07f, 0f, 0f), new Vector3(0.07f, 0f, 0f), BikeFrame.WheelRadius, 20);
        b.color = new Color(0.75f, 0.75f, 0.78f, 1f);
        b.AddCylinder(new Vector3(-0.075f, 0f, 0f), new Vector3(0.075f, 0f, 0f), BikeFrame.WheelRadius * 0.62f, 16);
        return b.ToMesh();
    }

    private static Mesh RiderMesh()
    {
        var b = new MeshBuilder("StreetBikeRider");
        b.color = new Color(0.1f, 0.16f, 0.35f, 1f);
        b.AddBox(new Vector3(0f, 0.45f, 0.12f), new Vector3(0.36f, 0.55f, 0.24f), Quat.Euler(35f, 0f, 0f)); // torso, leaning on the tank
        b.AddBox(new Vector3(0.14f, 0.1f, 0.1f), new Vector3(0.12f, 0.14f, 0.45f));   // thighs
        b.AddBox(new Vector3(-0.14f, 0.1f, 0.1f), new Vector3(0.12f, 0.14f, 0.45f));
        b.AddBox(new Vector3(0.17f, 0.5f, 0.45f), new Vector3(0.09f, 0.09f, 0.45f), Quat.Euler(25f, 0f, 0f)); // arms
        b.AddBox(new Vector3(-0.17f, 0.5f, 0.45f), new Vector3(0.09f, 0.09f, 0.45f), Quat.Euler(25f, 0f, 0f));
        b.color = new Color(0.9f, 0.9f, 0.92f, 1f);
        b.AddSphere(new Vector3(0f, 0.82f, 0.35f), 0.15f, 12, 8);                     // helmet
        return b.ToMesh();
    }
}
