namespace QuarryRiders.Platform;

/// <summary>Sound samples: interleaved floats at a frequency.</summary>
public class AudioClip
{
    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
    }

    public int sampleCount => samples.Length / channels;
    public virtual float length => (float)sampleCount / frequency;
    public override string ToString() => name;
}
