using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Input;

/// <summary>
/// The player's actions on top of the raw devices: each frame, right after the devices are read, every action's
/// value, held state and press edges are worked out from its key and pad bindings. Pad sticks and triggers are
/// shaped by dead zones; pairs of opposite actions (steer left / right) can form one smoothed axis for keys, as the
/// named keyboard axes are. Presses are also latched for a moment, so a reader that runs only in physics steps
/// never misses a short tap; a tap shorter than a frame still reads as one press and one frame held. Pads may come
/// and go at any time: the pad last used is the one read, and one pulled out lets go of everything it held.
/// </summary>
public sealed class ActionMap : EngineSystem
{
    // Just after the devices are read, before the UI and everything else.
    public override int Order => -990;

    private const float PressLevel = 0.5f, ReleaseLevel = 0.35f;

    private readonly List<InputAction> _actions = new();
    private InputAction?[] _byId = new InputAction?[32];
    private readonly List<AxisPair> _pairs = new();
    private readonly bool[] _padWasConnected = new bool[InputSystem.MaxGamepads];
    private InputSystem _input = null!;
    private int _frame;
    private double _now;

    // Shaped pad state of the active pad, per axis half: [axis * 2 + (positive ? 0 : 1)].
    private readonly float[] _axisHalves = new float[(int)GamepadAxis.Count * 2];

    // Rebinding prompt.
    private InputAction? _captureAction;
    private bool _capturePad;
    private int _captureSlot;
    private readonly float[,] _captureBaseline = new float[InputSystem.MaxGamepads, (int)GamepadAxis.Count];

    public StickShaping leftStick = StickShaping.Default;
    public StickShaping rightStick = StickShaping.Default;
    public StickShaping triggers = StickShaping.TriggerDefault;
    /// <summary>How long a press waits for a reader that takes it with <see cref="ConsumePress"/> (real seconds).</summary>
    public float latchSeconds = 0.25f;

    /// <summary>The player's choice of pad labels; Auto follows the pad's name.</summary>
    public GamepadStyle padStyle = GamepadStyle.Auto;

    /// <summary>The pad read for the actions, −1 when none is connected.</summary>
    public int activePad { get; private set; } = -1;

    /// <summary>Labels of the active pad (Xbox labels when none is connected).</summary>
    public GamepadPreset activePreset => GamepadPreset.For(activePad >= 0 ? _input.GetGamepadName(activePad) : null, padStyle);

    /// <summary>Bumped whenever a binding changes, so pages that show bindings know to refresh.</summary>
    public int version { get; private set; }

    /// <summary>Raised when a pad is plugged in (true) or pulled out (false), with its index.</summary>
    public event Action<int, bool>? gamepadChanged;

    public IReadOnlyList<InputAction> actions => _actions;

    protected internal override void Initialize() => _input = Engine.Input();

    // ------------------------------------------------------------ definition

    /// <summary>Adds an action (ids are small non-negative numbers, such as an enum's values).</summary>
    public InputAction Define(int id, string name, int contexts = 1)
    {
        if (id < 0)
        {
            Log.Error($"Action {name} has a negative id and is not read");
            return new InputAction(id, name, contexts);
        }
        if (id >= _byId.Length) Array.Resize(ref _byId, Math.Max(id + 1, _byId.Length * 2));
        var existing = _byId[id];
        if (existing != null) return existing;
        var a = new InputAction(id, name, contexts);
        _byId[id] = a;
        _actions.Add(a);
        return a;
    }

    public InputAction? Get(int id) => id >= 0 && id < _byId.Length ? _byId[id] : null;

    /// <summary>
    /// Makes two actions the halves of one axis: their keys move it towards −1 / +1 at <paramref name="sensitivity"/>
    /// per second and let it fall back at <paramref name="gravity"/>, snapping through 0 on a reversal; pad inputs
    /// add their shaped value directly.
    /// </summary>
    public void DefinePair(int negativeId, int positiveId, float sensitivity = 3f, float gravity = 3f)
    {
        var neg = Get(negativeId);
        var pos = Get(positiveId);
        if (neg == null || pos == null || neg.pair >= 0 || pos.pair >= 0) return;
        neg.pair = pos.pair = _pairs.Count;
        neg.pairPositive = false;
        pos.pairPositive = true;
        _pairs.Add(new AxisPair(neg, pos, sensitivity, gravity));
    }

    /// <summary>Sets a binding and its default at once (the game's own defaults).</summary>
    public void SetDefault(int id, bool pad, int slot, InputBinding binding)
    {
        var a = Get(id);
        if (a == null) return;
        a.SetDefault(pad, slot, binding);
        if (a.Set(pad, slot, binding)) version++;
    }

