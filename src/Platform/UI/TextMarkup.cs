/*
 * Turns a marked-up string into a flat list of runs, each holding plain text with its final
 * colour, size and weight. Parse scans from left to right, and TryTag decides whether each "<…>"
 * is a tag that may open or close at that point. Open tags sit on a stack, and the current style
 * is rebuilt from it after every accepted tag. Rejected tags stay in the text, so bad input never
 * fails the parse. StripTags runs the same parse and keeps only the text, so both agree on what
 * counts as a tag.
 */
using System.Globalization;
using System.Text;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Inline markup of UI text: &lt;color=NAME or #RRGGBB[AA]&gt;…&lt;/color&gt;, &lt;size=N&gt;…&lt;/size&gt; and
/// &lt;b&gt;…&lt;/b&gt;, nested in any depth. Anything else that looks like a tag (an unknown name, a bad value, a closing
/// tag that does not close the innermost open one) is shown as plain text; a tag left open runs to the end.
/// </summary>
public static class TextMarkup
{
    private enum Kind { Color, Size, Bold }

    public static List<TextRun> Parse(string? text, Color baseColor, float baseSize)
    {
        var runs = new List<TextRun>();
        Parse(text, baseColor, baseSize, runs);
        return runs;
    }

    /// <summary>
    /// Clears and refills the caller's list, so one list can serve many parses; null or empty text
    /// leaves it empty.
    /// </summary>
    public static void Parse(string? text, Color baseColor, float baseSize, List<TextRun> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var stack = new List<(Kind kind, Color color, float size)>();
        var sb = new StringBuilder();
        Color color = baseColor;
        float size = baseSize;
        bool bold = false;

        void Flush()
        {
            // Adjacent tags such as "<b><size=30>" have no text between them and so add no empty
            // run.
            if (sb.Length == 0) return;
            into.Add(new TextRun(sb.ToString(), color, size, bold));
            sb.Clear();
        }

        void Recompute()
        {
            // Replays the stack from outermost to innermost so the innermost value wins. With base
            // size 24 and open sizes 40 and 10 the result is 10; closing the inner one gives 40
            // again.
            color = baseColor; size = baseSize; bold = false;
            foreach (var (k, c, s) in stack)
            {
                if (k == Kind.Color) color = c;
                else if (k == Kind.Size) size = s;
                else bold = true;
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, stack, out bool opened, out var kind, out var c, out float s))
                    {
                        // The pending text must go out before the stack changes, as it belongs to
                        // the style in force until this tag.
                        Flush();
                        if (opened) stack.Add((kind, c, s));
                        else stack.RemoveAt(stack.Count - 1);
                        Recompute();
                        i = close + 1;
                        continue;
                    }
                }
            }
            // After a rejected tag only the '<' is taken as text, so a tag starting inside it is
            // still found: "<<b>x" gives "<" and then a bold "x".
            sb.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>The text without its recognised tags (what a player reads).</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text, Color.white, 1f);
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.text);
        return sb.ToString();
    }

    /// <summary>
    /// Only reads the stack; Parse changes it. The out values count only on a true result, where
    /// opened is false for a closing tag.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, List<(Kind kind, Color color, float size)> stack,
        out bool opened, out Kind kind, out Color color, out float size)
    {
        opened = false; kind = Kind.Color; color = default; size = 0;
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..].Trim();
            Kind k;
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) k = Kind.Color;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) k = Kind.Size;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) k = Kind.Bold;
            else return false;
            // Only the innermost open tag can be closed: in "<b><size=30>x</b>" the "</b>" is
            // shown as text.
            if (stack.Count == 0 || stack[^1].kind != k) return false;
            kind = k;
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { opened = true; kind = Kind.Bold; return true; }
        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var key = tag[..eq].Trim();
        var value = tag[(eq + 1)..].Trim();
        // The length check keeps a lone quote from matching itself as both ends, which would make
        // the slice throw.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) || key.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!key.Equals("color", StringComparison.OrdinalIgnoreCase)) return false;
            if (!Color.TryParse(value.ToString(), out color)) return false;
            opened = true; kind = Kind.Color;
            return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // The invariant culture makes "1.5" read the same under any system locale.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size) || size <= 0) return false;
            // Larger sizes are cut, not refused: "<size=1000>" gives 400.
            size = Math.Min(size, 400f);
            opened = true; kind = Kind.Size;
            return true;
        }
        return false;
    }
}
