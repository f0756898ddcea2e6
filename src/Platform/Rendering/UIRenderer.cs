/*
 * Draws the UI system's widgets through raylib, turning y-up layout units into y-down window
 * pixels. Draw runs the pass: it opens a render batch owned by this class, forces a layout, hands
 * each visible widget to the method for its type, adds the focus ring and closes the batch.
 * Sprites are taken from the font library's atlas where they fit, so pictures, plates and text can
 * share a draw. The batch, the last pending count and the figures are shared by the counting
 * methods, which have to run before the batch is sent, because sending empties it. Wrapped text is
 * kept per Text widget between frames and dropped once it has gone undrawn for a while.
 */
using System.Numerics;
using Raylib_cs;
using Image = QuarryRiders.Platform.UI.Image;
using Color = QuarryRiders.Platform.Scenes.Color;
using RColor = Raylib_cs.Color;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Platform.Rendering;

/// <summary>Draws the laid-out widgets with raylib in window pixels, in hierarchy order.</summary>
internal sealed unsafe class UIRenderer
{
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Wrapped lines per widget, reused while its layoutVersion and width hold. An entry keeps its
    /// widget reachable until the pruning in Draw removes it.
    /// </summary>
    private readonly Dictionary<Text, TextLines> _textCache = new();
    private readonly List<Text> _stale = new();
    /// <summary>
    /// Goes up once per Draw and serves as the clock that ages the text cache.
    /// </summary>
    private int _frame;

    /// <summary>
    /// One wrapped text in unscaled layout units. Lines point into pieces by index, and pieces
    /// point into their run's string, so wrapping copies no text.
    /// </summary>
    private sealed class TextLines
    {
        public int version = -1;
        /// <summary>
        /// A real width is above zero, so -1 differs from it by more than the tolerance in
        /// LayoutText and a fresh entry is laid out on first use.
        /// </summary>
        public float width = -1;
        /// <summary>
        /// The count is 0 for a blank line. The width leaves out trailing spaces, for alignment;
        /// the height is the largest run size on the line.
        /// </summary>
        public readonly List<(int start, int count, float width, float height)> lines = new();
        /// <summary>
        /// A piece is a word with its trailing spaces, and its width includes them, so drawing can
        /// step from piece to piece.
        /// </summary>
        public readonly List<(TextRun run, int from, int length, float width)> pieces = new();
        public int usedFrame;
    }

    /// <summary>What the last pass cost (draws, flushes, and its drained time while measured).</summary>
    public readonly UIDrawFigures figures = new();
    // The UI fills a batch of its own, so its draws can be counted as they are sent.
    private RenderBatch* _batch;
    /// <summary>
    /// Pending count after the last widget; a later count below it tells Watch that the batch was
    /// sent in between.
    /// </summary>
    private int _lastPending;

