using System.Globalization;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Short hints for a new rider, one at a time at the top of the screen while riding freely: the controls of the
/// device in use (throttle, steering, wheelie, stoppie, burnout, camera, pause) and what scores. A hint retires
/// for good once the rider has done what it says (or dismissed it); the retired ones are stored with the profile,
/// and the pause menu's setting brings them all back. A hint left undone for a while makes way for the next and
/// comes round again later.
/// </summary>
public sealed class HudHints : Component
{
    public const int AllDone = (1 << (int)RideHint.Count) - 1;

    public GameUI? ui;
    public SceneObject? card;
    public Text? text;
    /// <summary>The pause menu's setting; on while any hint is still to come.</summary>
    public Toggle? setting;
    /// <summary>Seconds a hint stays before the next one has its turn, and the pause between two hints.</summary>
    public float showSeconds = 10f, gapSeconds = 1.2f;
    /// <summary>Seconds the bike must hold a stunt before its hint counts as done.</summary>
    public float stuntSeconds = 0.4f;

    /// <summary>Retired hints, one bit each.</summary>
    public int doneFlags { get; private set; }
    /// <summary>The hint on screen, or <see cref="RideHint.Count"/> when none is.</summary>
    public RideHint shown { get; private set; } = RideHint.Count;

    private GameControls? _controls;
    private readonly float[] _held = new float[(int)RideHint.Count];
    private RideHint _current = RideHint.Count;
    private float _shownFor, _gap = 1.5f;
    private bool _padText, _persian;
    private int _textVersion;
    private bool _wasPaused;

    public bool IsDone(RideHint h) => (doneFlags & (1 << (int)h)) != 0;

    protected override void OnFirstFrame()
    {
        doneFlags = Engine.Prefs().ReadInt(PrefKeys.HintsDone) & AllDone;
        _controls = GameControls.Of(Engine);
        _persian = RideLanguage.Persian(Engine);
        if (setting != null)
        {
            setting.SetIsOnWithoutNotify(doneFlags != AllDone);
            setting.onValueChanged += HintsOn;
        }
        Show(RideHint.Count);
    }

    /// <summary>The setting: on brings every hint back from the first, off retires them all.</summary>
    public void HintsOn(bool on)
    {
        Store(on ? 0 : AllDone);
        _current = RideHint.Count;
        _gap = 0.5f;
        Array.Clear(_held);
    }

    /// <summary>The rider closed the hint on screen: it retires as if done.</summary>
    public void Dismiss()
    {
        if (shown != RideHint.Count) Retire(shown);
    }

    /// <summary>Something the hints cannot see for themselves happened (the HUD's camera button was pressed).</summary>
    public void Done(RideHint h) => Retire(h);

    private void Retire(RideHint h)
    {
        if (IsDone(h)) return;
        Store(doneFlags | (1 << (int)h));
        if (_current == h)
        {
            _current = RideHint.Count;
            _gap = gapSeconds;
        }
    }

    private void Store(int flags)
    {
        doneFlags = flags;
        Engine.Prefs().Write(PrefKeys.HintsDone, flags);
        setting?.SetIsOnWithoutNotify(flags != AllDone);
    }

    protected override void OnFrame()
    {
        var ride = ui;
        if (ride == null) return;
        float dt = Clock.frameTime;
        if (doneFlags != AllDone) Watch(ride, dt);

        bool riding = ride.gameStarted && !ride.gameFinished && !ride.gamePaused && !ride.gameRest && !ride.screenshotActive
            && !ride.TargetPoint && ride.policeTime == 0f && !ride.chaseRunning;
        if (doneFlags == AllDone || !riding)
        {
            Show(RideHint.Count);
            return;
        }
        if (_current == RideHint.Count || IsDone(_current))
        {
            _current = RideHint.Count;
            _gap = Maths.Approach(_gap, 0f, dt);
            if (_gap > 0f)
            {
                Show(RideHint.Count);
                return;
            }
            _current = NextAfter(RideHint.Count);
            _shownFor = 0f;
        }
        _shownFor += dt;
        if (_shownFor > showSeconds)
        {
            var next = NextAfter(_current);
            if (next != _current)
            {
                _current = next;
                _shownFor = 0f;
            }
        }
        Show(_current);
    }

    /// <summary>The first hint still to come after <paramref name="h"/>, round from the start.</summary>
    private RideHint NextAfter(RideHint h)
    {
        int n = (int)RideHint.Count;
        int from = h == RideHint.Count ? 0 : (int)h + 1;
        for (int i = 0; i < n; i++)
        {
            var c = (RideHint)((from + i) % n);
            if (!IsDone(c)) return c;
        }
        return RideHint.Count;
    }

