using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>The body classes of the traffic; each has its own body styles and paint palette.</summary>
public enum CarClass { Car, Van, Lorry, Pickup, Suv }

/// <summary>
/// One body style's side profile, in the car's frame (x right, y up with the road at −0.5, z forward), metres.
/// The lower body is the profile from the sills to the belt line (bonnet and boot included) with notches over the
/// wheels; the glasshouse runs from the rear window's foot over the roof to the windscreen's foot.
/// </summary>
public sealed record CarStyle(
    string name,
    float beltY,        // height of the belt line (window sills)
    float bonnetY,      // bonnet height at the nose
    float tailY,        // boot or tail height at the back
    float windscreenZ,  // foot of the windscreen, as a fraction of the half length (1 = nose)
    float roofFrontZ,   // front and rear of the roof, fractions of the half length
    float roofRearZ,
    float rearGlassZ,   // foot of the rear window, fraction of the half length (−1 = tail)
    float roofDrop,     // how far below the template's top the roof sits (lower, sportier bodies)
    bool sideGlassAllAlong = true, // vans: false leaves the load bay without windows
    float bedFromZ = 0f // pickups: the load bed starts here (fraction), behind the cab
);

/// <summary>Everything a template needs to know about one built body: its meshes and where people and lamps go.</summary>
public sealed class CarModel
{
    /// <summary>The full body as shaped: what a whole car draws.</summary>
    public Mesh body = null!;
    /// <summary>The same body cut into small pieces, so a crash has vertices to dent wherever it lands; drawn once dented.</summary>
    public Mesh dentable = null!;
    public Mesh far = null!;
    /// <summary>Hip point of the driver's seat (car frame) and the height of the inside of the roof above it.</summary>
    public Vector3 driverSeat;
    public Vector3 passengerSeat;
    public float roofInside;
    /// <summary>Room between the seat and the roof's inside, for sizing the people.</summary>
    public float headroom;
    public float roofTop;
    public Vector3 frontLamps, rearLamps;
    public float lampHalfSpan;
}

/// <summary>
/// Traffic car bodies built from side profiles: a painted lower body with wheel arches, glass, a painted roof and
/// pillars, and a trim layer (bumpers, grille, lamp lenses, arch liners, plates, mirrors, liveries) coloured by its
/// vertices, so a car is three draws however much detail its trim carries. Seated people, wheels and lamp glows are
/// made here too.
/// </summary>
public static class CarModels
{
    /// <summary>Submesh slots of a body mesh.</summary>
    public const int PaintSlot = 0, TrimSlot = 1, GlassSlot = 2;
    public const float WheelCentreY = -0.15f;

    public static readonly Color TrimBlack = new(0.07f, 0.07f, 0.08f);
    public static readonly Color TrimGrey = new(0.28f, 0.29f, 0.31f);
    public static readonly Color LensClear = new(0.8f, 0.82f, 0.85f);
    public static readonly Color LensRed = new(0.45f, 0.04f, 0.04f);
    public static readonly Color LensAmber = new(0.75f, 0.4f, 0.05f);
    public static readonly Color PlateWhite = new(0.92f, 0.92f, 0.9f);
    public static readonly Color PlateYellow = new(0.95f, 0.8f, 0.15f);

    // ------------------------------------------------------------------ styles and palettes

    public static CarStyle[] Styles(CarClass c) => c switch
    {
        CarClass.Van => new CarStyle[]
        {
            new("panel van", 0.55f, 0.35f, 1.5f, 0.72f, 0.55f, -0.98f, -1f, 0f, sideGlassAllAlong: false),
            new("minibus", 0.6f, 0.38f, 1.45f, 0.74f, 0.6f, -0.98f, -1f, 0.1f),
            new("high-roof van", 0.55f, 0.35f, 1.6f, 0.7f, 0.5f, -0.99f, -1f, -0.12f, sideGlassAllAlong: false),
        },
        CarClass.Lorry => new CarStyle[]
        {
            new("box lorry", 1.0f, 0.7f, 2.5f, 0.97f, 0.7f, 0.38f, 0.4f, 0f),
            new("tipper", 1.0f, 0.7f, 1.2f, 0.97f, 0.72f, 0.4f, 0.42f, 0.35f),
            new("curtain-sider", 1.0f, 0.7f, 2.4f, 0.97f, 0.7f, 0.38f, 0.4f, 0.05f),
        },
        CarClass.Pickup => new CarStyle[]
        {
            new("crew cab", 0.5f, 0.42f, 0.48f, 0.46f, 0.3f, -0.3f, -0.34f, 0f, bedFromZ: -0.36f),
            new("single cab", 0.5f, 0.42f, 0.48f, 0.42f, 0.3f, 0.0f, -0.04f, 0.02f, bedFromZ: -0.06f),
            new("canopy", 0.5f, 0.42f, 0.95f, 0.46f, 0.3f, -0.3f, -0.34f, 0f, bedFromZ: -0.36f),
        },
        CarClass.Suv => new CarStyle[]
        {
            new("SUV", 0.42f, 0.32f, 0.42f, 0.5f, 0.28f, -0.86f, -0.92f, 0f),
            new("crossover", 0.38f, 0.28f, 0.36f, 0.48f, 0.22f, -0.78f, -0.9f, 0.12f),
            new("off-roader", 0.45f, 0.36f, 0.45f, 0.56f, 0.36f, -0.92f, -0.95f, -0.02f),
        },
        _ => new CarStyle[]
        {
            new("saloon", 0.3f, 0.2f, 0.3f, 0.4f, 0.12f, -0.42f, -0.66f, 0.03f),
            new("hatchback", 0.3f, 0.2f, 0.28f, 0.42f, 0.12f, -0.8f, -0.94f, 0f),
            new("estate", 0.3f, 0.2f, 0.3f, 0.4f, 0.12f, -0.86f, -0.95f, 0f),
            new("fastback", 0.28f, 0.18f, 0.3f, 0.38f, 0.06f, -0.3f, -0.75f, 0.08f),
        },
    };

