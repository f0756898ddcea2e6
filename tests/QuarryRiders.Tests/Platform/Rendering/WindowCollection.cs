using Xunit;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>
/// Tests that open the window: raylib keeps one window per process, so they form one collection that never runs
/// beside another, one test after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
