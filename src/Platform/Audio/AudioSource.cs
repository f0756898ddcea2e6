namespace QuarryRiders.Platform;

/// <summary>Plays a clip, in 2D or placed in the world.</summary>
public class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public bool playOnAwake;
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioMixerGroup? outputAudioMixerGroup;
    public bool mute;

    public bool isPlaying { get; protected set; }
    public float time { get; set; }
    public int oneShotsPlayed { get; private set; }

    public virtual void Play() { isPlaying = clip != null; time = 0f; }
    public virtual void Stop() { isPlaying = false; time = 0f; }
    public virtual void Pause() { isPlaying = false; }
    public virtual void UnPause() { isPlaying = clip != null; }
    public virtual void PlayOneShot(AudioClip? c, float volumeScale = 1f) { if (c != null) oneShotsPlayed++; }
    public virtual void PlayDelayed(float delay) => Play();
}

/// <summary>The global listener: pause and overall volume of every sound.</summary>
public static class AudioListener
{
    private static float _volume = 1f;
    public static bool pause { get; set; }
    public static float volume { get => _volume; set => _volume = Mathf.Clamp01(float.IsFinite(value) ? value : 1f); }
}
