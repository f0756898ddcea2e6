using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Scenes;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>When the real riding scene lets a police chase begin, what the warning says, and what a restart leaves.</summary>
public class ChaseStartTests
{
    /// <summary>A police car of the traffic's own templates, standing just ahead of the bike and rolling back into it.</summary>
    private static TrafficAIVehicle NudgeFromAhead(RidingSceneRun run)
    {
        Template? police = null;
        foreach (var t in TrafficVehicleTemplates.All())
            if (t.name.StartsWith("Police", StringComparison.Ordinal)) { police = t; break; }
        var b = run.bike.transform;
        var car = run.engine.Spawn(police!, b.position + b.forward * 4.5f + new Vector3(0f, 0.3f, 0f), b.rotation);
        var driver = car.Get<TrafficAIVehicle>()!;
        // Only the contact rule is at work here: the driver does not drive or look for speeders.
        driver.enabled = false;
        car.Get<Rigidbody>()!.velocity = -b.forward * 2.5f;
        return driver;
    }

    [Fact]
    public void A_police_car_touching_the_bike_just_after_the_spawn_starts_no_chase_and_later_it_does_with_the_cause_shown()
    {
        using var run = new RidingSceneRun(traffic: false);
        var registry = AIContoller.manager!;
        var early = NudgeFromAhead(run);
        run.harness.StepSeconds(2.5f);
        Assert.False(early.fallowMe);
        Assert.Empty(registry.PoliceCars);
        Assert.False(run.ride.policeUI.policeLights!.isOn);
        run.engine.Destroy(early.owner);

        run.harness.StepSeconds(3f);
        Assert.True(registry.chaseAllowed);
        var late = NudgeFromAhead(run);
        Assert.True(run.harness.StepUntil(() => late.fallowMe, 180), "a touch after the grace starts the chase");
        run.harness.Step();
        Assert.Equal(ChaseCause.Rammed, registry.chaseCause);
        Assert.True(run.ride.policeUI.policeLights!.isOn);
        Assert.Equal(GameUI.CauseRammed, run.ride.policeUI.policeCause!.text);
        Assert.Equal(0, run.errors);
    }

    [Fact]
    public void A_chase_running_when_the_ride_is_restarted_is_gone_in_the_new_ride_and_none_starts_in_its_first_seconds()
    {
        using var run = new RidingSceneRun(traffic: false);
        run.harness.StepSeconds(5.5f);
        var car = NudgeFromAhead(run);
        Assert.True(run.harness.StepUntil(() => car.fallowMe, 180));
        run.harness.StepSeconds(1f);
        Assert.True(run.ride.policeUI.policeLights!.isOn);
        var old = run.ride;

        old.RestartGame();
        // The old ride's warning goes at once, under the fade.
        run.harness.Step();
        Assert.Empty(AIContoller.manager!.PoliceCars);
        Assert.False(old.policeUI.policeLights!.isOn);
        Assert.True(run.harness.StepUntil(() => GameUI.manage != old && GameUI.manage != null, 600), "the ride is loaded again");

        var ride = GameUI.manage!;
        var registry = AIContoller.manager!;
        Assert.Empty(registry.PoliceCars);
        Assert.Equal(0f, ride.policeTime);
        Assert.False(registry.chaseAllowed);
        run.harness.Step();
        Assert.False(ride.policeUI.policeLights!.isOn);
        Assert.False(ride.policeUI.policeArrested!.isOn);
        Assert.Equal(ChaseCause.None, registry.chaseCause);
    }
}
