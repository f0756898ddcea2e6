/*
 * Keeps a bike's customisation in step in three places: the public current fields, the scene's
 * materials and objects, and the preference store. LoadVP goes from store to fields to scene,
 * while each Set method starts from its arguments, fills the fields, and updates both scene and
 * store. Both directions share the same helpers for rim, smoke, riders and textures, so a loaded
 * look and an edited one come out alike. Keys selects the store entries from vehicleId, which must
 * therefore be right before the first frame. Textures are picked by index from the scene's VPM.
 */
using System.Numerics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Garage;

/// <summary>
/// A bike's appearance profile: loads the stored look before the bike's first frame, applies it to the paint,
/// rims, lamps, smoke, plate, rider and passenger, and stores each aspect at once whenever a setter changes it.
/// Runs alike in the garage and on the road, so a bike rides in the look it was given.
/// </summary>
public sealed class VehicleProperties : Component
{
    public KDM_CarControllerV3? KDMV3;
    /// <summary>
    /// Becomes the tail of each store key, so two bikes with the same id share one stored look.
    /// </summary>
    public string vehicleId = PrefKeys.DefaultVehicleId;
    public TextMesh? kmhDigital;
    public Transform? RPMNeedle;
    public Transform? KMHNeedle;
    public Vector2 RPMNeedleStartSpeed = new(130f, 30f);
    public Vector2 KMHNeedleStartSpeed = new(110f, 1.1f);
    public SceneObject? policeLights;
    public Transform? engineSound;
    public LightProjector? RearLightPro;
    public LightProjector? FrontLightPro;
    public TextMesh? plateTextMesh;
    public Material[] bodyMats = Array.Empty<Material>();
    public Material? rimMat;
    /// <summary>
    /// On load this gates the whole body block, pattern and paint included; SetBodyColor and
    /// SetBodyPattern do not consult it.
    /// </summary>
    public bool haveBodyColor;
    public bool havePattern;
    public bool haveRimColor;
    public bool haveFriend = true;
    public SceneObject[] bikers = Array.Empty<SceneObject>();
    public SceneObject[] Friends = Array.Empty<SceneObject>();

    /// <summary>
    /// LoadVP overwrites the initial values of all these current fields. Assigning one directly
    /// neither changes the scene nor stores anything; the Set methods do both.
    /// </summary>
    public bool currentRandomSmokeColor;
    public int currentPattern;
    public int currentLightMode;
    public float currentLightTimer = 2f;
    public int currentBodyPaint;
    public int currentRimPaint;
    public bool currentLightFlasher;
    public int currentSkin;
    /// <summary>
    /// Counts from 1, with 0 for no passenger, whereas currentSkin counts from 0.
    /// </summary>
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
    /// <summary>
    /// Records what ApplySmoke last sent to the wheels. The flag is needed because the colour field
    /// holds a value even before anything was sent, and a first request could happen to match it.
    /// </summary>
    private bool _smokeApplied, _appliedSmokeRandom;
    private Color _appliedSmokeColor;

    /// <summary>This bike's store keys, made once per vehicleId so the per-frame setters build no strings.</summary>
    public BikePrefKeys Keys
    {
        get
        {
            // Compares ids on each access, so changing vehicleId switches to the new bike's keys
            // at the next read or write. The current fields keep the old look until LoadVP runs
            // again.
            if (_keys == null || _keys.vehicleId != vehicleId) _keys = new BikePrefKeys(vehicleId);
            return _keys;
        }
    }

    private PreferenceStore Store => Engine.Prefs();

    /// <summary>This scene's paint holder, if it has one.</summary>
    private VPM? Paints
    {
        get
        {
            var vpm = VPM.manage;
            // The static is shared by the whole thread, so the holder is accepted only if it
            // passes IsAliveHere. On null, SetDetail and SetPaint leave the textures alone while
            // colours and reflection strengths are still applied.
            return IsAliveHere(vpm) ? vpm : null;
        }
    }

    protected override void OnFirstFrame() => LoadVP();

