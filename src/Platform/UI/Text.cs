using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// A line or block of UI text. With <see cref="richText"/> (the default) the "color" and "size" markup tags (and
/// "b") style parts of it; unknown tags are shown as written. Lines break at '\n' and, with <see cref="wrap"/>, at
/// word boundaries to fit the rectangle.
/// </summary>
public class Text : Widget
{
    public string text = "";
    public int fontSize = 24;
    public Color color = Color.white;
    public TextAlign alignment = TextAlign.Centre;
    public bool richText = true;
    public bool bold;
    public bool wrap = true;
    /// <summary>Draws a dark copy behind the text so it reads over a busy scene (off by default: it doubles the cost).</summary>
    public bool shadow;
    public float lineSpacing = 1f;

    private string? _parsedText;
    private Color _parsedColor;
    private int _parsedSize;
    private bool _parsedBold, _parsedRich;
    private readonly List<TextRun> _runs = new();

    public Text() { catchesPointer = false; sizeDelta = new System.Numerics.Vector2(300, 40); }

    /// <summary>The styled runs of the current text (parsed again only when the text or its style changed).</summary>
    public IReadOnlyList<TextRun> runs
    {
        get
        {
            if (_parsedText != text || _parsedColor != color || _parsedSize != fontSize || _parsedBold != bold || _parsedRich != richText)
            {
                _parsedText = text; _parsedColor = color; _parsedSize = fontSize; _parsedBold = bold; _parsedRich = richText;
                if (richText) TextMarkup.Parse(text, color, fontSize, _runs);
                else { _runs.Clear(); if (!string.IsNullOrEmpty(text)) _runs.Add(new TextRun(text, color, fontSize, false)); }
                if (bold) for (int i = 0; i < _runs.Count; i++) _runs[i] = _runs[i] with { bold = true };
                layoutVersion++;
            }
            return _runs;
        }
    }

    internal int layoutVersion;

    /// <summary>Width the text needs on one line, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var ui = Engine.GetSystem<UISystem>();
            float w = 0, best = 0;
            foreach (var r in runs)
            {
                var s = r.text.AsSpan();
                int start = 0;
                for (int i = 0; i <= s.Length; i++)
                {
                    if (i < s.Length && s[i] != '\n') continue;
                    w += ui.MeasureText(s[start..i], r.size, r.bold);
                    if (i < s.Length) { best = Math.Max(best, w); w = 0; }
                    start = i + 1;
                }
            }
            return Math.Max(best, w);
        }
    }
}
