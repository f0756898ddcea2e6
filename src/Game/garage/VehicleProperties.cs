using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// A bike's appearance profile: loads the stored look before the bike's first frame, applies it to the paint,
/// rims, lamps, smoke, plate, rider and passenger, and stores each aspect at once whenever a setter changes it.
/// Runs alike in the garage and on the road, so a bike rides in the look it was given.
/// </summary>
public sealed class VehicleProperties : Component
{
    public const string DefaultPlate = "SILVER COMET";
    public const float DefaultBodyRef = 0.5f, DefaultRimRef = 0.25f, DefaultLightTimer = 2f;

    // Paint shader properties.
    public const string DiffuseColor = "_DiffuseColor", ReflectionStrength = "_ReflectionStrength",
        MatCapLookup = "_MatCapLookup", ReflectionMap = "_ReflectionMap", DetailMap = "_DetailMap";

    public IShowroomBike? KDMV3;
    public string vehicleId = "Car";
    public ITextDisplay? kmhDigital;
    public Transform? RPMNeedle;
    public Transform? KMHNeedle;
    public Vector2 RPMNeedleStartSpeed = new(130f, 30f);
    public Vector2 KMHNeedleStartSpeed = new(110f, 1.1f);
    public SceneObject? policeLights;
    public Transform? engineSound;
    /// <summary>Ground light projectors, switched by the lamps.</summary>
    public Component? RearLightPro;
    public Component? FrontLightPro;
    public ITextDisplay? plateTextMesh;
    public IPaintMaterial[] bodyMats = Array.Empty<IPaintMaterial>();
    public IPaintMaterial? rimMat;
    public bool haveBodyColor;
    public bool havePattern;
    public bool haveRimColor;
    public bool haveFriend = true;
    public SceneObject[] bikers = Array.Empty<SceneObject>();
    public SceneObject[] Friends = Array.Empty<SceneObject>();

    public bool currentRandomSmokeColor;
    public int currentPattern;
    public int currentLightMode;
    public float currentLightTimer = DefaultLightTimer;
    public int currentBodyPaint;
    public int currentRimPaint;
    public bool currentLightFlasher;
    public int currentSkin;
    public int currentFriend;
    public string currentPlate = "";
    public Color currentBodyColor = Color.white;
    public Color currentRimColor = Color.white;
    public Color currentSmokeColor = Color.white;
    public Color currentLightColor = Color.white;
    public float currentBodyRef;
    public float currentRimRef;

    public MainMenu? mainmenu;

    // Keys are prefix + vehicleId, built once per id so the per-frame setters build no strings.
    private static readonly string[] Prefixes =
    {
        "BodyColor_", "BodyRef_", "BodyPaint_", "Pattern_", "RimColor_", "RimRef_", "RimPaint_", "SmokeColor_",
        "SmokeColorRandom_", "LightColor_", "LightTimer_", "LightMode_", "LightFlasher_", "Plate_", "Skin_", "Friend_",
    };
    private const int KBodyColor = 0, KBodyRef = 1, KBodyPaint = 2, KPattern = 3, KRimColor = 4, KRimRef = 5,
        KRimPaint = 6, KSmokeColor = 7, KSmokeRandom = 8, KLightColor = 9, KLightTimer = 10, KLightMode = 11,
        KLightFlasher = 12, KPlate = 13, KSkin = 14, KFriend = 15;
    private readonly string[] _keys = new string[Prefixes.Length];
    private string? _keysFor;

    /// <summary>The store key of a per-bike prefix for this bike.</summary>
    public string KeyFor(string prefix) => prefix + vehicleId;

    private string Key(int k)
    {
        if (!ReferenceEquals(_keysFor, vehicleId))
        {
            for (int i = 0; i < Prefixes.Length; i++) _keys[i] = Prefixes[i] + vehicleId;
            _keysFor = vehicleId;
        }
        return _keys[k];
    }

    private PreferenceStore Store => Engine.Prefs();

    protected override void Start() => LoadVP();

    /// <summary>Loads the whole stored look (defaults where nothing is stored) and applies it.</summary>
    public void LoadVP()
    {
        var s = Store;
        currentBodyColor = s.HasKey(Key(KBodyColor)) ? s.GetColor(Key(KBodyColor)) : Color.white;
        currentBodyRef = s.HasKey(Key(KBodyRef)) ? s.GetFloat(Key(KBodyRef)) : DefaultBodyRef;
        currentBodyPaint = s.GetInt(Key(KBodyPaint));
        currentRimColor = s.HasKey(Key(KRimColor)) ? s.GetColor(Key(KRimColor)) : Color.white;
        currentRimRef = s.HasKey(Key(KRimRef)) ? s.GetFloat(Key(KRimRef)) : DefaultRimRef;
        currentRimPaint = s.GetInt(Key(KRimPaint));
        currentSmokeColor = s.HasKey(Key(KSmokeColor)) ? s.GetColor(Key(KSmokeColor)) : Color.white;
        currentLightColor = s.HasKey(Key(KLightColor)) ? s.GetColor(Key(KLightColor)) : Color.white;
        currentLightTimer = s.HasKey(Key(KLightTimer)) ? s.GetFloat(Key(KLightTimer)) : DefaultLightTimer;
        currentLightMode = s.GetInt(Key(KLightMode));
        currentLightFlasher = s.GetBool(Key(KLightFlasher));
        currentPlate = s.HasKey(Key(KPlate)) ? s.GetString(Key(KPlate)) : DefaultPlate;
        currentPattern = s.GetInt(Key(KPattern));
        currentSkin = s.GetInt(Key(KSkin));
        currentFriend = s.GetInt(Key(KFriend));
        currentRandomSmokeColor = s.GetBool(Key(KSmokeRandom));

        if (haveBodyColor)
        {
            foreach (var m in bodyMats)
            {
                if (m == null) continue;
                m.color = currentBodyColor;
                m.SetColor(DiffuseColor, currentBodyColor);
                m.SetFloat(ReflectionStrength, currentBodyRef);
                SetTextureFrom(m, DetailMap, VPM.manage?.patterns, currentPattern);
                SetTextureFrom(m, MatCapLookup, VPM.manage?.CarPaints, currentBodyPaint);
                SetTextureFrom(m, ReflectionMap, VPM.manage?.CarCubePaints, currentBodyPaint);
            }
        }
        if (haveRimColor) ApplyRim();
        if (plateTextMesh != null) plateTextMesh.text = currentPlate;
        KDMV3?.SetSmokeColor(0, currentSmokeColor, currentRandomSmokeColor);
        KDMV3?.SetHeadlightsColor(currentLightColor, currentLightTimer, currentLightMode);
        policeLights?.SetActive(currentLightFlasher);
        ApplyRiders();
        mainmenu?.CurrentCustomizePanelSet();
    }