    /// <summary>Loads the whole stored look (defaults where nothing is stored) and applies it.</summary>
    public void LoadVP()
    {
        var s = Store;
        var k = Keys;
        // Every field is filled before anything is applied, because ApplyRim and ApplyRiders take
        // no arguments and read their values from these fields.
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
                m.SetColor(Material.DiffuseColor, currentBodyColor);
                m.SetFloat(Material.ReflectionStrength, currentBodyRef);
                SetDetail(m, currentPattern);
                SetPaint(m, currentBodyPaint);
            }
        }
        if (haveRimColor) ApplyRim();
        if (plateTextMesh != null) plateTextMesh.text = currentPlate;
        if (KDMV3 != null)
        {
            // Forgets the last tint so that loading sends the smoke colour even when it equals the
            // one already recorded.
            _smokeApplied = false;
            ApplySmoke(currentSmokeColor, currentRandomSmokeColor);
            KDM_Customization.SetHeadlightsColor(KDMV3, currentLightColor, currentLightTimer, currentLightMode);
        }
        // Stands outside the controller check, so the flasher follows its stored flag even on a
        // bike without KDMV3.
        policeLights?.SetOn(currentLightFlasher);
        ApplyRiders();
        // Comes last, so the menu is called when the fields already hold the loaded look.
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
            // Empty material slots are skipped; the choice has been stored by then, whatever the
            // slots hold.
            if (m == null) continue;
            m.SetColor(Material.DiffuseColor, color);
            m.SetFloat(Material.ReflectionStrength, reflection);
            SetPaint(m, currentPaint);
        }
    }

    public void SetBodyPattern(int value)
    {
        currentPattern = value;
        foreach (var m in bodyMats)
            if (m != null) SetDetail(m, value);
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
        // Takes no arguments: it works from the three fields set above, so those assignments must
        // come first.
        ApplyRim();
    }

    public void SetSmokeColor(Color color, bool randomColor, bool active)
    {
        currentSmokeColor = color;
        currentRandomSmokeColor = randomColor;
        // Without a controller nothing is tinted, but the choice is still stored below and applied
        // by a later load.
        if (KDMV3 != null)
        {
            ApplySmoke(color, randomColor);
            // Runs on every call, unlike the tint, which ApplySmoke skips when unchanged. The
            // active flag only drives the particles here and is not stored.
            KDM_Customization.SetSmokeParticle(KDMV3, active);
        }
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
        if (KDMV3 != null) KDM_Customization.SetHeadlightsColor(KDMV3, color, timer, mode);
        var s = Store;
        s.Write(Keys.LightColor, color);
        s.Write(Keys.LightTimer, timer);
        s.Write(Keys.LightMode, mode);
        s.Write(Keys.LightFlasher, flasher);
        policeLights?.SetOn(flasher);
    }

    public void SetPlateText(string text)
    {
        // Null becomes an empty plate, so the field, the text mesh and the store all receive a
        // real string.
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

    // The smoke page calls this every frame; the wheels are retinted only when the smoke actually changes.
    private void ApplySmoke(Color color, bool randomColor)
    {
        // After white without random has been sent, the same request returns here, while white
        // with random passes because the flag differs.
        if (KDMV3 == null || (_smokeApplied && color == _appliedSmokeColor && randomColor == _appliedSmokeRandom)) return;
        KDM_Customization.SetSmokeColor(KDMV3, 0, color, randomColor);
        _smokeApplied = true;
        _appliedSmokeColor = color;
        _appliedSmokeRandom = randomColor;
    }

    private void ApplyRim()
    {
        // A bike without a rim material is left untouched, though SetRimColor has already stored
        // the values.
        if (rimMat == null) return;
        rimMat.SetColor(Material.DiffuseColor, currentRimColor);
        rimMat.SetFloat(Material.ReflectionStrength, currentRimRef);
        SetPaint(rimMat, currentRimPaint);
    }

    // Exactly one rider outfit, and the passenger only when one is chosen; an index beyond the lists shows none.
    private void ApplyRiders()
    {
        // Everything is switched off before the chosen ones go on; the other way round would hide
        // the selection again.
        foreach (var b in bikers) b?.SetOn(false);
        foreach (var f in Friends) f?.SetOn(false);
        if (currentSkin >= 0 && currentSkin < bikers.Length) bikers[currentSkin]?.SetOn(true);
        // Turns the 1-based choice into an index: currentFriend 2 shows Friends[1], and 0 gives
        // -1, which shows nobody.
        int friend = currentFriend - 1;
        if (currentFriend != 0 && friend >= 0 && friend < Friends.Length) Friends[friend]?.SetOn(true);
    }

    // An index outside the scene's texture lists leaves that texture as it is.
    private void SetDetail(Material m, int pattern)
    {
        var patterns = Paints?.patterns;
        if (patterns != null && pattern >= 0 && pattern < patterns.Length) m.SetTexture(Material.DetailMap, patterns[pattern]);
    }

    private void SetPaint(Material m, int paint)
    {
        var vpm = Paints;
        if (vpm == null) return;
        // Each list is checked against its own length. With 5 paints and 3 reflection maps, paint
        // 4 changes the matcap and leaves the reflection map as it was.
        if (paint >= 0 && paint < vpm.CarPaints.Length) m.SetTexture(Material.MatCapLookup, vpm.CarPaints[paint]);
        if (paint >= 0 && paint < vpm.CarCubePaints.Length) m.SetTexture(Material.ReflectionMap, vpm.CarCubePaints[paint]);
    }
}
