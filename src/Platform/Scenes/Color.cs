/*
 * Holds a colour as four floats and converts it to and from 8-bit channels and markup text.
 * Neither the constructor nor the arithmetic limits the channels, so values may leave 0..1 until
 * ToByte clamps them.
 */
namespace QuarryRiders.Platform.Scenes;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color cyan => new(0, 1, 1, 1);
    public static Color magenta => new(1, 0, 1, 1);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Each channel rounded to its nearest 8-bit step.</summary>
    public readonly (byte r, byte g, byte b, byte a) ToBytes() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// NaN is replaced by 0 before clamping, so the cast only sees 0 to 255. For example 0.5 gives
    /// 127.5, which rounds to 128.
    /// </summary>
    public static byte ToByte(float c) => (byte)MathF.Round(Maths.ClampUnit(float.IsNaN(c) ? 0f : c) * 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" and the common colour names of text markup.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // A failed parse leaves the caller with white, so the return value is the only sign of
        // failure.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        string t = text.Trim().ToLowerInvariant();
        switch (t)
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "red": color = red; return true;
            case "green": color = green; return true;
            case "blue": color = blue; return true;
            // Pure yellow here, unlike the yellow property, whose green is 0.92 and blue 0.016.
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            case "grey":
            case "gray": color = gray; return true;
            case "cyan": color = cyan; return true;
            case "magenta": color = magenta; return true;
            case "lime": color = new Color(0f, 1f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
        }
        if (t.Length is 7 or 9 && t[0] == '#')
        {
            if (!uint.TryParse(t.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
            // Six digits carry no alpha, so an opaque byte is appended to give both forms the
            // RRGGBBAA layout: #FF8000 becomes FF8000FF, read below as 255, 128, 0, 255.
            if (t.Length == 7) v = (v << 8) | 0xFF;
            color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return false;
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping keeps the result between the two colours, alpha included; a t of 1.5 gives y.
        t = Maths.ClampUnit(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Scales alpha along with the colour, so halving an opaque colour also makes it half
    /// transparent.
    /// </summary>
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Compares exactly, with no tolerance: 0.5 sent through bytes returns as 128/255, about 0.502,
    /// and no longer matches.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
