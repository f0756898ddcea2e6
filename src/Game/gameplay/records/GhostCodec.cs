/*
 * Turns a recorded run into bytes and back, holding no state between calls. Encode lays out a
 * header, delta-coded samples and a checksum in one pass; Decode walks the same offsets in the
 * same order, so a layout change has to be made in both. GhostLibrary.Save sets the run's token
 * and challenge hash before calling Encode, since both go into the header. Decode hands them back
 * without judging them, and GhostLibrary.Load then compares the hash with the challenge it asked
 * for.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The ghost file format, compact and checked: a header (magic "QRGH", version, rate, run time, token, challenge
/// hash, sample count, first position), then per sample the position change in whole centimetres (three 16-bit
/// numbers, or an escape and the absolute position after a jump of more than 327 m) and the rotation as four
/// 16-bit numbers, and last a CRC-32 of everything before it. About 14 bytes a sample: a minute at 20 samples a
/// second is 17 KB. Decoding checks every length, the checksum and the values, and says why it refused a file.
/// </summary>
public static class GhostCodec
{
    public const uint Magic = 0x48475251; // "QRGH" little-endian
    /// <summary>
    /// Decode accepts this exact number only, so raising it makes files already on disk refused.
    /// </summary>
    public const ushort Version = 1;
    /// <summary>
    /// 4 + 2 + 2 + 4 + 8 + 4 + 4 bytes of fields, then 12 for the first position; the first sample
    /// starts here.
    /// </summary>
    public const int HeaderBytes = 40;
    private const short Escape = short.MinValue;
    /// <summary>
    /// Shares the recorder's cap, so a full-length recording still decodes. Even if every sample
    /// escaped, it would take 40 + 72000 * 22 + 4 = 1,584,044 bytes, within
    /// GhostLibrary.MaxFileBytes.
    /// </summary>
    public const int MaxSamples = GhostRecorder.MaxSamples;

    public static byte[] Encode(GhostRun run)
    {
        int n = run.count;
        // Worst case every sample escapes: 2 + 12 + 8 bytes.
        var buf = new byte[HeaderBytes + n * 22 + 4];
        var s = buf.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)run.rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], run.hundredths);
        BinaryPrimitives.WriteUInt64LittleEndian(s[12..], run.token);
        BinaryPrimitives.WriteUInt32LittleEndian(s[20..], run.challengeHash);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], n);
        var origin = n > 0 ? run.positions[0] : Vector3.Zero;
        BinaryPrimitives.WriteSingleLittleEndian(s[28..], origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[32..], origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[36..], origin.Z);
        int at = HeaderBytes;
        int px = 0, py = 0, pz = 0;
        for (int i = 0; i < n; i++)
        {
            var rel = run.positions[i] - origin;
            // Rounding is done on the distance from the origin, and deltas are taken between the
            // rounded values, so errors do not add up along the run. Offsets of 1.234 m and 1.238
            // m become 123 and 124, giving a delta of 1.
            int cx = Centimetres(rel.X), cy = Centimetres(rel.Y), cz = Centimetres(rel.Z);
            int dx = cx - px, dy = cy - py, dz = cz - pz;
            // One axis out of range is enough to send all three as absolute values, because the
            // marker stands in the X slot and covers the whole position.
            if (Fits(dx) && Fits(dy) && Fits(dz))
            {
                BinaryPrimitives.WriteInt16LittleEndian(s[at..], (short)dx);
                BinaryPrimitives.WriteInt16LittleEndian(s[(at + 2)..], (short)dy);
                BinaryPrimitives.WriteInt16LittleEndian(s[(at + 4)..], (short)dz);
                at += 6;
            }
            else
            {
                BinaryPrimitives.WriteInt16LittleEndian(s[at..], Escape);
                BinaryPrimitives.WriteInt32LittleEndian(s[(at + 2)..], cx);
                BinaryPrimitives.WriteInt32LittleEndian(s[(at + 6)..], cy);
                BinaryPrimitives.WriteInt32LittleEndian(s[(at + 10)..], cz);
                at += 14;
            }
            px = cx; py = cy; pz = cz;
            var q = Quaternion.Normalize(run.rotations[i]);
            if (q.W < 0f) q = -q; // q and −q are the same turn
            BinaryPrimitives.WriteInt16LittleEndian(s[at..], Unit(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 2)..], Unit(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 4)..], Unit(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 6)..], Unit(q.W));
            at += 8;
        }
        // Covers the header as well as the samples, so it can only be computed once everything
        // else is written.
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Crc32.Of(s[..at]));
        at += 4;
        Array.Resize(ref buf, at);
        return buf;
    }

    /// <summary>The run in a file's bytes, or null with the reason the file was refused.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        // Must come first: the fixed-offset header reads below rely on these 44 bytes being there.
        if (data.Length < HeaderBytes + 4) { problem = $"truncated ({data.Length} bytes, shorter than a header)"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic) { problem = "not a ghost file (wrong magic)"; return null; }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version) { problem = $"unknown version {version}"; return null; }
        int rate = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        int hundredths = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        int n = BinaryPrimitives.ReadInt32LittleEndian(data[24..]);
        if (rate is < 1 or > 120) { problem = $"sample rate {rate} out of range"; return null; }
        if (n < 1 || n > MaxSamples) { problem = $"sample count {n} out of range"; return null; }
        if (hundredths <= 0) { problem = $"run time {hundredths} out of range"; return null; }
        // The checksum sits in the last four bytes; a cut file has lost it, or it no longer matches.
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(data[^4..]);
        // Checked after magic and version, so a foreign or differently versioned file gets its own
        // reason instead of being called damaged.
        if (Crc32.Of(data[..^4]) != stored) { problem = $"damaged or truncated (checksum mismatch over {data.Length} bytes)"; return null; }

        var run = new GhostRun
        {
            rate = rate,
            hundredths = hundredths,
            token = BinaryPrimitives.ReadUInt64LittleEndian(data[12..]),
            challengeHash = BinaryPrimitives.ReadUInt32LittleEndian(data[20..]),
        };
        var origin = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(data[28..]), BinaryPrimitives.ReadSingleLittleEndian(data[32..]),
            BinaryPrimitives.ReadSingleLittleEndian(data[36..]));
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) { problem = "start position is not a number"; return null; }
        var body = data[..^4];
        int at = HeaderBytes;
        // Sums are kept in long: 72000 deltas of up to 32768 reach about 2.36 billion, more than
        // an int holds.
        long cx = 0, cy = 0, cz = 0;
        for (int i = 0; i < n; i++)
        {
            // Only the two marker bytes are needed here; they decide whether the sample takes 22
            // or 14 bytes, and each branch then checks for its full size, rotation included.
            if (at + 2 > body.Length) { problem = $"truncated at sample {i} of {n}"; return null; }
            short first = BinaryPrimitives.ReadInt16LittleEndian(body[at..]);
            if (first == Escape)
            {
                if (at + 14 + 8 > body.Length) { problem = $"truncated at sample {i} of {n}"; return null; }
                cx = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 2)..]);
                cy = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 6)..]);
                cz = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 10)..]);
                at += 14;
            }
            else
            {
                if (at + 6 + 8 > body.Length) { problem = $"truncated at sample {i} of {n}"; return null; }
                cx += first;
                cy += BinaryPrimitives.ReadInt16LittleEndian(body[(at + 2)..]);
                cz += BinaryPrimitives.ReadInt16LittleEndian(body[(at + 4)..]);
                at += 6;
            }
            var q = new Quaternion(
                BinaryPrimitives.ReadInt16LittleEndian(body[at..]) / 32767f, BinaryPrimitives.ReadInt16LittleEndian(body[(at + 2)..]) / 32767f,
                BinaryPrimitives.ReadInt16LittleEndian(body[(at + 4)..]) / 32767f, BinaryPrimitives.ReadInt16LittleEndian(body[(at + 6)..]) / 32767f);
            at += 8;
            float len = q.Length();
            // Encode writes unit rotations, whose length reads back close to 1; four zeros, for
            // example, give 0 and could not be normalized.
            if (len < 0.5f) { problem = $"sample {i} has no valid rotation"; return null; }
            run.Add(origin + new Vector3(cx, cy, cz) * 0.01f, Quaternion.Normalize(q));
        }
        // The sample count and the body length must agree exactly.
        if (at != body.Length) { problem = $"{body.Length - at} bytes left over after {n} samples"; return null; }
        return run;
    }

    private static int Centimetres(float metres)
    {
        // Clamped to half the int range, so the difference of two results still fits an int:
        // 1073741823 - (-1073741824) = 2147483647.
        double cm = Math.Round(metres * 100.0);
        return cm > int.MaxValue / 2 ? int.MaxValue / 2 : cm < int.MinValue / 2 ? int.MinValue / 2 : (int)cm;
    }

    /// <summary>
    /// Leaves out -32768, which is Escape; otherwise a real X delta of that size would be read as a
    /// jump.
    /// </summary>
    private static bool Fits(int delta) => delta > short.MinValue && delta <= short.MaxValue;
    /// <summary>
    /// Maps -1..1 to -32767..32767, which Decode divides by 32767 again: 0.5 is stored as 16384 and
    /// returns as about 0.50002.
    /// </summary>
    private static short Unit(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);
}
