/*
 * Declares the profile's keys as shared PrefKey values, so the reader and the writer of a setting
 * agree on its name, type and fallback. The extension methods in PrefKeyAccess take these values:
 * a read passes the absent value along as a default, while a boot value reaches the store through
 * WriteBootValueIfAbsent. The name string identifies the saved data, so changing one makes an
 * existing profile read as if that key were absent. Per-bike entries hold a prefix that is
 * completed with a vehicleId. Global and PerBike gather keys of the two groups into arrays.
 */
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Profile;

/// <summary>
/// Every key the game keeps in its profile, with its type and the value used when it is absent. Every reader
/// and writer names its key from here.
/// </summary>
public static class PrefKeys
{
    // ------------------------------------------------------------ global keys
    public static readonly PrefKey PlayerCoins = PrefKey.Int("PlayerCoins", 0, "coin balance");
    /// <summary>Owned bikes, one "1"/"0" per catalogue bike; when absent the owned flags stay as configured.</summary>
    public static readonly PrefKey Cars = PrefKey.String("Cars", "", "owned bikes, one character per catalogue bike");
    public static readonly PrefKey CurrentVehicle = PrefKey.Int("KVT_CurrentVehicle", 0, "catalogue index of the bike the player rides");
    public static readonly PrefKey FreeGiftCoin = PrefKey.Bool("FreeGiftCoin", false, "the welcome gift has been granted");
    public static readonly PrefKey AudioValue = PrefKey.Float("KVT_AudioValue", 0f, "level of the mixer parameter SFXVol", boot: 0f);
    /// <summary>
    /// A plain read of the absent key gives 0, but Starting.ApplyLevel stores the boot value first
    /// and reads afterwards, so a first launch ends with -8 stored and applied.
    /// </summary>
    public static readonly PrefKey EngineValue = PrefKey.Float("KVT_EngineValue", 0f, "level of the mixer parameter carVol", boot: -8f);
    public static readonly PrefKey MusicValue = PrefKey.Float("KVT_MusicValue", 0f, "level of the mixer parameter musicVol", boot: -5f);
    /// <summary>1 low … 4 ultra; the quality level applied is the value minus 1.</summary>
    public static readonly PrefKey QualitySettings = PrefKey.Int("KVT_QualitySettings", 0, "graphics quality, 1 to 4", boot: 3);
    /// <summary>
    /// The flag is inverted: 0 is also the absent value, so a profile that has never stored it has
    /// vibration on.
    /// </summary>
    public static readonly PrefKey VibrateActive = PrefKey.Int("KVT_VibrateActive", 0, "0 vibrate on crashes, 1 never vibrate");
    public static readonly PrefKey AudioActive = PrefKey.Int("KVT_AudioActive", 0, "non-zero mutes every sound");
    /// <summary>
    /// The absent value 0 matches neither language, so it can be told apart from a stored choice.
    /// </summary>
    public static readonly PrefKey Language = PrefKey.Int("KVT_Language", 0, "language last chosen, 1 Persian, 2 English (the ride's hints follow it)");
    /// <summary>Only the key's existence counts; its value is always "True".</summary>
    public static readonly PrefKey Instagram = PrefKey.String("KVT_Instagram", "", "the photo-profile reward has been granted");
    /// <summary>
    /// SendMail.GrantOnce tests whether the key exists and ignores its text, so storing any value
    /// here, even "False", blocks the reward.
    /// </summary>
    public static readonly PrefKey Youtube = PrefKey.String("KVT_Youtube", "", "the video-channel reward has been granted");
    /// <summary>One bit per first-ride hint the player has done or dismissed (bit n for hint n).</summary>
    public static readonly PrefKey HintsDone = PrefKey.Int("KVT_HintsDone", 0, "first-ride hints retired, one bit each");
    public static readonly PrefKey AlwaysShowRideButtons = PrefKey.Bool("KVT_AlwaysShowRideButtons", false, "show the on-screen riding buttons even while keys or a pad are used");
    /// <summary>
    /// ControlsPage.ResetToDefaults takes this absent value directly, so changing it also changes
    /// what the reset button restores.
    /// </summary>
    public static readonly PrefKey SteerSensitivity = PrefKey.Float("KVT_SteerSensitivity", 1f, "steering sensitivity, 0.5 to 2 (times the steering reach)");

