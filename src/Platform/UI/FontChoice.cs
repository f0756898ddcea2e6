namespace QuarryRiders.Platform.UI;

/// <summary>
/// The faces the UI draws with and which characters each supplies: the main face (and its bold) for most of them,
/// and a second face for the Arabic letters when the main one has none.
/// </summary>
public sealed class FontChoice
{
    /// <summary>The main face; null when no TrueType font was found (the built-in font is used).</summary>
    public string? regularPath { get; init; }
    public string? boldPath { get; init; }
    /// <summary>The face that supplies <see cref="fromScript"/>; null when the main face covers everything it can.</summary>
    public string? scriptPath { get; init; }
    /// <summary>Atlas code points taken from the main faces.</summary>
    public int[] fromMain { get; init; } = Array.Empty<int>();
    /// <summary>Atlas code points the main face lacks, taken from <see cref="scriptPath"/>.</summary>
    public int[] fromScript { get; init; } = Array.Empty<int>();

    internal HashSet<int> drawable { get; init; } = new();

    /// <summary>True when the chosen faces have a glyph for the code point.</summary>
    public bool Has(int codepoint) => drawable.Contains(codepoint);
}
