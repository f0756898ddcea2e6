using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Writes square pictures as the icon files desktops read: PNG, a Windows icon (.ico) and a macOS icon set
/// (.icns). Both icon containers hold their pictures as PNG data, which every current reader accepts.
/// </summary>
public static class IconFiles
{
    /// <summary>The picture as PNG bytes (8-bit RGBA, no interlace).</summary>
    public static byte[] Png(Texture picture)
    {
        int w = picture.width, h = picture.height;
        var raw = new byte[h * (w * 4 + 1)];
        for (int y = 0; y < h; y++)
        {
            raw[y * (w * 4 + 1)] = 0; // no row filter
            Buffer.BlockCopy(picture.pixels, y * w * 4, raw, y * (w * 4 + 1) + 1, w * 4);
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A Windows icon holding each picture (at most 256 px a side) as a PNG entry.</summary>
    public static byte[] Ico(IReadOnlyList<Texture> pictures)
    {
        var images = pictures.Select(Png).ToArray();
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int side = pictures[i].width;
            if (side > 256 || pictures[i].height != side) throw new ArgumentException("icon pictures are squares of at most 256 px", nameof(pictures));
            w.Write((byte)(side == 256 ? 0 : side));
            w.Write((byte)(side == 256 ? 0 : side));
            w.Write((byte)0);   // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>
    /// A macOS icon set with the pictures whose sides have a PNG slot (16, 32, 64, 128, 256, 512, 1024); other
    /// sizes are left out.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<Texture> pictures)
    {
        using var body = new MemoryStream();
        foreach (var picture in pictures)
        {
            string? type = picture.width switch
            {
                16 => "icp4", 32 => "icp5", 64 => "icp6", 128 => "ic07", 256 => "ic08", 512 => "ic09", 1024 => "ic10", _ => null,
            };
            if (type == null || picture.height != picture.width) continue;
            var png = Png(picture);
            body.Write(Encoding.ASCII.GetBytes(type));
            WriteBigEndian(body, png.Length + 8);
            body.Write(png);
        }
        using var icns = new MemoryStream();
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        WriteBigEndian(icns, (int)body.Length + 8);
        body.Position = 0;
        body.CopyTo(icns);
        return icns.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        WriteBigEndian(s, data.Length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        WriteBigEndian(s, (int)crc);
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(byte[] data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
