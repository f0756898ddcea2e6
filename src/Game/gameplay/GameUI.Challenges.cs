using System.Collections;
using System.Globalization;
using System.Numerics;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

// Challenges: the start of a time trial or parkour run, the checkpoints, the mode step with its counters and clock,
// the guide arrow, the end of a challenge, and the two resets that put the bike back.
public sealed partial class GameUI
{
    private IPlayerVehicleSource? _vehicleSource;
    private static readonly RaycastHit[] GroundHits = new RaycastHit[16];

    // Counter and clock texts are rebuilt only when their numbers change.
    private CounterText _parkourCounter, _trialCounter;
    private int _clockShownHundredths = int.MinValue;
    private string? _clockShown;

    private struct CounterText
    {
        public int passed, count;
        public string? shown;
    }

    private int checkPointCount => currentPath != null ? currentPath.checkPoints.Count : 0;

    /// <summary>Starts the offered challenge: 1 time trial, 2 parkour trial. The bike goes to the path's start and the countdown runs.</summary>
    public void GoTargetPoint(int mode)
    {
        var path = currentPath;
        if (path == null) return; // no offer taken: nothing to start
        panels.gameStart.startTimeUI?.owner.SetOn(true);
        if (mode == (int)GameMode.ParkourTrial)
        {
            gameMode = GameMode.ParkourTrial;
            timer1 = 0f;
        }
        else if (mode == (int)GameMode.TimeTrial)
        {
            gameMode = GameMode.TimeTrial;
            timer1 = path.time;
        }
        var reward = panels.gamePlay.coinRewardFinish;
        if (reward != null) reward.text = path.rewardCoins.ToString(CultureInfo.InvariantCulture);
        startCont = 3;
        gameStarted = false;
        gameModeChanged = true;
        ReplayFade();
        var start = path.startPoint;
        if (CurrentVehicle != null && start != null)
            CurrentVehicle.transform.SetPositionAndRotation(start.position, start.rotation);
        TargetPoint = true;
        path.path?.owner.SetOn(true);
        policeUI.topArrow?.owner.SetOn(true);
        GoNextPoint();
        ChallengeRecords.For(this).ChallengeStarted(this);
    }

    /// <summary>A checkpoint was passed (or the challenge begins): only the next one is shown, and the arrow points at it.</summary>
    public void GoNextPoint()
    {
        ReplayFade();
        currentCheckPoint += 1;
        var path = currentPath;
        if (path != null)
        {
            var points = path.checkPoints;
            for (int i = 0; i < points.Count; i++) points[i]?.owner.SetOn(false);
            if (currentCheckPoint != points.Count && currentCheckPoint >= 0 && currentCheckPoint < points.Count)
            {
                var next = points[currentCheckPoint];
                if (next != null)
                {
                    next.owner.SetOn(true);
                    policeUI.topArrowTarget = next;
                }
            }
        }
        PlayEventSound(sounds.TrueDance);
    }

    /// <summary>Ends the running challenge: failed on its clock, completed, or abandoned; back to free riding.</summary>
    public void LeaveChallenge()
    {
        if (timer1 == 0f && gameMode == GameMode.TimeTrial) ChallengeFailed();
        else if (currentCheckPoint == checkPointCount) ChallengeComplete();
        else PlayEventSound(sounds.LoseEvent);

        currentCheckPoint = -1;
        TargetPoint = false;
        currentPath?.path?.owner.SetOn(false);
        policeUI.topArrow?.owner.SetOn(false);
        gameStarted = true;
        gameModeChanged = true;
        ReplayFade();
        gameMode = GameMode.Free;
        ChallengeRecords.For(this).ChallengeEnded(this);
    }

    public void ChallengeComplete()
    {
        timerChallange = 5f;
        policeUI.challengeComplete?.SetOn(true);
        if (currentPath != null) totalFSCoins += currentPath.rewardCoins;
        PlayEventSound(sounds.WinEvent);
        ChallengeRecords.For(this).ChallengeCompleted(this);
    }

    public void ChallengeFailed()
    {
        timerChallange = 5f;
        policeUI.challengeFailed?.SetOn(true);
        PlayEventSound(sounds.LoseEvent);
        ChallengeRecords.For(this).ChallengeFailed(this);
    }

    /// <summary>Back to the last passed checkpoint, standing on the ground below it and facing the next one.</summary>
    public void ResetChackPoint()
    {
        if (currentCheckPoint == 0) return;
        var bike = CurrentVehicle;
        var path = currentPath;
        if (bike == null || path == null || bike.crashing || !bike.grounded || gameMode == GameMode.Free) return;
        var points = path.checkPoints;
        int last = currentCheckPoint - 1;
        if (last < 0 || last >= points.Count || points[last] == null) return;

        bike.isKinematic = true;
        ReplayFade();
        var from = points[last].position;
        // Without ground below the checkpoint the bike is put at the checkpoint itself.
        var ground = GroundBelow(from, bike.transform, out var hit) ? hit : from;
        var t = bike.transform;
        t.position = ground + Vector3.UnitY;
        // Right after the last pass there is no next checkpoint to face; the heading is kept then.
        if (currentCheckPoint < points.Count && points[currentCheckPoint] != null)
        {
            var next = points[currentCheckPoint].position;
            t.LookAt(new Vector3(next.X, t.position.Y, next.Z));
        }
        StartSequence(KinematicOff());
    }

    /// <summary>Out of the water onto the nearest spawn point; a running challenge goes on where it was.</summary>
    public void ResetChackPointWater()
    {
        var bike = CurrentVehicle;
        if (bike == null) return;
        bike.isKinematic = true;
        ReplayFade();
        var source = VehicleSource();
        if (source != null)
        {
            source.Sort();
            var points = source.spawnPoints;
            if (points.Count > 0 && points[0] != null) bike.transform.SetPositionAndRotation(points[0].position, points[0].rotation);
        }
        StartSequence(KinematicOff());
    }

