namespace QuarryRiders.Platform.Audio;

/// <summary>Sound samples: interleaved floats at a frequency.</summary>
public class AudioClip
{
    private readonly int _sampleCount;

    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        this.name = name;
        this.samples = samples ?? Array.Empty<float>();
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
        _sampleCount = this.samples.Length / this.channels;
    }

    /// <summary>For clips whose samples are made while they play (see <see cref="StreamingAudioClip"/>).</summary>
    protected AudioClip(string name, int channels, int frequency, int sampleCount)
    {
        this.name = name;
        samples = Array.Empty<float>();
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
        _sampleCount = Math.Max(0, sampleCount);
    }

    /// <summary>Length in frames (one sample per channel).</summary>
    public int sampleCount => _sampleCount;
    public virtual float length => (float)sampleCount / frequency;

    /// <summary>True when the samples are produced on demand rather than held in <see cref="samples"/>.</summary>
    public virtual bool isStreaming => false;

    public override string ToString() => name;
}
