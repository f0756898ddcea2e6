using System.Numerics;

namespace QuarryRiders.Platform;

/// <summary>
/// Keyboard, mouse (as one touch) and gamepads, read once per frame before anything else. A backend fills in the
/// device state; without one (headless runs, tests) the state is whatever a script sets.
/// Named axes ("Horizontal", "Vertical") move towards their keys with sensitivity and fall back with gravity.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const int MaxGamepads = 4;

    public override int Order => -1000;

    private readonly bool[] _keys = new bool[(int)KeyCode.Count];
    private readonly bool[] _keysPrev = new bool[(int)KeyCode.Count];
    private readonly bool[] _keysSeen = new bool[(int)KeyCode.Count];
    private readonly bool[] _mouseSeen = new bool[3];
    private readonly bool[,] _padSeen = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly bool[,] _pad = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[,] _padPrev = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly float[,] _padAxes = new float[MaxGamepads, (int)GamepadAxis.Count];
    private readonly bool[] _padConnected = new bool[MaxGamepads];
    private readonly Dictionary<string, VirtualAxis> _axes = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Reads the devices into this system each frame (the window's backend); null for scripted input.</summary>
    public IInputBackend? backend;

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public float mouseWheel { get; private set; }
    /// <summary>The mouse counts as one touch while its left button is held.</summary>
    public int touchCount => _mouse[0] ? 1 : 0;
    /// <summary>Characters typed this frame (for text fields).</summary>
    public string typedText => _typed.ToString();

    public InputSystem()
    {
        _axes["Horizontal"] = new VirtualAxis(KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.A, KeyCode.D);
        _axes["Vertical"] = new VirtualAxis(KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.S, KeyCode.W);
    }

    protected internal override void FrameStart()
    {
        // "Previous" is the state at the end of the last frame, so a key a script sets between frames or during
        // a frame gives exactly one frame of key-down, just as a device poll does.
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
        float dt = Engine.Time.unscaledDeltaTime;
        foreach (var axis in _axes.Values) axis.Step(this, dt);
    }

    protected internal override void Render()
    {
        Array.Copy(_keys, _keysSeen, _keys.Length);
        Array.Copy(_mouse, _mouseSeen, _mouse.Length);
        Array.Copy(_pad, _padSeen, _pad.Length);
    }

    // ------------------------------------------------------------ reading

    public bool GetKey(KeyCode k) => _keys[(int)k];
    public bool GetKeyDown(KeyCode k) => _keys[(int)k] && !_keysPrev[(int)k];
    public bool GetKeyUp(KeyCode k) => !_keys[(int)k] && _keysPrev[(int)k];
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _mouse[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _mouse[b] && !_mousePrev[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !_mouse[b] && _mousePrev[b];
    public bool IsGamepadConnected(int pad) => pad is >= 0 and < MaxGamepads && _padConnected[pad];
    public bool GetGamepadButton(int pad, GamepadButton b) => pad is >= 0 and < MaxGamepads && _pad[pad, (int)b];
    public bool GetGamepadButtonDown(int pad, GamepadButton b) => pad is >= 0 and < MaxGamepads && _pad[pad, (int)b] && !_padPrev[pad, (int)b];
    public float GetGamepadAxis(int pad, GamepadAxis a) => pad is >= 0 and < MaxGamepads ? _padAxes[pad, (int)a] : 0f;

    /// <summary>Smoothed axis value −1 … 1; 0 for an unknown name.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.value : 0f;
    /// <summary>Unsmoothed axis value: −1, 0 or 1 from keys.</summary>
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var a) ? a.Raw(this) : 0f;

    // ------------------------------------------------------------ writing (backends and scripts)

    public void SetKey(KeyCode k, bool down) { if (k > KeyCode.None && k < KeyCode.Count) _keys[(int)k] = down; }
    public void SetMouseButton(int b, bool down) { if (b is >= 0 and < 3) _mouse[b] = down; }
    public void SetMousePosition(Vector2 p) { mouseDelta += p - mousePosition; mousePosition = p; }
    public void AddMouseWheel(float d) => mouseWheel += d;
    public void AddTypedChar(char c) => _typed.Append(c);
    /// <summary>Forgets typed characters once a text field took them (scripted input keeps them until then).</summary>
    public void ClearTypedText() => _typed.Clear();
    public void SetGamepadConnected(int pad, bool connected) { if (pad is >= 0 and < MaxGamepads) _padConnected[pad] = connected; }
    public void SetGamepadButton(int pad, GamepadButton b, bool down) { if (pad is >= 0 and < MaxGamepads) _pad[pad, (int)b] = down; }
    public void SetGamepadAxis(int pad, GamepadAxis a, float v) { if (pad is >= 0 and < MaxGamepads) _padAxes[pad, (int)a] = Mathf.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f); }

    /// <summary>Releases every key, button and axis (on focus loss, or between scripted runs).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_padAxes);
        foreach (var a in _axes.Values) a.value = 0f;
    }

    private sealed class VirtualAxis(KeyCode neg, KeyCode pos, KeyCode altNeg, KeyCode altPos)
    {
        public float value;
        public float sensitivity = 3f;
        public float gravity = 3f;

        public float Raw(InputSystem input)
        {
            float v = 0f;
            if (input.GetKey(pos) || input.GetKey(altPos)) v += 1f;
            if (input.GetKey(neg) || input.GetKey(altNeg)) v -= 1f;
            return v;
        }

        public void Step(InputSystem input, float dt)
        {
            float target = Raw(input);
            if (target != 0f)
            {
                // Snap through zero when reversing, as players expect from a keyboard.
                if (MathF.Sign(target) != MathF.Sign(value) && value != 0f) value = 0f;
                value = Mathf.MoveTowards(value, target, sensitivity * dt);
            }
            else value = Mathf.MoveTowards(value, 0f, gravity * dt);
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
