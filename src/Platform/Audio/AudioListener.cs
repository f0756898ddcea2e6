using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// An engine's listener: pause and overall volume of every sound it plays. Where it hears from is the transform given
/// to <see cref="Follow"/>, else the most recently enabled <see cref="AudioListenerTarget"/> (the active camera).
/// Kept apart from the sound system, so setting it never opens the sound device.
/// </summary>
public sealed class AudioListener : EngineSystem
{
    private float _volume = 1f;
    private volatile bool _pause;

    /// <summary>The listener of an engine's sound.</summary>
    public static AudioListener Of(Engine engine) => engine.GetSystem<AudioListener>();

    /// <summary>While set, every sound holds where it is (sources keep reporting that they play) and resumes there.</summary>
    public bool pause { get => _pause; set => _pause = value; }

    public float volume { get => _volume; set => _volume = Maths.ClampUnit(float.IsFinite(value) ? value : 1f); }

    /// <summary>Hears from this transform from now on; null returns to the listener targets.</summary>
    public void Follow(Transform? target) => Engine.GetSystem<AudioSystem>().listenerTransform = target;
}