    /// <summary>The colours a class is sold in.</summary>
    public static Color[] Palette(CarClass c) => c switch
    {
        CarClass.Van => new[] { new Color(0.92f, 0.92f, 0.9f), new Color(0.75f, 0.77f, 0.8f), new Color(0.15f, 0.3f, 0.6f), new Color(0.85f, 0.55f, 0.1f), new Color(0.2f, 0.2f, 0.22f) },
        CarClass.Lorry => new[] { new Color(0.25f, 0.45f, 0.25f), new Color(0.8f, 0.15f, 0.1f), new Color(0.9f, 0.9f, 0.88f), new Color(0.15f, 0.25f, 0.55f), new Color(0.95f, 0.7f, 0.1f) },
        CarClass.Pickup => new[] { new Color(0.45f, 0.3f, 0.2f), new Color(0.6f, 0.1f, 0.08f), new Color(0.85f, 0.85f, 0.82f), new Color(0.2f, 0.3f, 0.2f), new Color(0.12f, 0.12f, 0.13f) },
        CarClass.Suv => new[] { new Color(0.1f, 0.1f, 0.12f), new Color(0.55f, 0.57f, 0.6f), new Color(0.3f, 0.08f, 0.1f), new Color(0.85f, 0.85f, 0.83f), new Color(0.2f, 0.3f, 0.45f) },
        _ => new[]
        {
            new Color(0.2f, 0.3f, 0.7f), new Color(0.8f, 0.15f, 0.12f), new Color(0.85f, 0.85f, 0.86f), new Color(0.1f, 0.1f, 0.11f),
            new Color(0.55f, 0.57f, 0.6f), new Color(0.15f, 0.4f, 0.3f), new Color(0.9f, 0.6f, 0.15f), new Color(0.45f, 0.12f, 0.3f),
        },
    };

    // ------------------------------------------------------------------ materials

    private static readonly Lazy<Material> _trim = new(() => new Material(Shader.Lit, "CarTrim") { color = Color.white });
    private static readonly Lazy<Material> _glass = new(() => new Material(Shader.Transparent, "CarWindows") { color = new Color(0.22f, 0.3f, 0.38f, 0.42f) });
    private static readonly Lazy<Material> _farGlass = new(() => new Material(Shader.Lit, "CarWindowsFar") { color = new Color(0.14f, 0.18f, 0.23f) });
    private static readonly Lazy<Material> _people = new(() => new Material(Shader.Lit, "People") { color = Color.white });
    private static readonly Dictionary<Color, Material> _paints = new();

    /// <summary>Black, grey, lens and livery colours come from the trim's vertices.</summary>
    public static Material Trim => _trim.Value;
    public static Material Glass => _glass.Value;
    /// <summary>Far cars' windows: opaque, so a far car is drawn in the opaque pass only.</summary>
    public static Material FarGlass => _farGlass.Value;
    /// <summary>White, coloured by vertices: seated people, walkers, wheels.</summary>
    public static Material People => _people.Value;

    /// <summary>A glossy paint, one material per colour shared by every car painted in it.</summary>
    public static Material Paint(Color c)
    {
        lock (_paints)
        {
            if (_paints.TryGetValue(c, out var m)) return m;
            var caps = BikeTextures.MatCaps;
            var cubes = BikeTextures.ReflectionCubes;
            m = new Material(Shader.BikePaint, $"CarPaint {c.r:0.00},{c.g:0.00},{c.b:0.00}")
            {
                color = c, diffuseColor = c, reflectionStrength = 0.35f,
                matCapLookup = caps[0], reflectionMap = cubes[0], detailMap = BikeTextures.Patterns[0],
            };
            _paints[c] = m;
            return m;
        }
    }

    // ------------------------------------------------------------------ bodies

