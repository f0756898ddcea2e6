/*
 * Redraws what the game's main camera sees as a bare baseline for timing the game's renderer.
 * TakeView walks the render world, culls by distance and view, and fills a list of uploaded meshes
 * with their matrices. Frame then draws that list, smooths and scales it when needed, adds the
 * overlay and swaps. Both methods read the same live camera, so it must stay still between the two
 * calls or the culled list no longer fits the picture. With probe on, Mark splits the frame time
 * into stages.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using RMesh = Raylib_cs.Mesh;
using RColor = Raylib_cs.Color;
using Mesh = QuarryRiders.Platform.Rendering.Mesh;

namespace QuarryRiders.Bench;

/// <summary>
/// The riding scene's bare twin: every mesh the main camera sees this frame (map pieces, static batches, cars,
/// people, the bike), found by the same view and draw distance, drawn straight with raylib's DrawMesh and a one-line
/// lit shader into a target of the game's render size; then a plain 2D overlay of about the HUD's text and plates.
/// At a quality with edge smoothing the picture goes through the same smoothing pass at full size, so the ratio
/// measures only what the game adds around the draw itself.
/// </summary>
public sealed unsafe class RideTwin
{
    /// <summary>
    /// Light is worked out per vertex from one fixed direction: a face turned away gets 0.45 of its
    /// vertex colour and one facing the light gets 0.45 + 0.55 = 1.0.
    /// </summary>
    private const string Vs = @"#version 330
in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
uniform mat4 mvp; uniform mat4 matModel;
out vec3 shade;
void main() { vec3 n = normalize(mat3(matModel) * vertexNormal); shade = vertexColor.rgb * (0.45 + 0.55 * max(dot(n, normalize(vec3(0.3, 0.8, -0.4))), 0.0)); gl_Position = mvp * vec4(vertexPosition, 1.0); }
";
    private const string Fs = @"#version 330
in vec3 shade; uniform vec4 colDiffuse; out vec4 finalColor;
void main() { finalColor = vec4(colDiffuse.rgb * shade, 1.0); }
";
    // The game's edge smoothing, word for word (three unfiltered reads find an edge, two filtered ones blur along it).
    private const string Smoothing = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord;
    ivec2 last = textureSize(texture0, 0) - 1;
    ivec2 p = clamp(ivec2(uv / texel), ivec2(0), last);
    vec3 m = texelFetch(texture0, p, 0).rgb;
    vec3 w = vec3(0.299, 0.587, 0.114);
    float lM = dot(m, w);
    float lE = dot(texelFetch(texture0, min(p + ivec2(1, 0), last), 0).rgb, w);
    float lS = dot(texelFetch(texture0, min(p + ivec2(0, 1), last), 0).rgb, w);
    vec2 g = vec2(lE - lM, lS - lM);
    float contrast = max(abs(g.x), abs(g.y));
    if (contrast < max(0.06, lM * 0.15)) { finalColor = vec4(m, 1.0) * fragColor; return; }
    vec2 dir = normalize(vec2(-g.y, g.x) + 1e-5) * texel;
    vec3 a = texture(texture0, uv - dir).rgb + texture(texture0, uv + dir).rgb;
    finalColor = vec4(mix(m, a * 0.5, 0.6), 1.0) * fragColor;
}
";
    private const string Overlay = "SPEED 047 KM/H   GEAR 3   COINS 001250   x3 COMBO   WHEELIE 2.4 S";

    private readonly Raylib_cs.Material _material;
    private readonly Raylib_cs.Shader _smoothing;
    private readonly int _texelLoc;
    private readonly RenderWorld _world;
    /// <summary>
    /// GPU copies by mesh, filled on first sight and reused by later views. A change made to a mesh
    /// after its upload does not reach the copy drawn here.
    /// </summary>
    private readonly Dictionary<Mesh, RMesh[]> _uploaded = new();
    private readonly List<(RMesh[] parts, Matrix4x4 model)> _draws = new();
    private RenderTexture2D _target;

    public int drawCalls { get; private set; }
    public int triangles { get; private set; }

    /// <summary>When true, each frame waits for the GL between its stages and adds their times to <see cref="stageMs"/>.</summary>
    public bool probe;
    public static readonly string[] StageNames = { "3D submit", "3D raster", "to screen", "overlay", "swap" };
    /// <summary>
    /// Running sums in milliseconds, indexed like StageNames. Nothing here resets them, so a mean
    /// needs dividing by the number of probed frames.
    /// </summary>
    public readonly double[] stageMs = new double[5];
    private long _stageAt;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private void Mark(int stage, bool drain = true)
    {
        // Without probe this returns at once, so normal frames are not stalled and libGL is not
        // called directly.
        if (!probe) return;
        // The batch has to be flushed before glFinish, or the quads raylib still holds would be
        // charged to a later stage.
        if (drain) { Rlgl.DrawRenderBatchActive(); GlFinish(); }
        long now = Stopwatch.GetTimestamp();
        // A stage of -1 only starts the clock; a real stage gets the time since the previous Mark,
        // so the calls must come in stage order.
        if (stage >= 0) stageMs[stage] += Stopwatch.GetElapsedTime(_stageAt, now).TotalMilliseconds;
        _stageAt = now;
    }

    /// <summary>
    /// Loads shaders and a material, so the window and its GL context must already exist.
    /// </summary>
    public RideTwin(RenderWorld world)
    {
        _world = world;
        var shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        // DrawMesh sends the model matrix through this slot, and the vertex shader needs it to
        // turn normals into world space.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _smoothing = Raylib.LoadShaderFromMemory(null, Smoothing);
        _texelLoc = Raylib.GetShaderLocation(_smoothing, "texel");
    }

    /// <summary>Finds what the game's main camera sees now (call right after a game frame).</summary>
    public void TakeView()
    {
        // Clearing comes before the null check, so with no camera the next Frame has no meshes
        // left over from an older view.
        _draws.Clear();
        var cam = _world.mainCamera;
        if (cam == null) return;
        var vp = cam.viewProjectionMatrix;
        var eye = cam.transform.position;
        float reach = _world.quality.drawDistance;
        foreach (var ch in _world.staticChunks)
            if (ch.mesh != null && Seen(vp, eye, reach, ch.bounds)) Add(ch.mesh, Matrix4x4.Identity);
        foreach (var r in _world.renderers)
        {
            // Batched renderers are left out because the static chunks above stand for the merged
            // geometry; adding them too would draw it twice.
            if (r is not MeshRenderer { mesh: { } m } mr || mr.isBatched || !mr.isRunning) continue;
            // Layers are bits in the camera's mask: layer 3 is tested with 1 << 3 = 8.
            if ((cam.layerMask & (1 << mr.owner.layer)) == 0) continue;
            if (Seen(vp, eye, reach, mr.bounds)) Add(m, mr.drawMatrix);
        }
    }

    private void Add(Mesh m, Matrix4x4 model)
    {
        // Meshes that cannot be uploaded are cached as an empty array, so they are skipped without
        // being tried again on each view.
        if (!_uploaded.TryGetValue(m, out var parts)) _uploaded[m] = parts = Upload(m);
        if (parts.Length > 0) _draws.Add((parts, model));
    }

    private static bool Seen(in Matrix4x4 vp, Vector3 eye, float reach, in Bounds b)
    {
        // Gap from the eye to the nearest point of the box, zero on an axis where the eye is
        // within it. With the centre 50 away on one axis and an extent of 10, the gap is 40, so a
        // large object stays visible while its near side is in reach.
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(eye - b.center) - b.extents);
        if (d.Length() > reach) return false;
        // Outside when all eight corners lie beyond one clip plane.
        int outL = 0, outR = 0, outB = 0, outT = 0, outN = 0, outF = 0;
        for (int i = 0; i < 8; i++)
        {
            var c = b.center + b.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector4.Transform(new Vector4(c, 1f), vp);
            if (p.X < -p.W) outL++;
            if (p.X > p.W) outR++;
            if (p.Y < -p.W) outB++;
            if (p.Y > p.W) outT++;
            if (p.Z < -p.W) outN++;
            if (p.Z > p.W) outF++;
        }
        // The test only rejects a box wholly beyond a single plane. One that is outside the view
        // but straddles several planes is kept, which costs a draw but never drops something
        // visible.
        return outL < 8 && outR < 8 && outB < 8 && outT < 8 && outN < 8 && outF < 8;
    }

    private static RMesh[] Upload(Mesh m)
    {
        var list = new List<RMesh>();
        // Indices are stored as 16-bit values, so a mesh with more than 65535 vertices yields no
        // parts and is not drawn.
        if (m.vertexCount == 0 || m.vertexCount > 65535) return list.ToArray();
        for (int s = 0; s < m.subMeshCount; s++)
        {
            var tris = m.GetTriangles(s);
            if (tris.Length == 0) continue;
            // Each submesh gets its own full copy of the vertices, so its indices can be used
            // unchanged at the price of repeated vertex data.
            var rm = new RMesh(m.vertexCount, tris.Length / 3);
            rm.AllocVertices(); rm.AllocNormals(); rm.AllocColors(); rm.AllocIndices();
            var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var c = rm.ColorsAs<byte>(); var idx = rm.IndicesAs<ushort>();
            // Normals and colours count only when there is one per vertex; otherwise the mesh gets
            // upward normals and white.
            bool hasN = m.normals.Length == m.vertexCount, hasC = m.colors.Length == m.vertexCount;
            for (int i = 0; i < m.vertexCount; i++)
            {
                v[i] = m.vertices[i];
                n[i] = hasN ? m.normals[i] : Vector3.UnitY;
                var col = hasC ? m.colors[i] : QuarryRiders.Platform.Scenes.Color.white;
                c[i * 4] = QuarryRiders.Platform.Scenes.Color.ToByte(col.r); c[i * 4 + 1] = QuarryRiders.Platform.Scenes.Color.ToByte(col.g);
                c[i * 4 + 2] = QuarryRiders.Platform.Scenes.Color.ToByte(col.b); c[i * 4 + 3] = 255;
            }
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
            // The upload writes the GL buffer ids into the struct, so it must come before the
            // struct is copied into the list.
            Raylib.UploadMesh(ref rm, false);
            list.Add(rm);
        }
        return list.ToArray();
    }

    /// <summary>Draws the view last taken at the render size, with the overlay, and shows it.</summary>
    public void Frame(int renderW, int renderH, bool smoothing)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Without smoothing and with the render size equal to the window, drawing goes straight to
        // the back buffer and the copy pass is skipped.
        bool offscreen = smoothing || renderW != w || renderH != h;
        if (offscreen && (_target.Id == 0 || _target.Texture.Width != renderW || _target.Texture.Height != renderH))
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(renderW, renderH);
        }
        var cam = _world.mainCamera;
        Raylib.BeginDrawing();
        // Drains earlier work and starts the clock, so that work is not counted in the first
        // stage.
        Mark(-1);
        if (offscreen) Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RColor(150, 170, 200, 255));
        int calls = 0, tris = 0;
        if (cam != null)
        {
            var view = RenderMath.ViewMatrix(cam.transform.position, cam.transform.rotation);
            var proj = RenderMath.Perspective(cam.fieldOfView, renderW / (float)renderH, cam.nearClipPlane, cam.farClipPlane);
            // Quads still in the batch must go out before the matrices change. The matrices are
            // then set by hand from the game's camera, with the push below balanced by the pop
            // inside EndMode3D.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            foreach (var (parts, model) in _draws)
            {
                // System.Numerics keeps translation in the bottom row and raylib expects it in the
                // last column, hence the transpose here and for the camera matrices.
                var t = Matrix4x4.Transpose(model);
                foreach (var p in parts)
                {
                    Raylib.DrawMesh(p, _material, t);
                    calls++;
                    tris += p.TriangleCount;
                }
            }
            Rlgl.SetCullFace(1);
            // No drain here: stage 0 holds only the CPU time of submitting, and the drained
            // Mark(1) then takes the wait for the GPU.
            Mark(0, drain: false);
            Raylib.EndMode3D();
        }
        else Mark(0, drain: false);
        Mark(1);
        if (offscreen)
        {
            Raylib.EndTextureMode();
            if (smoothing)
            {
                Raylib.BeginShaderMode(_smoothing);
                var texel = new Vector2(1f / renderW, 1f / renderH);
                Raylib.SetShaderValue(_smoothing, _texelLoc, texel, ShaderUniformDataType.Vec2);
            }
            // Render textures hold their bottom row first, so the negative source height turns the
            // picture upright while it is stretched to the window.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, renderW, -renderH), new Rectangle(0, 0, w, h), Vector2.Zero, 0, RColor.White);
            if (smoothing) Raylib.EndShaderMode();
            calls++;
            tris += 2;
        }
        Mark(2);
        // The overlay: about the HUD's glyphs and plates, at full window size.
        float u = h / 720f;
        int size = (int)(20 * u);
        for (int i = 0; i < 14; i++)
        {
            Raylib.DrawRectangle((int)(20 * u), (int)((20 + i * 34) * u), (int)(300 * u), (int)(28 * u), new RColor(0, 0, 0, 120));
            Raylib.DrawText(Overlay, (int)(24 * u), (int)((24 + i * 34) * u), size, RColor.White);
            // Counted, not measured: two triangles for the plate and two per character. With 65
            // characters that is 132 a row, or 1,848 for the 14 rows.
            tris += 2 + 2 * Overlay.Length;
        }
        calls++;
        Mark(3);
        Raylib.EndDrawing();
        // EndDrawing also holds any wait for the target frame rate or vertical sync, so that time
        // lands in the swap stage.
        Mark(4, drain: false);
        drawCalls = calls;
        triangles = tris;
    }
}
