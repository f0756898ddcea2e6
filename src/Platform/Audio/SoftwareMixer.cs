namespace QuarryRiders.Platform.Audio;

/// <summary>
/// Mixes the playing voices through their group buses into one stereo stream. Safe to run on a background
/// (device) thread: everything it reads is changed only under <see cref="gate"/>, which it holds per block.
/// </summary>
internal sealed class SoftwareMixer
{
    public const int BlockFrames = 256;

    public readonly object gate = new();
    public readonly int sampleRate;

    private AudioVoice[] _voices = new AudioVoice[64];
    private int _voiceCount;
    private readonly List<MixerBus> _buses = new(); // deepest first, so children are done before their parents
    private readonly float[] _master = new float[BlockFrames * 2];
    public readonly MasterStage masterStage;

    // Written under the lock by the main thread.
    public bool listenerPaused;
    public float listenerGain = 1f;
    private float _listenerGainNow = 1f;

    private float[]? _recording;
    private int _recordedFloats;

    public SoftwareMixer(int sampleRate)
    {
        this.sampleRate = sampleRate;
        masterStage = new MasterStage(sampleRate);
    }

    public int activeVoices => _voiceCount;
    public AudioVoice VoiceAt(int i) => _voices[i];

    public void Activate(AudioVoice v)
    {
        if (v.activeIndex >= 0) return;
        if (_voiceCount == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        v.activeIndex = _voiceCount;
        _voices[_voiceCount++] = v;
    }

    public void Deactivate(AudioVoice v)
    {
        int i = v.activeIndex;
        if (i < 0) return;
        var last = _voices[--_voiceCount];
        _voices[i] = last;
        last.activeIndex = i;
        _voices[_voiceCount] = null!;
        v.activeIndex = -1;
    }

    /// <summary>The bus of a group, made (with those of its parents) the first time a voice is sent to it.</summary>
    public MixerBus BusFor(AudioMixerGroup group)
    {
        if (group.bus != null && _buses.Contains(group.bus)) return group.bus;
        var bus = new MixerBus(group, sampleRate);
        group.bus = bus;
        int at = 0;
        int depth = group.depth;
        bus.depth = depth;
        while (at < _buses.Count && _buses[at].depth >= depth) at++;
        _buses.Insert(at, bus);
        if (group.parent != null) bus.parent = BusFor(group.parent);
        return bus;
    }

    /// <summary>Brings every bus's fader and reverb levels up to the groups' current values (main thread, under the lock).</summary>
    public void SyncBuses()
    {
        for (int i = 0; i < _buses.Count; i++)
        {
            var b = _buses[i];
            var g = b.group;
            if (g.parent != null && (b.parent == null || b.parent.group != g.parent)) b.parent = BusFor(g.parent);
            b.targetGain = Decibels.ToGain(g.currentVolumeDb) * Decibels.ToGain(g.balanceDb);
            b.targetWet = g.hasRoomReverb ? Decibels.MillibelsToGain(g.currentRoomLevel) : 0f;
        }
    }

    /// <summary>Renders interleaved stereo into <paramref name="dest"/> and moves every voice on.</summary>
    public void Render(Span<float> dest)
    {
        int frames = dest.Length / 2;
        int done = 0;
        lock (gate)
        {
            while (done < frames)
            {
                int n = Math.Min(BlockFrames, frames - done);
                RenderBlock(n);
                _master.AsSpan(0, n * 2).CopyTo(dest.Slice(done * 2, n * 2));
                Record(n);
                done += n;
            }
        }
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without mixing (no device is listening).</summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        lock (gate)
        {
            bool paused = listenerPaused;
            for (int i = 0; i < _voiceCount; i++)
            {
                var v = _voices[i];
                if (v.state != AudioVoice.Playing) continue;
                if (paused && v.followsListenerPause) continue;
                v.Advance(frames);
            }
            for (int b = 0; b < _buses.Count; b++) _buses[b].SnapLevels();
            _listenerGainNow = listenerGain;
        }
    }

    private void RenderBlock(int n)
    {
        Array.Clear(_master, 0, n * 2);
        for (int b = 0; b < _buses.Count; b++)
        {
            var bus = _buses[b];
            Array.Clear(bus.buffer, 0, n * 2);
            bus.hasInput = false;
        }
        bool paused = listenerPaused;
        for (int i = 0; i < _voiceCount; i++)
        {
            var v = _voices[i];
            if (v.state != AudioVoice.Playing) continue;
            if (paused && v.followsListenerPause) continue;
            var bus = v.bus;
            if (bus != null)
            {
                v.Mix(bus.buffer, n);
                bus.hasInput = true;
            }
            else v.Mix(_master, n);
        }
        for (int b = 0; b < _buses.Count; b++)
        {
            var bus = _buses[b];
            var into = bus.parent?.buffer ?? _master;
            if (bus.Process(into, n) && bus.parent != null) bus.parent.hasInput = true;
        }

        float g0 = _listenerGainNow, g1 = listenerGain;
        float dg = (g1 - g0) / n, g = g0;
        for (int f = 0; f < n; f++)
        {
            _master[2 * f] *= g;
            _master[2 * f + 1] *= g;
            g += dg;
        }
        _listenerGainNow = g1;
        masterStage.Process(_master, n);
        // The limiter keeps peaks under its ceiling; this only guards against anything it could miss.
        for (int i = 0; i < n * 2; i++) _master[i] = SoftClip(_master[i]);
    }

    // Linear up to 0.9, then bends smoothly towards 1 so a loud moment never wraps or cracks.
    private static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.9f) return x;
        float y = 0.9f + 0.1f * MathF.Tanh((a - 0.9f) * 10f);
        return x < 0 ? -y : y;
    }

    public void StartRecording()
    {
        lock (gate)
        {
            _recording ??= new float[sampleRate * 2];
            _recordedFloats = 0;
        }
    }

    public float[] StopRecording()
    {
        lock (gate)
        {
            var result = _recording == null ? Array.Empty<float>() : _recording.AsSpan(0, _recordedFloats).ToArray();
            _recording = null;
            _recordedFloats = 0;
            return result;
        }
    }

    public bool recording => _recording != null;

    private void Record(int n)
    {
        if (_recording == null) return;
        int need = _recordedFloats + n * 2;
        if (need > _recording.Length) Array.Resize(ref _recording, Math.Max(need, _recording.Length * 2));
        Array.Copy(_master, 0, _recording, _recordedFloats, n * 2);
        _recordedFloats = need;
    }
}
