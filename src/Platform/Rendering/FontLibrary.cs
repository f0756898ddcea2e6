using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RShader = Raylib_cs.Shader;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// The window's fonts: a TrueType font found on the system (DejaVu Sans and its bold face when present), else
/// raylib's built-in font; the choice is logged once. Measures and draws UI text and 3D text.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const int BaseSize = 48;

    public static FontLibrary? current { get; private set; }

    public Font regular { get; }
    public Font bold { get; }
    public bool isTrueType { get; }
    public string description { get; }

    private FontLibrary(Font regular, Font bold, bool trueType, string description)
    {
        this.regular = regular;
        this.bold = bold;
        isTrueType = trueType;
        this.description = description;
    }

    /// <summary>Loads the fonts (once per window) and logs which one the game uses.</summary>
    public static FontLibrary Load()
    {
        if (current != null) return current;
        var choice = SystemFonts.choice;
        string? regPath = choice.regularPath, boldPath = choice.boldPath;
        if (regPath != null)
        {
            try
            {
                // Packing glyphs larger than the atlas's nominal size is intended here (the distance-field set
                // is drawn larger); raylib would print a warning line per such glyph, so it is kept quiet meanwhile.
                FontLibrary? lib;
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                try { lib = LoadShared(choice); }
                finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
                if (lib != null)
                {
                    Log.Info($"UI font: {regPath}{(boldPath != null ? $" (bold {Path.GetFileName(boldPath)})" : "")}" +
                        (choice.scriptPath != null ? $", Arabic letters from {Path.GetFileName(choice.scriptPath)}" : ""));
                    current = lib;
                    return lib;
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Font {regPath} could not be loaded: {e.Message}");
            }
        }
        var def = Raylib.GetFontDefault();
        Log.Info(regPath == null ? "UI font: no TrueType font found on this system; using the built-in font"
            : "UI font: the system font could not be used; using the built-in font");
        // Only plain ASCII can be drawn now: texts that need more (Persian) must know.
        SystemFonts.UseBuiltIn();
        current = new FontLibrary(def, def, false, "built-in");
        return current;
    }

    /// <summary>
    /// Regular and bold glyphs packed into one atlas that also holds a white patch for shapes, so the whole UI
    /// (panels, bars and both weights of text) draws from one texture without flushing between widgets.
    /// </summary>
    private static FontLibrary? LoadShared(FontChoice choice)
    {
        string regularPath = choice.regularPath!, boldPath = choice.boldPath ?? regularPath;
        int[] main = choice.fromMain, script = choice.scriptPath != null ? choice.fromScript : Array.Empty<int>();
        int n = main.Length + script.Length;
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(2 * n * sizeof(GlyphInfo)));
        new Span<GlyphInfo>(all, 2 * n).Clear();
        // Regular glyphs fill the first half, bold the second, in the same order; the script face fills both
        // weights' Arabic letters when the main faces have none.
        bool ok = Glyphs(regularPath, main, all) && Glyphs(boldPath, main, all + n);
        if (ok && script.Length > 0)
            ok = Glyphs(choice.scriptPath!, script, all + main.Length) && Glyphs(choice.scriptPath!, script, all + n + main.Length);
        Rectangle* recs = null;
        const int padding = 4;
        var atlas = ok ? Raylib.GenImageFontAtlas(all, &recs, 2 * n, BaseSize, padding, 0) : default;
        if (atlas.Data == null || recs == null)
        {
            // The array starts zeroed, so the glyph images not loaded yet are null and freeing them is harmless.
            Raylib.UnloadFontData(all, 2 * n);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }
        // The packer leaves a 3×3 white patch in the lower-right corner for shapes; make sure it is there.
        int wx = atlas.Width - 3, wy = atlas.Height - 3;
        bool free = true;
        for (int y = 0; y < 3 && free; y++)
            for (int x = 0; x < 3 && free; x++)
            {
                var c = Raylib.GetImageColor(atlas, wx + x, wy + y);
                free = c.A == 0 || (c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255);
            }
        if (free) Raylib.ImageDrawRectangle(&atlas, wx, wy, 3, 3, RColor.White);
        // A strip under the glyphs for the UI's small pictures (icons, badges), placed there as they are first drawn.
        Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
        int glyphRows = atlas.Height;
        var whole = new Raylib_cs.Image { Width = atlas.Width, Height = glyphRows + PictureStrip, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        long glyphBytes = (long)atlas.Width * glyphRows * 4, wholeBytes = (long)whole.Width * whole.Height * 4;
        whole.Data = Raylib.MemAlloc((uint)wholeBytes);
        Buffer.MemoryCopy(atlas.Data, whole.Data, wholeBytes, glyphBytes);
        new Span<byte>((byte*)whole.Data + glyphBytes, (int)(wholeBytes - glyphBytes)).Clear();
        Raylib.UnloadImage(atlas);
        atlas = whole;
        var tex = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(&tex);
        // Bilinear over mipmaps picks one level per pixel: half the taps of trilinear, still crisp at small sizes.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var regular = new Font { BaseSize = BaseSize, GlyphCount = n, GlyphPadding = padding, Texture = tex, Recs = recs, Glyphs = all };
        var bold = new Font { BaseSize = BaseSize, GlyphCount = n, GlyphPadding = padding, Texture = tex, Recs = recs + n, Glyphs = all + n };
        if (free) Raylib.SetShapesTexture(tex, new Rectangle(wx + 1, wy + 1, 1, 1));
        var lib = new FontLibrary(regular, bold, true, regularPath) { _sharesShapes = free, _atlas = tex, _stripTop = glyphRows };
        lib._shelfY = glyphRows;
        lib.LoadLarge(regularPath, boldPath, main);
        return lib;
    }

    // ------------------------------------------------------------ pictures in the atlas

    /// <summary>Rows under the glyphs kept for small pictures.</summary>
    private const int PictureStrip = 1024;
    /// <summary>Largest picture side placed in the atlas; larger ones keep their own texture.</summary>
    public const int PictureMax = 256;
    /// <summary>Clear texels round each picture, so its smaller mipmap levels do not take in its neighbours.</summary>
    private const int PicturePad = 8;

    private Texture2D _atlas;
    private int _stripTop, _shelfX, _shelfY, _shelfHeight;
    /// <summary>A picture's place: its texels, the block round them, and the version last written.</summary>
    private sealed class Placed
    {
        public Rectangle rect;
        public int x, y, w, h, version;
    }

    // Held weakly: a picture the game drops is not kept alive by its place (its block stays taken).
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Placed> _pictures = new();

    /// <summary>The texture the UI draws glyphs, shapes and its small pictures from (id 0 with the built-in font).</summary>
    public Texture2D atlas => _atlas;

    /// <summary>
    /// Where a small picture lies in the atlas (in texels), placing it on first use; false when it does not fit
    /// (too large, unfiltered, or the strip is full), and it is drawn from its own texture.
    /// </summary>
    public bool TryPicture(Texture t, out Rectangle rect)
    {
        rect = default;
        if (_atlas.Id == 0) return false;
        if (_pictures.TryGetValue(t, out var placed))
        {
            if (placed.version != t.version) Upload(t, placed);
            rect = placed.rect;
            return true;
        }
        // Only still pictures meant to be shown at several sizes (icons, badges); a video frame or an unfiltered
        // texture keeps its own.
        if (t.width > PictureMax || t.height > PictureMax || !t.filter || !t.mipmaps || t.pixels.Length < t.width * t.height * 4) return false;
        // Blocks on a 16-texel grid, so each of the first five smaller levels holds whole texels of one picture only.
        int w = (t.width + 2 * PicturePad + 15) & ~15, h = (t.height + 2 * PicturePad + 15) & ~15;
        int x = _shelfX, y = _shelfY, shelf = _shelfHeight;
        if (x + w > _atlas.Width) { y += shelf; x = 0; shelf = 0; }
        if (y + h > _stripTop + PictureStrip) return false;
        _shelfX = x + w;
        _shelfY = y;
        _shelfHeight = Math.Max(shelf, h);
        placed = new Placed { rect = new Rectangle(x + PicturePad, y + PicturePad, t.width, t.height), x = x, y = y, w = w, h = h };
        _pictures.Add(t, placed);
        Upload(t, placed);
        rect = placed.rect;
        return true;
    }

    /// <summary>
    /// Writes a picture's block (the picture inside its clear margin) into the atlas at every level, the smaller
    /// levels averaged here, so placing a picture mid-ride never makes the whole atlas's levels again (a hitch).
    /// </summary>
    private void Upload(Texture t, Placed placed)
    {
        placed.version = t.version;
        int bx = placed.x, by = placed.y, bw = placed.w, bh = placed.h;
        // The margin repeats the picture's edge texels, as its own texture's clamped edge did, so filtering at the
        // edge and the smaller levels take in no dark fringe.
        var level = new byte[bw * bh * 4];
        for (int y = 0; y < bh; y++)
        {
            int sy = Math.Clamp(y - PicturePad, 0, t.height - 1);
            for (int x = 0; x < bw; x++)
            {
                int sx = Math.Clamp(x - PicturePad, 0, t.width - 1);
                Buffer.BlockCopy(t.pixels, (sy * t.width + sx) * 4, level, (y * bw + x) * 4, 4);
            }
        }
        if (!GlUpload.Ready())
        {
            // Without the GL entry points: the first level only, and the levels made again from it.
            fixed (byte* p = level) Raylib.UpdateTextureRec(_atlas, new Rectangle(bx, by, bw, bh), p);
            var tex = _atlas;
            Raylib.GenTextureMipmaps(&tex);
            return;
        }
        for (int k = 0; k < _atlas.Mipmaps; k++)
        {
            if (k > 0)
            {
                int nw = bw / 2, nh = bh / 2;
                if (nw == 0 || nh == 0) break;
                var next = new byte[nw * nh * 4];
                for (int y = 0; y < nh; y++)
                    for (int x = 0; x < nw; x++)
                        for (int c = 0; c < 4; c++)
                        {
                            int a = ((2 * y) * bw + 2 * x) * 4 + c, b = ((2 * y + 1) * bw + 2 * x) * 4 + c;
                            next[(y * nw + x) * 4 + c] = (byte)((level[a] + level[a + 4] + level[b] + level[b + 4] + 2) / 4);
                        }
                level = next;
                bw = nw; bh = nh; bx /= 2; by /= 2;
            }
            fixed (byte* p = level) GlUpload.SubImage(_atlas.Id, k, bx, by, bw, bh, p);
        }
    }

    // ------------------------------------------------------------ large text

    /// <summary>Above this pixel size text is drawn from the distance-field glyphs: the bitmap atlas would be enlarged and blur.</summary>
    public const float LargeAbove = BaseSize * 1.1f;
    private const int LargeBase = 64;

    private Font _largeRegular, _largeBold;
    private RShader _largeShader;
    private readonly Dictionary<int, int> _largeIndex = new();

    /// <summary>True when text larger than <see cref="LargeAbove"/> is drawn from distance fields (sharp at any size).</summary>
    public bool hasLargeGlyphs => _largeIndex.Count > 0;

    private const string LargeFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    // Distance to the outline: 0.5 on the edge; one screen pixel of smoothing, whatever the size.
    float d = texture(texture0, fragTexCoord).a;
    float w = max(fwidth(d) * 0.75, 0.001);
    float a = smoothstep(0.5 - w, 0.5 + w, d);
    finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
}";

    /// <summary>
    /// Distance-field glyphs of the Latin letters, digits and symbols for both weights in one atlas, so headings,
    /// numbers and the countdown stay sharp on a 2160p window. Other scripts keep the bitmap atlas at any size.
    /// </summary>
    private void LoadLarge(string regularPath, string boldPath, int[] fromMain)
    {
        // Only letters the main faces have: the rest (and other scripts) keep the bitmap atlas.
        var has = new HashSet<int>(fromMain);
        var list = new List<int>();
        for (int c = 33; c < 127; c++) if (has.Contains(c)) list.Add(c);
        for (int c = 161; c < 384; c++) if (has.Contains(c)) list.Add(c);
        foreach (int c in "–—‘’“”•…€←↑→↓×✓★▶■●") if (has.Contains(c)) list.Add(c);
        var codepoints = list.ToArray();
        int n = codepoints.Length;
        if (n == 0) return;
        byte[] regBytes, boldBytes;
        try
        {
            regBytes = File.ReadAllBytes(regularPath);
            boldBytes = File.ReadAllBytes(boldPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Large UI text: {e.Message}; large text is drawn enlarged");
            return;
        }
        GlyphInfo* gr, gb;
        fixed (byte* d = regBytes) fixed (int* cp = codepoints) gr = Raylib.LoadFontData(d, regBytes.Length, LargeBase, cp, n, FontType.Sdf);
        fixed (byte* d = boldBytes) fixed (int* cp = codepoints) gb = Raylib.LoadFontData(d, boldBytes.Length, LargeBase, cp, n, FontType.Sdf);
        if (gr == null || gb == null)
        {
            if (gr != null) Raylib.UnloadFontData(gr, n);
            if (gb != null) Raylib.UnloadFontData(gb, n);
            Log.Warning("Large UI text: distance-field glyphs could not be made; large text is drawn enlarged");
            return;
        }
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(2 * n * sizeof(GlyphInfo)));
        for (int i = 0; i < n; i++) { all[i] = gr[i]; all[n + i] = gb[i]; }
        Raylib.MemFree(gr);
        Raylib.MemFree(gb);
        Rectangle* recs = null;
        // The glyph images carry their own margin of "outside" distance and are taller than the base size: packed by
        // their real sizes, with a gap so neighbours do not bleed in.
        var atlas = Raylib.GenImageFontAtlas(all, &recs, 2 * n, LargeBase, 2, 1);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(all, 2 * n);
            Log.Warning("Large UI text: the distance-field atlas could not be packed; large text is drawn enlarged");
            return;
        }
        var shader = Raylib.LoadShaderFromMemory(null!, LargeFragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(all, 2 * n);
            Raylib.MemFree(recs);
            Log.Warning("Large UI text: the distance-field shader did not compile; large text is drawn enlarged");
            return;
        }
        var tex = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _largeShader = shader;
        _largeRegular = new Font { BaseSize = LargeBase, GlyphCount = n, GlyphPadding = 0, Texture = tex, Recs = recs, Glyphs = all };
        _largeBold = new Font { BaseSize = LargeBase, GlyphCount = n, GlyphPadding = 0, Texture = tex, Recs = recs + n, Glyphs = all + n };
        for (int i = 0; i < n; i++) _largeIndex[codepoints[i]] = i;
    }

    private bool LargeCovers(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
            if (text[i] != ' ' && text[i] != '\t' && !_largeIndex.ContainsKey(text[i])) return false;
        return true;
    }

    /// <summary>Draws a run from the distance-field glyphs, advancing by the bitmap font's widths so it lines up with <see cref="Measure"/>.</summary>
    private float DrawLarge(ReadOnlySpan<char> text, Vector2 pos, float size, RColor color, bool isBold)
    {
        var f = For(isBold);
        var lf = isBold ? _largeBold : _largeRegular;
        float scale = size / f.BaseSize, largeScale = size / lf.BaseSize;
        float x = pos.X;
        if (!_largeOpen)
        {
            beforeFlush?.Invoke();
            Raylib.BeginShaderMode(_largeShader);
            _largeOpen = true;
        }
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp != ' ' && cp != '\t' && _largeIndex.TryGetValue(cp, out int li))
            {
                var g = lf.Glyphs[li];
                var rec = lf.Recs[li];
                var dst = new Rectangle(x + g.OffsetX * largeScale, pos.Y + g.OffsetY * largeScale, rec.Width * largeScale, rec.Height * largeScale);
                Raylib.DrawTexturePro(lf.Texture, rec, dst, Vector2.Zero, 0f, color);
            }
            int gi = Raylib.GetGlyphIndex(f, cp);
            x += (f.Glyphs[gi].AdvanceX != 0 ? f.Glyphs[gi].AdvanceX : f.Recs[gi].Width) * scale;
        }
        return x - pos.X;
    }

    private bool _sharesShapes;
    private bool _largeOpen;
    /// <summary>Told just before a shader switch sends the pending batch (the UI counts its draws).</summary>
    public Action? beforeFlush;

    /// <summary>
    /// Ends a stretch of distance-field text: consecutive large runs (a text's words and their shadows) share one
    /// switch to its shader and back, since every switch is a draw of its own. Call before drawing anything else.
    /// </summary>
    public void EndLargeRuns()
    {
        if (!_largeOpen) return;
        _largeOpen = false;
        beforeFlush?.Invoke();
        Raylib.EndShaderMode();
    }

    // Renders the glyphs of the given code points from a font file into dst (its images move there).
    private static bool Glyphs(string path, int[] codepoints, GlyphInfo* dst)
    {
        if (codepoints.Length == 0) return true;
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* g;
        fixed (byte* d = bytes) fixed (int* cp = codepoints) g = Raylib.LoadFontData(d, bytes.Length, BaseSize, cp, codepoints.Length, FontType.Default);
        if (g == null) return false;
        for (int i = 0; i < codepoints.Length; i++) dst[i] = g[i];
        Raylib.MemFree(g);
        return true;
    }

    public Font For(bool isBold) => isBold ? bold : regular;

    /// <summary>Advance width of text at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool isBold)
    {
        var f = For(isBold);
        float scale = size / f.BaseSize;
        float w = 0f;
        float spacing = SpacingFor(f, size);
        for (int i = 0; i < text.Length; i++)
        {
            int gi = Raylib.GetGlyphIndex(f, text[i]);
            var g = f.Glyphs[gi];
            w += (g.AdvanceX != 0 ? g.AdvanceX : f.Recs[gi].Width) * scale + spacing;
        }
        return w;
    }

    private float SpacingFor(Font f, float size) => isTrueType ? 0f : size / 10f;

    /// <summary>Draws one run of text at a pixel position (top-left of the line).</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 pos, float size, RColor color, bool isBold)
    {
        if (size > LargeAbove && hasLargeGlyphs && LargeCovers(text)) return DrawLarge(text, pos, size, color, isBold);
        EndLargeRuns();
        var f = For(isBold);
        float scale = size / f.BaseSize;
        float spacing = SpacingFor(f, size);
        float x = pos.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            int gi = Raylib.GetGlyphIndex(f, cp);
            var g = f.Glyphs[gi];
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(f, cp, new Vector2(x, pos.Y), size, color);
            x += (g.AdvanceX != 0 ? g.AdvanceX : f.Recs[gi].Width) * scale + spacing;
        }
        return x - pos.X;
    }

    /// <summary>Draws text in a transform's x–y plane (y up), line height in metres, read from the −z side.</summary>
    public void Draw3D(string text, Matrix4x4 world, float lineHeight, TextAlign anchor, RColor color)
    {
        var f = regular;
        float scale = lineHeight / f.BaseSize;
        float width = Measure(text, f.BaseSize, false) * scale;
        float x0 = anchor switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => -width,
            _ => -width * 0.5f,
        };
        float top = anchor switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => lineHeight,
            _ => lineHeight * 0.5f,
        };
        float tw = f.Texture.Width, th = f.Texture.Height;
        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin(7);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float x = x0;
        foreach (char ch in text)
        {
            int gi = Raylib.GetGlyphIndex(f, ch);
            var g = f.Glyphs[gi];
            var rec = f.Recs[gi];
            float pad = f.GlyphPadding;
            if (ch != ' ')
            {
                float gx = x + (g.OffsetX - pad) * scale, gy = top - (g.OffsetY - pad) * scale;
                float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                var a = Vector3.Transform(new Vector3(gx, gy, 0), world);
                var b = Vector3.Transform(new Vector3(gx, gy - gh, 0), world);
                var c = Vector3.Transform(new Vector3(gx + gw, gy - gh, 0), world);
                var d = Vector3.Transform(new Vector3(gx + gw, gy, 0), world);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (current == this) current = null;
        if (!isTrueType || !Raylib.IsWindowReady()) return;
        if (_sharesShapes) Raylib.SetShapesTexture(default, default);
        // Both weights share the atlas and the glyph arrays: release them once.
        Raylib.UnloadTexture(regular.Texture);
        Raylib.UnloadFontData(regular.Glyphs, regular.GlyphCount * 2);
        Raylib.MemFree(regular.Recs);
        if (!hasLargeGlyphs) return;
        Raylib.UnloadShader(_largeShader);
        Raylib.UnloadTexture(_largeRegular.Texture);
        Raylib.UnloadFontData(_largeRegular.Glyphs, _largeRegular.GlyphCount * 2);
        Raylib.MemFree(_largeRegular.Recs);
        _largeIndex.Clear();
    }
}
