using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// The global listener: pause and overall volume of every sound. Where it hears from is the transform given to
/// <see cref="Follow"/>, else the most recently enabled <see cref="AudioListenerTarget"/> (the active camera).
/// </summary>
public static class AudioListener
{
    private static float _volume = 1f;
    private static volatile bool _pause;

    /// <summary>While set, every sound holds where it is (sources keep reporting that they play) and resumes there.</summary>
    public static bool pause { get => _pause; set => _pause = value; }

    public static float volume { get => _volume; set => _volume = Maths.ClampUnit(float.IsFinite(value) ? value : 1f); }

    /// <summary>Hears from this transform in its engine from now on; null returns to the listener targets.</summary>
    public static void Follow(Transform? target, Engine engine)
    {
        engine.GetSystem<AudioSystem>().listenerTransform = target;
    }

    public static void Follow(Transform target) => Follow(target, target.owner.Engine);
}
