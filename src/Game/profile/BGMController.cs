using System.Collections;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Profile;

/// <summary>
/// The one background-music player: an intro played once, a loop clip, and an ending after the loop has run a
/// given number of times. Lives from its first use to the end of the game, across scenes.
/// </summary>
public class BGMController : Component
{
    [ThreadStatic] private static BGMController? s_instance;
    // The engine the player lives in, so the static accessor can find or make it there.
    [ThreadStatic] private static Engine? s_engine;

    public float m_bgmVolume = 1f;
    public AudioSource? m_introBgmAudioSource;
    public AudioSource? m_bgmAudioSource;

    /// <summary>The player of the engine last used with music; made on first use.</summary>
    public static BGMController? Instance
    {
        get
        {
            if (s_instance != null && s_instance.exists) return s_instance;
            return s_engine != null ? InstanceIn(s_engine) : null;
        }
    }

    /// <summary>The recorded player, else one found in the loaded scenes, else a new "[BGMController]" object; kept across scenes.</summary>
    public static BGMController InstanceIn(Engine engine)
    {
        s_engine = engine;
        if (s_instance != null && s_instance.exists && s_instance.Engine == engine) return s_instance;
        var found = engine.FindFirst<BGMController>();
        if (found == null)
        {
            var o = engine.CreateObject("[BGMController]");
            found = o.Add<BGMController>();
        }
        s_instance = found;
        engine.KeepAcrossScenes(found.owner);
        return found;
    }

    public float BGMVolume
    {
        get => m_bgmVolume;
        set
        {
            m_bgmVolume = Maths.ClampUnit(value);
            if (m_introBgmAudioSource != null) m_introBgmAudioSource.volume = m_bgmVolume;
            if (m_bgmAudioSource != null) m_bgmAudioSource.volume = m_bgmVolume;
        }
    }

    protected override void OnCreate()
    {
        s_engine = Engine;
        var recorded = s_instance;
        if (IsAliveHere(recorded) && recorded != this)
        {
            Engine.Destroy(owner);
            return;
        }
        m_introBgmAudioSource = owner.Add<AudioSource>();
        m_bgmAudioSource = owner.Add<AudioSource>();
    }

    public void PlayBGM(AudioClip p_bgmClip, bool p_loop, float volume)
    {
        var src = m_bgmAudioSource;
        if (src == null) return;
        src.Stop();
        src.clip = p_bgmClip;
        src.loop = p_loop;
        src.volume = m_bgmVolume * volume;
        src.Play();
    }

    public void PlayBGMWithIntro(AudioClip p_introClip, AudioClip p_bgmClip, bool p_loopBGM, float volume)
    {
        var intro = m_introBgmAudioSource;
        if (intro != null)
        {
            intro.Stop();
            intro.clip = p_introClip;
            intro.loop = false;
            intro.volume = m_bgmVolume * volume;
            intro.Play();
        }
        var src = m_bgmAudioSource;
        if (src == null) return;
        src.Stop();
        src.clip = p_bgmClip;
        src.loop = p_loopBGM;
        src.volume = m_bgmVolume * volume;
        src.PlayDelayed(p_introClip != null ? p_introClip.length : 0f);
    }

    public void PlayBGMWithIntroAndEnding(AudioClip p_introClip, AudioClip p_bgmClip, AudioClip p_endingClip, int p_loopTimes, float volume)
    {
        int n = p_loopTimes + 1;
        PlayBGMWithIntro(p_introClip, p_bgmClip, n > 1, volume);
        if (n >= 1)
        {
            float loopLength = p_bgmClip != null ? p_bgmClip.length : 0f;
            float introLength = p_introClip != null ? p_introClip.length : 0f;
            StartSequence(WaitAndPlayEnding(p_endingClip, loopLength * n + introLength, volume));
        }
    }

    public IEnumerator WaitAndPlayEnding(AudioClip p_endingClip, float waitTime, float volume)
    {
        float played = (m_bgmAudioSource != null ? m_bgmAudioSource.time : 0f)
                     + (m_introBgmAudioSource != null ? m_introBgmAudioSource.time : 0f);
        yield return Wait.Seconds(waitTime - played);
        var src = m_bgmAudioSource;
        if (src == null) yield break;
        src.clip = p_endingClip;
        src.loop = false;
        src.volume = volume * m_bgmVolume;
        src.Play();
    }
}
