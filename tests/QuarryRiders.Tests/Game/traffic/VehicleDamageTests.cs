/*
 * Checks how impacts deform car meshes. The first two tests call OnMeshForce on a mesh with a
 * single vertex, so the displacement can be compared with exact numbers. The last one throws a
 * ball at a spawned car and lets the physics contact decide whether the panels and the crash sound
 * react.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

public class VehicleDamageTests
{
    /// <summary>
    /// The push is force * (1 - (distance / 0.5)²), never below zero. At 0.25 with force 1 that is
    /// 1 - 0.25 = 0.75, at 0.1 it is 0.96, and from 0.5 outwards the vertex stays put.
    /// </summary>
    [Theory]
    // distance of the vertex from the contact point, force, how far it moves
    [InlineData(0.25f, 1f, 0.75f)]
    [InlineData(0.25f, 0.5f, 0.375f)]
    [InlineData(0.1f, 1f, 0.96f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0.7f, 1f, 0f)]
    public void Vertices_near_the_contact_move_away_from_it(float distance, float force, float moved)
    {
        using var h = new SceneHarness();
        VehicleDamage damage = null!;
        Mesh mesh = null!;
        h.Build(() =>
        {
            var car = h.Create("Car");
            // The offset separates world from local space: the contact is given at world x = 3
            // while the vertex has local x = 0, and it must keep that.
            car.transform.position = new Vector3(3, 0, 0);
            var panel = h.Create("Panel", car.transform);
            mesh = new Mesh("Panel") { vertices = new[] { new Vector3(0, 0, 2f + distance) } };
            MeshRenderer.Add(panel, mesh, Renderer.DefaultMaterial);
            damage = car.Add<VehicleDamage>();
        });
        h.Step();
        // This overload carries the contact point in x, y, z and the force in w.
        damage.OnMeshForce(new Vector4(3, 0, 2f, force));
        var v = mesh.vertices[0];
        Assert.Equal(2f + distance + moved, v.Z, 3);
        Assert.Equal(0f, v.X, 4);
    }

    /// <summary>
    /// With the manipulator at 1 the push ignores the side the contact is on. The vertex is 0.2
    /// away, so it moves 1 - 0.16 = 0.84 towards the origin, and z falls from 2 to about 1.16.
    /// </summary>
    [Fact]
    public void Pushes_bend_towards_the_cars_middle_as_the_manipulator_rises()
    {
        using var h = new SceneHarness();
        VehicleDamage damage = null!;
        Mesh mesh = null!;
        h.Build(() =>
        {
            var car = h.Create("Car");
            var panel = h.Create("Panel", car.transform);
            mesh = new Mesh("Panel") { vertices = new[] { new Vector3(0.2f, 0, 2f) } };
            MeshRenderer.Add(panel, mesh, Renderer.DefaultMaterial);
            damage = car.Add<VehicleDamage>(d => d.impactDirManipulator = 1f);
        });
        h.Step();
        damage.OnMeshForce(new Vector3(0, 0, 2f), 1f);
        var v = mesh.vertices[0];
        // Straight towards the middle (the origin), horizontally: z shrinks, x shrinks in proportion.
        Assert.True(v.Z < 2f - 0.5f);
        // Movement along the line to the origin keeps x / z at 0.2 / 2 = 0.1; a push away from the
        // contact would raise it.
        Assert.Equal(0.2f / 2f, v.X / v.Z, 2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_crash_away_from_the_cars_middle_dents_it_and_one_near_it_does_not(bool atBumper, bool dents)
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        SceneObject ball = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(80, 0.5f, 0));
            car = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(0, 0.5f, 0), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            car.enabled = false;
            ball = h.Create("Ball");
            // One ball starts ahead of the bumper and flies back along z; the other starts above
            // the car's middle and drops on it.
            ball.transform.position = atBumper ? new Vector3(0, 1.0f, 4f) : new Vector3(0, 2.4f, 0f);
            ball.Add<Rigidbody>(b => { b.mass = 300f; b.useGravity = false; });
            ball.Add<SphereCollider>(c => c.radius = 0.3f);
        });
        var damage = car.Get<VehicleDamage>()!;
        var body = damage.meshfilters.Length > 0 ? damage.meshfilters[0].mesh! : car.GetInChildren<MeshRenderer>()!.mesh!;
        // The array is copied so that the comparison still has the shape from before the crash.
        var before = body.vertices.ToArray();
        h.Step();
        ball.Get<Rigidbody>()!.velocity = atBumper ? new Vector3(0, 0, -12f) : new Vector3(0, -12f, 0);
        h.StepSeconds(0.5f);
        // One vertex displaced by more than 0.1 mm counts as a dent, which leaves room for
        // rounding.
        bool moved = before.Where((v, i) => Vector3.Distance(v, body.vertices[i]) > 1e-4f).Any();
        Assert.Equal(dents, moved);
        Assert.Equal(dents, damage.crashSound!.isPlaying);
    }
}
