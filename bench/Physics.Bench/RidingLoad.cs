/*
 * Builds the riding scene inside the harness's Build callback and then advances it one frame per
 * Step call. Each Make method assembles an object with its collider, body and a driving component,
 * and that component steers or pushes the body during the physics step. The bodies are also
 * gathered in a list, so the benchmark can count the awake ones afterwards. The caller owns the
 * load and must dispose it to release the harness.
 */
using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>The riding load built as the game builds it: scene objects, colliders, bodies and wheels in a headless engine.</summary>
internal sealed class RidingLoad : IDisposable
{
    /// <summary>
    /// Keep this step length equal to the one Step passes to Frame, or a frame no longer holds one
    /// physics step.
    /// </summary>
    private readonly SceneHarness _h = new(0.02f);
    public readonly RayProbe probe;
    public readonly List<Rigidbody> bodies = new();

    public RidingLoad(CityLayout layout)
    {
        var e = _h.Engine;
        // A lambda cannot assign a readonly field, so the probe is caught in this local and copied
        // over after Build, which must have run the callback by then.
        RayProbe? probe = null;
        _h.Build(() =>
        {
            var city = e.CreateObject("City");
            city.Add<MeshCollider>(m => { m.vertices = layout.vertices; m.triangles = layout.triangles; });
            int i = 0;
            foreach (var (position, size) in layout.buildings)
            {
                var b = e.CreateObject("Building " + i++);
                b.transform.position = position;
                b.Add<BoxCollider>(c => c.size = size);
            }
            for (int c = 0; c < layout.carStarts.Count; c++) MakeCar(e, layout.carStarts[c], c);
            for (int p = 0; p < layout.pedestrianStarts.Count; p++) MakePedestrian(e, layout.pedestrianStarts[p], p);
            MakeBike(e, layout.bikeStart);
            probe = e.CreateObject("Probe").Add<RayProbe>(r => r.layout = layout);
        });
        this.probe = probe!;
    }

    private void MakeCar(Engine e, Vector3 start, int index)
    {
        var root = e.CreateObject("Car " + index);
        root.transform.position = start + new Vector3(0f, CityLayout.Height(start.X, start.Z) + 0.1f, 0f);
        // The cars' headings are spread evenly over a full turn. The float factor keeps the
        // division from truncating.
        root.transform.rotation = Quat.Euler(0f, index * 360f / CityLayout.Cars, 0f);
        // The box spans heights 0.65 to 1.25 above the car's origin, clear of the ground, so the
        // wheels carry the car.
        root.Add<BoxCollider>(b => { b.center = new Vector3(0f, 0.95f, 0f); b.size = new Vector3(1.8f, 0.6f, 4.2f); });
        var rb = root.Add<Rigidbody>(r => { r.mass = 1200f; r.centerOfMass = new Vector3(0f, 0.3f, 0f); });
        var wheels = new WheelCollider[4];
        // The order matters to CarDriver: it steers wheels 0 and 1, here at z = 1.3, and drives
        // wheels 2 and 3 at z = -1.3.
        float[] xs = { -0.8f, 0.8f, -0.8f, 0.8f }, zs = { 1.3f, 1.3f, -1.3f, -1.3f };
        for (int w = 0; w < 4; w++)
            wheels[w] = root.CreateChild("Wheel " + w, new Vector3(xs[w], 0.55f, zs[w])).Add<WheelCollider>(c => c.radius = 0.35f);
        // The index serves as a phase in radians, so the cars do not swing their steering in
        // unison.
        root.Add<CarDriver>(d => { d.wheels = wheels; d.body = rb; d.phase = index; });
        bodies.Add(rb);
    }

    private void MakePedestrian(Engine e, Vector3 start, int index)
    {
        var o = e.CreateObject("Pedestrian " + index);
        o.transform.position = start + new Vector3(0f, CityLayout.Height(start.X, start.Z) + 0.05f, 0f);
        o.Add<CapsuleCollider>(c => { c.center = new Vector3(0f, 0.9f, 0f); c.radius = 0.3f; c.height = 1.8f; });
        // Nothing else holds the capsule upright, because Walker only sets velocity; without the
        // rotation lock it could topple.
        var rb = o.Add<Rigidbody>(r => { r.mass = 70f; r.constraints = BodyLocks.LockRotation; r.centerOfMass = new Vector3(0f, 0.9f, 0f); });
        o.Add<Walker>(w => { w.body = rb; w.phase = index; });
        bodies.Add(rb);
    }

    private void MakeBike(Engine e, Vector3 start)
    {
        var o = e.CreateObject("Bike");
        // The start is used as given; ground height is added only for cars and pedestrians.
        o.transform.position = start;
        o.Add<BoxCollider>(b => { b.center = new Vector3(0f, 0.7f, 0f); b.size = new Vector3(0.3f, 0.6f, 1.6f); });
        var rb = o.Add<Rigidbody>(r => { r.mass = 220f; r.centerOfMass = new Vector3(0f, 0.3f, 0f); r.interpolation = PoseSmoothing.Interpolate; });
        var front = o.CreateChild("Front", new Vector3(0f, 0.45f, 0.7f)).Add<WheelCollider>(w => { w.radius = 0.32f; w.suspensionSpring = new JointSpring { spring = 20000f, damper = 2000f, targetPosition = 0.5f }; });
        var rear = o.CreateChild("Rear", new Vector3(0f, 0.45f, -0.7f)).Add<WheelCollider>(w => { w.radius = 0.32f; w.suspensionSpring = new JointSpring { spring = 20000f, damper = 2000f, targetPosition = 0.5f }; });
        // Both wheels sit at x = 0 and give no sideways support, so the bike depends on
        // BikeRider's righting torque to stay up.
        o.Add<BikeRider>(b => { b.body = rb; b.front = front; b.rear = rear; });
        bodies.Add(rb);
    }

    /// <summary>One frame of one physics step.</summary>
    public void Step() => _h.Engine.Frame(0.02f);

    public Engine engine => _h.Engine;

    public void Dispose() => _h.Dispose();
}
