using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Bench;

/// <summary>
/// A time trial on the real riding scene, ridden by the scripted rider: a first run to its finish sets the best time
/// and leaves its ghost through the game's own records; the next visit shows the best time on the offer, and a
/// second, later-starting run is ridden against the translucent ghost of the first.
/// </summary>
public static class TrialShots
{
    private const float Frame = 1f / 60f;
    public const string Trial = "Downtown Sprint";

    public static int Run(Engine engine, WindowSystem window, string dir)
    {
        Directory.CreateDirectory(dir);
        string ghosts = Path.Combine(Path.GetTempPath(), "qr-trialshots-" + Guid.NewGuid().ToString("N"));
        // The sweep after each load must look in the same folder the records write to.
        RecordsSystem.Of(engine).ghostFolder = ghosts;
        int failed = 0;
        try
        {
            failed += Shot(window, dir, "time-trial-record-banner", RecordRun(engine, ghosts));
            failed += Shot(window, dir, "time-trial-offer-best", Offer(engine, ghosts, out var ride));
            failed += Shot(window, dir, "time-trial-ghost-city", ride != null && AgainstTheGhost(ride));
        }
        finally
        {
            RecordsSystem.Of(engine).ghostFolder = null;
            try { Directory.Delete(ghosts, true); } catch (IOException) { }
        }
        return failed;
    }

    private static int Shot(WindowSystem window, string dir, string name, bool ok)
    {
        string path = Path.Combine(dir, name + ".png");
        window.SaveScreenshot(path);
        Console.WriteLine($"{path}{(ok ? "" : "  (the state was not reached)")}");
        return ok ? 0 : 1;
    }

    private sealed class TrialRide
    {
        public readonly RideShots.Ride ride;
        public readonly eventpath path;
        public readonly ChallengeRecords records;

        public TrialRide(RideShots.Ride ride, eventpath path, string ghosts)
        {
            this.ride = ride;
            this.path = path;
            records = ride.ui.Get<ChallengeRecords>()!;
            records.ghostFolder = ghosts;
        }

        public GameUI ui => ride.ui;

        /// <summary>
        /// The rider set on the challenge's course: the start point, then every checkpoint in order; the first leg
        /// <paramref name="lane"/> metres to the right of it (left when negative).
        /// </summary>
        public void RideTheCourse(float cruise, float lane = 0f)
        {
            var r = ride.rider;
            r.route.Clear();
            r.route.Add(path.startPoint!.position);
            foreach (var cp in path.checkPoints) r.route.Add(cp.position);
            var leg = r.route[1] - r.route[0];
            var right = Vector3.Normalize(new Vector3(leg.Z, 0f, -leg.X));
            r.route[0] += right * lane;
            r.route[1] += right * lane;
            r.loop = false;
            r.nextPoint = 1;
            r.cruiseSpeed = cruise;
            r.arriveRadius = 4f;
        }
    }

    private static TrialRide? Load(Engine engine, string ghosts)
    {
        engine.Seed(7);
        engine.Scenes.LoadNow(GameScenes.Riding);
        // No moving traffic: both runs ride the course clean, and no police car turns the trial into a chase.
        var spawner = engine.FindFirst<CreateAI>();
        if (spawner != null) { spawner.createVehicles = false; spawner.createHumans = false; }
        var ride = new RideShots.Ride(engine);
        var path = RidingScene.lastCity!.placed.challenges.Find(c => c.owner.name == Trial);
        return path == null ? null : new TrialRide(ride, path, ghosts);
    }

    /// <summary>The first run, ridden to the last checkpoint: the result banner shows the new best time.</summary>
    private static bool RecordRun(Engine engine, string ghosts)
    {
        var t = Load(engine, ghosts);
        if (t == null) return false;
        t.ride.Step(0.5f);
        t.ui.currentPath = t.path;
        t.ui.GoTargetPoint((int)GameMode.TimeTrial);
        t.RideTheCourse(55f);
        // The rider waits for "GO" with the throttle shut, as the ghost run below does.
        t.ride.rider.enabled = false;
        if (!t.ride.StepUntil(() => t.ui.gameStarted, 6f)) return false;
        t.ride.rider.enabled = true;
        bool done = t.ride.StepUntil(() => !t.ui.TargetPoint, t.path.time + 10f);
        t.ride.Step(0.8f);
        Console.WriteLine($"record run: {(done ? "finished" : "did not finish")}, {GameUI.ClockText(t.records.lastRunHundredths)}, new best {t.records.lastRunWasRecord}");
        return done && t.records.lastRunWasRecord && t.ui.policeUI.challengeComplete!.isOn;
    }

    /// <summary>Back at the start after a fresh load: the bike rolls into the offer zone, whose panel shows the best time.</summary>
    private static bool Offer(Engine engine, string ghosts, out TrialRide? trial)
    {
        trial = Load(engine, ghosts);
        var t = trial;
        if (t == null) return false;
        var start = t.path.startPoint!.position;
        var zone = t.path.transform.position;
        var back = new Vector3(zone.X, start.Y, zone.Z) - Vector3.Normalize(new Vector3(start.X - zone.X, 0f, start.Z - zone.Z)) * 30f;
        var r = t.ride.rider;
        r.route.Clear();
        r.route.Add(back);
        r.route.Add(new Vector3(zone.X, start.Y, zone.Z));
        r.loop = false;
        r.nextPoint = 1;
        r.cruiseSpeed = 20f;
        r.watchTraffic = false;
        var panel = t.ui.policeUI.TimeTrialPanel!;
        // After the rider's first frame (which reads its route), the bike is stood at rest 30 m short of the zone.
        t.ride.Step(0.1f);
        var bike = t.ride.bike;
        var facing = zone - back;
        facing.Y = 0f;
        bike.transform.SetPositionAndRotation(back + new Vector3(0f, BikeFrame.RideHeight, 0f), Quat.LookRotation(Vector3.Normalize(facing), Vector3.UnitY));
        bool offered = t.ride.StepUntil(() => panel.isOn, 15f);
        r.enabled = false;
        t.ride.Step(1.2f);
        string best = t.records.timeTrialOfferBest?.text ?? "";
        Console.WriteLine($"offer: {(offered ? "shown" : "not shown")}, best line \"{best}\"");
        return offered && best.Length > 0;
    }

    /// <summary>
    /// The offer taken; the rider sets off a moment after "GO" nearer the centre line, so the ghost of the record
    /// run leads a few lengths ahead and to the right.
    /// </summary>
    private static bool AgainstTheGhost(TrialRide t)
    {
        var start = t.ui.policeUI.TimeTrialPanel!.GetInChildren<Button>();
        if (start == null) return false;
        start.Click();
        if (!t.ui.TargetPoint || t.records.ghost == null) return false;
        t.RideTheCourse(55f, lane: -1.2f);
        t.ride.rider.enabled = false;
        if (!t.ride.StepUntil(() => t.ui.gameStarted, 6f)) return false;
        t.ride.Step(0.6f);
        t.ride.rider.enabled = true;
        t.ride.Step(5f);
        var ghost = t.records.ghost;
        if (ghost == null) return false;
        var bike = t.ride.bike.transform;
        var ahead = Vector3.Dot(ghost.transform.position - bike.position, bike.forward);
        Console.WriteLine($"ghost {ahead:0.0} m ahead of the bike, clock {t.ui.panels.gamePlay.timeTrialTime?.text}");
        return ahead is > 3f and < 20f;
    }
}
