/*
 * Draws the test city through raylib directly, as a baseline for the engine's frame time. The
 * constructor copies the merged chunks and the first car's submeshes into GPU meshes that share
 * one material, so a window must already be open. Frame then reads the camera and car transforms
 * afresh from the same TestCity, so it shows whatever pose the city was last stepped to. When the
 * render size differs from the window's, it draws into a target kept between frames and stretches
 * that over the window.
 */
using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using RColor = Raylib_cs.Color;
using QuarryRiders.Platform.Rendering;

namespace QuarryRiders.Bench;

/// <summary>
/// The comparison: the same merged meshes and cars drawn straight with raylib's DrawMesh and a one-line lit shader,
/// no culling, no materials, no UI, into a target of the same render size.
/// </summary>
public sealed unsafe class BareDraw
{
    /// <summary>
    /// Brightness runs from 0.45 for faces turned away from the light to 1.0 for faces turned
    /// straight at it, times the vertex colour.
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

    private readonly Raylib_cs.Material _material;
    private readonly List<RMesh> _static = new();
    private readonly List<RMesh> _car = new();
    private readonly TestCity _city;
    private RenderTexture2D _target;

    public BareDraw(RenderWorld world, TestCity city)
    {
        _city = city;
        var shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        // DrawMesh sends the model matrix to this slot, and the vertex shader needs it to turn
        // normals along with a rotated car.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        foreach (var ch in world.staticChunks) _static.Add(Upload(ch.mesh, 0));
        // All cars are drawn with the first car's mesh, so the city needs at least one car and
        // that car must have a mesh.
        var carMesh = city.cars[0].mesh!;
        for (int s = 0; s < carMesh.subMeshCount; s++) _car.Add(Upload(carMesh, s));
    }

    private static RMesh Upload(QuarryRiders.Platform.Rendering.Mesh m, int submesh)
    {
        var tris = m.GetTriangles(submesh);
        // Each submesh gets a full copy of the vertices, which lets its indices be used unchanged.
        var rm = new RMesh(m.vertexCount, tris.Length / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocColors(); rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var c = rm.ColorsAs<byte>(); var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < m.vertexCount; i++)
        {
            v[i] = m.vertices[i];
            n[i] = m.normals[i];
            // Colours are used only when there is one per vertex; otherwise the mesh is white and
            // shows plain shading.
            var col = m.colors.Length == m.vertexCount ? m.colors[i] : QuarryRiders.Platform.Scenes.Color.white;
            c[i * 4] = QuarryRiders.Platform.Scenes.Color.ToByte(col.r); c[i * 4 + 1] = QuarryRiders.Platform.Scenes.Color.ToByte(col.g);
            c[i * 4 + 2] = QuarryRiders.Platform.Scenes.Color.ToByte(col.b); c[i * 4 + 3] = 255;
        }
        // raylib's indices are 16-bit, so vertex numbers must not exceed 65535.
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>Draws one frame at the render size and shows it scaled to the window.</summary>
    public void Frame(int renderW, int renderH)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool scaled = renderW != w || renderH != h;
        // An Id of 0 means no target exists yet. A change of render size frees the old target
        // before loading the new one.
        if (scaled && (_target.Id == 0 || _target.Texture.Width != renderW || _target.Texture.Height != renderH))
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(renderW, renderH);
        }
        Raylib.BeginDrawing();
        if (scaled) Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RColor(150, 170, 200, 255));
        var cam = _city.camera;
        var view = RenderMath.ViewMatrix(cam.transform.position, cam.transform.rotation);
        var proj = RenderMath.Perspective(cam.fieldOfView, renderW / (float)renderH, cam.nearClipPlane, cam.farClipPlane);
        // Batched vertices are drawn with the matrices current at the flush, so anything pending
        // must go out before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // EndMode3D below pops this matrix, so the two must stay paired although BeginMode3D is
        // not called.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Mode 0 makes rlgl drop front faces, so the triangles shown are those wound clockwise on
        // screen. Mode 1 afterwards restores the usual back-face culling, which the scaled quad
        // needs.
        Rlgl.SetCullFace(0);
        foreach (var m in _static) Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
        foreach (var car in _city.cars)
        {
            // raylib expects translation in the last column, while System.Numerics keeps it in the
            // last row: a car at x = 5 has M41 = 5, which must become M14.
            var t = Matrix4x4.Transpose(car.transform.localToWorldMatrix);
            foreach (var m in _car) Raylib.DrawMesh(m, _material, t);
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            // Render textures are stored bottom row first; the negative source height turns the
            // picture upright.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, renderW, -renderH), new Rectangle(0, 0, w, h), Vector2.Zero, 0, RColor.White);
        }
        Raylib.EndDrawing();
    }
}
