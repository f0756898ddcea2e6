/*
 * Reaches OpenGL framebuffer and renderbuffer calls through raw function pointers, read from
 * variables that the raylib native library exports. Load must have returned true before a pointer
 * is called, since fields can be null until then. Its outcome, good or bad, stays in _state, so
 * later calls answer at once without a second lookup or a second warning. The constants are GL
 * enum values to pass to these calls.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace QuarryRiders.Platform;

/// <summary>
/// The few GL entry points raylib's bindings leave out (multisampled render buffers and the resolving blit), taken
/// from the function pointers raylib's own GL loader filled in when the window opened.
/// </summary>
internal static unsafe class GlFunctions
{
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000, Nearest = 0x2600, MaxSamples = 0x8D57, FramebufferComplete = 0x8CD5;

    /// <summary>
    /// The signatures must match the native ones exactly, as nothing checks them at run time: sizes
    /// and enums are int, object names are uint. As with all GL calls, the context must be current
    /// on the calling thread.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;

    private static int _state; // 0 not tried, 1 loaded, -1 unavailable

    /// <summary>Loads the entry points once (after the window opened); false, with one log line, when any is missing.</summary>
    public static bool Load()
    {
        if (_state != 0) return _state > 0;
        // Marked unavailable before the attempt, so every early return and the catch leave −1
        // behind; only the success path moves it to 1.
        _state = -1;
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib))
            {
                Log.Warning("GL functions: the raylib library could not be opened; multisampling is off");
                return false;
            }
            bool ok = true;
            // A miss clears ok but does not stop the lookups, so after a failed Load some fields
            // may be filled and others null.
            void* P(string name)
            {
                // raylib's loader keeps each entry point in an exported variable named glad_<function>.
                if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot)) { ok = false; return null; }
                // The export is the address of a variable, not of the function, so it is read once
                // more to get the entry point. A variable the loader has not filled holds null,
                // which is why a call before the window opens fails, and that failure is
                // remembered.
                void* f = *(void**)slot;
                if (f == null) ok = false;
                return f;
            }
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)P("glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)P("glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<int, uint, void>)P("glBindFramebuffer");
            CheckFramebufferStatus = (delegate* unmanaged<int, int>)P("glCheckFramebufferStatus");
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)P("glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)P("glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<int, uint, void>)P("glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)P("glRenderbufferStorageMultisample");
            FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)P("glFramebufferRenderbuffer");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)P("glBlitFramebuffer");
            GetIntegerv = (delegate* unmanaged<int, int*, void>)P("glGetIntegerv");
            if (!ok)
            {
                Log.Warning("GL functions: the driver lacks multisampled render buffers; multisampling is off");
                return false;
            }
            _state = 1;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"GL functions could not be loaded ({e.GetType().Name}: {e.Message}); multisampling is off");
            return false;
        }
    }
}
