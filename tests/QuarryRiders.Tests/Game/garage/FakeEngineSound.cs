/*
 * Stores the engine volume it is given and plays nothing.
 */
using QuarryRiders.Platform;

namespace QuarryRiders.Tests.Game.garage;

public sealed class FakeEngineSound : Component, IEngineSoundLevel
{
    public float masterVolume { get; set; }
}
