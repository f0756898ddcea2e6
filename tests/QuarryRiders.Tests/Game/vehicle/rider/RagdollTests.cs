/*
 * Crashes a catalogue bike with real physics and checks what becomes of its rider. Both tests
 * start from Ride, which builds a floor, lets the vehicle manager spawn the bike and returns the
 * harness for the caller to dispose. One test follows the rider from seated to thrown and back to
 * seated, comparing body, collider and joint state at each stage. The other reads the speed the
 * hips have straight after the crash.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.rider;

/// <summary>A catalogue bike on a floor with real physics: the rider comes off as a jointed ragdoll and is put back.</summary>
public sealed class RagdollTests
{
    private static (SceneHarness h, KDM_CarControllerV3 bike) Ride()
    {
        Log.ToConsole = false;
        var h = new SceneHarness(0.02f);
        KDM_Settings.Of(h.Engine).controllerType = KDM_Settings.ControllerType.Mobile;
        KDM_CarControllerV3 bike = null!;
        h.Build(() =>
        {
            var floor = h.Create("Floor");
            // The slab is one metre thick and centred half a metre down, so its top lies at y = 0
            // and heights in the tests are heights above ground.
            floor.Add<BoxCollider>(b => { b.size = new Vector3(80f, 1f, 80f); b.center = new Vector3(0f, -0.5f, 0f); });
            var spawn = h.Create("Spawn");
            spawn.transform.position = new Vector3(0f, BikeFrame.RideHeight, 0f);
            h.Create("VehicleManager").Add<AIControl>(a =>
            {
                a.spawnPoints = new List<Transform> { spawn.transform };
                a.CarsTemplates = CatalogueBike.Templates;
            });
        });
        bike = AIControl.CurrentVehicle!;
        h.StepSeconds(1f);
        return (h, bike);
    }

    [Fact]
    public void A_crash_lets_the_rider_fall_as_one_jointed_body_and_recovery_seats_it_again()
    {
        var (h, bike) = Ride();
        using var _ = h;
        var rider = bike.biker!;
        var bodies = rider.GetAllInChildren<Rigidbody>(true);
        Assert.Equal(11, bodies.Count);
        Assert.All(bodies, b => Assert.True(b.isKinematic));
        Assert.All(rider.GetAllInChildren<Collider>(true), c => Assert.False(c.enabled));
        var head = rider.Get<HumanoidRig>()![HumanoidRig.Bone.Head]!;
        float seatedHead = head.position.Y;
        // Kept in the bike's own space, because the crash may move or tip the bike and a world
        // position could not be compared afterwards.
        var seatedLocal = bike.transform.InverseTransformPoint(head.position);
        Assert.True(seatedHead > 1.2f, $"seated head at {seatedHead:0.00} m");

        bike.BikeCrash(true);
        Assert.Null(rider.transform.parent);
        Assert.All(bodies, b => Assert.False(b.isKinematic));
        Assert.All(rider.GetAllInChildren<Collider>(true), c => Assert.True(c.enabled));
        h.StepSeconds(2.5f);

        // On the ground, and still in one piece: every joint's two bones meet.
        Assert.True(head.position.Y < 0.5f, $"head at {head.position.Y:0.00} m after the fall");
        foreach (var j in rider.GetAllInChildren<RagdollJoint>(true))
        {
            // The anchor is in the connected bone's space; turned into world space it is the
            // socket where this joint's own origin should sit.
            var gap = Vector3.Distance(j.transform.position, j.connectedBody!.transform.TransformPoint(j.connectedAnchor));
            Assert.True(gap < 0.08f, $"{j.name} is {gap:0.000} m from its socket");
        }
        Assert.All(bodies, b => Assert.True(b.transform.position.Y > -0.1f, $"{b.name} fell through the floor"));

        bike.BikeCrash(false);
        Assert.Same(rider.bikerRoot, rider.transform.parent);
        Assert.All(bodies, b => Assert.True(b.isKinematic));
        Assert.All(rider.GetAllInChildren<Collider>(true), c => Assert.False(c.enabled));
        // Three steps of 0.02 s pass before the pose is measured against the seated one.
        h.Step(3);
        var backLocal = bike.transform.InverseTransformPoint(head.position);
        Assert.True(Vector3.Distance(backLocal, seatedLocal) < 0.2f, $"head back at {backLocal} on the bike, was {seatedLocal}");
        Assert.True(Vector3.Distance(rider.Get<HumanoidRig>()![HumanoidRig.Bone.HandR]!.position,
            bike.VP!.bikers[0].Get<BikeAnimation>()!.IKPoints.rightHand!.position) < 0.05f);
    }

    [Fact]
    public void A_rider_thrown_at_speed_carries_the_bikes_speed()
    {
        var (h, bike) = Ride();
        using var _ = h;
        bike.rigid!.velocity = new Vector3(0f, 0f, 12f);
        h.Step();
        bike.BikeCrash(true);
        // No step runs between the crash and this reading, so the speed comes from BikeCrash
        // itself: of the bike's 12 m/s along Z, over 8 must reach the hips.
        var hips = bike.biker!.Get<HumanoidRig>()![HumanoidRig.Bone.Hips]!.owner.Get<Rigidbody>()!;
        Assert.True(hips.velocity.Z > 8f, $"hips leave at {hips.velocity.Z:0.0} m/s");
    }
}
