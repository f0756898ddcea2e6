/*
 * Moves a model motorbike of boxes and cylinders round a circle about the origin, with no physics
 * or input involved. Make builds the model under a root object and attaches the component; each
 * frame OnFrame turns speed into an angle and places the root, while Wheelie and Level tilt only
 * the child model. OnFrame overwrites bodyVelocity, Wheelie and Level set the pitch and wheel
 * flags, and the other ride state keeps whatever a caller assigns. ShowcasePolice reads angle and
 * radius at frame end to place its cars behind the bike.
 */
using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Bench;

/// <summary>
/// A stand-in bike for the HUD's pictures and figures: a simple model with a rider that rides a wide circle at a
/// set speed (or stands), and whose ride state the scenario sets directly.
/// </summary>
public sealed class ShowcaseBike : Component, IFollowedVehicle
{
    /// <summary>
    /// Kilometres per hour: OnFrame divides by 3.6 before using it as metres per second.
    /// </summary>
    public float speed { get; set; }
    public bool crashing { get; set; }
    public bool grounded { get; set; } = true;
    public float dotTitle { get; set; }
    public float rotate360 { get; set; }
    public float distanceFromGround { get; set; }
    public bool frontWheelGrounded { get; set; } = true;
    public bool rearWheelGrounded { get; set; } = true;
    public bool lowBeamHeadLightsOn { get; set; }
    public bool highBeamHeadLightsOn { get; set; }
    public int indicatorsOn { get; set; }
    public bool isKinematic { get; set; }
    public SceneObject? armsObject { get; set; }
    public SceneObject? riderObject { get; set; }
    public SceneObject? passengerObject { get; set; }
    public SceneObject? speedReadoutObject { get; set; }
    public float boostInput { get; set; }
    public float effectiveThrottle { get; set; } = 0.6f;
    public float NoS { get; set; }
    public int currentGear { get; set; } = 2;
    public bool changingGear { get; set; }
    public int direction { get; set; } = 1;
    /// <summary>
    /// Rewritten by OnFrame in metres per second, so a value assigned from outside lasts only until
    /// the next frame.
    /// </summary>
    public Vector3 bodyVelocity { get; set; }
#pragma warning disable CS0067 // the stand-in never collides
    public event Action<Contact>? onCollisionAnnounced;
#pragma warning restore CS0067

    /// <summary>Radius of the circle ridden, metres; its centre is the origin.</summary>
    public float radius = 60f;
    /// <summary>
    /// Radians from +z towards +x: 0 is (0, 0, radius) and a quarter turn is (radius, 0, 0). It is
    /// not wrapped after a full lap, as only its sine and cosine are used.
    /// </summary>
    public float angle;
    public SceneObject? model;

    /// <summary>
    /// Tilts the child model because OnFrame replaces the root's rotation every frame. The pose
    /// holds until Level is called, and grounded stays as it was.
    /// </summary>
    public void Wheelie() { dotTitle = -0.4f; frontWheelGrounded = false; if (model != null) model.transform.localRotation = Quat.Euler(-22f, 0f, 0f); }
    public void Level() { dotTitle = 0f; frontWheelGrounded = rearWheelGrounded = true; if (model != null) model.transform.localRotation = Quaternion.Identity; }

    protected override void OnFrame()
    {
        float v = speed / 3.6f;
        // Arc length over radius gives the angle, so radius must not be zero. At 36 km/h on 60 m,
        // v is 10 m/s and the bike turns 1/6 rad a second, a lap in about 38 s.
        angle += v / radius * Clock.frameTime;
        var p = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
        // The derivative of the position by angle, already of unit length, so it serves both as
        // heading and, times v, as velocity.
        var fwd = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        transform.SetPositionAndRotation(p, Quat.LookRotation(fwd) * Quat.Euler(0f, 0f, speed > 1f ? -6f : 0f));
        bodyVelocity = fwd * v;
    }

