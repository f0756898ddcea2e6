using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>The registry as the rest of the ride meets it: the player's bike and the police list others read.</summary>
public class RegistryTests
{
    [Fact]
    public void The_registry_takes_the_spawned_bike_and_a_police_car_chases_it_at_speed()
    {
        using var h = new SceneHarness();
        AIContoller registry = null!;
        TrafficAIVehicle police = null!;
        KDM_CarControllerV3 bike = null!;
        h.Build(() =>
        {
            AIContoller.manager = null;
            var ground = h.Create("Ground");
            ground.Add<BoxCollider>(c => { c.center = new Vector3(0, -0.5f, 0); c.size = new Vector3(1000, 1, 1000); });
            bike = h.Engine.Spawn(StreetBike.Template, new Vector3(10f, BikeFrame.RideHeight, -60f), Quaternion.Identity)
                .Get<KDM_CarControllerV3>()!;
            AIControl.CurrentVehicle = bike;
            // The chase rule itself, from the first frame (the ride's spawn grace has its own test).
            registry = h.Create("TrafficManager").Add<AIContoller>(r => r.spawnGraceSeconds = 0f);
            police = h.Engine.Spawn(TrafficScene.PoliceSaloon, new Vector3(0, 0.5f, 0), Quaternion.Identity).Get<TrafficAIVehicle>()!;
            police.Get<Rigidbody>()!.isKinematic = true;
        });
        h.Step();
        Assert.Same(bike.transform, registry.player);
        Assert.Same(registry, h.Engine.FindFirst<IPoliceRegistry>());
        // The bike's own step measures its speed; here it is held still and given one.
        bike.enabled = false;
        bike.speed = 119f;
        bike.transform.position = new Vector3(10f, BikeFrame.RideHeight, 0f);
        h.Step(3);
        Assert.False(police.fallowMe);
        bike.speed = 121f;
        h.Step();
        Assert.Equal(121f, registry.playerSpeed);
        Assert.True(police.fallowMe);
        var seen = (IPoliceRegistry)registry;
        Assert.Equal(1, seen.policeCarCount);
        Assert.Same(police.transform, seen.PoliceCars[0]);
        Assert.Equal(ChaseCause.Speeding, seen.chaseCause);
        AIControl.CurrentVehicle = null;
    }
}
