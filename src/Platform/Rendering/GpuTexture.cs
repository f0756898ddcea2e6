/*
 * Uploads generated pixels as raylib textures and caches the result on the source object. A
 * changed plain texture is rewritten in place and keeps its GPU id; a changed cube map is unloaded
 * and loaded again, so callers should ask Get for the handle at each use instead of keeping it.
 */
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace QuarryRiders.Platform.Rendering;

/// <summary>The GPU copy of a generated texture or cube map, refreshed when its version moves.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    public RTexture texture;
    private int _version;
    private bool _disposed;

    public static RTexture Get(Texture t)
    {
        if (t.gpu is GpuTexture g && !g._disposed)
        {
            if (g._version != t.version)
            {
                fixed (byte* p = t.pixels) Raylib.UpdateTexture(g.texture, p);
                // The update replaces only the base level, so the smaller levels must be rebuilt
                // or distant surfaces would show the old picture.
                if (t.mipmaps) Raylib.GenTextureMipmaps(ref g.texture);
                g._version = t.version;
            }
            return g.texture;
        }
        var made = new GpuTexture { _version = t.version };
        fixed (byte* p = t.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            made.texture = Raylib.LoadTextureFromImage(img);
        }
        if (t.mipmaps) Raylib.GenTextureMipmaps(ref made.texture);
        Raylib.SetTextureFilter(made.texture, !t.filter ? TextureFilter.Point : t.mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(made.texture, t.wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        t.gpu = made;
        GpuResources.Track(t, made);
        return made.texture;
    }

    public static RTexture Get(Cubemap c)
    {
        if (c.gpu is GpuTexture g && !g._disposed && g._version == c.version) return g.texture;
        c.gpu?.Dispose();
        int s = c.size;
        // Faces are stacked top to bottom: with s = 64 a face takes 16,384 bytes, so face 2 starts
        // at 32,768 and the strip holds 98,304.
        var strip = new byte[s * s * 4 * 6];
        for (int f = 0; f < 6; f++) Buffer.BlockCopy(c.faces[f].pixels, 0, strip, f * s * s * 4, s * s * 4);
        var made = new GpuTexture { _version = c.version };
        fixed (byte* p = strip)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s, Height = s * 6, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            made.texture = Raylib.LoadTextureCubemap(img, CubemapLayout.LineVertical);
        }
        c.gpu = made;
        GpuResources.Track(c, made);
        return made.texture;
    }

    public void Dispose()
    {
        // A replaced cube map copy stays tracked and is disposed again later; unloading twice
        // could delete a texture that has since been given the same id.
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
    }
}
