/*
 * Draws spectrograms of generated clips as PNG files to be looked at. Dump joins clips into one
 * long signal and hands it to Spectrogram, which transforms one window per pixel column with Fft,
 * turns magnitudes into colours and writes the image chunks itself, with Crc for their checksums.
 * Dump asserts nothing, so it fails only when something throws.
 */
using System.IO.Compression;
using QuarryRiders.Platform;
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;

namespace QuarryRiders.Tests.Game.content.audio;

public class ScratchTests
{
    internal static void Spectrogram(float[] mono, string file, int width = 800, int height = 300, float maxHz = 4000f)
    {
        int n = 2048;
        // Each PNG row starts with a filter byte, left at 0 for no filter, followed by three bytes
        // per pixel.
        var img = new byte[height * (width * 3 + 1)];
        // Spreads the columns over the whole signal; a signal barely longer than the window, or
        // shorter, still moves on by one sample per column.
        int hop = Math.Max(1, (mono.Length - n) / width);
        var re = new double[n]; var im = new double[n];
        for (int x = 0; x < width; x++)
        {
            int o = x * hop;
            // The Hann window keeps a tone from smearing across neighbouring bins, and positions
            // past the end count as silence.
            for (int i = 0; i < n; i++) { re[i] = (o + i < mono.Length ? mono[o + i] : 0) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1))); im[i] = 0; }
            Fft(re, im);
            for (int y = 0; y < height; y++)
            {
                // log frequency axis from 30 Hz to maxHz
                double f = 30 * Math.Pow(maxHz / 30.0, (double)(height - 1 - y) / (height - 1));
                // Bins from n / 2 up mirror the lower ones, so the index stays below them.
                int k = Math.Clamp((int)(f * n / Rate), 0, n / 2 - 1);
                // The factor 4 makes up for the half spectrum and for the Hann window's mean of
                // one half, so a full-scale sine comes out near 1, or 0 dB.
                double m = Math.Sqrt(re[k] * re[k] + im[k] * im[k]) / n * 4;
                double db = 20 * Math.Log10(m + 1e-9);
                // Maps -80 dB to 0 and -10 dB to 1, so -45 dB lands at 0.5.
                double v = Math.Clamp((db + 80) / 70, 0, 1);
                int p = y * (width * 3 + 1) + 1 + x * 3;
                // Rises from black through blue at a third and magenta at two thirds to pale
                // yellow at 1.
                img[p] = (byte)(255 * Math.Clamp(v * 3 - 1, 0, 1)); img[p + 1] = (byte)(255 * Math.Clamp(v * 3 - 2, 0, 1)); img[p + 2] = (byte)(255 * Math.Clamp(v * 3, 0, 1) * (1 - Math.Clamp(v * 3 - 2, 0, 1) * 0.5));
            }
        }
        using var fs = File.Create(OutputPath(file));
        // PNG numbers are big-endian, hence the reversals. The checksum covers type and data but
        // not the length.
        void Chunk(string type, byte[] data)
        {
            var len = BitConverter.GetBytes(data.Length); Array.Reverse(len); fs.Write(len);
            var t = System.Text.Encoding.ASCII.GetBytes(type); fs.Write(t); fs.Write(data);
            uint crc = Crc(t.Concat(data).ToArray()); var c = BitConverter.GetBytes(crc); Array.Reverse(c); fs.Write(c);
        }
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var hdr = new byte[13];
        var w = BitConverter.GetBytes(width); Array.Reverse(w); w.CopyTo(hdr, 0);
        var hh = BitConverter.GetBytes(height); Array.Reverse(hh); hh.CopyTo(hdr, 4);
        // Eight bits per channel, colour type 2 for RGB.
        hdr[8] = 8; hdr[9] = 2;
        Chunk("IHDR", hdr);
        var ms = new MemoryStream();
        // Disposing the compressor writes out its last data, so it has to close before ms is read;
        // the true argument keeps ms open.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, true)) z.Write(img);
        Chunk("IDAT", ms.ToArray());
        Chunk("IEND", Array.Empty<byte>());
    }

    static uint Crc(byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var x in b) { c ^= x; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1; }
        return ~c;
    }

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two.
    /// </summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Bit-reversal reordering: for n = 8, index 1 (001) swaps with 4 (100). The i < j test
        // stops a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++) { int bit = n >> 1; for (; (j & bit) != 0; bit >>= 1) j ^= bit; j ^= bit; if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); } }
        for (int len = 2; len <= n; len <<= 1) { double ang = -2 * Math.PI / len; for (int i = 0; i < n; i += len) for (int k = 0; k < len / 2; k++) { double cr = Math.Cos(ang * k), ci = Math.Sin(ang * k); int a = i + k, b = i + k + len / 2; double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr; re[b] = re[a] - tr; im[b] = im[a] - ti; re[a] += tr; im[a] += ti; } }
    }

    /// <summary>
    /// Expects 16-bit samples after a 44-byte header and averages the channels of each frame.
    /// </summary>
    static float[] ReadWavMono(string path)
    {
        var b = File.ReadAllBytes(path);
        int ch = BitConverter.ToInt16(b, 22);
        int n = (b.Length - 44) / 2 / ch;
        var m = new float[n];
        for (int i = 0; i < n; i++) { float s = 0; for (int c = 0; c < ch; c++) s += BitConverter.ToInt16(b, 44 + (i * ch + c) * 2) / 32768f; m[i] = s / ch; }
        return m;
    }

    [Fact]
    public void Dump()
    {
        var all = new List<float>();
        foreach (var c in new[] { SoundLibrary.countDown3, SoundLibrary.countDown2, SoundLibrary.countDown1, SoundLibrary.countStart })
        { all.AddRange(c.samples); all.AddRange(new float[Rate / 5]); }
        Spectrogram(all.ToArray(), "spec-voices.png", 1000, 400, 6000f);
        var all2 = new List<float>();
        foreach (var c in SoundLibrary.sirenTones) { all2.AddRange(c.samples); }
        foreach (var c in SoundLibrary.crashes) { all2.AddRange(c.samples); }
        Spectrogram(all2.ToArray(), "spec-fx.png", 1000, 300, 8000f);
    }
}
