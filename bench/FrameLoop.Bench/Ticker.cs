using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>The smallest useful per-frame behaviour: advance a value by the frame time.</summary>
public sealed class Ticker : Component
{
    public float value;
    protected override void OnFrame() => value += Clock.frameTime;

    /// <summary>The same work called directly, for the baseline loop.</summary>
    public void Tick() => value += Clock.frameTime;
}
