using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Scenes;

/// <summary>
/// The traffic vehicles: six kinds of ordinary car and, last, the two police cars. Each is a shaped body (one of its
/// class's styles, in one of its class's paints) on four wheel colliders, with a seated driver behind the wheel,
/// lamps its driver works, an idle engine and a horn; the police cars add livery, a light bar and siren tones.
/// </summary>
public static class TrafficVehicleTemplates
{
    /// <summary>One kind of car: size (width, height, length), mass, cruise demand, steering lock, role, body class and its own colour (none: the class palette).</summary>
    private sealed record Kind(string name, CarClass cls, Vector3 size, float mass, float cruise, float steer,
        bool police, Color? paint, bool truckHorn, bool dents, int livery = 0, bool passenger = false);

    private static readonly Kind[] Kinds =
    {
        new("Saloon", CarClass.Car, new Vector3(1.8f, 1.4f, 4.5f), 1300f, 10f, 30f, false, null, false, true),
        new("Hatchback", CarClass.Car, new Vector3(1.7f, 1.45f, 3.9f), 1100f, 10f, 32f, false, null, false, true),
        new("Van", CarClass.Van, new Vector3(2.0f, 2.2f, 5.2f), 2200f, 9f, 28f, false, null, false, false),
        new("Lorry", CarClass.Lorry, new Vector3(2.4f, 3.0f, 7.5f), 5000f, 8f, 26f, false, null, true, false),
        new("Taxi", CarClass.Car, new Vector3(1.8f, 1.45f, 4.6f), 1350f, 11f, 30f, false, new Color(0.95f, 0.78f, 0.1f), false, true, livery: 2, passenger: true),
        new("Pickup", CarClass.Pickup, new Vector3(1.9f, 1.75f, 5.3f), 2000f, 10f, 28f, false, null, false, false),
        new("PoliceSaloon", CarClass.Car, new Vector3(1.85f, 1.45f, 4.8f), 1450f, 11f, 30f, true, new Color(0.95f, 0.95f, 0.95f), false, true, livery: 1, passenger: true),
        new("PoliceSUV", CarClass.Suv, new Vector3(2.0f, 1.85f, 4.9f), 2100f, 11f, 28f, true, new Color(0.1f, 0.1f, 0.15f), false, false, livery: 1, passenger: true),
    };
    public const float Suspension = 0.25f;
    /// <summary>Height of the wheel centres in the car's own frame; the car is placed 0.5 above the road.</summary>
    public const float WheelHeight = 0.1f;

    /// <summary>All templates, police last, as the registry expects them; each car drawn takes a body style and a paint of its class at random.</summary>
    public static Template[] All()
    {
        var list = new Template[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            list[i] = new Template(kind.name, e => Build(e, kind, -1));
        }
        return list;
    }

    public static int Count => Kinds.Length;

    /// <summary>How many body styles the template at an index comes in.</summary>
    public static int StyleCount(int kind) => CarModels.Styles(Kinds[kind].cls).Length;

    /// <summary>The template at an index, always built in one body style (pictures, tests).</summary>
    public static Template Styled(int kind, int style)
    {
        var k = Kinds[kind];
        return new Template($"{k.name} {CarModels.Styles(k.cls)[style].name}", e => Build(e, k, style));
    }

    private static SceneObject Child(Engine e, SceneObject parent, string name, Vector3 local, int layer)
    {
        var o = e.CreateObject(name, parent.transform);
        o.transform.localPosition = local;
        o.layer = layer;
        return o;
    }

    private static SceneObject Glow(Engine e, SceneObject parent, string name, Mesh mesh, Material m, int layer)
    {
        var o = Child(e, parent, name, Vector3.Zero, layer);
        MeshRenderer.Add(o, mesh, m);
        return o;
    }

    private static float WheelZ(Vector3 size) => size.Z * 0.5f - (size.Z > 6f ? 1.3f : 0.8f);

