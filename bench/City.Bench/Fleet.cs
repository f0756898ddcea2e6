using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Bench;

/// <summary>
/// Pictures of every traffic template and pedestrian from the front three-quarter view, one window each, on a
/// plain floor in daylight: the cars with their lamps on and their brains stopped, the walkers standing (and, with
/// a walk cycle, caught mid-stride as they walk on the spot).
/// </summary>
public static class Fleet
{
    /// <summary>The picture of one thing (cars first, then walkers); the window is opened once per process, so a script takes them one by one.</summary>
    public static int Shot(string dir, int which)
    {
        Directory.CreateDirectory(dir);
        var cars = new List<Template>();
        for (int k = 0; k < TrafficVehicleTemplates.Count; k++)
            for (int st = 0; st < TrafficVehicleTemplates.StyleCount(k); st++) cars.Add(TrafficVehicleTemplates.Styled(k, st));
        var walkers = PedestrianTemplates.All();
        if (which < 0 || which >= cars.Count + walkers.Length) return 1;
        if (which < cars.Count) Take(dir, $"car-{which:00}-{cars[which].name.ToLowerInvariant().Replace(' ', '-')}", cars[which], true, which);
        else Take(dir, $"ped-{which - cars.Count}-{walkers[which - cars.Count].name.ToLowerInvariant()}", walkers[which - cars.Count], false, which);
        return 0;
    }

    private static void Take(string dir, string name, Template template, bool car, int index)
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Fleet");
        if (window == null) { Console.Error.WriteLine("needs a display"); return; }
        engine.App.SetQualityLevel(2);
        engine.Seed(7 + index);
        SceneObject? thing = null;
        engine.Build(() =>
        {
            var sun = engine.CreateObject("Sun");
            sun.transform.rotation = Quat.Euler(45f, -35f, 0f);
            sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; l.color = new Color(1f, 0.96f, 0.9f); });
            engine.CreateObject("Sky").Add<SkyBackdrop>();
            var floor = engine.CreateObject("Floor");
            floor.layer = GameLayers.Ground;
            MeshRenderer.Add(floor, MeshBuilder.Box(new Vector3(80f, 0.2f, 80f)), new Material(Shader.Lit, "Asphalt") { color = new Color(0.42f, 0.42f, 0.44f) });
            floor.transform.localPosition = new Vector3(0f, -0.1f, 0f);
            floor.Add<BoxCollider>(b => b.size = new Vector3(80f, 0.2f, 80f));
            thing = engine.Spawn(template, car ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero, Quaternion.Identity);
            float length = thing.GetInChildren<MeshRenderer>()?.bounds.size.Z ?? 4.5f;
            float size = car ? MathF.Max(6.5f, length * 1.35f) : 3.4f;
            Vector3 look = car ? new Vector3(0f, 0.9f, 0f) : new Vector3(0f, 0.95f, 0f);
            var eye = look + Vector3.Normalize(new Vector3(-0.75f, 0.32f, 1f)) * size;
            var cam = engine.CreateObject("Main Camera", eye, Quaternion.Identity);
            cam.tag = "MainCamera";
            cam.transform.LookAt(look);
            cam.Add<Camera>(c => { c.fieldOfView = 40f; c.farClipPlane = 300f; });
        });
        for (int f = 0; f < 45; f++)
        {
            if (thing != null) Pose(thing, car);
            engine.Frame(1f / 30f);
        }
        window.SaveScreenshot(Path.Combine(dir, name + ".png"));
        Console.WriteLine($"{name}: {window.triangles} triangles, {window.drawCalls} draw calls");
        engine.Shutdown();
    }

    /// <summary>Holds the car still with its lamps lit, or lets the walker idle on the spot.</summary>
    private static void Pose(SceneObject thing, bool car)
    {
        var body = thing.Get<Rigidbody>();
        if (car)
        {
            var d = thing.Get<TrafficAIVehicle>();
            if (d != null) d.enabled = false;
            if (body != null) body.isKinematic = true;
            thing.transform.position = new Vector3(0f, 0.5f, 0f);
            thing.transform.rotation = Quaternion.Identity;
            var lamps = thing.Get<CarLamps>();
            if (lamps != null) lamps.enabled = false;
            foreach (var n in new[] { "HeadLights", "BrakeLights", "IndicatorLeft", "LightBar" }) thing.transform.Find(n)?.owner.SetOn(true);
            return;
        }
        var brain = thing.Get<AICharacterControl>();
        if (brain != null) brain.enabled = false;
        var agent = thing.Get<NavigationAgent>();
        if (agent != null) agent.enabled = false;
        thing.transform.rotation = Quaternion.Identity;
        // Caught mid-stride: the walk cycle stepped by hand at a walking pace.
        var walk = thing.Get<WalkCycle>();
        if (walk != null) { walk.enabled = false; walk.Step(1.3f, 1f / 30f); }
    }
}
