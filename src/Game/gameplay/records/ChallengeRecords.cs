using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Best times and ghosts for the ride's challenges. The ride controller tells it when a challenge starts, is
/// completed, fails and ends; it keeps the run's clock from "GO" (the time trial's own clock, or one of its own
/// for parkour), shows the best time on the offer panels and the result banners, records each time trial at a
/// fixed rate, saves the recording when the run is a new best, and replays the best run as a translucent ghost.
/// </summary>
public sealed class ChallengeRecords : Component
{
    /// <summary>Seconds of steady riding after which the rider sits settled on the bike.</summary>
    public const float SettledAfter = 1f;
    private float _steadyFor;

    public GameUI? ui;
    /// <summary>Best-time lines on the two offer panels and the two result banners; made beside them when not set.</summary>
    public Text? timeTrialOfferBest, parkourOfferBest, completeBannerText, failedBannerText;
    /// <summary>The running challenge's best time on the HUD, under the reward (hidden until there is one).</summary>
    public Text? runBest;
    public bool showGhost = true;
    public Color ghostColour = GhostBike.DefaultColour;
    /// <summary>The ghost folder (the user data folder's unless a test points it elsewhere).</summary>
    public string? ghostFolder;
    public int ghostRate = GhostRun.DefaultRate;

    /// <summary>Seconds since "GO" of the running challenge.</summary>
    public float runClock { get; private set; }
    /// <summary>Id of the running (or last) challenge.</summary>
    public string? challengeId { get; private set; }
    /// <summary>The last completed run set a new best.</summary>
    public bool lastRunWasRecord { get; private set; }
    /// <summary>Hundredths of the last completed run.</summary>
    public int lastRunHundredths { get; private set; }
    public GhostBike? ghost => _ghost;
    public GhostRecorder? recorder => _recorder;

    private eventpath? _path;
    private GameMode _mode;
    private bool _running, _go;
    private GhostRecorder? _recorder;
    private GhostBike? _ghost;
    private eventpath? _offered;
    private bool _offerShown;
    private Text? _trialOfferLabel, _parkourOfferLabel;
    private SceneObject? _completeChip, _failedChip, _runChip;

    /// <summary>The records of a ride controller, added to its object the first time they are needed.</summary>
    public static ChallengeRecords For(GameUI ui)
    {
        var r = ui.Get<ChallengeRecords>();
        return r ?? ui.owner.Add<ChallengeRecords>(c => c.ui = ui);
    }

    private PreferenceStore store => Engine.Prefs();

    protected override void OnFirstFrame()
    {
        ui ??= Get<GameUI>() ?? GameUI.manage;
        if (ui == null) return;
        var p = ui.policeUI;
        timeTrialOfferBest ??= OfferLine(p.TimeTrialPanel, out _trialOfferLabel);
        parkourOfferBest ??= OfferLine(p.ParkourTrialPanel, out _parkourOfferLabel);
        completeBannerText ??= BannerChip(p.challengeComplete, HudStyle.Gold, out _completeChip);
        failedBannerText ??= BannerChip(p.challengeFailed, HudStyle.Text, out _failedChip);
        runBest ??= RunChip(Engine.FindFirst<HudChallengeBar>()?.bar, out _runChip);
    }

    /// <summary>"BEST TIME" over the time, beside the reward on an offer card (left of it stays the reward's).</summary>
    private static Text? OfferLine(SceneObject? panel, out Text? label)
    {
        label = null;
        if (panel == null) return null;
        var card = panel.transform.Find("Inner")?.owner ?? panel;
        label = HudBuilder.Label(card, "BestLabel", "", 15, Widget.TopLeft, new Vector2(186f, -104f), new Vector2(140f, 20f), TextAlign.Left, HudStyle.TextDim, bold: true);
        return HudBuilder.Label(card, "BestTime", "", 30, Widget.TopLeft, new Vector2(186f, -124f), new Vector2(140f, 44f), TextAlign.Left, HudStyle.Text, bold: true);
    }

    /// <summary>A plate hung just under a result banner, shown only while it has a line.</summary>
    private static Text? BannerChip(SceneObject? banner, Color colour, out SceneObject? plate)
    {
        plate = null;
        if (banner == null) return null;
        var chip = HudBuilder.Plate(banner, "Record", Widget.Bottom, new Vector2(0f, -54f), new Vector2(440f, 46f), HudStyle.PanelSolid, 18f);
        chip.catchesPointer = false;
        var line = HudBuilder.Label(chip.owner, "RecordText", "", 26, Widget.Center, Vector2.Zero, new Vector2(420f, 46f), TextAlign.Centre, colour, bold: true);
        plate = chip.owner;
        plate.SetOn(false);
        return line;
    }

    /// <summary>The time to beat while a challenge runs, in a chip under the reward's.</summary>
    private static Text? RunChip(SceneObject? bar, out SceneObject? plate)
    {
        plate = null;
        if (bar == null) return null;
        var chip = HudBuilder.Plate(bar, "BestChip", Widget.TopLeft, new Vector2(20f, -136f), new Vector2(200f, 40f), HudStyle.Panel, 20f);
        HudBuilder.Label(chip.owner, "Label", "BEST", 13, Widget.Left, new Vector2(14f, 0f), new Vector2(60f, 40f), TextAlign.Left, HudStyle.TextDim, bold: true);
        var value = HudBuilder.Label(chip.owner, "BestTime", "", 22, Widget.Left, new Vector2(66f, 0f), new Vector2(124f, 40f), TextAlign.Left, HudStyle.Text, bold: true);
        plate = chip.owner;
        plate.SetOn(false);
        return value;
    }

