/*
 * Runs a clip through preparing, playing, pausing and stopping, driven by OnFrame. Prepare and
 * Play only set flags when the clip is not ready; the next OnFrame allocates the texture, draws
 * the first picture and starts playback if Play had asked for it. After that each OnFrame adds the
 * real frame time, handles the end of the clip and redraws when the frame number changes. Sound is
 * started, paused and stopped alongside the picture but is not synchronised to it frame by frame.
 */
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// Plays a generated clip into a texture (<see cref="texture"/>) in real time, with its sound track sent
/// through a target audio source so the mixer levels apply. Preparing draws the first picture; it completes in
/// the frame after <see cref="Prepare"/> is asked for.
/// </summary>
public sealed class VideoPlayer : Component
{
    public bool playOnCreate = true;
    public VideoSource source = VideoSource.VideoClip;
    public VideoClip? clip;
    /// <summary>Kept for the source kind; only generated clips are played, a URL never prepares.</summary>
    public string url = "";
    public bool isLooping;
    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.AudioSource;

    private bool _trackEnabled = true;
    private AudioSource? _target;
    private bool _preparing, _playWhenPrepared, _urlWarned;
    private VideoClip? _preparedClip;
    /// <summary>
    /// Number of the frame now in the texture; -1 forces the next draw.
    /// </summary>
    private long _drawnFrame = -1;

    /// <summary>The picture, redrawn (and marked changed) whenever the clip reaches a new frame.</summary>
    public Texture? texture { get; private set; }
    public bool isPrepared { get; private set; }
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    /// <summary>Seconds played of the clip.</summary>
    public float time { get; private set; }
    /// <summary>
    /// Capped at the last frame, because at the end time equals the length: a 2 s clip at 24 frames
    /// per second would give 48, but its frames run from 0 to 47.
    /// </summary>
    public long frame => _preparedClip == null ? 0 : Math.Min((long)(time * _preparedClip.frameRate), Math.Max(0, _preparedClip.frameNumber - 1));
    public float length => clip?.length ?? 0f;

    public event Action<VideoPlayer>? prepareCompleted;
    public event Action<VideoPlayer>? playStarted;
    /// <summary>Raised when the end of the clip is reached (each time round when looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Only track 0 exists in a generated clip.</summary>
    public void EnableAudioTrack(ushort track, bool enabled) { if (track == 0) _trackEnabled = enabled; }
    public bool IsAudioTrackEnabled(ushort track) => track == 0 && _trackEnabled;
    public void SetTargetAudioSource(ushort track, AudioSource? target) { if (track == 0) _target = target; }
    public AudioSource? GetTargetAudioSource(ushort track) => track == 0 ? _target : null;

    public void Prepare()
    {
        // Preparing the same clip again changes nothing, so the playback position is kept.
        if (isPrepared && _preparedClip == clip) return;
        isPrepared = false;
        _preparing = true;
    }

    public void Play()
    {
        // Assigning another clip after preparing also lands here, so the new clip is prepared
        // before it plays.
        if (!isPrepared || _preparedClip != clip)
        {
            Prepare();
            _playWhenPrepared = true;
            return;
        }
        Begin();
    }

    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
        RoutedSource()?.Pause();
    }

    public void Stop()
    {
        bool was = isPlaying || isPaused;
        isPlaying = false;
        isPaused = false;
        // Cancels a Play still waiting for preparation; the preparation itself goes on.
        _playWhenPrepared = false;
        time = 0f;
        if (was) RoutedSource()?.Stop();
    }

    protected internal override void OnFirstFrame()
    {
        if (playOnCreate) Play();
    }

    protected internal override void OnFrame()
    {
        // Comes before the playing check, so a clip started by its preparation also advances in
        // this same frame.
        if (_preparing) FinishPreparing();
        if (!isPlaying || _preparedClip == null) return;
        time += Clock.realFrameTime;
        float len = _preparedClip.length;
        if (time >= len)
        {
            // A clip of zero length takes the other branch even when looping, and so ends at once.
            if (isLooping && len > 0f)
            {
                // Keeps the overshoot so the loop does not drift: 2.1 s into a 2 s clip becomes
                // 0.1 s.
                time %= len;
                loopPointReached?.Invoke(this);
            }
            else
            {
                time = len;
                DrawCurrentFrame();
                // Cleared before the event, so handlers see the player as no longer playing.
                isPlaying = false;
                RoutedSource()?.Stop();
                loopPointReached?.Invoke(this);
                return;
            }
        }
        DrawCurrentFrame();
    }

    private void FinishPreparing()
    {
        // A URL leaves isPrepared false and raises no prepareCompleted; the warning is logged once
        // per player.
        if (source == VideoSource.Url)
        {
            if (!_urlWarned) Log.Warning($"{name}: only generated clips can be played; the address \"{url}\" is ignored");
            _urlWarned = true;
            _preparing = false;
            return;
        }
        _preparing = false;
        if (clip == null)
            Log.Warning($"{name}: no clip to play; the video ends at once");
        // The empty clip lets preparation complete without a null clip, so prepareCompleted is
        // still raised, and loopPointReached too once it plays.
        _preparedClip = clip ?? new VideoClip("(none)", 1, 1, 30f, 0f, static (_, _) => { });
        // The texture is reused while the size matches; a different size brings a new object, so
        // references to the old one must be refreshed.
        if (texture == null || texture.width != _preparedClip.width || texture.height != _preparedClip.height)
            texture = new Texture(_preparedClip.width, _preparedClip.height, _preparedClip.name) { mipmaps = false, wrap = TextureWrap.Clamp };
        time = 0f;
        _drawnFrame = -1;
        // Drawn before isPrepared is set and the event is raised, so handlers already find the
        // first picture in the texture.
        DrawCurrentFrame();
        isPrepared = true;
        prepareCompleted?.Invoke(this);
        if (_playWhenPrepared) Begin();
    }

    private void Begin()
    {
        _playWhenPrepared = false;
        // Play during playback neither restarts the sound nor raises playStarted again.
        if (isPlaying) return;
        bool resume = isPaused;
        isPaused = false;
        isPlaying = true;
        var src = RoutedSource();
        if (src != null)
        {
            // After a pause the sound continues where it stopped; otherwise the clip's track is
            // loaded, unless the source is already playing, in which case it is left alone.
            if (resume) src.UnPause();
            else if (!src.isPlaying)
            {
                src.clip = _preparedClip?.audioTrack;
                if (src.clip != null) src.Play();
            }
        }
        playStarted?.Invoke(this);
    }

    /// <summary>
    /// Evaluated at each call, so changes to the output mode, track switch or target count from the
    /// next play, pause or stop.
    /// </summary>
    private AudioSource? RoutedSource() =>
        audioOutputMode == VideoAudioOutputMode.AudioSource && _trackEnabled && _target != null && _target.exists ? _target : null;

    private void DrawCurrentFrame()
    {
        if (_preparedClip == null || texture == null) return;
        long f = frame;
        // Skips the work when the display runs faster than the clip.
        if (f == _drawnFrame) return;
        _drawnFrame = f;
        // Time is snapped to the start of the frame: frame 12 at 24 per second is drawn at 0.5 s.
        float t = _preparedClip.frameRate > 0f ? f / _preparedClip.frameRate : 0f;
        // A failing draw routine is logged and playback goes on; the frame is already recorded as
        // drawn, so it is not retried on the next update.
        try { _preparedClip.drawFrame(t, texture); }
        catch (Exception e) { Log.Error($"{name}: drawing frame {f} of {_preparedClip.name} failed: {e.Message}"); }
        texture.Apply();
    }
}
