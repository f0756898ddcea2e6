/*
 * Checks the engine's frame loop: the order of component callbacks, physics steps, game and real
 * time, timed waits, and what happens when a callback throws. The small components at the top
 * record or provoke the behaviour. A test creates an object in a SceneHarness, adds one of them
 * and calls Step, which advances the engine by whole frames of the harness's frame time. The
 * results are then read from the component's fields or from the harness's clock.
 */
using System.Collections;
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Scenes;

public class EngineLifecycleTests
{
    /// <summary>
    /// Notes callbacks in the order they arrive. The two that repeat enter the list only the first
    /// time, so a test can compare the whole list, while the counters take in every call.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        public int fixedSteps, updates;
        protected override void OnCreate() => calls.Add("OnCreate");
        protected override void OnEnabled() => calls.Add("OnEnabled");
        protected override void OnFirstFrame() => calls.Add("OnFirstFrame");
        protected override void OnPhysicsStep() { fixedSteps++; if (!calls.Contains("OnPhysicsStep")) calls.Add("OnPhysicsStep"); }
        protected override void OnFrame() { updates++; if (!calls.Contains("OnFrame")) calls.Add("OnFrame"); }
        protected override void OnDisabled() => calls.Add("OnDisabled");
        protected override void OnRemoved() => calls.Add("OnRemoved");
    }

    /// <summary>
    /// Stays enabled, so it throws again in each frame.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class SelfRemovingThrower : Component
    {
        protected override void OnFrame()
        {
            enabled = false; // leaves a hole in the update pass before throwing
            throw new InvalidOperationException("gone");
        }
    }

    private sealed class Sequencer : Component
    {
        public bool gameDone, realDone;
        public int nextFrameCount;
        public IEnumerator GameWait() { yield return Wait.Seconds(1f); gameDone = true; }
        public IEnumerator RealWait() { yield return Wait.RealSeconds(1f); realDone = true; }
        /// <summary>
        /// Counts before it waits, so the count is already 1 when StartSequence returns.
        /// </summary>
        public IEnumerator Frames() { while (true) { nextFrameCount++; yield return Wait.NextFrame; } }
    }

    [Fact]
    public void OnCreate_runs_at_creation_then_first_frame_before_the_first_frame_step()
    {
        using var h = new SceneHarness();
        var r = h.Create("a").Add<Recorder>();
        Assert.Equal(new[] { "OnCreate", "OnEnabled" }, r.calls);
        h.Step(); // 1/60 s is less than one 0.02 s fixed step
        Assert.Equal(new[] { "OnCreate", "OnEnabled", "OnFirstFrame", "OnFrame" }, r.calls);
        // Two frames add up to 0.033 s, which passes 0.02 s for the first time, so the first
        // physics step falls in this frame. It is last in the list because the frame callbacks
        // were noted in the frame before.
        h.Step();
        Assert.Equal("OnPhysicsStep", r.calls[^1]);
        // The object counts as destroyed at once; its closing callbacks must have run by the end
        // of the next step, OnDisabled before OnRemoved.
        h.Engine.Destroy(r.owner);
        Assert.True(r.owner.destroyed);
        h.Step();
        Assert.Equal(new[] { "OnDisabled", "OnRemoved" }, r.calls.TakeLast(2));
    }

    [Fact]
    public void Build_holds_awake_until_the_whole_tree_exists()
    {
        using var h = new SceneHarness();
        Recorder? r = null;
        h.Build(() =>
        {
            r = h.Create("a").Add<Recorder>();
            Assert.Empty(r.calls);
        });
        // Both callbacks have run by the time Build returns, without a frame in between.
        Assert.Equal(new[] { "OnCreate", "OnEnabled" }, r!.calls);
    }

    [Theory]
    [InlineData(0.02f, 1f / 60f, 60, 50)]   // one second of 60 fps frames at 50 steps per second
    [InlineData(0.01f, 0.05f, 20, 100)]
    public void Fixed_steps_follow_accumulated_scaled_time(float fixedStep, float frameTime, int frames, int expectedSteps)
    {
        using var h = new SceneHarness(frameTime);
        h.Clock.stepTime = fixedStep;
        var r = h.Create("a").Add<Recorder>();
        h.Step(frames);
        // Both cases cover one second: 1 / 0.02 = 50 steps, and 1 / 0.01 = 100 steps, five in each
        // frame. One step fewer is accepted because float rounding can leave the sum just short of
        // the last one.
        Assert.InRange(r.fixedSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, r.updates);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time_but_not_updates()
    {
        using var h = new SceneHarness();
        var r = h.Create("a").Add<Recorder>();
        h.Step();
        // Still 0 here, as one frame of 1/60 s is shorter than a physics step. At normal speed the
        // next 30 frames would bring 25 steps.
        int steps = r.fixedSteps;
        double t = h.Clock.time;
        h.Clock.timeScale = 0f;
        h.Step(30);
        Assert.Equal(steps, r.fixedSteps);
        Assert.Equal(t, h.Clock.time);
        // One frame before the stop and 30 during it.
        Assert.Equal(31, r.updates);
        Assert.Equal(0f, h.Clock.frameTime);
    }

    [Fact]
    public void The_clock_keeps_exact_time_over_a_long_run_and_timed_waits_still_end_on_time()
    {
        // Nine million frames of 1/60 s: over 41 hours (a float clock read 143,420 s here instead of 150,000 s).
        // Physics steps are made rare so the run stays quick.
        using var h = new SceneHarness();
        h.Clock.stepTime = 3600f;
        const int frames = 9_000_000;
        h.Step(frames);
        double expected = frames * (double)h.frameTime; // the frame time itself is a float near 1/60
        Assert.Equal(expected, h.Clock.time, 3);
        Assert.Equal(expected, h.Clock.realTime, 3);
        // Rounded to whole seconds, because the float nearest to 1/60 is slightly too large and
        // nine million of them add about 0.008 s.
        Assert.Equal(150_000, h.Clock.time, 0);

        // A one-second wait started now still takes 60 frames (a float clock here moves in steps of about 1/500 s
        // rounded to its own grain, so the wait would end a few frames early or late).
        var s = h.Create("a").Add<Sequencer>();
        s.StartSequence(s.GameWait());
        s.StartSequence(s.RealWait());
        // 59 frames are 0.983 s, too short for either wait, and two more make 1.017 s. The test
        // leaves open which of those two frames ends the wait.
        h.Step(59);
        Assert.False(s.gameDone || s.realDone);
        h.Step(2);
        Assert.True(s.gameDone && s.realDone);
    }

    [Fact]
    public void Game_time_waits_hold_at_time_scale_zero_while_real_time_waits_run()
    {
        using var h = new SceneHarness(0.1f);
        var s = h.Create("a").Add<Sequencer>();
        s.StartSequence(s.GameWait());
        s.StartSequence(s.RealWait());
        h.Clock.timeScale = 0f;
        // 15 frames of 0.1 s are 1.5 s of real time but no game time at all.
        h.Step(15);
        Assert.True(s.realDone);
        Assert.False(s.gameDone);
        h.Clock.timeScale = 1f;
        // Game time starts to count only now. Ten frames would make exactly one second; the
        // eleventh leaves room for rounding.
        h.Step(11);
        Assert.True(s.gameDone);
    }

    [Fact]
    public void Next_frame_wait_resumes_once_per_frame_and_stops_with_its_object()
    {
        using var h = new SceneHarness();
        var s = h.Create("a").Add<Sequencer>();
        s.StartSequence(s.Frames());
        Assert.Equal(1, s.nextFrameCount); // runs at once up to its first wait
        h.Step(5);
        // One count from the start and one for each of the five frames.
        Assert.Equal(6, s.nextFrameCount);
        s.owner.SetOn(false);
        h.Step(5);
        Assert.Equal(6, s.nextFrameCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var h = new SceneHarness();
        var lines = new List<string>();
        // Keeps errors only. As a named function it can be taken off again in the finally block;
        // MessageLogged is static and would otherwise go on calling it after this test.
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error) lines.Add(m); }
        Log.MessageLogged += Capture;
        try
        {
            h.Create("bad").Add<Thrower>();
            h.Create("worse").Add<SelfRemovingThrower>();
            // Added after both throwing components. Its two updates show that neither an exception
            // nor a component that disables itself in the middle of the pass makes the engine pass
            // over another one.
            var r = h.Create("good").Add<Recorder>();
            h.Step(2);
            Assert.Equal(2, r.updates);
            // This component switched itself off before throwing, so it reports once in two
            // frames. The other one stays on and may report more often, so the next check asks
            // only that its line is there.
            Assert.Single(lines, l => l.Contains("gone"));
            Assert.Contains(lines, l => l.Contains("bad (Thrower).OnFrame") && l.Contains("boom"));
        }
        finally { Log.MessageLogged -= Capture; }
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_wakes_late_children()
    {
        using var h = new SceneHarness();
        var parent = h.Create("p");
        var child = h.Create("c", parent.transform);
        parent.SetOn(false);
        // The child itself was never switched off; its parent's state alone holds the callbacks
        // back.
        var r = child.Add<Recorder>();
        Assert.Empty(r.calls); // inactive objects do not wake
        // OnCreate was only postponed: it runs now, ahead of OnEnabled, as it would on an active
        // object.
        parent.SetOn(true);
        Assert.Equal(new[] { "OnCreate", "OnEnabled" }, r.calls);
        parent.SetOn(false);
        Assert.Equal("OnDisabled", r.calls[^1]);
    }
}