    /// <summary>
    /// A body of a style over a template's size (width, height, length) with its wheels at ±<paramref name="wheelZ"/>.
    /// Made per car, since crash dents move its vertices. Liveries: 0 none, 1 police, 2 taxi.
    /// </summary>
    public static CarModel Build(CarClass cls, CarStyle st, Vector3 size, float wheelZ, int livery)
    {
        if (cls == CarClass.Lorry) return Lorry(st, size, wheelZ);
        float w = size.X, half = size.Z * 0.5f;
        float top = size.Y - 0.5f - st.roofDrop;
        float sill = -0.27f;
        var b = new MeshBuilder("CarBody");
        var far = new MeshBuilder("CarBodyFar");
        float zws = st.windscreenZ * half, zrf = st.roofFrontZ * half, zrr = st.roofRearZ * half, zrw = st.rearGlassZ * half;
        bool pickup = cls == CarClass.Pickup;
        float bedZ = st.bedFromZ * half;

        // Lower body: tail, boot deck, belt, bonnet, nose, then the underside with the two arches.
        float tail = MathF.Min(st.tailY, st.beltY);
        var lower = new List<Vector2> { new(-half, sill + 0.05f), new(-half, tail - 0.08f), new(-half + 0.1f, tail) };
        if (zrw > -half + 0.25f) { lower.Add(new Vector2(zrw - 0.04f, tail)); lower.Add(new Vector2(zrw, st.beltY)); }
        lower.Add(new Vector2(zws, st.beltY));
        lower.Add(new Vector2(zws + 0.25f, st.beltY - 0.03f));
        lower.Add(new Vector2(half - 0.18f, st.bonnetY));
        lower.Add(new Vector2(half - 0.04f, st.bonnetY - 0.07f));
        lower.Add(new Vector2(half, st.bonnetY - 0.16f));
        lower.Add(new Vector2(half, sill + 0.06f));
        Arch(lower, wheelZ, sill);
        Arch(lower, -wheelZ, sill);
        lower.Add(new Vector2(-half + 0.08f, sill));
        b.submesh = PaintSlot;
        b.AddExtrusion(Clockwise(lower), new Vector3(-w * 0.5f, 0, 0), w);
        far.submesh = 0;
        far.AddBox(new Vector3(0, (sill + st.beltY) * 0.5f + 0.02f, 0), new Vector3(w, st.beltY - sill, size.Z));

        float gw = w * 0.88f;
        if (pickup)
        {
            // The load bed: floor, sides and tailgate behind the cab, open on top (or under a canopy).
            b.submesh = PaintSlot;
            float bedTop = st.tailY > 0.8f ? st.beltY + 0.05f : st.beltY + 0.02f;
            b.AddBox(new Vector3(-w * 0.5f + 0.04f, (st.beltY + bedTop) * 0.5f + 0.05f, (bedZ - half) * 0.5f), new Vector3(0.08f, bedTop - st.beltY + 0.12f, bedZ + half));
            b.AddBox(new Vector3(w * 0.5f - 0.04f, (st.beltY + bedTop) * 0.5f + 0.05f, (bedZ - half) * 0.5f), new Vector3(0.08f, bedTop - st.beltY + 0.12f, bedZ + half));
            b.submesh = TrimSlot;
            b.color = TrimBlack;
            b.AddBox(new Vector3(0, st.beltY - 0.01f, (bedZ - half) * 0.5f), new Vector3(w - 0.16f, 0.02f, bedZ + half - 0.1f));
            if (st.tailY > 0.8f)
            {
                // A canopy over the bed, glazed at the sides.
                b.submesh = PaintSlot;
                b.AddBox(new Vector3(0, st.tailY - 0.03f, (bedZ - half) * 0.5f), new Vector3(w - 0.04f, 0.06f, bedZ + half));
                b.submesh = GlassSlot;
                b.AddBox(new Vector3(0, (st.beltY + st.tailY) * 0.5f + 0.05f, (bedZ - half) * 0.5f), new Vector3(w - 0.06f, st.tailY - st.beltY - 0.1f, bedZ + half - 0.06f));
                far.AddBox(new Vector3(0, (st.beltY + st.tailY) * 0.5f, (bedZ - half) * 0.5f), new Vector3(w - 0.04f, st.tailY - st.beltY, bedZ + half));
            }
        }

        // Glasshouse, roof and pillars.
        var cabin = new List<Vector2> { new(zrw, st.beltY - 0.01f), new(zrr, top - 0.06f), new(zrf, top - 0.06f), new(zws, st.beltY - 0.01f) };
        b.submesh = GlassSlot;
        b.AddExtrusion(Clockwise(cabin), new Vector3(-gw * 0.5f, 0, 0), gw);
        far.submesh = 1;
        far.AddExtrusion(Clockwise(cabin), new Vector3(-gw * 0.5f, 0, 0), gw);
        b.submesh = PaintSlot;
        var roof = new List<Vector2> { new(zrr - 0.04f, top - 0.08f), new(zrr + 0.05f, top), new(zrf - 0.05f, top), new(zrf + 0.04f, top - 0.08f) };
        b.AddExtrusion(Clockwise(roof), new Vector3(-gw * 0.5f - 0.02f, 0, 0), gw + 0.04f);
        far.submesh = 0;
        far.AddExtrusion(Clockwise(roof), new Vector3(-gw * 0.5f - 0.02f, 0, 0), gw + 0.04f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (gw * 0.5f + 0.01f);
            Beam(b, new Vector3(x, st.beltY, zws), new Vector3(x, top - 0.04f, zrf), 0.05f, 0.09f); // A pillar
            Beam(b, new Vector3(x, st.beltY, zrw), new Vector3(x, top - 0.04f, zrr), 0.05f, cls == CarClass.Car ? 0.22f : 0.12f); // C / D pillar
            if (!st.sideGlassAllAlong)
            {
                // Panel van: the load bay's sides are metal behind the cab doors.
                float from = zrr + 0.02f, to = zws - (zws - zrr) * 0.38f;
                b.AddBox(new Vector3(x, (st.beltY + top) * 0.5f - 0.03f, (from + to) * 0.5f), new Vector3(0.03f, top - st.beltY - 0.06f, to - from));
            }
            float bz = (zws + zrw) * 0.5f + (zws - zrw) * 0.08f;
            b.submesh = TrimSlot;
            b.color = TrimBlack;
            b.AddBox(new Vector3(x, (st.beltY + top) * 0.5f - 0.03f, bz), new Vector3(0.04f, top - st.beltY - 0.06f, 0.09f)); // B pillar
            b.AddBox(new Vector3(side * (w * 0.5f + 0.005f), st.beltY - 0.02f, (zws + zrw) * 0.5f), new Vector3(0.02f, 0.03f, zws - zrw)); // window seal
            // Mirror on the door in front of the driver's window.
            b.AddBox(new Vector3(side * (w * 0.5f + 0.08f), st.beltY + 0.08f, zws - 0.1f), new Vector3(0.14f, 0.1f, 0.07f));
            // Door shut lines and handles.
            b.AddBox(new Vector3(side * (w * 0.5f + 0.003f), (st.beltY + sill) * 0.5f + 0.04f, bz), new Vector3(0.01f, st.beltY - sill - 0.12f, 0.015f));
            b.AddBox(new Vector3(side * (w * 0.5f + 0.01f), st.beltY - 0.09f, bz + 0.2f), new Vector3(0.02f, 0.03f, 0.12f));
            b.AddBox(new Vector3(side * (w * 0.5f + 0.01f), st.beltY - 0.09f, bz - 0.55f), new Vector3(0.02f, 0.03f, 0.12f));
            // Arch liners over both wheels.
            ArchLiner(b, side * (w * 0.5f - 0.02f), wheelZ, sill);
            ArchLiner(b, side * (w * 0.5f - 0.02f), -wheelZ, sill);
            b.submesh = PaintSlot;
        }

        // Bumpers, grille, lamps, plates.
        b.submesh = TrimSlot;
        b.color = TrimGrey;
        b.AddBox(new Vector3(0, sill + 0.12f, half + 0.03f), new Vector3(w + 0.02f, 0.2f, 0.12f));
        b.AddBox(new Vector3(0, sill + 0.12f, -half - 0.03f), new Vector3(w + 0.02f, 0.2f, 0.12f));
        b.color = TrimBlack;
        float grilleY = st.bonnetY - 0.26f;
        b.AddBox(new Vector3(0, grilleY, half + 0.005f), new Vector3(w * 0.45f, 0.14f, 0.03f));
        b.color = PlateWhite;
        b.AddBox(new Vector3(0, sill + 0.14f, half + 0.095f), new Vector3(0.5f, 0.11f, 0.01f));
        b.color = PlateYellow;
        b.AddBox(new Vector3(0, tail - 0.3f, -half - 0.005f), new Vector3(0.5f, 0.11f, 0.02f));
        float lampX = w * 0.5f - 0.2f, frontLampY = st.bonnetY - 0.22f, rearLampY = tail - 0.14f;
        for (int side = -1; side <= 1; side += 2)
        {
            b.color = LensClear;
            b.AddBox(new Vector3(side * lampX, frontLampY, half + 0.005f), new Vector3(0.3f, 0.12f, 0.03f));
            b.color = LensAmber;
            b.AddBox(new Vector3(side * (w * 0.5f - 0.03f), frontLampY, half - 0.03f), new Vector3(0.05f, 0.08f, 0.1f));
            b.color = LensRed;
            b.AddBox(new Vector3(side * lampX, rearLampY, -half - 0.005f), new Vector3(0.3f, 0.14f, 0.03f));
        }
        Livery(b, livery, w, half, sill, st.beltY, top, gw);
        far.submesh = 0;

        var model = new CarModel
        {
            roofTop = top,
            roofInside = top - 0.08f,
            frontLamps = new Vector3(lampX, frontLampY, half + 0.025f),
            rearLamps = new Vector3(lampX, rearLampY, -half - 0.025f),
            lampHalfSpan = w * 0.5f - 0.03f,
        };
        float seatY = MathF.Max(sill + 0.3f, st.beltY - 0.42f);
        model.driverSeat = new Vector3(-w * 0.22f, seatY, zws - (cls == CarClass.Van ? 0.55f : 0.75f));
        model.passengerSeat = new Vector3(w * 0.22f, seatY, MathF.Max(zrw + 0.35f, model.driverSeat.Z - 0.95f));
        model.headroom = model.roofInside - seatY;
        model.dentable = Finish(b, true);
        model.body = Finish(b, false);
        model.far = Finish(far, false);
        return model;
    }

