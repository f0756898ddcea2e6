namespace QuarryRiders.Platform.Input;

/// <summary>
/// The layout of a family of pads: what its buttons and axes are called, and how a pad of this family is recognised
/// by its device name. Buttons are read by position (south face button and so on), so the same binding works on
/// either family; only the labels differ.
/// </summary>
public sealed class GamepadPreset
{
    public readonly GamepadStyle style;
    public readonly string name;
    private readonly string[] _buttons;
    private readonly string[] _axesPositive;
    private readonly string[] _axesNegative;
    private readonly string[] _nameHints;

    private GamepadPreset(GamepadStyle style, string name, string[] buttons, string[] axesPositive, string[] axesNegative, string[] nameHints)
    {
        this.style = style;
        this.name = name;
        _buttons = buttons;
        _axesPositive = axesPositive;
        _axesNegative = axesNegative;
        _nameHints = nameHints;
    }

    // Order follows GamepadButton: South, East, West, North, LeftShoulder, RightShoulder, Back, Start, Guide,
    // LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight.
    public static readonly GamepadPreset Xbox = new(GamepadStyle.Xbox, "Xbox",
        new[] { "A", "B", "X", "Y", "LB", "RB", "View", "Menu", "Xbox", "LS", "RS", "D-pad Up", "D-pad Down", "D-pad Left", "D-pad Right" },
        new[] { "Left Stick Right", "Left Stick Up", "Right Stick Right", "Right Stick Up", "LT", "RT" },
        new[] { "Left Stick Left", "Left Stick Down", "Right Stick Left", "Right Stick Down", "LT", "RT" },
        new[] { "xbox", "xinput", "x-box", "microsoft" });

    public static readonly GamepadPreset PlayStation = new(GamepadStyle.PlayStation, "PlayStation",
        new[] { "Cross", "Circle", "Square", "Triangle", "L1", "R1", "Create", "Options", "PS", "L3", "R3", "D-pad Up", "D-pad Down", "D-pad Left", "D-pad Right" },
        new[] { "Left Stick Right", "Left Stick Up", "Right Stick Right", "Right Stick Up", "L2", "R2" },
        new[] { "Left Stick Left", "Left Stick Down", "Right Stick Left", "Right Stick Down", "L2", "R2" },
        new[] { "playstation", "dualshock", "dualsense", "sony", "ps3", "ps4", "ps5", "wireless controller" });

    public string ButtonLabel(GamepadButton b) => b is >= 0 and < GamepadButton.Count ? _buttons[(int)b] : "—";

    public string AxisLabel(GamepadAxis a, bool positive) =>
        a is >= 0 and < GamepadAxis.Count ? (positive ? _axesPositive[(int)a] : _axesNegative[(int)a]) : "—";

    /// <summary>True when a device name belongs to this family.</summary>
    public bool Matches(string? deviceName)
    {
        if (string.IsNullOrEmpty(deviceName)) return false;
        foreach (var hint in _nameHints)
            if (deviceName.Contains(hint, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// The preset for a pad: the player's choice, else the family its name names. Xbox names are tested first,
    /// since "Wireless Controller" alone is what a PlayStation pad reports; anything unknown gets Xbox labels,
    /// the layout most pads copy.
    /// </summary>
    public static GamepadPreset For(string? deviceName, GamepadStyle choice = GamepadStyle.Auto)
    {
        if (choice == GamepadStyle.Xbox) return Xbox;
        if (choice == GamepadStyle.PlayStation) return PlayStation;
        if (Xbox.Matches(deviceName)) return Xbox;
        if (PlayStation.Matches(deviceName)) return PlayStation;
        return Xbox;
    }

    public static GamepadPreset Of(GamepadStyle style) => style == GamepadStyle.PlayStation ? PlayStation : Xbox;

    public override string ToString() => name;
}
