using System.Numerics;
using Raylib_cs;
using Color = QuarryRiders.Platform.Scenes.Color;
using RColor = Raylib_cs.Color;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Draws still scenery seen from above, without perspective, into a picture: a map's backdrop, drawn once
/// rather than every few frames. Lit by the scene's sun and ambient light as the scene is (no fog, no lamps), with
/// every mesh's own colours and textures; mipmapped, so it stays smooth when shown smaller than it was drawn.
/// Without a window nothing is drawn.
/// </summary>
public static unsafe class TopDownPicture
{
    private const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec2 uvScale;
uniform float lit;
out vec2 fragUV;
out vec4 fragShade;
void main()
{
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    vec3 light = mix(vec3(1.0), ambient + sunColor * max(dot(n, -sunDir), 0.0), lit);
    fragShade = vec4(vertexColor.rgb * light, vertexColor.a);
    fragUV = vertexTexCoord * uvScale;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    private const string Fragment = @"#version 330
in vec2 fragUV;
in vec4 fragShade;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragUV) * colDiffuse * fragShade;
    finalColor = vec4(c.rgb + emission, c.a);
}
";

    /// <summary>How far up the picture a point moves per metre of height.</summary>
    public const float Lean = 0.3f;

    /// <summary>
    /// Draws the renderers' meshes into <paramref name="target"/>, the square of world ground centred on
    /// <paramref name="centre"/> (x, z) reaching <paramref name="halfSize"/> metres each way: the picture's u runs
    /// along +x, its v along +z (v up, as render targets are stored). Returns false without a window.
    /// </summary>
    public static bool Draw(Engine engine, RenderTexture target, IReadOnlyList<MeshRenderer> renderers, Vector2 centre, float halfSize, Color ground)
    {
        if (engine.headless || !Raylib.IsWindowReady() || halfSize <= 0f) return false;
        var world = RenderWorld.Of(engine);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            var b = renderers[i].bounds;
            lo = Math.Min(lo, b.min.Y);
            hi = Math.Max(hi, b.max.Y);
        }
        if (lo > hi) { lo = 0f; hi = 1f; }
        lo -= 1f; hi += 1f;
        float mid = (lo + hi) * 0.5f, reach = (hi - lo) * 0.5f;
        // World (x, y, z) straight to clip space: x across, z up the picture, higher ground nearer; what stands up
        // leans a little up the picture, so the walls facing down it show and buildings read as blocks, not as flat
        // squares (the ground stays where it is, under the map's markers).
        var toClip = new Matrix4x4(
            1f / halfSize, 0f, 0f, 0f,
            0f, Lean / halfSize, -1f / reach, 0f,
            0f, 1f / halfSize, 0f, 0f,
            -centre.X / halfSize, -centre.Y / halfSize, mid / reach, 1f);

        using var shader = new GpuShader("Top-down picture", Vertex, Fragment);
        if (!shader.valid) return false;
        var sun = world.activeSun;
        var sunDir = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var sunColor = sun != null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : new Vector3(0.8f, 0.77f, 0.72f);
        shader.Set(shader.sunDir, sunDir);
        shader.Set(shader.sunColor, sunColor);
        shader.Set(shader.ambient, world.ambientColor);
        var white = new Texture(1, 1, "White") { mipmaps = false };
        white.SetPixel(0, 0, Color.white);

        var rt = GpuRenderTarget.Get(target);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RColor(Color.ToByte(ground.r), Color.ToByte(ground.g), Color.ToByte(ground.b), (byte)255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(toClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Seen from above only the tops show; the walls are edge on, so no face needs culling.
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            // Opaque first, then see-through surfaces over them (water, glass) without writing depth.
            if (pass == 1) Rlgl.DisableDepthMask();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var mesh = r.mesh;
                if (mesh == null) continue;
                var gm = GpuMesh.Get(mesh);
                if (gm == null) continue;
                var m = Matrix4x4.Transpose(r.drawMatrix);
                for (int s = 0; s < mesh.subMeshCount; s++)
                {
                    var mat = r.MaterialFor(s);
                    if (mat.isTransparent != (pass == 1)) continue;
                    var maps = shader.material.Maps;
                    maps[0].Texture = GpuTexture.Get(mat.mainTexture ?? white);
                    var c = mat.color;
                    maps[0].Color = new RColor(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));
                    bool unlit = mat.shader == Shader.Unlit || mat.shader == Shader.Additive;
                    shader.SetLit(unlit ? 0f : 1f);
                    shader.SetUvScale(mat.mainTextureScale);
                    shader.SetEmission(mat.emissionColor);
                    foreach (var part in gm.Parts(s)) Raylib.DrawMesh(part, shader.material, m);
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();

        // Smaller copies of the picture, so it is not grainy where the map shows it smaller than drawn.
        if (target.gpu is GpuRenderTarget g)
        {
            Raylib.GenTextureMipmaps(ref g.target.Texture);
            Raylib.SetTextureFilter(g.target.Texture, TextureFilter.Trilinear);
        }
        return true;
    }
}