    /// <summary>A lorry: a cab over the front axle, a chassis, and a box, a tipper body or a curtain-sider behind.</summary>
    private static CarModel Lorry(CarStyle st, Vector3 size, float wheelZ)
    {
        float w = size.X, half = size.Z * 0.5f, top = size.Y - 0.5f;
        var b = new MeshBuilder("LorryBody");
        var far = new MeshBuilder("LorryBodyFar");
        float cabBack = half - 2.3f, cabTop = 2.05f, floor = 0.35f, sill = -0.1f;
        // Cab: a tall profile with a raked windscreen.
        var cab = new List<Vector2>
        {
            new(cabBack, sill), new(cabBack, cabTop), new(half - 0.35f, cabTop), new(half - 0.05f, st.beltY + 0.1f),
            new(half, st.beltY), new(half, sill),
        };
        b.submesh = PaintSlot;
        var lowerCab = new List<Vector2> { new(cabBack, sill), new(cabBack, st.beltY + 0.3f), new(half - 0.05f, st.beltY + 0.3f), new(half, st.beltY), new(half, sill) };
        b.AddExtrusion(Clockwise(lowerCab), new Vector3(-w * 0.5f, 0, 0), w);
        b.submesh = GlassSlot;
        var glass = new List<Vector2> { new(cabBack + 0.9f, st.beltY + 0.3f), new(cabBack + 0.9f, cabTop - 0.1f), new(half - 0.38f, cabTop - 0.1f), new(half - 0.06f, st.beltY + 0.32f) };
        b.AddExtrusion(Clockwise(glass), new Vector3(-w * 0.47f, 0, 0), w * 0.94f);
        b.submesh = PaintSlot;
        var rearCab = new List<Vector2> { new(cabBack, st.beltY + 0.28f), new(cabBack, cabTop), new(cabBack + 0.92f, cabTop), new(cabBack + 0.92f, st.beltY + 0.28f) };
        b.AddExtrusion(Clockwise(rearCab), new Vector3(-w * 0.5f, 0, 0), w);
        b.AddBox(new Vector3(0, cabTop + 0.02f, (cabBack + half - 0.35f) * 0.5f), new Vector3(w, 0.06f, half - 0.35f - cabBack));
        far.AddExtrusion(Clockwise(cab), new Vector3(-w * 0.5f, 0, 0), w);

        // Chassis and the load behind the cab.
        b.submesh = TrimSlot;
        b.color = TrimBlack;
        b.AddBox(new Vector3(0, 0.15f, (cabBack - half) * 0.5f), new Vector3(w * 0.7f, 0.3f, cabBack + half));
        b.AddBox(new Vector3(0, sill + 0.1f, half + 0.04f), new Vector3(w + 0.02f, 0.3f, 0.12f));
        b.AddBox(new Vector3(0, st.beltY - 0.15f, half + 0.005f), new Vector3(w * 0.7f, 0.35f, 0.03f));
        for (int side = -1; side <= 1; side += 2)
        {
            ArchLiner(b, side * (w * 0.5f - 0.02f), wheelZ, 0.0f);
            b.AddBox(new Vector3(side * (w * 0.5f + 0.12f), cabTop - 0.5f, half - 0.35f), new Vector3(0.06f, 0.4f, 0.1f));
            // Side guards between the axles.
            b.color = TrimGrey;
            b.AddBox(new Vector3(side * (w * 0.45f), 0.05f, 0), new Vector3(0.04f, 0.12f, 2f * wheelZ - 1.3f));
            b.color = TrimBlack;
        }
        float loadFrom = -half + 0.1f, loadTo = cabBack - 0.15f;
        var loadC = new Vector3(0, 0, (loadFrom + loadTo) * 0.5f);
        float loadLen = loadTo - loadFrom;
        if (st.name == "tipper")
        {
            b.submesh = PaintSlot;
            float h0 = floor + 0.1f, h1 = floor + 1.1f;
            b.AddBox(new Vector3(0, h0, loadC.Z), new Vector3(w, 0.2f, loadLen));
            b.AddBox(new Vector3(-w * 0.5f + 0.05f, (h0 + h1) * 0.5f, loadC.Z), new Vector3(0.1f, h1 - h0, loadLen));
            b.AddBox(new Vector3(w * 0.5f - 0.05f, (h0 + h1) * 0.5f, loadC.Z), new Vector3(0.1f, h1 - h0, loadLen));
            b.AddBox(new Vector3(0, (h0 + h1) * 0.5f, loadFrom + 0.05f), new Vector3(w, h1 - h0, 0.1f));
            b.AddBox(new Vector3(0, (h0 + h1) * 0.5f + 0.2f, loadTo - 0.05f), new Vector3(w, h1 - h0 + 0.4f, 0.1f));
            b.submesh = TrimSlot;
            b.color = new Color(0.42f, 0.36f, 0.3f);
            b.AddBox(new Vector3(0, h1 - 0.25f, loadC.Z), new Vector3(w - 0.2f, 0.3f, loadLen - 0.2f)); // gravel
            far.AddBox(new Vector3(0, (h0 + h1) * 0.5f, loadC.Z), new Vector3(w, h1 - h0, loadLen));
        }
        else
        {
            bool curtain = st.name == "curtain-sider";
            b.submesh = curtain ? TrimSlot : PaintSlot;
            b.color = curtain ? new Color(0.2f, 0.32f, 0.62f) : Color.white;
            b.AddBox(new Vector3(0, (floor + top) * 0.5f, loadC.Z), new Vector3(w, top - floor, loadLen));
            b.submesh = TrimSlot;
            b.color = new Color(0.75f, 0.76f, 0.78f);
            b.AddBox(new Vector3(0, top + 0.01f, loadC.Z), new Vector3(w + 0.04f, 0.05f, loadLen + 0.04f));
            b.AddBox(new Vector3(0, floor + 0.02f, loadC.Z), new Vector3(w + 0.04f, 0.08f, loadLen + 0.04f));
            b.color = TrimGrey;
            b.AddBox(new Vector3(0, (floor + top) * 0.5f, loadFrom - 0.01f), new Vector3(0.04f, top - floor - 0.1f, 0.02f)); // rear door seam
            if (curtain)
                for (int side = -1; side <= 1; side += 2)
                for (int k = 1; k < 6; k++)
                    b.AddBox(new Vector3(side * (w * 0.5f + 0.01f), (floor + top) * 0.5f, loadFrom + loadLen * k / 6f), new Vector3(0.02f, top - floor - 0.1f, 0.04f));
            far.AddBox(new Vector3(0, (floor + top) * 0.5f, loadC.Z), new Vector3(w, top - floor, loadLen));
        }
        float lampX = w * 0.5f - 0.25f;
        for (int side = -1; side <= 1; side += 2)
        {
            b.color = LensClear;
            b.AddBox(new Vector3(side * lampX, 0.25f, half + 0.1f), new Vector3(0.3f, 0.14f, 0.03f));
            b.color = LensRed;
            b.AddBox(new Vector3(side * lampX, 0.15f, -half), new Vector3(0.3f, 0.14f, 0.05f));
        }
        var model = new CarModel
        {
            roofTop = top,
            roofInside = cabTop - 0.03f,
            frontLamps = new Vector3(lampX, 0.25f, half + 0.12f),
            rearLamps = new Vector3(lampX, 0.15f, -half - 0.03f),
            lampHalfSpan = w * 0.5f - 0.05f,
        };
        model.driverSeat = new Vector3(-w * 0.25f, st.beltY + 0.2f, half - 1.1f);
        model.passengerSeat = new Vector3(w * 0.25f, st.beltY + 0.2f, half - 1.1f);
        model.headroom = model.roofInside - model.driverSeat.Y;
        model.dentable = Finish(b, true);
        model.body = Finish(b, false);
        model.far = Finish(far, false);
        return model;
    }