    /// <summary>Binds a slot; false when the action or slot does not exist or the input does not fit the slot.</summary>
    public bool SetBinding(int id, bool pad, int slot, InputBinding binding)
    {
        var a = Get(id);
        if (a == null || slot < 0 || slot >= (pad ? InputAction.PadSlots : InputAction.KeySlots) || !InputAction.Fits(pad, binding)) return false;
        if (a.Set(pad, slot, binding)) version++;
        return true;
    }

    public void ResetToDefaults(int id)
    {
        var a = Get(id);
        if (a != null && a.ResetToDefaults()) version++;
    }

    public void ResetAllToDefaults()
    {
        bool changed = false;
        foreach (var a in _actions) changed |= a.ResetToDefaults();
        if (changed) version++;
    }

    /// <summary>
    /// The other actions an input is also bound to, among those read in the same situations as
    /// <paramref name="action"/>; returns how many were added to <paramref name="into"/>.
    /// </summary>
    public int FindConflicts(InputAction action, InputBinding binding, List<InputAction> into)
    {
        if (binding.isNone) return 0;
        int n = 0;
        foreach (var other in _actions)
        {
            if (ReferenceEquals(other, action) || (other.contexts & action.contexts) == 0) continue;
            if (!other.IsBoundTo(binding)) continue;
            into.Add(other);
            n++;
        }
        return n;
    }

    /// <summary>True when any of the action's bindings is shared with another action read at the same time.</summary>
    public bool HasConflict(InputAction action)
    {
        for (int pad = 0; pad < 2; pad++)
        {
            int slots = pad == 1 ? InputAction.PadSlots : InputAction.KeySlots;
            for (int s = 0; s < slots; s++)
            {
                var b = action.GetBinding(pad == 1, s);
                if (b.isNone) continue;
                foreach (var other in _actions)
                    if (!ReferenceEquals(other, action) && (other.contexts & action.contexts) != 0 && other.IsBoundTo(b)) return true;
            }
        }
        return false;
    }

    // ------------------------------------------------------------ reading

    /// <summary>0 … 1; for one half of an axis pair, that half of the smoothed axis.</summary>
    public float Value(int id) => Get(id)?.value ?? 0f;
    public bool Held(int id) => Get(id)?.held ?? false;
    /// <summary>Went down this frame.</summary>
    public bool Pressed(int id) { var a = Get(id); return a != null && a.pressedFrame == _frame; }
    /// <summary>Went up this frame.</summary>
    public bool Released(int id) { var a = Get(id); return a != null && a.releasedFrame == _frame; }

    /// <summary>
    /// True once for each press, for readers that do not run every frame (physics steps): a press waits up to
    /// <see cref="latchSeconds"/> for one.
    /// </summary>
    public bool ConsumePress(int id)
    {
        var a = Get(id);
        if (a == null || !a.latched) return false;
        a.latched = false;
        return _now - a.latchedAt <= latchSeconds;
    }

    /// <summary>−1 … 1 from a pair of opposite actions (positive minus negative).</summary>
    public float Axis(int negativeId, int positiveId) => Value(positiveId) - Value(negativeId);

    /// <summary>
    /// The keys alone of a pair of opposite actions, unsmoothed: −1, 0 or 1 (both held cancel). For readers that
    /// shape keys themselves and must not treat them as a stick.
    /// </summary>
    public float KeyAxis(int negativeId, int positiveId) =>
        (Get(positiveId)?.keyHeld == true ? 1f : 0f) - (Get(negativeId)?.keyHeld == true ? 1f : 0f);

    /// <summary>The pad alone of a pair of opposite actions: −1 … 1 after the dead zones, with no ramp.</summary>
    public float PadAxis(int negativeId, int positiveId) =>
        Maths.Clamp((Get(positiveId)?.padValue ?? 0f) - (Get(negativeId)?.padValue ?? 0f), -1f, 1f);

    /// <summary>
    /// Makes a held action read as pressed now, as when its input had just gone down: for the moment a gate opens
    /// (riding allowed after a countdown), so an input already held through the wait is not lost.
    /// </summary>
    public void RepressHeld(int id)
    {
        var a = Get(id);
        if (a == null || !a.held) return;
        a.pressedFrame = _frame;
        a.latched = true;
        a.latchedAt = _now;
    }

    /// <summary>Forgets every latched press (a scene change, a menu opening over the ride).</summary>
    public void ClearLatches()
    {
        foreach (var a in _actions) a.latched = false;
    }

    // ------------------------------------------------------------ rebinding prompt

    public bool capturing => _captureAction != null;
    public CaptureState captureState { get; private set; }
    public InputAction? captureAction => _captureAction;
    public bool captureForPad => _capturePad;
    public int captureSlot => _captureSlot;
    /// <summary>The input taken by the last prompt that ended with <see cref="CaptureState.Captured"/>.</summary>
    public InputBinding capturedBinding { get; private set; }