    /// <summary>Wheels, frame, tank, seat and a rider, the model's nose along +z; the model pivots at the rear wheel.</summary>
    public static SceneObject Make(Engine engine, Vector3 at)
    {
        var bike = engine.CreateObject("Bike");
        // Holds only until the first OnFrame, which places the root from angle and radius. To
        // avoid a jump, pass the point for angle 0, which is (0, 0, radius).
        bike.transform.position = at;
        // Half the 1.4 m between the wheels, so the root lies midway between them while the
        // model's own origin is under the rear wheel.
        var model = bike.CreateChild("Model", new Vector3(0f, 0f, -0.7f));
        var body = new Material(Shader.Lit, "Bike body") { color = new Color(0.85f, 0.12f, 0.1f) };
        var dark = new Material(Shader.Lit, "Bike dark") { color = new Color(0.08f, 0.08f, 0.09f) };
        var suit = new Material(Shader.Lit, "Rider") { color = new Color(0.12f, 0.2f, 0.45f) };
        var helmet = new Material(Shader.Lit, "Helmet") { color = new Color(0.95f, 0.95f, 0.97f) };

        var wheels = new MeshBuilder("Wheels");
        // The axle height equals the wheel radius, so the tyres just touch y = 0.
        wheels.AddCylinder(new Vector3(-0.06f, 0.33f, 0f), new Vector3(0.06f, 0.33f, 0f), 0.33f, 18);
        wheels.AddCylinder(new Vector3(-0.06f, 0.33f, 1.4f), new Vector3(0.06f, 0.33f, 1.4f), 0.33f, 18);
        wheels.AddBox(new Vector3(0f, 0.55f, 0.35f), new Vector3(0.12f, 0.1f, 0.8f));
        wheels.AddCylinder(new Vector3(0f, 0.33f, 1.4f), new Vector3(0f, 1.05f, 1.15f), 0.04f, 8);
        MeshRenderer.Add(model.CreateChild("Chassis"), wheels.ToMesh(), dark);

        var shell = new MeshBuilder("Body");
        shell.AddBox(new Vector3(0f, 0.8f, 0.75f), new Vector3(0.34f, 0.34f, 0.9f));
        shell.AddBox(new Vector3(0f, 0.98f, 0.2f), new Vector3(0.3f, 0.12f, 0.6f));
        shell.AddBox(new Vector3(0f, 1.0f, 1.2f), new Vector3(0.4f, 0.3f, 0.25f));
        MeshRenderer.Add(model.CreateChild("Shell"), shell.ToMesh(), body);

        var rider = model.CreateChild("Rider");
        var torso = new MeshBuilder("Rider");
        torso.AddBox(new Vector3(0f, 1.35f, 0.45f), new Vector3(0.36f, 0.6f, 0.3f), Quat.Euler(30f, 0f, 0f));
        torso.AddBox(new Vector3(0.2f, 0.95f, 0.45f), new Vector3(0.14f, 0.16f, 0.6f));
        torso.AddBox(new Vector3(-0.2f, 0.95f, 0.45f), new Vector3(0.14f, 0.16f, 0.6f));
        torso.AddBox(new Vector3(0.22f, 1.35f, 0.8f), new Vector3(0.1f, 0.1f, 0.5f), Quat.Euler(20f, 0f, 0f));
        torso.AddBox(new Vector3(-0.22f, 1.35f, 0.8f), new Vector3(0.1f, 0.1f, 0.5f), Quat.Euler(20f, 0f, 0f));
        MeshRenderer.Add(rider, torso.ToMesh(), suit);
        MeshRenderer.Add(rider.CreateChild("Helmet"), MeshBuilder.Sphere(0.17f, 14, 10), helmet).transform.localPosition = new Vector3(0f, 1.78f, 0.62f);

        var c = bike.Add<ShowcaseBike>();
        c.model = model;
        c.riderObject = rider;
        return bike;
    }
}
