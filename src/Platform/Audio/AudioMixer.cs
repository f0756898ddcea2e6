namespace QuarryRiders.Platform.Audio;

/// <summary>
/// A mixer: a tree of groups under <see cref="master"/> and named float parameters in decibels. A parameter
/// exposed with <see cref="ExposeVolume"/> drives a group's fader; one exposed with <see cref="ExposeRoom"/> drives
/// the level of a group's room reverb in millibels (0 full, −10000 off). Other names are simply remembered.
/// </summary>
public class AudioMixer
{
    private readonly Dictionary<string, float> _parameters = new();
    private readonly List<AudioMixerGroup> _groups = new();

    public string name { get; }
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master");
    }

    internal void Register(AudioMixerGroup group) => _groups.Add(group);

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when none is given).</summary>
    public AudioMixerGroup CreateGroup(string groupName, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(this, groupName);
        if (parent != null && parent.audioMixer == this) g.parent = parent;
        return g;
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in _groups) if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Groups whose path ("Master/SFX/Vehicle") contains the text; every group for an empty text.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (string.IsNullOrEmpty(subPath) || g.path.Contains(subPath, StringComparison.Ordinal)) found.Add(g);
        return found.ToArray();
    }

    /// <summary>Lets <paramref name="parameter"/> set the fader of <paramref name="group"/> in decibels.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.audioMixer == this) group.volumeParameter = parameter;
    }

    /// <summary>Gives <paramref name="group"/> a room reverb whose level in millibels <paramref name="parameter"/> sets.</summary>
    public void ExposeRoom(string parameter, AudioMixerGroup group, float initialMillibels = -1000f)
    {
        if (group.audioMixer != this) return;
        group.roomParameter = parameter;
        group.hasRoomReverb = true;
        group.roomLevel = initialMillibels;
    }

    public bool SetFloat(string parameter, float value)
    {
        if (string.IsNullOrEmpty(parameter) || float.IsNaN(value)) return false;
        _parameters[parameter] = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value) => _parameters.TryGetValue(parameter, out value);

    /// <summary>Forgets a parameter's value so the group falls back to its own setting.</summary>
    public bool ClearFloat(string parameter) => _parameters.Remove(parameter);

    public override string ToString() => name;
}
