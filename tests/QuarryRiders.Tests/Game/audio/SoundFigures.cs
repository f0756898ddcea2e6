namespace QuarryRiders.Tests.Game.audio;

/// <summary>
/// Figures of a recorded mix (interleaved stereo floats): integrated loudness after ITU-R BS.1770 (K-weighted,
/// gated), short-term loudness, true peak (4× oversampled), drop-outs (runs of digital silence), clicks, and the
/// fundamental of a periodic sound. Also reads and writes 16-bit WAV files.
/// </summary>
public static class SoundFigures
{
    // ------------------------------------------------------------------ loudness

    /// <summary>Integrated loudness, LUFS, of the frames from <paramref name="t0"/> to <paramref name="t1"/> seconds.</summary>
    public static double Loudness(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue)
    {
        var power = BlockPowers(stereo, rate, t0, t1, 0.4);
        var gated = power.Where(p => Lufs(p) > -70).ToList();
        if (gated.Count == 0) return -99;
        double relative = Lufs(gated.Average()) - 10;
        gated = gated.Where(p => Lufs(p) > relative).ToList();
        return gated.Count == 0 ? -99 : Lufs(gated.Average());
    }

    /// <summary>Loudest short-term (3 s) loudness, LUFS, in the span.</summary>
    public static double ShortTermMax(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue)
    {
        var power = BlockPowers(stereo, rate, t0, t1, 3.0);
        return power.Count == 0 ? -99 : Lufs(power.Max());
    }

    /// <summary>Loudest momentary (0.4 s) loudness, LUFS, in the span: how loud a short sound comes over.</summary>
    public static double MomentaryMax(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue)
    {
        var power = BlockPowers(stereo, rate, t0, t1, 0.4);
        return power.Count == 0 ? -99 : Lufs(power.Max());
    }

    /// <summary>Median momentary (0.4 s) loudness, LUFS, in the span: the bed a short sound has to come over, a passing horn aside.</summary>
    public static double MomentaryMedian(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue)
    {
        var power = BlockPowers(stereo, rate, t0, t1, 0.4);
        if (power.Count == 0) return -99;
        power.Sort();
        return Lufs(power[power.Count / 2]);
    }

