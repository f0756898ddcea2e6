/*
 * Owns a framebuffer with multisampled colour and depth storage and copies its colour into the
 * window. Create returns null when the driver or framebuffer check refuses, so callers need
 * another way to draw. A frame is drawn through asRenderTexture, then, once texture mode has
 * ended, ResolveToScreen combines the samples into framebuffer 0. Every step here uses OpenGL, so
 * the context must be current, for Dispose too.
 */
using Raylib_cs;

namespace QuarryRiders.Platform;

/// <summary>
/// An off-screen picture with several samples per pixel (colour and depth render buffers) that raylib's texture
/// mode draws into like any target, resolved into the window with one blit.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private uint _fbo, _color, _depth;
    public int width { get; private set; }
    public int height { get; private set; }
    public int samples { get; private set; }

    /// <summary>What raylib's BeginTextureMode needs: the framebuffer and its size.</summary>
    public RenderTexture2D asRenderTexture => new() { Id = _fbo, Texture = new Texture2D { Width = width, Height = height } };

    public static MultisampleTarget? Create(int w, int h, int samples)
    {
        if (!GlFunctions.Load()) return null;
        int max = 0;
        GlFunctions.GetIntegerv(GlFunctions.MaxSamples, &max);
        // The driver's limit caps the request: asking for 8 where the limit is 4 gives 4. Below 2
        // there is nothing to resolve, so no target is made.
        samples = Math.Min(samples, max);
        if (samples < 2)
        {
            Log.Warning($"Multisampling is not offered by the driver (at most {max} samples)");
            return null;
        }
        var t = new MultisampleTarget { width = w, height = h, samples = samples };
        uint id;
        GlFunctions.GenFramebuffers(1, &id); t._fbo = id;
        GlFunctions.GenRenderbuffers(1, &id); t._color = id;
        GlFunctions.GenRenderbuffers(1, &id); t._depth = id;
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, t._color);
        // Colour and depth take the same sample count and size, since a framebuffer with
        // mismatched sample counts is incomplete.
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.Rgba8, w, h);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, t._depth);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.DepthComponent24, w, h);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, t._fbo);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.ColorAttachment0, GlFunctions.Renderbuffer, t._color);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.DepthAttachment, GlFunctions.Renderbuffer, t._depth);
        int status = GlFunctions.CheckFramebufferStatus(GlFunctions.Framebuffer);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        if (status != GlFunctions.FramebufferComplete)
        {
            Log.Warning($"Multisampled picture could not be made (status 0x{status:X})");
            // The ids are already stored in t, so Dispose can free a partly usable target.
            t.Dispose();
            return null;
        }
        return t;
    }

    /// <summary>Resolves the samples into the window's picture at the same size (call outside texture mode).</summary>
    public void ResolveToScreen()
    {
        // Raylib queues draws; flushing first sends them to the framebuffer they were meant for,
        // before the bindings change.
        Rlgl.DrawRenderBatchActive();
        GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _fbo);
        GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        // Both rectangles match because a multisample resolve cannot scale. Depth is not copied.
        GlFunctions.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    public void Dispose()
    {
        // Dispose zeroes the ids, so a second call returns here.
        if (_fbo == 0 && _color == 0) return;
        uint id;
        if (_fbo != 0) { id = _fbo; GlFunctions.DeleteFramebuffers(1, &id); }
        if (_color != 0) { id = _color; GlFunctions.DeleteRenderbuffers(1, &id); }
        if (_depth != 0) { id = _depth; GlFunctions.DeleteRenderbuffers(1, &id); }
        _fbo = _color = _depth = 0;
    }
}
