using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>Stops its particle system a moment after it starts playing, so a spark emitter fires one short burst.</summary>
public sealed class ParticleBurst : Component
{
    public float duration = 0.18f;
    private ParticleSystem? _system;
    private float _playing;

    protected override void OnCreate() => _system = Get<ParticleSystem>();

    protected override void OnFrame()
    {
        var s = _system;
        if (s == null || !s.isPlaying) { _playing = 0f; return; }
        _playing += Clock.frameTime;
        if (_playing < duration) return;
        s.emissionEnabled = false;
        s.Stop();
        _playing = 0f;
    }
}
