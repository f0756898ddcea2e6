/*
 * Exercises checkpoint challenges, timed and parkour, on a small fixture instead of the full
 * riding scene. MakePath builds a path, Offer makes it the current one, and GoTargetPoint then
 * starts it, with 1 for a time trial and 2 for parkour. Stepping frames runs the countdown until
 * gameStarted, and GoNextPoint stands in for riding through a checkpoint. Passing the last
 * checkpoint only marks the run as done: win or loss is settled in the next frame, so the tests
 * step once before they read banner, mode and coins.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.gameplay;

public sealed class ChallengeTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no challenge state or coins carry
    /// over from one test to the next.
    /// </summary>
    private readonly RideFixture _r = new();
    private GameUI ui => _r.ui;
    private TestBike bike => _r.bike;
    /// <summary>
    /// Three separate clips, so that a test can tell which sound was played last by comparing it
    /// with lastOneShot.
    /// </summary>
    private readonly AudioClip _checkpoint = new("checkpoint", new float[10]);
    private readonly AudioClip _win = new("win", new float[10]);
    private readonly AudioClip _lose = new("lose", new float[10]);

    public ChallengeTests()
    {
        ui.sounds.TrueDance = _checkpoint;
        ui.sounds.WinEvent = _win;
        ui.sounds.LoseEvent = _lose;
    }

    public void Dispose() => _r.Dispose();

    /// <summary>A path object with a start point and checkpoints 20 units apart along +x, as authored in the map.</summary>
    private eventpath MakePath(int checkpoints, float time = 30f, int reward = 2500)
    {
        // Assigned inside the Build callback, which has run by the time the method returns; hence
        // the null-forgiving return.
        eventpath? ev = null;
        _r.Engine.Build(() =>
        {
            var zone = _r.h.Create("TimeTrialZone");
            var path = _r.h.Create("Path");
            // The start must be the first child: path derivation takes child 0 as the start point
            // and the rest, in order, as checkpoints. The names given here are replaced by
            // "StartPoint", "1", "2" and so on.
            path.CreateChild("start", new Vector3(0f, 0f, -5f));
            for (int i = 0; i < checkpoints; i++)
            {
                var cp = path.CreateChild("cp" + i, new Vector3(20f * (i + 1), 0f, 0f));
                cp.tag = "CheckPoint";
            }
            // The path begins switched off, so a test can see that starting the challenge is what
            // shows it.
            path.SetOn(false);
            ev = zone.Add<eventpath>(e => { e.path = path.transform; e.time = time; e.rewardCoins = reward; });
        });
        return ev!;
    }

    /// <summary>What the offer trigger does before the player presses start.</summary>
    private void Offer(eventpath path) => ui.currentPath = path;

    /// <summary>
    /// Checkpoints switched on at the moment: one while a challenge runs, none after the last pass.
    /// </summary>
    private int Shown(eventpath path) => path.checkPoints.Count(c => c.owner.isOn);

    [Fact]
    public void Path_derivation_names_the_start_point_and_numbers_the_checkpoints_and_faces_a_far_first_checkpoint()
    {
        var near = MakePath(3);
        Assert.Equal(new[] { "StartPoint", "1", "2", "3" }, near.path!.children.Select(c => c.name));
        Assert.Same(near.path.GetChild(0), near.startPoint);
        Assert.Equal(near.path.children.Skip(1), near.checkPoints);
        // 20.6 units away: the start point turns about the vertical only, toward the first checkpoint.
        var f = near.startPoint!.forward;
        Assert.Equal(0f, f.Y, 4);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(20f, 0f, 5f)), f) < 1e-3f);

        // MakePath has already turned this start point toward a checkpoint 20.6 units away. The
        // checkpoint is therefore moved to sqrt(9 + 4 + 25) = 6.2 units, the rotation cleared and
        // the derivation repeated; a turn would now show as a rotation other than identity.
        var close = MakePath(1);
        close.path!.GetChild(1).localPosition = new Vector3(3f, 2f, 0f); // within 10 units
        close.startPoint!.rotation = Quaternion.Identity;
        close.DerivePath();
        Assert.Equal(Quaternion.Identity, close.startPoint.rotation);
        // The second derivation must rebuild the list, not append to it, or the one checkpoint
        // would be counted twice.
        Assert.Single(close.checkPoints);
    }

    [Fact]
    public void A_five_checkpoint_parkour_run_counts_passes_and_completes_with_its_reward()
    {
        var path = MakePath(5, reward: 3000);
        Offer(path);
        // Both play counts are cumulative, so they are noted before the start and only their
        // growth is checked.
        int sounds = _r.eventSource.oneShotsPlayed;
        int fades = ui.panels.gameStart.FadeBackGround!.playCount;
        ui.GoTargetPoint(2);

        Assert.Equal(GameMode.ParkourTrial, ui.gameMode);
        Assert.True(ui.TargetPoint);
        Assert.False(ui.gameStarted);
        Assert.Equal(0, ui.currentCheckPoint);
        // The bike is placed within the GoTargetPoint call itself; no frame has run yet. The panel
        // and the count text below do need a step.
        Assert.Equal(path.startPoint!.position, bike.transform.position);
        Assert.Equal(path.startPoint.rotation, bike.transform.rotation);
        Assert.True(path.path!.owner.isOn);
        Assert.True(ui.policeUI.topArrow!.owner.isOn);
        Assert.Equal(1, Shown(path));
        Assert.True(path.checkPoints[0].owner.isOn);
        Assert.Same(path.checkPoints[0], ui.policeUI.topArrowTarget);
        Assert.Equal(sounds + 1, _r.eventSource.oneShotsPlayed); // the checkpoint sound, once
        Assert.Equal(fades + 2, ui.panels.gameStart.FadeBackGround.playCount);
        Assert.Equal("3000", _r.play.coinRewardFinish!.text);

        _r.Step();
        Assert.Equal("0/5", _r.play.ParkourCheckPoint!.text);
        Assert.True(_r.play.ParkourPanel!.isOn);
        Assert.False(_r.play.scorePanel!.isOn);
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60)); // the countdown reaches "GO"

        // The guide arrow turns toward the next checkpoint.
        _r.Seconds(1f);
        // The "with" binds tighter than the minus, so only the arrow's height is dropped. The
        // checkpoint lies at height 0, which leaves a level direction; a dot product above 0.99
        // means within about 8 degrees of it.
        var toTarget = Vector3.Normalize(path.checkPoints[0].position - ui.policeUI.topArrow.position with { Y = 0f });
        Assert.True(Vector3.Dot(ui.policeUI.topArrow.forward, toTarget) > 0.99f);

        // Four of the five passes. After pass i + 1 the text reads i + 1 and the checkpoint at
        // that index is the only one shown, so the first pass gives "1/5" and shows
        // checkPoints[1].
        for (int i = 0; i < 4; i++)
        {
            ui.GoNextPoint(); // the checkpoint trigger
            _r.Step();
            Assert.Equal($"{i + 1}/5", _r.play.ParkourCheckPoint.text);
            Assert.True(path.checkPoints[i + 1].owner.isOn);
            Assert.Equal(1, Shown(path));
        }
        int fsBefore = ui.totalFSCoins;
        ui.GoNextPoint();
        // The last pass hides the final checkpoint at once, but the mode, banner and reward wait
        // for the next step.
        Assert.Equal(0, Shown(path));
        _r.Step();
        Assert.Equal("5/5", _r.play.ParkourCheckPoint.text);
        Assert.Equal(GameMode.Free, ui.gameMode);
        Assert.False(ui.TargetPoint);
        // Minus one means that no challenge is running; 0 would be the first checkpoint of one
        // that is.
        Assert.Equal(-1, ui.currentCheckPoint);
        Assert.True(ui.policeUI.challengeComplete!.isOn);
        Assert.False(ui.policeUI.challengeFailed!.isOn);
        // The reward lands in totalFSCoins in this frame and reaches totalDriftCoins only in the
        // next.
        Assert.Equal(fsBefore + 3000, ui.totalFSCoins);
        Assert.False(path.path.owner.isOn);
        Assert.False(ui.policeUI.topArrow.owner.isOn);
        Assert.True(_r.play.ParkourPanel.isOn); // hidden only in the following frame

        _r.Step();
        Assert.False(_r.play.ParkourPanel.isOn);
        Assert.True(_r.play.scorePanel.isOn);
        Assert.Equal(fsBefore + 3000, ui.totalDriftCoins); // reached the total through the stunt step
        _r.Seconds(5f);
        Assert.False(ui.policeUI.challengeComplete.isOn); // the banner stays 5 seconds
    }

    [Fact]
    public void A_time_trial_shows_its_allowance_during_the_countdown_and_fails_when_the_clock_ends_in_the_frame_of_the_last_pass()
    {
        var path = MakePath(2, time: 30f);
        Offer(path);
        ui.GoTargetPoint(1);
        _r.Step();
        Assert.Equal("00:30.00", _r.play.timeTrialTime!.text);
        Assert.Equal("0/2", _r.play.timeTrialCPoint!.text);
        Assert.True(_r.play.timePanel!.isOn);
        _r.Seconds(2f);
        Assert.Equal("00:30.00", _r.play.timeTrialTime.text); // the clock waits for "GO"
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        _r.Seconds(1f);
        Assert.InRange(ui.timer1, 28.9f, 29.1f);
        // The text is cut to whole hundredths, not rounded: a timer of 28.996 gives 2899.
        Assert.Equal(GameUI.ClockText((int)(ui.timer1 * 100f)), _r.play.timeTrialTime.text);

        ui.GoNextPoint();
        _r.Step();
        Assert.Equal("1/2", _r.play.timeTrialCPoint.text);

        // Both endings are set up for the same frame. The clock wins: the challenge fails,
        // although its last checkpoint was passed, and pays nothing.
        ui.timer1 = 0.01f; // runs out in the next frame
        int fs = ui.totalFSCoins;
        ui.GoNextPoint();  // and the last checkpoint is passed before it
        _r.Step();
        Assert.True(ui.policeUI.challengeFailed!.isOn);
        Assert.False(ui.policeUI.challengeComplete!.isOn);
        Assert.Equal(fs, ui.totalFSCoins);
        Assert.Equal(GameMode.Free, ui.gameMode);
        Assert.Equal(_lose, LastEventClip());
    }

    [Fact]
    public void A_time_trial_completed_in_time_pays_and_one_whose_clock_runs_out_fails()
    {
        var path = MakePath(1, time: 3f, reward: 700);
        Offer(path);
        ui.GoTargetPoint(1);
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        ui.GoNextPoint();
        _r.Step();
        Assert.True(ui.policeUI.challengeComplete!.isOn);
        Assert.Equal(700, ui.totalFSCoins);

        // The same path is run again after its completion, this time without a pass, so the 3 s
        // clock must end it inside the 4 s allowed.
        Offer(path);
        ui.GoTargetPoint(1);
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        Assert.True(_r.h.StepUntil(() => !ui.TargetPoint, 4 * 60));
        Assert.True(ui.policeUI.challengeFailed!.isOn);
        // Still the 700 of the first run: failing neither pays nor takes coins.
        Assert.Equal(700, ui.totalFSCoins);
    }

    [Fact]
    public void Abandoning_plays_the_losing_sound_shows_no_banner_and_returns_to_free_riding()
    {
        var path = MakePath(3);
        Offer(path);
        ui.GoTargetPoint(1);
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        // One pass first, so that the index has moved on from 0 before the challenge is abandoned.
        ui.GoNextPoint();
        _r.Step();
        int sounds = _r.eventSource.oneShotsPlayed;

        ui.LeaveChallenge(); // the abandon button
        Assert.Equal(sounds + 1, _r.eventSource.oneShotsPlayed);
        Assert.Equal(_lose, LastEventClip());
        // No frame has run since the call, so LeaveChallenge itself must have reset all this; only
        // the panels wait for the step below.
        Assert.False(ui.policeUI.challengeComplete!.isOn);
        Assert.False(ui.policeUI.challengeFailed!.isOn);
        Assert.Equal(GameMode.Free, ui.gameMode);
        Assert.False(ui.TargetPoint);
        Assert.Equal(-1, ui.currentCheckPoint);
        Assert.Equal(0f, ui.timerChallange);
        _r.Step();
        Assert.False(_r.play.timePanel!.isOn);
        Assert.True(_r.play.scorePanel!.isOn);
    }

    /// <summary>Flat ground whose top is at y = 0, and checkpoints hanging 2 units above it.</summary>
    private eventpath GroundAndRaisedPath()
    {
        var ground = _r.h.Create("Ground");
        // The box is 1 unit thick, so a centre at -0.5 puts its top at height 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.size = new Vector3(400f, 1f, 400f));
        var path = MakePath(3);
        // Gives (20, 2, 0), (40, 2, 10) and (60, 2, 20). The path runs aslant, so a heading taken
        // from the x axis alone would be noticed.
        for (int i = 0; i < 3; i++) path.checkPoints[i].position = new Vector3(20f * (i + 1), 2f, 10f * i);
        return path;
    }

    [Fact]
    public void ResetChackPoint_puts_the_bike_above_the_ground_below_the_last_checkpoint_facing_the_next_frozen_briefly()
    {
        var path = GroundAndRaisedPath();
        // The bike's own body stands right under the checkpoint it is sent back to; the ray must pass it.
        bike.owner.CreateChild("Body").Add<BoxCollider>();
        Offer(path);
        ui.GoTargetPoint(2);
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        ui.GoNextPoint();
        ui.GoNextPoint(); // checkpoints 0 and 1 passed: index 2
        _r.Step();
        bike.transform.position = new Vector3(40f, 0.5f, 10f);
        _r.Step(2);

        ui.ResetChackPoint();
        Assert.True(bike.isKinematic);
        // The last checkpoint passed is index 2 - 1 = 1, at (40, 2, 10). The bike goes to its x
        // and z, 1 unit above the ground top at 0.
        Assert.True(Vector3.Distance(new Vector3(40f, 1f, 10f), bike.transform.position) < 1e-3f);
        var toNext = Vector3.Normalize(new Vector3(60f - 40f, 0f, 20f - 10f));
        Assert.True(Vector3.Distance(toNext, bike.transform.forward) < 1e-3f);
        Assert.Equal(2, ui.currentCheckPoint);
        // The freeze must still hold after 0.15 s and be over after 0.25 s.
        _r.Seconds(0.15f);
        Assert.True(bike.isKinematic);
        _r.Seconds(0.1f);
        Assert.False(bike.isKinematic);
    }

    /// <summary>
    /// Each row names one reason to ignore the reset. Only the first leaves the index at 0; the
    /// others pass a checkpoint, so index 0 cannot be what stops them.
    /// </summary>
    [Theory]
    [InlineData("at the first checkpoint")]
    [InlineData("crashed")]
    [InlineData("airborne")]
    [InlineData("free riding")]
    public void ResetChackPoint_is_ignored_at_index_zero_when_crashed_or_airborne_and_in_free_mode(string when)
    {
        var path = GroundAndRaisedPath();
        Offer(path);
        ui.GoTargetPoint(1);
        if (when != "at the first checkpoint") ui.GoNextPoint();
        if (when == "crashed") bike.crashing = true;
        if (when == "airborne") bike.grounded = false;
        if (when == "free riding") ui.gameMode = GameMode.Free;
        var place = new Vector3(5f, 0.5f, 5f);
        bike.transform.position = place;

        ui.ResetChackPoint();
        Assert.False(bike.isKinematic);
        Assert.Equal(place, bike.transform.position);
    }

    [Fact]
    public void Falling_into_water_during_a_time_trial_goes_to_the_nearest_spawn_point_and_the_challenge_goes_on()
    {
        var far = _r.h.Create("Spawn far").transform;
        far.position = new Vector3(500f, 0f, 0f);
        var near = _r.h.Create("Spawn near").transform;
        near.SetPositionAndRotation(new Vector3(30f, 0f, 30f), Quat.Euler(0f, 90f, 0f));
        // The far point is added first, so taking the first entry in place of the nearest would
        // fail. From the bike, the near one is about 11.6 units away and the far one about 461.
        _r.source.points.AddRange(new[] { far, near });
        var path = MakePath(3, time: 30f);
        Offer(path);
        ui.GoTargetPoint(1);
        Assert.True(_r.h.StepUntil(() => ui.gameStarted, 6 * 60));
        ui.GoNextPoint();
        _r.Seconds(1f);
        float clock = ui.timer1;
        bike.transform.position = new Vector3(40f, -3f, 25f);

        ui.ResetChackPointWater(); // the water collision hook
        Assert.True(bike.isKinematic);
        Assert.Equal(near.position, bike.transform.position);
        Assert.True(Quat.Angle(near.rotation, bike.transform.rotation) < 0.01f);
        _r.Seconds(1f);
        Assert.False(bike.isKinematic);
        Assert.Equal(1, ui.currentCheckPoint);
        Assert.True(ui.TargetPoint);
        // The clock kept running through the freeze: one second stepped takes one second off,
        // within 0.05 s.
        Assert.InRange(ui.timer1, clock - 1.05f, clock - 0.95f);
    }

    private AudioClip? LastEventClip() => _r.eventSource.lastOneShot;
}
