/*
 * Defines the list of pictures and takes one on request. The static constructor fills All with
 * shots, each pairing a builder with an optional callback; Take opens a window, runs the builder,
 * then alternates callback and frame until the shot's time is up and saves the image. Most
 * builders start from Stage, which sets light, sky, floor and camera, and then either spawn a bike
 * directly or go through Riding, whose bike the callbacks find in AIControl.CurrentVehicle. The
 * static fields _smoke and _pose carry settings from a builder to its callback, so a builder must
 * run before its frames.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// The pictures of the bikes' looks: every catalogue bike in its default and a customised look, a night burnout
/// with coloured smoke, skid marks and headlights, a crash with the rider's ragdoll on the ground, and a few
/// close-ups (dashboard, wheelie pose, the bare models).
/// </summary>
public static class Shots
{
    /// <summary>
    /// Names must be unique: Program finds a single shot by exact name and uses that name for the
    /// image file. Its filter matches by prefix, so "custom" selects every customised bike.
    /// </summary>
    public static readonly List<Shot> All = new();

    // Per bike: body colour, finish, pattern, rim colour, rim finish, light colour, flasher, plate, outfit, passenger.
    private static readonly (Color body, int paint, int pattern, Color rim, int rimPaint, Color light, bool flasher, string plate, int skin, int friend)[] Custom =
    {
        (new Color(0.1f, 0.35f, 0.85f), 2, 1, new Color(0.95f, 0.75f, 0.2f), 4, new Color(0.7f, 0.85f, 1f), false, "COMET 01", 1, 1),
        (new Color(0.55f, 0.9f, 0.75f), 3, 4, Color.white, 4, new Color(1f, 0.9f, 0.6f), false, "ZIP 250", 2, 2),
        (new Color(0.95f, 0.45f, 0.05f), 0, 6, new Color(0.15f, 0.15f, 0.17f), 1, Color.white, false, "MUD 7", 2, 0),
        (new Color(0.45f, 0.05f, 0.1f), 5, 2, new Color(0.9f, 0.9f, 0.92f), 4, new Color(1f, 0.85f, 0.5f), false, "IRON", 1, 2),
        (new Color(0.05f, 0.6f, 0.2f), 0, 3, new Color(0.9f, 0.1f, 0.1f), 0, new Color(0.6f, 0.8f, 1f), true, "ARROW 1", 0, 1),
        (Color.white, 0, 0, new Color(0.2f, 0.3f, 0.8f), 2, new Color(0.8f, 0.9f, 1f), true, "POLICE 5", 0, 0),
    };

    /// <summary>
    /// Only records the shots; no scene exists until Take runs a builder. Field initialisers run
    /// before this body, so All is ready to be filled.
    /// </summary>
    static Shots()
    {
        for (int i = 0; i < BikeCatalogue.All.Length; i++)
        {
            // A copy for each pass. The lambdas run long after the loop, and capturing i itself
            // would give them all its final value.
            int index = i;
            string n = $"{i}-{BikeCatalogue.All[i].name.ToLowerInvariant()}";
            All.Add(new Shot($"model-{n}", e => ModelStage(e, index)));
            All.Add(new Shot($"default-{n}", e => ShowStage(e, index, false), 1.5f));
            All.Add(new Shot($"custom-{n}", e => ShowStage(e, index, true), 1.5f, (e, _) => LowBeam(e)));
        }
        All.Add(new Shot("burnout-night", e => BurnoutStage(e, 4, new Color(0.85f, 0.1f, 0.9f), false), 3.2f, Burnout));
        All.Add(new Shot("burnout-night-random", e => BurnoutStage(e, 0, Color.white, true), 3.2f, Burnout));
        All.Add(new Shot("crash-ragdoll", CrashStage, 3f, Crash));
        All.Add(new Shot("dashboard", DashStage, 1.2f, Dash));
        for (int pose = 0; pose < SkinPoints.PoseCount; pose++)
        {
            int p = pose;
            // The pose is stored when the builder runs, not here, so each shot sets its own value.
            // Pose 0 stays level and the others are pitched 18 degrees.
            All.Add(new Shot($"pose-{p}", e => { _pose = p; WheelieStage(e, p == 0 ? 0f : 18f); }, 1.2f, Wheelie));
        }
        // Reuses the customised stage, then moves its camera behind the bike. The lookup relies on
        // the object name given in Stage.
        All.Add(new Shot("plate-rear", e => { ShowStage(e, 0, true); var cam = e.Find("Main Camera")!; cam.transform.position = new Vector3(0.9f, 1.1f, -2.6f); cam.transform.LookAt(new Vector3(0f, 0.75f, -0.4f)); }, 1.2f, (e, _) => LowBeam(e)));
    }

    public static void Take(Shot shot, string path)
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Looks");
        // Without a window there is nothing to capture, so the method reports it and writes no
        // file.
        if (window == null) { Console.Error.WriteLine("no window"); return; }
        engine.App.SetQualityLevel(2);
        // Seeded before the build, so the builder's own use of the engine's random numbers starts
        // from the same state on every run.
        engine.Seed(3);
        engine.Build(() => shot.build(engine));
        // Simulated time advances by a fixed 1/30 s however long a frame takes to draw; a shot of
        // 1.2 s is about 36 frames.
        float dt = 1f / 30f, t = 0f;
        while (t < shot.seconds)
        {
            // Runs before the frame, so the inputs it sets apply to that frame. The first call
            // gets exactly 0, which Burnout tests for.
            shot.everyFrame?.Invoke(engine, t);
            engine.Frame(dt);
            t += dt;
        }
        window.SaveScreenshot(path);
        Console.WriteLine($"{shot.name}: {window.triangles} triangles, {window.drawCalls} draw calls -> {path}");
        engine.Shutdown();
    }

    // ------------------------------------------------------------------ stages

    private static Camera Stage(Engine e, Vector3 cameraPos, Vector3 lookAt, float fov = 40f, bool night = false, bool floorCollider = true)
    {
        // Shared set for the shots. Night dims and tints the sun and also sets sky, ambient light
        // and fog; by day those three keep their defaults.
        var world = RenderWorld.Of(e);
        var sun = e.CreateObject("Sun");
        sun.transform.rotation = night ? Quat.Euler(35f, 60f, 0f) : Quat.Euler(45f, -35f, 0f);
        sun.Add<Light>(l =>
        {
            l.type = LightType.Directional;
            l.intensity = night ? 0.12f : 1.1f;
            l.color = night ? new Color(0.55f, 0.65f, 1f) : new Color(1f, 0.96f, 0.9f);
        });
        e.CreateObject("Sky").Add<SkyBackdrop>(s =>
        {
            if (!night) return;
            s.zenithColor = new Color(0.01f, 0.015f, 0.04f);
            s.horizonColor = new Color(0.05f, 0.06f, 0.11f);
            s.groundColor = new Color(0.02f, 0.02f, 0.025f);
            s.sunGlowColor = new Color(0.1f, 0.12f, 0.2f);
        });
        if (night)
        {
            world.ambientColor = new Color(0.04f, 0.045f, 0.07f);
            world.fogColor = new Color(0.03f, 0.035f, 0.06f);
            world.fogStart = 20f;
            world.fogEnd = 160f;
        }
        var floor = e.CreateObject("Floor");
        var asphalt = new Material(Shader.Lit, "Asphalt") { color = night ? new Color(0.3f, 0.3f, 0.32f) : new Color(0.42f, 0.42f, 0.44f) };
        MeshRenderer.Add(floor, MeshBuilder.Box(new Vector3(80f, 0.2f, 80f)), asphalt);
        // The box is 0.2 m thick, so lowering it by half of that puts its top at y = 0, the road
        // height the other stages assume.
        floor.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        // ModelStage leaves the collider out, as its bare model has no physics to rest on it.
        if (floorCollider) floor.Add<BoxCollider>(b => { b.size = new Vector3(80f, 0.2f, 80f); b.surface = KDM_GroundMaterials.Asphalt; });
        for (int i = -3; i <= 3; i++)
        {
            var line = e.CreateObject("Road Line");
            MeshRenderer.Add(line, MeshBuilder.Box(new Vector3(0.15f, 0.01f, 1.6f)), new Material(Shader.Lit, "Line") { color = new Color(0.85f, 0.85f, 0.8f) });
            // Seven dashes from z = -12 to 12, to one side of the bike. Being 1 cm thick and
            // centred at half that, they lie on the floor.
            line.transform.localPosition = new Vector3(-2.2f, 0.005f, i * 4f);
        }
        var cam = e.CreateObject("Main Camera", cameraPos, Quaternion.Identity);
        cam.tag = "MainCamera";
        cam.transform.LookAt(lookAt);
        var camera = cam.Add<Camera>(c => { c.fieldOfView = fov; c.farClipPlane = 300f; c.backgroundColor = night ? new Color(0.02f, 0.02f, 0.04f) : c.backgroundColor; });
        // Filled before Stage returns, so the paints are in place when a caller spawns and colours
        // a bike.
        e.CreateObject("VPM").Add<VPM>(v => Catalogue.FillPaintHolder(v));
        return camera;
    }

    private static void ModelStage(Engine e, int index)
    {
        Stage(e, new Vector3(2.6f, 1.4f, 1.6f), new Vector3(0f, 0.55f, 0f), floorCollider: false);
        // Builds just the catalogue geometry, without a controller, rider or spawned template.
        BikeModelBuilder.Build(e.CreateObject("Bike"), BikeCatalogue.All[index]);
    }

    private static void ShowStage(Engine e, int index, bool custom)
    {
        // The default look is seen from the bike's right and the customised one from its left,
        // both from the front.
        Stage(e, custom ? new Vector3(-2.4f, 1.45f, 2.5f) : new Vector3(2.8f, 1.45f, 2.1f), new Vector3(0f, 0.72f, 0f));
        var bike = e.Spawn(CatalogueBike.Templates[index], new Vector3(0f, BikeFrame.RideHeight, 0f), Quaternion.Identity);
        if (!custom) return;
        // Custom is matched to the catalogue by position, so a bike added to the catalogue needs a
        // row at the same index.
        var c = Custom[index];
        var vp = bike.Get<VehicleProperties>()!;
        vp.SetBodyColor(c.body, 0.6f, c.paint);
        vp.SetBodyPattern(c.pattern);
        vp.SetRimColor(c.rim, 0.5f, c.rimPaint);
        vp.SetLightColor(c.light, 2f, 0, c.flasher);
        vp.SetPlateText(c.plate);
        // Limits the row to what this bike offers. skin is an index and stops at the last biker: 2
        // becomes 1 when there are two. friend may equal Friends.Length, so it has one more
        // possible value than the array has entries.
        vp.SetSkin(Math.Min(c.skin, vp.bikers.Length - 1), Math.Min(c.friend, vp.Friends.Length));
    }

    private static void LowBeam(Engine e)
    {
        // Repeated before every frame, so each one starts with the lamps on whatever the last
        // frame did.
        foreach (var c in e.FindAll<KDM_CarControllerV3>()) c.lowBeamHeadLightsOn = true;
    }

    private static void Riding(Engine e, int index, Vector3 at, float yaw)
    {
        // The point is raised by the ride height, so callers pass a position on the road.
        var spawn = e.CreateObject("Spawn", at + new Vector3(0f, BikeFrame.RideHeight, 0f), Quat.Euler(0f, yaw, 0f));
        // The vehicle choice and controller type are written before AIControl is added, so they
        // are in place when it starts.
        e.Prefs().Write(PrefKeys.CurrentVehicle, index);
        KDM_Settings.Of(e).controllerType = KDM_Settings.ControllerType.Mobile;
        e.CreateObject("VehicleManager").Add<AIControl>(a =>
        {
            a.spawnPoints = new List<Transform> { spawn.transform };
            a.CarsTemplates = CatalogueBike.Templates;
            a.crash = new SurfaceMaterial("BikeCrashed") { dynamicFriction = 0.6f, staticFriction = 0.7f, bounciness = 0.05f };
            a.play = new SurfaceMaterial("BikeRiding") { dynamicFriction = 0.15f, staticFriction = 0.15f };
        });
    }

    private static void BurnoutStage(Engine e, int index, Color smoke, bool random)
    {
        Stage(e, new Vector3(-5.2f, 2.1f, -4.6f), new Vector3(0.3f, 0.5f, 0.6f), 48f, night: true);
        // A street lamp for a little light on the scene.
        var lamp = e.CreateObject("Street Lamp", new Vector3(6f, 6f, 8f), Quat.Euler(90f, 0f, 0f));
        lamp.Add<Light>(l => { l.type = LightType.Spot; l.intensity = 0.8f; l.range = 16f; l.spotAngle = 80f; l.color = new Color(1f, 0.75f, 0.45f); });
        Riding(e, index, Vector3.Zero, 20f);
        // The callback receives only the engine and the time, so the smoke settings reach it
        // through this field.
        _smoke = (smoke, random);
    }

    private static (Color color, bool random) _smoke;

    private static void Burnout(Engine e, float t)
    {
        var c = AIControl.CurrentVehicle;
        if (c == null) return;
        // True only on the first call, as Take starts from exactly 0. The colours are set once, so
        // the vehicle must exist by then.
        if (t == 0f)
        {
            c.VP!.SetSmokeColor(_smoke.color, _smoke.random, false);
            c.VP.SetLightColor(new Color(0.85f, 0.92f, 1f), 2f, 0, false);
        }
        c.lowBeamHeadLightsOn = true;
        c.highBeamHeadLightsOn = true;
        // Full throttle against the front brake, with brakeInput at 0, holds the front while the
        // rear wheel spins. Steering joins after 0.6 s, about 18 frames in, and swings the bike
        // round.
        c.gasInput = 1f;
        c.frontBrakeInput = 1f;
        c.steerInput = t > 0.6f ? 1f : 0f;
        c.brakeInput = 0f;
        // The camera keeps the bike in frame from behind and to the left as it spins.
        var cam = RenderWorld.Of(e).mainCamera;
        if (cam != null)
        {
            var p = c.transform.position;
            // The offset follows the bike's position but not its heading, so the spin shows in the
            // picture; the height is fixed at 1.9 m.
            cam.transform.position = new Vector3(p.X - 3.4f, 1.9f, p.Z - 3.6f);
            cam.transform.LookAt(p + new Vector3(0.4f, -0.15f, 0.5f));
        }
    }

    private static void CrashStage(Engine e)
    {
        Stage(e, new Vector3(2.6f, 2.3f, 9.6f), new Vector3(-1.2f, 0.3f, 13.2f), 42f);
        // The near face is at z = 14.7, straight ahead of a bike that starts at the origin facing
        // +z.
        var wall = e.CreateObject("Wall", new Vector3(0f, 0.6f, 15f), Quaternion.Identity);
        wall.Add<BoxCollider>(b => b.size = new Vector3(12f, 1.2f, 0.6f));
        MeshRenderer.Add(wall, MeshBuilder.Box(new Vector3(12f, 1.2f, 0.6f)), new Material(Shader.Lit, "Barrier") { color = new Color(0.75f, 0.72f, 0.68f) });
        Riding(e, 0, Vector3.Zero, 0f);
    }

    private static void Crash(Engine e, float t)
    {
        var c = AIControl.CurrentVehicle;
        if (c == null || c.rigid == null) return;
        // Holds for the first two frames, at 0 and 0.033 s. At 15 m/s, or 54 km/h, the bike
        // reaches the wall within about a second, which leaves some two seconds of the shot for
        // the fall.
        if (t < 0.05f) c.rigid.velocity = new Vector3(0f, 0f, 15f);
        // With the variable set, prints the state about every sixth frame, or five times a
        // simulated second.
        if (Environment.GetEnvironmentVariable("SHOTS_DEBUG") != null && (int)(t * 30) % 6 == 0)
            Console.WriteLine($"t {t:0.00} bike {c.transform.position} crash {c.crashing} v {c.rigid.velocity}");
        // Throttle is applied only until the crash; after that this callback leaves the inputs
        // alone.
        if (!c.crashing) { c.gasInput = 0.6f; c.frontBrakeInput = 0f; }
    }

    private static void DashStage(Engine e)
    {
        var d = BikeCatalogue.All[0];
        Stage(e, new Vector3(0.02f, 1.55f, -0.15f), new Vector3(0f, 1.0f, 0.5f), 30f);
        Riding(e, 0, Vector3.Zero, 0f);
        var dash = e.CreateObject("Dashboard").Add<KDM_DashboardInputs>(x => x.RPMNeedle = e.CreateObject("Overlay RPM"));
        _ = dash;
        _ = d;
    }

    private static void Dash(Engine e, float t)
    {
        var c = AIControl.CurrentVehicle;
        if (c == null || c.rigid == null) return;
        // Forced each frame, so the ride holds 23.5 m/s, about 85 km/h, whatever throttle and drag
        // do.
        c.rigid.velocity = c.transform.forward * 23.5f;
        c.gasInput = 0.7f;
        c.lowBeamHeadLightsOn = true;
        // Hides the rider, who would otherwise sit between the camera and the dials.
        foreach (var b in c.VP!.bikers) b.SetOn(false);
        // Over the rider's shoulder, onto the dials.
        var cam = RenderWorld.Of(e).mainCamera;
        var dial = c.VP.KMHNeedle;
        // The Get check attaches the follower once only, although this callback runs before every
        // frame.
        if (cam != null && dial != null && cam.Get<FollowCam>() == null)
        {
            var board = dial.parent!.parent!;
            // The target is two levels above the needle, while the offset is measured along the
            // bike's axes: 0.26 m up and 0.28 m back. lookOffset stays zero, so the camera looks
            // at the target itself.
            cam.owner.Add<FollowCam>(f => { f.target = board; f.frame = c.transform; f.offset = new Vector3(0.04f, 0.26f, -0.28f); });
        }
    }

    private static void WheelieStage(Engine e, float pitch)
    {
        Stage(e, new Vector3(2.9f, 1.4f, 2.6f), new Vector3(0f, 0.85f, -0.1f));
        // The look only: the bike on a stand, nose up, rider in a wheelie pose.
        KDM_Settings.Of(e).controllerType = KDM_Settings.ControllerType.Mobile;
        // Pitched about the rear tyre's contact, so the rear wheel stays on the road.
        float half = BikeCatalogue.All[2].geometry.wheelbase * 0.5f;
        // Raising the root by half * sin(pitch) cancels the drop of a point half a wheelbase
        // behind it. With a 1.4 m wheelbase and 18 degrees, both are about 0.22 m.
        var root = e.CreateObject("Bike", new Vector3(0f, half * MathF.Sin(pitch * Maths.DegToRad), half * (1f - MathF.Cos(pitch * Maths.DegToRad))), Quat.Euler(-pitch, 0f, 0f));
        var c = root.Add<KDM_CarControllerV3>(k => k.useDamage = false);
        // Dress comes first, because Wire connects the controller to the looks that it returns.
        var m = BikeLooks.Dress(root, BikeCatalogue.All[2]);
        BikeLooks.Wire(c, m);
        e.CreateObject("VehicleManager").Add<AIControl>();
    }

    /// <summary>
    /// Each pose shot's builder overwrites this before Wheelie reads it.
    /// </summary>
    private static int _pose = 7;

    private static void Wheelie(Engine e, float t)
    {
        foreach (var c in e.FindAll<KDM_CarControllerV3>())
        {
            // The ride state is imposed before each frame, as the bike stands still and would not
            // reach 45 km/h by itself.
            c.speed = 45f; c.grounded = true; c.direction = 1;
            // Negative means nose up, the same sign that ShowcaseBike.Wheelie uses.
            c.dotTitle = _pose == 0 ? 0f : -0.35f;
            c.wheelieInput = _pose == 0 ? 0f : 1f;
            // Replaces the pose only where the biker already has a non-zero one; a zero is left as
            // it is.
            if (c.biker != null && c.biker.wheelieRandom != 0) c.biker.wheelieRandom = _pose;
        }
    }
}
