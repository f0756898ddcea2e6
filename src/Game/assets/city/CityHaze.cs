using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Keeps the haze in step with the graphics quality: the map fades into it just before the quality's draw distance
/// cuts it off, so nothing pops out of a clear sky at low quality.
/// </summary>
public sealed class CityHaze : Component
{
    private RenderWorld? _world;
    private Action<RenderQuality>? _apply;

    protected override void OnEnabled()
    {
        _world = RenderWorld.Of(Engine);
        _apply ??= Apply;
        _world.qualityApplied += _apply;
        Apply(_world.quality);
    }

    protected override void OnDisabled()
    {
        if (_world != null && _apply != null) _world.qualityApplied -= _apply;
    }

    private void Apply(RenderQuality q)
    {
        if (_world == null) return;
        _world.fogEnd = q.drawDistance;
        _world.fogStart = q.drawDistance * 0.3f;
    }
}
