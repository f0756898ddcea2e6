using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A picture made by the game's own code: RGBA8 pixels, row 0 at the top. The window uploads it on first use and
/// again whenever <see cref="Apply"/> is called after the pixels changed.
/// </summary>
public class Texture
{
    public string name;
    public int width { get; }
    public int height { get; }
    /// <summary>RGBA bytes, width × height × 4, top row first.</summary>
    public byte[] pixels { get; }
    public TextureWrap wrap = TextureWrap.Repeat;
    public bool filter = true;
    public bool mipmaps = true;

    public int version { get; private set; }
    internal IDisposable? gpu { get; set; }

    public Texture(int width, int height, string name = "Texture")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.name = name;
        pixels = new byte[this.width * this.height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
    }

    /// <summary>Tells the window the pixels changed.</summary>
    public void Apply() => version++;

    /// <summary>A texture filled by a function of the pixel's (u, v) in 0..1.</summary>
    public static Texture Generate(int width, int height, Func<float, float, Color> paint, string name = "Texture")
    {
        var t = new Texture(width, height, name);
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                t.SetPixel(x, y, paint((x + 0.5f) / t.width, (y + 0.5f) / t.height));
        return t;
    }

    public static Texture Solid(Color c, string name = "Solid")
    {
        var t = new Texture(2, 2, name);
        t.Fill(c);
        return t;
    }

    public override string ToString() => $"{name} ({width}×{height})";
}
