namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// GLSL of the game's shaders. Lighting is done in world space: the sun per vertex (flat city faces need no more),
/// lamps and fog per pixel (a road quad hundreds of metres long must not fog by its far corners), lamps only as many as the quality allows, so a software rasteriser keeps up.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 eyePos;
uniform vec2 fogRange;
uniform vec2 uvScale;
out vec2 fragUV;
out vec4 fragColor;
out vec3 fragWorld;
out vec3 fragNormal;
out vec3 fragLight;
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    fragLight = ambient + sunColor * max(dot(n, -sunDir), 0.0);
    fragWorld = wp.xyz;
    fragNormal = n;
    fragUV = vertexTexCoord * uvScale;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    /// <summary>
    /// Per-pixel lamps as a second, additive pass over surfaces already drawn, clipped to the screen area the
    /// lamps reach: only the lamps' own light, fogged as the base pass fogs.
    /// </summary>
    public const string PixelLampVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec2 uvScale;
invariant gl_Position;
out vec2 fragUV;
out vec4 fragColor;
out vec3 fragWorld;
out vec3 fragNormal;
out float fragDepth;
void main()
{
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragUV = vertexTexCoord * uvScale;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    fragDepth = gl_Position.w;
}
";

    public const string PixelLampFragment = @"#version 330
in vec2 fragUV;
in vec4 fragColor;
in vec3 fragWorld;
in vec3 fragNormal;
in float fragDepth;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 fogRange;
uniform int lampCount;
uniform vec4 lampPos[8];
uniform vec4 lampDir[8];
uniform vec3 lampColor[8];
out vec4 finalColor;
void main()
{
    vec3 light = vec3(0.0);
    for (int i = 0; i < lampCount; i++)
    {
        vec3 L = lampPos[i].xyz - fragWorld;
        float d2 = dot(L, L);
        float r = lampPos[i].w;
        if (d2 < r * r)
        {
            float d = sqrt(d2);
            float att = 1.0 - d / r;
            L /= max(d, 0.0001);
            float cone = lampDir[i].w < -1.5 ? 1.0 : smoothstep(lampDir[i].w, mix(lampDir[i].w, 1.0, 0.25), dot(-L, lampDir[i].xyz));
            light += lampColor[i] * (att * att * cone * max(dot(fragNormal, L), 0.0));
        }
    }
    if (light.r + light.g + light.b <= 0.0) discard;
    vec3 base = (texture(texture0, fragUV) * colDiffuse * fragColor).rgb;
    float f = clamp((fragDepth - fogRange.x) * fogRange.y, 0.0, 1.0);
    finalColor = vec4(base * light * (1.0 - f), 1.0);
}
";

    public const string PaintFragment = @"#version 330
