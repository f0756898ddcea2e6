/*
 * Builds a ride scene for the HUD around ShowcaseBike and lets a scenario advance it in fixed
 * steps. Load registers a builder that runs the game's riding scene and then Build, loads it at
 * once, and joins the resulting UI to the follow camera. Build fills the public fields, so they
 * are usable only after Load returns. Step then runs frames, in which the bike moves first and the
 * chasing police are placed at frame end. Road, bike, police and checkpoints share one circle
 * about the origin, measured by angle from +z towards +x.
 */
using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// The riding scene with stand-ins for what other parts of the game bring (city, bike, traffic): a grass plain
/// with a ring road and a few blocks, the stand-in bike on the road, the follow camera over the renderer's camera,
/// a traffic registry with two police cars ready to chase, and a five-checkpoint time trial along the road.
/// </summary>
public sealed class ShowcaseScene
{
    public Engine engine = null!;
    public GameUI ui = null!;
    public ShowcaseBike bike = null!;
    public ShowcasePolice police = null!;
    public KDM_Camera camera = null!;
    public eventpath trial = null!;
    /// <summary>
    /// Both cars in creation order, whether chasing or not; police.cars holds only those handed
    /// over by Chase.
    /// </summary>
    public readonly List<Transform> policeCars = new();

    /// <summary>
    /// Centre line of the road. The bike's radius and the checkpoints use it too, so changing it
    /// moves them together.
    /// </summary>
    public const float RoadRadius = 60f;

    public static ShowcaseScene Load(Engine engine)
    {
        var s = new ShowcaseScene { engine = engine };
        GameScenes.RegisterAll(engine);
        // Comes after RegisterAll, which registers the game's own scenes, so that Riding loads
        // through this builder. The lambda captures s, and the load fills that same instance.
        engine.Scenes.Register(GameScenes.Riding, "Riding", e =>
        {
            RidingScene.Build(e);
            s.Build(e);
        });
        engine.Scenes.LoadNow(GameScenes.Riding);
        // Needs the finished load: the UI instance and s.camera are both created while the scene
        // is being built.
        s.ui = GameUI.manage!;
        s.ui.myKDM_Camera = s.camera;
        // The scene's plain title is not part of the ride.
        engine.Find("Title")?.SetOn(false);
        return s;
    }

