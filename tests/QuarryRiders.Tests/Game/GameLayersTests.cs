/*
 * Checks the game's layer constants by reflection, then plays out collisions in a stepped scene to
 * see who strikes whom. The scene tests start from Street, which builds ground, traffic and the
 * player's bike and lets them settle, and they dispose the harness it hands back. Walkers are
 * added afterwards through Pedestrian, and Struck reads from a walker's components whether it was
 * hit. Waits are counted in steps of 1/60 s, so 120 steps are two seconds.
 */
using System.Numerics;
using System.Reflection;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Game.traffic;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game;

/// <summary>
/// A street with everything that collides in the riding scene: a catalogue bike with its rider's ragdoll, traffic
/// cars and pedestrians. Who strikes whom follows the game's one layer table.
/// </summary>
public sealed class GameLayersTests
{
    /// <summary>
    /// One fixed template, so that runs do not differ by which walker was picked.
    /// </summary>
    private static Template Walker => PedestrianTemplates.All()[0];

    [Fact]
    public void Every_layer_has_its_own_number()
    {
        var layers = new Dictionary<int, string>();
        foreach (var f in typeof(GameLayers).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Just the const int fields count as layers. A constant holding a mask must keep a
            // name ending in Mask, or it is tested here as a layer number.
            if (!f.IsLiteral || f.FieldType != typeof(int) || f.Name.EndsWith("Mask")) continue;
            int n = (int)f.GetValue(null)!;
            // A layer has to fit one bit of a 32-bit mask, so 31 is the highest number that can be
            // used.
            Assert.InRange(n, 0, 31);
            Assert.False(layers.TryGetValue(n, out var other), $"{f.Name} and {other} share layer {n}");
            layers[n] = f.Name;
        }
        // Without this the test would pass even if the filter above matched no field at all.
        Assert.True(layers.Count >= 10);
    }

