using System.Globalization;
using System.Numerics;
using System.Text;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// A one-line text field: click to type, Backspace deletes, Enter or a click elsewhere ends editing. Only printable
/// characters are taken (no control or format characters, no lone surrogates, no characters beyond the basic
/// plane, which the UI fonts cannot show), up to <see cref="characterLimit"/> characters (0 means no limit).
/// </summary>
public class InputField : Widget
{
    private string _text = "";
    public int characterLimit;
    public bool interactable = true;
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;
    public string placeholder = "";
    public int fontSize = 28;
    public Color textColor = Color.white;
    public Color backgroundColor = new(0.08f, 0.09f, 0.12f, 0.95f);

    public InputField() { sizeDelta = new Vector2(360, 56); }

    public bool isFocused => Engine.GetSystem<UISystem>().focused == this;

    /// <summary>The text; setting it filters and cuts it to the limit, and raises the change event when it changed.</summary>
    public string text
    {
        get => _text;
        set
        {
            var clean = Sanitize(value ?? "", characterLimit);
            if (clean == _text) return;
            _text = clean;
            onValueChanged?.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value) => _text = Sanitize(value ?? "", characterLimit);

    /// <summary>Whether a character may be typed into a field.</summary>
    public static bool IsPrintable(char c)
    {
        if (char.IsSurrogate(c)) return false;
        var cat = char.GetUnicodeCategory(c);
        return cat switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate => false,
            UnicodeCategory.SpaceSeparator => c == ' ' || c == '\u00A0',
            _ => true,
        };
    }

    /// <summary>Only printable characters, at most <paramref name="limit"/> of them (0: any number).</summary>
    public static string Sanitize(string s, int limit)
    {
        var sb = new StringBuilder(Math.Min(s.Length, limit > 0 ? limit : s.Length));
        foreach (char c in s)
        {
            if (!IsPrintable(c)) continue;
            if (limit > 0 && sb.Length >= limit) break;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Applies typed characters: '\b' deletes the last, '\n' or '\r' ends editing, others are filtered.</summary>
    public void ReceiveTyped(string typed)
    {
        if (string.IsNullOrEmpty(typed) || !interactable) return;
        var sb = new StringBuilder(_text);
        bool end = false;
        foreach (char c in typed)
        {
            if (c == '\b') { if (sb.Length > 0) sb.Length--; continue; }
            if (c == '\n' || c == '\r') { end = true; break; }
            if (!IsPrintable(c)) continue;
            if (characterLimit > 0 && sb.Length >= characterLimit) continue;
            sb.Append(c);
        }
        text = sb.ToString();
        if (end) Engine.GetSystem<UISystem>().Unfocus(this);
    }

    internal override bool handlesPointer => true;
    internal override bool isInteractable => interactable;
    internal override void OnFocusLost() => onEndEdit?.Invoke(_text);

    internal override bool takesFocus => true;
    /// <summary>Confirm on a field starts typing into it, as a click does.</summary>
    internal override void OnNavigatePress() { if (interactable) Engine.GetSystem<UISystem>().Focus(this); }

    /// <summary>Characters a pad steps through when it edits a field (it has no keys to type with).</summary>
    public const string PadCharacters = " ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-";

    /// <summary>
    /// Pad editing, as on an arcade name entry: up and down change the last character, right adds one, left
    /// removes the last.
    /// </summary>
    public void PadEdit(int dx, int dy)
    {
        var t = _text;
        if (dx > 0) { if (characterLimit <= 0 || t.Length < characterLimit) text = t + "A"; return; }
        if (dx < 0) { if (t.Length > 0) text = t[..^1]; return; }
        if (dy == 0) return;
        if (t.Length == 0) { text = "A"; return; }
        int at = PadCharacters.IndexOf(char.ToUpperInvariant(t[^1]));
        int next = at < 0 ? 1 : ((at - dy) % PadCharacters.Length + PadCharacters.Length) % PadCharacters.Length;
        text = t[..^1] + PadCharacters[next];
    }
}
