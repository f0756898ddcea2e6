/*
 * Pins down the order and number of component callbacks, and how game time, real time and
 * sequences advance. Each test builds its own SceneHarness, attaches small probe components, steps
 * a known number of frames and compares what the probes recorded. The frame time is fixed per
 * harness, so expected counts follow from frames times frame time. The log test also listens to an
 * event shared by the whole process and has to detach from it again.
 */
using System.Collections;
using QuarryRiders.Platform;
using Xunit;

namespace QuarryRiders.Tests.Platform.Scenes;

public class EngineLifecycleTests
{
    /// <summary>
    /// Keeps the callbacks in order of occurrence. FixedUpdate and Update enter the list only the
    /// first time, so it stays short enough to compare whole, while the two counters hold how often
    /// they ran.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        public int fixedSteps, updates;
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void FixedUpdate() { fixedSteps++; if (!calls.Contains("FixedUpdate")) calls.Add("FixedUpdate"); }
        protected override void Update() { updates++; if (!calls.Contains("Update")) calls.Add("Update"); }
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Disables itself before throwing, so it should fail in one frame only, whereas Thrower fails
    /// in each.
    /// </summary>
    private sealed class SelfRemovingThrower : Component
    {
        protected override void Update()
        {
            enabled = false; // leaves a hole in the update pass before throwing
            throw new InvalidOperationException("gone");
        }
    }

    /// <summary>
    /// Each flag turns true only once its wait has ended; the endless Frames counts how often it
    /// was resumed, including the first run.
    /// </summary>
    private sealed class Sequencer : Component
    {
        public bool gameDone, realDone;
        public int nextFrameCount;
        public IEnumerator GameWait() { yield return new WaitForSeconds(1f); gameDone = true; }
        public IEnumerator RealWait() { yield return new WaitForSecondsRealtime(1f); realDone = true; }
        public IEnumerator Frames() { while (true) { nextFrameCount++; yield return null; } }
    }

    [Fact]
    public void Awake_runs_at_creation_then_start_before_first_update()
    {
        using var h = new SceneHarness();
        var r = h.Create("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        h.Step(); // 1/60 s is less than one 0.02 s fixed step
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.calls);
        // Two frames add up to about 0.033 s, past 0.02 s, so the first fixed step runs. It is
        // last in the list because Update was already recorded in the frame before.
        h.Step();
        Assert.Equal("FixedUpdate", r.calls[^1]);
        // The destroyed flag is checked at once, but the closing callbacks only after another
        // step.
        h.Engine.Destroy(r.gameObject);
        Assert.True(r.gameObject.destroyed);
        h.Step();
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.calls.TakeLast(2));
    }

    [Fact]
    public void Build_holds_awake_until_the_whole_tree_exists()
    {
        using var h = new SceneHarness();
        Recorder? r = null;
        h.Build(() =>
        {
            r = h.Create("a").AddComponent<Recorder>();
            Assert.Empty(r.calls);
        });
        Assert.Equal(new[] { "Awake", "OnEnable" }, r!.calls);
    }

    /// <summary>
    /// In the second case each 0.05 s frame covers five steps of 0.01 s, so 20 frames give 100. One
    /// step fewer is accepted because rounding in the summed frame times can leave the last step
    /// just short.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f / 60f, 60, 50)]   // one second of 60 fps frames at 50 steps per second
    [InlineData(0.01f, 0.05f, 20, 100)]
    public void Fixed_steps_follow_accumulated_scaled_time(float fixedStep, float frameTime, int frames, int expectedSteps)
    {
        using var h = new SceneHarness(frameTime);
        h.Time.fixedDeltaTime = fixedStep;
        var r = h.Create("a").AddComponent<Recorder>();
        h.Step(frames);
        Assert.InRange(r.fixedSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, r.updates);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time_but_not_updates()
    {
        using var h = new SceneHarness();
        var r = h.Create("a").AddComponent<Recorder>();
        h.Step();
        int steps = r.fixedSteps;
        float t = h.Time.time;
        h.Time.timeScale = 0f;
        // If time still accumulated, these 30 frames would add 0.5 s and so 25 fixed steps. The 31
        // updates are the first frame plus these 30.
        h.Step(30);
        Assert.Equal(steps, r.fixedSteps);
        Assert.Equal(t, h.Time.time);
        Assert.Equal(31, r.updates);
        Assert.Equal(0f, h.Time.deltaTime);
    }

    [Fact]
    public void Game_time_waits_hold_at_time_scale_zero_while_real_time_waits_run()
    {
        using var h = new SceneHarness(0.1f);
        var s = h.Create("a").AddComponent<Sequencer>();
        s.StartSequence(s.GameWait());
        s.StartSequence(s.RealWait());
        h.Time.timeScale = 0f;
        // Fifteen frames of 0.1 s are 1.5 s of real time, enough for the one-second real wait,
        // while game time gains nothing.
        h.Step(15);
        Assert.True(s.realDone);
        Assert.False(s.gameDone);
        h.Time.timeScale = 1f;
        // Eleven frames give 1.1 s of game time, one frame more than the wait needs, so rounding
        // cannot decide the result.
        h.Step(11);
        Assert.True(s.gameDone);
    }

    [Fact]
    public void Next_frame_wait_resumes_once_per_frame_and_stops_with_its_object()
    {
        using var h = new SceneHarness();
        var s = h.Create("a").AddComponent<Sequencer>();
        s.StartSequence(s.Frames());
        Assert.Equal(1, s.nextFrameCount); // runs at once up to its first wait
        h.Step(5);
        Assert.Equal(6, s.nextFrameCount);
        // Deactivating the object is enough to stop the sequence; the count stays at 6, the first
        // run plus five frames.
        s.gameObject.SetActive(false);
        h.Step(5);
        Assert.Equal(6, s.nextFrameCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var h = new SceneHarness();
        var lines = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error) lines.Add(m); }
        // MessageLogged is static, so a handler left attached would go on collecting messages from
        // later tests; the finally block removes it even when an assertion fails.
        Log.MessageLogged += Capture;
        try
        {
            h.Create("bad").AddComponent<Thrower>();
            h.Create("worse").AddComponent<SelfRemovingThrower>();
            // Created after both throwers, the recorder must still get its update in both frames,
            // which shows that neither exception cuts the pass short.
            var r = h.Create("good").AddComponent<Recorder>();
            h.Step(2);
            Assert.Equal(2, r.updates);
            // Two frames ran but "gone" may appear once only, since the component was disabled
            // before the second.
            Assert.Single(lines, l => l.Contains("gone"));
            Assert.Contains(lines, l => l.Contains("bad (Thrower).Update") && l.Contains("boom"));
        }
        finally { Log.MessageLogged -= Capture; }
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_wakes_late_children()
    {
        using var h = new SceneHarness();
        var parent = h.Create("p");
        var child = h.Create("c", parent.transform);
        // The parent goes inactive before the component is added, so Awake is held back by the
        // parent's state, not the child's own, and comes when the parent returns.
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.calls); // inactive objects do not wake
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", r.calls[^1]);
    }
}
