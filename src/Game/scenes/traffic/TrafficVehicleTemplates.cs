using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Scenes;

/// <summary>
/// The traffic vehicles: six kinds of ordinary car and, last, the two police cars. Each is a body on four wheel
/// colliders with a driver figure, lamps, an idle engine and a horn; the police cars add a light bar and siren tones.
/// </summary>
public static class TrafficVehicleTemplates
{
    /// <summary>One kind of car: size (width, height, length), mass, cruise demand, steering lock, role and paint.</summary>
    private sealed record Kind(string name, TrafficModels.BodyShape shape, Vector3 size, float mass, float cruise, float steer,
        bool police, Color paint, bool truckHorn, bool dents);

    private static readonly Kind[] Kinds =
    {
        new("Saloon", TrafficModels.BodyShape.Car, new Vector3(1.8f, 1.4f, 4.5f), 1300f, 10f, 30f, false, new Color(0.2f, 0.3f, 0.7f), false, true),
        new("Hatchback", TrafficModels.BodyShape.Car, new Vector3(1.7f, 1.45f, 3.9f), 1100f, 10f, 32f, false, new Color(0.8f, 0.2f, 0.15f), false, true),
        new("Van", TrafficModels.BodyShape.Van, new Vector3(2.0f, 2.2f, 5.2f), 2200f, 9f, 28f, false, new Color(0.9f, 0.9f, 0.88f), false, false),
        new("Lorry", TrafficModels.BodyShape.Lorry, new Vector3(2.4f, 3.0f, 7.5f), 5000f, 8f, 26f, false, new Color(0.25f, 0.45f, 0.25f), true, false),
        new("Taxi", TrafficModels.BodyShape.Car, new Vector3(1.8f, 1.45f, 4.6f), 1350f, 11f, 30f, false, new Color(0.95f, 0.78f, 0.1f), false, true),
        new("Pickup", TrafficModels.BodyShape.Pickup, new Vector3(1.9f, 1.75f, 5.3f), 2000f, 10f, 28f, false, new Color(0.45f, 0.3f, 0.2f), false, false),
        new("PoliceSaloon", TrafficModels.BodyShape.Car, new Vector3(1.85f, 1.45f, 4.8f), 1450f, 11f, 30f, true, new Color(0.95f, 0.95f, 0.95f), false, true),
        new("PoliceSUV", TrafficModels.BodyShape.Suv, new Vector3(2.0f, 1.85f, 4.9f), 2100f, 11f, 28f, true, new Color(0.1f, 0.1f, 0.15f), false, false),
    };
    public const float Suspension = 0.25f;
    /// <summary>Height of the wheel centres in the car's own frame; the car is placed 0.5 above the road.</summary>
    public const float WheelHeight = 0.1f;

    /// <summary>All templates, police last, as the registry expects them.</summary>
    public static Template[] All()
    {
        var list = new Template[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            list[i] = new Template(kind.name, e => Build(e, kind));
        }
        return list;
    }

    public static int Count => Kinds.Length;

    private static SceneObject Child(Engine e, SceneObject parent, string name, Vector3 local, int layer)
    {
        var o = e.CreateObject(name, parent.transform);
        o.transform.localPosition = local;
        o.layer = layer;
        return o;
    }

