using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Vehicle;

/// <summary>Skid sounds of the soft surfaces, synthesised once: a grass swish and a gravel crunch, both loopable.</summary>
public static class SurfaceClips
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> _grass = new(() => Make("Skid Grass", 1.6f, 900f, 0.35f, 0f, 11));
    private static readonly Lazy<AudioClip> _gravel = new(() => Make("Skid Gravel", 1.4f, 2500f, 0.5f, 38f, 23));

    public static AudioClip Grass => _grass.Value;
    public static AudioClip Gravel => _gravel.Value;

    /// <summary>
    /// Filtered noise with a slow swell, plus (for gravel) short clicks of stones at a given rate; the ends
    /// cross-fade so the loop has no seam.
    /// </summary>
    private static AudioClip Make(string name, float seconds, float cutoff, float level, float clicksPerSecond, int seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(seed);
        float lp = 0f, a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        float click = 0f;
        for (int i = 0; i < n; i++)
        {
            float white = (float)(rng.NextDouble() * 2.0 - 1.0);
            lp += (white - lp) * a;
            float swell = 0.75f + 0.25f * MathF.Sin(i * 2f * MathF.PI * 3f / n);
            if (clicksPerSecond > 0f && rng.NextDouble() < clicksPerSecond / Rate) click = 0.6f + (float)rng.NextDouble() * 0.4f;
            click *= 0.985f;
            s[i] = (lp * swell + click * white * 0.8f) * level;
        }
        int fade = Rate / 10;
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            s[i] = s[i] * t + s[n - fade + i] * (1f - t);
        }
        Array.Resize(ref s, n - fade);
        return new AudioClip(name, s, 1, Rate);
    }
}