    /// <summary>Flat ground, the traffic registry, and the player's catalogue bike standing at <paramref name="bikeAt"/> facing +z, ridden from the keyboard.</summary>
    private static (SceneHarness h, KDM_CarControllerV3 bike) Street(Vector3 bikeAt, Action<SceneHarness>? more = null)
    {
        Log.ToConsole = false;
        var h = new SceneHarness(1f / 60f);
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(-60f, 0.5f, 0f));
            // Navigation is emptied before the callback runs further down, so a walkable area
            // added there survives.
            h.Engine.Navigation().Clear();
            var spawn = h.Create("Spawn");
            spawn.transform.position = bikeAt + new Vector3(0f, BikeFrame.RideHeight, 0f);
            h.Create("VehicleManager").Add<AIControl>(a =>
            {
                a.spawnPoints = new List<Transform> { spawn.transform };
                a.CarsTemplates = CatalogueBike.Templates;
            });
            // Runs inside the same build as the bike, so a caller's road, car or walkable area is
            // there from the first step.
            more?.Invoke(h);
        });
        // Read after Build has returned, because the control that supplies the vehicle is itself
        // created in the callback.
        var bike = AIControl.CurrentVehicle!;
        h.StepSeconds(0.5f);
        return (h, bike);
    }

    /// <summary>
    /// Spawns a walker in a build of its own and steps once, so the caller gets one that has
    /// already been through a frame. Call it after Street, whose scene it joins.
    /// </summary>
    private static SceneObject Pedestrian(SceneHarness h, Vector3 at, Quaternion facing)
    {
        SceneObject walker = null!;
        h.Build(() => walker = h.Engine.Spawn(Walker, at, facing));
        h.Step();
        return walker;
    }

    /// <summary>
    /// A hit is recognised by the walking control being gone from the walker. A template that
    /// lacked this component would count as struck from the start, so the walkers used here must
    /// carry it.
    /// </summary>
    private static bool Struck(SceneObject walker) => walker.Get<AICharacterControl>() == null;

    [Fact]
    public void A_traffic_car_driven_into_a_pedestrian_strikes_it()
    {
        TrafficAIVehicle car = null!;
        var (h, _) = Street(new Vector3(-30f, 0f, -30f), h =>
        {
            var road = TrafficScene.Road(h, new Vector3(0f, 0.5f, 0f), 8, 20f, mode: TNode.ModeTwoWay);
            car = TrafficScene.CarOn(h, TrafficScene.Saloon, TrafficScene.Node(road, 0));
            car.forwardSpeed = 10f;
        });
        using var _ = h;
        // The car starts with a forward speed of 10 and has up to 600 steps, ten seconds, to
        // exceed 20 before anyone is put in its way.
        Assert.True(h.StepUntil(() => car.vehicleSpeed > 20f, 600));
        // The walker goes 1.2 m ahead of the car's ray point, dropped to ground height and turned
        // side-on, so the car meets it almost at once.
        var at = car.raycastPoint!.position + car.transform.forward * 1.2f;
        at.Y = 0f;
        var walker = Pedestrian(h, at, Quat.LookRotation(car.transform.right, Vector3.UnitY));
        Assert.True(h.StepUntil(() => Struck(walker), 120), "the car went through the pedestrian");
        // The fallen body lies in the car's way: its bones stop at the car and the ground, not inside them.
        h.StepSeconds(1.5f);
        // The walker's own body is skipped and just its bones are judged, with 0.2 m of slack
        // below the ground at height 0.
        foreach (var bone in walker.GetAllInChildren<Rigidbody>())
            if (bone.owner != walker) Assert.True(bone.position.Y > -0.2f, $"{bone.name} fell through the ground");
    }

    [Fact]
    public void The_bike_ridden_into_a_pedestrian_strikes_it_and_rides_on_without_a_crash()
    {
        var (h, bike) = Street(new Vector3(-30f, 0f, -30f));
        using var _ = h;
        var walker = Pedestrian(h, new Vector3(-30f, 0f, -22f), Quat.Euler(0f, 90f, 0f));
        // 30 km/h is 8.3 m/s and the walker stands 8 m ahead, so the hit comes after about one
        // second, well inside the 120 steps allowed.
        bike.rigid!.velocity = new Vector3(0f, 0f, 30f / 3.6f);
        var keys = h.Engine.Input();
        keys.SetKey(Key.W, true);
        Assert.True(h.StepUntil(() => Struck(walker), 120), "the bike went through the pedestrian");
        Assert.False(bike.crashing);
        h.StepSeconds(1f);
        keys.ReleaseAll();
        Assert.False(bike.crashing);
        // The walker stood at z -22, so passing -20 shows the bike went on beyond it and was not
        // stopped by the hit.
        Assert.True(bike.transform.position.Z > -20f, $"the bike stopped at z {bike.transform.position.Z:0.0}");
    }

    [Fact]
    public void Two_pedestrians_walking_at_each_other_bump_instead_of_passing_through()
    {
        // The strip is long in x and narrow in z, which leaves the two little room to walk round
        // each other.
        var (h, _) = Street(new Vector3(-30f, 0f, -30f), h => h.Engine.Navigation().AddWalkableArea(new Vector3(20f, 0f, 10f), new Vector2(20f, 1.2f)));
        using var _ = h;
        var a = Pedestrian(h, new Vector3(16f, 0f, 10f), Quat.Euler(0f, 90f, 0f));
        var b = Pedestrian(h, new Vector3(24f, 0f, 10f), Quat.Euler(0f, -90f, 0f));
        var walkA = a.Get<NavigationAgent>()!;
        var walkB = b.Get<NavigationAgent>()!;
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            // Each keeps heading for the other's starting end, so they meet head on.
            if (Vector3.Distance(walkA.destination, new Vector3(29f, 0f, 10f)) > 0.5f) walkA.SetDestination(new Vector3(29f, 0f, 10f));
            if (Vector3.Distance(walkB.destination, new Vector3(11f, 0f, 10f)) > 0.5f) walkB.SetDestination(new Vector3(11f, 0f, 10f));
            h.Step();
            var gap = b.transform.position - a.transform.position;
            // The smallest gap of the whole walk is kept, measured on the ground plane, since the
            // final positions alone would not show how near they came.
            closest = MathF.Min(closest, new Vector2(gap.X, gap.Z).Length());
        }
        Assert.False(Struck(a) || Struck(b));
        Assert.True(closest > 0.4f, $"they came within {closest:0.00} m of each other");
        // Walker b began at x 24 and a at x 16, so a reversed order would mean that they had
        // changed places.
        Assert.True(b.transform.position.X > a.transform.position.X, "they walked through each other");
    }

    [Fact]
    public void The_riders_ragdoll_falls_through_its_own_bike_without_being_flung_out_of_it()
    {
        var (h, bike) = Street(Vector3.Zero);
        using var _ = h;
        var rider = bike.biker!;
        var bones = rider.GetAllInChildren<Rigidbody>(true);
        var hips = rider.Get<HumanoidRig>()![HumanoidRig.Bone.Hips]!;
        // Taken before the crash, while the bike still stands upright, and used as the fixed
        // height the hips must drop past.
        float bodyBottom = bike.BikeCollider!.Get<BoxCollider>()!.bounds.min.Y;
        // Precondition for the rest: hips that began below the box could end below it without
        // having passed through.
        Assert.True(hips.position.Y > bodyBottom, "the seated rider sits inside the bike's body box");
        bike.BikeCrash(true);
        float fastest = 0f;
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            // The peak over all bones and steps is kept, because a bone that is flung may have
            // slowed down again by the last step.
            foreach (var b in bones) fastest = MathF.Max(fastest, b.velocity.Length());
        }
        // Meeting the box it starts in would fling the bones out sideways; passing through it they slump below it.
        Assert.True(fastest < 4f, $"a bone was flung at {fastest:0.0} m/s");
        Assert.True(hips.position.Y < bodyBottom, $"hips held at {hips.position.Y:0.00} m, the bike's body ends at {bodyBottom:0.00} m");
        Assert.InRange(hips.position.X, bike.transform.position.X - 0.4f, bike.transform.position.X + 0.4f);
    }
}
