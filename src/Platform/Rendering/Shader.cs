using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// How a material is drawn. The game has a few fixed shaders: "Lit" (sun, ambient, fog, lamps), "BikePaint"
/// (tint × detail pattern, matcap finish, cube-map reflection), "Unlit" (colour and texture only, e.g. lamp
/// glass and signs) and "Particle"/"Additive" for effects.
/// </summary>
public sealed class Shader
{
    public static readonly Shader Lit = new("Lit");
    public static readonly Shader BikePaint = new("BikePaint");
    public static readonly Shader Unlit = new("Unlit");
    public static readonly Shader Transparent = new("Transparent");
    public static readonly Shader Additive = new("Additive");

    private static readonly Shader[] All = { Lit, BikePaint, Unlit, Transparent, Additive };

    public string name { get; }
    private Shader(string name) => this.name = name;

    /// <summary>The shader of that name; the lit shader for an unknown name (logged once).</summary>
    public static Shader Find(string name)
    {
        foreach (var s in All) if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase)) return s;
        Log.Warning($"Shader \"{name}\" does not exist; using Lit");
        return Lit;
    }

    public bool isTransparent => this == Transparent || this == Additive;
    public override string ToString() => name;
}
