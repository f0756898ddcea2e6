using Xunit;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>
/// Tests that open the window: raylib keeps one window per process, so they run one at a time, after the tests
/// that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
