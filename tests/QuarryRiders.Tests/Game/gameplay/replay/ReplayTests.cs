using System.Numerics;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;
using Xunit;

namespace QuarryRiders.Tests.Game.gameplay.replay;

/// <summary>The instant replay of a ride: recorded every physics step, played back, scrubbed, saved and opened again.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void A_ride_plays_back_where_it_went_at_the_chosen_speed_and_stopping_gives_the_held_ride_back()
    {
        using var run = new RidingSceneRun(seed: 3);
        run.bike.owner.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, 0f));
        var replay = ReplaySystem.Of(run.engine);
        run.harness.StepSeconds(8f);
        // Where the bike was four seconds before now, read back from the ring.
        var ring = replay.ring!;
        float then = replay.length - 4f;
        var (recorded, _) = ring.World(ring.StepAt((int)MathF.Round(then / ring.stepTime)), 0);
        var now = run.bike.transform.position;
        Assert.True(Vector3.Distance(recorded, now) > 5f, "the bike should have moved in four seconds");
        Assert.True(replay.Track(run.Cars()[0].transform)); // already tracked: the traffic is in the recording
        Assert.Contains(Enumerable.Range(1, ReplaySystem.MaxSlots - 1), i => ring.Present(ring.StepAt(ring.count - 1), i));

        Assert.True(replay.Begin());
        Assert.Equal(0f, run.engine.Clock.timeScale);
        replay.Scrub(then);
        Assert.True(Vector3.Distance(recorded, run.bike.transform.position) < 0.05f);
        // The ride itself is held: a second of playback moves the play head, not the simulation.
        replay.speed = 0.5f;
        float before = replay.position;
        run.harness.StepSeconds(1f);
        Assert.InRange(replay.position - before, 0.45f, 0.55f);
        replay.speed = 7f;
        Assert.Equal(ReplaySystem.MaxSpeed, replay.speed);
        // Every camera mode and the free orbit place the camera near the bike, looking at it.
        for (int i = 0; i < 7; i++)
        {
            var (eye, target) = replay.CameraFor(run.bike.transform.position, run.bike.transform.rotation, replay.position);
            Assert.InRange(Vector3.Distance(eye, run.bike.transform.position), 0.3f, 31f);
            Assert.True(Vector3.Distance(eye, target) > 0.1f);
            replay.NextCamera();
        }
        Assert.False(replay.freeCamera);

        replay.End();
        Assert.Equal(1f, run.engine.Clock.timeScale);
        run.harness.Step();
        Assert.True(Vector3.Distance(now, run.bike.transform.position) < 1f);
        Assert.Equal(0, run.errors);
    }

    [Fact]
    public void The_recording_keeps_the_last_minute_in_a_fixed_ring_and_allocates_nothing_per_step()
    {
        using var h = new SceneHarness(0.02f);
        var replay = ReplaySystem.Of(h.Engine);
        var bike = h.Create("Bike");
        for (int i = 0; i < 20; i++) bike.CreateChild("Part" + i);
        replay.TrackBike(bike.transform);
        var cars = new List<SceneObject>();
        for (int i = 0; i < 29; i++) { cars.Add(h.Create("Car" + i)); Assert.True(replay.Track(cars[^1].transform)); }
        h.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            bike.transform.position = new Vector3(i, 0f, 0f);
            h.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(replay.ring!.bytes <= 32L * 1024 * 1024, $"{replay.ring.bytes} bytes");

        h.StepSeconds(70f);
        Assert.Equal(replay.ring.capacity, replay.ring.count);
        Assert.InRange(replay.length, 59.9f, 60f);

        // A car gone for good leaves its slot to a new one only once it has left the recording.
        h.Engine.DestroyNow(cars[0]);
        int taken = 0;
        for (int i = 0; i < 30; i++) if (replay.Track(h.Create("Late" + i).transform)) taken++;
        Assert.Equal(ReplaySystem.MaxSlots - 30, taken);
    }

    [Fact]
    public void A_saved_replay_opens_again_with_the_same_poses_and_a_cut_file_is_refused()
    {
        using var h = new SceneHarness(0.02f);
        var replay = ReplaySystem.Of(h.Engine);
        var bike = h.Create("Bike");
        bike.CreateChild("Rider");
        replay.TrackBike(bike.transform);
        for (int i = 0; i < 50; i++) { bike.transform.position = new Vector3(i, 1f, 2f); h.Step(); }
        string path = Path.Combine(TestUserFolder.Path, "replays", $"last-{Guid.NewGuid():N}.qrreplay");
        Assert.True(replay.Save(path));

        using var other = new SceneHarness(0.02f);
        var opened = ReplaySystem.Of(other.Engine);
        Assert.True(opened.Open(path, out var problem), problem);
        Assert.Equal(replay.ring!.count, opened.ring!.count);
        for (int n = 0; n < replay.ring.count; n += 7)
            Assert.Equal(replay.ring.World(replay.ring.StepAt(n), 0), opened.ring.World(opened.ring.StepAt(n), 0));

        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Assert.False(opened.Open(path, out problem));
        Assert.Equal("cut short", problem);
    }
}