    /// <summary>Retires every hint whose action the rider has just done.</summary>
    private void Watch(GameUI ride, float dt)
    {
        var c = _controls!;
        var bike = ride.CurrentVehicle;
        if (ride.gamePaused && !_wasPaused) Retire(RideHint.Pause);
        _wasPaused = ride.gamePaused;
        if (c.Pressed(GameAction.Camera)) Retire(RideHint.Camera);
        if (ride.totalDriftCoins > 0 || ride.LasttotalDriftCoins > 0 || ride.totalFSCoins > 0) Retire(RideHint.Score);
        if (bike == null || dt <= 0f) return;
        if (bike.speed > 15f) Retire(RideHint.Throttle);
        bool front = bike.frontWheelGrounded, rear = bike.rearWheelGrounded;
        Hold(RideHint.Steer, MathF.Abs(c.Steer) > 0.5f && bike.speed > 5f, dt);
        Hold(RideHint.Wheelie, rear && !front && !bike.crashing && bike.dotTitle < -0.2f, dt);
        Hold(RideHint.Stoppie, front && !rear && !bike.crashing && bike.dotTitle > 0.2f, dt);
        Hold(RideHint.Burnout, MathF.Abs(bike.rotate360) > 0.5f, dt);
    }

    private void Hold(RideHint h, bool doing, float dt)
    {
        ref float t = ref _held[(int)h];
        t = doing ? t + dt : 0f;
        if (t >= stuntSeconds) Retire(h);
    }

    private void Show(RideHint h)
    {
        bool pad = _controls != null && _controls.map.activePad >= 0;
        int version = _controls?.map.version ?? 0;
        bool rewrite = pad != _padText || version != _textVersion;
        if (h == shown && !rewrite) return;
        // Every hint's words are made when the device or the bindings change, so a hint coming up makes no garbage.
        if (rewrite || _texts[0] == null)
        {
            _padText = pad;
            _textVersion = version;
            for (int i = 0; i < _texts.Length; i++) _texts[i] = TextOf((RideHint)i, pad);
        }
        shown = h;
        card?.SetOn(h != RideHint.Count);
        if (h != RideHint.Count && text != null) text.text = _texts[(int)h] ?? "";
    }

    private readonly string?[] _texts = new string?[(int)RideHint.Count];

    /// <summary>The hint's words with the bindings of the device in use (the pad's when one is active).</summary>
    public string TextOf(RideHint h, bool pad)
    {
        string K(GameAction a) => KeyText(a, pad);
        bool fa = _persian;
        // The key names go in before the Persian line is laid out, so they keep their own left-to-right order.
        string F(string en, string farsi, params object[] keys) => RideLanguage.Pick(fa,
            string.Format(CultureInfo.InvariantCulture, en, keys), string.Format(CultureInfo.InvariantCulture, farsi, keys));
        return h switch
        {
            RideHint.Throttle => F("Hold {0} to ride", "برای حرکت {0} را نگه دار", K(GameAction.Throttle)),
            RideHint.Steer => SteerText(K(GameAction.SteerLeft), K(GameAction.SteerRight)) is { } both
                ? F("{0} steers", "با {0} فرمان بده", both)
                : F("{0} and {1} steer", "با {0} و {1} فرمان بده", K(GameAction.SteerLeft), K(GameAction.SteerRight)),
            RideHint.Score => F("Stunts, coins, jumps and speed cameras score", "حرکات نمایشی، سکه، پرش و دوربین سرعت امتیاز دارند"),
            RideHint.Wheelie => F("Riding, hold {0} for a wheelie", "برای تک‌چرخ در حرکت {0} را نگه دار", K(GameAction.Wheelie)),
            RideHint.Stoppie => F("At speed, hold {0} for a stoppie", "برای چرخ جلو با سرعت {0} را نگه دار", K(GameAction.FrontBrake)),
            RideHint.Burnout => F("Standing, hold {0} + {1} and steer to burn out", "ایستاده {0} و {1} را نگه دار و فرمان بده",
                K(GameAction.Throttle), K(GameAction.FrontBrake)),
            RideHint.Camera => F("{0} changes the camera", "{0} دوربین را عوض می‌کند", K(GameAction.Camera)),
            RideHint.Pause => F("{0} pauses the ride", "{0} بازی را نگه می‌دارد", K(GameAction.Pause)),
            _ => "",
        };
    }

    /// <summary>
    /// One name for both ways when the two are one control's two sides ("Left Stick Left" and "Left Stick Right" read
    /// "Left Stick steers"); null when they are different keys.
    /// </summary>
    public static string? SteerText(string left, string right)
    {
        const string l = " Left", r = " Right";
        if (!left.EndsWith(l, StringComparison.Ordinal) || !right.EndsWith(r, StringComparison.Ordinal)) return null;
        string stem = left[..^l.Length];
        return stem.Length > 0 && !stem.Contains('/') && stem == right[..^r.Length] ? stem : null;
    }

    private string KeyText(GameAction a, bool pad)
    {
        var c = _controls ?? GameControls.Of(Engine);
        var preset = pad ? c.padPreset : null;
        var first = c.Binding(a, pad, 0);
        var second = c.Binding(a, pad, 1);
        string name = first.isNone ? second.DisplayName(preset) : first.DisplayName(preset);
        // The letter keys first on the keyboard: a new rider's left hand is on W, A, S and D.
        if (!pad && !first.isNone && !second.isNone) name = second.DisplayName() + " / " + first.DisplayName();
        return name;
    }
}
