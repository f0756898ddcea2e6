/*
 * Runs the game's own riding scene headless and checks what GameUI does frame by frame: start text
 * and countdown, crediting coins at the finish, paused settings, stunt display and leaving for
 * another scene. Ride loads the scenes and returns the static GameUI.manage; a test then sets its
 * public fields, steps the harness and reads the texts, panels and preferences. Most field changes
 * take effect in the next frame, so a step comes between setting and checking. Loading through the
 * boot scene first is what gives the ride its save controller, PFC.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Game.gameplay;

public sealed class GameUITests : IDisposable
{
    private readonly SceneHarness _h = new();

    public GameUITests()
    {
        Log.ToConsole = false;
        // Scenes are loaded by number, so they must be registered before the first load.
        GameScenes.RegisterAll(_h.Engine);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>The riding scene as the game reaches it: through the boot scene, which brings the save controller.</summary>
    private GameUI Ride(bool throughBoot = true)
    {
        // Boot has to come before riding: without it PFC is null and coins go straight to the
        // stored balance.
        if (throughBoot) _h.Engine.Scenes.LoadNow(GameScenes.Boot);
        _h.Engine.Scenes.LoadNow(GameScenes.Riding);
        return GameUI.manage!;
    }

    /// <summary>
    /// One text serves both the opening message and the countdown, so a test of counts must first
    /// let the opening message run out or cancel its timer.
    /// </summary>
    private static Text StartText(GameUI ui) => ui.panels.gameStart.startTimeUI!;

    [Fact]
    public void A_fresh_ride_shows_no_count_only_the_start_text_shrinking_for_two_seconds()
    {
        var ui = Ride();
        Assert.True(ui.gameStarted); // riding allowed from creation
        Assert.NotNull(ui.PFC);
        Assert.Same(ui.PFC, PlayFabControl.PFC);
        _h.Step();
        Assert.Equal("0", ui.panels.gamePlay.driftCoins!.text);
        var text = StartText(ui);
        string shown = text.text;
        int lastSize = text.fontSize;
        // With the step above this makes 118 frames, just short of the two seconds (120 frames).
        // The four steps after the loop carry it past the end, with a margin for rounding.
        for (int frame = 1; frame < 118; frame++)
        {
            _h.Step();
            Assert.True(text.owner.isOn);
            Assert.Equal(shown, text.text);
            Assert.True(text.fontSize <= lastSize);
            lastSize = text.fontSize;
        }
        Assert.True(lastSize < 150);
        _h.Step(4);
        Assert.False(text.owner.isOn);
        // The text was only hidden, not rewritten, so no count appeared.
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void A_countdown_shows_three_two_one_go_a_second_apart_and_allows_riding_from_go()
    {
        var ui = Ride();
        // The clips are named after the counts, so the recorded clip names can be compared as
        // plain strings.
        var clips = new[] { new AudioClip("3", new float[10]), new AudioClip("2", new float[10]), new AudioClip("1", new float[10]), new AudioClip("go", new float[10]) };
        ui.sounds.countDown3 = clips[0];
        ui.sounds.countDown2 = clips[1];
        ui.sounds.countDown1 = clips[2];
        ui.sounds.countStart = clips[3];
        _h.StepSeconds(2.5f); // the start text is gone
        var text = StartText(ui);
        var voice = text.Get<AudioSource>()!;

        // What a challenge start does.
        text.owner.SetOn(true);
        // The count begins at 3, and riding stays barred until "GO" sets gameStarted again.
        ui.startCont = 3;
        ui.gameStarted = false;

        var changes = new List<(int frame, string text, string? clip, int oneShots, bool started, int size)>();
        // A value that matches no text, so the first frame is recorded too. If that frame still
        // showed the opening message, the list would begin with it and the comparison would fail.
        string last = "?";
        bool hidden = false;
        int hiddenAt = -1;
        for (int f = 0; f < 5 * 60; f++)
        {
            _h.Step();
            if (text.text != last)
            {
                last = text.text;
                changes.Add((f, last, voice.clip?.name, voice.oneShotsPlayed, ui.gameStarted, text.fontSize));
            }
            if (!text.owner.isOn && !hidden) { hidden = true; hiddenAt = f; }
        }

        Assert.Equal(new[] { "3", "2", "1", "GO" }, changes.Select(c => c.text));
        Assert.Equal(0, changes[0].frame); // the running start timer had already run out
        // One second is 60 frames; adding up float frame times may shift a change by one.
        for (int i = 1; i < 4; i++) Assert.InRange(changes[i].frame - changes[i - 1].frame, 59, 61);
        // Counts are played by setting the voice's clip, but "GO" is a one-shot that leaves the
        // clip alone. That is why only three clip names are compared and "GO" is checked by the
        // play count.
        Assert.Equal(new[] { "3", "2", "1" }, changes.Take(3).Select(c => c.clip));
        Assert.Equal(changes[2].oneShots + 1, changes[3].oneShots); // "GO" plays its own voice
        Assert.Equal(new[] { false, false, false, true }, changes.Select(c => c.started));
        // The size starts again at 150 with each new text, then shrinks.
        Assert.All(changes, c => Assert.Equal(150, c.size));
        Assert.InRange(hiddenAt - changes[3].frame, 59, 62);
    }


    [Fact]
    public void A_countdown_begun_as_the_ride_loads_shows_each_count_its_full_second_though_the_first_frames_are_slow()
    {
        _h.Engine.Scenes.LoadNow(GameScenes.Boot);
        _h.Step();
        // A challenge's countdown set going in the ride's first frame, as a player who takes the offer at once meets it.
        _h.Engine.Scenes.sceneLoaded += scene =>
        {
            if (scene.buildIndex != GameScenes.Riding) return;
            var ride = GameUI.manage!;
            StartText(ride).owner.SetOn(true);
            // A start timer of 0 skips the two seconds of the opening text, so the countdown
            // begins at once.
            ride.startTimer = 0f;
            ride.startCont = 3;
            ride.gameStarted = false;
        };
        _h.Engine.Scenes.Load(GameScenes.Riding);
        _h.Step(); // builds the ride at its end

        // Each frame is handed the length of the one before: the build took 1 s, the ride's first frame 0.6 s and
        // its second 0.3 s; then the game runs at 60 frames a second. A frame's picture stays on screen while the
        // next frame runs.
        const float build = 1f;
        float Took(int frame) => frame switch { 0 => 0.6f, 1 => 0.3f, _ => 1f / 60f };
        var text = StartText(GameUI.manage!);
        var onScreen = new Dictionary<string, float>();
        var order = new List<string>();
        string? shown = null;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            // Time is credited to the text of the previous frame before this one runs, because
            // that picture is what the player sees meanwhile. In frame 1 the game is told that 0.6
            // s passed, yet the text has gained only 0.3 s on screen. A countdown that simply
            // subtracted the frame times would cut the first count short.
            if (shown != null) onScreen[shown] = onScreen.GetValueOrDefault(shown) + Took(frame);
            _h.Engine.Frame(frame == 0 ? build : Took(frame - 1));
            // A text under a hidden parent is not visible, so it earns no screen time.
            shown = text.owner.isOnWithParents ? text.text : null;
            if (shown != null && (order.Count == 0 || order[^1] != shown)) order.Add(shown);
        }

        Assert.Equal(new[] { "3", "2", "1", "GO" }, order);
        // The 0.07 s short of a full second allows for about four frames at 60 a second.
        foreach (var count in order)
            Assert.True(onScreen[count] >= 0.93f, $"\"{count}\" was on screen {onScreen[count]:0.00} s");
    }
    /// <summary>
    /// Minutes are not carried into hours: 6000 s reads 100 minutes. 75.5 s splits into 1 minute,
    /// 15 seconds and 50 hundredths.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00.00")]
    [InlineData(75.5f, "01:15.50")]
    [InlineData(9.999f, "00:09.99")] // truncated, not rounded
    [InlineData(6000f, "100:00.00")]
    [InlineData(61.25f, "01:01.25")]
    [InlineData(0.5f, "00:00.50")]
    public void FormatSeconds_writes_minutes_seconds_and_hundredths(float seconds, string expected)
    {
        Assert.Equal(expected, new GameUI().FormatSeconds(seconds));
    }

    [Fact]
    public void GameFinished_credits_the_total_and_a_pending_combo_once_and_saves_it()
    {
        var ui = Ride();
        var pfc = ui.PFC!;
        pfc.PlayerCoins = 1000;
        _h.StepSeconds(1.5f);
        // The running combo's 300 joins the total, 1500 + 300 = 1800, and the balance becomes 1000
        // + 1800 = 2800. The 60 in earnCoins is cleared without being paid.
        ui.totalDriftCoins = 1500;
        ui.totalEarnCoins = 300; // a stunt combo still running
        ui.earnCoins = 60;

        ui.GameFinished();
        ui.GameFinished(); // two police cars completing the arrest in the same frame
        _h.Step();

        Assert.True(ui.gameFinished);
        Assert.Equal(1800, ui.totalDriftCoins);
        Assert.Equal(0, ui.totalEarnCoins);
        Assert.Equal(0, ui.earnCoins);
        Assert.Equal(2800, pfc.PlayerCoins);
        Assert.Equal(2800, _h.Engine.Prefs().GetInt("PlayerCoins"));
        Assert.Equal("100000", _h.Engine.Prefs().GetString("Cars"));
        Assert.Equal("SCORE :  <color=yellow>1800</color>", ui.policeUI.coins!.text);
        // Only the start is compared: the summed frame times end just under 1.5 s and are
        // truncated, which leaves the last digit open.
        Assert.StartsWith("TIME :  00:01.4", ui.policeUI.playTime!.text);
        Assert.True(ui.panels.gameFinish.root!.isOn);
        Assert.False(ui.panels.gamePlay.root!.isOn);
        Assert.False(ui.panels.gamePuased.root!.isOn);
    }

    [Fact]
    public void A_ride_started_without_the_save_controller_credits_the_stored_balance()
    {
        _h.Engine.Prefs().SetInt("PlayerCoins", 40);
        var ui = Ride(throughBoot: false);
        Assert.Null(ui.PFC);
        _h.Step(3);
        ui.totalDriftCoins = 60;
        ui.GameFinished();
        ui.GameFinished();
        // 40 stored plus 60 ridden; a second credit would have made it 160.
        Assert.Equal(100, _h.Engine.Prefs().GetInt("PlayerCoins"));
    }

    [Fact]
    public void After_the_finish_only_the_banner_the_paused_settings_and_the_loading_bar_still_run()
    {
        var ui = Ride();
        var store = _h.Engine.Prefs();
        _h.StepSeconds(1f);
        ui.GameFinished();
        float playtime = ui.playtime;
        string coins = ui.panels.gamePlay.driftCoins!.text;
        var text = StartText(ui);
        // Each of these would alter the display if its part of the update still ran: a new total,
        // a countdown due at once and a banner with half a second left.
        ui.totalDriftCoins = 999;
        ui.gameStarted = false; // a countdown would now show counts if it still ran
        ui.startCont = 3;
        ui.startTimer = 0f;
        ui.timerChallange = 0.5f;
        ui.policeUI.challengeComplete!.SetOn(true);

        // Paused: a slider moved this frame reaches the mixer and the store by the end of the frame.
        ui.gamePaused = true;
        _h.Clock.timeScale = 0f;
        var pause = ui.panels.gamePuased;
        // Three different values, so a slider wired to the wrong mixer channel or key would show.
        pause.audioSlider!.value = -12f;
        pause.engineSlider!.value = -3f;
        pause.musicSlider!.value = -20f;
        _h.Step();
        var mixer = ui.sounds.MasterMixer!;
        Assert.True(mixer.GetFloat("SFXVol", out float sfx) && sfx == -12f);
        Assert.True(mixer.GetFloat("carVol", out float car) && car == -3f);
        Assert.True(mixer.GetFloat("musicVol", out float music) && music == -20f);
        Assert.Equal(-12f, store.GetFloat("KVT_AudioValue"));
        Assert.Equal(-3f, store.GetFloat("KVT_EngineValue"));
        Assert.Equal(-20f, store.GetFloat("KVT_MusicValue"));
        // No pending writes means the values were saved, not merely set.
        Assert.Equal(0, store.pendingWrites);

        ui.gamePaused = false;
        _h.Clock.timeScale = 1f;
        // Longer than the banner's 0.5 s, and with time running again, so the banner must be gone
        // by the end.
        _h.StepSeconds(1f);
        Assert.Equal(playtime, ui.playtime);
        Assert.Equal(coins, ui.panels.gamePlay.driftCoins!.text);
        Assert.NotEqual("3", text.text);
        Assert.False(ui.gameStarted);
        Assert.Equal(0f, ui.timerChallange); // the banner timer ran out and hid the banner
        Assert.False(ui.policeUI.challengeComplete.isOn);
    }

    [Fact]
    public void Free_riding_without_police_leaves_the_stunt_display_to_stunt_scoring_and_a_challenge_resets_it()
    {
        var ui = Ride();
        _h.Step();
        var play = ui.panels.gamePlay;
        // A combo in its ending half second: the stunt step keeps showing it.
        play.driftUI!.alpha = 1f;
        ui.driftTime = 0.5f;
        ui.driftAmount = 3f;
        _h.Step();
        Assert.Equal("3<color=black><size=30></size></color>", play.driftText!.text);
        Assert.Equal(1f, play.driftUI.alpha);

        // A time trial under way.
        var path = _h.Create("Path").Add<eventpath>();
        // The trial is set up by hand, without GoTargetPoint and its countdown. Path, index and a
        // clock above 0 must all be in place before the step, or the trial could not carry on
        // through that frame.
        path.checkPoints.Add(_h.Create("1").transform);
        ui.currentPath = path;
        ui.currentCheckPoint = 0;
        ui.timer1 = 10f;
        ui.gameMode = GameMode.TimeTrial;
        // Turned away from identity, so that the reset can be seen.
        play.driftWheel!.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0, 0, 1);
        ui.earnCoins = 40;
        _h.Step();
        Assert.Equal("", play.driftText.text);
        Assert.Equal(0f, play.driftUI.alpha);
        Assert.Equal(0f, ui.driftAmount);
        Assert.Equal(Quaternion.Identity, play.driftWheel.transform.localRotation);
        Assert.Equal(40, ui.earnCoins); // combo counters are left alone
    }

    [Fact]
    public void Leaving_loads_the_next_scene_once_the_loading_bar_has_passed_the_load_progress()
    {
        var ui = Ride();
        _h.Step();
        ui.currentLevelNumber = GameScenes.Menu;
        ui.StartSequence(ui.LoadLevelGame(1f));
        var loading = ui.panels.gameStart.loading!;
        var bar = ui.panels.gameStart.loadingBar!;

        // The argument is a delay in seconds: nothing shows at 0.9 s, the loading panel is up at
        // 1.1 s, and the load itself begins only after that, by 1.55 s.
        _h.StepSeconds(0.9f);
        Assert.False(loading.isOn);
        _h.StepSeconds(0.2f);
        Assert.True(loading.isOn);
        Assert.Null(ui.sceneLoadingOperation);
        _h.StepSeconds(0.45f);
        var op = ui.sceneLoadingOperation!;
        Assert.NotNull(op);

        // Minus one means not sampled yet. The range check below rejects it, so the test also
        // proves that the load was seen waiting at 0.9.
        float fillWhenHeld = -1f;
        bool loaded = _h.StepUntil(() =>
        {
            // Checked first, so the bar is no longer sampled once the riding scene has been
            // replaced.
            if (_h.Engine.Scenes.activeScene!.buildIndex != GameScenes.Riding) return true;
            if (op.progress >= 0.9f && fillWhenHeld < 0f) fillWhenHeld = bar.fillFraction;
            return false;
        }, 5 * 60);
        Assert.True(loaded);
        Assert.InRange(fillWhenHeld, 0f, 0.9f); // activation was held while the bar was behind
        Assert.True(op.done);
        Assert.Equal(GameScenes.Menu, _h.Engine.Scenes.activeScene!.buildIndex);
    }
}
