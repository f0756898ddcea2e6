using System.Text;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// A button hint that follows the device used last: the keyboard's text, or the pad's, where a button's name in
/// braces ("{South}", "{Start}", any <see cref="GamepadButton"/>) becomes the glyph the pad in hand shows ("A",
/// "Cross"). The pointer shows <see cref="pointerText"/> when it has one, else the keyboard's.
/// </summary>
public sealed class DeviceHint : Component
{
    public Text? text;
    public string keyboardText = "";
    public string padText = "";
    public string? pointerText;
    /// <summary>When set, a shown text wider than its rectangle is drawn in a smaller size until it fits (a pad
    /// button's name is often longer than the key it stands in for).</summary>
    public bool fitWidth;

    private int _fullSize;
    private InputDevice _shownDevice = (InputDevice)(-1);
    private GamepadPreset? _shownPreset;

    /// <summary>Puts a hint on a text.</summary>
    public static DeviceHint On(Text text, string keys, string pad, string? pointer = null) =>
        text.owner.Add<DeviceHint>(h =>
        {
            h.text = text;
            h.keyboardText = keys;
            h.padText = pad;
            h.pointerText = pointer;
        });

    protected internal override void OnFirstFrame() => Show(true);
    protected internal override void OnFrame() => Show(false);

    private void Show(bool always)
    {
        var device = Engine.GetSystem<UISystem>().navigator.lastDevice;
        var preset = Engine.FindSystem<ActionMap>()?.activePreset ?? GamepadPreset.Xbox;
        if (!always && device == _shownDevice && ReferenceEquals(preset, _shownPreset)) return;
        _shownDevice = device;
        _shownPreset = preset;
        text ??= Get<Text>();
        if (text == null) return;
        text.text = device switch
        {
            InputDevice.Gamepad => WithGlyphs(padText, preset),
            InputDevice.Pointer => pointerText ?? keyboardText,
            _ => keyboardText,
        };
        if (fitWidth) Fit();
    }

    private void Fit()
    {
        if (_fullSize == 0) _fullSize = text!.fontSize;
        text!.fontSize = _fullSize;
        float room = text.sizeDelta.X;
        while (text.fontSize > 8 && text.preferredWidth > room) text.fontSize--;
    }

    /// <summary>A pad text with every "{Button}" replaced by that button's label on the given layout.</summary>
    public static string WithGlyphs(string pad, GamepadPreset preset)
    {
        if (pad.IndexOf('{') < 0) return pad;
        var sb = new StringBuilder(pad.Length);
        for (int i = 0; i < pad.Length; i++)
        {
            int close = pad[i] == '{' ? pad.IndexOf('}', i + 1) : -1;
            if (close > i && Enum.TryParse<GamepadButton>(pad.AsSpan(i + 1, close - i - 1), out var b))
            {
                sb.Append(preset.ButtonLabel(b).ToUpperInvariant());
                i = close;
            }
            else sb.Append(pad[i]);
        }
        return sb.ToString();
    }
}
