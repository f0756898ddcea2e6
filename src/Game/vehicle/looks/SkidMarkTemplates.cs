using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>The scene's tyre-mark holder, made by the first wheel that finds none.</summary>
public static class SkidMarkTemplates
{
    public static readonly Template Manager = new("Skidmarks", e =>
    {
        var o = e.CreateObject("Skidmarks");
        o.Add<SkidMarks>(s => { s.maxMarks = 1500; s.markWidth = 0.16f; });
        return o;
    });
}
