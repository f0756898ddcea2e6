/*
 * Rides a bike through the tagged zones, the water and the wall of the test ground and checks what
 * its trigger and collision hooks did to the interface, sounds, coins, props and checkpoints.
 * RideInto and RideOut carry the bike across a zone, while wall and water tests launch it a few
 * metres short and step until something happens. Each test gets its own instance, and so a new run
 * and probe. Coin and sound counters add up within a test, so a check that follows earlier riding
 * compares with a value read just before.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>The bike's trigger and collision hooks on the test ground, ridden through for real.</summary>
public sealed class BikeHookTests : IDisposable
{
    private readonly TestGroundRun _run = new(throughBoot: true);
    private readonly CheckpointProbe _probe;
    private KDM_CarControllerV3 Bike => _run.bike;
    private GameUI Ui => _run.ride;

    public BikeHookTests()
    {
        // The probe takes the place of the bike's checkpoints, so the hooks' calls end up in
        // counters the tests can read.
        _probe = _run.engine.CreateObject("CheckpointProbe").Add<CheckpointProbe>();
        Bike.checkpoints = _probe;
        // The clips hold 64 silent samples, since the tests count plays and do not listen.
        Ui.sounds.WinEvent = new AudioClip("win", new float[64]);
        Ui.sounds.StartEvent = new AudioClip("start", new float[64]);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// An unknown tag gives -1, so the tag has to be one of TestGround.ZoneTags.
    /// </summary>
    private static int Zone(string tag) => Array.IndexOf(TestGround.ZoneTags, tag);
    private SceneObject ZoneObject(string tag) => _run.engine.Find(tag + "Zone")!;
    /// <summary>
    /// A running total of one-shots on the drift wheel's source; read it before and after an event.
    /// </summary>
    private int EventSounds => Ui.panels.gamePlay.driftWheel!.Get<AudioSource>()!.oneShotsPlayed;

    /// <summary>Rides into the zone at a speed and stops once the bike is inside it.</summary>
    private void RideInto(string tag, float kmh = 30f)
    {
        var c = TestGround.ZoneCenter(Zone(tag));
        // The launch is 10 m short of the centre, which takes 36 / kmh seconds. The time limit
        // adds 2 s to that: at 30 km/h it is 1.2 + 2 = 3.2 s. The pad is set again each frame to
        // hold the speed, and the callback returns false to end the ride at the centre.
        _run.Launch(new Vector3(c.X, 0f, c.Z - 10f), 0f, kmh);
        _run.Ride(2f + 36f / kmh, () => { _run.Pad(_run.HoldSpeed(kmh)); return _run.position.Z < c.Z; });
        Assert.True(_run.position.Z >= c.Z, $"reached the {tag} zone");
    }

    /// <summary>Rides on until the bike has left the zone.</summary>
    private void RideOut(string tag, float kmh = 30f)
    {
        var c = TestGround.ZoneCenter(Zone(tag));
        // Leaving means 6 m past the centre, about 0.7 s at 30 km/h. Reaching it is not asserted
        // here; the caller's next check shows whether the exit hook ran.
        _run.Ride(3f, () => { _run.Pad(_run.HoldSpeed(kmh)); return _run.position.Z < c.Z + 6f; });
    }

    private float MixerRoom()
    {
        PlayFabControl.Lookup(_run.engine)!.audioMixer!.audioMixer.GetFloat("Room", out float v);
        return v;
    }

    [Fact]
    public void Each_tag_acts_as_the_hooks_say_when_the_bike_rides_through_it()
    {
        RideInto("Room");
        // Inside the zone the mixer's Room value is 0 and after leaving it is -1000, so both the
        // enter and the exit hook are covered.
        Assert.Equal(0f, MixerRoom());
        RideOut("Room");
        Assert.Equal(-1000f, MixerRoom());

        int sounds = EventSounds;
        // The coin is looked up before the ride because it is destroyed on pickup and could not be
        // found by name afterwards.
        var coin = ZoneObject("Coin");
        RideInto("Coin");
        _run.harness.Step();
        Assert.Equal(1000, Ui.totalFSCoins);
        Assert.Equal(sounds + 1, EventSounds);
        Assert.True(coin.destroyed);

        var prop = ZoneObject("Rigidbody");
        var crates = prop.GetAllInChildren<Rigidbody>();
        RideInto("Rigidbody");
        // Touching the prop sets its crates loose: their bodies become dynamic and their colliders
        // solid. The owner filter leaves out the prop's own box, which has to stay a trigger.
        Assert.All(crates, c => Assert.False(c.isKinematic));
        Assert.All(prop.GetAllInChildren<BoxCollider>().Where(b => b.owner != prop), b => Assert.False(b.isTrigger));
        Assert.True(ZoneObject("Rigidbody").Get<BoxCollider>()!.isTrigger); // the prop keeps its own volume
        // The broken prop stays for a while and must be gone 20.5 s later.
        _run.Seconds(20.5f);
        Assert.True(prop.destroyed);

        RideInto("Reset");
        Assert.Contains(AIControl.manage!.spawnPoints, p => Vector3.Distance(p.position, _run.position) < 3f);

        RideInto("CheckPoint");
        Assert.Equal(1, _probe.nextPoints);

        sounds = EventSounds;
        RideInto("TimeTrial");
        Assert.Equal("2500", Ui.panels.gamePlay.coinReward!.text);
        Assert.Same(ZoneObject("TimeTrial").Get<eventpath>(), Ui.currentPath);
        Assert.True(Ui.policeUI.TimeTrialPanel!.isOn);
        Assert.Equal(sounds + 1, EventSounds);
        RideOut("TimeTrial");
        Assert.False(Ui.policeUI.TimeTrialPanel.isOn);

        RideInto("ParkourTrial");
        Assert.Equal("4000", Ui.panels.gamePlay.coinReward2!.text);
        Assert.Same(ZoneObject("ParkourTrial").Get<eventpath>(), Ui.currentPath);
        Assert.True(Ui.policeUI.ParkourTrialPanel!.isOn);
        RideOut("ParkourTrial");
        Assert.False(Ui.policeUI.ParkourTrialPanel.isOn);

        // Read before riding in, so coins paid on the way to the centre count as well. The second
        // spent braking gives about 50, and the upper bound of 80 leaves room for some 30 steps
        // between the zone's edge and its centre.
        int before = Ui.LasttotalDriftCoins;
        RideInto("JumpZone", 20f);
        int steps = 0;
        _run.Ride(1f, () => { _run.Pad(0f, 1f); steps++; return true; });
        // One coin per physics step (50 a second) while inside.
        Assert.InRange(Ui.LasttotalDriftCoins - before, 50, 80);
    }

    [Theory]
    [InlineData(110f, 0)]
    [InlineData(135f, 1)]
    public void A_speed_camera_pays_the_speed_once_above_120_kmh_until_its_timer_runs_out(float kmh, int pays)
    {
        int before = Ui.LasttotalDriftCoins;
        RideInto("CameraTraffic", kmh);
        if (pays == 0)
        {
            // At 110 km/h the camera neither pays nor starts its timer, so there is no second pass
            // to try.
            Assert.Equal(before, Ui.LasttotalDriftCoins);
            Assert.Equal(0f, Ui.policeUI.CameraTrafficTimer);
            return;
        }
        int paid = Ui.LasttotalDriftCoins - before;
        // The coins paid equal the speed in km/h, so a ride held near 135 gives a figure around
        // that; the lower bound is the first whole number above the 120 limit.
        Assert.InRange(paid, 121, 140);
        Assert.True(Ui.policeUI.CameraTrafficTimer > 0f);
        Ui.policeUI.CameraTrafficTimer = 30f; // still flashing (the ride counts it down): a second pass pays nothing
        RideOut("CameraTraffic", kmh);
        // RideInto launches the bike in front of the camera again, which makes this a real second
        // entry while the timer still runs.
        RideInto("CameraTraffic", kmh);
        Assert.Equal(before + paid, Ui.LasttotalDriftCoins);
    }

    [Fact]
    public void During_a_challenge_or_a_chase_no_offer_is_made_but_pickups_and_checkpoints_still_count()
    {
        // TargetPoint stands for a running challenge and, further down, chasingPoliceCars for a
        // chase. They are set one after the other so that each is shown to block the offer by
        // itself.
        Ui.TargetPoint = true;
        RideInto("TimeTrial");
        Assert.False(Ui.policeUI.TimeTrialPanel!.isOn);
        Assert.Null(Ui.currentPath);
        RideInto("Coin");
        Assert.Equal(1000, Ui.totalFSCoins);
        RideInto("CheckPoint");
        Assert.Equal(1, _probe.nextPoints);

        Ui.TargetPoint = false;
        _run.engine.FindFirst<TestGroundTraffic>()!.chasingPoliceCars = 1;
        RideInto("ParkourTrial");
        Assert.False(Ui.policeUI.ParkourTrialPanel!.isOn);
        // No offer opened the panel, so it is switched on by hand to give the exit hook something
        // to hide.
        Ui.policeUI.ParkourTrialPanel.SetOn(true);
        RideOut("ParkourTrial");
        Assert.False(Ui.policeUI.ParkourTrialPanel.isOn); // leaving hides it whatever else runs
    }

    [Fact]
    public void Without_a_traffic_registry_the_zones_do_nothing_but_the_jump_zone_still_pays()
    {
        // The registry goes together with its owner object, and one step runs before the ride so
        // that the zones are entered without it.
        _run.engine.Destroy(_run.engine.FindFirst<TestGroundTraffic>()!.owner);
        _run.harness.Step();
        var coin = ZoneObject("Coin");
        RideInto("Coin");
        _run.harness.Step();
        Assert.Equal(0, Ui.totalFSCoins);
        Assert.False(coin.destroyed);
        int before = Ui.LasttotalDriftCoins;
        RideInto("JumpZone", 20f);
        _run.Seconds(0.5f);
        Assert.True(Ui.LasttotalDriftCoins > before);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    public void Touching_water_calls_the_water_reset_even_at_walking_pace(float kmh)
    {
        var w = TestGround.WaterCenter;
        // Starts 12 m before the water's centre with 360 frames, or 6 s, to touch it. At 5 km/h
        // that covers only about 8.3 m, so the slow case passes by touching the water's near side
        // and not its centre.
        _run.Launch(new Vector3(w.X, 0f, w.Z - 8f - 4f), 0f, kmh);
        Assert.True(_run.harness.StepUntil(() => { _run.Pad(_run.HoldSpeed(kmh)); return _probe.waterResets > 0; }, 60 * 6));
        // Only the 5 km/h case is held to this; at 30 km/h the bike may crash as well.
        Assert.False(Bike.crashing && kmh < 10f); // a slow touch is no hit
    }

    /// <summary>
    /// The first value only labels a failure. The two untagged rows differ in speed alone, while
    /// the Human and Rigidbody rows repeat the 60 km/h of the hard hit to show that the tag
    /// overrides speed.
    /// </summary>
    public static TheoryData<string, string, float, bool> WallCases => new()
    {
        // case, wall tag, speed, crashes
        { "hard hit", "Untagged", 60f, true },
        { "too slow to count", "Untagged", 15f, false },
        { "a pedestrian never crashes the rider", "Human", 60f, false },
        { "a breakable prop never crashes the rider", "Rigidbody", 60f, false },
        { "a reset wall teleports and crashes", "Reset", 60f, true },
    };

    /// <summary>
    /// Loudness follows the speed of the hit: part volume at 30 km/h and full volume at 60, where
    /// both bounds are 1.
    /// </summary>
    [Theory]
    // speed (km/h), the crash sound's level within
    [InlineData(30f, 0.45f, 0.75f)]
    [InlineData(60f, 1f, 1f)]
    public void A_crash_sounds_as_hard_as_the_hit_and_over_the_engine(float kmh, float lowest, float highest)
    {
        _run.Launch(new Vector3(TestGround.StripX, 0f, TestGround.WallZ - 8f), 0f, kmh);
        // The limit of 90 frames is 1.5 s; the 8 m to the wall take about 1 s at 30 km/h. The pad
        // holds the speed up to the hit and is let go right after it.
        Assert.True(_run.harness.StepUntil(() => { _run.Pad(_run.HoldSpeed(kmh)); return Bike.crashing; }, 90), "the bike crashed");
        _run.Pad(0f);
        var sound = Bike.owner.GetAllInChildren<AudioSource>().First(a => a.owner.name == KDM_CarControllerV3.CrashSoundName);
        // The margin of 0.001 only absorbs rounding, which matters where both bounds are 1.
        Assert.InRange(sound.volume, lowest - 1e-3f, highest + 1e-3f);
        // Through the impacts group, lifted over the engine's vehicle group (and moved with it by "carVol").
        var mixer = QuarryRiders.Assets.GameMixer.Of(_run.engine);
        Assert.Same(mixer.impacts, sound.mixerGroup);
        Assert.Same(mixer.vehicle, mixer.impacts.parent);
        Assert.True(sound.clip!.length >= 1f, $"the crash lasts {sound.clip.length:0.00} s");
    }

    [Theory]
    [MemberData(nameof(WallCases))]
    public void Hitting_the_wall(string name, string tag, float kmh, bool crashes)
    {
        var wall = _run.engine.Find("Wall")!;
        // The same wall serves every case; only its tag changes what the collision hook does.
        wall.tag = tag;
        _run.Launch(new Vector3(TestGround.StripX, 0f, TestGround.WallZ - 8f), 0f, kmh);
        var from = _run.position;
        // StepUntil gives false when the frames run out without a crash, which is the expected
        // result for half of the idea here, so it is compared with the case and not simply
        // asserted.
        bool crashed = _run.harness.StepUntil(() => { _run.Pad(_run.HoldSpeed(kmh)); return Bike.crashing; }, 90);
        _run.Pad(0f);
        Assert.True(crashes == crashed, name);
        // A crash is heard: the bike carries a crash sound from the hit on.
        bool heard = Bike.owner.GetAllInChildren<AudioSource>().Any(a => a.owner.name == KDM_CarControllerV3.CrashSoundName && a.isPlaying && a.clip != null);
        // Compared in both directions: a hit that does not count must also leave no crash sound
        // playing.
        Assert.True(crashes == heard, $"{name}: crash sound {(heard ? "heard" : "not heard")}");
        // A reset wall moves the bike to a spawn point. After any other hit it must still be
        // within 12 m of its launch, which is the 8 m run-up and a little more.
        if (tag == "Reset")
            Assert.Contains(AIControl.manage!.spawnPoints, p => Vector3.Distance(p.position, _run.position) < 4f);
        else
            Assert.True(Vector3.Distance(from, _run.position) < 12f, name);
        // One crash gives one vibration, even though the bike may go on touching the wall.
        Assert.Equal(crashes ? 1 : 0, _run.engine.App.vibrations);
    }

    [Fact]
    public void A_hard_hit_never_vibrates_with_vibration_switched_off_and_damage_off_means_no_crash()
    {
        // A stored 1 switches vibration off here, whatever the key's name suggests: the same hit
        // vibrates once in Hitting_the_wall.
        _run.engine.Prefs().Write(PrefKeys.VibrateActive, 1);
        _run.Launch(new Vector3(TestGround.StripX, 0f, TestGround.WallZ - 8f), 0f, 60f);
        Assert.True(_run.harness.StepUntil(() => { _run.Pad(_run.HoldSpeed(60f)); return Bike.crashing; }, 90));
        Assert.Equal(0, _run.engine.App.vibrations);

        // Ends the first crash, so that crashing is false before the second launch and can only be
        // set by the new hit.
        Bike.BikeCrash(false);
        Bike.useDamage = false;
        _run.Launch(new Vector3(TestGround.StripX + 4f, 0f, TestGround.WallZ - 8f), 0f, 60f);
        // The callback keeps returning true, so the full 1.5 s is ridden. At 60 km/h the wall is 8
        // m or about half a second away, which leaves time for a late crash to show.
        _run.Ride(1.5f, () => { _run.Pad(_run.HoldSpeed(60f)); return true; });
        Assert.False(Bike.crashing);
    }
}
