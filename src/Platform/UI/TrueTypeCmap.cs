/*
 * Works out which of the wanted characters a font file can draw by walking its big-endian tables
 * by hand. The path overload of Covered loads the file and hands the bytes to the other, which
 * finds the "cmap" table, picks its best Unicode subtable and passes that to Format12 or Format4.
 * Both look up each wanted code by binary search and keep it when its glyph index is not 0, the
 * missing glyph. Null means the font cannot be used, while an empty set means a readable font with
 * none of the wanted characters. Has must approve a range before U16 or U32 reads it, as they
 * check nothing themselves.
 */
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Reads the character map of a TrueType or OpenType font file (the first face of a collection) to learn which
/// characters it has glyphs for, so a text is only drawn with a face that can show it.
/// </summary>
internal static class TrueTypeCmap
{
    /// <summary>The wanted code points the font maps to a real glyph; null when the file is not a readable font.</summary>
    public static HashSet<int>? Covered(string path, int[] wanted)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Font {path} could not be read: {e.Message}");
            return null;
        }
        var set = Covered(data, wanted);
        if (set == null) Log.Warning($"Font {path} has no readable character map; not using it");
        return set;
    }

    public static HashSet<int>? Covered(byte[] d, int[] wanted)
    {
        long font = 0;
        if (Has(d, 0, 16) && U32(d, 0) == 0x74746366) font = U32(d, 12); // "ttcf": use the first face
        if (!Has(d, font, 12)) return null;
        uint version = U32(d, font);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) return null; // 1.0, "OTTO", "true"
        int tables = U16(d, font + 4);
        long cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // A 12-byte header comes first, then 16-byte records with the table's offset at byte
            // 8. That offset counts from the start of the file, even inside a collection.
            long rec = font + 12 + 16L * i;
            if (!Has(d, rec, 16)) return null;
            if (U32(d, rec) == 0x636D6170) { cmap = U32(d, rec + 8); break; } // "cmap"
        }
        if (cmap < 0 || !Has(d, cmap, 4)) return null;
        int records = U16(d, cmap + 2);
        long best = -1;
        int bestScore = 0;
        for (int i = 0; i < records; i++)
        {
            long rec = cmap + 4 + 8L * i;
            if (!Has(d, rec, 8)) return null;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            long sub = cmap + U32(d, rec + 4);
            // A subtable lying outside the data is only skipped, as another record may still be
            // usable.
            if (!Has(d, sub, 2)) continue;
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 beats format 4 because it can hold codes above 0xFFFF. Other formats score
            // 0 and are never picked, and on a tie the first record stays.
            int score = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (score > bestScore) { bestScore = score; best = sub; }
        }
        if (best < 0) return null;
        return bestScore == 2 ? Format12(d, best, wanted) : Format4(d, best, wanted);
    }

    private static HashSet<int>? Format4(byte[] d, long sub, int[] wanted)
    {
        if (!Has(d, sub, 14)) return null;
        int segX2 = U16(d, sub + 6), segs = segX2 / 2;
        // Four parallel arrays of segX2 bytes each, with 2 padding bytes after the first. For
        // segX2 = 8 they start at sub + 14, 24, 32 and 40.
        long ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        if (segs == 0 || !Has(d, ends, 4L * segX2 + 2)) return null;
        var set = new HashSet<int>();
        foreach (int c in wanted)
        {
            if (c < 0 || c > 0xFFFF) continue;
            // Segments are sorted by their end code: the first that ends at or after c is the only one that can hold it.
            int lo = 0, hi = segs - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (U16(d, ends + 2L * mid) < c) lo = mid + 1; else hi = mid;
            }
            // The search also stops on the last segment when c lies past every end, and c may fall
            // in a gap before the start, so both bounds are checked.
            if (U16(d, ends + 2L * lo) < c || U16(d, starts + 2L * lo) > c) continue;
            int start = U16(d, starts + 2L * lo), delta = U16(d, deltas + 2L * lo), offset = U16(d, offsets + 2L * lo);
            int glyph;
            // The delta wraps at 16 bits: c = 65 with delta 65475 gives 65540, which is glyph 4.
            if (offset == 0) glyph = (c + delta) & 0xFFFF;
            else
            {
                // The offset counts in bytes from its own slot in the offsets array, then 2 bytes
                // for each character after start.
                long at = offsets + 2L * lo + offset + 2L * (c - start);
                if (!Has(d, at, 2)) continue;
                glyph = U16(d, at);
                // A stored 0 means no glyph and must stay 0; adding the delta would make it look
                // present.
                if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
            }
            if (glyph != 0) set.Add(c);
        }
        return set;
    }

    private static HashSet<int>? Format12(byte[] d, long sub, int[] wanted)
    {
        if (!Has(d, sub, 16)) return null;
        long groups = U32(d, sub + 12), first = sub + 16;
        // Checks all the 12-byte groups at once, so the search below can read without further
        // checks.
        if (!Has(d, first, 12 * groups)) return null;
        var set = new HashSet<int>();
        foreach (int c in wanted)
        {
            if (c < 0) continue;
            // Signed bounds let hi reach -1, so a table with no groups ends the loop at once.
            long lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                long mid = (lo + hi) / 2, g = first + 12 * mid;
                uint start = U32(d, g), end = U32(d, g + 4);
                if (c < start) hi = mid - 1;
                else if (c > end) lo = mid + 1;
                else
                {
                    // Glyphs run on from the group's first: start 0x600 with glyph 50 puts 0x603
                    // at glyph 53.
                    if (U32(d, g + 8) + (uint)(c - start) != 0) set.Add(c);
                    break;
                }
            }
        }
        return set;
    }

    /// <summary>
    /// Long arithmetic keeps sums of 32-bit file offsets from overflowing and passing the check.
    /// </summary>
    private static bool Has(byte[] d, long offset, long length) => offset >= 0 && length >= 0 && offset + length <= d.Length;
    private static int U16(byte[] d, long o) => (d[o] << 8) | d[o + 1];
    private static uint U32(byte[] d, long o) => ((uint)d[o] << 24) | ((uint)d[o + 1] << 16) | ((uint)d[o + 2] << 8) | d[o + 3];
}
