namespace QuarryRiders.Platform;

/// <summary>
/// The picture a video player draws into: RGBA bytes, row by row from the top. The renderer uploads it to a
/// texture whenever <see cref="version"/> changes, so a frame is copied to the GPU only once.
/// </summary>
public sealed class VideoFrameSource
{
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }

    /// <summary>Bumped after every newly drawn frame.</summary>
    public int version { get; private set; }

    public VideoFrameSource(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new byte[this.width * this.height * 4];
    }

    public void MarkChanged() => version++;

    /// <summary>Colour of one pixel (for tests and picking).</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
