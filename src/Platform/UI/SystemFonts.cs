using System.Globalization;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Finds the UI's fonts on this system: a main face (DejaVu Sans and its bold when present) and, when that face
/// has no Arabic letters, another installed face that does, for the Persian texts. Answers whether a text can be
/// drawn with what was found, with or without a window.
/// </summary>
public static class SystemFonts
{
    public static readonly string[] DefaultRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    public static readonly string[] DefaultBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    /// <summary>Faces known to carry the Arabic letters and their joined forms, tried when the main face lacks them.</summary>
    public static readonly string[] DefaultScript =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoNaskhArabic-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/gnu-free/FreeSans.ttf",
        "/usr/share/fonts/truetype/vazirmatn/Vazirmatn-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\tahoma.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    };

    // Per thread, as the engine that draws with them runs on one: tests side by side point each their own engine
    // at their own font files.
    [ThreadStatic] private static string[]? t_regular, t_bold, t_script;
    [ThreadStatic] private static FontChoice? _choice;
    private static string[] _regular => t_regular ?? DefaultRegular;
    private static string[] _bold => t_bold ?? DefaultBold;
    private static string[] _script => t_script ?? DefaultScript;
    private static int[]? _atlas;

    /// <summary>The faces in use, found (and logged) on first use.</summary>
    public static FontChoice choice => _choice ??= Resolve();

    /// <summary>
    /// Looks for the fonts in other places from now on (tests point this at their own font files). A null main
    /// list restores the usual system places; with a main list given, missing bold or second-face lists mean none.
    /// </summary>
    public static void SearchIn(string[]? regular, string[]? bold = null, string[]? script = null)
    {
        t_regular = regular ?? DefaultRegular;
        t_bold = bold ?? (regular == null ? DefaultBold : Array.Empty<string>());
        t_script = script ?? (regular == null ? DefaultScript : Array.Empty<string>());
        _choice = null;
    }

    /// <summary>The window could not load the TrueType faces and draws with the built-in font (plain ASCII).</summary>
    public static void UseBuiltIn()
    {
        var ascii = new List<int>();
        for (int c = 32; c < 127; c++) ascii.Add(c);
        _choice = new FontChoice { drawable = new HashSet<int>(ascii) };
    }

    /// <summary>
    /// True when every visible character of the text has a glyph in the faces in use (spacing and invisible
    /// formatting characters need none).
    /// </summary>
    public static bool Covers(ReadOnlySpan<char> text) => FirstMissing(text) < 0;

    /// <summary>Index of the first visible character the faces in use cannot draw, −1 when there is none.</summary>
    public static int FirstMissing(ReadOnlySpan<char> text)
    {
        var c = choice;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (char.IsWhiteSpace(ch)) continue;
            var cat = char.GetUnicodeCategory(ch);
            if (cat is UnicodeCategory.Format or UnicodeCategory.Control) continue;
            if (!c.Has(ch)) return i;
        }
        return -1;
    }

    /// <summary>The characters the font atlas is built with: Latin, common symbols and the Arabic blocks.</summary>
    public static int[] AtlasCodepoints()
    {
        if (_atlas != null) return _atlas;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        foreach (int c in "–—‘’“”•…€←↑→↓×✓★▶■●") list.Add(c);
        // Arabic letters and their joined presentation forms, for the Persian menu texts.
        for (int c = 0x0600; c < 0x0700; c++) list.Add(c);
        for (int c = 0xFB50; c < 0xFC00; c++) list.Add(c);
        for (int c = 0xFE70; c < 0xFF00; c++) list.Add(c);
        return _atlas = list.ToArray();
    }

    private static bool IsArabic(int c) => c is >= 0x0600 and < 0x0700 or >= 0xFB50 and < 0xFC00 or >= 0xFE70 and < 0xFF00;

    private static FontChoice Resolve()
    {
        var wanted = AtlasCodepoints();
        string? regular = null;
        HashSet<int>? main = null;
        foreach (var p in _regular)
        {
            if (!File.Exists(p)) continue;
            main = TrueTypeCmap.Covered(p, wanted);
            if (main != null) { regular = p; break; }
        }
        if (regular == null || main == null)
        {
            Log.Info("No TrueType font found on this system: the UI draws plain ASCII with the built-in font and cannot show Persian");
            UseBuiltIn();
            return _choice!;
        }
        string? bold = null;
        foreach (var p in _bold) if (File.Exists(p)) { bold = p; break; }

        var fromMain = new List<int>();
        var missing = new List<int>();
        foreach (int c in wanted)
        {
            if (main.Contains(c)) fromMain.Add(c);
            else if (IsArabic(c)) missing.Add(c);
        }
        var drawable = new HashSet<int>(fromMain);
        string? script = null;
        var fromScript = new List<int>();
        if (!HasArabicLetters(main))
        {
            var need = missing.ToArray();
            foreach (var p in _script)
            {
                if (p == regular || !File.Exists(p)) continue;
                var got = TrueTypeCmap.Covered(p, need);
                if (got == null || !HasArabicLetters(got)) continue;
                script = p;
                foreach (int c in need) if (got.Contains(c)) { fromScript.Add(c); drawable.Add(c); }
                break;
            }
            if (script != null) Log.Info($"UI font {Path.GetFileName(regular)} has no Arabic letters: the Persian texts use {script}");
            else Log.Info($"UI font {Path.GetFileName(regular)} has no Arabic letters and no other installed font has them: Persian cannot be shown");
        }
        return new FontChoice
        {
            regularPath = regular,
            boldPath = bold,
            scriptPath = script,
            fromMain = fromMain.ToArray(),
            fromScript = fromScript.ToArray(),
            drawable = drawable,
        };
    }

    // The plain and joined forms of alef, beh and the Persian gaf stand for the whole script.
    private static bool HasArabicLetters(HashSet<int> set) =>
        set.Contains(0x0627) && set.Contains(0x0628) && set.Contains(0xFE8D) && set.Contains(0xFE91) && set.Contains(0xFB92);
}
