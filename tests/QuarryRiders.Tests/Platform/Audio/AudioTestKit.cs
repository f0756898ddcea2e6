using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Audio;

/// <summary>Clips and measurements for tests that listen to the mix.</summary>
internal static class AudioTestKit
{
    public const int Rate = AudioSystem.SampleRate;

    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, int rate = Rate, string name = "sine")
    {
        int n = (int)(seconds * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return new AudioClip(name, s, 1, rate);
    }

    /// <summary>A clip whose every sample is the same value, so the mix shows the gain it was heard at.</summary>
    public static AudioClip Constant(float value, float seconds, string name = "dc")
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, value);
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A file in the test project's output folder (kept out of version control), made on demand.</summary>
    public static string OutputPath(string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "QuarryRiders.Tests.csproj"))) dir = dir.Parent;
        string root = dir != null ? Path.Combine(dir.FullName, "output") : Path.Combine(Path.GetTempPath(), "QuarryRiders.Tests.output");
        Directory.CreateDirectory(root);
        return Path.Combine(root, file);
    }

    /// <summary>
    /// Steps the harness for the given seconds and returns what the mix sounded like (stereo, interleaved), lined
    /// up with playback: the master limiter's look-ahead delay is taken off the front.
    /// </summary>
    public static float[] Record(SceneHarness h, float seconds)
    {
        var sys = h.Engine.GetSystem<AudioSystem>();
        sys.StartRecording();
        h.StepSeconds(seconds);
        var rec = sys.StopRecording();
        int skip = Math.Min(rec.Length, AudioSystem.OutputDelayFrames * 2);
        return rec.AsSpan(skip).ToArray();
    }

    public static float[] Channel(float[] stereo, int channel)
    {
        var m = new float[stereo.Length / 2];
        for (int i = 0; i < m.Length; i++) m[i] = stereo[2 * i + channel];
        return m;
    }

    public static float[] Mono(float[] stereo)
    {
        var m = new float[stereo.Length / 2];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
        return m;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0f;
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return (float)Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Amplitude of one frequency in a mono signal (Goertzel), scaled so a sine of amplitude a reads a.</summary>
    public static float ToneLevel(ReadOnlySpan<float> x, float hz, int rate = Rate)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            double s0 = v + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / x.Length);
    }

    /// <summary>The strongest frequency between <paramref name="lo"/> and <paramref name="hi"/> Hz (Hann-windowed DFT peak).</summary>
    public static float DominantFrequency(ReadOnlySpan<float> x, float lo, float hi, int rate = Rate)
    {
        int n = 1;
        while (n * 2 <= x.Length) n *= 2;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        int kLo = Math.Max(1, (int)(lo * n / rate)), kHi = Math.Min(n / 2 - 1, (int)(hi * n / rate));
        int best = kLo;
        double bestMag = -1;
        for (int k = kLo; k <= kHi; k++)
        {
            double m = re[k] * re[k] + im[k] * im[k];
            if (m > bestMag) { bestMag = m; best = k; }
        }
        return (float)best * rate / n;
    }

    /// <summary>Magnitude spectrum of the first power-of-two stretch of a mono signal (Hann window); bin k is k·rate/n Hz.</summary>
    public static double[] Magnitudes(ReadOnlySpan<float> x, out int n)
    {
        n = 1;
        while (n * 2 <= x.Length) n *= 2;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        var m = new double[n / 2];
        for (int k = 0; k < m.Length; k++) m[k] = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
        return m;
    }

    /// <summary>Fundamental of a voiced sound by autocorrelation between the given pitches.</summary>
    public static float Pitch(ReadOnlySpan<float> x, float lo, float hi, int rate = Rate)
    {
        int minLag = (int)(rate / hi), maxLag = (int)(rate / lo);
        int n = x.Length - maxLag;
        double best = double.MinValue;
        int bestLag = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double c = 0, e0 = 0, e1 = 0;
            for (int i = 0; i < n; i++) { c += x[i] * x[i + lag]; e0 += x[i] * x[i]; e1 += x[i + lag] * x[i + lag]; }
            double r = c / Math.Sqrt(e0 * e1 + 1e-12);
            if (r > best) { best = r; bestLag = lag; }
        }
        return (float)rate / bestLag;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    double ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
