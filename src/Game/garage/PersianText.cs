using System.Text;

namespace QuarryRiders.Garage;

/// <summary>
/// Prepares Persian text for a renderer that draws characters left to right one by one: each letter takes its
/// joined form (isolated, final, initial or medial presentation form, lam-alef as one ligature) and the line is
/// laid out right to left, with runs of digits and Latin text kept in their own left-to-right order.
/// </summary>
public static class PersianText
{
    // Presentation forms per letter: isolated, final, initial, medial (the last two absent for letters that only
    // join the letter before them).
    private static readonly Dictionary<char, char[]> Forms = new()
    {
        ['\u0621'] = new[] { '\uFE80' },
        ['\u0622'] = new[] { '\uFE81', '\uFE82' },
        ['\u0623'] = new[] { '\uFE83', '\uFE84' },
        ['\u0624'] = new[] { '\uFE85', '\uFE86' },
        ['\u0625'] = new[] { '\uFE87', '\uFE88' },
        ['\u0626'] = new[] { '\uFE89', '\uFE8A', '\uFE8B', '\uFE8C' },
        ['\u0627'] = new[] { '\uFE8D', '\uFE8E' },
        ['\u0628'] = new[] { '\uFE8F', '\uFE90', '\uFE91', '\uFE92' },
        ['\u0629'] = new[] { '\uFE93', '\uFE94' },
        ['\u062A'] = new[] { '\uFE95', '\uFE96', '\uFE97', '\uFE98' },
        ['\u062B'] = new[] { '\uFE99', '\uFE9A', '\uFE9B', '\uFE9C' },
        ['\u062C'] = new[] { '\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0' },
        ['\u062D'] = new[] { '\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4' },
        ['\u062E'] = new[] { '\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8' },
        ['\u062F'] = new[] { '\uFEA9', '\uFEAA' },
        ['\u0630'] = new[] { '\uFEAB', '\uFEAC' },
        ['\u0631'] = new[] { '\uFEAD', '\uFEAE' },
        ['\u0632'] = new[] { '\uFEAF', '\uFEB0' },
        ['\u0633'] = new[] { '\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4' },
        ['\u0634'] = new[] { '\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8' },
        ['\u0635'] = new[] { '\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC' },
        ['\u0636'] = new[] { '\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0' },
        ['\u0637'] = new[] { '\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4' },
        ['\u0638'] = new[] { '\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8' },
        ['\u0639'] = new[] { '\uFEC9', '\uFECA', '\uFECB', '\uFECC' },
        ['\u063A'] = new[] { '\uFECD', '\uFECE', '\uFECF', '\uFED0' },
        ['\u0641'] = new[] { '\uFED1', '\uFED2', '\uFED3', '\uFED4' },
        ['\u0642'] = new[] { '\uFED5', '\uFED6', '\uFED7', '\uFED8' },
        ['\u0643'] = new[] { '\uFED9', '\uFEDA', '\uFEDB', '\uFEDC' },
        ['\u0644'] = new[] { '\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0' },
        ['\u0645'] = new[] { '\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4' },
        ['\u0646'] = new[] { '\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8' },
        ['\u0647'] = new[] { '\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC' },
        ['\u0648'] = new[] { '\uFEED', '\uFEEE' },
        ['\u0649'] = new[] { '\uFEEF', '\uFEF0' },
        ['\u064A'] = new[] { '\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4' },
        ['\u067E'] = new[] { '\uFB56', '\uFB57', '\uFB58', '\uFB59' },
        ['\u0686'] = new[] { '\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D' },
        ['\u0698'] = new[] { '\uFB8A', '\uFB8B' },
        ['\u06A9'] = new[] { '\uFB8E', '\uFB8F', '\uFB90', '\uFB91' },
        ['\u06AF'] = new[] { '\uFB92', '\uFB93', '\uFB94', '\uFB95' },
        ['\u06CC'] = new[] { '\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF' },
    };

    // Lam followed by an alef: isolated and final forms of the ligature.
    private static readonly Dictionary<char, (char isolated, char final)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    private const char Lam = '\u0644', ZeroWidthNonJoiner = '\u200C';

    /// <summary>True when the text holds a letter of the Arabic script.</summary>
    public static bool HasPersian(string text)
    {
        foreach (char c in text) if (IsArabicScript(c)) return true;
        return false;
    }

