/*
 * Builds a small traffic scene with the player's bike at the origin and a parked saloon 20 m
 * ahead, then sends the bike into the car at a set speed. Over two seconds it records the greatest
 * height, the fastest climb and whether a crash was reported, and checks them only at the end. The
 * vehicle exists once Build has run, which is why it is fetched afterwards.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Game.traffic;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The player's bike ridden fast into a parked traffic car: it crashes against it, it is not thrown into the air.</summary>
public sealed class BikeIntoCarTests
{
    [Theory]
    [InlineData(80f, 0f, 0f)]     // square into the middle of the car's side
    [InlineData(80f, 0f, 1.5f)]   // near its front corner
    [InlineData(120f, 60f, -1.5f)] // glancing, at speed
    public void A_fast_hit_on_a_car_crashes_the_bike_without_launching_it(float kmh, float carYaw, float offset)
    {
        Log.ToConsole = false;
        using var h = new SceneHarness(1f / 60f);
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(-60f, 0.5f, 0f));
            var spawn = h.Create("Spawn");
            spawn.transform.position = new Vector3(0f, BikeFrame.RideHeight, 0f);
            h.Create("VehicleManager").Add<AIControl>(a =>
            {
                a.spawnPoints = new List<Transform> { spawn.transform };
                a.CarsTemplates = CatalogueBike.Templates;
            });
            // Turned by 90° the car stands side-on to the bike, which rides along +Z. The yaw
            // turns it further for a glancing hit and the offset slides it sideways.
            var car = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(offset, 0.5f, 20f), Quat.Euler(0f, 90f + carYaw, 0f));
            car.Get<TrafficAIVehicle>()!.vehicleStatus = VehicleStatus.Empty;
        });
        var bike = AIControl.CurrentVehicle!;
        h.StepSeconds(0.5f);
        // Speed is given in m/s: 80 km/h is 22.2 m/s, which reaches the car in about 0.9 s of the
        // 2 s stepped below.
        bike.rigid!.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        h.Engine.Input().SetKey(Key.W, true);
        float highest = 0f, fastestUp = 0f;
        bool crashed = false;
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            highest = MathF.Max(highest, bike.rigid.position.Y);
            fastestUp = MathF.Max(fastestUp, bike.rigid.velocity.Y);
            // Kept once true, so a crash that ended before the last frame would still count.
            crashed |= bike.crashing;
        }
        h.Engine.Input().ReleaseAll();
        Assert.True(crashed, "the bike rode through the car");
        Assert.True(highest < BikeFrame.RideHeight + 0.6f, $"thrown up to {highest:0.00} m");
        Assert.True(fastestUp < 4f, $"thrown upwards at {fastestUp:0.0} m/s");
    }
}
