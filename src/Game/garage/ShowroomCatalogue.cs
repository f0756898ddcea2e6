/*
 * Turns a fixed table of bikes into what the garage menu shows. Settings pairs each entry's price
 * with a template, and the template's callback runs Build, which assembles the bike from boxes,
 * cylinders and spheres sized by the entry's length and height. Build ends by adding the
 * controller and then a VehicleProperties that holds references to the materials, plate, lights
 * and figures just made. From then on VehicleProperties decides how those pieces look and which of
 * them are visible.
 */
using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The garage's catalogue: six show bikes, each with its price, its tuning figures for the stat bars and a
/// simple model wearing the appearance profile (body and rim paint, plate, police bar, outfits, passengers).
/// The first costs nothing and is owned on a fresh profile.
/// </summary>
public static class ShowroomCatalogue
{
    /// <summary>
    /// The name is more than a label: it becomes the vehicleId under which the look is stored, and
    /// Build compares it to choose wheel size and engine layout. Renaming a bike therefore cuts it
    /// off from its saved look and may change its model.
    /// </summary>
    public readonly record struct Entry(string name, int price, float maxspeed, float brakeTorque, float engineTorque,
        bool haveFriend, bool havePattern, Color bodyColor, float length, float height);

    /// <summary>
    /// Settings keeps this order, so a bike's position here is also its position in the menu's
    /// list.
    /// </summary>
    public static readonly Entry[] Bikes =
    {
        new("Sport", 0, 260f, 2600f, 3600f, true, true, new Color(0.85f, 0.12f, 0.1f), 2.05f, 1.05f),
        new("Naked", 15000, 220f, 2400f, 3000f, true, true, new Color(0.15f, 0.15f, 0.17f), 2.0f, 1.1f),
        new("Cruiser", 30000, 190f, 2200f, 4200f, true, true, new Color(0.2f, 0.3f, 0.65f), 2.35f, 1.0f),
        new("Dirt", 45000, 170f, 1800f, 2600f, false, true, new Color(0.95f, 0.55f, 0.1f), 2.1f, 1.25f),
        new("Scooter", 60000, 120f, 1500f, 1400f, true, false, new Color(0.55f, 0.85f, 0.8f), 1.8f, 1.1f),
        new("Police", 90000, 240f, 3200f, 3800f, false, true, new Color(0.95f, 0.95f, 0.97f), 2.15f, 1.15f),
    };

    /// <summary>
    /// A position here is the skin number that VehicleProperties stores, so reordering changes what
    /// saved profiles wear. OutfitColors needs a colour for each name, since Build loops over the
    /// names.
    /// </summary>
    public static readonly string[] OutfitNames = { "Street", "Racer", "Night" };
    /// <summary>
    /// Stored passenger numbers count from 1, with 0 for nobody: 1 is the first name here, 2 the
    /// second.
    /// </summary>
    public static readonly string[] PassengerNames = { "Mia", "Leo" };

    private static readonly Color[] OutfitColors = { new(0.2f, 0.25f, 0.3f), new(0.9f, 0.2f, 0.15f), new(0.08f, 0.08f, 0.1f) };
    private static readonly Color[] PassengerColors = { new(0.8f, 0.4f, 0.6f), new(0.3f, 0.6f, 0.3f) };

    public static MainMenu.VehicleSetting[] Settings()
    {
        var list = new MainMenu.VehicleSetting[Bikes.Length];
        for (int i = 0; i < Bikes.Length; i++)
            list[i] = new MainMenu.VehicleSetting { vehicle = Template(Bikes[i]), price = Bikes[i].price };
        return list;
    }

    /// <summary>
    /// The callback captures the entry itself, so each template goes on building the bike it was
    /// made for.
    /// </summary>
    public static Template Template(Entry bike) => new($"Bike {bike.name}", e => Build(e, bike));

