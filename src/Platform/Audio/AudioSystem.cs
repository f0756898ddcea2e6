using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// The sound facility of one engine. Every frame (late, after the components) it places the listener, hands each
/// source's settings to its voices and either lets the audio device pull the mix on its own thread or, with no
/// device (headless, tests, no sound card), moves playback on by the real time that passed, silently.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int SampleRate = 44100;
    private const int MaxVoices = 256;
    // Sideways placement is softened so a sound beside the listener still reaches both ears a little.
    private const float PanWidth = 0.75f;

    internal readonly SoftwareMixer mixer = new(SampleRate);
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListenerTarget> _targets = new();
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<SceneObject> _toRemove = new();
    private readonly List<AudioSource> _toRemoveSources = new();
    private AudioDevice? _device;
    private double _pendingFrames;
    private bool _warnedVoices;
    private Vector3 _listenerPos;
    private Vector3 _listenerRight = Vector3.UnitX;

    public override int Order => 900;

    /// <summary>A transform to hear from, before any listener target; null when none is given.</summary>
    public Transform? listenerTransform { get; set; }

    /// <summary>This engine's listener: pause and overall volume.</summary>
    public AudioListener listener => _listener ??= Engine.GetSystem<AudioListener>();
    private AudioListener? _listener;
    /// <summary>Seconds the device had to play as silence because the mix was not ready in time (0 without a device).</summary>
    public double deviceStarvedSeconds => _device != null ? _device.starvedFrames / (double)SampleRate : 0.0;

    /// <summary>True while a sound device takes the mix.</summary>
    public bool deviceOpen => _device != null;

    /// <summary>
    /// Make-up gain of the master stage in decibels (−80 … +20), applied to the whole mix before its limiter,
    /// which keeps the output's true peak under <see cref="MasterCeilingDb"/> whatever the levels.
    /// </summary>
    public float masterLevelDb
    {
        get => _masterLevelDb;
        set
        {
            _masterLevelDb = float.IsFinite(value) ? Math.Clamp(value, Decibels.SilenceDb, Decibels.MaxDb) : 0f;
            lock (mixer.gate) mixer.masterStage.gain = Decibels.ToGain(_masterLevelDb);
        }
    }
    private float _masterLevelDb;

    /// <summary>
    /// Asks a sound server for a buffer long enough to ride out a busy moment (about 60 ms). Changes the
    /// process's environment: call it first thing in the program, before other threads start.
    /// </summary>
    public static void PrepareProcess() => AudioDevice.AskForServerBuffer();

    /// <summary>Frames by which the output lags the mix: the master limiter's look-ahead (about 5 ms).</summary>
    public const int OutputDelayFrames = MasterStage.DelayFrames;

    /// <summary>Highest true peak the mix reaches, dBFS.</summary>
    public const float MasterCeilingDb = MasterStage.CeilingDb;

    /// <summary>The master limiter's gain now, in decibels (0 while it is not turning anything down).</summary>
    public float limiterReductionDb => Decibels.FromGain(mixer.masterStage.reduction);

    public Vector3 listenerPosition => _listenerPos;
    public int registeredSources => _sources.Count;
    public int playingVoices => mixer.activeVoices;

    protected internal override void Initialize()
    {
        if (!Engine.headless) _device = AudioDevice.TryOpen(mixer);
    }

    protected internal override void Shutdown()
    {
        if (_device != null)
            Log.Info($"Audio device closing: {_device.starvedTimes} device buffers came short, {deviceStarvedSeconds * 1000.0:0} ms played as silence");
        _device?.Close();
        _device = null;
    }

    // ---------------------------------------------------------------- registry

    internal void Register(AudioSource s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = _sources.Count;
        _sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        int i = s.registryIndex;
        if (i < 0) return;
        int last = _sources.Count - 1;
        var moved = _sources[last];
        _sources[i] = moved;
        moved.registryIndex = i;
        _sources.RemoveAt(last);
        s.registryIndex = -1;
    }

    internal void AddListenerTarget(AudioListenerTarget t)
    {
        _targets.Remove(t);
        _targets.Add(t);
    }

    internal void RemoveListenerTarget(AudioListenerTarget t) => _targets.Remove(t);

    /// <summary>The transform the listener hears from now, or null (then it stands at the origin).</summary>
    public Transform? currentListener
    {
        get
        {
            if (listenerTransform != null && !listenerTransform.owner.destroyed) return listenerTransform;
            for (int i = _targets.Count - 1; i >= 0; i--)
                if (_targets[i].exists) return _targets[i].transform;
            return null;
        }
    }

    // ---------------------------------------------------------------- per frame

    protected internal override void LateFrame()
    {
        Sync();
        if (_device != null) return;
        _pendingFrames += Engine.Clock.realFrameTime * (double)SampleRate;
        int frames = (int)_pendingFrames;
        if (frames <= 0) return;
        _pendingFrames -= frames;
        if (mixer.recording) RenderDiscard(frames);
        else mixer.Advance(frames);
        CollectFinished();
    }

    private float[]? _discard;

    private void RenderDiscard(int frames)
    {
        _discard ??= new float[SoftwareMixer.BlockFrames * 8];
        while (frames > 0)
        {
            int n = Math.Min(frames, _discard.Length / 2);
            mixer.Render(_discard.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    /// <summary>Hands the listener and every source's settings to the mixer; tidies voices that have finished.</summary>
    public void Sync()
    {
        var lt = currentListener;
        if (lt != null)
        {
            _listenerPos = lt.position;
            _listenerRight = lt.right;
        }
        else
        {
            _listenerPos = Vector3.Zero;
            _listenerRight = Vector3.UnitX;
        }
        lock (mixer.gate)
        {
            mixer.listenerPaused = listener.pause;
            mixer.listenerGain = listener.volume;
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                var v = s.mainVoice;
                if (v != null && v.state != AudioVoice.Idle) Configure(s, v);
                var shots = s.oneShots;
                for (int k = 0; k < shots.Count; k++) Configure(s, shots[k]);
            }
            mixer.SyncBuses();
        }
        CollectFinished();
    }

    private void CollectFinished()
    {
        lock (mixer.gate)
        {
            for (int i = mixer.activeVoices - 1; i >= 0; i--)
            {
                var v = mixer.VoiceAt(i);
                if (v.state != AudioVoice.Idle) continue;
                mixer.Deactivate(v);
                if (v.oneShot)
                {
                    v.owner?.oneShots.Remove(v);
                    v.owner = null;
                    v.SetClip(null);
                    _pool.Push(v);
                }
            }
        }
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.destroyAfterFinished || !s.finishedSounding || s.isPaused) continue;
            if (s.owner.components.Count <= 1) _toRemove.Add(s.owner);
            else _toRemoveSources.Add(s);
        }
        if (_toRemove.Count > 0)
        {
            foreach (var o in _toRemove) Engine.Destroy(o);
            _toRemove.Clear();
        }
        if (_toRemoveSources.Count > 0)
        {
            foreach (var s in _toRemoveSources) { Unregister(s); Engine.Destroy(s); }
            _toRemoveSources.Clear();
        }
    }

    /// <summary>Sets a voice's gains, speed, loop and bus from its source (under the mixer lock).</summary>
    internal void Configure(AudioSource s, AudioVoice v)
    {
        float vol = s.mute ? 0f : Maths.ClampUnit(float.IsFinite(s.volume) ? s.volume : 0f);
        if (v.oneShot) vol *= v.oneShotScale;
        // The listener volume scales the whole mix at the end; a source that ignores it undoes it here.
        if (s.ignoreListenerVolume && listener.volume > 0.0001f) vol /= listener.volume;

        float blend = Maths.ClampUnit(s.spatialBlend);
        float pan = Math.Clamp(float.IsFinite(s.panStereo) ? s.panStereo : 0f, -1f, 1f) * (1f - blend);
        float gain = vol;
        if (blend > 0f)
        {
            var d = s.transform.position - _listenerPos;
            float dist = d.Length();
            float roll = Rolloff(dist, s.minDistance, s.maxDistance, s.rolloffMode);
            gain *= 1f + (roll - 1f) * blend;
            if (dist > 1e-4f) pan += Vector3.Dot(d / dist, _listenerRight) * PanWidth * blend;
        }
        pan = Math.Clamp(pan, -1f, 1f);
        v.targetL = gain * MathF.Min(1f, 1f - pan);
        v.targetR = gain * MathF.Min(1f, 1f + pan);

        float p = float.IsFinite(s.pitch) ? Math.Clamp(s.pitch, 0f, 3f) : 1f;
        v.step = v.clip != null ? p * v.clip.frequency / (double)mixer.sampleRate : p;
        if (!v.oneShot) v.loop = s.loop;
        v.followsListenerPause = !s.ignoreListenerPause;
        var g = s.mixerGroup;
        v.bus = g != null ? mixer.BusFor(g) : null;
    }

    /// <summary>
    /// Gain of a placed sound at a distance: 1 up to <paramref name="min"/>; then logarithmic roll-off falls as
    /// min / distance and holds its level from <paramref name="max"/> on, linear roll-off fades to 0 at max.
    /// </summary>
    public static float Rolloff(float distance, float min, float max, AudioRolloffMode mode)
    {
        if (!float.IsFinite(distance)) return 0f;
        min = Math.Max(0.01f, float.IsFinite(min) ? min : 1f);
        if (!float.IsFinite(max)) max = 500f;
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return max <= min || distance >= max ? 0f : 1f - (distance - min) / (max - min);
        return min / Math.Min(distance, Math.Max(min, max));
    }

    internal bool StartOneShot(AudioSource s, AudioClip c, float scale)
    {
        lock (mixer.gate)
        {
            if (mixer.activeVoices >= MaxVoices)
            {
                if (!_warnedVoices) Log.Warning($"More than {MaxVoices} sounds at once: further one-shots are dropped");
                _warnedVoices = true;
                return false;
            }
            var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
            v.owner = s;
            v.oneShot = true;
            v.oneShotScale = scale;
            v.SetClip(c);
            v.position = 0;
            v.delayFrames = 0;
            v.endedNaturally = false;
            Configure(s, v);
            v.loop = false;
            v.SnapGain();
            v.state = AudioVoice.Playing;
            s.oneShots.Add(v);
            mixer.Activate(v);
        }
        return true;
    }

    // ---------------------------------------------------------------- rendering for tests and tools

    /// <summary>Mixes the next <c>dest.Length / 2</c> stereo frames into <paramref name="dest"/>, moving playback on.</summary>
    public void Render(Span<float> dest)
    {
        mixer.Render(dest);
        CollectFinished();
    }

    /// <summary>
    /// From now on, while no device plays, each frame mixes for real instead of only moving playback on, and
    /// keeps the result for <see cref="StopRecording"/> (interleaved stereo at <see cref="SampleRate"/>).
    /// </summary>
    public void StartRecording() => mixer.StartRecording();

    public float[] StopRecording() => mixer.StopRecording();
}
