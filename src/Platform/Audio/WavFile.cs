/*
 * Writes a 44-byte header and then the samples one by one, making the folder first and replacing
 * an existing file. An I/O or access failure is logged and returned as false; other exceptions
 * reach the caller.
 */
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Audio;

/// <summary>Writes float samples as a 16-bit PCM WAV file (for listening to rendered mixes).</summary>
public static class WavFile
{
    public static bool Write(string path, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var w = new BinaryWriter(File.Create(path));
            int dataBytes = interleaved.Length * 2;
            w.Write("RIFF"u8);
            // The RIFF size leaves out the first 8 bytes of the file: 44 − 8 = 36 header bytes
            // plus the samples.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            // 1.0 becomes 32767 and −1.0 becomes −32767; louder samples are clamped before the
            // cast, so they cannot wrap round.
            foreach (float s in interleaved) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"WAV file {path} could not be written: {e.Message}");
            return false;
        }
    }
}