    private void Build(Engine e)
    {
        var grass = new Material(Shader.Lit, "Grass") { color = new Color(0.32f, 0.5f, 0.28f) };
        var asphalt = new Material(Shader.Lit, "Asphalt") { color = new Color(0.2f, 0.2f, 0.23f) };
        var paint = new Material(Shader.Lit, "Road paint") { color = new Color(0.92f, 0.9f, 0.8f) };
        var concrete = new Material(Shader.Lit, "Concrete") { color = new Color(0.66f, 0.63f, 0.58f) };
        var glass = new Material(Shader.Lit, "Blocks") { color = new Color(0.45f, 0.55f, 0.66f) };

        var ground = e.CreateObject("Ground");
        // The quad is turned a quarter about x to lie flat as the ground.
        MeshRenderer.Add(ground, MeshBuilder.Quad(new Vector2(900f, 900f)), grass, isStatic: true).transform.rotation = Quat.Euler(90f, 0f, 0f);
        var road = new MeshBuilder("Ring road");
        var lines = new MeshBuilder("Road lines");
        const int pieces = 96;
        for (int i = 0; i < pieces; i++)
        {
            // Each piece spans 3.75 degrees, about 3.9 m along the centre line. Neighbours compute
            // their shared edge from the same index, so the ring closes without gaps.
            float a0 = i * MathF.PI * 2f / pieces, a1 = (i + 1) * MathF.PI * 2f / pieces;
            Vector3 P(float a, float r, float y) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            // The road is 14 m wide, from 53 to 67 m out. It lies 2 cm above the ground and the
            // paint 1 cm above that, which keeps the flat surfaces from flickering through each
            // other.
            road.AddQuad(P(a0, RoadRadius - 7f, 0.02f), P(a0, RoadRadius + 7f, 0.02f), P(a1, RoadRadius + 7f, 0.02f), P(a1, RoadRadius - 7f, 0.02f));
            // Paint on even pieces only gives 48 dashes with gaps of the same length.
            if (i % 2 == 0) lines.AddQuad(P(a0, RoadRadius - 0.12f, 0.03f), P(a0, RoadRadius + 0.12f, 0.03f), P(a1, RoadRadius + 0.12f, 0.03f), P(a1, RoadRadius - 0.12f, 0.03f));
        }
        MeshRenderer.Add(e.CreateObject("Road"), road.ToMesh(), asphalt, isStatic: true);
        MeshRenderer.Add(e.CreateObject("RoadLines"), lines.ToMesh(), paint, isStatic: true);
        var blocks = new MeshBuilder("Blocks");
        // The fixed seed repeats the same skyline on each run. The draws are taken in order, so
        // adding or removing one changes the blocks that follow.
        var rand = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            // The slots are 0.157 rad apart and the jitter stays below 0.08, so blocks keep their
            // order round the ring.
            float a = i * MathF.PI * 2f / 40f + (float)rand.NextDouble() * 0.08f;
            // Centres lie at least 82 m out and a block reaches at most 9 m inwards, which leaves
            // the road's 67 m edge clear.
            float r = RoadRadius + 22f + (float)rand.NextDouble() * 40f;
            float h = 8f + (float)rand.NextDouble() * 26f;
            var size = new Vector3(10f + (float)rand.NextDouble() * 8f, h, 10f + (float)rand.NextDouble() * 8f);
            // Half the height puts the base on the ground, and the yaw, converted to degrees,
            // turns one face towards the centre.
            blocks.AddBox(new Vector3(MathF.Sin(a) * r, h / 2f, MathF.Cos(a) * r), size, Quat.Euler(0f, a * 57.29578f, 0f));
        }
        MeshRenderer.Add(e.CreateObject("Blocks"), blocks.ToMesh(), glass, isStatic: true);
        var pad = new MeshBuilder("Plaza");
        pad.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(30f, 1f, 30f));
        MeshRenderer.Add(e.CreateObject("Plaza"), pad.ToMesh(), concrete, isStatic: true);

        var sun = e.CreateObject("Sun");
        sun.transform.rotation = Quat.Euler(40f, -35f, 0f);
        sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; l.color = new Color(1f, 0.96f, 0.88f); });
        e.CreateObject("Sky").Add<SkyBackdrop>();

        // This is where the bike stands at angle 0, so its first frame does not make it jump.
        var bikeObject = ShowcaseBike.Make(e, new Vector3(0f, 0f, RoadRadius));
        bike = bikeObject.Get<ShowcaseBike>()!;
        bike.radius = RoadRadius;
        e.CreateObject("AIControl").Add<ShowcaseVehicleSource>(v => v.bike = bike);
        police = e.CreateObject("AIContoller").Add<ShowcasePolice>(p => p.bike = bike);
        var carBody = new Material(Shader.Lit, "Police car") { color = new Color(0.95f, 0.95f, 0.97f) };
        var carDark = new Material(Shader.Lit, "Police car dark") { color = new Color(0.08f, 0.1f, 0.18f) };
        var lightBar = new Material(Shader.Unlit, "Light bar") { color = new Color(0.2f, 0.4f, 1f) };
        for (int i = 0; i < 2; i++)
        {
            var car = e.CreateObject("Police" + i);
            // Parked 50 m below the ground, out of sight, until Chase hands the car to the
            // registry and the next frame end places it on the road.
            car.transform.position = new Vector3(0f, -50f, 0f);
            MeshRenderer.Add(car.CreateChild("Body"), MeshBuilder.Box(new Vector3(1.9f, 0.9f, 4.4f)), carBody).transform.localPosition = new Vector3(0f, 0.75f, 0f);
            MeshRenderer.Add(car.CreateChild("Cabin"), MeshBuilder.Box(new Vector3(1.7f, 0.6f, 2.2f)), carDark).transform.localPosition = new Vector3(0f, 1.5f, -0.2f);
            MeshRenderer.Add(car.CreateChild("LightBar"), MeshBuilder.Box(new Vector3(1.2f, 0.15f, 0.3f)), lightBar).transform.localPosition = new Vector3(0f, 1.88f, -0.2f);
            policeCars.Add(car.transform);
        }

        var rig = e.CreateObject("FollowCamera");
        // The rig carries the follow behaviour, while the real camera sits on this child, which
        // KDM_Camera receives as its pivot.
        var pivot = rig.CreateChild("Pivot");
        pivot.tag = "MainCamera";
        pivot.Add<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = 900f; });
        pivot.Add<CameraViewAdapter>();
        camera = rig.Add<KDM_Camera>(k => { k.pivot = pivot; k.playerCar = bike; });
        e.CreateObject("Cinematic").Add<KDM_CinematicCamera>();

        // A time trial along the road ahead of the bike: the start where the bike is, five checkpoints after it.
        var zone = e.CreateObject("TimeTrialZone");
        var path = e.CreateObject("TrialPath");
        var arch = new Material(Shader.Transparent, "Checkpoint") { color = new Color(1f, 0.75f, 0.1f, 0.45f) };
        for (int i = 0; i <= 5; i++)
        {
            // Points are 0.35 rad, or 21 m of road, apart; the last is at 1.75 rad, 105 m beyond
            // the start.
            float a = i * 0.35f;
            var p = path.CreateChild("point", new Vector3(MathF.Sin(a) * RoadRadius, 0f, MathF.Cos(a) * RoadRadius));
            // Faces along the direction of travel, so the gate's x axis runs across the road and
            // its posts, at 6.5 m either side, stand just inside the edges.
            p.transform.rotation = Quat.LookRotation(new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)));
            // The start point gets a place in the path but no arch.
            if (i == 0) continue;
            var gate = new MeshBuilder("Gate");
            gate.AddBox(new Vector3(-6.5f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
            gate.AddBox(new Vector3(6.5f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
            gate.AddBox(new Vector3(0f, 5.2f, 0f), new Vector3(13.5f, 0.6f, 0.5f));
            MeshRenderer.Add(p, gate.ToMesh(), arch);
        }
        trial = zone.Add<eventpath>(t =>
        {
            t.path = path.transform;
            t.time = 45f;
            t.rewardCoins = 2500;
        });
        // Switched off once complete, so the arches do not show in the plain ride; the trial keeps
        // its reference to the path.
        path.SetOn(false);
    }

    public void Step(float seconds)
    {
        // Rounds to whole frames of 1/60 s and runs at least one: 0.5 gives 30 frames, and 0 still
        // gives one.
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
    }

    /// <summary>The police cars start chasing, each this far behind the bike.</summary>
    public void Chase(params float[] behind)
    {
        // Pairs distances with cars in order and ignores any beyond the second. ShowcasePolice
        // turns each into an angle: 12 m on the 60 m circle is 0.2 rad behind the bike.
        for (int i = 0; i < behind.Length && i < policeCars.Count; i++) police.Chase(policeCars[i], behind[i]);
    }
}
