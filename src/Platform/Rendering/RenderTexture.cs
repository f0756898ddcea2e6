namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (a minimap, a mirror, a garage preview), shown by a UI
/// <see cref="Image"/> through its <see cref="Image.renderTexture"/>. Headless runs keep only its size.
/// </summary>
public sealed class RenderTexture
{
    public string name;
    public int width { get; }
    public int height { get; }
    internal IDisposable? gpu { get; set; }

    public RenderTexture(int width, int height, string name = "Render texture")
    {
        this.width = Math.Clamp(width, 1, 4096);
        this.height = Math.Clamp(height, 1, 4096);
        this.name = name;
    }

    public override string ToString() => $"{name} ({width}×{height})";
}
