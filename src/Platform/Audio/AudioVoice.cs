using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// One sound being played: the clip, where in it playback stands, how fast it moves through it and at what gain
/// it is heard. Owned by a source (its main sound or one of its one-shots); mixed by <see cref="SoftwareMixer"/>.
/// Everything here is touched under the mixer lock except the plain reads of <see cref="state"/> and
/// <see cref="position"/> a source makes for its own properties.
/// </summary>
internal sealed class AudioVoice
{
    public const int Idle = 0, Playing = 1, Paused = 2;

    public AudioClip? clip;
    private float[] _pcm = Array.Empty<float>();
    private StreamingAudioClip? _stream;
    private int _channels = 1;
    private long _frames;

    public volatile int state;
    public double position;          // clip frames
    public double step = 1.0;        // clip frames per output frame
    public bool loop;
    public long delayFrames;         // output frames to wait before sounding
    public float targetL, targetR;
    private float _gainL, _gainR;
    public MixerBus? bus;
    public bool followsListenerPause = true;
    public bool oneShot;
    public float oneShotScale = 1f;
    public AudioSource? owner;
    public int activeIndex = -1;
    public bool endedNaturally;      // reached the end of a clip that does not loop

    // Streaming window: frames [windowStart, windowStart + windowFrames) of the clip.
    private float[]? _window;
    private long _windowStart;
    private int _windowFrames;

    public long frameNumber => _frames;

    public void SetClip(AudioClip? c)
    {
        clip = c;
        _stream = c as StreamingAudioClip;
        _pcm = c?.samples ?? Array.Empty<float>();
        _channels = c?.channels ?? 1;
        _frames = c?.sampleCount ?? 0;
        _windowFrames = 0;
    }

    /// <summary>Gain jumps straight to the target (a sound starting), instead of ramping over the next block.</summary>
    public void SnapGain()
    {
        _gainL = targetL;
        _gainR = targetR;
    }

    /// <summary>Moves playback on by <paramref name="frames"/> output frames without making sound.</summary>
    public void Advance(int frames)
    {
        if (delayFrames > 0)
        {
            long d = Math.Min(delayFrames, frames);
            delayFrames -= d;
            frames -= (int)d;
            if (frames == 0) return;
        }
        if (step <= 0.0005) return;
        position += step * frames;
        if (position >= _frames) WrapOrEnd();
        _gainL = targetL;
        _gainR = targetR;
    }

    private void WrapOrEnd()
    {
        if (loop && _frames > 0)
        {
            position %= _frames;
        }
        else
        {
            position = 0;
            state = Idle;
            endedNaturally = true;
        }
    }

    /// <summary>Adds <paramref name="n"/> frames of this voice into a stereo interleaved buffer.</summary>
    public void Mix(float[] dst, int n)
    {
        int i = 0;
        if (delayFrames > 0)
        {
            long d = Math.Min(delayFrames, n);
            delayFrames -= d;
            i = (int)d;
            if (i >= n) return;
        }
        if (step <= 0.0005 || _frames == 0)
        {
            if (_frames == 0) { state = Idle; endedNaturally = true; }
            return;
        }
        float gl = _gainL, gr = _gainR;
        float dl = (targetL - gl) / (n - i), dr = (targetR - gr) / (n - i);
        while (i < n && state == Playing)
        {
            if (position >= _frames)
            {
                WrapOrEnd();
                if (state != Playing) break;
            }
            double room = (_frames - 1) - position;
            if (room <= 0)
            {
                // The last frame of the clip: interpolate towards the first frame when looping, else hold.
                MixEdgeFrame(dst, i, gl, gr);
                gl += dl; gr += dr;
                position += step;
                i++;
                continue;
            }
            int run = (int)Math.Min(n - i, Math.Ceiling(room / step));
            float[] src;
            long baseFrame;
            if (_stream != null)
            {
                int cap = Math.Max(1, (int)((StreamWindow() - 3) / step));
                if (run > cap) run = cap;
                long first = (long)position;
                long last = (long)(position + step * (run - 1)) + 1;
                EnsureWindow(first, last);
                src = _window!;
                baseFrame = _windowStart;
            }
            else
            {
                src = _pcm;
                baseFrame = 0;
            }
            MixRun(src, baseFrame, dst, i, run, ref gl, ref gr, dl, dr);
            i += run;
        }
        _gainL = targetL;
        _gainR = targetR;
    }

