/*
 * Turns a table of car kinds into templates that build complete traffic cars. All wraps each row
 * in a callback, and Build makes the objects when that callback runs. Build creates the child
 * objects first, then the root's components, because the driver, vehicle control and damage
 * components are handed references to those children. Body, wheel positions, suspension and sensor
 * placement are derived from the row's size and mass, so changing a row reshapes the whole car.
 * Distances are in the car's own frame, with +Z forward.
 */
using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The traffic vehicles: six kinds of ordinary car and, last, the two police cars. Each is a body on four wheel
/// colliders with a driver figure, lamps, an idle engine and a horn; the police cars add a light bar and siren tones.
/// </summary>
public static class TrafficVehicleTemplates
{
    /// <summary>One kind of car: size (width, height, length), mass, cruise demand, steering lock, role and paint.</summary>
    private sealed record Kind(string name, Vector3 size, float mass, float cruise, float steer, bool police, Color paint,
        bool truckHorn, bool dents);

    /// <summary>
    /// All keeps this order, so a new ordinary car belongs above the police rows to leave them
    /// last.
    /// </summary>
    private static readonly Kind[] Kinds =
    {
        new("Saloon", new Vector3(1.8f, 1.4f, 4.5f), 1300f, 10f, 30f, false, new Color(0.2f, 0.3f, 0.7f), false, true),
        new("Hatchback", new Vector3(1.7f, 1.45f, 3.9f), 1100f, 10f, 32f, false, new Color(0.8f, 0.2f, 0.15f), false, true),
        new("Van", new Vector3(2.0f, 2.2f, 5.2f), 2200f, 9f, 28f, false, new Color(0.9f, 0.9f, 0.88f), false, false),
        new("Lorry", new Vector3(2.4f, 3.0f, 7.5f), 5000f, 8f, 26f, false, new Color(0.25f, 0.45f, 0.25f), true, false),
        new("Taxi", new Vector3(1.8f, 1.45f, 4.6f), 1350f, 11f, 30f, false, new Color(0.95f, 0.78f, 0.1f), false, true),
        new("Pickup", new Vector3(1.9f, 1.75f, 5.3f), 2000f, 10f, 28f, false, new Color(0.45f, 0.3f, 0.2f), false, false),
        new("PoliceSaloon", new Vector3(1.85f, 1.45f, 4.8f), 1450f, 11f, 30f, true, new Color(0.95f, 0.95f, 0.95f), false, true),
        new("PoliceSUV", new Vector3(2.0f, 1.85f, 4.9f), 2100f, 11f, 28f, true, new Color(0.1f, 0.1f, 0.15f), false, false),
    };

    public const float WheelRadius = 0.35f;
    public const float Suspension = 0.25f;
    /// <summary>Height of the wheel centres in the car's own frame; the car is placed 0.5 above the road.</summary>
    public const float WheelHeight = 0.1f;

    /// <summary>All templates, police last, as the registry expects them.</summary>
    public static Template[] All()
    {
        var list = new Template[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own row; capturing i would
            // leave them all reading past the end of the table.
            var kind = Kinds[i];
            list[i] = new Template(kind.name, e => Build(e, kind));
        }
        return list;
    }

    public static int Count => Kinds.Length;

    /// <summary>
    /// The position is relative to the parent, so nested parts such as the driver's head move with
    /// it. The layer is set on each object in turn.
    /// </summary>
    private static SceneObject Child(Engine e, SceneObject parent, string name, Vector3 local, int layer)
    {
        var o = e.CreateObject(name, parent.transform);
        o.transform.localPosition = local;
        o.layer = layer;
        return o;
    }