    private static SceneObject Build(Engine e, Kind k, int style)
    {
        int layer = GameLayers.Vehicle;
        var root = e.CreateObject("AIVehicle");
        root.tag = GameTags.Vehicle;
        root.layer = layer;
        float w = k.size.X, h = k.size.Y, l = k.size.Z;
        var styles = CarModels.Styles(k.cls);
        var st = styles[style >= 0 ? style % styles.Length : e.Random.Between(0, styles.Length)];
        var palette = CarModels.Palette(k.cls);
        var paintColor = k.paint ?? palette[e.Random.Between(0, palette.Length)];
        var model = CarModels.Build(k.cls, st, k.size, WheelZ(k.size), k.livery);

        var paint = CarModels.Paint(paintColor);
        // A whole car draws its body as shaped (a few thousand triangles fewer); the first dent brings in the cut-up
        // copy, the first of the car's meshes.
        var dentedBody = Child(e, root, "DentedBody", Vector3.Zero, layer);
        var dentedRenderer = MeshRenderer.Add(dentedBody, model.dentable, new[] { paint, CarModels.Trim, CarModels.Glass });
        dentedRenderer.castShadows = true;
        dentedRenderer.enabled = false;
        var body = Child(e, root, "Body", Vector3.Zero, layer);
        body.tag = GameTags.Vehicle;
        float bottom = -0.1f, top = h - 0.5f;
        body.Add<BoxCollider>(c => { c.center = new Vector3(0, (bottom + top) * 0.5f, 0); c.size = new Vector3(w, top - bottom, l); });
        var bodyRenderer = MeshRenderer.Add(body, model.body, new[] { paint, CarModels.Trim, CarModels.Glass });
        bodyRenderer.castShadows = true;
        var farBody = Child(e, root, "FarBody", Vector3.Zero, layer);
        var farRenderer = MeshRenderer.Add(farBody, model.far, new[] { paint, CarModels.FarGlass });
        farRenderer.castShadows = true;
        farRenderer.enabled = false;

        var sensor = Child(e, root, "RayPoint", new Vector3(0, 0.25f, l * 0.5f + 0.25f), layer);

        // The driver sits on the left behind the wheel, sized to the room under this body's roof.
        var look = k.police ? CarModels.PoliceOfficer : CarModels.Occupants[e.Random.Between(0, CarModels.Occupants.Length)];
        int lookIndex = k.police ? 100 : Array.IndexOf(CarModels.Occupants, look);
        var driver = Child(e, root, "Driver", model.driverSeat, layer);
        var people = new List<Renderer> { MeshRenderer.Add(Child(e, driver, "Person", Vector3.Zero, layer), CarModels.Seated(look, lookIndex, model.headroom, true), CarModels.People) };
        if (k.passenger)
        {
            int pi = e.Random.Between(0, CarModels.Occupants.Length);
            var pLook = k.police ? CarModels.PoliceOfficer : CarModels.Occupants[pi];
            // Police ride two up front; a taxi's fare sits behind, on the kerb side.
            var seat = k.police ? new Vector3(-model.driverSeat.X, model.driverSeat.Y, model.driverSeat.Z) : model.passengerSeat;
            var passenger = Child(e, root, "Passenger", seat, layer);
            people.Add(MeshRenderer.Add(Child(e, passenger, "Person", Vector3.Zero, layer), CarModels.Seated(pLook, k.police ? 100 : pi, model.roofInside - seat.Y, false), CarModels.People));
        }

        // Lamps: lenses are part of the trim; these glows light over them as the driver uses them.
        var headLights = Glow(e, root, "HeadLights", CarModels.LampPair(model.frontLamps + new Vector3(0, 0, 0.012f), new Vector3(0.28f, 0.1f, 0.02f)), TrafficModels.HeadLamp, layer);
        var brakeLights = Glow(e, root, "BrakeLights", CarModels.LampPair(model.rearLamps + new Vector3(0, 0, -0.012f), new Vector3(0.28f, 0.12f, 0.02f)), TrafficModels.BrakeLamp, layer);
        var reverse = Glow(e, root, "ReverseLights", CarModels.LampPair(model.rearLamps + new Vector3(-0.1f, 0, -0.02f), new Vector3(0.08f, 0.08f, 0.02f)), TrafficModels.HeadLamp, layer);
        var leftInd = Glow(e, root, "IndicatorLeft", CarModels.Indicators(model, -1), TrafficModels.SignalYellow, layer);
        var rightInd = Glow(e, root, "IndicatorRight", CarModels.Indicators(model, 1), TrafficModels.SignalYellow, layer);
        foreach (var o in new[] { brakeLights, reverse, leftInd, rightInd }) o.SetOn(false);
        if (k.name == "Taxi")
            TrafficModels.Shape(e, root.transform, "TaxiSign", TrafficModels.UnitBox, new Vector3(0, model.roofTop + 0.1f, -0.2f),
                new Vector3(0.6f, 0.2f, 0.25f), TrafficModels.SignalYellow, layer);

        var wheels = new VehicleControl.WheelComponent[4];
        var wheelRenderers = new MeshRenderer[4];
        string[] names = { "FL", "FR", "RL", "RR" };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (w * 0.5f - 0.2f);
            float z = (i < 2 ? 1f : -1f) * WheelZ(k.size);
            var holder = Child(e, root, "Wheel" + names[i], new Vector3(x, WheelHeight, z), layer);
            var col = holder.Add<WheelCollider>(c =>
            {
                c.radius = TrafficModels.WheelRadius;
                c.suspensionDistance = Suspension;
                c.mass = 20f + k.mass * 0.01f;
                c.suspensionSpring = new JointSpring { spring = k.mass * 30f, damper = k.mass * 3.5f, targetPosition = 0.5f };
            });
            var visual = Child(e, root, "WheelMesh" + names[i], new Vector3(x, WheelHeight, z), layer);
            wheelRenderers[i] = MeshRenderer.Add(visual, CarModels.WheelMesh, CarModels.People);
            wheels[i] = new VehicleControl.WheelComponent { wheel = visual.transform, collider = col, maxSteer = i < 2 ? k.steer : 0f };
        }