    /// <summary>The text in joined forms and display order for a left-to-right renderer.</summary>
    public static string Shape(string text)
    {
        if (string.IsNullOrEmpty(text) || !HasPersian(text)) return text ?? "";
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = Reorder(Join(lines[i]));
        return string.Join('\n', lines);
    }

    /// <summary>Replaces each letter by its presentation form for its neighbours (logical order kept).</summary>
    public static string Join(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // The zero-width non-joiner has done its work once the forms are chosen.
            if (c == ZeroWidthNonJoiner) continue;
            if (!Forms.TryGetValue(c, out var forms)) { sb.Append(c); continue; }
            bool joinsBefore = JoinsForward(Previous(text, i));
            int next = Next(text, i);
            if (c == Lam && next >= 0 && LamAlef.TryGetValue(text[next], out var lig))
            {
                sb.Append(joinsBefore ? lig.final : lig.isolated);
                // Marks between lam and alef stay with the ligature.
                for (int k = i + 1; k < next; k++) sb.Append(text[k]);
                i = next;
                continue;
            }
            bool joinsAfter = forms.Length == 4 && next >= 0 && Forms.ContainsKey(text[next]);
            int form = joinsBefore ? (joinsAfter ? 3 : 1) : (joinsAfter ? 2 : 0);
            if (form >= forms.Length) form = joinsBefore && forms.Length > 1 ? 1 : 0;
            sb.Append(forms[form]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Lays a joined line out right to left: the order of runs is reversed and so are the characters of every
    /// right-to-left run; digits and Latin letters keep their own order; brackets face the other way.
    /// </summary>
    public static string Reorder(string line)
    {
        // Resolve each character's direction: neutrals between two left-to-right characters read left to right,
        // every other neutral takes the line's right-to-left direction.
        var ltr = new bool[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (IsLeftToRight(c)) { ltr[i] = true; continue; }
            if (!IsNeutral(c)) continue;
            ltr[i] = StrongBefore(line, i) == 1 && StrongAfter(line, i) == 1;
        }
        var sb = new StringBuilder(line.Length);
        int end = line.Length;
        while (end > 0)
        {
            int start = end - 1;
            while (start > 0 && ltr[start - 1] == ltr[end - 1]) start--;
            if (ltr[start]) sb.Append(line, start, end - start);
            else
                for (int k = end - 1; k >= start; k--) sb.Append(Mirror(line[k]));
            end = start;
        }
        return sb.ToString();
    }

    // 1 when the nearest strong character before (after) position i reads left to right, −1 right to left, 0 none.
    private static int StrongBefore(string line, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!IsNeutral(line[k])) return IsLeftToRight(line[k]) ? 1 : -1;
        return 0;
    }

    private static int StrongAfter(string line, int i)
    {
        for (int k = i + 1; k < line.Length; k++)
            if (!IsNeutral(line[k])) return IsLeftToRight(line[k]) ? 1 : -1;
        return 0;
    }

    private static bool IsArabicScript(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool IsPersianDigit(char c) => c is >= '\u06F0' and <= '\u06F9' or >= '\u0660' and <= '\u0669';

    // Latin letters and digits (Persian digits too) read left to right.
    private static bool IsLeftToRight(char c) => char.IsAsciiLetterOrDigit(c) || IsPersianDigit(c) || (c > '\u00BF' && c < '\u0600' && char.IsLetter(c));

    private static bool IsNeutral(char c) => !IsLeftToRight(c) && !IsArabicScript(c);

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static char Mirror(char c) => c switch { '(' => ')', ')' => '(', '[' => ']', ']' => '[', '<' => '>', '>' => '<', '«' => '»', '»' => '«', _ => c };

    // The letter before position i, skipping marks; '\0' when there is none.
    private static char Previous(string text, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!IsMark(text[k])) return text[k];
        return '\0';
    }

    private static int Next(string text, int i)
    {
        for (int k = i + 1; k < text.Length; k++)
            if (!IsMark(text[k])) return k;
        return -1;
    }

    // A letter that also joins the letter after it (a zero-width non-joiner or a space breaks the join).
    private static bool JoinsForward(char c) => Forms.TryGetValue(c, out var forms) && forms.Length == 4;
}
