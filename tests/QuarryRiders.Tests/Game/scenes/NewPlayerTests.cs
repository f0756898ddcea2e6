using System.Numerics;
using Xunit;
using Xunit.Abstractions;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>
/// A new rider on keys only, from every spawn point of the city: rides where the HUD's pointer to the nearest challenge
/// offer leads, takes the offer with its START button and rides the challenge to its end.
/// </summary>
public class NewPlayerTests(ITestOutputHelper output)
{
    private const float ReachLimit = 60f;

    private static Button StartButton(SceneObject panel)
    {
        foreach (var b in panel.GetAllInChildren<Button>(true)) if (b.owner.name == "StartButton") return b;
        throw new InvalidOperationException("the offer panel has no START button");
    }

    // With the city's traffic the rider only has to get there (a car in the way of a time trial is a matter of luck);
    // on empty roads it also rides each challenge it reached to the end, as the other challenge runs do.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_every_spawn_point_the_pointer_leads_to_the_nearest_offer_within_a_minute_and_the_challenge_is_finished(bool traffic)
    {
        using var run = new RidingSceneRun(frameTime: 1f / 30f, traffic: traffic);
        var ride = run.ride;
        var way = run.engine.FindFirst<HudNearestOffer>()!;
        var figures = new List<string>();
        var finished = new HashSet<string>();
        var slow = new List<string>();

        for (int i = 0; i < CityMap.SpawnPoints.Length; i++)
        {
            // In traffic the ride can end on its own (an arrest after the rider knocked a police car): the spawns
            // ridden until then count, and there must be enough of them.
            if (ride.gameFinished)
            {
                Assert.True(traffic, "the ride ended on empty roads");
                figures.Add($"the ride ended before spawn {i}");
                Assert.True(i >= 5, $"the ride ended before spawn {i}");
                break;
            }
            var (at2, heading) = CityMap.SpawnPoints[i];
            var at = new Vector3(at2.X, 0f, at2.Y);
            run.Place(at, at + Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f)) * 10f);
            var rider = run.bike.owner.Add<KeyRider>(r => { r.bike = run.bike; r.cruiseSpeed = 55f; r.loop = false; });
            run.harness.Step();
            way.Refresh(run.bike.transform.position, run.bike.transform.forward);
            run.harness.Step();
            var target = way.nearest!;
            float metres = way.distance;
            int crashes = run.bike.crashCount;
            // What the pointer shows is the way to ride: the route behind it, read off the HUD as the rider goes.
            rider.route = RideInto(way.route);
            int version = way.routeVersion;
            double started = run.harness.Clock.time;
            bool reached = false;
            while (run.harness.Clock.time - started < ReachLimit + 30f)
            {
                run.harness.Step();
                if (way.routeVersion != version && way.nearest == target && OffRoute(rider, run.bike.transform.position))
                {
                    rider.route = RideInto(way.route);
                    version = way.routeVersion;
                }
                if (ride.currentPath == target && OfferPanel(ride, target).isOn) { reached = true; break; }
            }
            double took = run.harness.Clock.time - started;
            figures.Add($"spawn {i} ({at2.X:0}, {at2.Y:0}): {target.owner.name}, {metres:0} m by road, reached in {took:0.0} s, {run.bike.crashCount - crashes} crashes");
            if (!reached || took >= ReachLimit)
                slow.Add(figures[^1] + $"; ended at {run.bike.transform.position}, route " + string.Join(" ", rider.route.Where((_, k) => k % 4 == 0).Select(p => $"({p.X:0},{p.Z:0})")));
            rider.enabled = false;
            run.engine.Destroy(rider);
            if (!reached) continue;

            // Accept the offer as a player does, through its button, and ride the challenge once per challenge.
            var start = StartButton(OfferPanel(ride, target));
            start.Click();
            // A player whose press did not take (the HUD hidden while the bike is down after a knock, the card still
            // popping up) presses again once the button is there, within a few seconds.
            double pressFrom = run.harness.Clock.time;
            while (!ride.TargetPoint && run.harness.Clock.time - pressFrom < 8.0)
            {
                run.harness.Step();
                var again = StartButton(OfferPanel(ride, target));
                if (ride.currentPath == target && again.isRunning) again.Click();
            }
            if (!ride.TargetPoint)
            {
                // In traffic the offer can be out of reach for a while (a chase running, the bike down); that spawn
                // counts as unlucky. On empty roads it must never happen.
                var off = new List<string>();
                for (var t = start.transform; t != null; t = t.parent) if (!t.owner.isOn) off.Add(t.owner.name);
                string why = $"START on {target.owner.name} did not start it (spawn {i}; hidden: {string.Join(", ", off)}; police chase {ride.chaseRunning}, paused {ride.gamePaused}, rest {ride.gameRest}, finished {ride.gameFinished}, photo {ride.screenshotActive})";
                Assert.True(traffic, why);
                slow.Add(why);
                continue;
            }
            if (traffic || !finished.Add(target.owner.name)) { ride.LeaveChallenge(); run.harness.StepSeconds(1f); continue; }
            var course = new List<Vector3> { target.startPoint!.position };
            foreach (var cp in target.checkPoints) course.Add(cp.position);
            bool parkour = target.HasTag(GameTags.ParkourTrial);
            var finisher = run.bike.owner.Add<KeyRider>(r =>
            {
                r.bike = run.bike;
                r.route = course;
                r.loop = false;
                r.cruiseSpeed = parkour ? 30f : 55f;
            });
            double from = run.harness.Clock.time;
            while (ride.TargetPoint && run.harness.Clock.time - from < 240f) run.harness.Step();
            output.WriteLine($"{target.owner.name}: ended after {run.harness.Clock.time - from:0.0} s at checkpoint {ride.currentCheckPoint}, complete {ride.policeUI.challengeComplete!.isOn}");
            Assert.True(ride.policeUI.challengeComplete!.isOn, $"{target.owner.name} was not finished (checkpoint {ride.currentCheckPoint}, bike at {run.bike.transform.position})");
            finisher.enabled = false;
            run.engine.Destroy(finisher);
            run.harness.StepSeconds(1f);
        }
        output.WriteLine(traffic ? "with traffic:" : "empty roads:");
        foreach (var f in figures) output.WriteLine(f);
        // In traffic one spawn may be unlucky (a car pulling out in front of the bike); on empty roads none.
        Assert.True(slow.Count <= (traffic ? 1 : 0), "not reached within a minute:\n" + string.Join("\n", slow));
        Assert.Equal(0, run.errors);
    }

    /// <summary>The pointer's route, and on through the offer as a rider rides into a zone rather than stopping at its edge.</summary>
    private static List<Vector3> RideInto(IReadOnlyList<Vector3> route)
    {
        var list = new List<Vector3>(route);
        if (list.Count >= 2)
        {
            var d = list[^1] - list[^2];
            d.Y = 0f;
            if (d.LengthSquared() > 1e-4f) list.Add(list[^1] + Vector3.Normalize(d) * 10f);
        }
        return list;
    }

    private static SceneObject OfferPanel(GameUI ride, eventpath offer) =>
        offer.HasTag(GameTags.TimeTrial) ? ride.policeUI.TimeTrialPanel! : ride.policeUI.ParkourTrialPanel!;

    private static bool OffRoute(KeyRider rider, Vector3 at) => MathF.Abs(rider.offLine) > 12f;
}
