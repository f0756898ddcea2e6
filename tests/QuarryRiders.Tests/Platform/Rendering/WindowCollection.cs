using Xunit;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>
/// Tests that open the window: raylib keeps one window per process, so each class of them is a collection that runs
/// on its own, one after another, after the tests that run side by side.
/// </summary>
public static class WindowCollection
{
    public const string GarageWindowTests = "Window: GarageWindowTests";
    public const string WindowModeTests = "Window: WindowModeTests";
    public const string ControlsPageWindowTests = "Window: ControlsPageWindowTests";
    public const string HudFrameCaptureTests = "Window: HudFrameCaptureTests";
    public const string HudMinimapViewTests = "Window: HudMinimapViewTests";
    public const string GhostWindowTests = "Window: GhostWindowTests";
    public const string KeyboardWindowTests = "Window: KeyboardWindowTests";
    public const string RaylibTapWindowTests = "Window: RaylibTapWindowTests";
    public const string DepthPrepassWindowTests = "Window: DepthPrepassWindowTests";
    public const string LargeTextTests = "Window: LargeTextTests";
    public const string WindowSmokeTests = "Window: WindowSmokeTests";
}

[CollectionDefinition(WindowCollection.GarageWindowTests, DisableParallelization = true)]
public sealed class GarageWindowTestsCollection;

[CollectionDefinition(WindowCollection.WindowModeTests, DisableParallelization = true)]
public sealed class WindowModeTestsCollection;

[CollectionDefinition(WindowCollection.ControlsPageWindowTests, DisableParallelization = true)]
public sealed class ControlsPageWindowTestsCollection;

[CollectionDefinition(WindowCollection.HudFrameCaptureTests, DisableParallelization = true)]
public sealed class HudFrameCaptureTestsCollection;

[CollectionDefinition(WindowCollection.HudMinimapViewTests, DisableParallelization = true)]
public sealed class HudMinimapViewTestsCollection;

[CollectionDefinition(WindowCollection.GhostWindowTests, DisableParallelization = true)]
public sealed class GhostWindowTestsCollection;

[CollectionDefinition(WindowCollection.KeyboardWindowTests, DisableParallelization = true)]
public sealed class KeyboardWindowTestsCollection;

[CollectionDefinition(WindowCollection.RaylibTapWindowTests, DisableParallelization = true)]
public sealed class RaylibTapWindowTestsCollection;

[CollectionDefinition(WindowCollection.DepthPrepassWindowTests, DisableParallelization = true)]
public sealed class DepthPrepassWindowTestsCollection;

[CollectionDefinition(WindowCollection.LargeTextTests, DisableParallelization = true)]
public sealed class LargeTextTestsCollection;

[CollectionDefinition(WindowCollection.WindowSmokeTests, DisableParallelization = true)]
public sealed class WindowSmokeTestsCollection;