in vec2 fragUV;
in vec4 fragColor;
in vec3 fragWorld;
in vec3 fragNormal;
in vec3 fragLight;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform sampler2D texture2;
uniform samplerCube cubeMap;
uniform vec4 colDiffuse;
uniform vec4 diffuseColor;
uniform float reflStrength;
uniform vec3 fogColor;
uniform vec3 eyePos;
uniform vec2 fogRange;
uniform mat4 matView;
out vec4 finalColor;
void main()
{
    vec3 n = normalize(fragNormal);
    vec3 tint = colDiffuse.rgb * diffuseColor.rgb * fragColor.rgb * texture(texture0, fragUV).rgb;
    vec3 detail = texture(texture1, fragUV).rgb;
    vec3 vn = normalize(mat3(matView) * n);
    vec3 cap = texture(texture2, vec2(vn.x * 0.49 + 0.5, 0.5 - vn.y * 0.49)).rgb;
    vec3 v = normalize(fragWorld - eyePos);
    vec3 refl = texture(cubeMap, reflect(v, n)).rgb;
    vec3 lit = tint * detail * cap * 1.6 * (0.55 + 0.45 * fragLight);
    vec3 c = mix(lit, refl * (0.35 + 0.65 * tint), clamp(reflStrength, 0.0, 1.0) * 0.6);
    finalColor = vec4(mix(c, fogColor, clamp((distance(fragWorld, eyePos) - fogRange.x) * fogRange.y, 0.0, 1.0)), colDiffuse.a);
}
";

    /// <summary>
    /// Edge smoothing of the finished 3D picture: three unfiltered reads find an edge (most pixels stop there), two
    /// filtered ones blur along it — a reduced FXAA that a software rasteriser can afford at full size.
    /// </summary>
    public const string FxaaFragment = @"#version 330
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

    /// <summary>The common path: sun and vertex colour per vertex, fog by eye depth; no world-space varyings.</summary>
    public const string LeanVertex = @"#version 330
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
uniform mat4 matModel;
uniform int lampCount;
uniform vec4 lampPos[8];
uniform vec4 lampDir[8];
uniform vec3 lampColor[8];
invariant gl_Position;
out vec2 fragUV;
out vec4 fragShade;
out float fragDepth;
void main()
{
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    vec3 sum = ambient + sunColor * max(dot(n, -sunDir), 0.0);
    // Lamps per vertex: cheap, and fine for the small faces near a lamp; spot cones at ultra get a per-pixel pass.
    vec3 wp = (matModel * vec4(vertexPosition, 1.0)).xyz;
    for (int i = 0; i < lampCount; i++)
    {
        vec3 L = lampPos[i].xyz - wp;
        float d = length(L);
        float att = clamp(1.0 - d / lampPos[i].w, 0.0, 1.0);
        L /= max(d, 0.0001);
        float cone = lampDir[i].w < -1.5 ? 1.0 : smoothstep(lampDir[i].w, mix(lampDir[i].w, 1.0, 0.25), dot(-L, lampDir[i].xyz));
        sum += lampColor[i] * (att * att * cone * max(dot(n, L), 0.0));
    }
    vec3 light = mix(vec3(1.0), sum, lit);
    fragShade = vec4(vertexColor.rgb * light, vertexColor.a);
    fragUV = vertexTexCoord * uvScale;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    fragDepth = gl_Position.w;
}
";

    /// <summary>The lean path for the many draws no lamp reaches: sun and vertex colour only.</summary>
    public const string SunVertex = @"#version 330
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
invariant gl_Position;
out vec2 fragUV;
out vec4 fragShade;
out float fragDepth;
void main()
{
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    vec3 light = mix(vec3(1.0), ambient + sunColor * max(dot(n, -sunDir), 0.0), lit);
    fragShade = vec4(vertexColor.rgb * light, vertexColor.a);
    fragUV = vertexTexCoord * uvScale;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    fragDepth = gl_Position.w;
}
";

    public const string LeanPlainFragment = @"#version 330
in vec4 fragShade;
in float fragDepth;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec4 finalColor;
void main()
{
    vec4 c = colDiffuse * fragShade;
    float f = clamp((fragDepth - fogRange.x) * fogRange.y, 0.0, 1.0);
    finalColor = vec4(mix(c.rgb + emission, fogColor, f), c.a);
}
";

    public const string LeanTexturedFragment = @"#version 330
in vec2 fragUV;
in vec4 fragShade;
in float fragDepth;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragUV) * colDiffuse * fragShade;
    float f = clamp((fragDepth - fogRange.x) * fogRange.y, 0.0, 1.0);
    finalColor = vec4(mix(c.rgb + emission, fogColor, f), c.a);
}
";

    /// <summary>The sky dome sits on the far plane and is drawn after opaque geometry, so only open sky is shaded.</summary>
    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
out vec4 fragShade;
void main()
{
    fragShade = vertexColor;
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    gl_Position = p.xyww;
}
";

    public const string SkyFragment = @"#version 330
in vec4 fragShade;
out vec4 finalColor;
void main() { finalColor = vec4(fragShade.rgb, 1.0); }
";
}
