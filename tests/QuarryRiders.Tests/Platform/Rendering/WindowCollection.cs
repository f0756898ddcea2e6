using Xunit;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>
/// Tests that open the window: raylib keeps one window per process, so they form one collection that never runs
/// beside another, one test after another. Open problem: now and then (both side by side and one at a time) the test
/// host still ends inside the window library when one of these opens its window after other tests have run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
