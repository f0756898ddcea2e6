/*
 * Builds a repeatable city to render and moves it by a given time. Build creates the objects
 * inside the engine's build step and then merges the static ones; Make lays out buildings, ground,
 * lights, cars and camera, and hands the show bike and the HUD to their own methods. Make also
 * fills the car list and the camera, which Step relies on, so an instance must come from Build
 * before it is stepped. Step works out each position from the time alone, so the same time gives
 * the same positions.
 */
using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Bench;

/// <summary>
/// The drawing benchmark's city: 1,000 static buildings on a 32 × 32 grid (merged per material when built),
/// roads, a sun and sky, street lamps, 16 cars driving round the blocks (one with a blob shadow and exhaust smoke),
/// and a HUD of 40 widgets.
/// </summary>
public sealed class TestCity
{
    public readonly List<MeshRenderer> cars = new();
    /// <summary>
    /// Stays null until Make has run, so Step fails on an instance made with new alone.
    /// </summary>
    public Camera camera = null!;
    /// <summary>Frame the show bike from close by instead of following the first car.</summary>
    public bool closeUp;

    public static TestCity Build(Engine engine)
    {
        var city = new TestCity();
        engine.Build(() => city.Make(engine));
        // Merging comes after the build callback has finished, once the static buildings and tiles
        // have been created.
        RenderWorld.Of(engine).MergeStatic();
        return city;
    }