    private static SceneObject Build(Engine e, Kind k)
    {
        int layer = GameLayers.Vehicle;
        var root = e.CreateObject("AIVehicle");
        root.tag = GameTags.Vehicle;
        root.layer = layer;
        float w = k.size.X, h = k.size.Y, l = k.size.Z;

        var body = Child(e, root, "Body", Vector3.Zero, layer);
        body.tag = GameTags.Vehicle;
        float bottom = -0.1f, top = h - 0.5f;
        body.Add<BoxCollider>(c => { c.center = new Vector3(0, (bottom + top) * 0.5f, 0); c.size = new Vector3(w, top - bottom, l); });
        var paint = TrafficModels.Paint(k.name, k.paint);
        var bodyRenderer = MeshRenderer.Add(body, TrafficModels.CarBody(k.shape, k.size, bottom), new[] { paint, TrafficModels.Glass });
        bodyRenderer.castShadows = true;

        var sensor = Child(e, root, "RayPoint", new Vector3(0, 0.25f, l * 0.5f + 0.25f), layer);

        // The driver sits on the left, behind the front of the cabin.
        float seat = bottom + (top - bottom) * 0.5f;
        float seatZ = k.shape == TrafficModels.BodyShape.Lorry ? l * 0.5f - 1.2f : 0.2f;
        var driver = Child(e, root, "Driver", new Vector3(-w * 0.22f, seat, seatZ), layer);
        TrafficModels.Shape(e, driver.transform, "Torso", TrafficModels.UnitBox, new Vector3(0, 0.25f, 0), new Vector3(0.42f, 0.5f, 0.25f), TrafficModels.Cloth, layer);
        TrafficModels.Shape(e, driver.transform, "Head", TrafficModels.UnitSphere, new Vector3(0, 0.65f, 0), new Vector3(0.24f, 0.26f, 0.24f), TrafficModels.Skin, layer);

        var headLights = Child(e, root, "HeadLights", new Vector3(0, bottom + 0.35f, l * 0.5f), layer);
        var brakeLights = Child(e, root, "BrakeLights", new Vector3(0, bottom + 0.4f, -l * 0.5f), layer);
        for (int side = -1; side <= 1; side += 2)
        {
            TrafficModels.Shape(e, headLights.transform, side < 0 ? "Left" : "Right", TrafficModels.UnitBox,
                new Vector3(side * w * 0.35f, 0, 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TrafficModels.HeadLamp, layer);
            TrafficModels.Shape(e, brakeLights.transform, side < 0 ? "Left" : "Right", TrafficModels.UnitBox,
                new Vector3(side * w * 0.38f, 0, -0.01f), new Vector3(0.25f, 0.12f, 0.04f), TrafficModels.BrakeLamp, layer);
        }
        if (k.name == "Taxi")
            TrafficModels.Shape(e, root.transform, "TaxiSign", TrafficModels.UnitBox, new Vector3(0, top + 0.1f, -0.2f),
                new Vector3(0.6f, 0.2f, 0.25f), TrafficModels.SignalYellow, layer);

        var wheels = new VehicleControl.WheelComponent[4];
        string[] names = { "FL", "FR", "RL", "RR" };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (w * 0.5f - 0.2f);
            float z = (i < 2 ? 1f : -1f) * (l * 0.5f - (l > 6f ? 1.3f : 0.8f));
            var holder = Child(e, root, "Wheel" + names[i], new Vector3(x, WheelHeight, z), layer);
            var col = holder.Add<WheelCollider>(c =>
            {
                c.radius = TrafficModels.WheelRadius;
                c.suspensionDistance = Suspension;
                c.mass = 20f + k.mass * 0.01f;
                c.suspensionSpring = new JointSpring { spring = k.mass * 30f, damper = k.mass * 3.5f, targetPosition = 0.5f };
            });
            var visual = Child(e, root, "WheelMesh" + names[i], new Vector3(x, WheelHeight, z), layer);
            MeshRenderer.Add(visual, TrafficModels.Wheel, TrafficModels.Tyre);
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
        if (k.police)
        {
            lightBar = Child(e, root, "LightBar", new Vector3(0, top + 0.08f, -0.2f), layer);
            TrafficModels.Shape(e, lightBar.transform, "Red", TrafficModels.UnitBox, new Vector3(-0.35f, 0, 0), new Vector3(0.6f, 0.14f, 0.25f), TrafficModels.SignalRed, layer);
            TrafficModels.Shape(e, lightBar.transform, "Blue", TrafficModels.UnitBox, new Vector3(0.35f, 0, 0), new Vector3(0.6f, 0.14f, 0.25f), TrafficModels.PoliceBlue, layer);
            lightBar.SetOn(false);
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
        root.Add<DestroyRootObject>(d => { d.vehicle = true; d.myRoot = root; d.myBody = bodyRenderer; });
        // Only the car's own body dents: wheels and lamps share their meshes with every other car.
        if (k.dents) root.Add<VehicleDamage>(d => { d.crashSound = crashSource; d.optionalMeshList = new[] { bodyRenderer }; });
        return root;
    }
}
