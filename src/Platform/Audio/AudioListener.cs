using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// An engine's listener: pause and overall volume of every sound it plays. Where it hears from is the transform given
/// to <see cref="Follow"/>, else the most recently enabled <see cref="AudioListenerTarget"/> (the active camera).
/// </summary>
public sealed class AudioListener
{
    private readonly AudioSystem _system;
    private float _volume = 1f;
    private volatile bool _pause;

    internal AudioListener(AudioSystem system) => _system = system;

    /// <summary>The listener of an engine's sound.</summary>
    public static AudioListener Of(Engine engine) => engine.GetSystem<AudioSystem>().listener;

    /// <summary>While set, every sound holds where it is (sources keep reporting that they play) and resumes there.</summary>
    public bool pause { get => _pause; set => _pause = value; }

    public float volume { get => _volume; set => _volume = Maths.ClampUnit(float.IsFinite(value) ? value : 1f); }

    /// <summary>Hears from this transform from now on; null returns to the listener targets.</summary>
    public void Follow(Transform? target) => _system.listenerTransform = target;
}