    public UIRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
        // Lets the font library report a coming flush while the draws can still be counted.
        _fonts.beforeFlush = CountFlush;
    }

    /// <summary>The draws waiting in the UI's batch: one per stretch of one texture and one primitive.</summary>
    private int Pending()
    {
        // The batch exists from the first Open until Release; outside that span nothing is
        // pending.
        if (_batch == null) return 0;
        int n = 0;
        // Slots without vertices send nothing and are left out: vertex counts of 40, 0 and 8 make
        // two draws.
        for (int i = 0; i < _batch->DrawCounter; i++) if (_batch->Draws[i].VertexCount > 0) n++;
        return n;
    }

    /// <summary>Called just before something sends the batch (a shader, clip or blend change, the pass's end).</summary>
    private void CountFlush()
    {
        int n = Pending();
        if (n == 0) return;
        figures.draws += n;
        figures.flushes++;
        // Without this reset, Watch would see the count fall after the send and add the same draws
        // a second time.
        _lastPending = 0;
    }

    /// <summary>After each widget: a batch that shrank without our flush was sent by the library itself (it was full).</summary>
    private void Watch()
    {
        int n = Pending();
        // If 6 draws were pending after the previous widget and 2 are now, the 6 are added and one
        // flush is counted.
        if (n < _lastPending) { figures.draws += _lastPending; figures.flushes++; }
        _lastPending = n;
    }

    /// <summary>
    /// Makes the batch on first use, then makes it the active one. Raylib sends what waits in the
    /// previous batch at that switch, so earlier drawing stays beneath the UI.
    /// </summary>
    private void Open()
    {
        if (_batch == null)
        {
            // Raylib keeps this pointer between calls, so the struct lives in native memory, where
            // the garbage collector cannot move it.
            _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
            *_batch = Rlgl.LoadRenderBatch(1, 8192);
        }
        Rlgl.SetRenderBatchActive(_batch);
        _lastPending = 0;
    }

    /// <summary>
    /// The count comes first because setting a null batch sends this one and returns raylib to its
    /// default batch.
    /// </summary>
    private void Close()
    {
        CountFlush();
        Rlgl.SetRenderBatchActive(null);
    }

    /// <summary>
    /// The GPU buffers can only be unloaded while the window's graphics context exists, so this
    /// belongs before the window is closed; the native memory is freed either way. Clearing the
    /// pointer makes a second call do nothing.
    /// </summary>
    public void Release()
    {
        if (_batch == null) return;
        if (Raylib.IsWindowReady()) Rlgl.UnloadRenderBatch(*_batch);
        System.Runtime.InteropServices.NativeMemory.Free(_batch);
        _batch = null;
    }

    /// <summary>
    /// The widget's alpha scales only the colour's alpha; red, green and blue are not
    /// premultiplied.
    /// </summary>
    private static RColor C(Color c, float alpha) =>
        new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a * alpha));

    public void Draw(UISystem ui, int screenW, int screenH)
    {
        _frame++;
        figures.Begin();
        Open();
        // Comes before the order, rectangles and alphas are read, so the pass uses this layout's
        // results.
        ui.LayoutAll(force: true);
        var order = ui.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var w = order[i];
            if (!w.isRunning) continue;
            float alpha = w.layoutAlpha;
            // At 0.002 an opaque colour has about half a step of 255 left, so nothing would show.
            if (alpha <= 0.002f) continue;
            float s = ui.ScaleOf(w);
            var r = w.layoutRect;
            var sc = w.layoutScale;
            float pw = r.width * s * sc.X, ph = r.height * s * sc.Y;
            // Scale about the pivot, so pops grow from where the widget is anchored.
            float pivotX = (r.x + r.width * w.pivot.X) * s, pivotYUp = (r.y + r.height * w.pivot.Y) * s;
            // With x 100, width 200, pivot 0.5 and a pop scale of 1.5 at UI scale 1, pw is 300 and
            // the pivot lies at 200, so left is 50 and the widget grows evenly to both sides.
            float left = pivotX - pw * w.pivot.X;
            // Finds the top edge in y-up pixels, then flips it. On a 720 pixel high window, y 0,
            // height 40 and pivot 0.5 give 720 - (20 + 20) = 680.
            float top = screenH - (pivotYUp + ph * (1f - w.pivot.Y));
            var px = new Rectangle(left, top, pw, ph);
            // Also keeps zero sizes away from the divisions in the drawing methods, such as the
            // width to height ratio in DrawImage.
            if (pw <= 0.5f || ph <= 0.5f) continue;
            // Only images are drawn turned; the other widget types ignore this angle.
            float rot = w.transform.localEulerAngles.Z;
            switch (w)
            {
                case Image img: DrawImage(img, px, alpha, s, rot); break;
                // Text size follows the vertical scale alone, since a glyph has one size for both
                // directions.
                case Text t: DrawText(ui, t, px, alpha, s * sc.Y); break;
                case Button b: DrawButton(ui, b, px, alpha, s); break;
                case Toggle tg: DrawToggle(tg, px, alpha); break;
                case Slider sl: DrawSlider(sl, px, alpha); break;
                case InputField f: DrawField(ui, f, px, alpha, s); break;
                case ColorPicker cp: DrawPicker(cp, px, alpha); break;
            }
            Watch();
        }
        DrawFocusRing(ui, screenH);
        Close();
        figures.End();
        // Looks only every 64th frame, and only above 64 entries, for texts not drawn in the last
        // 120 frames. A text dropped too early merely gets wrapped again.
        if (_textCache.Count > 64 && (_frame & 63) == 0)
        {
            _stale.Clear();
            foreach (var kv in _textCache) if (_frame - kv.Value.usedFrame > 120) _stale.Add(kv.Key);
            foreach (var t in _stale) _textCache.Remove(t);
        }
    }

    private static readonly Color RingColour = new(1f, 0.78f, 0.18f, 1f);
    private static readonly Color EditingRingColour = new(0.35f, 0.9f, 1f, 1f);

    /// <summary>The keyboard and pad focus: a bright rounded ring just outside the focused control, over everything.</summary>
    private static void DrawFocusRing(UISystem ui, int screenH)
    {
        var w = ui.navigator.ringTarget;
        if (w == null || w.layoutAlpha <= 0.05f) return;
        // The ring changes colour while the control takes input, either through the navigator's
        // editing state or by holding the UI's focus.
        bool editing = w.navigateEditing || ui.focused == w;
        float s = ui.ScaleOf(w);
        var r = w.layoutRect;
        float pad = 5f * MathF.Max(1f, s);
        var px = new Rectangle(r.x * s - pad, screenH - (r.y + r.height) * s - pad, r.width * s + 2 * pad, r.height * s + 2 * pad);
        float thick = MathF.Max(2f, 3.5f * s);
        // Raylib takes roundness as a fraction of half the shorter side, so a radius becomes
        // radius × 2 / side: 14 pixels on a 50 pixel side give 0.56. Images and buttons convert
        // their corner radius the same way.
        float round = Math.Clamp(14f * s * 2f / Math.Max(1f, Math.Min(px.Width, px.Height)), 0f, 1f);
        // The dark line goes first and two pixels thicker, so it edges the bright one and keeps
        // the ring visible on light backgrounds.
        Raylib.DrawRectangleRoundedLinesEx(px, round, 8, thick + 2f, C(new Color(0f, 0f, 0f, 0.55f), 1f));
        Raylib.DrawRectangleRoundedLinesEx(px, round, 8, thick, C(editing ? EditingRingColour : RingColour, 1f));
    }

    // ------------------------------------------------------------ images

    private void DrawImage(Image img, Rectangle r, float alpha, float scale, float rotDeg)
    {
        var col = C(img.color, alpha);
        if (col.A == 0) return;
        if (img.preserveAspect && img.sprite?.texture is { } at)
        {
            // Uses the shape of the sprite's part of the texture, not of the whole texture. An
            // aspect of 2 in a 300×100 box gives a 200 wide picture moved in by 50; in a 100×100
            // box it gives a 50 high one moved down by 25.
            float aspect = at.width * (img.sprite.uvRect.Z - img.sprite.uvRect.X) / Math.Max(1f, at.height * (img.sprite.uvRect.W - img.sprite.uvRect.Y));
            float w = r.Width, h = r.Height;
            if (w / h > aspect) { float nw = h * aspect; r.X += (w - nw) * 0.5f; r.Width = nw; }
            else { float nh = w / aspect; r.Y += (h - nh) * 0.5f; r.Height = nh; }
        }
        // A full circle covers the whole rectangle, so a fraction of 1 falls through to the plain
        // quad below.
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360 && img.fillFraction < 1f)
        {
            DrawRadial(img, r, col);
            return;
        }
        var (x0, y0, x1, y1) = img.FillBox();
        if (x1 <= x0 || y1 <= y0) return;
        // Fill fractions are y up; screen rows grow downwards.
        var dst = new Rectangle(r.X + r.Width * x0, r.Y + r.Height * (1f - y1), r.Width * (x1 - x0), r.Height * (y1 - y0));
        // With these defaults the window is the whole picture unturned, which the simpler path
        // below draws.
        if (img.renderTexture != null && (img.pictureHeading != 0f || img.pictureHalfSize != 0.5f || img.pictureCentre != new Vector2(0.5f, 0.5f)))
        {
            DrawPictureWindow(img, dst, col);
            return;
        }
        if (img.renderTexture != null)
        {
            // Render targets are stored bottom row first: flip while drawing.
            var rt = GpuRenderTarget.Get(img.renderTexture).Texture;
            // The fill fractions and the stored rows both start at the bottom, so y0 needs no flip
            // here. The negative height makes raylib put the row at y1 on the upper edge.
            var srcRt = new Rectangle(rt.Width * x0, rt.Height * y0, rt.Width * (x1 - x0), -rt.Height * (y1 - y0));
            // Raylib places the origin at the rectangle's position and turns about it, so giving
            // the centre and half the size turns the image in place. The angle is negated because
            // layout angles run y up and raylib's y down.
            Raylib.DrawTexturePro(rt, srcRt, new Rectangle(dst.X + dst.Width / 2, dst.Y + dst.Height / 2, dst.Width, dst.Height), new Vector2(dst.Width / 2, dst.Height / 2), -rotDeg, col);
            return;
        }
        var tex = img.sprite?.texture;
        if (tex == null)
        {
            // An angle close to 360 counts as unturned as well. Raylib's rounded rectangle takes
            // no angle, so a turned plate is drawn with square corners.
            if (MathF.Abs(rotDeg) > 0.01f && MathF.Abs(rotDeg - 360f) > 0.01f)
                Raylib.DrawRectanglePro(new Rectangle(dst.X + dst.Width / 2, dst.Y + dst.Height / 2, dst.Width, dst.Height), new Vector2(dst.Width / 2, dst.Height / 2), -rotDeg, col);
            else if (img.cornerRadius > 0f)
                { float round = Math.Clamp(img.cornerRadius * scale * 2f / Math.Max(1f, Math.Min(dst.Width, dst.Height)), 0f, 1f); Raylib.DrawRectangleRounded(dst, round, CornerSegments(dst, round), col); }
            else Raylib.DrawRectangleRec(dst, col);
            return;
        }
        var uv = img.sprite!.uvRect;
        var t = Source(img.sprite, out var frame);
        float u0 = uv.X + (uv.Z - uv.X) * x0, u1 = uv.X + (uv.Z - uv.X) * x1;
        // Sprite v runs down while the fill fractions run up: y0 = 0 and y1 = 0.25 on a whole
        // sprite give v from 0.75 to 1, its bottom quarter.
        float v0 = uv.Y + (uv.W - uv.Y) * (1f - y1), v1 = uv.Y + (uv.W - uv.Y) * (1f - y0);
        var src = new Rectangle(frame.X + u0 * frame.Width, frame.Y + v0 * frame.Height, (u1 - u0) * frame.Width, (v1 - v0) * frame.Height);
        var centre = new Rectangle(dst.X + dst.Width / 2, dst.Y + dst.Height / 2, dst.Width, dst.Height);
        Raylib.DrawTexturePro(t, src, centre, new Vector2(dst.Width / 2, dst.Height / 2), -rotDeg, col);
    }

    /// <summary>A turned square window onto a render target (stored bottom row first, so v runs up as the picture's does).</summary>
    private static void DrawPictureWindow(Image img, Rectangle dst, RColor col)
    {
        var tex = GpuRenderTarget.Get(img.renderTexture!).Texture;
        float a = img.pictureHeading * MathF.PI / 180f;
        float h = img.pictureHalfSize;
        // The picture's directions that show up and to the right on screen.
        var up = new Vector2(MathF.Sin(a), MathF.Cos(a)) * h;
        // At heading 0, up is +v and right is +u; at 90 degrees, up has turned to +u and right to
        // -v.
        var right = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * h;
        var c = img.pictureCentre;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(7);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Corner(c - right + up, dst.X, dst.Y);
        Corner(c - right - up, dst.X, dst.Y + dst.Height);
        Corner(c + right - up, dst.X + dst.Width, dst.Y + dst.Height);
        Corner(c + right + up, dst.X + dst.Width, dst.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(Vector2 uv, float x, float y)
        {
            // The texture coordinate has to be set before the vertex, which takes the current
            // coordinate and colour when it is added.
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(x, y);
        }
    }

    /// <summary>
    /// The texture a sprite is drawn from and its texture's texels there: its place in the UI atlas when it fits
    /// (so it joins the batch of plates and text), else its own texture whole.
    /// </summary>
    private Texture2D Source(Sprite sprite, out Rectangle frame)
    {
        var tex = sprite.texture!;
        var uv = sprite.uvRect;
        // Coordinates beyond 0 to 1 would read neighbouring pictures in the atlas, so such a
        // sprite keeps its own texture.
        bool inside = uv.X >= 0f && uv.Y >= 0f && uv.Z <= 1f && uv.W <= 1f;
        if (inside && _fonts.TryPicture(tex, out frame)) return _fonts.atlas;
        var t = GpuTexture.Get(tex);
        frame = new Rectangle(0, 0, t.Width, t.Height);
        return t;
    }

    private void DrawRadial(Image img, Rectangle r, RColor col)
    {
        if (img.fillFraction <= 0f) return;
        var uv = img.sprite?.uvRect ?? new Vector4(0, 0, 1, 1);
        uint id;
        if (img.sprite?.texture != null)
        {
            var t = Source(img.sprite, out var frame);
            id = t.Id;
            // The sprite's uv within the texture it is drawn from (its place in the atlas).
            uv = new Vector4((frame.X + uv.X * frame.Width) / t.Width, (frame.Y + uv.Y * frame.Height) / t.Height,
                (frame.X + uv.Z * frame.Width) / t.Width, (frame.Y + uv.W * frame.Height) / t.Height);
        }
        else
        {
            // The shapes' white texel, so a plain fan joins the batch of plates and text.
            var shapes = Raylib.GetShapesTexture();
            var wr = Raylib.GetShapesTextureRectangle();
            id = shapes.Id != 0 ? shapes.Id : Rlgl.GetTextureIdDefault();
            if (shapes.Id != 0)
            {
                float cu = (wr.X + wr.Width * 0.5f) / shapes.Width, cv = (wr.Y + wr.Height * 0.5f) / shapes.Height;
                // All corners share the middle of the white area, so filtering does not pull in
                // the texels around it.
                uv = new Vector4(cu, cv, cu, cv);
            }
        }
        const int segments = 48;
        // Steps follow the fraction, so each spans at most 7.5 degrees: 0.25 gives 12, and a
        // sliver still gets one.
        int n = Math.Max(1, (int)MathF.Ceiling(segments * img.fillFraction));
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        // Angles start at the top and grow clockwise on screen; fill origin 1 runs the other way.
        float dir = img.fillOrigin == 1 ? -1f : 1f;
        Rlgl.SetTexture(id);
        // Quads (each a triangle with its last corner twice), the primitive of the plates and text, so the fan
        // stays in their draw.
        Rlgl.Begin(7);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < n; i++)
        {
            float a0 = dir * img.fillFraction * i / n * MathF.PI * 2f, a1 = dir * img.fillFraction * (i + 1) / n * MathF.PI * 2f;
            // Both windings, so the fan shows whichever way it turns, without switching culling (a flush).
            // Square outline mapped by angle, so a square sprite fills to its corners.
            Vertex(0.5f, 0.5f); Edge(a1); Edge(a0); Edge(a0);
            Vertex(0.5f, 0.5f); Edge(a0); Edge(a1); Edge(a1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Edge(float a)
        {
            float sx = MathF.Sin(a), sy = -MathF.Cos(a);
            // Dividing by the larger part pushes the point from the circle out to the square: at
            // 45 degrees both parts are about 0.707, giving (1, 0), the top right corner. Sine and
            // cosine are not zero together, so m stays above zero.
            float m = MathF.Max(MathF.Abs(sx), MathF.Abs(sy));
            Vertex(0.5f + sx / m * 0.5f, 0.5f + sy / m * 0.5f);
        }

        void Vertex(float fx, float fy)
        {
            // The same fraction places the vertex and its texel, so the picture stays still while
            // the fan uncovers it.
            Rlgl.TexCoord2f(uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
            Rlgl.Vertex2f(r.X + r.Width * fx, r.Y + r.Height * fy);
        }
    }

    // ------------------------------------------------------------ text

    private TextLines LayoutText(UISystem ui, Text t, float widthUnits)
    {
        var runs = t.runs;
        if (!_textCache.TryGetValue(t, out var tl)) { tl = new TextLines(); _textCache[t] = tl; }
        tl.usedFrame = _frame;
        // Relies on layoutVersion changing whenever the runs, sizes or wrapping do. Differences
        // under half a unit reuse the old lines, so rounding does not cause a new wrap.
        if (tl.version == t.layoutVersion && MathF.Abs(tl.width - widthUnits) < 0.5f) return tl;
        tl.version = t.layoutVersion;
        tl.width = widthUnits;
        tl.lines.Clear();
        tl.pieces.Clear();
        float lineW = 0, lineH = 0;
        int lineStart = 0;
        // Closes the current line at a newline, at an overflow and once after the last run, so a
        // laid-out text has at least one line.
        void EndLine()
        {
            // Alignment ignores the spaces a line ends with.
            float trimmed = lineW;
            // A blank line has no piece of its own; without this test the last piece of the line
            // before would be trimmed instead.
            if (tl.pieces.Count > lineStart)
            {
                var (run, from, length, _) = tl.pieces[^1];
                int sp = 0;
                while (sp < length && run.text[from + length - 1 - sp] == ' ') sp++;
                if (sp > 0) trimmed -= ui.MeasureText(run.text.AsSpan(from + length - sp, sp), run.size, run.bold);
            }
            tl.lines.Add((lineStart, tl.pieces.Count - lineStart, trimmed, lineH > 0 ? lineH : t.fontSize));
            lineStart = tl.pieces.Count;
            lineW = 0; lineH = 0;
        }
        foreach (var run in runs)
        {
            string s = run.text;
            int i = 0;
            while (i < s.Length)
            {
                // Each newline closes a line even if it is empty, so "a\n\nb" makes three lines,
                // the middle one as high as the widget's font size.
                if (s[i] == '\n') { EndLine(); i++; continue; }
                // Next word (with its trailing spaces) up to a newline.
                int j = i;
                while (j < s.Length && s[j] != '\n' && s[j] != ' ') j++;
                while (j < s.Length && s[j] == ' ') j++;
                // Here s[i] is no newline, so j has moved past i and the loop always advances.
                float ww = ui.MeasureText(s.AsSpan(i, j - i), run.size, run.bold);
                // In a width of 100, words of 60 and 50 make 110 and the second starts a new line.
                // A word wider than the box is not broken: with lineW at 0 it stays whole on its
                // own line.
                if (t.wrap && lineW > 0 && lineW + ww > widthUnits + 0.5f) EndLine();
                tl.pieces.Add((run, i, j - i, ww));
                lineW += ww;
                lineH = Math.Max(lineH, run.size);
                i = j;
            }
        }
        EndLine();
        return tl;
    }

    private void DrawText(UISystem ui, Text t, Rectangle r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(t.text)) return;
        // Dividing by the text scale returns the width to the units the runs are measured in, so a
        // uniform pop does not wrap the text anew.
        var tl = LayoutText(ui, t, r.Width / Math.Max(0.01f, scale));
        float total = 0;
        foreach (var l in tl.lines) total += l.height * t.lineSpacing * 1.15f;
        total *= scale;
        // The alignment values count row by row, three to a row: 5 gives row 1 and column 2, which
        // is middle right.
        int vert = (int)t.alignment / 3, horiz = (int)t.alignment % 3;
        // Nothing clips here: text taller than its box spills at the bottom, at both ends or at
        // the top, depending on the alignment.
        float y = vert == 0 ? r.Y : vert == 1 ? r.Y + (r.Height - total) / 2 : r.Y + r.Height - total;
        foreach (var (start, count, width, height) in tl.lines)
        {
            float lw = width * scale;
            float x = horiz == 0 ? r.X : horiz == 1 ? r.X + (r.Width - lw) / 2 : r.X + r.Width - lw;
            float lh = height * scale;
            for (int k = start; k < start + count; k++)
            {
                var (run, from, length, pieceW) = tl.pieces[k];
                float size = run.size * scale;
                // Smaller runs sit on the line's baseline.
                float py = y + (lh - size) * 0.8f;
                var span = run.text.AsSpan(from, length);
                if (t.shadow)
                {
                    float o = Math.Max(1f, size * 0.06f);
                    // The shadow fades with both the widget and the run's own alpha, so it does
                    // not outlast the text.
                    _fonts.Draw(span, new Vector2(x + o, py + o), size, new RColor(0, 0, 0, (int)(150 * alpha * run.color.a)), run.bold);
                }
                _fonts.Draw(span, new Vector2(x, py), size, C(run.color, alpha), run.bold);
                x += pieceW * scale;
            }
            y += lh * t.lineSpacing * 1.15f;
        }
        _fonts.EndLargeRuns();
    }

    // ------------------------------------------------------------ controls

    private static Color Lighter(Color c, float f) => new(c.r + (1 - c.r) * f, c.g + (1 - c.g) * f, c.b + (1 - c.b) * f, c.a);

    private void DrawButton(UISystem ui, Button b, Rectangle r, float alpha, float scale)
    {
        // Disabled wins over pressed, and pressed over hovered. IsUnder makes the button light up
        // when the pointer is over one of its children, such as a label.
        Color c = !b.interactable ? b.disabledColor : b.isPressed ? b.pressedColor : ui.hovered != null && IsUnder(ui.hovered, b) ? Lighter(b.color, 0.12f) : b.color;
        if (b.sprite?.texture != null)
        {
            var t = Source(b.sprite, out var frame);
            var uv = b.sprite.uvRect;
            var src = new Rectangle(frame.X + uv.X * frame.Width, frame.Y + uv.Y * frame.Height, (uv.Z - uv.X) * frame.Width, (uv.W - uv.Y) * frame.Height);
            Raylib.DrawTexturePro(t, src, r, Vector2.Zero, 0, C(c, alpha));
            return;
        }
        float round = Math.Clamp(b.cornerRadius * scale * 2f / Math.Max(1f, Math.Min(r.Width, r.Height)), 0f, 1f);
        int seg = CornerSegments(r, round);
        Raylib.DrawRectangleRounded(r, round, seg, C(c, alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, round, seg, Math.Max(1f, 1.5f * scale), C(new Color(1, 1, 1, 0.18f), alpha));
    }

    /// <summary>
    /// Segments per rounded corner so the outline strays under a third of a pixel: small HUD corners need four,
    /// not the eight that large panels do (every triangle costs the software rasteriser the same).
    /// </summary>
    private static int CornerSegments(Rectangle r, float roundness) => CornerSegmentsFor(roundness * Math.Min(r.Width, r.Height) * 0.5f);

    internal static int CornerSegmentsFor(float radiusPx)
    {
        // raylib picks its own (coarser) count below four; corners that small show no facets anyway.
        if (radiusPx < 4f) return 0;
        // A chord across an angle strays radius × (1 - cos(angle / 2)) from its arc; this solves
        // for 0.3 pixels. A radius of 40 gives a step of about 0.245, so a quarter turn needs 6.4,
        // rounded up to 7.
        float step = 2f * MathF.Acos(Math.Clamp(1f - 0.3f / radiusPx, -1f, 1f));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / Math.Max(step, 1e-3f)), 4, 8);
    }

    /// <summary>
    /// Climbs from the hovered widget through its parents; the widget itself counts as under
    /// itself.
    /// </summary>
    private static bool IsUnder(Widget hovered, Widget w)
    {
        for (var t = hovered.transform; t != null; t = t.parent) if (t == w.transform) return true;
        return false;
    }

    private static void DrawToggle(Toggle t, Rectangle r, float alpha)
    {
        // A toggle that cannot be used now shows it: its box is drawn faint.
        if (!t.interactable) alpha *= 0.35f;
        float box = Math.Min(r.Height, r.Width) * 0.8f;
        float inset = (r.Height - box) / 2;
        // The gap above the box is also used at its side: a 200×40 toggle has a 32 pixel box set
        // in by 4, from the right edge when rightToLeft is set.
        var b = new Rectangle(t.rightToLeft ? r.X + r.Width - inset - box : r.X + inset, r.Y + inset, box, box);
        Raylib.DrawRectangleRounded(b, 0.25f, 6, C(t.boxColor, alpha));
        Raylib.DrawRectangleRoundedLinesEx(b, 0.25f, 6, 2f, C(new Color(1, 1, 1, 0.5f), alpha));
        if (!t.isOn) return;
        var c = C(t.checkColor, alpha);
        float th = Math.Max(2f, box * 0.12f);
        var p0 = new Vector2(b.X + box * 0.2f, b.Y + box * 0.52f);
        var p1 = new Vector2(b.X + box * 0.42f, b.Y + box * 0.75f);
        var p2 = new Vector2(b.X + box * 0.8f, b.Y + box * 0.25f);
        Raylib.DrawLineEx(p0, p1, th, c);
        Raylib.DrawLineEx(p1, p2, th, c);
    }

    private static void DrawSlider(Slider s, Rectangle r, float alpha)
    {
        bool horizontal = s.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = Maths.ClampUnit(s.normalizedValue);
        float thick = horizontal ? r.Height * 0.4f : r.Width * 0.4f;
        Rectangle track = horizontal ? new Rectangle(r.X, r.Y + (r.Height - thick) / 2, r.Width, thick) : new Rectangle(r.X + (r.Width - thick) / 2, r.Y, thick, r.Height);
        Raylib.DrawRectangleRounded(track, 1f, CornerSegments(track, 1f), C(s.backgroundColor, alpha));
        Rectangle fill;
        Vector2 handle;
        switch (s.direction)
        {
            case SliderDirection.LeftToRight: fill = new Rectangle(track.X, track.Y, track.Width * t, track.Height); handle = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2); break;
            // At t = 0.25 on a 200 pixel track, the fill starts at 150 and is 50 wide, with the
            // handle on its left end.
            case SliderDirection.RightToLeft: fill = new Rectangle(track.X + track.Width * (1 - t), track.Y, track.Width * t, track.Height); handle = new Vector2(track.X + track.Width * (1 - t), r.Y + r.Height / 2); break;
            case SliderDirection.BottomToTop: fill = new Rectangle(track.X, track.Y + track.Height * (1 - t), track.Width, track.Height * t); handle = new Vector2(r.X + r.Width / 2, track.Y + track.Height * (1 - t)); break;
            default: fill = new Rectangle(track.X, track.Y, track.Width, track.Height * t); handle = new Vector2(r.X + r.Width / 2, track.Y + track.Height * t); break;
        }
        if (fill.Width > 0.5f && fill.Height > 0.5f) Raylib.DrawRectangleRounded(fill, 1f, CornerSegments(fill, 1f), C(s.fillColor, alpha));
        float hr = (horizontal ? r.Height : r.Width) * 0.45f;
        // Four quarters of the corner count: a radius of 40 gives 28 segments, while one under 4
        // gets 0 from the helper and is raised to 2, making 8.
        Raylib.DrawCircleSector(handle, hr, 0f, 360f, 4 * Math.Clamp(CornerSegmentsFor(hr), 2, 9), C(s.handleColor, alpha));
        Raylib.DrawCircleLinesV(handle, hr, C(new Color(0, 0, 0, 0.35f), alpha));
    }

    private void DrawField(UISystem ui, InputField f, Rectangle r, float alpha, float scale)
    {
        Raylib.DrawRectangleRounded(r, 0.2f, 6, C(f.backgroundColor, alpha));
        bool focus = ui.focused == f;
        Raylib.DrawRectangleRoundedLinesEx(r, 0.2f, 6, focus ? 2.5f : 1.5f, C(focus ? new Color(0.4f, 0.7f, 1f) : new Color(1, 1, 1, 0.3f), alpha));
        float size = f.fontSize * scale;
        float pad = 10f * scale;
        string shown = f.text.Length > 0 ? f.text : f.placeholder;
        var col = f.text.Length > 0 ? f.textColor : new Color(f.textColor.r, f.textColor.g, f.textColor.b, 0.45f);
        float tw = _fonts.Measure(shown, size, false);
        float avail = r.Width - pad * 2;
        // Text that outgrows the field slides left so its end and the caret stay in view: 180
        // available, 200 of text and size 20 give a shift of -26. Shorter text stays at the
        // padding.
        float x = r.X + pad + Math.Min(0f, avail - tw - size * 0.3f);
        float y = r.Y + (r.Height - size) / 2;
        // Starting and ending the clip each send the batch, so the waiting draws are counted
        // before both.
        CountFlush();
        Raylib.BeginScissorMode((int)(r.X + pad * 0.5f), (int)r.Y, (int)(r.Width - pad), (int)r.Height);
        _fonts.Draw(shown, new Vector2(x, y), size, C(col, alpha), false);
        _fonts.EndLargeRuns();
        if (focus && (int)(Raylib.GetTime() * 2) % 2 == 0)
        {
            // In an empty field the caret stands at the start, not after the placeholder.
            float cx = f.text.Length > 0 ? x + tw + 2 : r.X + pad;
            Raylib.DrawRectangleRec(new Rectangle(cx, y, Math.Max(2f, size * 0.07f), size), C(f.textColor, alpha));
        }
        CountFlush();
        Raylib.EndScissorMode();
    }

    private static void DrawPicker(ColorPicker p, Rectangle r, float alpha)
    {
        // The gap of 8 is in layout units; the drawn width over the laid-out width turns it into
        // pixels.
        float sqW = r.Width * (1f - p.hueStripWidth) - 8f * (r.Width / Math.Max(1f, p.rect.width));
        var sq = new Rectangle(r.X, r.Y, Math.Max(1, sqW), r.Height);
        var pure = ColorPicker.FromHsv(p.hue, 1, 1);
        // White to the pure hue runs across as saturation, then clear to black is laid over it
        // downwards as brightness, so the pure colour ends up at the top right.
        Raylib.DrawRectangleGradientH((int)sq.X, (int)sq.Y, (int)sq.Width, (int)sq.Height, C(Color.white, alpha), C(pure, alpha));
        Raylib.DrawRectangleGradientV((int)sq.X, (int)sq.Y, (int)sq.Width, (int)sq.Height, new RColor(0, 0, 0, 0), C(Color.black, alpha));
        float hw = r.Width * p.hueStripWidth;
        var strip = new Rectangle(r.X + r.Width - hw, r.Y, hw, r.Height);
        // Between multiples of a sixth, hue changes the colour channels linearly, so six plain
        // gradients give the full strip, from hue 1 at the top to 0 at the bottom.
        for (int i = 0; i < 6; i++)
        {
            float y0 = strip.Y + strip.Height * i / 6f, y1 = strip.Y + strip.Height * (i + 1) / 6f;
            var top = ColorPicker.FromHsv(1f - i / 6f, 1, 1);
            var bottom = ColorPicker.FromHsv(1f - (i + 1) / 6f, 1, 1);
            // The start is cut down to a whole pixel and the height rounded up, so each band
            // reaches the next without a gap.
            Raylib.DrawRectangleGradientV((int)strip.X, (int)y0, (int)strip.Width, (int)MathF.Ceiling(y1 - y0), C(top, alpha), C(bottom, alpha));
        }
        var marker = new Vector2(sq.X + sq.Width * p.saturation, sq.Y + sq.Height * (1f - p.brightness));
        Raylib.DrawCircleLinesV(marker, 7, C(Color.white, alpha));
        Raylib.DrawCircleLinesV(marker, 8, C(Color.black, alpha));
        // Flipped like the strip, so the marker sits on its own hue: 0.25 lies three quarters of
        // the way down.
        float hy = strip.Y + strip.Height * (1f - p.hue);
        Raylib.DrawRectangleLinesEx(new Rectangle(strip.X - 2, hy - 3, strip.Width + 4, 6), 2, C(Color.white, alpha));
    }
}