    // ------------------------------------------------------------ per-bike prefixes (followed by the vehicleId)
    public static readonly PrefKey BodyColor = PrefKey.Bike("BodyColor_", PrefValue.Color(Color.white), "body tint");
    /// <summary>
    /// With the vehicleId "Car" the complete name is "BodyRef_Car", so each bike keeps its own
    /// value and falls back to 0.5 separately.
    /// </summary>
    public static readonly PrefKey BodyRef = PrefKey.Bike("BodyRef_", PrefValue.Float(0.5f), "body reflection strength");
    public static readonly PrefKey BodyPaint = PrefKey.Bike("BodyPaint_", PrefValue.Int(0), "body paint finish");
    public static readonly PrefKey Pattern = PrefKey.Bike("Pattern_", PrefValue.Int(0), "body pattern");
    public static readonly PrefKey RimColor = PrefKey.Bike("RimColor_", PrefValue.Color(Color.white), "wheel rim tint");
    public static readonly PrefKey RimRef = PrefKey.Bike("RimRef_", PrefValue.Float(0.25f), "rim reflection strength");
    public static readonly PrefKey RimPaint = PrefKey.Bike("RimPaint_", PrefValue.Int(0), "rim paint finish");
    public static readonly PrefKey SmokeColor = PrefKey.Bike("SmokeColor_", PrefValue.Color(Color.white), "tyre smoke colour");
    public static readonly PrefKey SmokeColorRandom = PrefKey.Bike("SmokeColorRandom_", PrefValue.Bool(false), "tyre smoke in random colours");
    public static readonly PrefKey LightColor = PrefKey.Bike("LightColor_", PrefValue.Color(Color.white), "headlight colour");
    public static readonly PrefKey LightTimer = PrefKey.Bike("LightTimer_", PrefValue.Float(2f), "speed of the headlight flashing cycle");
    public static readonly PrefKey LightMode = PrefKey.Bike("LightMode_", PrefValue.Int(0), "headlight pattern: 0 steady, 1 and 2 flashing");
    public static readonly PrefKey LightFlasher = PrefKey.Bike("LightFlasher_", PrefValue.Bool(false), "police light bar fitted");
    public static readonly PrefKey Plate = PrefKey.Bike("Plate_", PrefValue.String("SILVER COMET"), "number plate text");
    public static readonly PrefKey Skin = PrefKey.Bike("Skin_", PrefValue.Int(0), "rider outfit");
    /// <summary>
    /// Counting starts at 1 because 0 means no passenger, so the first friend is stored as 1.
    /// </summary>
    public static readonly PrefKey Friend = PrefKey.Bike("Friend_", PrefValue.Int(0), "passenger: 0 none, n the n-th friend");

    /// <summary>
    /// Static fields are initialised in textual order, so this array must stay below the keys it
    /// lists; above them it would capture unset values.
    /// </summary>
    public static readonly PrefKey[] Global =
    {
        PlayerCoins, Cars, CurrentVehicle, FreeGiftCoin, AudioValue, EngineValue, MusicValue, QualitySettings,
        VibrateActive, AudioActive, Language, Instagram, Youtube, SteerSensitivity, HintsDone,
    };

    /// <summary>
    /// One entry covers a stored key for each bike, so the vehicleId has to be joined to the name
    /// before a lookup. It must also stay below its keys, as Global must.
    /// </summary>
    public static readonly PrefKey[] PerBike =
    {
        BodyColor, BodyRef, BodyPaint, Pattern, RimColor, RimRef, RimPaint, SmokeColor, SmokeColorRandom,
        LightColor, LightTimer, LightMode, LightFlasher, Plate, Skin, Friend,
    };

    /// <summary>The default vehicleId of a bike's appearance profile.</summary>
    public const string DefaultVehicleId = "Car";
}
