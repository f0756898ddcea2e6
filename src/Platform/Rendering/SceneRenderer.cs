/*
 * Draws a camera's view in stages that lean on the depth buffer left by the earlier ones. Draw
 * sets the matrices, uploads sun, fog and lamps, culls, then draws opaque meshes near to far, the
 * added per-pixel lamp light, the sky, and last the see-through things with depth writes off.
 * Meshes go through DrawMesh, which picks the shader, and Submit, which fills its material and
 * issues the calls. The eye, sun, view-projection and lamp fields are refilled early in each Draw
 * and read by the helpers, so the helpers rely on that order.
 */
using System.Numerics;
using Raylib_cs;
using Color = QuarryRiders.Platform.Scenes.Color;
using RColor = Raylib_cs.Color;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Draws one camera's view of a <see cref="RenderWorld"/> with raylib: sky, merged static chunks and renderers
/// culled by frustum, layer and draw distance, blob shadows and light pools, transparent meshes, particles and
/// 3D text. Counts what it drew for the figures of a run.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Size of the lamp arrays, and the cap PickLamps puts on the quality's own lamp limit. Lamp
    /// sets are also kept as bits of an int, one bit per index.
    /// </summary>
    private const int MaxLamps = 8;

    private readonly GpuShader _pixelLamps, _lean, _leanTex, _sun, _sunTex, _paint, _sky;
    /// <summary>
    /// Lamps chosen for this frame, valid below _lampCount: position with range in W, and direction
    /// with the cosine of the half cone angle in W.
    /// </summary>
    private readonly Vector4[] _lampPos = new Vector4[MaxLamps];
    private readonly Vector4[] _lampDir = new Vector4[MaxLamps];
    private readonly Vector3[] _lampColor = new Vector3[MaxLamps];
    private readonly Light?[] _lampPick = new Light?[MaxLamps];
    private readonly float[] _lampScore = new float[MaxLamps];
    private int _lampCount;
    private readonly List<(float d, MeshRenderer r)> _transparent = new();
    private readonly List<(float d, MeshRenderer r)> _shapes = new();
    private readonly List<Material> _shapeMaterials = new();
    private readonly Texture _white = Texture.Solid(Color.white, "White");
    private readonly Texture _spot = Texture.Generate(64, 64, (u, v) =>
    {
        // Distance from the centre, scaled to reach 1 at the edge's midpoint and held there into
        // the corners. The squared falloff gives 1 at the centre, 0.25 halfway out and 0 at the
        // rim.
        float d = MathF.Min(1f, MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f);
        float a = (1f - d) * (1f - d);
        // Premultiplied, as the effect batch blends.
        return new Color(a, a, a, a);
    }, "Soft spot");
    /// <summary>
    /// Reflection for bike paint without a map of its own, lighter towards the top: (0.85, 0.9,
    /// 0.95) straight up and (0.25, 0.3, 0.35) straight down.
    /// </summary>
    private readonly Cubemap _greyCube = Cubemap.Generate(4, d => new Color(0.55f + 0.3f * d.Y, 0.6f + 0.3f * d.Y, 0.65f + 0.3f * d.Y), "Default reflection");
    /// <summary>
    /// The dome mesh is kept between frames with the backdrop version and sun direction it was
    /// coloured for; DrawSky rebuilds it when either changes.
    /// </summary>
    private Mesh? _skyMesh;
    private int _skyVersion = -1;
    private Vector3 _skySun;
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
    private Vector3 _sunDir = DefaultSunDirection;
    private Vector3 _eye;
    private Matrix4x4 _view, _proj;

    /// <summary>Parts of the picture left out, for benchmarks that measure what each costs.</summary>
    public DrawLeaveOut leaveOut;

    /// <summary>
    /// Both counters restart with each Draw. Submit raises them per mesh part; the sky adds to the
    /// draw calls alone, and batched quads and texts are not counted.
    /// </summary>
    public int drawCalls { get; private set; }
    public int triangles { get; private set; }

    public SceneRenderer()
    {
        _pixelLamps = new GpuShader("Per-pixel lamps", ShaderSources.PixelLampVertex, ShaderSources.PixelLampFragment);
        _lean = new GpuShader("Lit", ShaderSources.LeanVertex, ShaderSources.LeanPlainFragment);
        _leanTex = new GpuShader("Lit textured", ShaderSources.LeanVertex, ShaderSources.LeanTexturedFragment);
        _sun = new GpuShader("Sunlit", ShaderSources.SunVertex, ShaderSources.LeanPlainFragment);
        _sunTex = new GpuShader("Sunlit textured", ShaderSources.SunVertex, ShaderSources.LeanTexturedFragment);
        _sky = new GpuShader("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _paint = new GpuShader("BikePaint", ShaderSources.LitVertex, ShaderSources.PaintFragment);
    }

    /// <summary>
    /// Sun position as fractions of the picture, (0, 0) top left and (1, 1) bottom right. Read it
    /// together with sunInView, since it is also set when the sun is outside the picture or behind
    /// the camera.
    /// </summary>
    public Vector2 sunScreen { get; private set; }
    public bool sunInView { get; private set; }

    public void Draw(RenderWorld world, Camera cam, int width, int height, DrawProbe? probe = null)
    {
        drawCalls = 0;
        triangles = 0;
        var q = world.quality;
        float aspect = height > 0 ? width / (float)height : 1f;
        _eye = cam.transform.position;
        _view = RenderMath.ViewMatrix(_eye, cam.transform.rotation);
        float far = cam.farClipPlane;
        _proj = RenderMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, far);
        var vp = _view * _proj;
        var frustum = Frustum.FromViewProjection(vp);
        // The nearer of the quality's draw distance and the far plane, so nothing is submitted
        // that the projection would clip anyway.
        float drawDist = Math.Min(q.drawDistance, far);

        // Flushes quads queued before this call, which would otherwise be drawn with the 3D
        // matrices set below. The projection matrix pushed here is popped by Raylib.EndMode3D at
        // the end of the method.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // RenderMath builds row-vector matrices with the translation in the last row, while raylib
        // expects it in the last column, hence the transpose here and for each world matrix.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        SetCull(true);
        // The mirrored view keeps the game's clockwise front faces clockwise on screen, which GL calls back faces.
        Rlgl.SetCullFace(0);

        // Needs _eye, since lamps are ranked by distance from it, and must precede the lines
        // below, which read _sunDir, _lampCount and _lampReach.
        SetFrameUniforms(world, cam, q);
        _screen = new Vector2(width, height);
        _vp = vp;
        for (int i = 0; i < _lampCount; i++)
            if (_lampPixel[i]) _lampRect[i] = RenderMath.ScreenRect(vp, _lampReach[i], _screen);
        _pixelDraws.Clear();
        var sun = world.activeSun;
        var sunTowards = -_sunDir;
        // A directional light has no position, so a point 100 units from the eye towards it is
        // projected instead.
        var sp = RenderMath.WorldToScreen(vp, _eye + sunTowards * 100f, new Vector2(width, height));
        sunScreen = new Vector2(sp.X / width, sp.Y / height);
        // The depth test on sp.Z matters: a sun behind the camera projects to mirrored coordinates
        // that could fall inside the picture.
        sunInView = sun != null && sp.Z > 0 && sunScreen.X is > 0 and < 1 && sunScreen.Y is > 0 and < 1;

        probe?.Mark(DrawProbe.Clear);
        int mask = cam.layerMask;
        // Opaque: merged static chunks and loose renderers, nearest first so hidden pixels fail the depth test
        // before they are shaded.
        _opaque.Clear();
        var chunks = world.staticChunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var ch = chunks[i];
            // Rebuilt before its bounds are read, so that culling and drawing both use the current
            // merged mesh.
            if (ch.dirty) StaticBatcher.Build(ch);
            var b = ch.bounds;
            if (!InRange(b, drawDist) || !frustum.Intersects(b)) continue;
            // Chunks are drawn with the identity matrix, so their vertices must already be in
            // world space.
            _opaque.Add(new OpaqueDraw(NearDistance(b), ch.mesh, 0, ch.material, Matrix4x4.Identity, b));
        }
        _transparent.Clear();
        _shapes.Clear();
        var rs = world.renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            // Batched renderers are skipped because their static chunk draws them; taking them
            // here too would draw them twice.
            if (rs[i] is not MeshRenderer r || r.batched || r.mesh == null) continue;
            if ((mask & (1 << r.owner.layer)) == 0) continue;
            var b = r.bounds;
            if (!InRange(b, drawDist) || !frustum.Intersects(b)) continue;
            var mesh = r.mesh;
            bool anyTransparent = false, anyShape = false;
            var m = r.drawMatrix;
            float near = NearDistance(b);
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var mat = r.MaterialFor(s);
                // One mesh can mix opaque, transparent and shape submeshes. Opaque ones are queued
                // singly, while the renderer enters each of the other lists at most once and those
                // passes filter its submeshes again.
                if (IsShape(mat)) { anyShape = true; continue; }
                if (mat.isTransparent) { anyTransparent = true; continue; }
                _opaque.Add(new OpaqueDraw(near, mesh, s, mat, m, b));
            }
            // See-through renderers are ordered by the squared distance to the box centre, not to
            // its nearest point as opaque ones are: overlapping boxes around the eye would all tie
            // at 0.
            if (anyTransparent) _transparent.Add((Vector3.DistanceSquared(b.center, _eye), r));
            if (anyShape) _shapes.Add((Vector3.DistanceSquared(b.center, _eye), r));
        }
        _opaque.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        probe?.Mark(DrawProbe.Cull);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var d = _opaque[i];
            // With pixelPass on, DrawMesh also notes in _pixelDraws each draw that a per-pixel
            // lamp reaches, so this loop must finish before DrawPixelLamps.
            DrawMesh(d.mesh, d.submesh, d.material, d.world, d.bounds, pixelPass: true);
        }
        _opaque.Clear();
        probe?.MarkNoDrain(DrawProbe.OpaqueSubmit);
        probe?.Mark(DrawProbe.OpaqueRaster);
        if (probe != null) probe.lampPassDraws += _pixelDraws.Count;
        if (_pixelDraws.Count > 0 && (leaveOut & DrawLeaveOut.LampPass) == 0) DrawPixelLamps();
        probe?.Mark(DrawProbe.LampPass);

        if ((leaveOut & DrawLeaveOut.Sky) == 0 && cam.background is CameraBackground.Sky or CameraBackground.Flat)
            for (int i = 0; i < world.skies.Count; i++) { var sky = world.skies[i]; if (sky.isRunning) { DrawSky(sky, far); break; } }
        probe?.Mark(DrawProbe.Sky);

        // From here on things are tested against the opaque depth but write none, so one
        // see-through surface does not cut away another behind it. Culling goes off so both sides
        // of them show.
        Rlgl.DisableDepthMask();
        SetCull(false);

        // Transparent meshes back to front.
        if ((leaveOut & DrawLeaveOut.SeeThrough) != 0) { _transparent.Clear(); _shapes.Clear(); }
        // Blending depends on what is already in the picture, so the farthest goes first.
        _transparent.Sort(static (a, b) => b.d.CompareTo(a.d));
        foreach (var (_, r) in _transparent)
        {
            var mesh = r.mesh!;
            var m = r.drawMatrix;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var mat = r.MaterialFor(s);
                // The renderer is listed if any submesh is transparent, so its opaque submeshes,
                // already drawn, and its shapes, drawn last, are passed over here.
                if (!mat.isTransparent || IsShape(mat)) continue;
                if (mat.shader == Shader.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
                DrawMesh(mesh, s, mat, m, r.bounds, pixelPass: false);
                // Back to alpha blending at once, as the next submesh may be an ordinary
                // transparent one.
                if (mat.shader == Shader.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }

        probe?.Mark(DrawProbe.SeeThrough);
        // Ground shadows, light pools and particles share one batch drawn with premultiplied blending (additive
        // ones carry zero alpha): one flush, because every flush in mid-frame makes the software rasteriser
        // store and reload the whole picture.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        if ((leaveOut & DrawLeaveOut.GroundEffects) == 0)
        {
            DrawShadows(world, q, frustum);
            if (q.projectors) DrawProjectors(world, frustum);
            DrawParticles(world, cam, frustum);
        }
        probe?.MarkNoDrain(DrawProbe.GroundEffectsSubmit);
        // The quads have only been queued so far; they must reach the GPU while premultiplied
        // blending is still set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        probe?.Mark(DrawProbe.GroundEffects);
        if (DrawTextMeshes(world, frustum, drawDist, mask)) Rlgl.DrawRenderBatchActive();
        if (_shapes.Count > 0) DrawShapes();
        probe?.Mark(DrawProbe.TextsAndShapes);
        // Gives back depth writes, the usual cull face and culling, so the next drawing does not
        // inherit this pass's state.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        SetCull(true);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Both conditions are needed: a material with depthPrepass but another shader is drawn like
    /// any other of its shader.
    /// </summary>
    private static bool IsShape(Material mat) => mat.depthPrepass && mat.shader == Shader.Transparent;

    /// <summary>
    /// Draws the see-through shapes (<see cref="Material.depthPrepass"/>), one material at a time, farthest first:
    /// its parts' depth with colour writes off, then the parts blended, where only the nearest surface passes the
    /// depth test. They come after every other see-through thing, so their depth hides nothing drawn in this view.
    /// </summary>
    private void DrawShapes()
    {
        // Farthest first also sets the material order below. If a far renderer uses A and a near
        // one uses B and A, the order is A, B, and the near one's A parts are drawn in A's turn.
        _shapes.Sort(static (a, b) => b.d.CompareTo(a.d));
        _shapeMaterials.Clear();
        for (int i = 0; i < _shapes.Count; i++)
        {
            var r = _shapes[i].r;
            for (int s = 0; s < r.mesh!.subMeshCount; s++)
            {
                var mat = r.MaterialFor(s);
                if (IsShape(mat) && !_shapeMaterials.Contains(mat)) _shapeMaterials.Add(mat);
            }
        }
        // Culled as the opaque meshes are: the back faces would only be hidden by the front ones.
        SetCull(true);
        for (int k = 0; k < _shapeMaterials.Count; k++)
        {
            var mat = _shapeMaterials[k];
            Rlgl.EnableDepthMask();
            // The depth of all the parts has to be complete before any of them is blended, or an
            // inner surface drawn early would show through a nearer one. The second pass repeats
            // the same vertices and matrices, so the nearest surface passes raylib's less-or-equal
            // depth test.
            Rlgl.ColorMask(false, false, false, false);
            DrawShapeParts(mat);
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthMask();
            DrawShapeParts(mat);
        }
        _shapeMaterials.Clear();
        // Returns to the unculled state that Draw set for the see-through stages.
        SetCull(false);
    }

    /// <summary>
    /// Called twice per material, for depth and for colour; both calls must draw the same parts.
    /// With pixelPass false, per-pixel lamps light these parts per vertex.
    /// </summary>
    private void DrawShapeParts(Material mat)
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            var r = _shapes[i].r;
            var mesh = r.mesh!;
            var m = r.drawMatrix;
            for (int s = 0; s < mesh.subMeshCount; s++)
                if (r.MaterialFor(s) == mat) DrawMesh(mesh, s, mat, m, r.bounds, pixelPass: false);
        }
    }

    /// <summary>
    /// An opaque submesh waiting to be sorted; distance is the squared distance from the eye to the
    /// nearest point of its box.
    /// </summary>
    private readonly record struct OpaqueDraw(float distance, Mesh mesh, int submesh, Material material, Matrix4x4 world, Bounds bounds);
    private readonly List<OpaqueDraw> _opaque = new();

    /// <summary>
    /// Per axis, the offset to the centre less the half size, floored at 0. A box centred 10 ahead
    /// with half size 3 gives 7, so 49 squared; an eye inside the box gives 0.
    /// </summary>
    private float NearDistance(in Bounds b) => Vector3.Max(Vector3.Abs(b.center - _eye) - b.extents, Vector3.Zero).LengthSquared();

    private bool InRange(in Bounds b, float dist)
    {
        // Measures to the nearest point, so a large box stays while any of it is in range: centre
        // 200 away, half size 30 and limit 180 give 170, which is drawn.
        var d = Vector3.Max(Vector3.Abs(b.center - _eye) - b.extents, Vector3.Zero);
        return d.LengthSquared() <= dist * dist;
    }

    // ------------------------------------------------------------ uniforms

    private void SetFrameUniforms(RenderWorld world, Camera cam, RenderQuality q)
    {
        var sun = world.activeSun;
        Vector3 sunColor;
        if (sun != null)
        {
            // The direction the light travels, so code that needs the way towards the sun negates
            // it.
            _sunDir = sun.transform.forward;
            sunColor = new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        }
        else
        {
            // A scene without a sun still gets daylight from above, rather than drawing nearly black.
            _sunDir = DefaultSunDirection;
            sunColor = new Vector3(0.8f, 0.77f, 0.72f);
        }
        var amb = world.ambientColor;
        // Fog goes to the shaders as its start and the inverse of its length: 60 to 450 gives (60,
        // 1/390). The length is held to at least 1 to avoid dividing by zero, and fog off becomes
        // a very far start with zero slope.
        var fogRange = world.fog ? new Vector2(world.fogStart, 1f / Math.Max(1f, world.fogEnd - world.fogStart)) : new Vector2(1e9f, 0f);
        PickLamps(world, q);
        foreach (var s in Shaders())
        {
            s.Set(s.sunDir, _sunDir);
            s.Set(s.sunColor, sunColor);
            s.Set(s.ambient, amb);
            s.Set(s.eyePos, _eye);
            s.Set(s.fogRange, fogRange);
            s.Set(s.fogColor, world.fogColor);
            // The uniform and lastLampCount are reset together, because SetDrawLamps trusts the
            // latter to know what the shader holds. The paint shader is drawn without SetDrawLamps
            // in DrawMesh, so it keeps this 0.
            s.Set(s.lampCount, 0);
            s.lastLampCount = 0;
        }
    }

    private GpuShader[] _all = Array.Empty<GpuShader>();
    private GpuShader[] Shaders()
    {
        // Built on first use and reused, so no array is allocated each frame. The sky shader is
        // absent, as it gets none of the frame uniforms.
        if (_all.Length == 0) _all = new[] { _pixelLamps, _lean, _leanTex, _sun, _sunTex, _paint };
        return _all;
    }

    private void PickLamps(RenderWorld world, RenderQuality q)
    {
        // The lower of the array size and the quality's limit; with 0 every lamp is refused below.
        int max = Math.Min(MaxLamps, q.maxLamps);
        _pixelLampsOn = q.pixelLamps;
        int n = 0;
        var lights = world.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || !l.isLighting) continue;
            // The gap between the eye and the edge of the lamp's reach, negative when the eye is
            // inside it. Lamps whose gap exceeds half the draw distance are dropped, which is 90
            // at a draw distance of 180.
            float score = Vector3.Distance(l.transform.position, _eye) - l.range;
            if (score > q.drawDistance * 0.5f) continue;
            // Keep the nearest: insertion into a short sorted list.
            int at = n;
            while (at > 0 && _lampScore[at - 1] > score) at--;
            if (at >= max) continue;
            // Shifts the farther lamps down one place, and the last falls off when the list is
            // full. With max 2, scores 5, 2 and 3 arriving in turn give [5], [2, 5], then [2, 3].
            for (int k = Math.Min(n, max - 1); k > at; k--) { _lampScore[k] = _lampScore[k - 1]; _lampPick[k] = _lampPick[k - 1]; }
            _lampScore[at] = score;
            _lampPick[at] = l;
            if (n < max) n++;
        }
        for (int i = 0; i < n; i++)
        {
            var l = _lampPick[i]!;
            var p = l.transform.position;
            _lampPos[i] = new Vector4(p, l.range);
            var d = l.transform.forward;
            // A 60 degree spot gives cos 30 = 0.866. Point lamps get -2, lower than any cosine, so
            // no direction can fall outside it.
            float cosOuter = l.type == LightType.Spot ? MathF.Cos(l.spotAngle * 0.5f * Maths.DegToRad) : -2f;
            _lampDir[i] = new Vector4(d, cosOuter);
            _lampColor[i] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            bool spot = l.type == LightType.Spot;
            // Spot cones (headlights) need per-pixel light to show their edge; soft point lamps look right per vertex.
            _lampPixel[i] = l.renderMode == LightRenderMode.ForcePixel || (l.renderMode == LightRenderMode.Auto && _pixelLampsOn && spot);
            // Worked out for per-pixel lamps alone, so entries of other lamps may be left over
            // from earlier frames; test _lampPixel before reading _lampReach or _lampRect.
            if (_lampPixel[i]) _lampReach[i] = RenderMath.LampReach(p, d, l.range, spot, l.spotAngle);
            // Drops the reference so the scratch array does not keep a removed light alive.
            _lampPick[i] = null;
        }
        _lampCount = n;
    }

    // ------------------------------------------------------------ meshes

    /// <summary>
    /// Hands the draw the lamps whose reach touches its box (so far pixels loop over none): lamps lit per vertex go
    /// to the base shader, per-pixel lamps are noted for the additive pass when <paramref name="pixelPass"/>.
    /// </summary>
    private bool LampsReach(in Bounds b, bool pixelPass)
    {
        int n = 0;
        _drawPixelMask = 0;
        for (int i = 0; i < _lampCount; i++)
        {
            var p = _lampPos[i];
            // Distance from the lamp to the nearest point of the box. Range 10 and a box centre 14
            // away with half size 5 leave 9, so the lamp counts; a gap equal to the range does
            // not.
            var d = Vector3.Max(Vector3.Abs(new Vector3(p.X, p.Y, p.Z) - b.center) - b.extents, Vector3.Zero);
            if (d.LengthSquared() >= p.W * p.W) continue;
            if (pixelPass && _lampPixel[i])
            {
                // A lamp with an empty screen rectangle can light no visible pixel, so its bit
                // stays off. The continue applies either way, which keeps a per-pixel lamp out of
                // the per-vertex set. When pixelPass is false these lamps fall through and light
                // per vertex instead.
                if (_lampRect[i].Z > _lampRect[i].X && _lampRect[i].W > _lampRect[i].Y) _drawPixelMask |= 1 << i;
                continue;
            }
            _drawPos[n] = p; _drawDir[n] = _lampDir[i]; _drawColor[n] = _lampColor[i];
            n++;
        }
        _drawLamps = n;
        // Counts the per-vertex lamps alone: a draw touched just by per-pixel lamps returns false,
        // takes the shader without lamps and gets its light in the later pass.
        return n > 0;
    }

    /// <summary>
    /// Lamps of the current draw, packed from index 0 and valid below _drawLamps. LampsReach and
    /// DrawPixelLamps both fill them, and SetDrawLamps uploads them.
    /// </summary>
    private readonly Vector4[] _drawPos = new Vector4[MaxLamps];
    private readonly Vector4[] _drawDir = new Vector4[MaxLamps];
    private readonly Vector3[] _drawColor = new Vector3[MaxLamps];
    private int _drawLamps, _drawPixelMask;
    private bool _pixelLampsOn;
    private readonly bool[] _lampPixel = new bool[MaxLamps];
    private readonly Bounds[] _lampReach = new Bounds[MaxLamps];
    private readonly Vector4[] _lampRect = new Vector4[MaxLamps];
    private Vector2 _screen;
    private Matrix4x4 _vp;

    /// <summary>
    /// An opaque draw to repeat in the lamp pass; bit i of lamps stands for lamp i of this frame's
    /// arrays.
    /// </summary>
    private readonly record struct PixelDraw(Mesh mesh, int submesh, Material material, Matrix4x4 world, Bounds bounds, int lamps);
    private readonly List<PixelDraw> _pixelDraws = new();

    /// <summary>
    /// Adds the per-pixel lamps' light over the opaque surfaces they reach, each draw clipped to the screen area
    /// where its box and the lamps' reach overlap: the cost stays with the pixels a headlight can touch.
    /// </summary>
    private void DrawPixelLamps()
    {
        var s = _pixelLamps;
        if (!s.valid) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        // The surfaces already hold their depth from the opaque pass, so redrawing them passes the
        // test at equal depth and adds light without writing depth again.
        Rlgl.DisableDepthMask();
        Rlgl.EnableScissorTest();
        for (int k = 0; k < _pixelDraws.Count; k++)
        {
            var d = _pixelDraws[k];
            // Starts inside out, so the first lamp's rectangle replaces it and later ones widen it
            // to their union.
            var rect = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            int n = 0;
            for (int i = 0; i < _lampCount; i++)
            {
                if ((d.lamps & (1 << i)) == 0) continue;
                // The lit pixels lie on the draw's surfaces within the lamp's reach: project only that overlap
                // (for a wide, flat ground chunk it is a small patch, not the lamp's whole box).
                var lo = Vector3.Max(_lampReach[i].min, d.bounds.min);
                var hi = Vector3.Min(_lampReach[i].max, d.bounds.max);
                // LampsReach tested the full sphere, but a spot's reach box is tighter, so the
                // overlap can still be empty here.
                if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z) continue;
                var r = RenderMath.ScreenRect(_vp, BoundsMath.FromMinMax(lo, hi), _screen);
                if (r.Z <= r.X || r.W <= r.Y) continue;
                rect = new Vector4(MathF.Min(rect.X, r.X), MathF.Min(rect.Y, r.Y), MathF.Max(rect.Z, r.Z), MathF.Max(rect.W, r.W));
                _drawPos[n] = _lampPos[i]; _drawDir[n] = _lampDir[i]; _drawColor[n] = _lampColor[i];
                n++;
            }
            // Rounded outwards to keep partly covered edge pixels: 10.3 to 20.2 becomes 10 to 21.
            int x0 = (int)MathF.Floor(rect.X), y0 = (int)MathF.Floor(rect.Y);
            int x1 = (int)MathF.Ceiling(rect.Z), y1 = (int)MathF.Ceiling(rect.W);
            // With no lamp left the rectangle is still inside out and holds no usable pixels, so
            // the draw is skipped.
            if (n == 0 || x1 <= x0 || y1 <= y0) continue;
            // GL counts scissor rows from the bottom.
            Rlgl.Scissor(x0, (int)_screen.Y - y1, x1 - x0, y1 - y0);
            _drawLamps = n;
            SetDrawLamps(s);
            Submit(s, d.mesh, d.submesh, d.material, d.world);
        }
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void SetDrawLamps(GpuShader s)
    {
        // Most draws have no lamps, so a shader already holding a count of 0 is left alone. With
        // lamps present the arrays are uploaded each time, since the set can change while the
        // count stays the same.
        if (_drawLamps == 0 && s.lastLampCount == 0) return;
        s.lastLampCount = _drawLamps;
        s.Set(s.lampCount, _drawLamps);
        if (_drawLamps == 0) return;
        fixed (Vector4* p = _drawPos) s.SetArray(s.lampPos, p, _drawLamps);
        fixed (Vector4* p = _drawDir) s.SetArray(s.lampDir, p, _drawLamps);
        fixed (Vector3* p = _drawColor) s.SetArray(s.lampColor, p, _drawLamps);
    }

    /// <summary>
    /// Picks the shader by material, texture and per-vertex lamps, uploads those lamps, submits,
    /// and notes the draw for the lamp pass when a per-pixel lamp reaches it.
    /// </summary>
    private void DrawMesh(Mesh mesh, int submesh, Material mat, Matrix4x4 world, in Bounds bounds, bool pixelPass)
    {
        GpuShader s;
        bool unlit = mat.shader == Shader.Unlit || mat.shader == Shader.Additive;
        if (mat.shader == Shader.BikePaint) s = _paint;
        else
        {
            bool lamps = !unlit && LampsReach(bounds, pixelPass);
            // Unlit materials skip LampsReach, so the mask of the draw before must be cleared here
            // or they would be noted for the lamp pass.
            if (unlit) _drawPixelMask = 0;
            // Most draws have no lamp near: they take the shader without the lamp loop.
            bool tex = mat.mainTexture != null && (leaveOut & DrawLeaveOut.Textures) == 0;
            if (lamps) s = tex ? _leanTex : _lean;
            else s = tex ? _sunTex : _sun;
            // For the same reason the count is zeroed, which makes SetDrawLamps switch the lamps
            // off.
            if (!lamps) _drawLamps = 0;
            SetDrawLamps(s);
        }
        s.SetLit(unlit ? 0f : 1f);
        if (!Submit(s, mesh, submesh, mat, world)) return;
        // The paint branch does not run LampsReach, so the mask then still belongs to an earlier
        // draw; hence the test for _paint.
        if (s != _paint && _drawPixelMask != 0) _pixelDraws.Add(new PixelDraw(mesh, submesh, mat, world, bounds, _drawPixelMask));
    }

    /// <summary>
    /// Fills the shader's single material and draws every part of the submesh. That material is
    /// shared by all draws of the shader, so each value a draw depends on has to be set again here.
    /// Returns false, having drawn nothing, when the mesh has no GPU copy.
    /// </summary>
    private bool Submit(GpuShader s, Mesh mesh, int submesh, Material mat, Matrix4x4 world)
    {
        var gm = GpuMesh.Get(mesh);
        if (gm == null) return false;
        var rm = s.material;
        var maps = rm.Maps;
        // White stands in for a missing texture, so that multiplying by it leaves the material's
        // colour unchanged.
        maps[0].Texture = GpuTexture.Get(mat.mainTexture ?? _white);
        var c = mat.color;
        maps[0].Color = new RColor(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));
        if (s == _paint)
        {
            maps[1].Texture = GpuTexture.Get(mat.detailMap ?? _white);
            maps[2].Texture = GpuTexture.Get(mat.matCapLookup ?? _white);
            maps[(int)MaterialMapIndex.Cubemap].Texture = GpuTexture.Get(mat.reflectionMap ?? _greyCube);
            var dc = mat.diffuseColor;
            s.SetDiffuse(new Vector4(dc.r, dc.g, dc.b, dc.a));
            s.SetReflection(mat.reflectionStrength);
        }
        s.SetUvScale(mat.mainTextureScale);
        s.SetEmission(mat.emissionColor);
        // Culling is lifted only if it was on, so the see-through stages, where it is already off,
        // do not find it switched on afterwards.
        bool restoreCull = mat.doubleSided && _cull;
        if (restoreCull) SetCull(false);
        var parts = gm.Parts(submesh);
        var t = Matrix4x4.Transpose(world);
        for (int i = 0; i < parts.Count; i++)
        {
            Raylib.DrawMesh(parts[i], rm, t);
            drawCalls++;
            triangles += parts[i].TriangleCount;
        }
        if (restoreCull) SetCull(true);
        return true;
    }

    /// <summary>
    /// Mirrors the GPU's culling state for Submit to read, so culling must be changed through
    /// SetCull and not through Rlgl directly.
    /// </summary>
    private bool _cull;

    private void SetCull(bool on)
    {
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        _cull = on;
    }

    private void DrawSky(SkyBackdrop sky, float far)
    {
        // A slowly turning sun does not rebuild the dome each frame: the direction must move by
        // more than 0.01, about half a degree. The old GPU copy is disposed first, as nothing
        // refers to it once the mesh is replaced.
        if (_skyMesh == null || _skyVersion != sky.version || Vector3.DistanceSquared(_skySun, _sunDir) > 1e-4f)
        {
            _skyMesh?.gpu?.Dispose();
            _skyMesh = BuildSky(sky, -_sunDir);
            _skyVersion = sky.version;
            _skySun = _sunDir;
        }
        // Kept within 90% of the far plane so the dome is not clipped: far 400 limits the radius
        // to 360.
        float r = Math.Min(sky.radius, far * 0.9f);
        // The dome is drawn around the eye so it never shows parallax, wherever the backdrop object stands.
        var m = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(_eye);
        // The sky writes no depth, so it cannot hide what is drawn later, and culling is off
        // because the dome is seen from inside.
        Rlgl.DisableDepthMask();
        SetCull(false);
        var gm = GpuMesh.Get(_skyMesh);
        if (gm != null)
        {
            var rm = _sky.material;
            rm.Maps[0].Texture = GpuTexture.Get(_white);
            rm.Maps[0].Color = new RColor(255, 255, 255, 255);
            foreach (var p in gm.Parts(0)) { Raylib.DrawMesh(p, rm, Matrix4x4.Transpose(m)); drawCalls++; }
        }
        Rlgl.EnableDepthMask();
        SetCull(true);
    }

    /// <summary>
    /// The colour to clear a camera's picture with: under a sky dome, the sky's ground colour, since the dome leaves
    /// out the cap below the horizon that is ground colour all over (it would only cost a pass over the lower screen).
    /// </summary>
    public Color ClearColor(RenderWorld world, Camera cam)
    {
        // Takes the first running backdrop, the same one DrawSky draws, so the cleared area and
        // the dome meet in the same colour.
        if (cam.background == CameraBackground.Sky)
            for (int i = 0; i < world.skies.Count; i++) if (world.skies[i].isRunning) return world.skies[i].groundColor;
        return cam.backgroundColor;
    }

    private static Mesh BuildSky(SkyBackdrop sky, Vector3 towardsSun)
    {
        var b = new MeshBuilder("Sky");
        b.AddSphere(Vector3.Zero, 1f, 24, 12);
        var mesh = b.ToMesh();
        var vs = mesh.vertices;
        var cs = new Color[vs.Length];
        for (int i = 0; i < vs.Length; i++)
        {
            var d = Vector3.Normalize(vs[i]);
            float h = d.Y;
            // Above the horizon the power brings the zenith colour in early: h = 0.1 is already
            // 25% of the way. Below it, the ground colour is complete at h = -0.25, which is what
            // makes a cap of one colour.
            Color c = h >= 0 ? Color.Lerp(sky.horizonColor, sky.zenithColor, MathF.Pow(h, 0.6f)) : Color.Lerp(sky.horizonColor, sky.groundColor, MathF.Min(1f, -h * 4f));
            // Glow is strongest, 0.6, straight towards the sun and narrows quickly: a dot product
            // of 0.9 gives about 0.26. Directions facing away are held at 0, since an even power
            // would otherwise light the opposite side too.
            float glow = MathF.Pow(MathF.Max(0f, Vector3.Dot(d, towardsSun)), 8f) * 0.6f;
            c = Color.Lerp(c, sky.sunGlowColor, glow);
            c.a = 1f;
            cs[i] = c;
        }
        mesh.colors = cs;
        // Triangles that are ground colour at every corner are what the clear already shows: leave them out.
        var tris = mesh.GetTriangles(0);
        var kept = new List<int>(tris.Length);
        var g = sky.groundColor;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Tested on the final colours, glow included, so a triangle below the horizon that the
            // sun still tints is kept.
            if (IsGround(cs[tris[i]], g) && IsGround(cs[tris[i + 1]], g) && IsGround(cs[tris[i + 2]], g)) continue;
            kept.Add(tris[i]); kept.Add(tris[i + 1]); kept.Add(tris[i + 2]);
        }
        mesh.SetTriangles(kept.ToArray(), 0);
        return mesh;
    }

    /// <summary>
    /// Tolerates less than half an 8-bit step per channel, a difference too small to see against
    /// the clear colour.
    /// </summary>
    private static bool IsGround(Color c, Color g) =>
        MathF.Abs(c.r - g.r) < 0.5f / 255f && MathF.Abs(c.g - g.g) < 0.5f / 255f && MathF.Abs(c.b - g.b) < 0.5f / 255f;

    // ------------------------------------------------------------ ground effects and billboards

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor col)
    {
        // Sends four corners in order around the quad, each with its texture corner; call it
        // between Rlgl.Begin and Rlgl.End.
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private static RColor ToR(Color c) => new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));

    private void GroundQuad(Vector3 centre, Vector3 along, Vector3 across, RColor col)
    {
        // The two vectors are half sizes: along (0, 0, 2) and across (1, 0, 0) give a quad 2 wide
        // and 4 long.
        Quad(centre - across - along, centre - across + along, centre + across + along, centre + across - along, col);
    }

    private void DrawShadows(RenderWorld world, RenderQuality q, in Frustum frustum)
    {
        if (q.shadowQuality <= 0) return;
        var tex = GpuTexture.Get(_spot);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(7);
        var shadows = world.blobShadows;
        for (int si = 0; si < shadows.Count; si++)
        {
            var s = shadows[si];
            if (!s.isRunning) continue;
            var t = s.followed;
            var p = t.position;
            float ground = world.GroundHeight(p);
            float h = p.Y - ground;
            if (h > s.maxHeight) continue;
            // Fades evenly with height: with maxHeight 2, a height of 0.5 leaves 0.75. An object
            // below the ground height keeps the full shadow.
            float fade = 1f - Math.Clamp(h / Math.Max(0.01f, s.maxHeight), 0f, 1f);
            var fwd = t.forward; fwd.Y = 0;
            // An object pointing straight up or down has no heading on the ground, so +z is used
            // instead of normalising a zero vector.
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            float soft = q.shadowQuality >= 3 ? 1.25f : 1f;
            // Raised slightly so the quad does not flicker against the ground at equal depth.
            var centre = new Vector3(p.X, ground + 0.03f, p.Z);
            if (!frustum.Intersects(new Bounds(centre, new Vector3(s.size.Y * 2, 0.2f, s.size.Y * 2)))) continue;
            GroundQuad(centre, fwd * (s.size.Y * 0.5f * soft), right * (s.size.X * 0.5f * soft), new RColor(0, 0, 0, (int)(255 * Maths.ClampUnit(s.opacity * fade))));
        }
        if (q.shadowQuality >= 2)
        {
            var rs = world.renderers;
            for (int i = 0; i < rs.Count; i++)
            {
                var r = rs[i];
                // Batched renderers get no blob here, and the checks below leave out boxes more
                // than 120 away or with their underside more than 4 above the ground.
                if (!r.castShadows || r.batched) continue;
                var b = r.bounds;
                if (!frustum.Intersects(b) || !InRange(b, 120f)) continue;
                float ground = world.GroundHeight(b.center);
                if (b.min.Y - ground > 4f) continue;
                var centre = new Vector3(b.center.X, ground + 0.025f, b.center.Z);
                float soft = q.shadowQuality >= 3 ? 1.3f : 1.1f;
                // Sized from the world box, so this blob stays aligned to the x and z axes instead
                // of turning with the object.
                GroundQuad(centre, Vector3.UnitZ * (b.extents.Z * soft), Vector3.UnitX * (b.extents.X * soft), new RColor(0, 0, 0, 120));
            }
        }
        Rlgl.End();
    }

    private void DrawProjectors(RenderWorld world, in Frustum frustum)
    {
        if (world.projectors.Count == 0) return;
        uint current = GpuTexture.Get(_spot).Id;
        Rlgl.SetTexture(current);
        Rlgl.Begin(7);
        var projectors = world.projectors;
        for (int pi = 0; pi < projectors.Count; pi++)
        {
            var pr = projectors[pi];
            if (!pr.isRunning || !pr.TryGroundPoint(out var hit, out float dist)) continue;
            // A projector may carry its own light pattern (its material's main texture).
            uint want = GpuTexture.Get(pr.material.mainTexture ?? _spot).Id;
            if (want != current)
            {
                // One texture applies to a whole Begin/End group, so the group is closed before
                // switching; projectors in a row with the same texture share one.
                Rlgl.End();
                Rlgl.SetTexture(want);
                Rlgl.Begin(7);
                current = want;
            }
            // Radius of the light cone at the hit distance: 60 degrees at distance 5 gives about
            // 2.9. The distance is held to at least 0.5 so the pool does not shrink to nothing.
            float half = MathF.Tan(pr.fieldOfView * 0.5f * Maths.DegToRad) * Math.Max(dist, 0.5f);
            var fwd = pr.transform.forward;
            // Read before fwd.Y is cleared. The pool lengthens as the beam flattens: at 30 degrees
            // below level it is twice as long as wide, and the floor of 0.2 limits that to five
            // times.
            float grazing = Math.Max(0.2f, -fwd.Y);
            fwd.Y = 0;
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            var centre = hit + Vector3.UnitY * 0.04f;
            float along = Math.Min(half / grazing, pr.farClipPlane * 0.5f);
            if (!frustum.Intersects(new Bounds(centre, new Vector3(along * 2, 0.2f, along * 2)))) continue;
            var c = pr.material.color;
            // Dims with distance down to 40% at the far plane; halfway there it is 70%.
            float k = c.a * (1f - Math.Clamp(dist / pr.farClipPlane, 0f, 1f) * 0.6f);
            // Light adds: premultiplied colour with no coverage.
            GroundQuad(centre, fwd * along, right * half, ToR(new Color(c.r * k, c.g * k, c.b * k, 0f)));
        }
        Rlgl.End();
    }

    private void DrawParticles(RenderWorld world, Camera cam, in Frustum frustum)
    {
        // Building each quad from the camera's own right and up axes turns it to face the view.
        var right = cam.transform.right;
        var up = cam.transform.up;
        var systems = world.particleSystems;
        for (int pi = 0; pi < systems.Count; pi++)
        {
            var ps = systems[pi];
            if (ps.particleCount == 0) continue;
            Rlgl.SetTexture(GpuTexture.Get(ps.texture ?? _spot).Id);
            Rlgl.Begin(7);
            var live = ps.liveParticles;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                float t = p.age / p.life;
                // Half the quad's side, moving evenly from the start size to its multiple: size 1
                // with sizeOverLifetime 2 gives 0.75 at half life. Spawn keeps life at 0.01 or
                // more, so t is finite.
                float size = p.size * (1f + (ps.sizeOverLifetime - 1f) * t) * 0.5f;
                if (!frustum.Intersects(new Bounds(p.position, new Vector3(size * 2f)))) continue;
                var c = p.color;
                float a = c.a * (1f - t);
                // Premultiplied: blended particles cover by their alpha, additive ones cover nothing.
                c = new Color(c.r * a, c.g * a, c.b * a, ps.additive ? 0f : a);
                var rx = right * size; var uy = up * size;
                var pos = p.position;
                Quad(pos - rx - uy, pos - rx + uy, pos + rx + uy, pos + rx - uy, ToR(c));
            }
            Rlgl.End();
        }
    }

    /// <summary>Queues the visible 3D texts; true when any was queued.</summary>
    private bool DrawTextMeshes(RenderWorld world, in Frustum frustum, float drawDist, int mask)
    {
        var font = FontLibrary.current;
        if (font == null) return false;
        bool any = false;
        var rs = world.renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            if (rs[i] is not TextMesh tm || string.IsNullOrEmpty(tm.text)) continue;
            if ((mask & (1 << tm.owner.layer)) == 0) continue;
            var b = tm.bounds;
            // Texts are dropped beyond 80 even when the draw distance is longer.
            if (!InRange(b, Math.Min(drawDist, 80f)) || !frustum.Intersects(b)) continue;
            font.Draw3D(tm.text, tm.transform.localToWorldMatrix, tm.characterSize, tm.anchor, ToR(tm.color));
            any = true;
        }
        // Tells Draw whether there is anything to flush, sparing an extra batch flush when no text
        // was visible.
        return any;
    }

    public void Dispose()
    {
        _pixelLamps.Dispose(); _lean.Dispose(); _leanTex.Dispose(); _sun.Dispose(); _sunTex.Dispose(); _paint.Dispose(); _sky.Dispose();
    }
}
