/*
 * Copies raylib's input state into an InputSystem, one Poll call at a time. Static tables
 * translate raylib key and button codes into the game's own enums, and Poll walks them in a fixed
 * order: focus, queued key presses, held keys, mouse, typed characters, then each gamepad. Between
 * polls the instance remembers which keys were down and whether the window had focus, so queued
 * presses can be told from held keys and focus loss is handled once.
 */
using Raylib_cs;
using RGamepadAxis = Raylib_cs.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Input;

/// <summary>
/// Reads raylib's keyboard, mouse, typed characters and gamepads into the input system once per frame. Mouse
/// positions are window pixels, origin top-left, y down. Text editing keys reach text fields as typed characters:
/// backspace as '\b' (repeating while held) and Enter as '\n'. Everything is released when the window loses focus.
/// Besides the held state, raylib's queue of key presses is read, so a key tapped and let go between two polls
/// still counts as a press.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Must stay declared above ByRaylibCode: static initializers run in textual order, and
    /// BuildCodes loops over this array, which would still be null the other way round.
    /// </summary>
    private static readonly (Key code, KeyboardKey key)[] Keys = BuildKeys();
    private static readonly Dictionary<int, Key> ByRaylibCode = BuildCodes();
    /// <summary>
    /// Indexed by the numeric value of Key; Key.Count is the last enum member, so every named key
    /// has a slot.
    /// </summary>
    private readonly bool[] _downAtLastPoll = new bool[(int)Key.Count];
    /// <summary>
    /// Starts true so that a first poll without focus still releases everything once.
    /// </summary>
    private bool _hadFocus = true;

    private static Dictionary<int, Key> BuildCodes()
    {
        var d = new Dictionary<int, Key>();
        foreach (var (code, key) in Keys) d[(int)key] = code;
        return d;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These four loops rely on both enums numbering each run consecutively and in the same
        // order: i = 2 pairs Alpha2 with KeyboardKey.Two. Reordering a run in Key would silently
        // shift its bindings.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Return, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.BackQuote, KeyboardKey.Grave),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }

    /// <summary>
    /// The shoulder buttons map to raylib's Trigger1 names; the analogue triggers are not listed
    /// here because Poll reads them as axes.
    /// </summary>
    private static readonly (GamepadButton ours, RGamepadButton theirs)[] Buttons =
    {
        (GamepadButton.South, RGamepadButton.RightFaceDown), (GamepadButton.East, RGamepadButton.RightFaceRight),
        (GamepadButton.West, RGamepadButton.RightFaceLeft), (GamepadButton.North, RGamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RGamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, RGamepadButton.RightTrigger1),
        (GamepadButton.Back, RGamepadButton.MiddleLeft), (GamepadButton.Start, RGamepadButton.MiddleRight), (GamepadButton.Guide, RGamepadButton.Middle),
        (GamepadButton.LeftStick, RGamepadButton.LeftThumb), (GamepadButton.RightStick, RGamepadButton.RightThumb),
        (GamepadButton.DpadUp, RGamepadButton.LeftFaceUp), (GamepadButton.DpadDown, RGamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RGamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, RGamepadButton.LeftFaceRight),
    };

    private static unsafe string PadName(int pad)
    {
        try
        {
            // raylib hands back a native C string, hence the unsafe context; a null pointer
            // becomes an empty name.
            sbyte* name = Raylib.GetGamepadName(pad);
            return name == null ? "" : new string(name);
        }
        catch (Exception e)
        {
            // A name that cannot be read costs only the name: the exception stops here, so the
            // rest of the poll still runs.
            Log.Warning($"Gamepad {pad}: its name could not be read ({e.Message})");
            return "";
        }
    }

    public void Poll(InputSystem input)
    {
        bool focus = Raylib.IsWindowFocused();
        if (!focus)
        {
            // Only the first unfocused poll releases; later ones skip it until focus has returned.
            if (_hadFocus) input.ReleaseAll();
            _hadFocus = false;
            // Forgetting the held keys means that a press queued after focus returns is not
            // mistaken for a key that was already down.
            Array.Clear(_downAtLastPoll);
            // Discards presses queued while unfocused so they do not fire on return. The cap of 64
            // bounds the loop even if the queue never reports empty.
            for (int guard = 0; guard < 64 && Raylib.GetKeyPressed() != 0; guard++) { }
            return;
        }
        _hadFocus = true;
        // The queue holds every press since the last poll, short taps included. A key already down at the last poll
        // is skipped, so nothing a held key reports can count as a second press.
        for (int guard = 0; guard < 64; guard++)
        {
            int pressed = Raylib.GetKeyPressed();
            if (pressed == 0) break;
            // Runs before the loop below overwrites _downAtLastPoll, since the test needs the
            // previous poll's state. Codes missing from the table are dropped.
            if (ByRaylibCode.TryGetValue(pressed, out var k) && !_downAtLastPoll[(int)k]) input.QueuePress(k);
        }
        foreach (var (code, key) in Keys)
        {
            bool down = Raylib.IsKeyDown(key);
            input.SetKey(code, down);
            _downAtLastPoll[(int)code] = down;
        }
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.SetMousePosition(Raylib.GetMousePosition());
        // The wheel value is movement since the last frame, so it is added, whereas buttons and
        // position are set outright.
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        for (int guard = 0; guard < 64; guard++)
        {
            int cp = Raylib.GetCharPressed();
            if (cp == 0) break;
            // A char holds 16 bits, so a code point above 0xFFFF is sent as two surrogates:
            // U+1F600 arrives as D83D then DE00.
            if (cp <= 0xFFFF) input.AddTypedChar((char)cp);
            else
            {
                var s = char.ConvertFromUtf32(cp);
                foreach (char c in s) input.AddTypedChar(c);
            }
        }
        // raylib's character queue carries printable text only, so these two editing keys are
        // turned into characters by hand. Enter has no repeat check and yields one newline per
        // press.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.AddTypedChar('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.AddTypedChar('\n');
        for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
        {
            // Must come before SetGamepadConnected below, because the name is read only while the
            // input system still has the pad down as disconnected.
            bool on = Raylib.IsGamepadAvailable(pad);
            // The name is read once per connection: it picks the pad's button labels.
            if (on && !input.IsGamepadConnected(pad)) input.SetGamepadName(pad, PadName(pad));
            input.SetGamepadConnected(pad, on);
            if (!on) continue;
            foreach (var (ours, theirs) in Buttons) input.SetGamepadButton(pad, ours, Raylib.IsGamepadButtonDown(pad, theirs));
            input.SetGamepadAxis(pad, GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, RGamepadAxis.LeftX));
            // raylib's stick y grows downwards, so it is negated to make up positive, as
            // GamepadAxis promises; RightY is treated likewise.
            input.SetGamepadAxis(pad, GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, RGamepadAxis.LeftY));
            input.SetGamepadAxis(pad, GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, RGamepadAxis.RightX));
            input.SetGamepadAxis(pad, GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, RGamepadAxis.RightY));
            // raylib reports triggers −1 released … 1 pressed.
            input.SetGamepadAxis(pad, GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, RGamepadAxis.LeftTrigger) + 1f) * 0.5f);
            // Maps −1 … 1 onto 0 … 1: −1 gives 0, 0 gives 0.5 and 1 gives 1.
            input.SetGamepadAxis(pad, GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, RGamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
    }
}
