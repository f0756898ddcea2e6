using System.Numerics;
using Xunit;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.scenes;

namespace QuarryRiders.Tests.Game.gameplay.records;

/// <summary>The ghost of a time trial on the real riding scene, copied from the garage's bike and its rider.</summary>
public sealed class GhostCityTests : IDisposable
{
    private readonly RidingSceneRun _run = new(frameTime: 1f / 30f, traffic: false);
    private readonly string _ghosts = Path.Combine(Path.GetTempPath(), "qr-ghost-city-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _run.Dispose();
        try { Directory.Delete(_ghosts, true); } catch (IOException) { }
    }

    /// <summary>Height of the lowest copy of the rider's feet in the frame of <paramref name="root"/>.</summary>
    private static float LowestFoot(SceneObject root)
    {
        float low = float.PositiveInfinity;
        foreach (var r in root.GetAllInChildren<MeshRenderer>())
            if (r.owner.name is "FootL" or "FootR") low = MathF.Min(low, root.transform.InverseTransformPoint(r.transform.position).Y);
        return low;
    }

    [Fact]
    public void The_ghost_copied_at_the_start_line_rides_seated_with_its_feet_up_once_the_bike_rides()
    {
        var ride = _run.ride;
        var records = ride.Get<ChallengeRecords>()!;
        records.ghostFolder = _ghosts;
        RecordsSystem.Of(_run.engine).ghostFolder = _ghosts;
        var path = _run.city.placed.challenges.Find(c => c.HasTag("TimeTrial"))!;
        string id = ChallengeId.For(path);

        // A best run down the first leg, as a record run would have left it.
        var start = path.startPoint!;
        var leg = path.checkPoints[0].position - start.position;
        leg.Y = 0f;
        leg = Vector3.Normalize(leg);
        var best = new GhostRun();
        for (int i = 0; i <= 200; i++) best.Add(start.position + leg * MathF.Min(i * 0.7f, 80f), start.rotation);
        best.hundredths = 6000;
        Assert.True(RecordBook.TryImprove(_run.engine.Prefs(), GameMode.TimeTrial, id, best.hundredths));
        Assert.True(GhostLibrary.Save(_run.engine.Prefs(), id, best, _ghosts));

        // Standing at the start line the rider has a foot down, and the ghost is copied in that pose.
        _run.harness.StepSeconds(1f);
        ride.currentPath = path;
        ride.GoTargetPoint((int)GameMode.TimeTrial);
        var ghost = records.ghost;
        Assert.NotNull(ghost);
        float standing = LowestFoot(ghost!.owner);

        var route = new List<Vector3> { start.position };
        foreach (var cp in path.checkPoints) route.Add(cp.position);
        _run.Rider(route, cruise: 50f, loop: false);
        Assert.True(_run.harness.StepUntil(() => ghost.seated, 20 * 30), "the ghost never took the riding pose");
        _run.harness.Step();
        float riding = LowestFoot(_run.bike.owner);
        Assert.True(standing < riding - 0.2f, $"the rider stood with a foot at {standing:0.00} m, seated at {riding:0.00} m");
        Assert.InRange(LowestFoot(ghost.owner), riding - 0.05f, riding + 0.05f);
        // The pose is the ghost's own from then on: the bike stopping does not put the ghost's foot down.
        _run.bike.owner.Get<ScriptedRider>()!.enabled = false;
        _run.harness.StepSeconds(5f);
        Assert.InRange(LowestFoot(ghost.owner), riding - 0.05f, riding + 0.05f);
        Assert.Equal(0, _run.errors);
    }
}
