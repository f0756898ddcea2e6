namespace QuarryRiders.Platform.Audio;

/// <summary>
/// A clip whose samples are made on demand rather than held in memory: long generated music, live synthesisers.
/// <see cref="Read"/> runs on the mixing thread, so an implementation keeps no state shared between readers
/// unless it is <see cref="sequential"/> (read by one voice, front to back).
/// </summary>
public abstract class StreamingAudioClip : AudioClip
{
    protected StreamingAudioClip(string name, int channels, int frequency, int sampleCount)
        : base(name, channels, frequency, sampleCount) { }

    public override bool isStreaming => true;

    /// <summary>
    /// True for a live generator that ignores where it is asked to read and always continues from where it
    /// stopped; false for a clip that can be read at any frame (seekable music).
    /// </summary>
    public virtual bool sequential => false;

    /// <summary>How many frames a voice asks for at a time; small for live generators so changes are heard soon.</summary>
    public virtual int readFrames => 4096;

    /// <summary>
    /// Writes <c>dest.Length / channels</c> frames, interleaved, starting at <paramref name="startFrame"/>. Frames
    /// past the end are silence.
    /// </summary>
    public abstract void Read(long startFrame, Span<float> dest);
}
