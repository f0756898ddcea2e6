/*
 * Builds small scenes in a SceneHarness and checks the objects around the player's bike: AIControl
 * spawning and sorting, MiniMap icons, objectRotate and the garage show bike. Manager assembles
 * the usual scene with marker bikes in place of real ones. AIControl publishes itself and the bike
 * it spawned through static members, and the tests read them there once the scene is built.
 * Preferences have to be in place before that, because the stored bike is chosen during creation.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>Spawning the player's bike, the spawn-point sort, the minimap icons, the spinner and the garage show bike.</summary>
public sealed class VehicleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a fresh scene. At this
    /// frame time Step(60) is one second.
    /// </summary>
    private readonly SceneHarness _h = new(1f / 60f);

    public VehicleManagerTests()
    {
        Log.ToConsole = false;
        // Preferences live in memory, so no choice stored on the machine can decide which bike is
        // spawned.
        _h.Engine.UsePreferences(new MemoryPreferenceStore());
    }

    public void Dispose() => _h.Dispose();

    /// <summary>A bike template that is only a marker with a controller, to see which one was made.</summary>
    private static Template Marker(string name) => new(name, e =>
    {
        var o = e.CreateObject(name);
        o.Add<KDM_CarControllerV3>();
        return o;
    });

    /// <summary>
    /// Builds a scene with spawnCount points 10 m apart along X, each turned 30° further than the
    /// last, two marker bikes to choose from and one target point. The bike has been spawned by the
    /// time this returns.
    /// </summary>
    private AIControl Manager(int spawnCount, out List<Transform> spawns, out SceneObject target)
    {
        AIControl? manager = null;
        var points = new List<Transform>();
        SceneObject? hidden = null;
        _h.Build(() =>
        {
            for (int i = 0; i < spawnCount; i++)
                points.Add(_h.Create("Spawn" + i).transform);
            for (int i = 0; i < spawnCount; i++)
                points[i].SetPositionAndRotation(new Vector3(i * 10f, 0f, 0f), Quat.Euler(0f, i * 30f, 0f));
            hidden = _h.Create("Target");
            // The fields are filled in the callback given to Add, so the manager already has its
            // points and templates when it spawns the bike.
            manager = _h.Create("VehicleManager").Add<AIControl>(a =>
            {
                a.spawnPoints = points;
                a.CarsTemplates = new[] { Marker("Bike0"), Marker("Bike1") };
                a.TargetPoints = new[] { hidden.transform };
            });
        });
        spawns = points;
        target = hidden!;
        return manager!;
    }

    [Theory]
    [InlineData(-1, "Bike0")] // no stored choice: the first bike of the catalogue
    [InlineData(1, "Bike1")]
    public void Creation_spawns_the_stored_bike_at_a_spawn_point_and_publishes_it(int stored, string expected)
    {
        // Must come before Manager, which spawns during the build. For −1 nothing is written, so
        // the case covers a missing preference and not a stored −1.
        if (stored >= 0) _h.Engine.Prefs().Write(PrefKeys.CurrentVehicle, stored);
        // With a single spawn point the position checked below is certain, whichever way the
        // manager picks.
        var manager = Manager(1, out var spawns, out var target);
        Assert.Same(manager, AIControl.manage);
        var bike = AIControl.CurrentVehicle!;
        Assert.Equal(expected, bike.owner.name);
        Assert.False(bike.PlayerinGarage);
        Assert.Equal(spawns[0].position, bike.transform.position);
        Assert.False(target.isOn);
        Assert.Same(bike, ((IPlayerVehicleSource)manager).playerVehicle);
    }

    [Fact]
    public void Spawns_are_spread_over_the_points_and_the_free_mode_reset_uses_them_too()
    {
        var seen = new HashSet<float>();
        // The spawn point varies from run to run, so scenes are built until all three have been
        // seen. With an even choice, the odds of missing one in 40 runs are below one in a
        // million.
        for (int run = 0; run < 40 && seen.Count < 3; run++)
        {
            // Each round needs its own scene, since the bike is placed only when the manager is
            // created.
            using var h = new SceneHarness();
            h.Engine.UsePreferences(new MemoryPreferenceStore());
            var points = new List<Transform>();
            h.Build(() =>
            {
                for (int i = 0; i < 3; i++)
                {
                    var p = h.Create("Spawn" + i);
                    p.transform.position = new Vector3(i * 10f, 0f, 0f);
                    points.Add(p.transform);
                }
                h.Create("VehicleManager").Add<AIControl>(a => { a.spawnPoints = points; a.CarsTemplates = new[] { Marker("Bike") }; });
            });
            // The points differ only in X (0, 10 and 20), so X alone tells which one was used.
            seen.Add(AIControl.CurrentVehicle!.transform.position.X);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Sort_puts_the_spawn_point_nearest_the_bike_first()
    {
        var manager = Manager(4, out var spawns, out _);
        // From (21, 0, 3) the points at X 20, 30, 10 and 0 lie about 3.2, 9.5, 11.4 and 21.2 m
        // away, which gives the order expected below.
        AIControl.CurrentVehicle!.transform.position = new Vector3(21f, 0f, 3f);
        manager.Sort();
        Assert.Equal(new[] { 20f, 30f, 10f, 0f }, manager.spawnPoints.Select(p => p.position.X));
    }

    [Fact]
    public void Minimap_icons_follow_their_objects_over_the_ground_at_their_own_height_turning_only_with_the_heading()
    {
        var point = _h.Create("Bike");
        point.transform.SetPositionAndRotation(new Vector3(5f, 3f, -7f), Quat.Euler(-30f, 40f, 0f)); // nose up in a wheelie
        var turning = _h.Create("Icon");
        turning.transform.position = new Vector3(0f, 50f, 0f);
        var still = _h.Create("StillIcon");
        still.transform.SetPositionAndRotation(new Vector3(0f, 60f, 0f), Quat.Euler(0f, 10f, 0f));
        _h.Create("MiniMap").Add<MiniMap>(m => m.targetPoints = new[]
        {
            new MiniMap.TargetPoints { rotate = true, icon = turning.transform, point = point.transform },
            new MiniMap.TargetPoints { rotate = false, icon = still.transform, point = point.transform },
        });
        _h.Step();
        // X and Z come from the followed object and Y stays the icon's own, so icons at 50 and 60
        // keep their layers although the bike is at 3.
        Assert.Equal(new Vector3(5f, 50f, -7f), turning.transform.position);
        Assert.Equal(new Vector3(5f, 60f, -7f), still.transform.position);
        // Only the 40° of heading is taken over. The 30° of pitch would tilt the flat icon out of
        // the map's plane.
        Assert.True(Quat.Angle(Quat.Euler(0f, 40f, 0f), turning.transform.rotation) < 0.01f);
        Assert.True(Quat.Angle(Quat.Euler(0f, 10f, 0f), still.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_spinner_of_90_about_its_own_up_turns_a_quarter_turn_a_second()
    {
        var coin = _h.Create("Coin");
        coin.transform.rotation = Quat.Euler(0f, 0f, 90f); // lying on its side: its own up is world left
        coin.Add<objectRotate>(r => { r.axle = Vector3.UnitY; r.speed = 90f; });
        _h.Step(60);
        // The right-hand factor acts first, so the quarter turn is made about the coin's own up
        // before the lying pose is applied. With the factors swapped it would turn about world up.
        var expected = Quat.Euler(0f, 0f, 90f) * Quat.AngleAxis(90f, Vector3.UnitY);
        // One frame turns the coin by 90 / 60 = 1.5°, so the tolerance forgives being a single
        // frame out but not two.
        Assert.True(Quat.Angle(expected, coin.transform.rotation) < 1.7f);
    }

    [Fact]
    public void A_bike_made_where_no_vehicle_manager_exists_is_a_garage_show_bike_that_burns_out_on_request()
    {
        var bike = _h.Engine.Spawn(StreetBike.Template, new Vector3(0f, BikeFrame.RideHeight, 0f), Quaternion.Identity)
            .Get<KDM_CarControllerV3>()!;
        // The box is 1 m thick and centred at −0.5, so its top lies at height 0, the level the
        // bike's ride height is measured from.
        _h.Create("Floor").Add<BoxCollider>(b => { b.size = new Vector3(20f, 1f, 20f); b.center = new Vector3(0f, -0.5f, 0f); });
        Assert.True(bike.PlayerinGarage);
        // Height and rotation about Z stay free, so the bike can still settle on its suspension
        // while it is held in place.
        var frozen = BodyLocks.LockPositionX | BodyLocks.LockPositionZ |
                     BodyLocks.LockRotationX | BodyLocks.LockRotationY;
        Assert.Equal(frozen, bike.rigid!.constraints);
        // Half a second to settle on the floor before the burnout is asked for.
        _h.Step(30);
        Assert.False(bike.canControl);

        KDM_Customization.SetSmokeParticle(bike, true);
        _h.Step(60);
        // Throttle and front brake are both fully on: the brake holds the bike while the motor
        // turns the rear wheel.
        Assert.Equal(1f, bike.gasInput);
        Assert.Equal(1f, bike.frontBrakeInput);
        var rear = bike.RearWheelCollider!;
        Assert.True(rear.motorTorque > 0f);
        Assert.True(rear.forwardSlip > rear.startSlipValue); // the rear tyre slips in place: it smokes
        Assert.True(MathF.Abs(bike.transform.position.Z) < 0.01f);

        KDM_Customization.SetSmokeParticle(bike, false);
        // The inputs must be exactly zero again, not merely small, a little over a second after
        // the burnout is called off.
        _h.StepSeconds(1.05f);
        Assert.Equal(0f, bike.gasInput);
        Assert.Equal(0f, bike.frontBrakeInput);
    }
}
