using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Keyboard and pad navigation of every panel: a focus moves among the controls of the top <see cref="FocusScope"/>
/// with the arrows, the D-pad or the left stick (to the nearest control that way) and with Tab (reading order);
/// Return, Space or the pad's south button presses the focused control; Escape or the pad's east button goes back.
/// Sliders take left and right, an opened colour picker takes every direction, a text field being edited takes typed
/// keys (a pad steps through letters). Tracks the device used last: the ring shows only while keys or a pad are
/// used, and moving or clicking the mouse hides it. Quiet while a rebinding prompt waits for its input.
/// It runs right after the devices are read and before the action map, so an input it takes (and consumes) never
/// also reaches the game's actions.
/// </summary>
public sealed class FocusNavigator
{
    public const float RepeatDelay = 0.35f, RepeatInterval = 0.09f, StickThreshold = 0.5f;

    private readonly UISystem _ui;
    private readonly List<FocusScope> _scopes = new();
    private readonly List<Widget> _candidates = new();
    private Widget? _focused;
    private Widget? _held;
    private FocusScope? _scope;
    private readonly float[] _heldFor = new float[4]; // right, left, up, down
    private readonly float[] _nextRepeat = new float[4];
    private bool _seenPointer;
    private Vector2 _lastPointer;

    internal FocusNavigator(UISystem ui) => _ui = ui;

    /// <summary>The device the player used last.</summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Keyboard;
    /// <summary>Real time of the last pointer movement or click (negative before any).</summary>
    public double lastPointerTime { get; private set; } = -1e6;
    /// <summary>The control that has the focus, if any.</summary>
    public Widget? focused => _focused;
    /// <summary>The scope whose controls the focus moves among this frame.</summary>
    public FocusScope? activeScope => _scope;
    /// <summary>The focused control when its ring should be drawn (keys or pad in use), else none.</summary>
    public Widget? ringTarget => lastDevice != InputDevice.Pointer && _focused != null && _focused.isRunning ? _focused : null;

    internal void Register(FocusScope s) { if (!_scopes.Contains(s)) _scopes.Add(s); }
    internal void Unregister(FocusScope s) => _scopes.Remove(s);

    /// <summary>Moves the focus to a control (a click does this too).</summary>
    public void Focus(Widget? w)
    {
        if (ReferenceEquals(w, _focused)) return;
        ReleaseHeld();
        _focused = w;
        if (_scope != null && w != null) _scope.lastFocus = w;
    }

    /// <summary>The controls the focus can reach in the active scope this frame (for tests and hints).</summary>
    public IReadOnlyList<Widget> candidates => _candidates;

    internal void NotePointerPress(Widget? handler)
    {
        lastDevice = InputDevice.Pointer;
        lastPointerTime = _ui.Engine.Clock.realTime;
        if (handler != null && handler.takesFocus && handler.navigable) Focus(handler);
    }