        // The traffic's engines, horns, sirens and crashes are effects of the scene: they go through the effects group's traffic group.
        var effects = GameMixer.Of(e).traffic;
        var engineSound = Child(e, root, "EngineSound", Vector3.Zero, layer).Add<AudioSource>(a =>
        {
            a.mixerGroup = effects;
            a.clip = TrafficSounds.Idle; a.loop = true; a.playOnCreate = true; a.spatialBlend = 1f; a.volume = 0.5f; a.maxDistance = 60f;
        });
        var horn = Child(e, root, "Horn", new Vector3(0, 0.3f, l * 0.4f), layer).Add<AudioSource>(a =>
        {
            a.mixerGroup = effects;
            a.clip = k.truckHorn ? TrafficSounds.TruckHorn : TrafficSounds.Horn; a.spatialBlend = 1f; a.maxDistance = 120f;
        });

        SceneObject? lightBar = null;
        SceneObject? barRed = null, barBlue = null;
        if (k.police)
        {
            lightBar = Child(e, root, "LightBar", new Vector3(0, model.roofTop + 0.07f, -0.1f), layer);
            barRed = TrafficModels.Shape(e, lightBar.transform, "Red", TrafficModels.UnitBox, new Vector3(-0.3f, 0, 0), new Vector3(0.52f, 0.12f, 0.22f), TrafficModels.SignalRed, layer);
            barBlue = TrafficModels.Shape(e, lightBar.transform, "Blue", TrafficModels.UnitBox, new Vector3(0.3f, 0, 0), new Vector3(0.52f, 0.12f, 0.22f), TrafficModels.PoliceBlue, layer);
            lightBar.SetOn(false);
            // The bar's housing stays on the roof when the lamps are off.
            TrafficModels.Shape(e, root.transform, "LightBarBase", TrafficModels.UnitBox, new Vector3(0, model.roofTop + 0.02f, -0.1f), new Vector3(1.25f, 0.05f, 0.28f), TrafficModels.Housing, layer);
        }

        SceneObject? crash = k.dents ? Child(e, root, "CrashSound", Vector3.Zero, layer) : null;
        var crashSource = crash?.Add<AudioSource>(a => { a.mixerGroup = effects; a.clip = TrafficSounds.Crash; a.spatialBlend = 1f; });

        // Drawn between steps, so cars beside the bike glide at any frame rate like the bike itself.
        root.Add<Rigidbody>(b => { b.mass = k.mass; b.angularDrag = 0.5f; b.drag = 0.02f; b.interpolation = PoseSmoothing.Interpolate; });
        root.Add<TrafficAIVehicle>(d =>
        {
            d.vehicleStatus = k.police ? VehicleStatus.Police : VehicleStatus.AI;
            d.forwardSpeed = k.cruise;
            d.steerSpeed = 1f;
            d.nextNodeDistance = 10f;
            d.raycastPoint = sensor.transform;
            d.layerMask = GameLayers.SensorMask;
            d.rayCastSideLentgh = w * 0.5f - 0.1f;
            d.driverSkin = driver.transform;
            if (k.police)
            {
                d.police.lights = lightBar;
                d.police.startTone = TrafficSounds.SirenStart;
                d.police.tons = TrafficSounds.Sirens;
            }
        });
        root.Add<VehicleControl>(v =>
        {
            v.wheels = wheels;
            v.carSounds.IdleEngine = engineSound;
            v.carSounds.horn = horn;
        });
        root.Add<CarLamps>(c =>
        {
            c.headLights = headLights; c.brakeLights = brakeLights; c.reverseLights = reverse;
            c.indicatorLeft = leftInd; c.indicatorRight = rightInd;
            c.lightBar = lightBar; c.barRed = barRed; c.barBlue = barBlue;
        });
        root.Add<CarShell>(c =>
        {
            c.body = bodyRenderer; c.farBody = farRenderer; c.dentedBody = dentedRenderer;
            c.wheels = wheelRenderers; c.nearWheel = CarModels.WheelMesh; c.farWheel = CarModels.FarWheelMesh;
            c.nearOnly = people.ToArray();
            c.roofInside = model.roofInside;
        });
        root.Add<DestroyRootObject>(d => { d.vehicle = true; d.myRoot = root; d.myBody = bodyRenderer; });
        // Only the car's own body dents: wheels and lamps share their meshes with every other car.
        if (k.dents) root.Add<VehicleDamage>(d => { d.crashSound = crashSource; d.optionalMeshList = new[] { dentedRenderer }; });
        return root;
    }
}
