/*
 * Builds a fixed set of shaders, textures, materials, meshes and two render pictures, then redraws
 * them in a loop until the time is up or the window is closed. Each frame rewrites the strip's
 * vertices and the shader's uniforms, then calls DrawScene twice, once from above into the small
 * map picture and once from the moving eye into the main picture. The main picture is stretched
 * over the window through the smoothing shader, and plates, map and text go on top. The raylib
 * objects are made before the loop and reused, so the loop itself loads no new mesh, texture or
 * shader.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace QuarryRiders.Bench;

/// <summary>
/// A window drawing about what a ride draws, with raylib alone and none of the game's code: a few hundred static
/// meshes with a lit, fogged shader and per-draw colours, a big ground mesh, mipmapped textures, a top-down view into
/// a small picture (the minimap), the main view into a picture of the window's size blitted through a smoothing
/// shader, a vertex buffer rewritten every frame (skid marks), a batch of immediate quads (particles, shadows) and a
/// 2D overlay of plates and changing text. Used to tell the drawing stack's own memory over a long run from the
/// game's: run it where the game runs and sample its resident memory the same way.
///   dotnet run -c Release --project bench/Soak/BareLoop -- [--seconds N]
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Passes on the world position and normal for lighting. Turning the normal by the model matrix
    /// alone is enough here because the models are only moved, not stretched.
    /// </summary>
    private const string Vs = @"#version 330
in vec3 vertexPosition; in vec3 vertexNormal; in vec2 vertexTexCoord; in vec4 vertexColor;
uniform mat4 mvp; uniform mat4 matModel;
out vec3 wpos; out vec3 nrm; out vec2 uv; out vec4 col;
void main() { wpos = (matModel * vec4(vertexPosition, 1.0)).xyz; nrm = normalize(mat3(matModel) * vertexNormal); uv = vertexTexCoord; col = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
";
    /// <summary>
    /// Lamp light falls off with the square of the remaining range: 10 units from a lamp of range
    /// 20, k is 0.5 and the lamp gives a quarter of its strength. Fog blends linearly over
    /// fogRange: with 80 to 300, a point 190 away is half fog. The texture coordinates are
    /// multiplied by 4, which relies on the textures' repeat wrapping.
    /// </summary>
    private const string Fs = @"#version 330
in vec3 wpos; in vec3 nrm; in vec2 uv; in vec4 col;
uniform sampler2D texture0; uniform vec4 colDiffuse;
uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambient; uniform vec3 eyePos; uniform vec2 fogRange; uniform vec3 fogColor;
uniform int lampCount; uniform vec4 lampPos[8]; uniform vec4 lampColor[8];
out vec4 finalColor;
void main()
{
    vec3 base = texture(texture0, uv * 4.0).rgb * colDiffuse.rgb * col.rgb;
    vec3 light = ambient + sunColor * max(dot(nrm, -sunDir), 0.0);
    for (int i = 0; i < lampCount; i++) { vec3 d = lampPos[i].xyz - wpos; float k = max(0.0, 1.0 - length(d) / lampPos[i].w); light += lampColor[i].rgb * k * k * max(dot(nrm, normalize(d)), 0.0); }
    float f = clamp((length(eyePos - wpos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
    finalColor = vec4(mix(base * light, fogColor, f), 1.0);
}
";
    /// <summary>
    /// Mixes each pixel with the average of its right-hand neighbour and the one a texel along in
    /// v, at 30 percent; texel must hold one over the picture's size for the samples to land on
    /// neighbours.
    /// </summary>
    private const string Smoothing = @"#version 330
in vec2 fragTexCoord; in vec4 fragColor;
uniform sampler2D texture0; uniform vec2 texel;
out vec4 finalColor;
void main()
{
    vec3 m = texture(texture0, fragTexCoord).rgb;
    vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb, s = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
    finalColor = vec4(mix(m, (e + s) * 0.5, 0.3), 1.0) * fragColor;
}
";

    public static int Main(string[] args)
    {
        double seconds = 600;
        // A flag without a value after it leaves the 600 s default. The invariant culture makes
        // 90.5 read the same on any machine, and text that is not a number throws before the
        // window opens.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare drawing loop");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("needs a display"); return 1; }

        var shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        // DrawMesh sends each mesh's model matrix to the location held in this slot; the vertex
        // shader needs it for world positions, and so for fog and lamps.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        int sunDir = L("sunDir"), sunColor = L("sunColor"), ambient = L("ambient"), eyePos = L("eyePos"), fogRange = L("fogRange"),
            fogColor = L("fogColor"), lampCount = L("lampCount"), lampPos = L("lampPos"), lampColor = L("lampColor");
        // A null vertex shader makes raylib use its default one, whose outputs are the
        // fragTexCoord and fragColor read by the smoothing code.
        var smoothing = Raylib.LoadShaderFromMemory(null, Smoothing);
        int texelLoc = Raylib.GetShaderLocation(smoothing, "texel");

        // The fixed seed gives the same city in every run, so runs can be compared.
        var rng = new Random(7);
        var textures = new Texture2D[16];
        for (int t = 0; t < textures.Length; t++)
        {
            // The check count runs from 8 to 23 and the second colour's red from 120 to 195, so
            // the 16 textures differ.
            var img = Raylib.GenImageChecked(256, 256, 8 + t, 8 + t, new Color(200, 190, 170, 255), new Color(120 + t * 5, 110, 100, 255));
            textures[t] = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            // Passed by reference because raylib records the new mipmap count in the texture; it
            // must come before the trilinear filter, which needs mipmaps to blend between.
            Raylib.GenTextureMipmaps(ref textures[t]);
            Raylib.SetTextureFilter(textures[t], TextureFilter.Trilinear);
            Raylib.SetTextureWrap(textures[t], TextureWrap.Repeat);
        }
        var materials = new Material[textures.Length];
        for (int t = 0; t < materials.Length; t++)
        {
            // Each material has its own maps but shares the one shader, so uniforms set once a
            // frame hold for them all.
            materials[t] = Raylib.LoadMaterialDefault();
            materials[t].Shader = shader;
            materials[t].Maps[(int)MaterialMapIndex.Albedo].Texture = textures[t];
        }

        // The city: blocks, posts and round things scattered over 600 m, and the ground.
        var pieces = new List<(Mesh mesh, Matrix4x4 model, int mat, Color tint)>();
        for (int i = 0; i < 520; i++)
        {
            // The shapes take turns, giving 174 boxes, 173 cylinders and 173 spheres, and each
            // piece gets a mesh and buffers of its own.
            var mesh = (i % 3) switch
            {
                0 => Raylib.GenMeshCube(4 + rng.NextSingle() * 20, 6 + rng.NextSingle() * 40, 4 + rng.NextSingle() * 20),
                1 => Raylib.GenMeshCylinder(0.3f + rng.NextSingle(), 3 + rng.NextSingle() * 6, 12),
                _ => Raylib.GenMeshSphere(1 + rng.NextSingle() * 3, 12, 16),
            };
            var pos = new Vector3(rng.NextSingle() * 600 - 300, 0, rng.NextSingle() * 600 - 300);
            // The transpose is needed because System.Numerics keeps the translation in the last
            // row, while raylib expects it in the last column.
            pieces.Add((mesh, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(pos)), i % materials.Length,
                new Color(150 + rng.Next(100), 150 + rng.Next(100), 150 + rng.Next(100), 255)));
        }
        // 150 steps a side make 151 by 151 = 22,801 vertices, within reach of 16-bit indices, and
        // 800 units cover the 600 over which the pieces are scattered.
        var ground = Raylib.GenMeshPlane(800, 800, 150, 150);

        // Skid marks: a strip rewritten every frame.
        const int stripQuads = 1000;
        // Four vertices and two triangles per quad make 4,000 vertices and 2,000 triangles. The
        // highest index is 3,999, well inside ushort; more than 16,384 quads would overflow it.
        var strip = new Mesh(stripQuads * 4, stripQuads * 2);
        strip.AllocVertices(); strip.AllocNormals(); strip.AllocTexCoords(); strip.AllocColors(); strip.AllocIndices();
        // These are views of the mesh's own native memory, so writing to them changes what is
        // uploaded.
        var sv = strip.VerticesAs<Vector3>(); var sn = strip.NormalsAs<Vector3>(); var si = strip.IndicesAs<ushort>(); var sc = strip.ColorsAs<byte>();
        for (int q = 0; q < stripQuads; q++)
        {
            for (int k = 0; k < 4; k++) { sn[q * 4 + k] = Vector3.UnitY; }
            // Splits the quad into triangles 0-1-2 and 0-2-3; quad 1 uses vertices 4 to 7. The
            // indices never change, so only positions are rewritten later.
            si[q * 6] = (ushort)(q * 4); si[q * 6 + 1] = (ushort)(q * 4 + 1); si[q * 6 + 2] = (ushort)(q * 4 + 2);
            si[q * 6 + 3] = (ushort)(q * 4); si[q * 6 + 4] = (ushort)(q * 4 + 2); si[q * 6 + 5] = (ushort)(q * 4 + 3);
        }
        for (int i = 0; i < sc.Length; i++) sc[i] = 40;
        // The true flag asks for dynamic buffers, as the positions are replaced every frame.
        Raylib.UploadMesh(ref strip, true);

        var main = Raylib.LoadRenderTexture(1280, 720);
        Raylib.SetTextureFilter(main.Texture, TextureFilter.Bilinear);
        var map = Raylib.LoadRenderTexture(256, 256);
        var lampP = new Vector4[8]; var lampC = new Vector4[8];

        // Started after loading, so set-up time counts neither towards the run's length nor the
        // frame rate.
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            float t = (float)clock.Elapsed.TotalSeconds;
            // The eye circles at radius 200 and 0.05 radians a second, about 126 s a lap, and
            // looks at a point 0.3 radians, some 60 units, further along.
            var eye = new Vector3(MathF.Cos(t * 0.05f) * 200, 3, MathF.Sin(t * 0.05f) * 200);
            var ahead = new Vector3(MathF.Cos(t * 0.05f + 0.3f) * 200, 2, MathF.Sin(t * 0.05f + 0.3f) * 200);
            for (int q = 0; q < stripQuads; q++)
            {
                // Each quad lies 0.0005 radians, or 0.1 units, behind the one before, so the strip
                // trails about 100 units behind the eye.
                float a = t * 0.05f - q * 0.0005f;
                var c = new Vector3(MathF.Cos(a) * 200, 0.02f, MathF.Sin(a) * 200);
                sv[q * 4] = c + new Vector3(-0.1f, 0, 0); sv[q * 4 + 1] = c + new Vector3(0.1f, 0, 0);
                sv[q * 4 + 2] = c + new Vector3(0.1f, 0, 0.4f); sv[q * 4 + 3] = c + new Vector3(-0.1f, 0, 0.4f);
            }
            // Buffer 0 holds the positions; the size is in bytes, 4,000 vertices of three 4-byte
            // floats, 48,000 in all.
            Raylib.UpdateMeshBuffer(strip, 0, strip.Vertices, stripQuads * 4 * 12, 0);

            var sd = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
            Raylib.SetShaderValue(shader, sunDir, sd, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, sunColor, new Vector3(0.9f, 0.85f, 0.8f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambient, new Vector3(0.3f, 0.32f, 0.36f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, eyePos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRange, new Vector2(80, 300), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, fogColor, new Vector3(0.6f, 0.65f, 0.75f), ShaderUniformDataType.Vec3);
            // The lamp count steps from 0 to 8 and starts again, so the shader's lamp loop varies
            // from frame to frame. It must not pass 8, the length of the shader's arrays.
            int lamps = (int)(frames % 9);
            for (int i = 0; i < 8; i++) { lampP[i] = new Vector4(eye.X + i * 5, 4, eye.Z + 10, 20); lampC[i] = new Vector4(1, 0.8f, 0.5f, 1); }
            Raylib.SetShaderValue(shader, lampCount, lamps, ShaderUniformDataType.Int);
            fixed (Vector4* p = lampP) Raylib.SetShaderValueV(shader, lampPos, p, ShaderUniformDataType.Vec4, 8);
            fixed (Vector4* p = lampC) Raylib.SetShaderValueV(shader, lampColor, p, ShaderUniformDataType.Vec4, 8);

            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(map);
            Raylib.ClearBackground(new Color(40, 44, 50, 255));
            // Looks straight down from 150 above the eye, so up has to be -Z: the Y axis would be
            // parallel to the view and leave the camera without a sideways direction.
            Raylib.BeginMode3D(new Camera3D(eye + new Vector3(0, 150, 0), eye, new Vector3(0, 0, -1), 60, CameraProjection.Perspective));
            DrawScene(pieces, materials, ground, strip);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(main);
            Raylib.ClearBackground(new Color(150, 170, 200, 255));
            Raylib.BeginMode3D(new Camera3D(eye, ahead, Vector3.UnitY, 60, CameraProjection.Perspective));
            DrawScene(pieces, materials, ground, strip);
            // The see-through quads are still tested against the scene's depth but do not write
            // their own, so they cannot hide one another.
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.Begin(7);
            for (int i = 0; i < 200; i++)
            {
                var c = ahead + new Vector3(MathF.Sin(i * 1.7f + t) * 6, 0.1f + (i % 10) * 0.3f, MathF.Cos(i * 2.3f + t) * 6);
                Rlgl.Color4ub(90, 90, 90, 120);
                Rlgl.Vertex3f(c.X - 0.3f, c.Y, c.Z - 0.3f); Rlgl.Vertex3f(c.X - 0.3f, c.Y, c.Z + 0.3f);
                Rlgl.Vertex3f(c.X + 0.3f, c.Y, c.Z + 0.3f); Rlgl.Vertex3f(c.X + 0.3f, c.Y, c.Z - 0.3f);
            }
            Rlgl.End();
            // The quads wait in rlgl's batch until flushed; this draws them before blending and
            // depth writing go back to normal.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            Raylib.BeginShaderMode(smoothing);
            Raylib.SetShaderValue(smoothing, texelLoc, new Vector2(1f / 1280, 1f / 720), ShaderUniformDataType.Vec2);
            // The negative source height turns the picture upright, since render textures are
            // stored bottom-up. The target takes the window's present size, so a resized window
            // stretches the same 1280 by 720 picture.
            Raylib.DrawTexturePro(main.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
            Raylib.EndShaderMode();

            for (int i = 0; i < 40; i++) Raylib.DrawRectangleRounded(new Rectangle(20 + (i % 8) * 150, 20 + (i / 8) * 40, 140, 32), 0.3f, 6, new Color(0, 0, 0, 110));
            Raylib.DrawTexturePro(map.Texture, new Rectangle(0, 0, 256, -256), new Rectangle(1000, 420, 256, 256), Vector2.Zero, 0, Color.White);
            // The speed figure changes every frame and the coins every tenth, so new strings are
            // built and laid out all the time.
            for (int i = 0; i < 20; i++) Raylib.DrawText($"SPEED {(frames + i * 7) % 180:000} KM/H  COINS {frames / 10 + i:000000}", 30, 240 + i * 22, 20, Color.White);
            Raylib.EndDrawing();
            frames++;
        }
        Console.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:F0} s ({frames / clock.Elapsed.TotalSeconds:F1} fps)");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Colours are written into the shared materials just before each draw, because many pieces use
    /// the same one and DrawMesh reads the colour at the call. Maps points to native memory, so the
    /// change outlasts this method; ground and strip therefore set theirs again too.
    /// </summary>
    private static void DrawScene(List<(Mesh mesh, Matrix4x4 model, int mat, Color tint)> pieces, Material[] materials, Mesh ground, Mesh strip)
    {
        materials[0].Maps[(int)MaterialMapIndex.Albedo].Color = new Color(120, 140, 110, 255);
        Raylib.DrawMesh(ground, materials[0], Matrix4x4.Identity);
        foreach (var (mesh, model, mat, tint) in pieces)
        {
            materials[mat].Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            Raylib.DrawMesh(mesh, materials[mat], model);
        }
        materials[1].Maps[(int)MaterialMapIndex.Albedo].Color = Color.DarkGray;
        Raylib.DrawMesh(strip, materials[1], Matrix4x4.Identity);
    }
}
