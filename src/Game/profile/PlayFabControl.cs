using System.Text;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Profile;

/// <summary>
/// The save controller: holds the coin balance, the owned bikes and the current bike for the whole run, on an
/// object named "PlayFabControl" that survives every scene load. Also owns the music source and the mixer group
/// the vehicle sounds go through.
/// </summary>
public sealed class PlayFabControl : Component
{
    public const string ObjectName = "PlayFabControl";

    /// <summary>The registered live controller.</summary>
    [ThreadStatic] public static PlayFabControl? PFC;

    /// <summary>Owned flag per catalogue bike, in catalogue order; configured in the scene.</summary>
    public bool[] allCars = Array.Empty<bool>();
    public AudioSource? menuMusic;
    public AudioMixerGroup? audioMixer;

    /// <summary>The challenge picked in the level select for the next ride (its name), none for free riding; the ride takes it.</summary>
    public string? rideChallenge;
    public int PlayerCoins { get; set; }
    public int PlayerCar { get; set; }

    /// <summary>
    /// The controller users should talk to: the registered one while it lives in this engine, else the one on the
    /// object named "PlayFabControl". A second copy that is about to remove itself is never returned.
    /// </summary>
    public static PlayFabControl? Lookup(Engine engine)
    {
        if (IsLive(PFC, engine)) return PFC;
        return engine.Find(ObjectName)?.Get<PlayFabControl>();
    }

    /// <summary>The scene object carrying <see cref="Lookup"/>'s controller.</summary>
    public static SceneObject? LookupObject(Engine engine) => Lookup(engine)?.owner;

    private static bool IsLive(PlayFabControl? c, Engine engine) => c != null && c.exists && c.Engine == engine;

    protected override void OnCreate() => GetPlayerData();

    protected override void OnEnabled()
    {
        if (!IsLive(PFC, Engine)) PFC = this;
        else if (PFC != this) Engine.Destroy(owner);
        // Survival across loads only applies to a top-level object; the menu re-parents and marks it again.
        if (transform.parent == null) Engine.KeepAcrossScenes(owner);
    }

    protected override void OnFirstFrame()
    {
        if (menuMusic != null) menuMusic.Play();
    }

    protected override void OnFrame()
    {
        // Restart the track at a random point whenever it has ended, but not while the game is paused.
        if (Clock.timeScale == 1f && menuMusic != null && !menuMusic.isPlaying)
        {
            menuMusic.time = MusicStartPosition(menuMusic.clip);
            menuMusic.Play();
        }
    }

    /// <summary>A random whole second from 0 to 1899, wrapped into the clip when the clip is shorter.</summary>
    private float MusicStartPosition(AudioClip? clip)
    {
        int seconds = Engine.CosmeticRandom.Between(0, 1900);
        float length = clip?.length ?? 0f;
        if (length >= 1f && seconds >= length) seconds %= (int)length;
        return seconds;
    }

    /// <summary>
    /// A balance after a change, held at the integer limits instead of wrapping round: a gift to a balance near the
    /// top stops at <see cref="int.MaxValue"/>, so a huge balance never turns negative.
    /// </summary>
    public static int AddCoins(int balance, int change) => (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    /// <summary>Adds coins to the balance held here, saturating at the integer limits.</summary>
    public void AddToBalance(int change) => PlayerCoins = AddCoins(PlayerCoins, change);

    /// <summary>
    /// Loads the progress. The balance is a non-negative 32-bit number: a stored negative balance reads as 0 (the
    /// store has already brought one beyond 32 bits to the nearest 32-bit value); a progress key holding a value of
    /// another type reads as its default. Each is reported once, here.
    /// </summary>
    public void GetPlayerData()
    {
        var store = Engine.Prefs();
        WarnIfOtherType(store, PrefKeys.PlayerCoins);
        WarnIfOtherType(store, PrefKeys.CurrentVehicle);
        WarnIfOtherType(store, PrefKeys.Cars);
        int coins = store.ReadInt(PrefKeys.PlayerCoins);
        if (coins < 0)
        {
            Log.Warning($"The stored coin balance {coins} is negative; it is read as 0");
            coins = 0;
        }
        PlayerCoins = coins;
        PlayerCar = store.ReadInt(PrefKeys.CurrentVehicle);
        if (store.Has(PrefKeys.Cars) && store.TryGet(PrefKeys.Cars.name, out var cars) && cars.type == PrefType.String)
            CarsStringToData(cars.text!);
    }

    private static void WarnIfOtherType(PreferenceStore store, PrefKey key)
    {
        if (store.TryGet(key.name, out var v) && v.type != key.type)
            Log.Warning($"The stored \"{key.name}\" holds a {v} where a {key.type.ToString().ToLowerInvariant()} belongs; the default is used");
    }

    /// <summary>Writes the balance and the owned bikes; both land in the store in the same batch.</summary>
    public void SetPlayerData()
    {
        var store = Engine.Prefs();
        store.Write(PrefKeys.PlayerCoins, PlayerCoins);
        store.Write(PrefKeys.Cars, CarsDataToString());
    }

    public string CarsDataToString()
    {
        Log.Info("Game save");
        var sb = new StringBuilder(allCars.Length);
        for (int i = 0; i < allCars.Length; i++) sb.Append(allCars[i] ? '1' : '0');
        return sb.ToString();
    }

    /// <summary>
    /// Marks each bike owned when its digit is above 0. Bikes past the end of the text keep their configured
    /// value; characters past the catalogue, and characters that are not digits, change nothing.
    /// </summary>
    public void CarsStringToData(string CarsIn)
    {
        Log.Info("Game load");
        int odd = 0;
        for (int i = 0; i < CarsIn.Length && i < allCars.Length; i++)
        {
            char ch = CarsIn[i];
            if (ch < '0' || ch > '9') { odd++; continue; }
            allCars[i] = ch > '0';
        }
        if (odd > 0) Log.Warning($"Owned-bikes text \"{CarsIn}\" has {odd} characters that are not digits; those bikes keep their configured state");
        if (CarsIn.Length > allCars.Length)
            Log.Warning($"Owned-bikes text \"{CarsIn}\" is longer than the catalogue of {allCars.Length} bikes; the rest is ignored");
    }

    public void RestVariables()
    {
        PlayerCoins = 0;
        PlayerCar = 0;
        for (int i = 0; i < allCars.Length; i++) allCars[i] = false;
        Engine.Prefs().DeleteAll();
    }

    /// <summary>Empties the store and restarts at the boot scene; the in-memory progress is kept.</summary>
    public void DeleteSave()
    {
        Engine.Prefs().DeleteAll();
        transform.SetParent(null);
        Engine.KeepAcrossScenes(owner);
        Engine.Scenes.Load(0);
    }
}
