/*
 * Builds the grounds, boxes and car that the physics tests share, inside the harness the caller
 * passes in and still owns. Grounds have no Rigidbody and put their surface at y = 0 by default,
 * so a unit box rests with its centre at 0.5. The car comes back as a TestCar, whose Drive method
 * sets the wheel inputs for the steps that follow.
 */
using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Physics;

/// <summary>Small scenes the physics tests build: grounds, boxes and a four-wheel test car.</summary>
internal static class PhysicsScenes
{
    /// <summary>A flat triangle grid of cells × cells squares of the given size, centred on the origin at height y.</summary>
    public static MeshCollider MeshGround(SceneHarness h, int cells = 20, float cellSize = 2f, float y = 0f, float bump = 0f)
    {
        var o = h.Create("Ground");
        int n = cells + 1;
        var verts = new Vector3[n * n];
        float half = cells * cellSize * 0.5f;
        // Vertices run row by row along x, so vertex (x, z) is at z * n + x. A positive bump adds
        // a repeatable height of 0 to 1 times bump: at x = 1, z = 0 it is 7 % 5 = 2, giving half.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                verts[z * n + x] = new Vector3(x * cellSize - half, y + (bump > 0f ? bump * (((x * 7 + z * 13) % 5) / 4f) : 0f), z * cellSize - half);
        var tris = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int v00 = z * n + x, v10 = v00 + 1, v01 = v00 + n, v11 = v01 + 1;
                // Both triangles wind from +z towards +x, which makes their normals point up. They
                // share the diagonal v01 to v10, so a cell has no gap.
                tris[t++] = v00; tris[t++] = v01; tris[t++] = v10;
                tris[t++] = v10; tris[t++] = v01; tris[t++] = v11;
            }
        return o.Add<MeshCollider>(m => { m.vertices = verts; m.triangles = tris; });
    }

    public static BoxCollider BoxGround(SceneHarness h, float size = 200f)
    {
        var o = h.Create("Ground");
        // The slab is one metre thick, so a centre at -0.5 puts its top at y = 0.
        o.transform.position = new Vector3(0f, -0.5f, 0f);
        return o.Add<BoxCollider>(b => b.size = new Vector3(size, 1f, size));
    }

    public static Rigidbody DynamicBox(SceneHarness h, Vector3 position, float mass = 1f, Vector3? size = null, string name = "Box")
    {
        var o = h.Create(name);
        o.transform.position = position;
        o.Add<BoxCollider>(b => b.size = size ?? Vector3.One);
        return o.Add<Rigidbody>(r => r.mass = mass);
    }

    /// <summary>A 1200 kg four-wheel car (wheelbase 2.6 m, track 1.6 m) resting on its wheels at the given place.</summary>
    public static TestCar Car(SceneHarness h, Vector3 position, string name = "Car")
    {
        var root = h.Create(name);
        root.transform.position = position;
        root.Add<BoxCollider>(b => { b.center = new Vector3(0f, 0.95f, 0f); b.size = new Vector3(1.8f, 0.6f, 4.2f); });
        var rb = root.Add<Rigidbody>(r => { r.mass = 1200f; r.centerOfMass = new Vector3(0f, 0.3f, 0f); r.angularDrag = 0.05f; });
        WheelCollider Wheel(string n, float x, float z)
        {
            // The lowest reach of a wheel is 0.55 - 0.2 - 0.35 = 0, level with the root's origin;
            // changing one of these numbers shifts the car's height on the ground.
            var o = root.CreateChild(n, new Vector3(x, 0.55f, z));
            return o.Add<WheelCollider>(w => { w.radius = 0.35f; w.suspensionDistance = 0.2f; w.mass = 20f; });
        }
        return new TestCar(rb, Wheel("FL", -0.8f, 1.3f), Wheel("FR", 0.8f, 1.3f), Wheel("RL", -0.8f, -1.3f), Wheel("RR", 0.8f, -1.3f));
    }
}

internal sealed record TestCar(Rigidbody body, WheelCollider fl, WheelCollider fr, WheelCollider rl, WheelCollider rr)
{
    public WheelCollider[] wheels => new[] { fl, fr, rl, rr };
    public float speed => body.velocity.Length();

    public void Drive(float rearTorque, float brake = 0f, float steer = 0f)
    {
        // Inputs are set afresh on each call, so leaving out brake or steer resets it to zero. The
        // rear pair drives, the front pair steers and the four wheels brake alike.
        rl.motorTorque = rr.motorTorque = rearTorque;
        foreach (var w in wheels) w.brakeTorque = brake;
        fl.steerAngle = fr.steerAngle = steer;
    }
}