    /// <summary>Writes a line that sits on its own plate, and shows the plate only when there is something on it.</summary>
    private static void SetChip(Text? line, SceneObject? plate, string text)
    {
        if (line != null) line.text = text;
        plate?.SetOn(text.Length > 0);
    }

    // ------------------------------------------------------------ the ride controller's hooks

    /// <summary>A challenge was started from its offer: the countdown runs, the clock starts at "GO".</summary>
    public void ChallengeStarted(GameUI ride)
    {
        ui = ride;
        EndRun();
        var path = ride.currentPath;
        if (path == null || ride.gameMode == GameMode.Free) return;
        _path = path;
        _mode = ride.gameMode;
        challengeId = ChallengeId.For(path);
        _running = true;
        _go = false;
        runClock = 0f;
        lastRunWasRecord = false;
        int best = RecordBook.Best(store, _mode, challengeId);
        SetChip(runBest, _runChip, best > 0 ? GameUI.ClockText(best) : "");
        if (_mode != GameMode.TimeTrial) return;
        // A time trial cannot outlast its allowance, so that is the room the recording needs.
        _recorder = new GhostRecorder(ghostRate, path.time);
        if (!showGhost) return;
        var bestRun = GhostLibrary.Load(store, challengeId, ghostFolder);
        if (bestRun != null) _ghost = GhostBike.Create(Engine, ride.CurrentVehicle?.transform, bestRun, ghostColour);
        _steadyFor = 0f;
    }

    /// <summary>The last checkpoint was passed: the run's time may be a new best, and a new best time trial keeps its ghost.</summary>
    public void ChallengeCompleted(GameUI ride)
    {
        if (!_running || _path == null || challengeId == null) return;
        float elapsed = _mode == GameMode.TimeTrial ? _path.time - ride.timer1 : runClock + Clock.frameTime;
        int hundredths = RecordBook.Hundredths(elapsed);
        int before = RecordBook.Best(store, _mode, challengeId);
        bool record = RecordBook.TryImprove(store, _mode, challengeId, hundredths);
        lastRunWasRecord = record;
        lastRunHundredths = hundredths;
        if (record && _recorder != null && ride.CurrentVehicle != null)
        {
            var t = ride.CurrentVehicle.transform;
            var run = _recorder.Finish(elapsed, t.position, t.rotation, hundredths);
            GhostLibrary.Save(store, challengeId, run, ghostFolder);
        }
        SetChip(completeBannerText, _completeChip, record
            ? "NEW BEST  " + GameUI.ClockText(hundredths)
            : "TIME " + GameUI.ClockText(hundredths) + "   BEST " + GameUI.ClockText(before));
        if (record) Log.Info($"New best time for challenge {challengeId}: {GameUI.ClockText(hundredths)}");
    }

    /// <summary>The time trial's clock ran out: the banner shows the time to beat.</summary>
    public void ChallengeFailed(GameUI ride)
    {
        if (failedBannerText == null || challengeId == null) return;
        int best = RecordBook.Best(store, _mode, challengeId);
        SetChip(failedBannerText, _failedChip, best > 0 ? "BEST " + GameUI.ClockText(best) : "");
    }

    /// <summary>The challenge is over (completed, failed or abandoned): the ghost goes, the recording is dropped.</summary>
    public void ChallengeEnded(GameUI ride) => EndRun();

    private void EndRun()
    {
        _running = false;
        _go = false;
        _recorder = null;
        if (_ghost != null) Engine.Destroy(_ghost.owner);
        _ghost = null;
        // The offer panel's line is written again the next time a challenge is offered.
        _offered = null;
    }

    // ------------------------------------------------------------ the frame

    protected override void OnFrameEnd()
    {
        var ride = ui;
        if (ride == null) return;
        if (!_running) ShowOffer(ride);
        if (!_running || _path == null) return;
        if (!_go && ride.gameStarted) _go = true;
        if (!_go) return;
        runClock = _mode == GameMode.TimeTrial ? MathF.Max(0f, _path.time - ride.timer1) : runClock + Clock.frameTime;
        var bike = ride.CurrentVehicle;
        if (_recorder != null && bike != null)
        {
            var t = bike.transform;
            _recorder.Add(runClock, t.position, t.rotation);
        }
        if (_ghost != null)
        {
            // The pose is taken once the bike has ridden steadily for a while, when the rider's legs are on the pegs.
            _steadyFor = bike != null && GhostBike.RidingSteadily(bike) ? _steadyFor + Clock.frameTime : 0f;
            if (!_ghost.seated && _steadyFor >= SettledAfter) _ghost.TakeRidingPose(bike!.transform);
            _ghost.ShowAt(runClock);
        }
    }

    /// <summary>The offer panels show the offered challenge's best time (nothing before the first completed run).</summary>
    private void ShowOffer(GameUI ride)
    {
        var offered = ride.currentPath;
        if (ReferenceEquals(offered, _offered) && _offerShown) return;
        _offered = offered;
        _offerShown = true;
        if (offered == null) return;
        string id = ChallengeId.For(offered);
        SetBest(timeTrialOfferBest, _trialOfferLabel, RecordBook.Best(store, GameMode.TimeTrial, id));
        SetBest(parkourOfferBest, _parkourOfferLabel, RecordBook.Best(store, GameMode.ParkourTrial, id));
    }

    private static void SetBest(Text? line, Text? label, int hundredths)
    {
        if (line != null) line.text = hundredths > 0 ? GameUI.ClockText(hundredths) : "";
        if (label != null) label.text = hundredths > 0 ? "BEST TIME" : "";
    }
}