    private static SceneObject Build(Engine e, Kind k)
    {
        int layer = TrafficLayers.Vehicle;
        var root = e.CreateObject("AIVehicle");
        root.tag = CreateAI.VehicleTag;
        root.layer = layer;
        float w = k.size.X, h = k.size.Y, l = k.size.Z;

        var body = Child(e, root, "Body", Vector3.Zero, layer);
        body.tag = CreateAI.VehicleTag;
        // The roof comes out at the kind's full height above the road. A Saloon (h = 1.4) spans
        // -0.1 to 0.9, which is 0.4 to 1.4 once the car stands 0.5 up.
        float bottom = -0.1f, top = h - 0.5f;
        body.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, (bottom + top) * 0.5f, 0); c.size = new Vector3(w, top - bottom, l); });
        // Uses the same centre and size as the collider above; change both together or the visible
        // panel and the solid box drift apart.
        var panel = body.AddComponent<DentMesh>(m => m.vertices = DentMesh.Box(new Vector3(0, (bottom + top) * 0.5f, 0), new Vector3(w, top - bottom, l)));
        panel.RecalculateBounds();

        // Sits 0.25 beyond the front face, so sensor rays start outside the car's own box, which
        // is on a layer they can hit.
        var sensor = Child(e, root, "RayPoint", new Vector3(0, 0.25f, l * 0.5f + 0.25f), layer);

        var driver = Child(e, root, "Driver", new Vector3(-0.4f, 0.45f, 0.1f), layer);
        Child(e, driver, "Head", new Vector3(0, 0.55f, 0), layer);
        Child(e, driver, "Torso", new Vector3(0, 0.15f, 0), layer);

        var headLights = Child(e, root, "HeadLights", new Vector3(0, 0.25f, l * 0.5f), layer);
        Child(e, headLights, "Left", new Vector3(-w * 0.35f, 0, 0), layer);
        Child(e, headLights, "Right", new Vector3(w * 0.35f, 0, 0), layer);
        var brakeLights = Child(e, root, "BrakeLights", new Vector3(0, 0.3f, -l * 0.5f), layer);
        Child(e, brakeLights, "Left", new Vector3(-w * 0.35f, 0, 0), layer);
        Child(e, brakeLights, "Right", new Vector3(w * 0.35f, 0, 0), layer);

        var wheels = new VehicleControl.WheelComponent[4];
        // The order matters to the arithmetic below: even indices are on the left, and the first
        // two are at the front.
        string[] names = { "FL", "FR", "RL", "RR" };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (w * 0.5f - 0.2f);
            // Axles are set in from the ends, further on bodies longer than 6. The Saloon's sit at
            // ±1.45 and the Lorry's at ±2.45.
            float z = (i < 2 ? 1f : -1f) * (l * 0.5f - (l > 6f ? 1.3f : 0.8f));
            var holder = Child(e, root, "Wheel" + names[i], new Vector3(x, WheelHeight, z), layer);
            var col = holder.AddComponent<WheelCollider>(c =>
            {
                c.radius = WheelRadius;
                c.suspensionDistance = Suspension;
                c.mass = 20f + k.mass * 0.01f;
                // Spring and damper grow with mass so heavy and light kinds ride alike: the Saloon
                // gets 39000 and 4550, the Lorry 150000 and 17500.
                c.suspensionSpring = new JointSpring { spring = k.mass * 30f, damper = k.mass * 3.5f, targetPosition = 0.5f };
            });
            // The visible wheel is a sibling of the collider's object, not its child, so it can be
            // turned and moved without shifting the collider.
            var visual = Child(e, root, "WheelMesh" + names[i], new Vector3(x, WheelHeight, z), layer);
            // Only the front pair steers; the rear pair gets a lock of zero.
            wheels[i] = new VehicleControl.WheelComponent { wheel = visual.transform, collider = col, maxSteer = i < 2 ? k.steer : 0f };
        }

        var engineSound = Child(e, root, "EngineSound", Vector3.Zero, layer).AddComponent<AudioSource>(a =>
        {
            a.clip = TrafficSounds.Idle; a.loop = true; a.playOnAwake = true; a.spatialBlend = 1f; a.volume = 0.5f; a.maxDistance = 60f;
        });
        var horn = Child(e, root, "Horn", new Vector3(0, 0.3f, l * 0.4f), layer).AddComponent<AudioSource>(a =>
        {
            a.clip = k.truckHorn ? TrafficSounds.TruckHorn : TrafficSounds.Horn; a.spatialBlend = 1f; a.maxDistance = 120f;
        });

        // Stays null for ordinary cars, so only the police branch of the driver's setup may use
        // it.
        SceneObject? lightBar = null;
        if (k.police)
        {
            lightBar = Child(e, root, "LightBar", new Vector3(0, top + 0.1f, -0.2f), layer);
            Child(e, lightBar, "Red", new Vector3(-0.4f, 0, 0), layer);
            Child(e, lightBar, "Blue", new Vector3(0.4f, 0, 0), layer);
            // Built switched off; the driver receives it as police.lights.
            lightBar.SetActive(false);
        }

        // The same flag decides on VehicleDamage below, so that component is added only when a
        // crash source exists.
        SceneObject? crash = k.dents ? Child(e, root, "CrashSound", Vector3.Zero, layer) : null;
        var crashSource = crash?.AddComponent<AudioSource>(a => { a.clip = TrafficSounds.Crash; a.spatialBlend = 1f; });

        // One Rigidbody on the root carries the body box and the four wheel colliders as a single
        // car.
        root.AddComponent<Rigidbody>(b => { b.mass = k.mass; b.angularDrag = 0.5f; b.drag = 0.02f; });
        root.AddComponent<TrafficAIVehicle>(d =>
        {
            d.vehicleStatus = k.police ? VehicleStatus.Police : VehicleStatus.AI;
            d.forwardSpeed = k.cruise;
            d.steerSpeed = 1f;
            d.nextNodeDistance = 10f;
            d.raycastPoint = sensor.transform;
            d.layerMask = TrafficLayers.SensorMask;
            // Half the width less 0.1, which keeps the value just inside the flanks: 0.8 for the
            // Saloon, 1.1 for the Lorry.
            d.rayCastSideLentgh = w * 0.5f - 0.1f;
            d.driverSkin = driver.transform;
            if (k.police)
            {
                d.police.lights = lightBar;
                d.police.startTone = TrafficSounds.SirenStart;
                d.police.tons = TrafficSounds.Sirens;
            }
        });
        root.AddComponent<VehicleControl>(v =>
        {
            v.wheels = wheels;
            v.carSounds.IdleEngine = engineSound;
            v.carSounds.horn = horn;
        });
        // Given both the root and the body, since the collider sits on the child while the whole
        // car hangs from the root.
        root.AddComponent<DestroyRootObject>(d => { d.vehicle = true; d.myRoot = root; d.myBody = body; });
        if (k.dents) root.AddComponent<VehicleDamage>(d => d.crashSound = crashSource);
        return root;
    }
}
