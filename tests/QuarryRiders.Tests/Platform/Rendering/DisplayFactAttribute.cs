using Xunit;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>A test that opens a real window: skipped when there is no display (CI runs it under a virtual X screen).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowTestHelper.HasDisplay) Skip = "no display (DISPLAY is not set)";
    }
}