    /// <summary>
    /// Waits for the next key (or pad button, or a stick or trigger pushed well away from where it rested) and
    /// binds it to the slot. Escape cancels; Backspace or Delete clears the slot. The input taken is hidden from
    /// the rest of the game for that frame.
    /// </summary>
    public void BeginCapture(int id, bool pad, int slot)
    {
        var a = Get(id);
        if (a == null || slot < 0 || slot >= (pad ? InputAction.PadSlots : InputAction.KeySlots)) return;
        _captureAction = a;
        _capturePad = pad;
        _captureSlot = slot;
        captureState = CaptureState.Listening;
        capturedBinding = InputBinding.None;
        for (int p = 0; p < InputSystem.MaxGamepads; p++)
            for (int ax = 0; ax < (int)GamepadAxis.Count; ax++)
                _captureBaseline[p, ax] = _input.PadAxis(p, (GamepadAxis)ax);
    }

    public void CancelCapture()
    {
        if (_captureAction == null) return;
        _captureAction = null;
        captureState = CaptureState.Cancelled;
    }

    private void CaptureStep()
    {
        var a = _captureAction;
        if (a == null) return;
        if (_input.TryNewPress(out var key))
        {
            _input.ConsumeKey(key);
            if (key == Key.Escape) { CancelCapture(); return; }
            if (key is Key.Backspace or Key.Delete)
            {
                EndCapture(a, InputBinding.None, CaptureState.Cleared);
                return;
            }
            if (!_capturePad) { EndCapture(a, InputBinding.ForKey(key), CaptureState.Captured); return; }
        }
        if (!_capturePad) return;
        if (_input.TryNewPadPress(out int pad, out var button))
        {
            _input.ConsumeGamepadButton(pad, button);
            EndCapture(a, InputBinding.Button(button), CaptureState.Captured);
            return;
        }
        for (int p = 0; p < InputSystem.MaxGamepads; p++)
        {
            if (!_input.IsGamepadConnected(p)) continue;
            for (int ax = 0; ax < (int)GamepadAxis.Count; ax++)
            {
                float v = _input.PadAxis(p, (GamepadAxis)ax);
                float moved = v - _captureBaseline[p, ax];
                if (MathF.Abs(moved) < 0.5f || MathF.Abs(v) < 0.5f) continue;
                bool trigger = ax is (int)GamepadAxis.LeftTrigger or (int)GamepadAxis.RightTrigger;
                EndCapture(a, InputBinding.Axis((GamepadAxis)ax, trigger || v > 0f), CaptureState.Captured);
                return;
            }
        }
    }

    private void EndCapture(InputAction a, InputBinding binding, CaptureState state)
    {
        _captureAction = null;
        captureState = state;
        capturedBinding = binding;
        SetBinding(a.id, _capturePad, _captureSlot, binding);
        // The input that was just bound must not also act: the action stays quiet until it is let go.
        a.pressedFrame = -1;
        a.latched = false;
        a.suppressed = true;
    }

    // ------------------------------------------------------------ the frame

    protected internal override void FrameStart()
    {
        _frame = Engine.Clock.frameNumber;
        _now = Engine.Clock.realTime;
        WatchPads();
        ShapePad();
        CaptureStep();
        float dt = Engine.Clock.realFrameTime;
        for (int i = 0; i < _actions.Count; i++) Read(_actions[i]);
        for (int i = 0; i < _pairs.Count; i++) _pairs[i].Step(dt);
        for (int i = 0; i < _actions.Count; i++) Edges(_actions[i]);
    }

    private void WatchPads()
    {
        for (int p = 0; p < InputSystem.MaxGamepads; p++)
        {
            bool on = _input.IsGamepadConnected(p);
            if (on == _padWasConnected[p]) continue;
            _padWasConnected[p] = on;
            if (on)
            {
                string name = _input.GetGamepadName(p);
                Log.Info($"Gamepad {p} connected: {(name.Length > 0 ? name : "unnamed pad")} ({GamepadPreset.For(name, padStyle).name} layout)");
                if (activePad < 0) activePad = p;
            }
            else
            {
                Log.Info($"Gamepad {p} disconnected");
                if (activePad == p) activePad = FirstConnected();
            }
            gamepadChanged?.Invoke(p, on);
        }
        // The pad a player picks up and presses becomes the one read.
        if (_input.TryNewPadPress(out int pressed, out _) && pressed != activePad) activePad = pressed;
    }

    private int FirstConnected()
    {
        for (int p = 0; p < InputSystem.MaxGamepads; p++) if (_input.IsGamepadConnected(p)) return p;
        return -1;
    }

