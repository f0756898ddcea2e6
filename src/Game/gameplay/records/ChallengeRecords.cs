using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// Best times and ghosts for the ride's challenges. The ride controller tells it when a challenge starts, is
/// completed, fails and ends; it keeps the run's clock from "GO" (the time trial's own clock, or one of its own
/// for parkour), shows the best time on the offer panels and the result banners, records each time trial at a
/// fixed rate, saves the recording when the run is a new best, and replays the best run as a translucent ghost.
/// </summary>
public sealed class ChallengeRecords : Component
{
    public GameUI? ui;
    /// <summary>Best-time lines on the two offer panels and the two result banners; made beside them when not set.</summary>
    public Text? timeTrialOfferBest, parkourOfferBest, completeBannerText, failedBannerText;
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

    /// <summary>The records of a ride controller, added to its object the first time they are needed.</summary>
    public static ChallengeRecords For(GameUI ui)
    {
        var r = ui.GetComponent<ChallengeRecords>();
        return r ?? ui.gameObject.AddComponent<ChallengeRecords>(c => c.ui = ui);
    }

    private PreferenceStore store => Engine.Prefs();

    protected override void Start()
    {
        ui ??= GetComponent<GameUI>() ?? GameUI.manage;
        if (ui == null) return;
        var p = ui.policeUI;
        timeTrialOfferBest ??= AddLine(p.TimeTrialPanel, "BestTime", Widget.Top, new Vector2(0f, -150f), 30);
        parkourOfferBest ??= AddLine(p.ParkourTrialPanel, "BestTime", Widget.Top, new Vector2(0f, -150f), 30);
        completeBannerText ??= AddLine(p.challengeComplete, "RecordText", Widget.Center, new Vector2(0f, -70f), 34);
        failedBannerText ??= AddLine(p.challengeFailed, "RecordText", Widget.Center, new Vector2(0f, -70f), 34);
    }

    private static Text? AddLine(SceneObject? panel, string name, Vector2 anchor, Vector2 at, int size)
    {
        if (panel == null) return null;
        var t = panel.CreateChild(name).AddComponent<Text>(x => { x.text = ""; x.fontSize = size; x.bold = true; });
        // As wide as the panel it sits on (less a margin), so it never reaches past a narrow offer card.
        t.anchorMin = new Vector2(0f, anchor.Y);
        t.anchorMax = new Vector2(1f, anchor.Y);
        t.pivot = anchor;
        t.anchoredPosition = at;
        t.sizeDelta = new Vector2(-20f, size + 16f);
        return t;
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
        if (_mode != GameMode.TimeTrial) return;
        // A time trial cannot outlast its allowance, so that is the room the recording needs.
        _recorder = new GhostRecorder(ghostRate, path.time);
        if (!showGhost) return;
        var best = GhostLibrary.Load(store, challengeId, ghostFolder);
        if (best != null) _ghost = GhostBike.Create(Engine, ride.CurrentVehicle?.transform, best, ghostColour);
    }

    /// <summary>The last checkpoint was passed: the run's time may be a new best, and a new best time trial keeps its ghost.</summary>
    public void ChallengeCompleted(GameUI ride)
    {
        if (!_running || _path == null || challengeId == null) return;
        float elapsed = _mode == GameMode.TimeTrial ? _path.time - ride.timer1 : runClock + Time.deltaTime;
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
        if (completeBannerText != null)
        {
            completeBannerText.text = record
                ? "NEW BEST  " + GameUI.ClockText(hundredths)
                : "TIME " + GameUI.ClockText(hundredths) + "   BEST " + GameUI.ClockText(before);
        }
        if (record) Log.Info($"New best time for challenge {challengeId}: {GameUI.ClockText(hundredths)}");
    }

    /// <summary>The time trial's clock ran out: the banner shows the time to beat.</summary>
    public void ChallengeFailed(GameUI ride)
    {
        if (failedBannerText == null || challengeId == null) return;
        int best = RecordBook.Best(store, _mode, challengeId);
        failedBannerText.text = best > 0 ? "BEST " + GameUI.ClockText(best) : "";
    }

    /// <summary>The challenge is over (completed, failed or abandoned): the ghost goes, the recording is dropped.</summary>
    public void ChallengeEnded(GameUI ride) => EndRun();

    private void EndRun()
    {
        _running = false;
        _go = false;
        _recorder = null;
        if (_ghost != null) Engine.Destroy(_ghost.gameObject);
        _ghost = null;
        // The offer panel's line is written again the next time a challenge is offered.
        _offered = null;
    }

    // ------------------------------------------------------------ the frame

    protected override void LateUpdate()
    {
        var ride = ui;
        if (ride == null) return;
        if (!_running) ShowOffer(ride);
        if (!_running || _path == null) return;
        if (!_go && ride.gameStarted) _go = true;
        if (!_go) return;
        runClock = _mode == GameMode.TimeTrial ? MathF.Max(0f, _path.time - ride.timer1) : runClock + Time.deltaTime;
        var bike = ride.CurrentVehicle;
        if (_recorder != null && bike != null)
        {
            var t = bike.transform;
            _recorder.Add(runClock, t.position, t.rotation);
        }
        _ghost?.ShowAt(runClock);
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
        SetBest(timeTrialOfferBest, RecordBook.Best(store, GameMode.TimeTrial, id));
        SetBest(parkourOfferBest, RecordBook.Best(store, GameMode.ParkourTrial, id));
    }

    private static void SetBest(Text? line, int hundredths)
    {
        if (line == null) return;
        line.text = hundredths > 0 ? "BEST " + GameUI.ClockText(hundredths) : "";
    }
}
