namespace QuarryRiders.Platform.Audio;

/// <summary>A group of a mixer that sources send their sound to: a fader in decibels and an optional room reverb.</summary>
public class AudioMixerGroup
{
    private AudioMixerGroup? _parent;

    public AudioMixer audioMixer { get; }
    public string name { get; }

    /// <summary>Own fader level in decibels, used while no exposed parameter value overrides it.</summary>
    public float volume = 0f;

    /// <summary>
    /// A fixed level in decibels the mix sets on top of the fader, so a group can sit where the mix wants it while
    /// its fader (and the parameter that drives it) keeps the player's range; a fader at silence stays silent.
    /// </summary>
    public float balanceDb = 0f;

    /// <summary>Room reverb level in millibels while no exposed parameter value overrides it.</summary>
    public float roomLevel = -10000f;

    public string? volumeParameter { get; internal set; }
    public string? roomParameter { get; internal set; }
    public bool hasRoomReverb { get; internal set; }

    internal MixerBus? bus;

    public AudioMixerGroup(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
        _parent = mixer.master; // null while the master itself is being made
        mixer.Register(this);
    }

    /// <summary>The group this one feeds; null for the master group, which feeds the output.</summary>
    public AudioMixerGroup? parent
    {
        get => _parent;
        set
        {
            // A group may not feed itself or its own descendants.
            for (var p = value; p != null; p = p._parent) if (p == this) return;
            if (value != null && value.audioMixer != audioMixer) return;
            if (_parent == null && value == null) return;
            _parent = value ?? audioMixer.master;
        }
    }

    public string path => _parent == null ? name : $"{_parent.path}/{name}";

    /// <summary>Fader level in decibels now: the exposed parameter's value when set, else <see cref="volume"/>.</summary>
    public float currentVolumeDb =>
        volumeParameter != null && audioMixer.GetFloat(volumeParameter, out float v) ? v : volume;

    /// <summary>Room reverb level in millibels now.</summary>
    public float currentRoomLevel =>
        roomParameter != null && audioMixer.GetFloat(roomParameter, out float v) ? v : roomLevel;

    internal int depth
    {
        get
        {
            int d = 0;
            for (var p = _parent; p != null; p = p._parent) d++;
            return d;
        }
    }

    public override string ToString() => path;
}
