using QuarryRiders.Platform.Input;

namespace QuarryRiders.Profile;

/// <summary>
/// How each action is named, where it is read and what it is bound to out of the box. The keyboard defaults are
/// the keys the game has always used (arrows or WASD to ride, Space front brake, Left Shift wheelie, the lamp,
/// indicator, engine and gear keys of the bike, and the HUD's shortcuts), and F for tyre smoke, beside D under the
/// index finger while W and Space are held for a burnout.
/// </summary>
public sealed class GameActionInfo
{
    public readonly GameAction action;
    /// <summary>Stable name used in the stored keys.</summary>
    public readonly string name;
    /// <summary>What the controls page calls it.</summary>
    public readonly string label;
    /// <summary>
    /// Bit flags from ControlContext, combined with a bitwise or: Pause has Ride | Photo, 1 | 2 =
    /// 3, which shares no bit with the menu actions' 4.
    /// </summary>
    public readonly int contexts;
    /// <summary>
    /// These are only the starting values; the bindings in force live in the action map, where Load
    /// and Rebind change them. An empty slot holds InputBinding.None.
    /// </summary>
    public readonly InputBinding key1, key2, pad1, pad2;
    /// <summary>Shown on the controls page (menu navigation keeps fixed keys).</summary>
    public readonly bool rebindable;

    /// <summary>
    /// The menu rows pass false for rebindable, which only keeps them off the controls page: Load
    /// and Save still handle their slots like the others.
    /// </summary>
    private GameActionInfo(GameAction action, string label, int contexts, InputBinding key1, InputBinding key2, InputBinding pad1, InputBinding pad2, bool rebindable = true)
    {
        this.action = action;
        // ControlKeys builds the profile keys from the same enum text, for example
        // "QR_Bind_Throttle_Key1". Renaming an enum member therefore changes its keys, and
        // bindings stored under the old name are no longer found.
        name = action.ToString();
        this.label = label;
        this.contexts = contexts;
        this.key1 = key1;
        this.key2 = key2;
        this.pad1 = pad1;
        this.pad2 = pad2;
        this.rebindable = rebindable;
    }

    private static InputBinding K(Key k) => InputBinding.ForKey(k);
    private static InputBinding B(GamepadButton b) => InputBinding.Button(b);
    private static InputBinding A(GamepadAxis a, bool positive = true) => InputBinding.Axis(a, positive);
    private static readonly InputBinding No = InputBinding.None;
    private const int Ride = ControlContext.Ride, Photo = ControlContext.Photo, Menu = ControlContext.Menu;

    /// <summary>One entry per action, in <see cref="GameAction"/> order.</summary>
    public static readonly GameActionInfo[] All =
    {
        new(GameAction.Throttle, "Throttle", Ride, K(Key.UpArrow), K(Key.W), A(GamepadAxis.RightTrigger), A(GamepadAxis.LeftY)),
        new(GameAction.Brake, "Brake / reverse", Ride, K(Key.DownArrow), K(Key.S), A(GamepadAxis.LeftTrigger), A(GamepadAxis.LeftY, false)),
        new(GameAction.SteerLeft, "Steer left", Ride, K(Key.LeftArrow), K(Key.A), A(GamepadAxis.LeftX, false), No),
        new(GameAction.SteerRight, "Steer right", Ride, K(Key.RightArrow), K(Key.D), A(GamepadAxis.LeftX), No),
        new(GameAction.FrontBrake, "Front brake", Ride, K(Key.Space), No, B(GamepadButton.West), No),
        new(GameAction.Wheelie, "Wheelie", Ride, K(Key.LeftShift), No, B(GamepadButton.South), No),
        new(GameAction.Smoke, "Tyre smoke", Ride, K(Key.F), No, B(GamepadButton.East), No),
        new(GameAction.Camera, "Camera", Ride, K(Key.C), No, B(GamepadButton.Back), No),
        new(GameAction.Headlights, "Headlights (cycle)", Ride, K(Key.H), No, B(GamepadButton.DpadUp), No),
        new(GameAction.LowBeam, "Low beam", Ride, K(Key.L), No, No, No),
        new(GameAction.HighBeam, "High beam (hold)", Ride, K(Key.K), No, No, No),
        new(GameAction.LeftIndicator, "Left indicator", Ride, K(Key.Q), No, B(GamepadButton.DpadLeft), No),
        new(GameAction.RightIndicator, "Right indicator", Ride, K(Key.E), No, B(GamepadButton.DpadRight), No),
        new(GameAction.Hazard, "Hazard lights", Ride, K(Key.Z), No, B(GamepadButton.DpadDown), No),
        new(GameAction.HazardButton, "Hazard lights (HUD)", Ride, K(Key.X), No, No, No),
        new(GameAction.Engine, "Engine start / stop", Ride, K(Key.I), No, B(GamepadButton.North), No),
        new(GameAction.Neutral, "Neutral (hold)", Ride, K(Key.N), No, B(GamepadButton.LeftStick), No),
        new(GameAction.GearUp, "Gear up", Ride, K(Key.Period), No, B(GamepadButton.RightShoulder), No),
        new(GameAction.GearDown, "Gear down", Ride, K(Key.Comma), No, B(GamepadButton.LeftShoulder), No),
        new(GameAction.Pause, "Pause", Ride | Photo, K(Key.Escape), No, B(GamepadButton.Start), No),
        new(GameAction.Photo, "Save picture (photo mode)", Photo, K(Key.Return), No, B(GamepadButton.South), No),
        new(GameAction.MenuUp, "Menu up", Menu, K(Key.UpArrow), K(Key.W), B(GamepadButton.DpadUp), A(GamepadAxis.LeftY), false),
        new(GameAction.MenuDown, "Menu down", Menu, K(Key.DownArrow), K(Key.S), B(GamepadButton.DpadDown), A(GamepadAxis.LeftY, false), false),
        new(GameAction.MenuLeft, "Menu left", Menu, K(Key.LeftArrow), K(Key.A), B(GamepadButton.DpadLeft), A(GamepadAxis.LeftX, false), false),
        new(GameAction.MenuRight, "Menu right", Menu, K(Key.RightArrow), K(Key.D), B(GamepadButton.DpadRight), A(GamepadAxis.LeftX), false),
        new(GameAction.MenuConfirm, "Menu confirm", Menu, K(Key.Return), K(Key.Space), B(GamepadButton.South), No, false),
        new(GameAction.MenuBack, "Menu back", Menu, K(Key.Escape), K(Key.Backspace), B(GamepadButton.East), No, false),
    };

    /// <summary>
    /// Works only while the table keeps the enum's order: Pause is 19 and sits at index 19. Passing
    /// Count, which is 27, runs past the last entry and throws.
    /// </summary>
    public static GameActionInfo Of(GameAction a) => All[(int)a];

    /// <summary>
    /// Slot 0 gives the first binding and any other number the second, so Default(true, 1) for
    /// Throttle returns the LeftY axis.
    /// </summary>
    public InputBinding Default(bool pad, int slot) => pad ? (slot == 0 ? pad1 : pad2) : (slot == 0 ? key1 : key2);
}