    internal void Step(InputSystem input)
    {
        double now = _ui.Engine.Clock.realTime;
        float dt = _ui.Engine.Clock.realFrameTime;
        NoteDevice(input, now);

        var map = _ui.Engine.FindSystem<ActionMap>();
        if (map != null && map.capturing) return;

        _scope = TopScope();
        if (_scope != null) _ui.LayoutAll(force: true);
        CollectCandidates();
        if (_scope == null)
        {
            ReleaseHeld();
            _focused = null;
            return;
        }

        // A field being typed into takes the keys; Return or Escape (a pad's A or B) ends the typing.
        if (_ui.focused is InputField field)
        {
            EditField(input, field);
            return;
        }

        if (_focused == null || !_candidates.Contains(_focused)) Focus(DefaultFocus());
        if (_focused == null) return;

        bool keysFree = _scope.takesDirections;
        bool confirm = keysFree
            ? AnyKey(input, PressKeys) || AnyPad(input, GamepadButton.South)
            : AnyKey(input, PressKeysWhileRiding) || AnyPad(input, GamepadButton.RightStick);
        bool back = keysFree && (input.WasPressed(Key.Escape) || AnyPad(input, GamepadButton.East));

        if (keysFree)
        {
            var hold = HeldDirection(input);
            bool used = _focused.OnNavigateHold(hold, dt);
            if (input.WasPressed(Key.Tab))
            {
                bool reverse = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
                Focus(NextInReadingOrder(reverse ? -1 : 1));
                input.ConsumeKey(Key.Tab);
            }
            for (int d = 0; d < 4; d++)
            {
                if (!Stepped(d, hold, now, dt)) continue;
                var (dx, dy) = d switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
                if (used || _focused.OnNavigateStep(dx, dy)) continue;
                var next = Nearest(new Vector2(dx, dy));
                if (next != null) Focus(next);
            }
        }
        else Array.Clear(_heldFor);

        if (_focused == null) return;
        if (confirm)
        {
            var target = _focused;
            ReleaseHeld();
            _held = target;
            target.OnNavigatePress();
            ConsumeConfirm(input);
        }
        else if (_held != null && !ConfirmHeld(input, keysFree)) ReleaseHeld();

        if (back)
        {
            if (_focused != null && _focused.OnNavigateBack()) ConsumeBack(input);
            else if (_scope.onBack != null)
            {
                var act = _scope.onBack;
                ReleaseHeld();
                act();
                ConsumeBack(input);
            }
        }
    }

    // ------------------------------------------------------------ devices

    private void NoteDevice(InputSystem input, double now)
    {
        var p = input.mousePosition;
        // The first position a device reports is where the mouse already was, not a movement; so is the jump from
        // the origin a window reports before it knows where the pointer is.
        bool moved = _seenPointer && _lastPointer != Vector2.Zero && (p - _lastPointer).LengthSquared() > 0.25f;
        _seenPointer = true;
        _lastPointer = p;
        if (moved || input.IsMouseHeld(0) || input.WasMousePressed(1) || input.mouseWheel != 0f)
        {
            lastDevice = InputDevice.Pointer;
            lastPointerTime = now;
        }
        if (input.TryNewPress(out _)) lastDevice = InputDevice.Keyboard;
        if (input.TryNewPadPress(out _, out _)) lastDevice = InputDevice.Gamepad;
        else
        {
            for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
            {
                if (!input.IsGamepadConnected(pad)) continue;
                if (MathF.Abs(input.PadAxis(pad, GamepadAxis.LeftX)) > StickThreshold || MathF.Abs(input.PadAxis(pad, GamepadAxis.LeftY)) > StickThreshold ||
                    input.PadAxis(pad, GamepadAxis.RightTrigger) > StickThreshold || input.PadAxis(pad, GamepadAxis.LeftTrigger) > StickThreshold)
                    lastDevice = InputDevice.Gamepad;
            }
        }
    }

    // Kept, so asking every frame makes no garbage.
    private static readonly Key[] PressKeys = [Key.Return, Key.KeypadEnter, Key.Space];
    private static readonly Key[] PressKeysWhileRiding = [Key.Return, Key.KeypadEnter];

    private static bool AnyKey(InputSystem input, Key[] keys)
    {
        foreach (var k in keys) if (input.WasPressed(k)) return true;
        return false;
    }