/// <summary>What a playback shows besides the objects still out on the streets: stand-ins and the bike's effects.</summary>
public sealed class ReplayStandInTests
{
    private static SceneObject Car(SceneHarness h, string name)
    {
        var car = h.Create(name);
        MeshRenderer.Add(car.CreateChild("Body"), MeshBuilder.Box(new Vector3(1.8f, 1f, 4f)), Renderer.DefaultMaterial);
        return car;
    }

    [Fact]
    public void Traffic_taken_away_shows_by_stand_ins_a_late_car_waits_out_of_sight_and_the_bikes_smoke_plays_again()
    {
        using var h = new SceneHarness(0.02f);
        var replay = ReplaySystem.Of(h.Engine);
        var bike = h.Create("Bike");
        var smoke = bike.CreateChild("Exhaust").Add<ParticleSystem>(p => { p.rateOverTime = 50f; p.startLifetime = 1f; });
        replay.TrackBike(bike.transform);
        Assert.Equal(1, replay.effectCount);
        var pooled = Car(h, "Pooled");
        var walker = h.Create("Walker");
        var late = Car(h, "Late");
        late.SetOn(false);
        replay.Track(pooled.transform);
        replay.Track(walker.transform, ReplayRing.Kind.Walker);
        replay.Track(late.transform);
        for (int i = 0; i < 100; i++)
        {
            float t = i * 0.02f;
            bike.transform.position = new Vector3(t * 10f, 0f, 0f);
            pooled.transform.position = new Vector3(0f, 0f, t * 5f);
            walker.transform.position = new Vector3(-3f, 0f, t);
            if (i == 75) h.Engine.DestroyNow(walker); // struck and removed for good
            if (i == 50) late.SetOn(true);            // handed out by the pool half-way
            late.transform.position = new Vector3(50f, 0f, t);
            h.Step();
        }
        pooled.SetOn(false); // taken away into the pool before the replay starts
        var lateHeld = late.transform.position;
        long emitted = smoke.emittedCount;
        Assert.True(emitted > 50, $"{emitted} particles in two seconds");

        Assert.True(replay.Begin());
        replay.Scrub(0.9f);
        // The pooled car by a copy of its own looks, the removed walker by a plain figure, both where they were.
        Assert.Equal(2, replay.standInsShown);
        var stands = h.Engine.allObjects.Where(o => o.name == "ReplayStandIn" && o.isOn).ToList();
        var carStand = stands.Single(o => o.GetInChildren<MeshRenderer>()!.mesh == pooled.GetInChildren<MeshRenderer>(true)!.mesh);
        Assert.True(Vector3.Distance(carStand.transform.position, new Vector3(0f, 0f, 4.5f)) < 0.15f, $"{carStand.transform.position}");
        Assert.Contains(stands, o => o != carStand && Vector3.Distance(o.transform.position, new Vector3(-3f, 0f, 0.9f)) < 0.05f);
        Assert.Equal(ReplaySystem.OutOfSight, late.transform.position);
        replay.Scrub(1.8f); // the walker was gone by then, the late car on its way
        Assert.Equal(1, replay.standInsShown);
        Assert.True(Vector3.Distance(late.transform.position, new Vector3(50f, 0f, 1.8f)) < 0.05f);

        // The smoke is given off again in playback time (the ride is held), and the ride's own stays hidden.
        replay.Scrub(0.5f);
        Assert.False(smoke.enabled);
        h.StepSeconds(0.5f);
        Assert.InRange(replay.effectParticlesShown, 10, 60);
        Assert.Equal(emitted, smoke.emittedCount);

        replay.End();
        Assert.True(smoke.enabled);
        Assert.Equal(0, replay.standInsShown);
        Assert.Equal(lateHeld, late.transform.position);
        Assert.False(pooled.isOn);
    }

