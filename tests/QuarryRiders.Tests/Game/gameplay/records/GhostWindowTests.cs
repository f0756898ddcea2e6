/*
 * Rides two time trials in a real window and checks that the second is accompanied by the ghost of
 * the first. The scene is built by hand around the game's ride controller: a box-built bike, a
 * short path and a camera that follows. A local frame function moves the bike and steps the
 * engine, so distances follow from frame counts and not from physics. The first run must finish as
 * a record before the second starts, because that record supplies the ghost. Positions are checked
 * by number, the picture only by its count of colours.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Game.profile.display;
using QuarryRiders.Tests.Platform.Rendering;

namespace QuarryRiders.Tests.Game.gameplay.records;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the test opens a window and reads the static GameUI.manage.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GhostWindowTests
{
    [DisplayFact]
    public void A_time_trial_ridden_against_the_ghost_of_the_best_run_shows_the_translucent_bike_ahead()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(WindowModeTests.ScreenFolder);
        string ghosts = Path.Combine(Path.GetTempPath(), "qr-ghost-window-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders ghost");
        Assert.NotNull(window);
        try
        {
            // Set before any scene loads, so the run starts without a stored best time and the
            // first ride can count as a record.
            engine.UsePreferences(new MemoryPreferenceStore());
            GameScenes.RegisterAll(engine);
            // The ride controller alone: the test bike below is the one the records follow.
            engine.Scenes.Register(GameScenes.Riding, "Riding", e => RidingScene.BuildRideController(e));
            engine.Scenes.LoadNow(GameScenes.Riding);
            var ui = GameUI.manage!;
            var records = ui.Get<ChallengeRecords>()!;
            records.ghostFolder = ghosts;
            engine.Find("Title")?.SetOn(false);

            // Assigned inside the Build callback below and captured by the frame function, so that
            // callback must have run before the first frame.
            TestBike bike = null!;
            Transform cam = null!;
            eventpath path = null!;
            engine.Build(() =>
            {
                var sun = engine.CreateObject("Sun");
                sun.transform.rotation = Quat.Euler(50f, 30f, 0f);
                sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; });
                var ground = engine.CreateObject("Ground");
                ground.transform.position = new Vector3(0f, -0.5f, 60f);
                MeshRenderer.Add(ground, MeshBuilder.Box(new Vector3(40f, 1f, 200f)), new Material(Shader.Lit, "Asphalt") { color = new Color(0.32f, 0.33f, 0.36f) });
                // Posts alternate between x = -6 and x = 6 every 10 m, from z = 0 to z = 110,
                // clear of both lanes at x = 0 and x = 3.
                for (int i = 0; i < 12; i++)
                {
                    var post = engine.CreateObject("Post" + i);
                    post.transform.position = new Vector3(i % 2 == 0 ? -6f : 6f, 1f, i * 10f);
                    MeshRenderer.Add(post, MeshBuilder.Box(new Vector3(0.3f, 2f, 0.3f)), new Material(Shader.Lit, "Post") { color = new Color(0.9f, 0.8f, 0.2f) });
                }

                var b = engine.CreateObject("PlayerBike");
                bike = b.Add<TestBike>();
                var paint = new Material(Shader.Lit, "Paint") { color = new Color(0.85f, 0.12f, 0.1f) };
                var tyre = new Material(Shader.Lit, "Tyre") { color = new Color(0.08f, 0.08f, 0.08f) };
                foreach (float z in new[] { -0.72f, 0.72f })
                {
                    // The centre height equals the wheel radius of 0.32, so the tyre just touches
                    // the ground, whose top is at y = 0.
                    var w = b.CreateChild("Wheel", new Vector3(0f, 0.32f, z));
                    w.transform.localRotation = Quat.Euler(0f, 0f, 90f);
                    MeshRenderer.Add(w, MeshBuilder.Cylinder(0.32f, 0.14f, 20), tyre);
                }
                MeshRenderer.Add(b.CreateChild("Body", new Vector3(0f, 0.65f, 0f)), MeshBuilder.Box(new Vector3(0.32f, 0.4f, 1.35f)), paint);
                MeshRenderer.Add(b.CreateChild("Rider", new Vector3(0f, 1.15f, -0.15f)), MeshBuilder.Box(new Vector3(0.42f, 0.7f, 0.3f)), paint);
                engine.CreateObject("AIControl").Add<TestVehicleSource>(v => v.bike = bike);

                var zone = engine.CreateObject("TimeTrialZone");
                var p = engine.CreateObject("Path");
                p.CreateChild("start", Vector3.Zero);
                // The gate lies at z = 90, beyond the 48 m and 24 m ridden below, so neither ride
                // reaches it and the first run has to be ended by an explicit call.
                var cp = p.CreateChild("cp", new Vector3(0f, 1.5f, 90f));
                cp.tag = "CheckPoint";
                MeshRenderer.Add(cp, MeshBuilder.Box(new Vector3(8f, 3f, 0.3f)), new Material(Shader.Transparent, "Gate") { color = new Color(1f, 0.6f, 0.1f, 0.45f) });
                p.SetOn(false);
                path = zone.Add<eventpath>(e => { e.path = p.transform; e.time = 30f; });

                cam = engine.CreateObject("Camera").transform;
                cam.owner.Add<Camera>(c => { c.fieldOfView = 60f; c.backgroundColor = new Color(0.5f, 0.68f, 0.9f); });
            });

            // The record is ridden a lane to the right, so the ghost shows beside the bike rather than behind it.
            float lane = 3f;
            // Advances one frame of 1/60 s. The position is set before the engine steps, so that
            // step sees the new place. Until the run has started the bike holds its z, whatever
            // speed is passed. The factor 3.6 turns metres per second into km/h, so 16 becomes
            // 57.6.
            void Frame(float speed, ref float z)
            {
                bool moving = ui.gameStarted && ui.TargetPoint;
                if (moving) z += speed / 60f;
                bike.speed = moving ? speed * 3.6f : 0f;
                bike.transform.position = new Vector3(lane, 0f, z);
                // The camera stays 6 m behind the bike and aims between the lanes, at x = 1.4, to
                // keep both the bike and the ghost in view.
                cam.position = new Vector3(0.8f, 2.1f, z - 6f);
                cam.LookAt(new Vector3(1.4f, 0.8f, z + 8f));
                engine.Frame(1f / 60f);
            }

            // The first run sets the record and leaves its ghost.
            float z1 = 0f;
            ui.currentPath = path;
            engine.Frame(1f / 60f);
            ui.GoTargetPoint(1);
            // Waits at most six seconds of frames for the start; the bike stands still meanwhile,
            // so z1 is still 0 when riding begins.
            for (int i = 0; i < 6 * 60 && !ui.gameStarted; i++) Frame(0f, ref z1);
            // 180 frames at 16 m/s take the bike to about z = 48.
            for (int i = 0; i < 3 * 60; i++) Frame(16f, ref z1);
            ui.GoNextPoint();
            Frame(0f, ref z1);
            Assert.True(records.lastRunWasRecord);
            for (int i = 0; i < 30; i++) Frame(0f, ref z1);

            // The second, slower run is ridden against it.
            float z2 = 0f;
            // The frame function captures this variable, so changing it moves the second ride to x
            // = 0 while the ghost keeps the recorded x = 3.
            lane = 0f;
            ui.currentPath = path;
            ui.GoTargetPoint(1);
            Assert.NotNull(records.ghost);
            for (int i = 0; i < 6 * 60 && !ui.gameStarted; i++) Frame(0f, ref z2);
            for (int i = 0; i < 2 * 60; i++) Frame(12f, ref z2);
            var ghost = records.ghost!;
            // After two seconds the ghost is near 16 * 2 = 32 m and the bike near 12 * 2 = 24 m, a
            // lead of about 8 m; the range leaves 2 m either way for start and sampling offsets.
            Assert.InRange(ghost.transform.position.Z - bike.transform.position.Z, 6f, 10f);
            Assert.InRange(ghost.transform.position.X, 2.9f, 3.1f);
            var shot = Path.Combine(WindowModeTests.ScreenFolder, "time-trial-ghost.png");
            Assert.True(window!.SaveScreenshot(shot));
            // More than 20 colours rules out a blank or single-colour picture.
            Assert.True(WindowTestHelper.DistinctColours(WindowTestHelper.LoadPng(shot, out _, out _)) > 20);
        }
        finally
        {
            engine.Shutdown();
            // A missing folder also raises an IOException, so a test that failed before a ghost
            // was saved still reports its own failure.
            try { Directory.Delete(ghosts, true); } catch (IOException) { }
        }
    }
}