    private static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-12));

    // Mean square of the K-weighted channels, summed, per block of `seconds` with 75 % overlap.
    private static List<double> BlockPowers(float[] stereo, int rate, double t0, double t1, double seconds)
    {
        var (from, to) = Span(stereo, rate, t0, t1);
        int n = to - from;
        var sq = new double[n];
        for (int ch = 0; ch < 2; ch++)
        {
            var x = new double[n];
            for (int i = 0; i < n; i++) x[i] = stereo[2 * (from + i) + ch];
            KWeight(x, rate);
            for (int i = 0; i < n; i++) sq[i] += x[i] * x[i];
        }
        var cumulative = new double[n + 1];
        for (int i = 0; i < n; i++) cumulative[i + 1] = cumulative[i] + sq[i];
        int block = (int)(seconds * rate), hop = block / 4;
        var result = new List<double>();
        for (int s = 0; s + block <= n; s += hop) result.Add((cumulative[s + block] - cumulative[s]) / block);
        return result;
    }

    private static (int from, int to) Span(float[] stereo, int rate, double t0, double t1)
    {
        int frames = stereo.Length / 2;
        int from = (int)Math.Clamp(t0 * rate, 0, frames);
        int to = (int)Math.Clamp(Math.Min(t1, frames / (double)rate) * rate, from, frames);
        return (from, to);
    }

    // The two filters of BS.1770: a high shelf (+4 dB above about 1.5 kHz) and a high pass at about 38 Hz.
    private static void KWeight(double[] x, int rate)
    {
        double a = Math.Pow(10, 4.0 / 40), w = 2 * Math.PI * 1500 / rate, al = Math.Sin(w) / Math.Sqrt(2) , c = Math.Cos(w);
        double s = 2 * Math.Sqrt(a) * al;
        Biquad(x, a * ((a + 1) + (a - 1) * c + s), -2 * a * ((a - 1) + (a + 1) * c), a * ((a + 1) + (a - 1) * c - s),
            (a + 1) - (a - 1) * c + s, 2 * ((a - 1) - (a + 1) * c), (a + 1) - (a - 1) * c - s);
        w = 2 * Math.PI * 38 / rate;
        al = Math.Sin(w) / (2 * 0.5);
        c = Math.Cos(w);
        Biquad(x, (1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al);
    }

    private static void Biquad(double[] x, double b0, double b1, double b2, double a0, double a1, double a2)
    {
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i];
            double o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = o;
            x[i] = o;
        }
    }

    // ------------------------------------------------------------------ peaks, silence, clicks

    /// <summary>True peak, dBFS: the largest magnitude of the signal 4× oversampled (windowed sinc, 32 taps a phase).</summary>
    public static double TruePeakDb(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue)
    {
        var (from, to) = Span(stereo, rate, t0, t1);
        const int half = 16;
        var taps = new double[3][];
        for (int p = 0; p < 3; p++)
        {
            double frac = (p + 1) / 4.0;
            taps[p] = new double[2 * half];
            for (int t = 0; t < 2 * half; t++)
            {
                double x = t - (half - 1) - frac; // sample (i − half + 1 + t) against the point i + frac
                double sinc = Math.Abs(x) < 1e-9 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                taps[p][t] = sinc * (0.5 + 0.5 * Math.Cos(Math.PI * x / (half + 0.5)));
            }
        }
        double peak = 0;
        for (int ch = 0; ch < 2; ch++)
        for (int i = from; i < to; i++)
        {
            peak = Math.Max(peak, Math.Abs(stereo[2 * i + ch]));
            if (i - half + 1 < 0 || i + half >= stereo.Length / 2) continue;
            for (int p = 0; p < 3; p++)
            {
                double s = 0;
                var k = taps[p];
                for (int t = 0; t < 2 * half; t++) s += k[t] * stereo[2 * (i - half + 1 + t) + ch];
                peak = Math.Max(peak, Math.Abs(s));
            }
        }
        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    /// <summary>Sample peak, dBFS.</summary>
    public static double PeakDb(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue)
    {
        var (from, to) = Span(stereo, rate, t0, t1);
        float peak = 0f;
        for (int i = 2 * from; i < 2 * to; i++) peak = Math.Max(peak, Math.Abs(stereo[i]));
        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    /// <summary>Runs of at least <paramref name="minSeconds"/> in which both channels are exactly zero, as (start s, length s).</summary>
    public static List<(double at, double length)> DropOuts(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue, double minSeconds = 0.005)
    {
        var (from, to) = Span(stereo, rate, t0, t1);
        var found = new List<(double, double)>();
        int run = 0;
        for (int i = from; i <= to; i++)
        {
            bool silent = i < to && stereo[2 * i] == 0f && stereo[2 * i + 1] == 0f;
            if (silent) { run++; continue; }
            if (run >= minSeconds * rate) found.Add(((i - run) / (double)rate, run / (double)rate));
            run = 0;
        }
        return found;
    }

    /// <summary>Steps between neighbouring samples larger than a quarter of full scale (a click or crack).</summary>
    public static int Clicks(float[] stereo, int rate, double t0 = 0, double t1 = double.MaxValue)
    {
        var (from, to) = Span(stereo, rate, t0, t1);
        int n = 0;
        for (int i = Math.Max(from, 1); i < to; i++)
            for (int ch = 0; ch < 2; ch++)
                if (Math.Abs(stereo[2 * i + ch] - stereo[2 * (i - 1) + ch]) > 0.25f) n++;
        return n;
    }

    /// <summary>Seconds from the start to the first sample that is not silent (the program began to sound).</summary>
    public static double FirstSound(float[] stereo, int rate)
    {
        for (int i = 0; i < stereo.Length; i++)
            if (Math.Abs(stereo[i]) > 1e-4f) return i / 2 / (double)rate;
        return stereo.Length / 2 / (double)rate;
    }

    /// <summary>
    /// Where a run of sounds logged at <paramref name="times"/> (seconds on the program's own clock) lie in the
    /// recording: the shift, searched from <paramref name="from"/> to <paramref name="to"/> seconds in 20 ms steps,
    /// at which the recording's level rises most, summed over every logged time (the level in the 0.1 s after each
    /// time against the 0.2 s before it). A run of several sets the shift where one sound alone might mislead. Only
    /// shifts that put every time at least 0.3 s after <paramref name="soundFrom"/> (where the recording starts to sound) count.
    /// </summary>
    public static double Shift(float[] stereo, int rate, IReadOnlyList<double> times, double from, double to, double soundFrom = 0)
    {
        const double step = 0.02;
        int block = (int)(rate * step);
        int blocks = stereo.Length / 2 / block;
        var level = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (int i = b * block; i < (b + 1) * block; i++) sum += stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1];
            // Floored at -60 dB, so the step from digital silence into the first sound counts no more than a loud cue's.
            level[b] = 10 * Math.Log10(Math.Max(sum / block, 1e-6));
        }
        double Mean(double t0, double t1)
        {
            int b0 = Math.Max(0, (int)Math.Round(t0 / step)), b1 = Math.Min(blocks, (int)Math.Round(t1 / step));
            if (b1 <= b0) return -100;
            double m = 0;
            for (int b = b0; b < b1; b++) m += level[b];
            return m / (b1 - b0);
        }
        double best = from, bestRise = double.NegativeInfinity;
        for (double shift = from; shift <= to; shift += step)
        {
            if (times.Min() + shift < soundFrom + 0.3) continue;
            double rise = 0;
            foreach (var t in times) rise += Mean(t + shift, t + shift + 0.1) - Mean(t + shift - 0.2, t + shift);
            if (rise > bestRise) { bestRise = rise; best = shift; }
        }
        return best;
    }

    // ------------------------------------------------------------------ pitch

    /// <summary>
    /// Fundamental frequency (Hz) of the mono mix around <paramref name="at"/> seconds, searched between
    /// <paramref name="lowHz"/> and <paramref name="highHz"/> by normalised autocorrelation over a 0.2 s window;
    /// the shortest period whose correlation comes within 15 % of the best is taken, so a note is not read an
    /// octave low. NaN when nothing periodic is there.
    /// </summary>
    public static double Fundamental(float[] stereo, int rate, double at, double lowHz = 15, double highHz = 600, double window = 0.2)
    {
        int n = (int)(window * rate);
        int start = (int)(at * rate) - n / 2;
        int maxLag = (int)(rate / lowHz), minLag = (int)(rate / highHz);
        if (start < 0 || 2 * (start + n + maxLag) > stereo.Length) return double.NaN;
        var x = new double[n + maxLag];
        double mean = 0;
        for (int i = 0; i < x.Length; i++) { x[i] = stereo[2 * (start + i)] + stereo[2 * (start + i) + 1]; mean += x[i]; }
        mean /= x.Length;
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
        var r = new double[maxLag + 1];
        double e0 = 0;
        for (int i = 0; i < n; i++) e0 += x[i] * x[i];
        if (e0 < 1e-9) return double.NaN;
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0, e1 = 0;
            for (int i = 0; i < n; i++) { s += x[i] * x[i + lag]; e1 += x[i + lag] * x[i + lag]; }
            r[lag] = s / Math.Sqrt(e0 * e1 + 1e-12);
            best = Math.Max(best, r[lag]);
        }
        if (best < 0.3) return double.NaN;
        for (int lag = minLag + 1; lag < maxLag; lag++)
        {
            if (r[lag] < 0.85 * best || r[lag] < r[lag - 1] || r[lag] < r[lag + 1]) continue;
            // Parabolic interpolation of the peak for a period between samples.
            double den = r[lag - 1] - 2 * r[lag] + r[lag + 1];
            double shift = Math.Abs(den) > 1e-12 ? 0.5 * (r[lag - 1] - r[lag + 1]) / den : 0;
            return rate / (lag + shift);
        }
        return double.NaN;
    }

    // ------------------------------------------------------------------ files

    /// <summary>Reads a 16-bit PCM WAV (mono or stereo) as interleaved stereo floats; the data runs to the end of the file.</summary>
    public static float[] ReadWav(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = 2;
        rate = 44100;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
            }
            else if (id == "data")
            {
                // A recorder stopped by a signal may leave the size unwritten: read what is there.
                int start = at + 8;
                int frames = (bytes.Length - start) / (2 * channels);
                var result = new float[frames * 2];
                for (int f = 0; f < frames; f++)
                {
                    float l = BitConverter.ToInt16(bytes, start + 2 * channels * f) / 32768f;
                    float r = channels > 1 ? BitConverter.ToInt16(bytes, start + 2 * channels * f + 2) / 32768f : l;
                    result[2 * f] = l;
                    result[2 * f + 1] = r;
                }
                return result;
            }
            if (size < 0 || size > bytes.Length) break;
            at += 8 + size + (size & 1);
        }
        return Array.Empty<float>();
    }

    public static void WriteWav(string path, float[] stereo, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int data = stereo.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var v in stereo) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
    }
}
