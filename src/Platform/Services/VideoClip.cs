using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// A clip made by code: a length, a picture size and rate, a routine that draws the picture at a time into a
/// texture's RGBA pixels, and an optional sound track.
/// </summary>
public sealed class VideoClip
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public float frameRate { get; }
    public float length { get; }
    public AudioClip? audioTrack { get; }

    /// <summary>Draws the picture at time t (seconds) into the frame's pixels.</summary>
    public Action<float, Texture> drawFrame { get; }

    public VideoClip(string name, int width, int height, float frameRate, float length,
        Action<float, Texture> drawFrame, AudioClip? audioTrack = null)
    {
        this.name = name;
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.frameRate = float.IsFinite(frameRate) && frameRate > 0f ? frameRate : 30f;
        this.length = float.IsFinite(length) && length > 0f ? length : 0f;
        this.drawFrame = drawFrame;
        this.audioTrack = audioTrack;
    }

    public long frameNumber => (long)MathF.Ceiling(length * frameRate);
    public override string ToString() => name;
}
