namespace QuarryRiders.Platform.Audio;

/// <summary>The mixing side of one mixer group: its block buffer, fader gain and reverb, fed by voices and child buses.</summary>
internal sealed class MixerBus
{
    // Seconds a reverb keeps being run after its input has gone quiet.
    private const float TailSeconds = 3f;

    public readonly AudioMixerGroup group;
    public readonly float[] buffer = new float[SoftwareMixer.BlockFrames * 2];
    public MixerBus? parent;
    public int depth;
    public bool hasInput;

    // Written by the main thread under the mixer lock, read by the mixing thread.
    public float targetGain = 1f, targetWet;
    private float _gain = 1f, _wet;
    private bool _primed;
    private RoomReverb? _reverb;
    private float[]? _wetBuffer;
    private int _tailFrames;
    private readonly int _sampleRate;

    public MixerBus(AudioMixerGroup group, int sampleRate)
    {
        this.group = group;
        _sampleRate = sampleRate;
    }

    public bool wantsReverb => group.hasRoomReverb;

    /// <summary>Jumps to the target levels (time passed without mixing).</summary>
    public void SnapLevels()
    {
        _gain = targetGain;
        _wet = targetWet;
        _primed = true;
    }

    /// <summary>Applies the fader and the reverb to this block and adds the result into <paramref name="into"/>; false when nothing sounded.</summary>
    public bool Process(float[] into, int frames)
    {
        if (!_primed)
        {
            _gain = targetGain;
            _wet = targetWet;
            _primed = true;
        }
        bool reverbOn = wantsReverb && (_wet > 0.0005f || targetWet > 0.0005f);
        if (hasInput) _tailFrames = (int)(TailSeconds * _sampleRate);
        else if (_tailFrames > 0) _tailFrames -= frames;
        bool tail = reverbOn && _tailFrames > 0;
        if (!hasInput && !tail)
        {
            _gain = targetGain;
            _wet = targetWet;
            return false;
        }

        float g0 = _gain, g1 = targetGain;
        if (tail)
        {
            _reverb ??= new RoomReverb(_sampleRate);
            _wetBuffer ??= new float[SoftwareMixer.BlockFrames * 2];
            Array.Clear(_wetBuffer, 0, frames * 2);
            _reverb.Process(buffer, _wetBuffer, frames, _wet, targetWet);
            for (int i = 0; i < frames * 2; i++) buffer[i] += _wetBuffer[i];
        }
        float dg = (g1 - g0) / frames;
        float g = g0;
        for (int f = 0; f < frames; f++)
        {
            into[2 * f] += buffer[2 * f] * g;
            into[2 * f + 1] += buffer[2 * f + 1] * g;
            g += dg;
        }
        _gain = g1;
        _wet = targetWet;
        return true;
    }
}
