/*
 * Lists two pictures per catalogue bike, a bare model and an instantiated template, and renders
 * one per call of Take. The static constructor stores build actions only; Take runs the chosen one
 * inside engine.Build, steps fixed frames until the shot's time is up, then saves the window. Both
 * scenes start from Stage, which must run first because GarageStage looks up the floor it creates.
 */
using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders.Bench;

public static class Shots
{
    public static readonly List<Shot> All = new();

    static Shots()
    {
        for (int i = 0; i < BikeCatalogue.All.Length; i++)
        {
            // Each lambda needs its own copy; the shared loop variable would have run past the
            // last bike by the time a build is called.
            int index = i;
            All.Add(new Shot($"model-{i}-{BikeCatalogue.All[i].name.ToLowerInvariant()}", e => ModelStage(e, index)));
            All.Add(new Shot($"garage-{i}-{BikeCatalogue.All[i].name.ToLowerInvariant()}", e => GarageStage(e, index), 1.5f));
        }
    }

    /// <summary>
    /// Steps 1/30 s of simulated time per frame, so 1.5 s is about 45 frames at any drawing speed.
    /// Without a window it reports that and writes no picture.
    /// </summary>
    public static void Take(Shot shot, string path)
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Looks");
        if (window == null) { Console.Error.WriteLine("no window"); return; }
        engine.Build(() => shot.build(engine));
        float dt = 1f / 30f, t = 0f;
        while (t < shot.seconds)
        {
            shot.everyFrame?.Invoke(engine, t);
            engine.Frame(dt);
            t += dt;
        }
        window.SaveScreenshot(path);
        Console.WriteLine($"{shot.name}: {window.triangles} triangles, {window.drawCalls} draw calls -> {path}");
        engine.Shutdown();
    }

    private static void Stage(Engine e, Vector3 cameraPos, Vector3 lookAt, float fov = 40f)
    {
        var sun = e.CreateObject("Sun");
        sun.transform.rotation = Quat.Euler(45f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; l.color = new Color(1f, 0.96f, 0.9f); });
        e.CreateObject("Sky").AddComponent<SkyBackdrop>();
        var floor = e.CreateObject("Floor");
        MeshRenderer.Add(floor, MeshBuilder.Box(new Vector3(30f, 0.1f, 30f)), new Material(Shader.Lit, "Floor") { color = new Color(0.42f, 0.42f, 0.44f) });
        // Half the 0.1 thickness down, which puts the top at y = 0.
        floor.transform.localPosition = new Vector3(0f, -0.05f, 0f);
        var cam = e.CreateObject("Main Camera", cameraPos, Quaternion.Identity);
        cam.tag = "MainCamera";
        cam.transform.LookAt(lookAt);
        cam.AddComponent<Camera>(c => { c.fieldOfView = fov; c.farClipPlane = 300f; });
    }

    private static void GarageStage(Engine e, int index)
    {
        Stage(e, new Vector3(2.8f, 1.5f, 1.9f), new Vector3(0f, 0.7f, 0f));
        var floor = e.Find("Floor")!;
        // Stage gives the floor a mesh only. The collider, of the same size, gives the bike
        // something to rest on.
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(30f, 0.1f, 30f));
        e.CreateObject("VPM").AddComponent<VPM>(v => BikeTextures.Fill(v));
        e.Instantiate(CatalogueBike.Templates[index], new Vector3(0f, StreetBike.RideHeight, 0f), Quaternion.Identity);
    }

    private static void ModelStage(Engine e, int index)
    {
        Stage(e, new Vector3(2.6f, 1.4f, 1.6f), new Vector3(0f, 0.55f, 0f));
        var bike = e.CreateObject("Bike");
        BikeModelBuilder.Build(bike, BikeCatalogue.All[index]);
    }
}