    private static bool AnyPad(InputSystem input, GamepadButton b)
    {
        for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && input.WasPadPressed(pad, b)) return true;
        return false;
    }

    private static bool PadHeld(InputSystem input, GamepadButton b)
    {
        for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && input.IsPadHeld(pad, b)) return true;
        return false;
    }

    private static float PadAxis(InputSystem input, GamepadAxis a)
    {
        float best = 0f;
        for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            float v = input.PadAxis(pad, a);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    private static bool ConfirmHeld(InputSystem input, bool keysFree) =>
        input.IsHeld(Key.Return) || input.IsHeld(Key.KeypadEnter) || (keysFree && input.IsHeld(Key.Space)) ||
        PadHeld(input, keysFree ? GamepadButton.South : GamepadButton.RightStick);

    private static void ConsumeConfirm(InputSystem input)
    {
        input.ConsumeKey(Key.Return);
        input.ConsumeKey(Key.KeypadEnter);
        input.ConsumeKey(Key.Space);
        for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            if (input.WasPadPressed(pad, GamepadButton.South)) input.ConsumeGamepadButton(pad, GamepadButton.South);
            if (input.WasPadPressed(pad, GamepadButton.RightStick)) input.ConsumeGamepadButton(pad, GamepadButton.RightStick);
        }
    }

    private static void ConsumeBack(InputSystem input)
    {
        input.ConsumeKey(Key.Escape);
        for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && input.WasPadPressed(pad, GamepadButton.East)) input.ConsumeGamepadButton(pad, GamepadButton.East);
    }

    /// <summary>Arrows and D-pad as ±1, the left stick as it leans (x right, y up).</summary>
    private static Vector2 HeldDirection(InputSystem input)
    {
        float x = 0f, y = 0f;
        if (input.IsHeld(Key.RightArrow) || PadHeld(input, GamepadButton.DpadRight)) x += 1f;
        if (input.IsHeld(Key.LeftArrow) || PadHeld(input, GamepadButton.DpadLeft)) x -= 1f;
        if (input.IsHeld(Key.UpArrow) || PadHeld(input, GamepadButton.DpadUp)) y += 1f;
        if (input.IsHeld(Key.DownArrow) || PadHeld(input, GamepadButton.DpadDown)) y -= 1f;
        if (x == 0f)
        {
            float sx = PadAxis(input, GamepadAxis.LeftX);
            if (MathF.Abs(sx) > 0.2f) x = sx;
        }
        if (y == 0f)
        {
            float sy = PadAxis(input, GamepadAxis.LeftY);
            if (MathF.Abs(sy) > 0.2f) y = sy;
        }
        return new Vector2(Maths.Clamp(x, -1f, 1f), Maths.Clamp(y, -1f, 1f));
    }

    /// <summary>One step in direction d this frame: at the press, then repeated while held.</summary>
    private bool Stepped(int d, Vector2 hold, double now, float dt)
    {
        float lean = d switch { 0 => hold.X, 1 => -hold.X, 2 => hold.Y, _ => -hold.Y };
        if (lean < StickThreshold)
        {
            _heldFor[d] = 0f;
            return false;
        }
        if (_heldFor[d] == 0f)
        {
            _heldFor[d] = 1e-4f;
            _nextRepeat[d] = RepeatDelay;
            return true;
        }
        _heldFor[d] += dt;
        if (_heldFor[d] < _nextRepeat[d]) return false;
        _nextRepeat[d] += RepeatInterval;
        return true;
    }

    // ------------------------------------------------------------ text fields

    private void EditField(InputSystem input, InputField field)
    {
        if (_focused != field) Focus(field);
        bool padEnd = AnyPad(input, GamepadButton.South) || AnyPad(input, GamepadButton.East);
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.Return) || input.WasPressed(Key.KeypadEnter) || padEnd)
        {
            _ui.Unfocus(field);
            ConsumeBack(input);
            ConsumeConfirm(input);
            return;
        }
        int dx = (AnyPad(input, GamepadButton.DpadRight) ? 1 : 0) - (AnyPad(input, GamepadButton.DpadLeft) ? 1 : 0);
        int dy = (AnyPad(input, GamepadButton.DpadUp) ? 1 : 0) - (AnyPad(input, GamepadButton.DpadDown) ? 1 : 0);
        if (dx != 0) field.PadEdit(dx, 0);
        if (dy != 0) field.PadEdit(0, dy);
    }

    // ------------------------------------------------------------ scopes and candidates

    private FocusScope? TopScope()
    {
        FocusScope? best = null;
        int bestOrder = int.MinValue;
        var order = _ui.drawOrder;
        foreach (var s in _scopes)
        {
            if (!s.isRunning) continue;
            var w = s.owner.Get<Widget>();
            int at = w != null ? IndexOf(order, w) : -1;
            if (best == null || s.priority > best.priority || (s.priority == best.priority && at > bestOrder))
            {
                best = s;
                bestOrder = at;
            }
        }
        return best;
    }

    private static int IndexOf(IReadOnlyList<Widget> list, Widget w)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], w)) return i;
        return -1;
    }

    private void CollectCandidates()
    {
        _candidates.Clear();
        if (_scope == null) return;
        var order = _ui.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var w = order[i];
            if (!w.takesFocus || !w.navigable || !w.isRunning || !w.isInteractable || !w.layoutInteractable) continue;
            if (w.layoutAlpha < 0.05f || w.layoutRect.width <= 0f || w.layoutRect.height <= 0f) continue;
            if (ScopeOf(w) != _scope) continue;
            _candidates.Add(w);
        }
    }

    private static FocusScope? ScopeOf(Widget w)
    {
        for (var t = w.transform; t != null; t = t.parent)
        {
            var s = t.owner.Get<FocusScope>();
            if (s != null && s.isRunning) return s;
        }
        return null;
    }

    private Widget? DefaultFocus()
    {
        var s = _scope!;
        if (s.lastFocus != null && _candidates.Contains(s.lastFocus)) return s.lastFocus;
        foreach (var w in s.firstFocus) if (w != null && _candidates.Contains(w)) return w;
        Widget? best = null;
        foreach (var w in _candidates)
            if (best == null || ReadsBefore(w, best)) best = w;
        return best;
    }

    // Top to bottom, then left to right; rows within a few units count as one.
    private static bool ReadsBefore(Widget a, Widget b)
    {
        var ca = a.layoutRect.center; var cb = b.layoutRect.center;
        if (MathF.Abs(ca.Y - cb.Y) > 8f) return ca.Y > cb.Y;
        return ca.X < cb.X;
    }

    private Widget? NextInReadingOrder(int step)
    {
        if (_candidates.Count == 0) return null;
        var sorted = new List<Widget>(_candidates);
        sorted.Sort((a, b) => ReferenceEquals(a, b) ? 0 : ReadsBefore(a, b) ? -1 : 1);
        int at = _focused != null ? sorted.IndexOf(_focused) : -1;
        int next = at < 0 ? 0 : ((at + step) % sorted.Count + sorted.Count) % sorted.Count;
        return sorted[next];
    }

    /// <summary>The nearest control in a direction: distance along it, with sideways offset counted twice.</summary>
    private Widget? Nearest(Vector2 dir)
    {
        if (_focused == null) return null;
        var from = _focused.layoutRect;
        Widget? best = null;
        float bestScore = float.MaxValue;
        foreach (var w in _candidates)
        {
            if (ReferenceEquals(w, _focused)) continue;
            var r = w.layoutRect;
            // The gap between the two rectangles along the direction, and their offset across it.
            float along, across;
            if (dir.X != 0f)
            {
                along = dir.X > 0 ? r.x - (from.x + from.width) : from.x - (r.x + r.width);
                float centreAlong = (r.center.X - from.center.X) * dir.X;
                if (centreAlong <= 1f) continue;
                across = Overlap(from.y, from.y + from.height, r.y, r.y + r.height);
            }
            else
            {
                along = dir.Y > 0 ? r.y - (from.y + from.height) : from.y - (r.y + r.height);
                float centreAlong = (r.center.Y - from.center.Y) * dir.Y;
                if (centreAlong <= 1f) continue;
                across = Overlap(from.x, from.x + from.width, r.x, r.x + r.width);
            }
            float score = MathF.Max(along, 0f) + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = w;
            }
        }
        return best;
    }

    /// <summary>0 when two spans overlap, else the gap between them.</summary>
    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    private void ReleaseHeld()
    {
        var h = _held;
        _held = null;
        h?.OnNavigateRelease();
    }
}

/// <summary>Runs the focus navigation between reading the devices and the action map.</summary>
internal sealed class FocusNavigationSystem : EngineSystem
{
    public override int Order => -995;

    protected internal override void FrameStart()
    {
        var ui = Engine.FindSystem<UISystem>();
        ui?.navigator.Step(Engine.Input());
    }
}