    private static void Livery(MeshBuilder b, int livery, float w, float half, float sill, float belt, float top, float gw)
    {
        if (livery == 0) return;
        b.submesh = TrimSlot;
        float y0 = sill + 0.12f, y1 = belt - 0.14f;
        int squares = (int)((2f * half - 0.8f) / 0.28f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (w * 0.5f + 0.006f);
            for (int i = 0; i < squares; i++)
            {
                float z = -half + 0.4f + (i + 0.5f) * 0.28f;
                if (livery == 1)
                {
                    // Police: a band of blue and yellow blocks, a blue line under the windows.
                    b.color = i % 2 == 0 ? new Color(0.05f, 0.2f, 0.75f) : new Color(0.95f, 0.85f, 0.1f);
                    b.AddBox(new Vector3(x, (y0 + y1) * 0.5f, z), new Vector3(0.012f, (y1 - y0) * 0.55f, 0.28f));
                }
                else
                {
                    // Taxi: a chequered band of two rows.
                    b.color = i % 2 == 0 ? TrimBlack : PlateWhite;
                    b.AddBox(new Vector3(x, y1 - 0.05f, z), new Vector3(0.012f, 0.08f, 0.28f));
                    b.color = i % 2 == 1 ? TrimBlack : PlateWhite;
                    b.AddBox(new Vector3(x, y1 - 0.13f, z), new Vector3(0.012f, 0.08f, 0.28f));
                }
            }
        }
        if (livery == 1)
        {
            // Bonnet stripe and roof number box.
            b.color = new Color(0.05f, 0.2f, 0.75f);
            b.AddBox(new Vector3(0, top + 0.005f, 0), new Vector3(gw * 0.5f, 0.01f, 0.5f));
        }
    }

