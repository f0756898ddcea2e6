namespace QuarryRiders.Platform.Input;

/// <summary>
/// One thing the player does (throttle, pause, …) with the inputs bound to it: up to <see cref="KeySlots"/> keys and
/// <see cref="PadSlots"/> pad inputs, each with a default. Its state is read once per frame by the action map:
/// a value 0 … 1 (analog for triggers and sticks), held, and the frames it went down and up.
/// </summary>
public sealed class InputAction
{
    public const int KeySlots = 2, PadSlots = 2;

    public readonly int id;
    public readonly string name;
    /// <summary>Bit mask of the situations the action is read in; two actions conflict only when these overlap.</summary>
    public readonly int contexts;

    private readonly InputBinding[] _keys = new InputBinding[KeySlots];
    private readonly InputBinding[] _pads = new InputBinding[PadSlots];
    private readonly InputBinding[] _defaultKeys = new InputBinding[KeySlots];
    private readonly InputBinding[] _defaultPads = new InputBinding[PadSlots];

    public float value { get; internal set; }
    public bool held { get; internal set; }
    /// <summary>The current value comes from the pad rather than the keyboard.</summary>
    public bool fromPad { get; internal set; }
    internal int pressedFrame = -1, releasedFrame = -1;
    internal double latchedAt = double.NegativeInfinity;
    internal bool latched;
    internal bool keyHeld;
    /// <summary>A bound key or button went down since the last frame.</summary>
    internal bool freshPress;
    /// <summary>Just bound by a prompt: reads as nothing until its inputs are let go.</summary>
    internal bool suppressed;
    internal float padValue;
    /// <summary>Index of the axis pair this action is one half of, or −1.</summary>
    internal int pair = -1;
    internal bool pairPositive;

    internal InputAction(int id, string name, int contexts)
    {
        this.id = id;
        this.name = name;
        this.contexts = contexts;
    }

    public InputBinding GetBinding(bool pad, int slot)
    {
        var slots = pad ? _pads : _keys;
        return slot >= 0 && slot < slots.Length ? slots[slot] : InputBinding.None;
    }

    public InputBinding GetDefault(bool pad, int slot)
    {
        var slots = pad ? _defaultPads : _defaultKeys;
        return slot >= 0 && slot < slots.Length ? slots[slot] : InputBinding.None;
    }

    /// <summary>True when a binding fits a slot: keys in keyboard slots, pad inputs in pad slots, or none.</summary>
    public static bool Fits(bool pad, InputBinding binding) => binding.isNone || (pad ? binding.isGamepad : binding.isKeyboard);

    internal bool Set(bool pad, int slot, InputBinding binding)
    {
        var slots = pad ? _pads : _keys;
        if (slot < 0 || slot >= slots.Length || !Fits(pad, binding)) return false;
        if (slots[slot] == binding) return false;
        slots[slot] = binding;
        return true;
    }

    internal void SetDefault(bool pad, int slot, InputBinding binding)
    {
        var slots = pad ? _defaultPads : _defaultKeys;
        if (slot < 0 || slot >= slots.Length || !Fits(pad, binding)) return;
        slots[slot] = binding;
    }

    /// <summary>Binds any slot to this input (keys and pad alike).</summary>
    public bool IsBoundTo(InputBinding binding)
    {
        if (binding.isNone) return false;
        var slots = binding.isKeyboard ? _keys : _pads;
        for (int i = 0; i < slots.Length; i++) if (slots[i] == binding) return true;
        return false;
    }

    public bool isDefault
    {
        get
        {
            for (int i = 0; i < KeySlots; i++) if (_keys[i] != _defaultKeys[i]) return false;
            for (int i = 0; i < PadSlots; i++) if (_pads[i] != _defaultPads[i]) return false;
            return true;
        }
    }

    internal bool ResetToDefaults()
    {
        bool changed = false;
        for (int i = 0; i < KeySlots; i++) changed |= Set(false, i, _defaultKeys[i]);
        for (int i = 0; i < PadSlots; i++) changed |= Set(true, i, _defaultPads[i]);
        return changed;
    }

    public override string ToString() => name;
}
