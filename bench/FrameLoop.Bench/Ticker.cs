using QuarryRiders.Platform;

namespace QuarryRiders.Bench;

/// <summary>The smallest useful per-frame behaviour: advance a value by the frame time.</summary>
public sealed class Ticker : Component
{
    public float value;
    protected override void Update() => value += Time.deltaTime;

    /// <summary>The same work called directly, for the baseline loop.</summary>
    public void Tick() => value += Time.deltaTime;
}
