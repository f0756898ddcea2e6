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
    // Paint shader properties.
    public const string DiffuseColor = "_DiffuseColor", ReflectionStrength = "_ReflectionStrength",
        MatCapLookup = "_MatCapLookup", ReflectionMap = "_ReflectionMap", DetailMap = "_DetailMap";

    public IShowroomBike? KDMV3;
    public string vehicleId = PrefKeys.DefaultVehicleId;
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
    public float currentLightTimer = 2f;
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

    private BikePrefKeys? _keys;

    /// <summary>This bike's store keys, made once per vehicleId so the per-frame setters build no strings.</summary>
    public BikePrefKeys Keys
    {
        get
        {
            if (_keys == null || _keys.vehicleId != vehicleId) _keys = new BikePrefKeys(vehicleId);
            return _keys;
        }
    }

    private PreferenceStore Store => Engine.Prefs();

    protected override void Start() => LoadVP();

    /// <summary>Loads the whole stored look (defaults where nothing is stored) and applies it.</summary>
    public void LoadVP()
    {
        var s = Store;
        var k = Keys;
        currentBodyColor = s.ReadColor(k.BodyColor);
        currentBodyRef = s.ReadFloat(k.BodyRef);
        currentBodyPaint = s.ReadInt(k.BodyPaint);
        currentRimColor = s.ReadColor(k.RimColor);
        currentRimRef = s.ReadFloat(k.RimRef);
        currentRimPaint = s.ReadInt(k.RimPaint);
        currentSmokeColor = s.ReadColor(k.SmokeColor);
        currentLightColor = s.ReadColor(k.LightColor);
        currentLightTimer = s.ReadFloat(k.LightTimer);
        currentLightMode = s.ReadInt(k.LightMode);
        currentLightFlasher = s.ReadBool(k.LightFlasher);
        currentPlate = s.ReadString(k.Plate);
        currentPattern = s.ReadInt(k.Pattern);
        currentSkin = s.ReadInt(k.Skin);
        currentFriend = s.ReadInt(k.Friend);
        currentRandomSmokeColor = s.ReadBool(k.SmokeColorRandom);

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
        s.Write(Keys.BodyPaint, currentPaint);
        s.Write(Keys.BodyColor, color);
        s.Write(Keys.BodyRef, reflection);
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
        Store.Write(Keys.Pattern, value);
    }

    public void SetRimColor(Color color, float reflection, int currentPaint)
    {
        currentRimColor = color;
        currentRimRef = reflection;
        currentRimPaint = currentPaint;
        var s = Store;
        s.Write(Keys.RimPaint, currentPaint);
        s.Write(Keys.RimColor, color);
        s.Write(Keys.RimRef, reflection);
        ApplyRim();
    }

    public void SetSmokeColor(Color color, bool randomColor, bool active)
    {
        currentSmokeColor = color;
        currentRandomSmokeColor = randomColor;
        KDMV3?.SetSmokeColor(0, color, randomColor);
        KDMV3?.SetSmokeParticle(active);
        var s = Store;
        s.Write(Keys.SmokeColor, color);
        s.Write(Keys.SmokeColorRandom, randomColor);
    }

    public void SetLightColor(Color color, float timer, int mode, bool flasher)
    {
        currentLightColor = color;
        currentLightTimer = timer;
        currentLightMode = mode;
        currentLightFlasher = flasher;
        KDMV3?.SetHeadlightsColor(color, timer, mode);
        var s = Store;
        s.Write(Keys.LightColor, color);
        s.Write(Keys.LightTimer, timer);
        s.Write(Keys.LightMode, mode);
        s.Write(Keys.LightFlasher, flasher);
        policeLights?.SetActive(flasher);
    }

    public void SetPlateText(string text)
    {
        currentPlate = text ?? "";
        if (plateTextMesh != null) plateTextMesh.text = currentPlate;
        Store.Write(Keys.Plate, currentPlate);
    }

    public void SetSkin(int value, int friend)
    {
        currentSkin = value;
        currentFriend = friend;
        ApplyRiders();
        var s = Store;
        s.Write(Keys.Skin, value);
        s.Write(Keys.Friend, friend);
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
