/*
 * Describes how a particle's start colour is chosen and draws one value per spawned particle
 * through Evaluate. A plain Color converts implicitly to Single mode, so a setting can be assigned
 * a colour directly.
 */
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

public enum ParticleColorMode { Single, RandomBetweenTwo, RandomHue }

/// <summary>Start colour of particles: one colour, a random mix of two, or a random bright hue.</summary>
public struct ParticleColor
{
    public ParticleColorMode mode;
    public Color colorA;
    public Color colorB;

    public ParticleColor(Color c) { mode = ParticleColorMode.Single; colorA = c; colorB = c; }

    public static ParticleColor RandomBetween(Color a, Color b) => new() { mode = ParticleColorMode.RandomBetweenTwo, colorA = a, colorB = b };
    /// <summary>
    /// Both colours are white because Evaluate takes just the alpha from colorA here; the hue comes
    /// from the random number.
    /// </summary>
    public static ParticleColor RandomHue(float alpha = 1f) => new() { mode = ParticleColorMode.RandomHue, colorA = new Color(1, 1, 1, alpha), colorB = new Color(1, 1, 1, alpha) };

    public static implicit operator ParticleColor(Color c) => new(c);

    public readonly Color Evaluate(Random rng) => mode switch
    {
        ParticleColorMode.RandomBetweenTwo => Color.Lerp(colorA, colorB, (float)rng.NextDouble()),
        ParticleColorMode.RandomHue => Hue((float)rng.NextDouble(), colorA.a),
        _ => colorA,
    };

    private static Color Hue(float h, float a)
    {
        // Three shifted ramps clamped to 0..1 give a fully saturated hue: h = 0 gives (1, 0, 0), h
        // = 1/3 gives (0, 1, 0).
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(r, g, b, a);
    }
}
