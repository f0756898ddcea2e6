using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// Plays a clip, in 2D or placed in the world. Settings (volume, pitch, loop, placement, group) are read every
/// frame; the calls (<see cref="Play"/>, <see cref="Stop"/>, <see cref="time"/>, …) act at once. A source plays only
/// while it is enabled on an active object; disabling it stops it. Changing <see cref="clip"/> stops the sound.
/// </summary>
public class AudioSource : Component
{
    private AudioClip? _clip;
    private AudioVoice? _voice;
    private AudioSystem? _system;
    private float _pendingTime = -1f;
    private bool _hasSounded;
    internal readonly List<AudioVoice> oneShots = new(4);
    internal int registryIndex = -1;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_voice != null && _voice.state != AudioVoice.Idle) StopMain();
            _pendingTime = -1f;
        }
    }

    public bool loop;
    /// <summary>0 … 1 (values outside are clamped when heard).</summary>
    public float volume = 1f;
    /// <summary>Playback speed: 1 normal, 2 an octave up; 0 holds the sound silent where it is; at most 3.</summary>
    public float pitch = 1f;
    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool playOnCreate;
    /// <summary>0 plays flat (2D), 1 places the sound at this object (3D roll-off and panning).</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Left −1 … right 1, for flat sounds.</summary>
    public float panStereo;
    public AudioMixerGroup? mixerGroup;
    public bool mute;
    /// <summary>Keeps playing while the listener is paused (interface sounds of a pause menu).</summary>
    public bool ignoreListenerPause;
    /// <summary>Not scaled by the listener's overall volume.</summary>
    public bool ignoreListenerVolume;
    /// <summary>The source's object (or, when it carries other components, the source itself) is removed once its sound has finished.</summary>
    public bool destroyAfterFinished;

    public int oneShotsPlayed { get; private set; }

    /// <summary>True from Play until the clip ends or Stop/Pause; stays true while the listener is paused.</summary>
    public bool isPlaying
    {
        get => _voice != null && _voice.state == AudioVoice.Playing && ReferenceEquals(_voice.clip, _clip) && _clip != null;
        protected set
        {
            if (value && !isPlaying) Play();
            else if (!value) Stop();
        }
    }

    /// <summary>True while paused by <see cref="Pause"/> (not by the listener).</summary>
    public bool isPaused => _voice != null && _voice.state == AudioVoice.Paused;

    /// <summary>Playback position in seconds. Set it while stopped and the next Play starts there.</summary>
    public float time
    {
        get
        {
            if (_voice != null && _voice.state != AudioVoice.Idle && _voice.clip != null)
                return (float)(_voice.position / _voice.clip.frequency);
            return _pendingTime >= 0f ? _pendingTime : 0f;
        }
        set
        {
            float t = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (_clip != null && _clip.length > 0f && t >= _clip.length) t = MathF.BitDecrement(_clip.length);
            if (_voice != null && _voice.state != AudioVoice.Idle && _system != null && ReferenceEquals(_voice.clip, _clip))
            {
                lock (_system.mixer.gate) _voice.position = (double)t * _voice.clip!.frequency;
                _pendingTime = -1f;
            }
            else _pendingTime = t;
        }
    }

    /// <summary>Playback position in frames of the clip.</summary>
    public int timeSamples
    {
        get => _clip == null ? 0 : (int)Math.Min(int.MaxValue, (long)Math.Round(time * (double)_clip.frequency));
        set { if (_clip != null) time = (float)((double)value / _clip.frequency); }
    }

    protected internal override void OnEnabled()
    {
        Register();
        if (playOnCreate && _clip != null) Play();
    }

    protected internal override void OnDisabled()
    {
        StopAll();
        _system?.Unregister(this);
    }

    private AudioSystem? Register()
    {
        if (owner == null || destroyed) return null;
        _system ??= Engine.GetSystem<AudioSystem>();
        _system.Register(this);
        return _system;
    }

    private bool CanPlay => owner != null && !destroyed && isRunning;

    public virtual void Play() => StartMain(0f);

    /// <summary>Plays after <paramref name="delay"/> seconds of sound time (held while the listener is paused).</summary>
    public virtual void PlayDelayed(float delay) => StartMain(float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);

    private void StartMain(float delay)
    {
        if (!CanPlay) return;
        var sys = Register();
        if (sys == null) return;
        if (_clip == null) { StopMain(); return; }
        lock (sys.mixer.gate)
        {
            _voice ??= new AudioVoice { owner = this };
            var v = _voice;
            bool resume = v.state == AudioVoice.Paused && ReferenceEquals(v.clip, _clip) && _pendingTime < 0f && delay <= 0f;
            if (!ReferenceEquals(v.clip, _clip)) v.SetClip(_clip);
            if (!resume) v.position = _pendingTime >= 0f ? (double)_pendingTime * _clip.frequency : 0.0;
            _pendingTime = -1f;
            v.delayFrames = (long)Math.Round(delay * (double)sys.mixer.sampleRate);
            v.endedNaturally = false;
            v.oneShot = false;
            v.oneShotScale = 1f;
            sys.Configure(this, v);
            v.SnapGain();
            v.state = AudioVoice.Playing;
            sys.mixer.Activate(v);
        }
        _hasSounded = true;
    }

    public virtual void Stop()
    {
        StopAll();
        _pendingTime = -1f;
    }

    private void StopAll()
    {
        StopMain();
        if (oneShots.Count > 0 && _system != null)
        {
            lock (_system.mixer.gate)
                foreach (var v in oneShots) v.state = AudioVoice.Idle;
        }
    }

    private void StopMain()
    {
        if (_voice == null) return;
        if (_system != null) lock (_system.mixer.gate) { _voice.state = AudioVoice.Idle; _voice.position = 0; _voice.delayFrames = 0; }
        else _voice.state = AudioVoice.Idle;
    }

    public virtual void Pause()
    {
        if (_voice == null || _system == null) return;
        lock (_system.mixer.gate)
            if (_voice.state == AudioVoice.Playing) _voice.state = AudioVoice.Paused;
    }

    public virtual void UnPause()
    {
        if (_voice == null || _system == null || !CanPlay) return;
        lock (_system.mixer.gate)
        {
            if (_voice.state != AudioVoice.Paused) return;
            _voice.state = AudioVoice.Playing;
            _system.mixer.Activate(_voice);
        }
    }

    /// <summary>Plays a clip once over whatever this source is playing, at this source's settings times <paramref name="volumeScale"/>.</summary>
    public virtual void PlayOnce(AudioClip? c, float volumeScale = 1f)
    {
        if (c == null || !CanPlay) return;
        var sys = Register();
        if (sys == null) return;
        oneShotsPlayed++;
        if (!sys.StartOneShot(this, c, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f)) return;
        _hasSounded = true;
    }

    /// <summary>Plays a clip once at a point in the world on a temporary object that removes itself afterwards.</summary>
    public static AudioSource PlayAtPoint(Engine engine, AudioClip clip, Vector3 position, float volume = 1f, AudioMixerGroup? group = null)
    {
        var o = engine.CreateObject("One shot audio", position, Quaternion.Identity);
        var s = o.Add<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.mixerGroup = group;
        s.destroyAfterFinished = true;
        s.Play();
        return s;
    }

    internal AudioVoice? mainVoice => _voice;

    /// <summary>Nothing of this source sounds or waits to sound any more, after it has played something.</summary>
    internal bool finishedSounding
    {
        get
        {
            if (!_hasSounded) return false;
            if (_voice != null && _voice.state != AudioVoice.Idle) return false;
            return oneShots.Count == 0;
        }
    }
}