    [Fact]
    public void A_saved_replay_in_a_new_scene_shows_its_traffic_by_kind_and_moves_the_parts_only_of_the_same_bike()
    {
        using var h = new SceneHarness(0.02f);
        var replay = ReplaySystem.Of(h.Engine);
        var bike = h.Create("Bike");
        var rider = bike.CreateChild("Rider");
        replay.TrackBike(bike.transform);
        replay.Track(h.Create("Car").transform);
        replay.Track(h.Create("Walker").transform, ReplayRing.Kind.Walker);
        for (int i = 0; i < 50; i++) { rider.transform.localPosition = new Vector3(0f, 1f + i * 0.01f, 0f); h.Step(); }
        string path = Path.Combine(TestUserFolder.Path, "replays", $"kinds-{Guid.NewGuid():N}.qrreplay");
        Assert.True(replay.Save(path));

        foreach (string part in new[] { "Rider", "Passenger" })
        {
            using var other = new SceneHarness(0.02f);
            var watch = ReplaySystem.Of(other.Engine);
            var own = other.Create("Bike");
            var ownPart = own.CreateChild(part);
            watch.TrackBike(own.transform);
            Assert.True(watch.Open(path, out var problem), problem);
            Assert.True(watch.Begin());
            watch.Scrub(0.5f);
            // Nothing of the recorded traffic lives here: a plain car and a plain walker stand in.
            Assert.Equal(2, watch.standInsShown);
            var shapes = other.Engine.allObjects.Where(o => o.name == "ReplayStandIn" && o.isOn).Select(o => o.transform.Find("Cabin") != null).ToList();
            Assert.Equal(new[] { false, true }, shapes.OrderBy(x => x));
            // The same bike takes its recorded rider pose; another one keeps its parts as they are.
            float y = ownPart.transform.localPosition.Y;
            if (part == "Rider") Assert.InRange(y, 1.2f, 1.3f);
            else Assert.Equal(0f, y);
        }
    }
}

/// <summary>The replay bar, reached from the pause panel, over the real riding scene.</summary>
public sealed class ReplayBarTests
{
    [Fact]
    public void Replay_from_the_pause_panel_shows_the_bar_and_back_returns_to_the_pause()
    {
        using var run = new RidingSceneRun(seed: 5);
        run.bike.owner.Add<ScriptedRider>(r => ScriptedRider.Autopilot(r, 0f));
        run.harness.StepSeconds(6f);
        run.ride.PauseGame();
        run.harness.Step();
        var pause = run.ride.panels.gamePuased.root!;
        Assert.Contains(pause.GetAllInChildren<QuarryRiders.Platform.UI.Button>(), b => b.name == "ReplayButton");
        var controls = run.engine.Find(RideHud.ObjectName)!.Get<ReplayControls>()!;

        controls.Open(pause);
        Assert.True(controls.open);
        Assert.False(pause.isOn);
        Assert.True(controls.bar!.isOn);
        controls.NextCamera();
        run.harness.Step();
        Assert.Equal("FPS", controls.cameraLabel!.text);
        controls.NextSpeed();
        Assert.Equal("x2", controls.speedLabel!.text);
        run.harness.StepSeconds(1f);
        Assert.InRange(ReplaySystem.Of(run.engine).position, 1.9f, 2.1f); // a real second at x2
        Assert.Matches(@"^REPLAY  (1\.9|2\.0) / 6\.0 s$", controls.status!.text);

        controls.Close();
        Assert.True(pause.isOn);
        Assert.False(controls.bar.isOn);
        Assert.Equal(0f, run.engine.Clock.timeScale); // still paused
        Assert.Equal(0, run.errors);
    }
}