    public void SetBodyColor(Color color, float reflection, int currentPaint)
    {
        currentBodyColor = color;
        currentBodyRef = reflection;
        currentBodyPaint = currentPaint;
        var s = Store;
        s.SetInt(Key(KBodyPaint), currentPaint);
        s.SetColor(Key(KBodyColor), color);
        s.SetFloat(Key(KBodyRef), reflection);
        foreach (var m in bodyMats)
        {
            if (m == null) continue;
            m.SetColor(DiffuseColor, color);
            m.SetFloat(ReflectionStrength, reflection);
            SetTextureFrom(m, MatCapLookup, VPM.manage?.CarPaints, currentPaint);
            SetTextureFrom(m, ReflectionMap, VPM.manage?.CarCubePaints, currentPaint);
        }
    }

    public void SetBodyPattern(int value)
    {
        currentPattern = value;
        foreach (var m in bodyMats)
            if (m != null) SetTextureFrom(m, DetailMap, VPM.manage?.patterns, value);
        Store.SetInt(Key(KPattern), value);
    }

    public void SetRimColor(Color color, float reflection, int currentPaint)
    {
        currentRimColor = color;
        currentRimRef = reflection;
        currentRimPaint = currentPaint;
        var s = Store;
        s.SetInt(Key(KRimPaint), currentPaint);
        s.SetColor(Key(KRimColor), color);
        s.SetFloat(Key(KRimRef), reflection);
        ApplyRim();
    }

    public void SetSmokeColor(Color color, bool randomColor, bool active)
    {
        currentSmokeColor = color;
        currentRandomSmokeColor = randomColor;
        KDMV3?.SetSmokeColor(0, color, randomColor);
        KDMV3?.SetSmokeParticle(active);
        var s = Store;
        s.SetColor(Key(KSmokeColor), color);
        s.SetBool(Key(KSmokeRandom), randomColor);
    }

    public void SetLightColor(Color color, float timer, int mode, bool flasher)
    {
        currentLightColor = color;
        currentLightTimer = timer;
        currentLightMode = mode;
        currentLightFlasher = flasher;
        KDMV3?.SetHeadlightsColor(color, timer, mode);
        var s = Store;
        s.SetColor(Key(KLightColor), color);
        s.SetFloat(Key(KLightTimer), timer);
        s.SetInt(Key(KLightMode), mode);
        s.SetBool(Key(KLightFlasher), flasher);
        policeLights?.SetActive(flasher);
    }

    public void SetPlateText(string text)
    {
        currentPlate = text ?? "";
        if (plateTextMesh != null) plateTextMesh.text = currentPlate;
        Store.SetString(Key(KPlate), currentPlate);
    }

    public void SetSkin(int value, int friend)
    {
        currentSkin = value;
        currentFriend = friend;
        ApplyRiders();
        var s = Store;
        s.SetInt(Key(KSkin), value);
        s.SetInt(Key(KFriend), friend);
    }

    private void ApplyRim()
    {
        if (rimMat == null) return;
        rimMat.SetColor(DiffuseColor, currentRimColor);
        rimMat.SetFloat(ReflectionStrength, currentRimRef);
        SetTextureFrom(rimMat, MatCapLookup, VPM.manage?.CarPaints, currentRimPaint);
        SetTextureFrom(rimMat, ReflectionMap, VPM.manage?.CarCubePaints, currentRimPaint);
    }

    // Exactly one rider outfit, and the passenger only when one is chosen; an index beyond the lists shows none.
    private void ApplyRiders()
    {
        foreach (var b in bikers) b?.SetActive(false);
        foreach (var f in Friends) f?.SetActive(false);
        if (currentSkin >= 0 && currentSkin < bikers.Length) bikers[currentSkin]?.SetActive(true);
        int friend = currentFriend - 1;
        if (currentFriend != 0 && friend >= 0 && friend < Friends.Length) Friends[friend]?.SetActive(true);
    }

    private static void SetTextureFrom(IPaintMaterial m, string property, object?[]? textures, int index)
    {
        if (textures == null || index < 0 || index >= textures.Length) return;
        m.SetTexture(property, textures[index]);
    }
}
