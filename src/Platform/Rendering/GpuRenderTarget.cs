/*
 * Creates a render texture's GPU target on first request and returns the stored one afterwards,
 * until it is disposed; GpuResources releases it once its owner is gone.
 */
using Raylib_cs;

namespace QuarryRiders.Platform.Rendering;

/// <summary>The GPU side of a <see cref="RenderTexture"/>: a raylib render target with depth.</summary>
internal sealed class GpuRenderTarget : IDisposable
{
    public RenderTexture2D target;
    private bool _disposed;

    public static RenderTexture2D Get(RenderTexture rt)
    {
        if (rt.gpu is GpuRenderTarget g && !g._disposed) return g.target;
        var made = new GpuRenderTarget { target = Raylib.LoadRenderTexture(rt.width, rt.height) };
        Raylib.SetTextureFilter(made.target.Texture, TextureFilter.Bilinear);
        rt.gpu = made;
        GpuResources.Track(rt, made);
        return made.target;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloading needs the GL context, which is gone once the window closes.
        if (Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(target);
    }
}
