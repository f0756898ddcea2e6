using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Input;

/// <summary>
/// Keyboard, mouse (as one touch) and gamepads, read once per frame before anything else. A backend fills in the
/// device state; without one (headless runs, tests) the state is whatever a script sets.
/// Named axes ("Horizontal", "Vertical") move towards their keys with sensitivity and fall back with gravity.
/// Every press counts: one that went down and up again between two frames reads as pressed, and held, for one frame.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const int MaxGamepads = 4;

    public override int Order => -1000;

    private readonly bool[] _keys = new bool[(int)Key.Count];
    // Presses are queued: a down-event sets its "since the last frame" latch even when the input is up again before
    // the frame reads it, and each frame start hands the latches over to that frame's readers.
    private readonly bool[] _keysDownEvent = new bool[(int)Key.Count];
    private readonly bool[] _keysPressed = new bool[(int)Key.Count];
    private readonly bool[] _mouseDownEvent = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[,] _padDownEvent = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[,] _padPressed = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[] _keysPrev = new bool[(int)Key.Count];
    private readonly bool[] _keysSeen = new bool[(int)Key.Count];
    private readonly bool[] _mouseSeen = new bool[3];
    private readonly bool[,] _padSeen = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly bool[,] _pad = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[,] _padPrev = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly float[,] _padAxes = new float[MaxGamepads, (int)GamepadAxis.Count];
    private readonly bool[] _padConnected = new bool[MaxGamepads];
    private readonly string[] _padNames = { "", "", "", "" };
    // Inputs taken by a rebinding prompt stay hidden from press edges and actions until they are let go.
    private readonly bool[] _keysConsumed = new bool[(int)Key.Count];
    private readonly bool[,] _padConsumed = new bool[MaxGamepads, (int)GamepadButton.Count];
    private bool _anyConsumed;
    private readonly Dictionary<string, VirtualAxis> _axes = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Reads the devices into this system each frame (the window's backend); null for scripted input.</summary>
    public IInputBackend? backend;

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public float mouseWheel { get; private set; }
    /// <summary>The mouse counts as one touch while its left button is held.</summary>
    public int touchCount => IsMouseHeld(0) ? 1 : 0;
    /// <summary>Characters typed this frame (for text fields).</summary>
    public string typedText => _typed.ToString();

    public InputSystem()
    {
        _axes["Horizontal"] = new VirtualAxis(Key.LeftArrow, Key.RightArrow, Key.A, Key.D);
        _axes["Vertical"] = new VirtualAxis(Key.DownArrow, Key.UpArrow, Key.S, Key.W);
    }

    protected internal override void FrameStart()
    {
        // "Previous" is the state at the end of the last frame (a tap counts as down there), so releases show once;
        // presses come from the down-events since the last frame start, so each gives exactly one frame of key-down,
        // whether a script set it between frames or during one, or a device queued it.
        Array.Copy(_keysSeen, _keysPrev, _keys.Length);
        Array.Copy(_mouseSeen, _mousePrev, _mouse.Length);
        Array.Copy(_padSeen, _padPrev, _pad.Length);
        if (backend != null)
        {
            _typed.Clear();
            mouseDelta = Vector2.Zero;
            mouseWheel = 0f;
            backend.Poll(this);
        }
        TakeDownEvents();
        if (_anyConsumed) HoldConsumed();
        float dt = Engine.Clock.realFrameTime;
        foreach (var axis in _axes.Values) axis.Step(this, dt);
    }

    protected internal override void Render()
    {
        // A tap seen this frame counts as held at its end, so the next frame reads its release.
        for (int i = 0; i < _keys.Length; i++) _keysSeen[i] = _keys[i] || _keysPressed[i];
        for (int i = 0; i < _mouse.Length; i++) _mouseSeen[i] = _mouse[i] || _mousePressed[i];
        for (int p = 0; p < MaxGamepads; p++)
            for (int b = 0; b < (int)GamepadButton.Count; b++) _padSeen[p, b] = _pad[p, b] || _padPressed[p, b];
    }

    /// <summary>Hands the down-events since the last frame start to this frame's readers.</summary>
    private void TakeDownEvents()
    {
        Array.Copy(_keysDownEvent, _keysPressed, _keys.Length);
        Array.Clear(_keysDownEvent);
        Array.Copy(_mouseDownEvent, _mousePressed, _mouse.Length);
        Array.Clear(_mouseDownEvent);
        Array.Copy(_padDownEvent, _padPressed, _pad.Length);
        Array.Clear(_padDownEvent);
    }

    // ------------------------------------------------------------ reading

    /// <summary>Down now, or pressed since the last frame (a tap shorter than a frame is held for that one frame).</summary>
    public bool IsHeld(Key k) => _keys[(int)k] || _keysPressed[(int)k];
    /// <summary>Went down since the last frame, even if it is up again; the same for every reader of the frame.</summary>
    public bool WasPressed(Key k) => _keysPressed[(int)k];
    public bool WasReleased(Key k) => !IsHeld(k) && _keysPrev[(int)k];
    public bool IsMouseHeld(int b) => b is >= 0 and < 3 && (_mouse[b] || _mousePressed[b]);
    public bool WasMousePressed(int b) => b is >= 0 and < 3 && _mousePressed[b];
    public bool WasMouseReleased(int b) => b is >= 0 and < 3 && !IsMouseHeld(b) && _mousePrev[b];
    public bool IsGamepadConnected(int pad) => pad is >= 0 and < MaxGamepads && _padConnected[pad];
    public bool IsPadHeld(int pad, GamepadButton b) => pad is >= 0 and < MaxGamepads && (_pad[pad, (int)b] || _padPressed[pad, (int)b]);
    public bool WasPadPressed(int pad, GamepadButton b) => pad is >= 0 and < MaxGamepads && _padPressed[pad, (int)b];
    public float PadAxis(int pad, GamepadAxis a) => pad is >= 0 and < MaxGamepads ? _padAxes[pad, (int)a] : 0f;
    public bool WasPadReleased(int pad, GamepadButton b) => pad is >= 0 and < MaxGamepads && !IsPadHeld(pad, b) && _padPrev[pad, (int)b];
    /// <summary>The device's own name ("" when unknown or not connected); picks the button labels shown for it.</summary>
    public string GetGamepadName(int pad) => pad is >= 0 and < MaxGamepads && _padConnected[pad] ? _padNames[pad] : "";

    /// <summary>The first key that went down this frame, for rebinding by pressing the new key.</summary>
    public bool TryNewPress(out Key key)
    {
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keysPressed[i]) { key = (Key)i; return true; }
        }
        key = Key.None;
        return false;
    }

    /// <summary>The first gamepad button that went down this frame on any connected pad.</summary>
    public bool TryNewPadPress(out int pad, out GamepadButton button)
    {
        for (int p = 0; p < MaxGamepads; p++)
        {
            if (!_padConnected[p]) continue;
            for (int b = 0; b < (int)GamepadButton.Count; b++)
            {
                if (_padPressed[p, b]) { pad = p; button = (GamepadButton)b; return true; }
            }
        }
        pad = -1;
        button = GamepadButton.Count;
        return false;
    }

    /// <summary>
    /// Hides a key from every later reader this frame, and keeps it from reading as newly pressed until it is let
    /// go, so a key taken by a rebinding prompt does not also act in the game.
    /// </summary>
    public void ConsumeKey(Key k)
    {
        if (k <= Key.None || k >= Key.Count) return;
        _keys[(int)k] = false;
        _keysPrev[(int)k] = false;
        _keysPressed[(int)k] = false;
        _keysDownEvent[(int)k] = false;
        _keysConsumed[(int)k] = true;
        _anyConsumed = true;
    }

    /// <summary>As <see cref="ConsumeKey"/>, for a gamepad button.</summary>
    public void ConsumeGamepadButton(int pad, GamepadButton b)
    {
        if (pad is < 0 or >= MaxGamepads || b >= GamepadButton.Count) return;
        _pad[pad, (int)b] = false;
        _padPrev[pad, (int)b] = false;
        _padPressed[pad, (int)b] = false;
        _padDownEvent[pad, (int)b] = false;
        _padConsumed[pad, (int)b] = true;
        _anyConsumed = true;
    }

    /// <summary>Taken by a rebinding prompt and not let go since.</summary>
    public bool IsKeyConsumed(Key k) => k > Key.None && k < Key.Count && _keysConsumed[(int)k];
    public bool IsGamepadButtonConsumed(int pad, GamepadButton b) => pad is >= 0 and < MaxGamepads && b < GamepadButton.Count && _padConsumed[pad, (int)b];

    private void HoldConsumed()
    {
        bool any = false;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (!_keysConsumed[i]) continue;
            if (_keys[i]) { _keysPrev[i] = true; _keysPressed[i] = false; any = true; }
            else _keysConsumed[i] = false;
        }
        for (int p = 0; p < MaxGamepads; p++)
            for (int b = 0; b < (int)GamepadButton.Count; b++)
            {
                if (!_padConsumed[p, b]) continue;
                if (_pad[p, b]) { _padPrev[p, b] = true; _padPressed[p, b] = false; any = true; }
                else _padConsumed[p, b] = false;
            }
        _anyConsumed = any;
    }

    /// <summary>Smoothed axis value −1 … 1; 0 for an unknown name.</summary>
    public float ReadAxis(string name) => _axes.TryGetValue(name, out var a) ? a.value : 0f;
    /// <summary>Unsmoothed axis value: −1, 0 or 1 from keys.</summary>
    public float ReadAxisRaw(string name) => _axes.TryGetValue(name, out var a) ? a.Raw(this) : 0f;

    // ------------------------------------------------------------ writing (backends and scripts)

    public void SetKey(Key k, bool down)
    {
        if (k <= Key.None || k >= Key.Count) return;
        if (down && !_keys[(int)k]) _keysDownEvent[(int)k] = true;
        _keys[(int)k] = down;
    }

    /// <summary>
    /// A press the device queued (it may already be up again): read as pressed and held for the next frame. The
    /// backend reports only fresh presses here, never a held key's repeats.
    /// </summary>
    public void QueuePress(Key k) { if (k > Key.None && k < Key.Count) _keysDownEvent[(int)k] = true; }

    public void SetMouseButton(int b, bool down)
    {
        if (b is < 0 or >= 3) return;
        if (down && !_mouse[b]) _mouseDownEvent[b] = true;
        _mouse[b] = down;
    }
    public void SetMousePosition(Vector2 p) { mouseDelta += p - mousePosition; mousePosition = p; }
    public void AddMouseWheel(float d) => mouseWheel += d;
    public void AddTypedChar(char c) => _typed.Append(c);
    /// <summary>Forgets typed characters once a text field took them (scripted input keeps them until then).</summary>
    public void ClearTypedText() => _typed.Clear();
    public void SetGamepadConnected(int pad, bool connected)
    {
        if (pad is < 0 or >= MaxGamepads) return;
        if (_padConnected[pad] && !connected)
        {
            // A pad pulled out lets go of everything it held, so nothing stays pressed.
            for (int b = 0; b < (int)GamepadButton.Count; b++) _pad[pad, b] = _padPressed[pad, b] = _padDownEvent[pad, b] = false;
            for (int a = 0; a < (int)GamepadAxis.Count; a++) _padAxes[pad, a] = 0f;
        }
        _padConnected[pad] = connected;
    }
    public void SetGamepadName(int pad, string? name) { if (pad is >= 0 and < MaxGamepads) _padNames[pad] = name ?? ""; }
    public void SetGamepadButton(int pad, GamepadButton b, bool down)
    {
        if (pad is < 0 or >= MaxGamepads || b is < 0 or >= GamepadButton.Count) return;
        if (down && !_pad[pad, (int)b]) _padDownEvent[pad, (int)b] = true;
        _pad[pad, (int)b] = down;
    }
    public void SetGamepadAxis(int pad, GamepadAxis a, float v) { if (pad is >= 0 and < MaxGamepads) _padAxes[pad, (int)a] = Maths.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f); }

    /// <summary>Releases every key, button and axis (on focus loss, or between scripted runs).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_padAxes);
        // Presses not yet read go too: a key let go by a focus loss must not act once the window is back.
        Array.Clear(_keysDownEvent);
        Array.Clear(_keysPressed);
        Array.Clear(_mouseDownEvent);
        Array.Clear(_mousePressed);
        Array.Clear(_padDownEvent);
        Array.Clear(_padPressed);
        foreach (var a in _axes.Values) a.value = 0f;
    }

    private sealed class VirtualAxis(Key neg, Key pos, Key altNeg, Key altPos)
    {
        public float value;
        public float sensitivity = 3f;
        public float gravity = 3f;

        public float Raw(InputSystem input)
        {
            float v = 0f;
            if (input.IsHeld(pos) || input.IsHeld(altPos)) v += 1f;
            if (input.IsHeld(neg) || input.IsHeld(altNeg)) v -= 1f;
            return v;
        }

        public void Step(InputSystem input, float dt)
        {
            float target = Raw(input);
            if (target != 0f)
            {
                // Snap through zero when reversing, as players expect from a keyboard.
                if (MathF.Sign(target) != MathF.Sign(value) && value != 0f) value = 0f;
                value = Maths.Approach(value, target, sensitivity * dt);
            }
            else value = Maths.Approach(value, 0f, gravity * dt);
        }
    }
}

/// <summary>Reads real devices into the input system once per frame.</summary>
public interface IInputBackend
{
    void Poll(InputSystem input);
}

public static class InputAccess
{
    /// <summary>The engine's input (made on first use).</summary>
    public static InputSystem Input(this Engine engine) => engine.GetSystem<InputSystem>();
}
