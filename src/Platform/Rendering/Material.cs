using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// A shader with its named properties: colours, floats, textures and cube maps. The properties the shaders read
/// ("_Color", "_DiffuseColor", "_ReflectionStrength", "_MatCapLookup", "_ReflectionMap", "_DetailMap", "_MainTex",
/// "_EmissionColor") are kept in fields so drawing never looks names up; any other name is kept too and read back.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color", DiffuseColor = "_DiffuseColor", ReflectionStrength = "_ReflectionStrength",
        MatCapLookup = "_MatCapLookup", ReflectionMap = "_ReflectionMap", DetailMap = "_DetailMap", MainTex = "_MainTex",
        EmissionColor = "_EmissionColor";

    private readonly Dictionary<string, object> _other = new();

    public string name;
    public Shader shader;
    /// <summary>Main colour (multiplies vertex colours and the main texture).</summary>
    public Color color = Color.white;
    public Color diffuseColor = Color.white;
    public float reflectionStrength;
    public Texture? mainTexture;
    public Texture? detailMap;
    public Texture? matCapLookup;
    public Cubemap? reflectionMap;
    /// <summary>Light the surface gives off itself (lamp glass), added after lighting.</summary>
    public Color emissionColor = Color.black;
    /// <summary>Draw both faces (signs, leaves, glass panes).</summary>
    public bool doubleSided;
    /// <summary>
    /// Transparent only: everything drawn with this material reads as one even see-through shape, where overlapping
    /// parts show only their nearest surface (its depth is laid first, then that surface alone is blended).
    /// </summary>
    public bool depthPrepass;
    /// <summary>Scale of the main texture's uvs.</summary>
    public System.Numerics.Vector2 mainTextureScale = System.Numerics.Vector2.One;

    /// <summary>Bumped on every change, so merged geometry and GPU state can tell.</summary>
    public int version { get; private set; }

    public Material(Shader? shader = null, string name = "Material")
    {
        this.shader = shader ?? Shader.Lit;
        this.name = name;
    }

    /// <summary>A copy with its own properties (a per-object instance of a shared material).</summary>
    public Material(Material source)
    {
        name = source.name;
        shader = source.shader;
        color = source.color;
        diffuseColor = source.diffuseColor;
        reflectionStrength = source.reflectionStrength;
        mainTexture = source.mainTexture;
        detailMap = source.detailMap;
        matCapLookup = source.matCapLookup;
        reflectionMap = source.reflectionMap;
        emissionColor = source.emissionColor;
        doubleSided = source.doubleSided;
        depthPrepass = source.depthPrepass;
        mainTextureScale = source.mainTextureScale;
        foreach (var kv in source._other) _other[kv.Key] = kv.Value;
    }

    public bool isTransparent => shader.isTransparent || color.a < 0.999f;

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case MainColor: color = value; break;
            case DiffuseColor: diffuseColor = value; break;
            case EmissionColor: emissionColor = value; break;
            default: _other[property] = value; break;
        }
        version++;
    }

    public Color GetColor(string property) => property switch
    {
        MainColor => color,
        DiffuseColor => diffuseColor,
        EmissionColor => emissionColor,
        _ => _other.TryGetValue(property, out var v) && v is Color c ? c : Color.black,
    };

    public void SetFloat(string property, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        if (property == ReflectionStrength) reflectionStrength = value;
        else _other[property] = value;
        version++;
    }

    public float GetFloat(string property) =>
        property == ReflectionStrength ? reflectionStrength : _other.TryGetValue(property, out var v) && v is float f ? f : 0f;

    public void SetTexture(string property, Texture? value)
    {
        switch (property)
        {
            case MainTex: mainTexture = value; break;
            case DetailMap: detailMap = value; break;
            case MatCapLookup: matCapLookup = value; break;
            default:
                if (value == null) _other.Remove(property);
                else _other[property] = value;
                break;
        }
        version++;
    }

    /// <summary>Sets a cube map property ("_ReflectionMap").</summary>
    public void SetTexture(string property, Cubemap? value)
    {
        if (property == ReflectionMap) reflectionMap = value;
        else if (value == null) _other.Remove(property);
        else _other[property] = value;
        version++;
    }

    public Texture? GetTexture(string property) => property switch
    {
        MainTex => mainTexture,
        DetailMap => detailMap,
        MatCapLookup => matCapLookup,
        _ => _other.TryGetValue(property, out var v) ? v as Texture : null,
    };

    public Cubemap? GetCubemap(string property) =>
        property == ReflectionMap ? reflectionMap : _other.TryGetValue(property, out var v) ? v as Cubemap : null;

    public bool HasProperty(string property) => property switch
    {
        MainColor or DiffuseColor or ReflectionStrength or MatCapLookup or ReflectionMap or DetailMap or MainTex or EmissionColor => true,
        _ => _other.ContainsKey(property),
    };

    public override string ToString() => $"{name} ({shader.name})";
}