    /// <summary>Adds a wheel-arch notch to a lower-body outline walked from the nose back along the underside.</summary>
    private static void Arch(List<Vector2> outline, float z, float sill)
    {
        const float R = 0.45f;
        const int Steps = 8;
        float cy = WheelCentreY;
        outline.Add(new Vector2(z + R, sill));
        for (int i = 0; i <= Steps; i++)
        {
            float a = MathF.PI * i / Steps; // 0 at the front of the arch, π at its back
            float zz = z + MathF.Cos(a) * R;
            float yy = cy + MathF.Sin(a) * R;
            outline.Add(new Vector2(zz, MathF.Max(yy, sill)));
        }
        outline.Add(new Vector2(z - R, sill));
    }

    /// <summary>A black liner inside an arch, just inside the body's side, so the notch reads as a wheel well.</summary>
    private static void ArchLiner(MeshBuilder b, float x, float z, float sill)
    {
        const float R = 0.45f;
        const int Steps = 8;
        b.color = TrimBlack;
        for (int i = 0; i < Steps; i++)
        {
            float a0 = MathF.PI * i / Steps, a1 = MathF.PI * (i + 1) / Steps;
            var p0 = new Vector3(x, WheelCentreY + MathF.Sin(a0) * R, z + MathF.Cos(a0) * R);
            var p1 = new Vector3(x, WheelCentreY + MathF.Sin(a1) * R, z + MathF.Cos(a1) * R);
            if (p0.Y < sill && p1.Y < sill) continue;
            Beam(b, p0, p1, 0.2f, 0.04f);
        }
    }

    private static void Beam(MeshBuilder b, Vector3 a, Vector3 c, float width, float height)
    {
        var d = c - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var rot = Quat.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        b.AddBox((a + c) * 0.5f, new Vector3(width, height, len), rot);
    }

