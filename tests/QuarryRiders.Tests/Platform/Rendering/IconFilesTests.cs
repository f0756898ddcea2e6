/*
 * Checks the PNG, Windows icon and Mac icon set bytes that IconFiles makes from textures. Picture
 * supplies the input, and Decode reads a PNG back through raylib, so an encoding mistake cannot be
 * hidden by a matching one in the reader. The two container tests walk the headers by hand, cut
 * out each entry and decode it to compare its side.
 */
using System.Buffers.Binary;
using System.Text;
using Raylib_cs;
using Xunit;
using QuarryRiders.Platform.Rendering;
using Color = QuarryRiders.Platform.Scenes.Color;

namespace QuarryRiders.Tests.Platform.Rendering;

public unsafe class IconFilesTests
{
    /// <summary>A picture every pixel of which differs, with see-through corners, so a swapped row or channel shows.</summary>
    private static Texture Picture(int side)
    {
        var t = new Texture(side, side, "test picture");
        // Red follows the column and green the row. The 2 by 2 block at the origin has alpha 0 but
        // keeps its colours, so the comparison also shows whether colour under clear pixels
        // survives.
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
            t.SetPixel(x, y, Color.FromBytes((byte)(x * 7), (byte)(y * 5), (byte)((x + y) * 3), (byte)(x < 2 && y < 2 ? 0 : 255 - x)));
        return t;
    }

    private static byte[] Decode(byte[] png, out int w, out int h)
    {
        var img = Raylib.LoadImageFromMemory(".png", png);
        // Converting to four bytes a pixel makes w * h * 4 the right length and matches the layout
        // of the texture's pixels.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        w = img.Width;
        h = img.Height;
        var bytes = new byte[w * h * 4];
        // A failed load leaves Data null. Skipping the copy lets the caller's assertions fail
        // instead of reading through a null pointer.
        if (img.Data != null) new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(37)]
    public void A_png_reads_back_pixel_for_pixel_in_another_decoder(int side)
    {
        var picture = Picture(side);
        var back = Decode(IconFiles.Png(picture), out int w, out int h);
        Assert.Equal((side, side), (w, h));
        Assert.Equal(picture.pixels, back);
    }

    [Fact]
    public void A_windows_icon_lists_every_size_and_each_entry_is_that_png()
    {
        var sides = new[] { 16, 32, 256 };
        var ico = IconFiles.Ico(sides.Select(Picture).ToArray());
        // The six-byte header holds a reserved zero, type 1 for an icon, and the image count.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sides.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // Picture data starts after the header and one 16-byte entry per image: 6 + 16 × 3 = 54
        // here.
        int end = 6 + 16 * sides.Length;
        for (int i = 0; i < sides.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The side is stored in one byte, which cannot hold 256, so 0 stands for it.
            int listed = entry[0] == 0 ? 256 : entry[0];
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(sides[i], listed);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            Assert.Equal(end, offset); // entries follow each other with no gap
            Decode(ico.AsSpan(offset, size).ToArray(), out int w, out _);
            Assert.Equal(sides[i], w);
            end += size;
        }
        Assert.Equal(ico.Length, end);
        Assert.Throws<ArgumentException>(() => IconFiles.Ico(new[] { Picture(512) }));
    }

    [Fact]
    public void A_mac_icon_set_holds_the_sizes_it_has_slots_for_and_its_lengths_add_up()
    {
        var icns = IconFiles.Icns(new[] { 16, 20, 128, 1024 }.Select(Picture).ToArray());
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The total is big-endian and includes the 8 bytes of type and length at the front.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string type, int side)>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A length counts its own 8-byte header, so 9 is the least that carries data. The
            // lower bound also keeps the loop moving forward, and the upper one keeps it inside
            // the file.
            Assert.InRange(length, 9, icns.Length - at);
            Decode(icns.AsSpan(at + 8, length - 8).ToArray(), out int w, out _);
            found.Add((type, w));
            at += length;
        }
        // 20 px has no slot and is left out.
        Assert.Equal(new[] { ("icp4", 16), ("ic07", 128), ("ic10", 1024) }, found);
    }
}
