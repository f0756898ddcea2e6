using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Profile;

/// <summary>
/// The game's actions on the engine's action map: defines them with their default bindings, loads the player's
/// bindings from the profile (again after every scene load, so an erased profile is back to defaults), stores every
/// change, reports conflicts, and opens the riding gate after a countdown so an input held through it counts at
/// once. Readers ask it for actions: <c>GameControls.Of(engine).Value(GameAction.Throttle)</c>.
/// </summary>
public sealed class GameControls : EngineSystem
{
    // Right after the action map has read the devices.
    public override int Order => -985;

    /// <summary>Inputs the game keeps for itself whatever the bindings; a binding to one shows as a conflict.</summary>
    public static readonly (InputBinding input, string label)[] Reserved =
    {
        (InputBinding.ForKey(Key.F11), "Fullscreen"),
    };

    /// <summary>The actions held back during a countdown; when riding begins, one already held counts as pressed.</summary>
    public static readonly GameAction[] Gated =
    {
        GameAction.Brake, GameAction.SteerLeft, GameAction.SteerRight, GameAction.FrontBrake, GameAction.Wheelie, GameAction.Smoke,
    };

    public const float MinSteerSensitivity = 0.5f, MaxSteerSensitivity = 2f;

    private ActionMap _map = null!;
    private float _steerSensitivity = 1f;
    private int _savedVersion = -1;
    private GameUI? _gateUi;
    private bool _gateOpen;
    private readonly List<InputAction> _found = new();

    public ActionMap map => _map;

    public static GameControls Of(Engine engine) => engine.GetSystem<GameControls>();

    protected override void Initialize()
    {
        _map = Engine.GetSystem<ActionMap>();
        foreach (var info in GameActionInfo.All)
        {
            _map.Define((int)info.action, info.name, info.contexts);
            for (int s = 0; s < 2; s++)
            {
                _map.SetDefault((int)info.action, false, s, info.Default(false, s));
                _map.SetDefault((int)info.action, true, s, info.Default(true, s));
            }
        }
        _map.DefinePair((int)GameAction.SteerLeft, (int)GameAction.SteerRight);
        _map.DefinePair((int)GameAction.Brake, (int)GameAction.Throttle);
        Load();
    }

    // ------------------------------------------------------------ reading

    public float Value(GameAction a) => _map.Value((int)a);
    public bool Held(GameAction a) => _map.Held((int)a);
    public bool Pressed(GameAction a) => _map.Pressed((int)a);
    public bool Released(GameAction a) => _map.Released((int)a);
    /// <summary>Once per press, for physics-step readers (see <see cref="ActionMap.ConsumePress"/>).</summary>
    public bool ConsumePress(GameAction a) => _map.ConsumePress((int)a);
    /// <summary>−1 full left … 1 full right (keys ramp as the keyboard axis does; the stick is direct).</summary>
    public float Steer => _map.Axis((int)GameAction.SteerLeft, (int)GameAction.SteerRight);
    /// <summary>The steering keys alone: −1, 0 or 1, unsmoothed (the bike ramps them itself).</summary>
    public float SteerKeys => _map.KeyAxis((int)GameAction.SteerLeft, (int)GameAction.SteerRight);
    /// <summary>The steering stick alone: −1 … 1 after its dead zone, with no ramp.</summary>
    public float SteerStick => _map.PadAxis((int)GameAction.SteerLeft, (int)GameAction.SteerRight);
    /// <summary>−1 full brake … 1 full throttle.</summary>
    public float Vertical => _map.Axis((int)GameAction.Brake, (int)GameAction.Throttle);

    public InputAction Action(GameAction a) => _map.Get((int)a)!;
    public InputBinding Binding(GameAction a, bool pad, int slot) => Action(a).GetBinding(pad, slot);
    public GamepadPreset padPreset => _map.activePreset;

    // ------------------------------------------------------------ changing

    /// <summary>Binds one slot and stores it; false when the input does not fit the slot.</summary>
    public bool Rebind(GameAction a, bool pad, int slot, InputBinding binding)
    {
        bool ok = _map.SetBinding((int)a, pad, slot, binding);
        if (ok) Save();
        return ok;
    }

    /// <summary>Every action back to its default bindings, stored.</summary>
    public void ResetToDefaults()
    {
        _map.ResetAllToDefaults();
        Save();
    }

    public GamepadStyle padStyle
    {
        get => _map.padStyle;
        set
        {
            _map.padStyle = value;
            Engine.Prefs().Write(ControlKeys.PadStyle, (int)value);
        }
    }

    /// <summary>Stick dead zone, 0 … 0.9.</summary>
    public float padDeadZone
    {
        get => _map.leftStick.deadZone;
        set
        {
            var shape = new StickShaping(value, _map.leftStick.outerZone, _map.leftStick.exponent).Sanitized();
            _map.leftStick = _map.rightStick = shape;
            Engine.Prefs().Write(ControlKeys.PadDeadZone, shape.deadZone);
        }
    }

