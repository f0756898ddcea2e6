using System.Diagnostics;
using Raylib_cs;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Where a frame's drawing goes, for benchmarks: while a probe is set on the window, the drawing waits for the GL
/// to finish its work at the end of each stage and adds the stage's time here. A probed frame is slower than a
/// normal one (the software rasteriser loses the overlap between stages), so compare stages with each other.
/// </summary>
public sealed class DrawProbe
{
    /// <summary>The stages in the order a frame meets them.</summary>
    public static readonly string[] Stages =
    {
        "pictures", "clear", "cull", "opaque submit", "opaque raster", "lamp pass", "sky", "see-through", "ground effects submit", "ground effects", "texts and shapes", "to screen", "flare and UI", "swap",
    };

    public const int Pictures = 0, Clear = 1, Cull = 2, OpaqueSubmit = 3, OpaqueRaster = 4, LampPass = 5, Sky = 6, SeeThrough = 7,
        GroundEffectsSubmit = 8, GroundEffects = 9, TextsAndShapes = 10, ToScreen = 11, FlareAndUi = 12, Swap = 13;

    /// <summary>Milliseconds per stage, summed over the probed frames.</summary>
    public readonly double[] ms = new double[Stages.Length];
    public int frames;
    /// <summary>Draws made again by the per-pixel lamps' pass, summed over the probed frames.</summary>
    public int lampPassDraws;
    private long _last;

    private static void Drain()
    {
        Rlgl.DrawRenderBatchActive();
        GlDrain.Finish();
    }

    internal void Begin()
    {
        Drain();
        _last = Stopwatch.GetTimestamp();
    }

    internal void Mark(int stage)
    {
        Drain();
        long now = Stopwatch.GetTimestamp();
        ms[stage] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    /// <summary>Marks a stage without draining the GL: what the processor spent handing it work (or the swap, which drains itself).</summary>
    internal void MarkNoDrain(int stage)
    {
        long now = Stopwatch.GetTimestamp();
        ms[stage] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    public void Reset()
    {
        Array.Clear(ms);
        frames = 0;
        lampPassDraws = 0;
    }
}

/// <summary>Parts of the 3D picture a benchmark can leave out, to measure what each costs.</summary>
[Flags]
public enum DrawLeaveOut
{
    None = 0,
    /// <summary>Textured surfaces drawn in their plain colour.</summary>
    Textures = 1,
    Sky = 2,
    /// <summary>The per-pixel lamps' added pass.</summary>
    LampPass = 4,
    /// <summary>See-through meshes and shapes.</summary>
    SeeThrough = 8,
    /// <summary>Blob shadows, light pools and particles.</summary>
    GroundEffects = 16,
    /// <summary>Cameras that draw into pictures (the minimap's view).</summary>
    Pictures = 32,
}