    /// <summary>Lets physics move the bike again a moment after a reset put it in place.</summary>
    public IEnumerator KinematicOff()
    {
        yield return Wait.Seconds(0.2f);
        if (CurrentVehicle != null) CurrentVehicle.isKinematic = false;
    }

    private IPlayerVehicleSource? VehicleSource()
    {
        if (_vehicleSource is Component c && c.exists) return _vehicleSource;
        _vehicleSource = Engine.FindFirst<IPlayerVehicleSource>();
        return _vehicleSource;
    }

    /// <summary>The first solid surface straight below a point, ignoring the bike itself.</summary>
    private bool GroundBelow(Vector3 from, Transform bike, out Vector3 point)
    {
        int n = Engine.Physics().RaycastAll(from, -Vector3.UnitY, GroundHits, 1000f);
        for (int i = 0; i < n; i++)
        {
            var col = GroundHits[i].collider;
            if (col != null && col.transform.IsChildOf(bike)) continue;
            point = GroundHits[i].point;
            return true;
        }
        point = from;
        return false;
    }

    /// <summary>The fade over a teleport or a checkpoint pass: the fade animator replays its current state.</summary>
    private void ReplayFade() => panels.gameStart.FadeBackGround?.Play("", 0, 0f);

    private void PlayEventSound(AudioClip? clip) => panels.gamePlay.driftWheel?.Get<AudioSource>()?.PlayOnce(clip);

    /// <summary>Step 6: per mode, the HUD groups, the counters, the time-trial clock and the end of a challenge.</summary>
    private void ChallengeModeStep()
    {
        var play = panels.gamePlay;
        switch (gameMode)
        {
            case GameMode.ParkourTrial:
                if (gameModeChanged)
                {
                    play.scorePanel?.SetOn(false);
                    play.timePanel?.SetOn(false);
                    play.ParkourPanel?.SetOn(true);
                    gameModeChanged = false;
                }
                ShowCounter(play.ParkourCheckPoint, ref _parkourCounter);
                if (currentCheckPoint == checkPointCount) LeaveChallenge();
                break;

            case GameMode.TimeTrial:
                if (gameStarted) timer1 = Maths.Approach(timer1, 0f, Clock.frameTime);
                ShowClock(play.timeTrialTime, timer1);
                ShowCounter(play.timeTrialCPoint, ref _trialCounter);
                if (gameModeChanged)
                {
                    play.scorePanel?.SetOn(false);
                    play.timePanel?.SetOn(true);
                    play.ParkourPanel?.SetOn(false);
                    gameModeChanged = false;
                }
                // The clock is tested after the count: a last pass in the frame the clock runs out still fails.
                if (currentCheckPoint == checkPointCount) LeaveChallenge();
                else if (timer1 == 0f) LeaveChallenge();
                break;

            default:
                if (gameModeChanged)
                {
                    play.scorePanel?.SetOn(true);
                    play.timePanel?.SetOn(false);
                    play.ParkourPanel?.SetOn(false);
                    gameModeChanged = false;
                }
                break;
        }
    }

    private void ShowCounter(Text? text, ref CounterText shown)
    {
        if (text == null) return;
        int count = checkPointCount;
        if (shown.passed == currentCheckPoint && shown.count == count && ReferenceEquals(text.text, shown.shown)) return;
        shown.passed = currentCheckPoint;
        shown.count = count;
        shown.shown = currentCheckPoint.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        text.text = shown.shown;
    }

    /// <summary>The time-trial clock, written only when its hundredths change.</summary>
    private void ShowClock(Text? text, float seconds)
    {
        if (text == null) return;
        int hundredths = (int)(seconds * 100f);
        if (hundredths == _clockShownHundredths && ReferenceEquals(text.text, _clockShown)) return;
        _clockShownHundredths = hundredths;
        _clockShown = ClockText(hundredths);
        text.text = _clockShown;
    }

    /// <summary>The same text as <see cref="FormatSeconds"/> for a count of hundredths, built without boxing.</summary>
    public static string ClockText(int hundredths)
    {
        if (hundredths < 0) return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2:00}", hundredths / 6000, hundredths % 6000 / 100, hundredths % 100);
        int minutes = hundredths / 6000;
        int minuteDigits = minutes < 100 ? 2 : minutes.ToString(CultureInfo.InvariantCulture).Length;
        return string.Create(minuteDigits + 6, hundredths, static (span, c) =>
        {
            int m = c / 6000, s = c % 6000 / 100, h = c % 100;
            int end = span.Length - 6;
            for (int i = end - 1; i >= 0; i--) { span[i] = (char)('0' + m % 10); m /= 10; }
            span[end] = ':';
            span[end + 1] = (char)('0' + s / 10);
            span[end + 2] = (char)('0' + s % 10);
            span[end + 3] = '.';
            span[end + 4] = (char)('0' + h / 10);
            span[end + 5] = (char)('0' + h % 10);
        });
    }

    /// <summary>Step 7: the guide arrow turns, flat, toward the next checkpoint.</summary>
    private void GuideArrowStep()
    {
        var arrow = policeUI.topArrow;
        var target = policeUI.topArrowTarget;
        if (arrow == null || target == null) return;
        var dir = target.position - arrow.position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        var look = Quat.LookRotation(dir, Vector3.UnitY);
        arrow.rotation = Quat.Lerp(arrow.rotation, look, MathF.Min(5f * Clock.frameTime, 1f));
    }
}