    public float triggerDeadZone
    {
        get => _map.triggers.deadZone;
        set
        {
            _map.triggers = new StickShaping(value, _map.triggers.outerZone, _map.triggers.exponent).Sanitized();
            Engine.Prefs().Write(ControlKeys.TriggerDeadZone, _map.triggers.deadZone);
        }
    }

    /// <summary>
    /// How far the bars turn for a full input, 0.5 … 2 times the bike's own reach; held here so the bike reads it each
    /// frame without asking the store, which is written only when the player changes it.
    /// </summary>
    public float steerSensitivity
    {
        get => _steerSensitivity;
        set
        {
            _steerSensitivity = ClampSteerSensitivity(value);
            Engine.Prefs().Write(PrefKeys.SteerSensitivity, _steerSensitivity);
        }
    }

    /// <summary>A stored or asked-for sensitivity kept within 0.5 … 2; anything that is not a number is the default.</summary>
    public static float ClampSteerSensitivity(float v) =>
        float.IsFinite(v) ? Maths.Clamp(v, MinSteerSensitivity, MaxSteerSensitivity) : PrefKeys.SteerSensitivity.whenAbsent.single;

    // ------------------------------------------------------------ conflicts

    /// <summary>
    /// The other actions read at the same time as <paramref name="a"/> that an input is also bound to, added to
    /// <paramref name="into"/>; and the name of a reserved use of the input, if any.
    /// </summary>
    public int Conflicts(GameAction a, InputBinding binding, List<GameAction> into, out string? reserved)
    {
        reserved = null;
        foreach (var r in Reserved) if (r.input == binding) reserved = r.label;
        _found.Clear();
        int n = _map.FindConflicts(Action(a), binding, _found);
        foreach (var other in _found) into.Add((GameAction)other.id);
        return n + (reserved != null ? 1 : 0);
    }

    /// <summary>True when any binding of the action is shared with another action read at the same time, or reserved.</summary>
    public bool HasConflict(GameAction a)
    {
        var action = Action(a);
        if (_map.HasConflict(action)) return true;
        foreach (var r in Reserved) if (action.IsBoundTo(r.input)) return true;
        return false;
    }

    // ------------------------------------------------------------ the profile

    /// <summary>Reads every binding, pad option and the steering sensitivity from the profile; absent or unreadable keys keep the default.</summary>
    public void Load()
    {
        var store = Engine.Prefs();
        _map.ResetAllToDefaults();
        foreach (var info in GameActionInfo.All)
        {
            for (int pad = 0; pad < 2; pad++)
            {
                for (int s = 0; s < 2; s++)
                {
                    string key = ControlKeys.Binding(info.action, pad == 1, s);
                    if (!store.HasKey(key)) continue;
                    string text = store.GetString(key);
                    if (InputBinding.TryParse(text, out var b) && InputAction.Fits(pad == 1, b)) _map.SetBinding((int)info.action, pad == 1, s, b);
                    else Log.Warning($"Controls: stored binding {key} = \"{text}\" is not an input; the default is kept");
                }
            }
        }
        int style = store.ReadInt(ControlKeys.PadStyle);
        _map.padStyle = style is >= 0 and <= 2 ? (GamepadStyle)style : GamepadStyle.Auto;
        var stick = new StickShaping(store.ReadFloat(ControlKeys.PadDeadZone), StickShaping.Default.outerZone, 1f).Sanitized();
        _map.leftStick = _map.rightStick = stick;
        _map.triggers = new StickShaping(store.ReadFloat(ControlKeys.TriggerDeadZone), StickShaping.TriggerDefault.outerZone, 1f).Sanitized();
        _steerSensitivity = ClampSteerSensitivity(store.ReadFloat(PrefKeys.SteerSensitivity));
        _savedVersion = _map.version;
    }

    /// <summary>Writes every binding slot (the store skips values that did not change).</summary>
    public void Save()
    {
        var store = Engine.Prefs();
        foreach (var info in GameActionInfo.All)
        {
            var action = Action(info.action);
            for (int pad = 0; pad < 2; pad++)
                for (int s = 0; s < 2; s++)
                    store.SetString(ControlKeys.Binding(info.action, pad == 1, s), action.GetBinding(pad == 1, s).ToText());
        }
        _savedVersion = _map.version;
    }

    // ------------------------------------------------------------ the frame

    protected override void FrameStart()
    {
        // A binding taken by a rebinding prompt is stored as soon as it is made.
        if (_map.version != _savedVersion) Save();

        var ui = GameUI.manage;
        if (ui == null || !ui.exists)
        {
            _gateUi = null;
            return;
        }
        bool open = ui.gameStarted;
        if (ReferenceEquals(ui, _gateUi) && open && !_gateOpen)
            foreach (var a in Gated) _map.RepressHeld((int)a);
        _gateUi = ui;
        _gateOpen = open;
    }

    protected override void SceneLoaded(Scene scene) => Load();
}
