using System.Diagnostics;
using System.Runtime.InteropServices;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// What the last UI pass cost: the GL draws it issued (one per stretch of the same texture and primitive between
/// flushes), the flushes it caused, and, while <see cref="measure"/> is on, the pass's time with the GL pipeline
/// drained before and after it (so the time holds the rasterising of the UI, not the 3D views queued before it).
/// Draining costs a frame its overlap, so it is for benchmarks only.
/// </summary>
public sealed class UIDrawFigures
{
    /// <summary>Drain the pipeline round the UI pass and time it.</summary>
    public bool measure;
    public int draws { get; internal set; }
    public int flushes { get; internal set; }
    /// <summary>Milliseconds of the last measured pass (0 when not measured).</summary>
    public double milliseconds { get; internal set; }

    private long _start;

    internal void Begin()
    {
        draws = 0;
        flushes = 0;
        if (!measure) { milliseconds = 0; return; }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlDrain.Finish();
        _start = Stopwatch.GetTimestamp();
    }

    internal void End()
    {
        if (!measure) return;
        GlDrain.Finish();
        milliseconds = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
    }
}

/// <summary>glFinish from the system's GL library, looked up once; nothing happens where it cannot be found.</summary>
internal static unsafe class GlDrain
{
    private static delegate* unmanaged<void> _finish;
    private static bool _looked;

    public static void Finish()
    {
        if (!_looked)
        {
            _looked = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glFinish", out var f))
                _finish = (delegate* unmanaged<void>)f;
        }
        if (_finish != null) _finish();
    }
}