    private static SceneObject Build(Engine e, Entry bike)
    {
        var root = e.CreateObject($"Bike {bike.name}");
        // Body and tank share this material, and bodyMats gets the same instance, so one repaint
        // reaches both. It is made anew in each build, which keeps one bike's paint from showing
        // on another.
        var body = new Material(Shader.BikePaint, $"{bike.name} Body") { color = bike.bodyColor };
        var rim = new Material(Shader.BikePaint, $"{bike.name} Rims") { color = new Color(0.7f, 0.7f, 0.72f) };
        var dark = new Material(Shader.Lit, $"{bike.name} Parts") { color = new Color(0.12f, 0.12f, 0.13f) };

        // The wheel centres sit at height wheelR, so the tyres touch y = 0 whichever radius is
        // chosen.
        float l = bike.length, h = bike.height, wheelR = bike.name == "Scooter" ? 0.24f : 0.33f;
        Part(root, "Body", MeshBuilder.Box(new Vector3(0.28f, 0.3f, l * 0.55f)), body, new Vector3(0f, h * 0.62f, 0f));
        Part(root, "Tank", MeshBuilder.Box(new Vector3(0.32f, 0.2f, 0.45f)), body, new Vector3(0f, h * 0.8f, l * 0.1f));
        Part(root, "Seat", MeshBuilder.Box(new Vector3(0.26f, 0.08f, 0.55f)), dark, new Vector3(0f, h * 0.8f, -l * 0.18f));
        Part(root, "Fork", MeshBuilder.Box(new Vector3(0.06f, h * 0.7f, 0.06f)), dark, new Vector3(0f, h * 0.5f, l * 0.4f));
        Part(root, "Exhaust", MeshBuilder.Cylinder(0.05f, 0.6f), dark, new Vector3(0.18f, wheelR + 0.05f, -l * 0.25f))
            .transform.localRotation = Quat.Euler(90f, 0f, 0f);
        // The axles lie 0.42 of the length either side of the middle: for the Sport, 2.05 × 0.42
        // puts them at z = 0.861 and -0.861.
        foreach (var (name, z) in new[] { ("Front Wheel", l * 0.42f), ("Rear Wheel", -l * 0.42f) })
        {
            var wheel = Part(root, name, MeshBuilder.Cylinder(wheelR, 0.12f, 20), dark, new Vector3(0f, wheelR, z));
            // Lays the cylinder's axis across the bike, as an axle. The rim is a child of the
            // wheel and so turns with it.
            wheel.transform.localRotation = Quat.Euler(0f, 0f, 90f);
            // Slightly wider than the tyre (0.14 against 0.12), so the rim stands out on both
            // sides instead of being hidden inside it.
            Part(wheel, "Rim", MeshBuilder.Cylinder(wheelR * 0.6f, 0.14f, 16), rim, Vector3.Zero);
        }

        // Sits at the tail, turned to face backwards. The text is filled in later by
        // VehicleProperties from the stored plate.
        var plate = root.CreateChild("Plate", new Vector3(0f, wheelR + 0.25f, -l * 0.5f));
        plate.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var plateText = plate.AddComponent<TextMesh>(t => { t.characterSize = 0.05f; t.color = Color.black; });

        // Both lamps hang under one object so that a single SetActive switches them together.
        // Every bike gets them, and the stored flasher setting decides whether they show.
        var police = root.CreateChild("Police Lights", new Vector3(0f, h * 1.02f, -l * 0.35f));
        Part(police, "Red", MeshBuilder.Box(new Vector3(0.1f, 0.06f, 0.06f)), new Material(Shader.Unlit, "Police Red") { color = Color.red }, new Vector3(-0.08f, 0f, 0f));
        Part(police, "Blue", MeshBuilder.Box(new Vector3(0.1f, 0.06f, 0.06f)), new Material(Shader.Unlit, "Police Blue") { color = Color.blue }, new Vector3(0.08f, 0f, 0f));

        // The outfits are separate figures on the same seat; they overlap until
        // VehicleProperties.ApplyRiders leaves at most one of them active.
        var riders = new SceneObject[OutfitNames.Length];
        for (int i = 0; i < riders.Length; i++)
            riders[i] = Figure(root, $"Rider {OutfitNames[i]}", OutfitColors[i], new Vector3(0f, h * 0.85f, -l * 0.05f));
        var friends = new SceneObject[PassengerNames.Length];
        for (int i = 0; i < friends.Length; i++)
            friends[i] = Figure(root, $"Passenger {PassengerNames[i]}", PassengerColors[i], new Vector3(0f, h * 0.88f, -l * 0.3f));

        // The menu turns the engine up on the bike it shows.
        var engineHolder = root.CreateChild("Engine Sound", new Vector3(0f, wheelR + 0.2f, 0f));
        // Starts silent. VehicleProperties is given the holder, not this child, so code that wants
        // the sound has to look below the holder.
        engineHolder.CreateChild("Engine").AddComponent<EngineSound>(s =>
        {
            s.masterVolume = 0f;
            s.layout = bike.name is "Sport" or "Police" ? EngineSound.Layout.FourCylinder : EngineSound.Layout.SingleCylinder;
            s.outputGroup = GameMixer.Of(e).vehicle;
        });

        var controller = root.AddComponent<KDM_CarControllerV3>(c =>
        {
            c.maxspeed = bike.maxspeed;
            c.brakeTorque = bike.brakeTorque;
            c.engineTorque = bike.engineTorque;
        });
        // Added last because its setup takes references to objects made above, the controller
        // among them.
        root.AddComponent<VehicleProperties>(p =>
        {
            p.KDMV3 = controller;
            p.vehicleId = bike.name;
            p.plateTextMesh = plateText;
            p.policeLights = police;
            p.engineSound = engineHolder.transform;
            p.bodyMats = new[] { body };
            p.rimMat = rim;
            p.haveBodyColor = true;
            p.havePattern = bike.havePattern;
            p.haveRimColor = true;
            p.haveFriend = bike.haveFriend;
            p.bikers = riders;
            p.Friends = friends;
        });
        return root;
    }

    /// <summary>
    /// The position is relative to the parent. The new object is returned so that the caller can
    /// rotate it or hang further parts on it.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = parent.CreateChild(name, at);
        MeshRenderer.Add(o, mesh, material);
        return o;
    }

    /// <summary>
    /// The parts are placed relative to the seat and hang under one object, so switching that
    /// object on or off shows or hides the whole person.
    /// </summary>
    private static SceneObject Figure(SceneObject bike, string name, Color suit, Vector3 seat)
    {
        var suitMat = new Material(Shader.Lit, $"{name} Suit") { color = suit };
        var figure = bike.CreateChild(name, seat);
        Part(figure, "Torso", MeshBuilder.Box(new Vector3(0.34f, 0.5f, 0.22f)), suitMat, new Vector3(0f, 0.35f, 0f));
        Part(figure, "Helmet", MeshBuilder.Sphere(0.14f), suitMat, new Vector3(0f, 0.72f, 0.02f));
        Part(figure, "Legs", MeshBuilder.Box(new Vector3(0.3f, 0.2f, 0.45f)), suitMat, new Vector3(0f, 0.02f, 0.1f));
        return figure;
    }
}
