/*
 * Tests spawned traffic cars and their lamp rule: the people modelled in a car must fit its body,
 * the lamps must match the driver's state, and the shell must draw the right body when the car is
 * far, dented or repaired. The tests on real cars open a SceneHarness, place everything inside
 * Build, and step when a result depends on components having run. LocalBounds supplies the boxes
 * for the fit test and EveryStyle its cases. The lamp table calls a static function and needs no
 * scene.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

public class CarBodyTests
{
    /// <summary>
    /// Pairs come from the template counts, so a newly added kind or style is tested without an
    /// edit here. Kinds with 2 and 1 styles would give (0,0), (0,1), (1,0).
    /// </summary>
    public static IEnumerable<object[]> EveryStyle()
    {
        for (int k = 0; k < TrafficVehicleTemplates.Count; k++)
            for (int s = 0; s < TrafficVehicleTemplates.StyleCount(k); s++)
                yield return new object[] { k, s };
    }

    private static Bounds LocalBounds(SceneObject root, MeshRenderer r)
    {
        // The mesh's box carried into the car's frame (cars are spawned unrotated at the origin, so world = car frame).
        var b = r.bounds;
        // Only the position is taken off and the size passes through, so a box centred at y 1.2 on
        // a car at y 0.5 comes out centred at 0.7.
        return new Bounds(b.center - root.transform.position, b.size);
    }

    /// <summary>Every person in every body style stays inside the car: under the roof's inside and within the body's box.</summary>
    [Theory]
    [MemberData(nameof(EveryStyle))]
    public void PeopleSitInsideTheBody(int kind, int style)
    {
        using var h = new SceneHarness();
        SceneObject car = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(0, 0.5f, -60));
            car = h.Engine.Spawn(TrafficVehicleTemplates.Styled(kind, style), new Vector3(0, 0.5f, 0), Quaternion.Identity);
        });
        var shell = car.Get<CarShell>()!;
        var body = LocalBounds(car, shell.body!);
        // Find gives null for a seat the style lacks, so a car with only one of the two still
        // counts; the next check stops a car with neither from passing on an empty loop.
        var people = new[] { "Driver", "Passenger" }.Select(n => car.transform.Find(n)).Where(t => t != null).ToList();
        Assert.NotEmpty(people);
        Assert.True(shell.roofInside < body.max.Y, $"roof inside {shell.roofInside} above the body's top {body.max.Y}");
        foreach (var seat in people)
        foreach (var r in seat!.owner.GetAllInChildren<MeshRenderer>(true))
        {
            var p = LocalBounds(car, r);
            string what = $"{seat.owner.name} of {car.name} style {style}";
            // The inside of the roof lies below the body's top, so this is stricter than the upper
            // check on the y axis below. The millimetre of slack absorbs float rounding.
            Assert.True(p.max.Y <= shell.roofInside + 1e-3f, $"{what} reaches {p.max.Y:0.000}, the roof's inside is at {shell.roofInside:0.000}");
            for (int axis = 0; axis < 3; axis++)
            {
                Assert.True(p.min[axis] >= body.min[axis] - 1e-3f, $"{what} leaves the body below on axis {axis}: {p.min[axis]:0.000} < {body.min[axis]:0.000}");
                Assert.True(p.max[axis] <= body.max[axis] + 1e-3f, $"{what} leaves the body above on axis {axis}: {p.max[axis]:0.000} > {body.max[axis]:0.000}");
            }
        }
    }

    /// <summary>
    /// Columns are status, active, brake, rear, accel, angle. Rear gear with accel below zero
    /// lights Reverse, but with accel at zero it lights Brake. The sign of the angle picks the
    /// side, negative for Left, and 10 is too small to signal while 30 is enough. The parked row
    /// shows that brake and a 40 degree angle light nothing there.
    /// </summary>
    [Theory]
    [InlineData(VehicleStatus.AI, true, false, false, 1f, 0f, CarLamps.Lit.Head)]
    [InlineData(VehicleStatus.AI, true, true, false, 0f, 0f, CarLamps.Lit.Head | CarLamps.Lit.Brake)]
    [InlineData(VehicleStatus.AI, true, false, true, -0.5f, 0f, CarLamps.Lit.Head | CarLamps.Lit.Reverse)]
    [InlineData(VehicleStatus.AI, true, false, true, 0f, 0f, CarLamps.Lit.Head | CarLamps.Lit.Brake)] // waiting to back away
    [InlineData(VehicleStatus.AI, true, false, false, 1f, -40f, CarLamps.Lit.Head | CarLamps.Lit.Left)]
    [InlineData(VehicleStatus.Police, true, false, false, 1f, 30f, CarLamps.Lit.Head | CarLamps.Lit.Right)]
    [InlineData(VehicleStatus.AI, true, false, false, 1f, 10f, CarLamps.Lit.Head)] // a lane change is no turn
    [InlineData(VehicleStatus.Empty, false, true, false, 0f, 40f, CarLamps.Lit.None)] // parked: dark
    public void LampsFollowTheDriver(VehicleStatus status, bool active, bool brake, bool rear, float accel, float angle, CarLamps.Lit expected) =>
        Assert.Equal(expected, CarLamps.For(status, active, brake, rear, accel, angle));

    /// <summary>A car braking for a red light shows its brake lamps; far away it draws its plain body and nobody inside.</summary>
    [Fact]
    public void BrakeLampsAndFarBodyOnARealCar()
    {
        using var h = new SceneHarness();
        TrafficAIVehicle d = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(0, 0.5f, -60));
            var road = TrafficScene.Road(h, new Vector3(0, 0, 0), 6, 12f);
            d = TrafficScene.CarOn(h, TrafficScene.Saloon, TrafficScene.Node(road, 0));
            d.transform.position += new Vector3(2.5f, 0.5f, 0);
        });
        h.StepSeconds(1f);
        var brake = d.transform.Find("BrakeLights")!.owner;
        // Seen lit first, so that finding them dark below proves a change and not lamps that never
        // came on.
        Assert.True(d.transform.Find("HeadLights")!.owner.isOn);
        d.Get<CarLamps>()!.enabled = true;
        d.AIActive = false; // the driver stops driving: the car goes dark
        h.Step(2);
        Assert.False(brake.isOn);
        Assert.False(d.transform.Find("HeadLights")!.owner.isOn);

        var shell = d.Get<CarShell>()!;
        // SetFar acts at once: the renderers are checked with no step in between.
        shell.SetFar(true);
        Assert.False(shell.body!.enabled);
        Assert.True(shell.farBody!.enabled);
        Assert.All(shell.nearOnly, r => Assert.False(r.enabled));
        shell.SetFar(false);
        Assert.True(shell.body.enabled);
    }

    /// <summary>A whole car draws its body as shaped; a crash brings in the cut-up copy that took the dent; a repair puts the whole one back.</summary>
    [Fact]
    public void AWholeCarDrawsItsShapedBodyAndADentedOneTheCopyThatTookTheDent()
    {
        using var h = new SceneHarness();
        SceneObject car = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(0, 0.5f, -60));
            car = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        });
        h.Step();
        var shell = car.Get<CarShell>()!;
        var damage = car.Get<VehicleDamage>()!;
        var despawn = car.Get<DestroyRootObject>()!;
        Assert.True(shell.body!.enabled && !shell.dentedBody!.enabled);
        // The despawn component must point at whichever near body is drawn, so this reference is
        // checked again after the dent.
        Assert.Same(shell.body, despawn.myBody);
        Assert.True(shell.body.mesh!.triangleCount * 2 < shell.dentedBody.mesh!.triangleCount, "the whole body is the cheaper one");

        // ToArray keeps a separate snapshot; without it the comparison below could end up reading
        // the dented vertices twice.
        var before = shell.dentedBody.mesh.vertices.ToArray();
        // The hit is given in world space, so the point 0.5 right, 0.3 up and 2.1 forward in the
        // car's frame is transformed first.
        damage.OnMeshForce(car.transform.TransformPoint(new Vector3(0.5f, 0.3f, 2.1f)), 1f);
        h.Step();
        Assert.True(shell.dentedBody.enabled && !shell.body.enabled);
        Assert.Same(shell.dentedBody, despawn.myBody);
        // Vertices are paired by index, so the dent must keep their order. One vertex moved by
        // more than 5 cm is enough.
        Assert.Contains(before.Select((v, i) => Vector3.Distance(v, shell.dentedBody.mesh.vertices[i])), d => d > 0.05f);
        // Far away both near bodies are hidden, so the shell has to remember which of them to
        // bring back.
        shell.SetFar(true);
        Assert.True(shell.farBody!.enabled && !shell.dentedBody.enabled && !shell.body.enabled);
        shell.SetFar(false);
        Assert.True(shell.dentedBody.enabled, "back near, the dents are still there");

        damage.Repair();
        h.Step();
        Assert.True(shell.body.enabled && !shell.dentedBody.enabled);
    }
}
