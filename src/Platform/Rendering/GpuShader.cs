/*
 * Loads a shader from source, looks up its uniform locations once and offers typed setters for
 * them. The constructor also fills entries of raylib's own location table, so that raylib supplies
 * the matrices and the cube map when it draws with the material. Set and SetArray send at once;
 * SetLit, SetUvScale, SetEmission, SetDiffuse and SetReflection first compare with the last value
 * they sent, then go through Set.
 */
using System.Numerics;
using Raylib_cs;
using Color = QuarryRiders.Platform.Scenes.Color;
using RShader = Raylib_cs.Shader;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Rendering;

/// <summary>One compiled shader with the uniform locations the renderer sets, and the raylib material it draws with.</summary>
internal sealed unsafe class GpuShader : IDisposable
{
    public RShader shader;
    public Raylib_cs.Material material;
    public readonly bool valid;
    public readonly int sunDir, sunColor, ambient, eyePos, fogRange, uvScale, emission, fogColor,
        lampCount, lampPos, lampDir, lampColor, diffuseColor, reflStrength, texel, lit;

    public GpuShader(string name, string? vs, string fs)
    {
        shader = Raylib.LoadShaderFromMemory(vs!, fs);
        // raylib falls back to its built-in shader when compiling fails, so the default id counts
        // as failure just like 0.
        valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid) Log.Warning($"Shader {name} did not compile; drawing with the default shader");
        // Gives -1 for a uniform the linked program lacks, including one dropped as unused; the
        // setters then send nothing.
        int L(string u) => Raylib.GetShaderLocation(shader, u);
        sunDir = L("sunDir"); sunColor = L("sunColor"); ambient = L("ambient"); eyePos = L("eyePos"); fogRange = L("fogRange");
        uvScale = L("uvScale"); emission = L("emission"); fogColor = L("fogColor");
        lampCount = L("lampCount"); lampPos = L("lampPos"); lampDir = L("lampDir"); lampColor = L("lampColor");
        diffuseColor = L("diffuseColor"); reflStrength = L("reflStrength"); texel = L("texel"); lit = L("lit");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = L("matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = L("matNormal");
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = L("matView");
        shader.Locs[(int)ShaderLocationIndex.MapCubemap] = L("cubeMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    // Values last sent for the uniforms that change per draw: unchanged values are not sent again, since every
    // uniform call rebinds the program and the software driver revalidates its state.
    private float _lit = float.NaN, _refl = float.NaN;
    /// <summary>
    /// NaN equals nothing, itself included, so the first call always differs and is sent.
    /// </summary>
    private Vector2 _uv = new(float.NaN);
    private Vector3 _emission = new(float.NaN);
    private Vector4 _diffuse = new(float.NaN);
    public int lastLampCount = -1;

    /// <summary>
    /// The remembered values cover only what passes through these five setters. Sending to the same
    /// location with Set directly would leave them stale, and a later call could be skipped though
    /// the shader holds another value.
    /// </summary>
    public void SetLit(float v) { if (v != _lit) { _lit = v; Set(lit, v); } }
    public void SetUvScale(Vector2 v) { if (v != _uv) { _uv = v; Set(uvScale, v); } }
    public void SetEmission(Color c) { var v = new Vector3(c.r, c.g, c.b); if (v != _emission) { _emission = v; Set(emission, v); } }
    public void SetDiffuse(Vector4 v) { if (v != _diffuse) { _diffuse = v; Set(diffuseColor, v); } }
    public void SetReflection(float v) { if (v != _refl) { _refl = v; Set(reflStrength, v); } }

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Color c) => Set(loc, new Vector3(c.r, c.g, c.b));

    /// <summary>
    /// count is in array elements, not floats: three Vector4 values pass 3, not 12, and v must
    /// point to at least that many.
    /// </summary>
    public void SetArray(int loc, Vector4* v, int count) { if (loc >= 0 && count > 0) Raylib.SetShaderValueV(shader, loc, v, ShaderUniformDataType.Vec4, count); }
    public void SetArray(int loc, Vector3* v, int count) { if (loc >= 0 && count > 0) Raylib.SetShaderValueV(shader, loc, v, ShaderUniformDataType.Vec3, count); }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        // After a failed compile the shader may be raylib's shared default, which other drawing
        // still uses, so it is left loaded.
        if (valid) Raylib.UnloadShader(shader);
    }
}
