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
    private static bool _looked, _libLooked;
    private static IntPtr _lib;

    /// <summary>An entry point of the system's GL library (core GL 1.1 ones only: others need the context's loader).</summary>
    public static IntPtr? Export(string name)
    {
        if (!_libLooked)
        {
            _libLooked = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out _lib)) _lib = IntPtr.Zero;
        }
        return _lib != IntPtr.Zero && NativeLibrary.TryGetExport(_lib, name, out var f) ? f : null;
    }

    public static void Finish()
    {
        if (!_looked)
        {
            _looked = true;
            if (Export("glFinish") is { } f) _finish = (delegate* unmanaged<void>)f;
        }
        if (_finish != null) _finish();
    }
}

/// <summary>Writes a block of texels into one level of a texture (the UI atlas's pictures), through the system's GL library.</summary>
internal static unsafe class GlUpload
{
    private static delegate* unmanaged<uint, uint, void> _bind;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _sub;
    private static bool _looked;

    public static bool Ready()
    {
        if (!_looked)
        {
            _looked = true;
            if (GlDrain.Export("glBindTexture") is { } b && GlDrain.Export("glTexSubImage2D") is { } s)
            {
                _bind = (delegate* unmanaged<uint, uint, void>)b;
                _sub = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)s;
            }
        }
        return _sub != null;
    }

    public static void SubImage(uint texture, int level, int x, int y, int w, int h, void* rgba)
    {
        const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;
        _bind(Texture2D, texture);
        _sub(Texture2D, level, x, y, w, h, Rgba, UnsignedByte, rgba);
        _bind(Texture2D, 0);
    }
}
