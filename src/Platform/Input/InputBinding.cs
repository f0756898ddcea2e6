/*
 * Turns a physical input into a small comparable value, and that value into stored text and
 * player-facing labels. The factories range-check an enum value and fall back to the empty
 * binding, so a bad value becomes "nothing bound" rather than an error. ToText and TryParse form
 * the storage pair, built on enum member names, while DisplayName yields labels that depend on the
 * pad preset and are not meant for storage.
 */
using System.Globalization;

namespace QuarryRiders.Platform.Input;

/// <summary>
/// One physical input an action listens to: a keyboard key, a gamepad button, or one direction of a gamepad axis
/// (a stick half or a trigger). Stored as short text ("Key:LeftShift", "Pad:South", "Axis:RightTrigger+").
/// </summary>
public readonly record struct InputBinding(BindingSource source, int code)
{
    /// <summary>
    /// The default value has source None and code 0. Equality compares both fields, so the
    /// factories return this same value for out-of-range input and it compares equal to an
    /// untouched array slot.
    /// </summary>
    public static readonly InputBinding None = default;

    public static InputBinding ForKey(Key key) => key is > Key.None and < Key.Count ? new(BindingSource.Key, (int)key) : None;
    /// <summary>
    /// Code 0 is a real button here (South), unlike for keys, so emptiness must be judged by source
    /// and not by code.
    /// </summary>
    public static InputBinding Button(GamepadButton button) => button is >= 0 and < GamepadButton.Count ? new(BindingSource.PadButton, (int)button) : None;
    /// <summary>
    /// The direction lives in source, not code: both halves of one stick axis share a code yet
    /// compare unequal, so each can be bound to a different action.
    /// </summary>
    public static InputBinding Axis(GamepadAxis axis, bool positive = true) =>
        axis is >= 0 and < GamepadAxis.Count ? new(positive ? BindingSource.PadAxisPositive : BindingSource.PadAxisNegative, (int)axis) : None;

    public bool isNone => source == BindingSource.None;
    public bool isKeyboard => source == BindingSource.Key;
    public bool isGamepad => source is BindingSource.PadButton or BindingSource.PadAxisPositive or BindingSource.PadAxisNegative;
    public bool isAxis => source is BindingSource.PadAxisPositive or BindingSource.PadAxisNegative;

    public Key key => source == BindingSource.Key ? (Key)code : Key.None;
    /// <summary>
    /// Count stands for "not a button", since 0 is taken by a real one. It lies one past the last
    /// valid index, so check source before indexing with it.
    /// </summary>
    public GamepadButton button => source == BindingSource.PadButton ? (GamepadButton)code : GamepadButton.Count;
    public GamepadAxis axis => isAxis ? (GamepadAxis)code : GamepadAxis.Count;

    /// <summary>The stored form; <see cref="TryParse"/> reads it back.</summary>
    public string ToText() => source switch
    {
        BindingSource.Key => "Key:" + ((Key)code).ToString(),
        BindingSource.PadButton => "Pad:" + ((GamepadButton)code).ToString(),
        BindingSource.PadAxisPositive => "Axis:" + ((GamepadAxis)code).ToString() + "+",
        BindingSource.PadAxisNegative => "Axis:" + ((GamepadAxis)code).ToString() + "-",
        _ => "None",
    };

    /// <summary>
    /// Replaces the text a record struct would generate, so logs and string formatting show the
    /// stored form.
    /// </summary>
    public override string ToString() => ToText();

    /// <summary>Reads the stored form; false (and <see cref="None"/>) for text that names no input.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        // Set first so that each failing return below leaves the empty binding in the out
        // parameter.
        binding = None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        // An explicit "None" succeeds, which lets a caller tell a deliberately empty slot from
        // unreadable text.
        if (t == "None") return true;
        int colon = t.IndexOf(':');
        // Refuses a missing or leading colon, and an empty name: "Key:" has its colon at 3 and
        // length 4.
        if (colon <= 0 || colon == t.Length - 1) return false;
        var kind = t[..colon];
        var name = t[(colon + 1)..];
        // Names only: a number would parse as any enum value, in or out of range.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        switch (kind)
        {
            case "Key":
                // Names match case-sensitively. The range test is still needed after a successful
                // parse, because "None" and "Count" are enum members too.
                if (Enum.TryParse(name, false, out Key k) && k is > Key.None and < Key.Count) { binding = ForKey(k); return true; }
                return false;
            case "Pad":
                if (Enum.TryParse(name, false, out GamepadButton b) && b is >= 0 and < GamepadButton.Count) { binding = Button(b); return true; }
                return false;
            case "Axis":
                // The last character is the direction: "RightTrigger+" splits into '+' and
                // "RightTrigger". Text without a sign is refused rather than assumed positive.
                char sign = name[^1];
                if (sign != '+' && sign != '-') return false;
                var axisName = name[..^1];
                if (axisName.Length == 0 || char.IsDigit(axisName[0])) return false;
                if (Enum.TryParse(axisName, false, out GamepadAxis a) && a is >= 0 and < GamepadAxis.Count)
                {
                    // Triggers only travel one way.
                    if (sign == '-' && a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) return false;
                    binding = Axis(a, sign == '+');
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>Short text a player reads, with a pad's own labels ("A", "Cross", "RT", "R2").</summary>
    public string DisplayName(GamepadPreset? preset = null) => source switch
    {
        BindingSource.Key => KeyDisplayName((Key)code),
        BindingSource.PadButton => (preset ?? GamepadPreset.Xbox).ButtonLabel((GamepadButton)code),
        BindingSource.PadAxisPositive or BindingSource.PadAxisNegative =>
            (preset ?? GamepadPreset.Xbox).AxisLabel((GamepadAxis)code, source == BindingSource.PadAxisPositive),
        _ => "—",
    };

    /// <summary>
    /// The digit ranges rely on consecutive enum values: Alpha7 minus Alpha0 gives "7", and Keypad7
    /// gives "Num 7", keeping the two apart. Keys without a case show their enum name.
    /// </summary>
    public static string KeyDisplayName(Key k) => k switch
    {
        Key.None => "—",
        Key.Escape => "Esc",
        Key.Return => "Enter",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Period => ".",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Quote => "'",
        Key.BackQuote => "`",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + ((int)(k - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
        Key.KeypadPlus => "Num +",
        Key.KeypadMinus => "Num -",
        Key.KeypadEnter => "Num Enter",
        _ => k.ToString(),
    };
}
