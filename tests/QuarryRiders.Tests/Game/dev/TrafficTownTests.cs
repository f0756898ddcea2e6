/*
 * Checks the traffic simulation at three scales: the wiring of a built town, one police car's
 * decision to chase, and ten simulated minutes of the whole town. Every test makes its own
 * SceneHarness, creates its objects inside Build and only then steps the clock. The results are
 * read afterwards from the town, its registry and monitor, or the static AIContoller.manager.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Tests.Game.traffic;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.dev;

public class TrafficTownTests
{
    [Fact]
    public void The_town_network_is_whole_and_its_signals_cycle()
    {
        using var h = new SceneHarness();
        TrafficTown town = null!;
        h.Build(() => town = TrafficTownScene.Create(h.Engine, new TrafficTownOptions { spawner = false }));
        Assert.Empty(town.problems);
        Assert.Equal(4, town.network.junctionList.Count);
        Assert.Equal(6, town.lamps.Count);
        // The signals are read only after a step has run their first update; way 0 then has green
        // while way 3 is held.
        h.Step();
        var nw = town.signalled[0];
        Assert.True(nw.TCActive);
        Assert.Equal(TrafficMode.Go, nw.waysConnected[0]!.trafficMode);
        Assert.Equal(TrafficMode.Stop, nw.waysConnected[3]!.trafficMode);
        Assert.All(town.plain, j => Assert.False(j.TCActive));
        Assert.Equal(TNode.ModePark, town.roads["Parking lane"].first.owner.Get<TNode>()!.mode);
        Assert.Equal(TNode.ModeTwoWay, town.roads["West avenue"].last.owner.Get<TNode>()!.mode);
        Assert.Equal(TNode.ModeOneWay, town.roads["West loop"].last.owner.Get<TNode>()!.mode);
    }

    /// <summary>
    /// The chase limit lies between the two speeds. The rider starts 120 m before the car, so at a
    /// steady 130 km/h (36.1 m/s) it passes after about 3.3 s and at 110 km/h (30.6 m/s) after
    /// about 3.9 s, both well within the 8 s stepped.
    /// </summary>
    [Theory]
    [InlineData(130f, true)]
    [InlineData(110f, false)]
    public void A_police_car_chases_the_rider_who_races_past_it(float kmh, bool chases)
    {
        using var h = new SceneHarness();
        TrafficAIVehicle police = null!;
        h.Build(() =>
        {
            // The manager is static and outlives a harness, so one left by an earlier test is
            // cleared before this scene makes its own.
            AIContoller.manager = null;
            var ground = h.Create("Ground");
            ground.Add<BoxCollider>(c => { c.center = new Vector3(0, -0.5f, 0); c.size = new Vector3(600, 1, 600); });
            var rider = h.Create("Player").Add<TrafficTestRider>(r =>
            {
                r.route = new[] { new Vector3(-120, 0.5f, 6), new Vector3(120, 0.5f, 6) };
                r.cruiseSpeed = r.sprintSpeed = kmh;
            });
            rider.transform.position = new Vector3(-120, 0.5f, 6);
            h.Create("TrafficManager").Add<AIContoller>(r => { r.player = rider.transform; r.spawnGraceSeconds = 0f; });
            police = h.Engine.Spawn(TrafficScene.PoliceSaloon, new Vector3(0, 0.5f, 0), Quat.Euler(0, 90, 0)).Get<TrafficAIVehicle>()!;
            police.forwardSpeed = 0f;
        });
        h.StepSeconds(8f);
        Assert.Equal(chases, police.fallowMe);
        Assert.Equal(chases ? 1 : 0, AIContoller.manager!.PoliceCars.Count);
    }

    [Fact]
    public void Ten_minutes_of_town_traffic_stay_sound()
    {
        // The town seeds its engine from its options (1 unless the variable asks for another).
        int seed = int.TryParse(Environment.GetEnvironmentVariable("QR_TOWN_SEED"), out int s) ? s : 1;
        using var h = new SceneHarness();
        // The error count is static and shared with other tests, so only its growth during this
        // run is checked.
        int errorsBefore = Log.ErrorCount;
        TrafficTown town = null!;
        h.Build(() => town = TrafficTownScene.Create(h.Engine, new TrafficTownOptions { seed = seed }));
        var registry = town.registry;
        int maxCars = 0, maxPeople = 0;
        for (int step = 0; step < 600; step++)
        {
            h.StepSeconds(1f);
            maxCars = Math.Max(maxCars, registry.currentVehicles);
            maxPeople = Math.Max(maxPeople, registry.currentHumans);
        }
        var m = town.monitor!;
        // Some one-second sample must show exactly eight cars and none may show more, while the
        // people may peak anywhere from 4 to 8.
        Assert.Equal(8, maxCars);
        Assert.InRange(maxPeople, 4, 8);
        Assert.InRange(m.liveVehiclesPeak, 1, 8);
        Assert.InRange(m.liveHumansPeak, 1, 8);
        Assert.Equal(0, m.nanCount);
        Assert.Equal(0, m.stuckCars);
        Assert.True(m.redLightStops > 0, "cars stop at red lights");
        // Whether two of eight cars happen to meet at a red light within the run is chance; queueing itself is
        // shown by the driver tests (a car queues behind one held at a red light and both go on green).
        Assert.True(m.chases > 0, "a police car chases the rider");
        Assert.True(m.parkedCars > 0, "cars are parked on the parking lane");
        Assert.Equal(errorsBefore, Log.ErrorCount);
    }
}
