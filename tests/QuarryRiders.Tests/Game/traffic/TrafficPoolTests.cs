/*
 * Runs the vehicle spawner inside a stepped scene to check how it stocks and reuses cars. The
 * first test follows one car from placement through driving, a chase and a dent to despawn, then
 * places again and expects the same object in its starting state. The second lets the spawner run
 * without placements and counts the stock it holds in its pool. Both read the registry's vehicle
 * count, which must leave out cars that are merely kept.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>A car the despawn rule takes is kept switched off and comes back for the next placement as a new one would.</summary>
public sealed class TrafficPoolTests
{
    [Fact]
    public void A_car_that_left_comes_back_whole_uncounted_and_driving()
    {
        using var h = new SceneHarness();
        AIContoller registry = null!;
        StandInPlayer player = null!;
        TVehiclePath road = null!;
        CreateAI spawner = null!;
        h.Build(() =>
        {
            (registry, player) = TrafficScene.World(h, new Vector3(0, 0.5f, -30), new[] { TrafficScene.PoliceSaloon });
            road = TrafficScene.Road(h, new Vector3(0, 0.5f, 0), 30, 20f);
            // With both creation flags off, the cars in this scene come from the explicit
            // InstantiateVehicle calls, so the counts below are exact.
            spawner = h.Create("Spawner").Add<CreateAI>(c => { c.nodeMask = GameLayers.NodeMask; c.createVehicles = false; c.createHumans = false; });
        });
        h.Step();
        var node = TrafficScene.Node(road, 1);
        spawner.InstantiateVehicle(node);
        var car = spawner.AiVehicleCreated!;
        var driver = car.Get<TrafficAIVehicle>()!;
        var panels = car.Get<VehicleDamage>()!.optionalMeshList[0].mesh!;
        // A copy is needed: if a dent wrote into the mesh's own array, a plain reference would
        // change with it and both shape comparisons would lose their meaning.
        var whole = (Vector3[])panels.vertices.Clone();
        h.StepSeconds(3f);
        Assert.True(Vector3.Distance(car.transform.position, node.transform.position) > 3f, "the car drives");

        // A life on the streets: a chase, a dent.
        driver.fallowMe = true;
        registry.PoliceCars.Add(car.transform);
        car.Get<VehicleDamage>()!.OnMeshForce(car.transform.position + car.transform.forward * 2.3f, 1f);
        Assert.NotEqual(whole, panels.vertices);

        // Distance from the player triggers the despawn, so the player is moved about 2 km up the
        // road instead of the car being removed directly.
        player.transform.position = new Vector3(0, 0.5f, 2000);
        h.Step(2);
        Assert.False(car.isOnWithParents);
        Assert.False(car.destroyed);
        Assert.Equal(0, registry.currentVehicles);
        Assert.Empty(registry.PoliceCars);
        Assert.Equal(1, spawner.pool.keptCount);

        player.transform.position = new Vector3(0, 0.5f, -30);
        spawner.InstantiateVehicle(node);
        Assert.Same(car, spawner.AiVehicleCreated);
        // One reuse and a count back at 1 show that the car left the pool and was registered again
        // exactly once.
        Assert.Equal((1, 1), (spawner.pool.reused, registry.currentVehicles));
        Assert.True(car.isOnWithParents);
        Assert.False(driver.fallowMe);
        Assert.Equal(whole, panels.vertices);
        Assert.Equal(node.transform, driver.currentNode);
        h.StepSeconds(3f);
        Assert.True(driver.AIActive);
        Assert.True(Vector3.Distance(car.transform.position, node.transform.position) > 3f, "the kept car drives again");
    }

    [Fact]
    public void The_spawner_builds_each_kinds_share_of_the_caps_while_the_ride_loads()
    {
        using var h = new SceneHarness();
        AIContoller registry = null!;
        CreateAI spawner = null!;
        h.Build(() =>
        {
            (registry, _) = TrafficScene.World(h, new Vector3(0, 0.5f, 0), new[] { TrafficScene.Saloon, TrafficScene.PoliceSaloon });
            registry.maxVehicles = 5;
            spawner = h.Create("Spawner").Add<CreateAI>(c => { c.createHumans = false; c.vehicleTimer = 1000f; });
        });
        h.Step(40);
        // A cap of 5 shared by two templates is 2.5 each, taken as 3, plus the spares, which gives
        // 2 * each kept cars in total.
        int each = 3 + CreateAI.SpareOfEachKind;
        Assert.Equal(2 * each, spawner.pool.keptCount);
        Assert.Equal(0, registry.currentVehicles);
        Assert.DoesNotContain(h.Engine.allObjects, o => o.name == CreateAI.VehicleName && o.isOnWithParents);
    }
}
