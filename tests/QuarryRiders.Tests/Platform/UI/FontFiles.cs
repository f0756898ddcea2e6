/*
 * Builds minimal big-endian font files in memory and writes them to a folder of their own for
 * SystemFonts to read. Font has Format4 or Format12 make the character map, wraps it in the file
 * and cmap headers, and passes the bytes to Raw, which writes whatever it is given, broken fonts
 * included. Tests create their files first and then call Search, which changes static state in
 * SystemFonts. Dispose resets that state, so two instances must not be searching at the same time.
 */
using System.Buffers.Binary;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

/// <summary>
/// Writes tiny font files that hold only a character map (enough for the font finder), and points the finder at
/// them until disposed.
/// </summary>
public sealed class FontFiles : IDisposable
{
    /// <summary>
    /// Both ends are inclusive, and ranges must stay ascending without overlap, because both map
    /// formats expect segments sorted by code point.
    /// </summary>
    public static readonly (int, int)[] Latin = { (0x20, 0x7E), (0xA0, 0x17F) };
    public static readonly (int, int)[] LatinAndArabic = { (0x20, 0x7E), (0xA0, 0x17F), (0x600, 0x6FF), (0xFB50, 0xFBFF), (0xFE70, 0xFEFF) };
    public static readonly (int, int)[] ArabicOnly = { (0x600, 0x6FF), (0xFB50, 0xFBFF), (0xFE70, 0xFEFF) };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qr-fonts-" + Guid.NewGuid().ToString("N"));

    public FontFiles() => Directory.CreateDirectory(_dir);

    /// <summary>A path in the fixture's folder with no file behind it.</summary>
    public string Missing(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// A font mapping the given ranges to glyphs, as a format 12 map or a format 4 map (alternate segments map
    /// through the glyph array, where the code points in <paramref name="holes"/> map to no glyph).
    /// </summary>
    public string Font(string name, (int first, int last)[] ranges, bool format12 = false, params int[] holes)
    {
        var sub = format12 ? Format12(ranges) : Format4(ranges, holes);
        // 12 bytes of file header, one 16-byte table record, then 12 bytes of cmap header. So cmap
        // starts at 28, and the map offset of 12, counted from there, lands on byte 40.
        var d = new byte[12 + 16 + 12 + sub.Length];
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), 1);
        "cmap"u8.CopyTo(d.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(24), (uint)(12 + sub.Length));
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(30), 1);
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(32), 3);
        // Under platform 3, encoding 10 announces full Unicode for format 12, and 1 announces the
        // 16-bit range for format 4.
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(34), (ushort)(format12 ? 10 : 1));
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(36), 12);
        sub.CopyTo(d, 40);
        return Raw(name, d);
    }

    public string Raw(string name, byte[] bytes)
    {
        var p = Path.Combine(_dir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    /// <summary>Makes the finder look only at these files.</summary>
    public void Search(string[] regular, string[]? script = null) => SystemFonts.SearchIn(regular, null, script ?? Array.Empty<string>());

    /// <summary>
    /// Glyph numbers run on from 1 across the ranges. Holes work only in odd-numbered segments:
    /// with LatinAndArabic, 0xFB92 (segment 3) can be one, but 0x628 (segment 2) is mapped by delta
    /// and keeps its glyph.
    /// </summary>
    private static byte[] Format4((int first, int last)[] ranges, int[] holes)
    {
        var segs = new List<(int start, int end)>(ranges) { (0xFFFF, 0xFFFF) };
        int n = segs.Count;
        var array = new List<ushort>();
        var deltas = new ushort[n];
        var offsets = new ushort[n];
        int glyph = 1;
        for (int i = 0; i < n; i++)
        {
            var (start, end) = segs[i];
            if (i == n - 1) { deltas[i] = 1; continue; } // 0xFFFF maps to glyph 0, as fonts end their map
            // The delta is added modulo 65536: for start 0x20 and glyph 1 it is 0xFFE1, and 0x20 +
            // 0xFFE1 wraps to 1.
            if (i % 2 == 0) deltas[i] = (ushort)((glyph - start) & 0xFFFF);
            else
            {
                // Counted in bytes from this segment's own offset slot: past the remaining slots,
                // then past the entries already stored. With Latin, n is 3, so segment 1 gets 2 *
                // (3 - 1) + 0 = 4.
                offsets[i] = (ushort)(2 * (n - i) + 2 * array.Count);
                for (int c = start; c <= end; c++) array.Add(Array.IndexOf(holes, c) >= 0 ? (ushort)0 : (ushort)(glyph + c - start));
            }
            glyph += end - start + 1;
        }
        var d = new byte[16 + 8 * n + 2 * array.Count];
        var s = d.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s, 4);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)d.Length);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], (ushort)(2 * n));
        // The extra 2 is the padding word the format puts between the end codes and the start
        // codes.
        int ends = 14, starts = ends + 2 * n + 2, deltaAt = starts + 2 * n, offsetAt = deltaAt + 2 * n, arrayAt = offsetAt + 2 * n;
        for (int i = 0; i < n; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(s[(ends + 2 * i)..], (ushort)segs[i].end);
            BinaryPrimitives.WriteUInt16BigEndian(s[(starts + 2 * i)..], (ushort)segs[i].start);
            BinaryPrimitives.WriteUInt16BigEndian(s[(deltaAt + 2 * i)..], deltas[i]);
            BinaryPrimitives.WriteUInt16BigEndian(s[(offsetAt + 2 * i)..], offsets[i]);
        }
        for (int i = 0; i < array.Count; i++) BinaryPrimitives.WriteUInt16BigEndian(s[(arrayAt + 2 * i)..], array[i]);
        return d;
    }

    /// <summary>
    /// Each group stores first, last and the glyph of first. Latin gives groups starting at glyphs
    /// 1 and 96, since 0x20 to 0x7E holds 95 characters.
    /// </summary>
    private static byte[] Format12((int first, int last)[] ranges)
    {
        var d = new byte[16 + 12 * ranges.Length];
        var s = d.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s, 12);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)d.Length);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], (uint)ranges.Length);
        uint glyph = 1;
        for (int i = 0; i < ranges.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(s[(16 + 12 * i)..], (uint)ranges[i].first);
            BinaryPrimitives.WriteUInt32BigEndian(s[(20 + 12 * i)..], (uint)ranges[i].last);
            BinaryPrimitives.WriteUInt32BigEndian(s[(24 + 12 * i)..], glyph);
            glyph += (uint)(ranges[i].last - ranges[i].first + 1);
        }
        return d;
    }

    /// <summary>
    /// The finder lets go of these paths before the files vanish. An IOException while deleting
    /// only leaves the folder behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        SystemFonts.SearchIn(null);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
