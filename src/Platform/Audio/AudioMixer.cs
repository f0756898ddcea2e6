namespace QuarryRiders.Platform;

/// <summary>A mixer with groups and exposed parameters in decibels.</summary>
public class AudioMixer(string name)
{
    private readonly Dictionary<string, float> _parameters = new();
    public string name { get; } = name;

    public bool SetFloat(string parameter, float value)
    {
        _parameters[parameter] = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value) => _parameters.TryGetValue(parameter, out value);
}

/// <summary>A group of a mixer that sources send their sound to.</summary>
public class AudioMixerGroup(AudioMixer mixer, string name)
{
    public AudioMixer audioMixer { get; } = mixer;
    public string name { get; } = name;
}