    private void ShapePad()
    {
        Array.Clear(_axisHalves);
        int p = activePad;
        if (p < 0 || !_input.IsGamepadConnected(p)) return;
        var left = leftStick.Radial(new Vector2(_input.PadAxis(p, GamepadAxis.LeftX), _input.PadAxis(p, GamepadAxis.LeftY)));
        var right = rightStick.Radial(new Vector2(_input.PadAxis(p, GamepadAxis.RightX), _input.PadAxis(p, GamepadAxis.RightY)));
        SetHalves(GamepadAxis.LeftX, left.X);
        SetHalves(GamepadAxis.LeftY, left.Y);
        SetHalves(GamepadAxis.RightX, right.X);
        SetHalves(GamepadAxis.RightY, right.Y);
        SetHalves(GamepadAxis.LeftTrigger, triggers.Trigger(_input.PadAxis(p, GamepadAxis.LeftTrigger)));
        SetHalves(GamepadAxis.RightTrigger, triggers.Trigger(_input.PadAxis(p, GamepadAxis.RightTrigger)));
    }

    private void SetHalves(GamepadAxis axis, float v)
    {
        _axisHalves[(int)axis * 2] = v > 0f ? v : 0f;
        _axisHalves[(int)axis * 2 + 1] = v < 0f ? -v : 0f;
    }

    /// <summary>The shaped pad value of one binding (0 for keys).</summary>
    public float PadValue(InputBinding b)
    {
        int p = activePad;
        if (p < 0) return 0f;
        return b.source switch
        {
            BindingSource.PadButton => _input.IsPadHeld(p, b.button) && !_input.IsGamepadButtonConsumed(p, b.button) ? 1f : 0f,
            BindingSource.PadAxisPositive => _axisHalves[b.code * 2],
            BindingSource.PadAxisNegative => _axisHalves[b.code * 2 + 1],
            _ => 0f,
        };
    }

    private void Read(InputAction a)
    {
        // A key or button tapped between two frames reads as held for one frame (the input system keeps its press).
        bool key = false, fresh = false;
        for (int s = 0; s < InputAction.KeySlots; s++)
        {
            var b = a.GetBinding(false, s);
            if (!b.isKeyboard || _input.IsKeyConsumed(b.key)) continue;
            if (_input.IsHeld(b.key)) key = true;
            if (_input.WasPressed(b.key)) fresh = true;
        }
        float pad = 0f;
        for (int s = 0; s < InputAction.PadSlots; s++)
        {
            var b = a.GetBinding(true, s);
            float v = PadValue(b);
            if (v > pad) pad = v;
            if (b.source == BindingSource.PadButton && activePad >= 0 && _input.WasPadPressed(activePad, b.button)) fresh = true;
        }
        if (a.suppressed)
        {
            if (key || pad > 0f) { key = false; pad = 0f; fresh = false; }
            else a.suppressed = false;
        }
        a.freshPress = fresh;
        a.keyHeld = key;
        a.padValue = pad;
        a.value = key ? 1f : pad;
        a.fromPad = !key && pad > 0f;
    }

    private void Edges(InputAction a)
    {
        // Held follows the raw inputs (with a little hysteresis on analog travel), not the smoothed axis.
        float raw = a.keyHeld ? 1f : a.padValue;
        bool held = a.held ? raw >= ReleaseLevel : raw >= PressLevel;
        // Every new down-event of a bound key or button is a press, even one let go and pressed again between
        // two frames while the action still read as held.
        if (held && (!a.held || a.freshPress))
        {
            a.pressedFrame = _frame;
            a.latched = true;
            a.latchedAt = _now;
        }
        else if (!held && a.held) a.releasedFrame = _frame;
        a.held = held;
    }

    protected internal override void SceneLoaded(Scene scene) => ClearLatches();

    private sealed class AxisPair(InputAction negative, InputAction positive, float sensitivity, float gravity)
    {
        private float _keys;

        public void Step(float dt)
        {
            float target = (positive.keyHeld ? 1f : 0f) - (negative.keyHeld ? 1f : 0f);
            if (target != 0f)
            {
                if (MathF.Sign(target) != MathF.Sign(_keys) && _keys != 0f) _keys = 0f;
                _keys = Maths.Approach(_keys, target, sensitivity * dt);
            }
            else _keys = Maths.Approach(_keys, 0f, gravity * dt);
            float v = Maths.Clamp(_keys + positive.padValue - negative.padValue, -1f, 1f);
            positive.value = v > 0f ? v : 0f;
            negative.value = v < 0f ? -v : 0f;
            positive.fromPad = positive.padValue > 0f && !positive.keyHeld;
            negative.fromPad = negative.padValue > 0f && !negative.keyHeld;
        }
    }
}
