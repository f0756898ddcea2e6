using System.Reflection;
using Xunit.Sdk;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>
/// One window size for a theory that opens a real window: skipped, with the reason, when there is no display or
/// the screen is smaller than the window (a window cannot grow past its screen).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WindowSizeAttribute : DataAttribute
{
    private readonly int _width, _height;

    public WindowSizeAttribute(int width, int height)
    {
        _width = width;
        _height = height;
        if (!WindowTestHelper.HasDisplay) Skip = "no display (DISPLAY is not set)";
        else if (WindowTestHelper.ScreenSize is var (sw, sh) && (sw < width || sh < height))
            Skip = $"the screen is {sw}×{sh}, smaller than a {width}×{height} window";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        yield return new object[] { _width, _height };
    }
}