    private void MixRun(float[] src, long baseFrame, float[] dst, int start, int run, ref float gl, ref float gr, float dl, float dr)
    {
        double pos = position, stp = step;
        int o = start * 2;
        if (_channels == 1)
        {
            for (int k = 0; k < run; k++)
            {
                long idx = (long)pos;
                float fr = (float)(pos - idx);
                int j = (int)(idx - baseFrame);
                float a = src[j];
                float s = a + (src[j + 1] - a) * fr;
                dst[o] += s * gl;
                dst[o + 1] += s * gr;
                o += 2;
                gl += dl; gr += dr;
                pos += stp;
            }
        }
        else
        {
            int ch = _channels;
            for (int k = 0; k < run; k++)
            {
                long idx = (long)pos;
                float fr = (float)(pos - idx);
                int j = (int)(idx - baseFrame) * ch;
                float a = src[j], b = src[j + 1];
                float sl = a + (src[j + ch] - a) * fr;
                float sr = b + (src[j + ch + 1] - b) * fr;
                dst[o] += sl * gl;
                dst[o + 1] += sr * gr;
                o += 2;
                gl += dl; gr += dr;
                pos += stp;
            }
        }
        position = pos;
    }

    private void MixEdgeFrame(float[] dst, int i, float gl, float gr)
    {
        long idx = (long)position;
        float fr = (float)(position - idx);
        float l, r;
        if (_stream != null)
        {
            EnsureWindow(idx, idx);
            int j = (int)(idx - _windowStart) * _channels;
            l = _window![j];
            r = _channels > 1 ? _window[j + 1] : l;
        }
        else
        {
            int j = (int)idx * _channels, j0 = 0;
            float a = _pcm[j], b = _channels > 1 ? _pcm[j + 1] : a;
            float na = loop ? _pcm[j0] : a, nb = loop ? (_channels > 1 ? _pcm[j0 + 1] : _pcm[j0]) : b;
            l = a + (na - a) * fr;
            r = b + (nb - b) * fr;
        }
        dst[2 * i] += l * gl;
        dst[2 * i + 1] += r * gr;
    }

    private int StreamWindow() => Math.Max(64, _stream!.readFrames);

    private void EnsureWindow(long first, long last)
    {
        int w = StreamWindow();
        int ch = _channels;
        if (_window == null || _window.Length < w * ch) { _window = new float[w * ch]; _windowFrames = 0; }
        if (_windowFrames > 0 && first >= _windowStart && last < _windowStart + _windowFrames) return;
        long end = _windowStart + _windowFrames;
        if (_windowFrames > 0 && first >= _windowStart && first <= end)
        {
            int keep = (int)(end - first);
            Array.Copy(_window, (int)(first - _windowStart) * ch, _window, 0, keep * ch);
            _windowStart = first;
            ReadInto(first + keep, keep, w - keep);
        }
        else
        {
            _windowStart = first;
            ReadInto(first, 0, w);
        }
        _windowFrames = w;
    }

    private void ReadInto(long clipFrame, int windowOffset, int count)
    {
        int ch = _channels;
        var dest = _window.AsSpan(windowOffset * ch, count * ch);
        try
        {
            if (_stream!.sequential) { _stream.Read(clipFrame, dest); return; }
            long valid = Math.Clamp(_frames - clipFrame, 0, count);
            if (valid > 0) _stream.Read(clipFrame, dest[..(int)(valid * ch)]);
            if (valid < count) dest[(int)(valid * ch)..].Clear();
        }
        catch (Exception e)
        {
            // A generator that fails goes quiet instead of taking the whole mix down with it.
            dest.Clear();
            state = Idle;
            Log.Error($"Streamed clip {clip?.name} failed and was stopped: {e.GetType().Name}: {e.Message}");
        }
    }
}
