using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>What a rider or passenger wears: suit colours and print, helmet, gloves and boots.</summary>
public sealed class RiderOutfit
{
    public string name = "Outfit";
    public Color suit = new(0.8f, 0.1f, 0.1f);
    public Color suitSecond = Color.white;
    public Color trousers = new(0.1f, 0.1f, 0.12f);
    public Color helmet = Color.white;
    public Color helmetStripe = new(0.8f, 0.1f, 0.1f);
    public Color visor = new(0.05f, 0.06f, 0.08f);
    public Color gloves = new(0.08f, 0.08f, 0.08f);
    public Color boots = new(0.07f, 0.07f, 0.07f);
    /// <summary>Motocross helmet with a peak and goggles instead of a full-face visor.</summary>
    public bool peakHelmet;
    /// <summary>Print on the jacket: 0 plain, 1 side stripes, 2 chevrons, 3 hi-vis bands, 4 checks.</summary>
    public int print;
    /// <summary>Race number on the back, 0 for none.</summary>
    public int number;

    private Texture? _jacket;

    /// <summary>The jacket print, made on first use.</summary>
    public Texture jacketTexture => _jacket ??= MakeJacket();

    private Texture MakeJacket() => Texture.Generate(64, 64, (u, v) =>
    {
        switch (print)
        {
            case 1:
                float d = MathF.Abs(u - 0.5f);
                return d > 0.3f && d < 0.4f ? suitSecond : suit;
            case 2:
                float c = (v + MathF.Abs(u - 0.5f)) * 6f;
                return (c - MathF.Floor(c)) < 0.3f ? suitSecond : suit;
            case 3:
                return (v > 0.3f && v < 0.38f) || (v > 0.6f && v < 0.68f) ? suitSecond : suit;
            case 4:
                int a = (int)MathF.Floor(u * 6f), b = (int)MathF.Floor(v * 6f);
                return ((a + b) & 1) == 0 ? suit : suitSecond;
            default:
                return v > 0.85f ? suitSecond : suit;
        }
    }, $"Jacket {name}");
}