    /// <summary>The outline in one winding (the extrusion orients its faces itself; the cap triangulation wants a simple polygon).</summary>
    private static List<Vector2> Clockwise(List<Vector2> p)
    {
        float area = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i]; var c = p[(i + 1) % p.Count];
            area += a.X * c.Y - c.X * a.Y;
        }
        if (area > 0f) p.Reverse();
        // Drop repeated points (an arch flattened onto the sill).
        var clean = new List<Vector2>(p.Count);
        foreach (var q in p) if (clean.Count == 0 || Vector2.DistanceSquared(clean[^1], q) > 1e-6f) clean.Add(q);
        if (clean.Count > 1 && Vector2.DistanceSquared(clean[0], clean[^1]) < 1e-6f) clean.RemoveAt(clean.Count - 1);
        return clean;
    }

    /// <summary>Edge of the pieces a dentable body's faces are cut into, so a dent has vertices to move wherever it lands.</summary>
    public const float DentCell = 0.45f;

    private static Mesh Finish(MeshBuilder b, bool dynamic)
    {
        var m = b.ToMesh();
        if (dynamic) m = Subdivide(m, DentCell);
        m.RecalculateBounds();
        m.isDynamic = dynamic;
        return m;
    }

    /// <summary>Cuts every triangle longer than <paramref name="cell"/> into an even grid of smaller ones (flat faces stay flat).</summary>
    public static Mesh Subdivide(Mesh mesh, float cell)
    {
        var v = new List<Vector3>(mesh.vertices);
        var n = new List<Vector3>(mesh.normals);
        var uv = new List<Vector2>(mesh.uv);
        var c = new List<Color>(mesh.colors);
        bool hasN = n.Count == v.Count, hasUv = uv.Count == v.Count, hasC = c.Count == v.Count;
        var result = new Mesh(mesh.name);
        var subs = new List<int[]>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var outTris = new List<int>(tris.Length);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], d = tris[i + 2];
                float longest = MathF.Max(Vector3.Distance(v[a], v[b]), MathF.Max(Vector3.Distance(v[b], v[d]), Vector3.Distance(v[d], v[a])));
                int k = Math.Min(8, (int)MathF.Ceiling(longest / cell));
                if (k <= 1) { outTris.Add(a); outTris.Add(b); outTris.Add(d); continue; }
                // Grid points (i, j) with i + j <= k, at a + (b − a)·i/k + (d − a)·j/k.
                var index = new int[k + 1, k + 1];
                for (int p = 0; p <= k; p++)
                for (int q = 0; q <= k - p; q++)
                {
                    float wb = p / (float)k, wd = q / (float)k, wa = 1f - wb - wd;
                    v.Add(v[a] * wa + v[b] * wb + v[d] * wd);
                    if (hasN) n.Add(Vector3.Normalize(n[a] * wa + n[b] * wb + n[d] * wd));
                    if (hasUv) uv.Add(uv[a] * wa + uv[b] * wb + uv[d] * wd);
                    if (hasC) c.Add(new Color(c[a].r * wa + c[b].r * wb + c[d].r * wd, c[a].g * wa + c[b].g * wb + c[d].g * wd, c[a].b * wa + c[b].b * wb + c[d].b * wd, c[a].a * wa + c[b].a * wb + c[d].a * wd));
                    index[p, q] = v.Count - 1;
                }
                for (int p = 0; p < k; p++)
                for (int q = 0; q < k - p; q++)
                {
                    outTris.Add(index[p, q]); outTris.Add(index[p + 1, q]); outTris.Add(index[p, q + 1]);
                    if (q < k - p - 1) { outTris.Add(index[p + 1, q]); outTris.Add(index[p + 1, q + 1]); outTris.Add(index[p, q + 1]); }
                }
            }
            subs.Add(outTris.ToArray());
        }
        result.vertices = v.ToArray();
        if (hasN) result.normals = n.ToArray();
        if (hasUv) result.uv = uv.ToArray();
        if (hasC) result.colors = c.ToArray();
        for (int s = 0; s < subs.Count; s++) result.SetTriangles(subs[s], s);
        return result;
    }

    // ------------------------------------------------------------------ wheels

    private static readonly Lazy<Mesh> _wheel = new(() => Wheel(16, true));
    private static readonly Lazy<Mesh> _farWheel = new(() => Wheel(8, false));
    public static Mesh WheelMesh => _wheel.Value;
    public static Mesh FarWheelMesh => _farWheel.Value;

    /// <summary>A tyre with a silver rim and five spokes on both faces (its axle along x), coloured by vertices.</summary>
    private static Mesh Wheel(int segments, bool spokes)
    {
        float r = TrafficModels.WheelRadius;
        var part = new PartMesh("CarWheel");
        var b = new MeshBuilder("CarWheel") { color = new Color(0.09f, 0.09f, 0.095f) };
        var tyre = new[]
        {
            new Vector2(r - 0.12f, -0.1f), new Vector2(r - 0.02f, -0.115f), new Vector2(r, -0.085f),
            new Vector2(r, 0.085f), new Vector2(r - 0.02f, 0.115f), new Vector2(r - 0.12f, 0.1f),
        };
        part.Lathe(Vector3.Zero, tyre, segments);
        b.AddMesh(part.ToMesh(), Matrix4x4.Identity);
        b.color = new Color(0.72f, 0.73f, 0.75f);
        b.AddCylinder(new Vector3(-0.095f, 0, 0), new Vector3(0.095f, 0, 0), r - 0.12f, segments);
        if (spokes)
        {
            b.color = new Color(0.25f, 0.26f, 0.28f);
            for (int side = -1; side <= 1; side += 2)
            {
                b.AddCylinder(new Vector3(side * 0.095f, 0, 0), new Vector3(side * 0.105f, 0, 0), 0.05f, 8);
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.PI * 2f / 5f;
                    var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
                    var p = new Vector3(side * 0.1f, 0, 0) + dir * 0.13f;
                    b.AddBox(p, new Vector3(0.012f, 0.035f, 0.035f) + new Vector3(0, MathF.Abs(dir.Y) * 0.12f, MathF.Abs(dir.Z) * 0.12f));
                }
            }
        }
        var m = b.ToMesh();
        m.RecalculateBounds();
        return m;
    }

    // ------------------------------------------------------------------ lamps

    /// <summary>A glow mesh of two lamps placed symmetrically about the car's centre line.</summary>
    public static Mesh LampPair(Vector3 right, Vector3 size, bool bothSides = true)
    {
        var b = new MeshBuilder("LampGlow");
        b.AddBox(right, size);
        if (bothSides) b.AddBox(new Vector3(-right.X, right.Y, right.Z), size);
        var m = b.ToMesh();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>The indicator glows of one side (front corner and rear corner).</summary>
    public static Mesh Indicators(CarModel m, int side)
    {
        var b = new MeshBuilder("IndicatorGlow");
        b.AddBox(new Vector3(side * m.lampHalfSpan, m.frontLamps.Y, m.frontLamps.Z - 0.05f), new Vector3(0.07f, 0.09f, 0.12f));
        b.AddBox(new Vector3(side * (m.rearLamps.X + 0.2f), m.rearLamps.Y, m.rearLamps.Z), new Vector3(0.1f, 0.1f, 0.04f));
        var mesh = b.ToMesh();
        mesh.RecalculateBounds();
        return mesh;
    }

    // ------------------------------------------------------------------ seated people

    /// <summary>Clothes, skin and hair of the people in the cars.</summary>
    public static readonly (Color shirt, Color skin, Color hair, bool cap)[] Occupants =
    {
        (new Color(0.2f, 0.35f, 0.65f), new Color(0.86f, 0.68f, 0.55f), new Color(0.25f, 0.16f, 0.1f), false),
        (new Color(0.75f, 0.2f, 0.2f), new Color(0.55f, 0.38f, 0.27f), new Color(0.08f, 0.07f, 0.07f), false),
        (new Color(0.85f, 0.85f, 0.82f), new Color(0.93f, 0.78f, 0.66f), new Color(0.75f, 0.6f, 0.3f), false),
        (new Color(0.2f, 0.5f, 0.3f), new Color(0.36f, 0.24f, 0.17f), new Color(0.05f, 0.05f, 0.05f), true),
        (new Color(0.35f, 0.35f, 0.38f), new Color(0.8f, 0.62f, 0.5f), new Color(0.55f, 0.55f, 0.55f), false),
        (new Color(0.9f, 0.55f, 0.15f), new Color(0.7f, 0.52f, 0.4f), new Color(0.3f, 0.2f, 0.12f), true),
    };
    public static readonly (Color shirt, Color skin, Color hair, bool cap) PoliceOfficer =
        (new Color(0.1f, 0.14f, 0.3f), new Color(0.82f, 0.65f, 0.52f), new Color(0.06f, 0.08f, 0.2f), true);

    private static readonly Dictionary<(int, int, bool), Mesh> _seated = new();

    /// <summary>Sitting height of the seated figure at scale 1 (hip point to the top of the head).</summary>
    public const float SittingHeight = 0.88f;

    /// <summary>
    /// A seated person in their seat's frame (hip point at the origin, facing +z), hands on a steering wheel when
    /// driving; shared per look and size. <paramref name="headroom"/> is the room from the hip point to the roof's inside.
    /// </summary>
    public static Mesh Seated((Color shirt, Color skin, Color hair, bool cap) look, int lookIndex, float headroom, bool driving)
    {
        float s = Math.Clamp((headroom - 0.05f) / SittingHeight, 0.55f, 1.05f);
        int key = (int)MathF.Round(s * 50f);
        lock (_seated)
        {
            if (_seated.TryGetValue((lookIndex, key, driving), out var cached)) return cached;
            var b = new MeshBuilder("Seated");
            b.transform = Matrix4x4.CreateScale(s);
            var trousers = new Color(look.shirt.r * 0.35f + 0.1f, look.shirt.g * 0.35f + 0.1f, look.shirt.b * 0.35f + 0.15f);
            b.color = trousers;
            b.AddBox(new Vector3(0, 0.06f, 0), new Vector3(0.34f, 0.16f, 0.28f));
            for (int side = -1; side <= 1; side += 2)
            {
                Beam(b, new Vector3(side * 0.1f, 0.06f, 0.02f), new Vector3(side * 0.1f, 0.08f, 0.42f), 0.15f, 0.15f);
                Beam(b, new Vector3(side * 0.1f, 0.06f, 0.42f), new Vector3(side * 0.1f, -0.16f, 0.5f), 0.12f, 0.12f);
            }
            b.color = look.shirt;
            Beam(b, new Vector3(0, 0.08f, -0.02f), new Vector3(0, 0.56f, -0.09f), 0.38f, 0.22f);
            b.AddEllipsoid(new Vector3(0, 0.52f, -0.085f), new Vector3(0.21f, 0.07f, 0.11f), 8, 4);
            b.color = look.skin;
            b.AddCylinder(new Vector3(0, 0.55f, -0.09f), new Vector3(0, 0.66f, -0.08f), 0.05f, 8);
            var head = new Vector3(0, 0.74f, -0.07f);
            b.AddEllipsoid(head, new Vector3(0.09f, 0.115f, 0.105f), 10, 6);
            b.AddBox(head + new Vector3(0, -0.01f, 0.1f), new Vector3(0.025f, 0.04f, 0.03f)); // nose
            b.color = look.hair;
            if (look.cap)
            {
                b.AddCylinder(head + new Vector3(0, 0.04f, -0.005f), head + new Vector3(0, 0.115f, -0.005f), 0.1f, 10);
                b.AddBox(head + new Vector3(0, 0.045f, 0.11f), new Vector3(0.17f, 0.015f, 0.09f));
            }
            else b.AddEllipsoid(head + new Vector3(0, 0.035f, -0.018f), new Vector3(0.097f, 0.085f, 0.1f), 10, 5);
            // Arms: shoulders to elbows, forearms to the wheel (or to the lap).
            for (int side = -1; side <= 1; side += 2)
            {
                var shoulder = new Vector3(side * 0.2f, 0.5f, -0.08f);
                var elbow = driving ? new Vector3(side * 0.22f, 0.3f, 0.14f) : new Vector3(side * 0.22f, 0.24f, 0f);
                var hand = driving ? new Vector3(side * 0.16f, 0.4f, 0.4f) : new Vector3(side * 0.12f, 0.16f, 0.24f);
                b.color = look.shirt;
                Beam(b, shoulder, elbow, 0.1f, 0.1f);
                Beam(b, elbow, hand, 0.085f, 0.085f);
                b.color = look.skin;
                b.AddSphere(hand, 0.05f, 6, 4);
            }
            if (driving)
            {
                // The steering wheel on its column, leaning back towards the driver.
                b.color = TrimBlack;
                var centre = new Vector3(0, 0.4f, 0.44f);
                var axis = Vector3.Normalize(new Vector3(0, 0.45f, 1f));
                b.AddCylinder(centre - axis * 0.015f, centre + axis * 0.015f, 0.19f, 12);
                b.AddCylinder(centre, centre + axis * 0.3f, 0.03f, 6);
            }
            var m = b.ToMesh();
            m.RecalculateBounds();
            _seated[(lookIndex, key, driving)] = m;
            return m;
        }
    }
}