    private void Make(Engine engine)
    {
        var world = RenderWorld.Of(engine);
        world.fogStart = 80f;
        world.fogEnd = 420f;
        var palette = new[]
        {
            new Material(Shader.Lit, "Concrete") { color = new Color(0.72f, 0.70f, 0.66f) },
            new Material(Shader.Lit, "Brick") { color = new Color(0.66f, 0.38f, 0.30f) },
            new Material(Shader.Lit, "Glass") { color = new Color(0.45f, 0.58f, 0.70f) },
            new Material(Shader.Lit, "Plaster") { color = new Color(0.86f, 0.80f, 0.62f) },
            new Material(Shader.Lit, "Slate") { color = new Color(0.42f, 0.45f, 0.50f) },
        };
        // The fixed seed gives the same city on every run. Each building takes four numbers in
        // order: height, width, depth, material. An extra draw in between would change every
        // building after it and make results hard to compare.
        var rng = new Random(7);
        var box = MeshBuilder.Box(Vector3.One);
        const int n = 32;
        const float spacing = 24f;
        // Half the grid's side, 32 × 24 / 2 = 384, which puts building centres from -384 to 360 on
        // both axes.
        float half = n * spacing * 0.5f;
        int made = 0;
        // The grid has 1,024 places, so the count stops it early: 31 full rows make 992 and the
        // last row gets 8. Both loops test the count, or the outer one would carry on.
        for (int ix = 0; ix < n && made < 1000; ix++)
            for (int iz = 0; iz < n && made < 1000; iz++)
            {
                // Heights run from 6 to 36, and placing the centre at half the height stands the
                // base on the ground. Footprints of 14 to 18 on a 24 spacing leave streets at
                // least 6 wide.
                float h = 6f + (float)rng.NextDouble() * 30f;
                var o = engine.CreateObject($"Building {made}");
                o.transform.position = new Vector3(ix * spacing - half, h * 0.5f, iz * spacing - half);
                o.transform.localScale = new Vector3(14f + (float)rng.NextDouble() * 4f, h, 14f + (float)rng.NextDouble() * 4f);
                MeshRenderer.Add(o, box, palette[rng.Next(palette.Length)], isStatic: true);
                made++;
            }
        // The ground in block-sized tiles, as a real map's roads and pavements are.
        var tileMesh = MeshBuilder.Box(new Vector3(spacing, 0.2f, spacing), new Color(0.30f, 0.31f, 0.33f));
        var asphalt = new Material(Shader.Lit, "Asphalt");
        // Two extra tiles on each side make 36 × 36 = 1,296, covering -432 to 432. The tiles are
        // 0.2 thick and centred at -0.1, so their top lies at zero, where the cars and bike stand.
        for (int ix = -2; ix < n + 2; ix++)
            for (int iz = -2; iz < n + 2; iz++)
            {
                var tile = engine.CreateObject("Ground tile");
                tile.transform.position = new Vector3(ix * spacing - half + spacing * 0.5f, -0.1f, iz * spacing - half + spacing * 0.5f);
                MeshRenderer.Add(tile, tileMesh, asphalt, isStatic: true);
            }

        var sun = engine.CreateObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 0.85f; l.color = new Color(1f, 0.96f, 0.88f); });
        sun.Add<LensFlare>();
        engine.CreateObject("Sky").Add<SkyBackdrop>();

        for (int i = 0; i < 8; i++)
        {
            var lamp = engine.CreateObject($"Street lamp {i}");
            // Car 0 drives along x = -84, so these lamps stand 4 to its side at x = -80, from z =
            // -150 to 130, and light the street the camera follows.
            lamp.transform.position = new Vector3(-84f + 4f, 6f, -150f + i * 40f);
            lamp.Add<Light>(l => { l.type = LightType.Point; l.range = 18f; l.intensity = 1.2f; l.color = new Color(1f, 0.85f, 0.6f); });
        }

        var carMesh = CarMesh();
        var carPaints = new[] { Color.red, new Color(0.1f, 0.3f, 0.9f), Color.white, new Color(0.1f, 0.1f, 0.1f), Color.yellow, new Color(0.2f, 0.6f, 0.3f) };
        for (int i = 0; i < 16; i++)
        {
            var car = engine.CreateObject($"Car {i}");
            // Every car gets its own two materials even where colours repeat; with six paints, car
            // 6 is red again like car 0. Their order must match the submeshes in CarMesh: body
            // first, wheels second.
            var paint = new Material(Shader.Lit, "Car paint") { color = carPaints[i % carPaints.Length] };
            var trim = new Material(Shader.Lit, "Car trim") { color = new Color(0.15f, 0.15f, 0.17f) };
            var r = MeshRenderer.Add(car, carMesh, new[] { paint, trim });
            r.castShadows = true;
            cars.Add(r);
        }
        // Car 0 carries the effects because Step keeps the camera behind it. The exhaust sits at z
        // = -2.2, just past the body's rear end at -2.1.
        var followed = cars[0].owner;
        followed.Add<BlobShadow>(s => s.size = new Vector2(2.2f, 4.6f));
        var exhaust = followed.CreateChild("Exhaust", new Vector3(0.4f, 0.4f, -2.2f));
        exhaust.transform.localRotation = Quat.Euler(-10f, 180f, 0f);
        exhaust.Add<ParticleSystem>(p => { p.rateOverTime = 40f; p.startColor = new Color(0.5f, 0.5f, 0.5f, 0.5f); p.startSize = 0.4f; p.startSpeed = 1.5f; p.gravityModifier = -0.05f; });

        var camObj = engine.CreateObject("Camera");
        camObj.tag = "MainCamera";
        camera = camObj.Add<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = 600f; c.background = CameraBackground.Sky; });

        BuildShowcase(engine);
        BuildHud(engine);
    }

    /// <summary>A painted show bike with plate, lamp and skid marks beside the first car's path, so pictures show every effect.</summary>
    private static void BuildShowcase(Engine engine)
    {
        var matcap = Texture.Generate(64, 64, (u, v) =>
        {
            // Maps the texture to a disc from -1 to 1. The radius is capped at 1 because the
            // corners lie outside the disc and would otherwise put a negative number under the
            // square root below.
            float x = u * 2 - 1, y = v * 2 - 1, r = MathF.Min(1f, MathF.Sqrt(x * x + y * y));
            // A dome falling from 1.0 in the middle to 0.35 at the rim, plus a highlight up to 0.8
            // that fades out about 0.45 from its centre. After the 0.62 scale, the middle comes to
            // 0.62 and the rim to about 0.22.
            float shade = 0.35f + 0.65f * MathF.Sqrt(1f - r * r) + MathF.Pow(MathF.Max(0, 1f - Vector2.Distance(new Vector2(x, y), new Vector2(-0.35f, -0.4f)) * 2.2f), 3) * 0.8f;
            return new Color(shade * 0.62f, shade * 0.62f, shade * 0.62f);
        }, "Gloss matcap");
        // Eight bands across u: u = 0.3 gives band 2 and white, u = 0.15 gives band 1 and grey.
        var stripes = Texture.Generate(64, 64, (u, v) => ((int)(u * 8) % 2 == 0) ? Color.white : new Color(0.75f, 0.75f, 0.8f), "Stripes");
        // The sky blends from the horizon colour to the deeper blue as the direction rises, while
        // directions level or downward get flat grey.
        var sky = Cubemap.Generate(16, d => d.Y > 0 ? Color.Lerp(new Color(0.7f, 0.8f, 0.9f), new Color(0.25f, 0.45f, 0.8f), d.Y) : new Color(0.3f, 0.3f, 0.3f), "Sky reflection");
        var paint = new Material(Shader.BikePaint, "Bike paint") { color = Color.white };
        paint.SetColor(Material.DiffuseColor, new Color(0.1f, 0.45f, 0.95f));
        paint.SetFloat(Material.ReflectionStrength, 0.6f);
        paint.SetTexture(Material.MatCapLookup, matcap);
        paint.SetTexture(Material.ReflectionMap, sky);
        paint.SetTexture(Material.DetailMap, stripes);
        var black = new Material(Shader.Lit, "Rubber") { color = new Color(0.08f, 0.08f, 0.08f) };
        var glass = new Material(Shader.Unlit, "Lamp glass") { color = new Color(1f, 0.95f, 0.8f), emissionColor = new Color(0.4f, 0.4f, 0.3f) };

        var bike = engine.CreateObject("Show bike");
        // The close-up branch of Step aims at this spot with fixed numbers, so moving the bike
        // means changing those as well.
        bike.transform.SetPositionAndRotation(new Vector3(-90f, 0f, -252f), Quat.Euler(0, -60, 0));
        var b = new MeshBuilder("Bike");
        // Starting at -0.18 with a depth of 0.36 centres the body on x = 0.
        b.AddExtrusion(new[] { new Vector2(-0.7f, 0.55f), new Vector2(0.6f, 0.6f), new Vector2(0.8f, 0.95f), new Vector2(0.2f, 1.15f), new Vector2(-0.9f, 0.95f) }, new Vector3(-0.18f, 0, 0), 0.36f, ExtrudeAxis.X);
        b.AddEllipsoid(new Vector3(0, 1.05f, 0.25f), new Vector3(0.22f, 0.14f, 0.35f));
        // The submesh number picks from the material array passed with the mesh: 0 is paint, 1
        // rubber, 2 lamp glass. Parts added from here on belong to the new number until it changes
        // again.
        b.submesh = 1;
        // The axle height equals the 0.33 radius, so the wheels just touch the ground.
        b.AddCylinder(new Vector3(-0.06f, 0.33f, 0.75f), new Vector3(0.06f, 0.33f, 0.75f), 0.33f, 16);
        b.AddCylinder(new Vector3(-0.06f, 0.33f, -0.75f), new Vector3(0.06f, 0.33f, -0.75f), 0.33f, 16);
        b.AddTube(new[] { new Vector3(0, 0.33f, 0.75f), new Vector3(0, 1.0f, 0.55f), new Vector3(-0.3f, 1.15f, 0.5f) }, 0.03f);
        b.submesh = 2;
        b.AddSphere(new Vector3(0, 0.95f, 0.82f), 0.09f);
        MeshRenderer.Add(bike, b.ToMesh(), new[] { paint, black, glass }).castShadows = true;
        bike.Add<BlobShadow>(s => s.size = new Vector2(0.7f, 2f));
        // 3D text reads from its −z side: facing backwards off the tail means no turn at all.
        var plate = bike.CreateChild("Plate", new Vector3(0, 0.6f, -0.92f));
        plate.Add<TextMesh>(t => { t.text = "SILVER COMET"; t.characterSize = 0.06f; t.color = Color.black; });
        // The backing lies 0.01 nearer the bike than the text, so seen from behind the letters
        // stand in front of it and do not share its plane.
        var plateBack = bike.CreateChild("Plate back", new Vector3(0, 0.6f, -0.91f));
        MeshRenderer.Add(plateBack, MeshBuilder.Quad(new Vector2(0.62f, 0.12f), Color.yellow), new Material(Shader.Unlit, "Plate") { color = new Color(1f, 0.85f, 0.2f), doubleSided = true });
        var lamp = bike.CreateChild("Headlamp", new Vector3(0, 0.95f, 0.85f));
        lamp.transform.localRotation = Quat.Euler(18, 0, 0);
        lamp.Add<Light>(l => { l.type = LightType.Spot; l.range = 14f; l.spotAngle = 50f; l.intensity = 1.6f; l.color = new Color(1f, 0.95f, 0.8f); });
        lamp.Add<LightProjector>(p => { p.fieldOfView = 45f; p.farClipPlane = 14f; });
        var marks = engine.CreateObject("Skid marks").Add<SkidMarks>();
        // -1 means there is no earlier mark. Each call returns an index that is passed to the
        // next, which chains the 30 marks into one trail; passing -1 every time would lose the
        // link.
        int last = -1;
        for (int i = 0; i < 30; i++)
            last = marks.AddSkidMark(new Vector3(-91f + MathF.Sin(i * 0.25f) * 1.5f, 0f, -262f + i * 0.35f), Vector3.UnitY, 0.8f, last);
        var smoke = bike.CreateChild("Tyre smoke", new Vector3(0, 0.2f, -0.8f));
        smoke.transform.localRotation = Quat.Euler(-60, 180, 0);
        smoke.Add<ParticleSystem>(p => { p.rateOverTime = 15; p.startColor = new Color(0.9f, 0.9f, 0.95f, 0.5f); p.startSize = 0.3f; p.startSpeed = 1f; p.sizeOverLifetime = 3f; p.startLifetime = 2f; p.gravityModifier = -0.03f; });
    }

    private static Mesh CarMesh()
    {
        var b = new MeshBuilder("Car");
        b.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.7f, 4.2f));
        // The cabin's underside at 1.025 dips slightly below the body's top at 1.05, so no gap
        // shows between the two boxes.
        b.AddBox(new Vector3(0, 1.3f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f));
        b.submesh = 1;
        foreach (var x in new[] { -0.85f, 0.85f })
            foreach (var z in new[] { -1.3f, 1.3f })
                b.AddCylinder(new Vector3(x - 0.12f, 0.38f, z), new Vector3(x + 0.12f, 0.38f, z), 0.38f, 12);
        return b.ToMesh();
    }

    private static void BuildHud(Engine engine)
    {
        var canvas = engine.CreateObject("HUD");
        canvas.Add<Canvas>();
        var root = canvas.Add<Widget>(w => w.Stretch());
        // Counts widgets as they are made, leaving out the stretched root. The two helpers raise
        // it themselves, while the loops for buttons and sliders do it by hand; a widget added
        // without counting would push the total past 40.
        int count = 0;
        Text Label(string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize)
        {
            count++;
            var o = engine.CreateObject(name, canvas.transform);
            var t = o.Add<Text>(t => { t.text = text; t.fontSize = fontSize; });
            t.Place(anchor, pos, size);
            return t;
        }
        Image Panel(string name, Vector2 anchor, Vector2 pos, Vector2 size, Color c)
        {
            count++;
            var o = engine.CreateObject(name, canvas.transform);
            var i = o.Add<Image>(i => { i.color = c; i.cornerRadius = 12; });
            i.Place(anchor, pos, size);
            return i;
        }
        Panel("Coins panel", Widget.TopLeft, new Vector2(20, -20), new Vector2(260, 70), new Color(0, 0, 0, 0.45f));
        Label("Coins", Widget.TopLeft, new Vector2(36, -30), new Vector2(230, 50), "<color=yellow>12,480</color> coins", 30).alignment = TextAlign.Left;
        Panel("Speed panel", Widget.BottomRight, new Vector2(-20, 20), new Vector2(220, 120), new Color(0, 0, 0, 0.45f));
        Label("Speed", Widget.BottomRight, new Vector2(-40, 50), new Vector2(180, 70), "<size=56>87</size> km/h", 24);
        Label("Gear", Widget.BottomRight, new Vector2(-40, 24), new Vector2(180, 30), "GEAR 3", 20);
        var bar = Panel("Charge bar", Widget.Top, new Vector2(0, -30), new Vector2(400, 22), new Color(1f, 0.6f, 0.1f));
        bar.fillFraction = 0.6f;
        Label("Combo", Widget.Top, new Vector2(0, -70), new Vector2(600, 50), "WHEELIE <color=#ffcc00>+350</color> <size=40>X 3</size>", 30).shadow = true;
        var radial = Panel("Arrest meter", Widget.Right, new Vector2(-40, 120), new Vector2(90, 90), new Color(0.9f, 0.2f, 0.2f));
        radial.fillMethod = FillMethod.Radial360;
        radial.fillFraction = 0.4f;
        string[] buttons = { "GAS", "BRAKE", "LEFT", "RIGHT", "FRONT", "WHEELIE", "SMOKE", "CAM", "LAMP", "HAZ", "PAUSE" };
        for (int i = 0; i < buttons.Length; i++)
        {
            count++;
            var o = engine.CreateObject($"Button {buttons[i]}", canvas.transform);
            var b = o.Add<Button>();
            // Buttons fill rows of six from the bottom left: button 5 ends the first row at x =
            // 570, and button 6 starts the second at x = 20, y = 100.
            b.Place(Widget.BottomLeft, new Vector2(20 + (i % 6) * 110, 20 + (i / 6) * 80), new Vector2(100, 66));
            var lo = engine.CreateObject("Label", o.transform);
            count++;
            lo.Add<Text>(t => { t.text = buttons[i]; t.fontSize = 20; t.bold = true; }).Stretch();
        }
        for (int i = 0; i < 3; i++)
        {
            count++;
            var so = engine.CreateObject($"Slider {i}", canvas.transform);
            so.Add<Slider>(s => s.SetValueWithoutNotify(0.3f + i * 0.2f)).Place(Widget.TopRight, new Vector2(-20, -30 - i * 40), new Vector2(260, 26));
        }
        // Fills up to 40. The 8 fixed widgets, 22 for the buttons with their labels and 3 sliders
        // make 33, so 7 lines are added. The loop ends only because Label raises the count.
        for (int i = 0; count < 40; i++)
        {
            var info = Label($"Info {i}", Widget.Left, new Vector2(20, 120 - i * 26), new Vector2(360, 24), $"Checkpoint {i + 1} / 12   <color=#88ddff>00:{i:00}.50</color>", 18);
            info.alignment = TextAlign.Left;
            info.shadow = true;
        }
    }

    /// <summary>Moves the cars round their blocks and the camera along the avenue behind car 0.</summary>
    public void Step(float t)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            // Streets run between the building rows, 12 m off their centres.
            float lane = -96f + (i % 8) * 24f + 12f;
            // Car i moves at 10 + i units per unit of time with a head start of 37 × i, and wraps
            // from 300 back to -300. At time 0 car 3 is at 111 - 300 = -189. A negative time would
            // give positions below -300.
            float z = ((t * (10f + i) + i * 37f) % 600f) - 300f;
            var tr = cars[i].transform;
            if (i < 8) tr.SetPositionAndRotation(new Vector3(lane, 0f, z), Quaternion.Identity);
            else tr.SetPositionAndRotation(new Vector3(z, 0f, lane), Quat.Euler(0, 90, 0));
        }
        var ct = camera.transform;
        if (closeUp)
        {
            ct.position = new Vector3(-87.9f, 1.3f, -254.6f);
            ct.rotation = Quat.LookRotation(new Vector3(-90f, 0.7f, -252f) - ct.position, Vector3.UnitY);
            return;
        }
        // Read after the loop has moved the cars, so the camera does not trail a step behind. Car
        // 0 is never turned and drives towards +z, which is why a fixed offset of -9 in z stays
        // behind it.
        var lead = cars[0].transform.position;
        ct.position = lead + new Vector3(1.5f, 3.2f, -9f);
        ct.rotation = Quat.LookRotation(lead + new Vector3(0, 1.2f, 12f) - ct.position, Vector3.UnitY);
    }
}
