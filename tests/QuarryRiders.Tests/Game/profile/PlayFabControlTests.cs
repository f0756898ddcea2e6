/*
 * Checks the player's progress object: how it encodes, saves and clears coins and bikes, how one
 * instance outlives scene loads, and how it keeps the menu music going. Tests either add a
 * controller to a bare harness or register a boot and a menu scene and load them in turn. A probe
 * in those scenes records what Lookup returns while the scene is still being built. Log lines are
 * collected through a static event, so the constructor's subscription must be undone in Dispose.
 */
using Xunit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Game.profile;

public sealed class PlayFabControlTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Gains one entry for each scene load, so the last entry belongs to the scene loaded most
    /// recently.
    /// </summary>
    private readonly List<PlayFabControl?> _lookups = new();

    public PlayFabControlTests()
    {
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        _h.Dispose();
    }

    private void OnLog(LogLevel level, string message) => _log.Add(message);

    /// <summary>Records what a lookup yields from its OnCreate, before the objects built after it have woken.</summary>
    private sealed class LookupProbe : Component
    {
        /// <summary>
        /// Must be set in the Add callback, since OnCreate calls it; the empty default keeps an
        /// unset probe from failing.
        /// </summary>
        public Action<PlayFabControl?> report = _ => { };
        protected override void OnCreate() => report(PlayFabControl.Lookup(Engine));
    }

    /// <summary>
    /// In the boot scene the probe is added ahead of the controller, so a reload looks up the
    /// controller before the new copy has woken. The menu scene has no controller of its own, so a
    /// lookup there can only find one that survived the load.
    /// </summary>
    private void RegisterScenes()
    {
        _h.Engine.Scenes.Register(0, "Boot", e =>
        {
            e.CreateObject("Probe").Add<LookupProbe>(p => p.report = _lookups.Add);
            var o = e.CreateObject(PlayFabControl.ObjectName);
            o.Add<PlayFabControl>(c => c.allCars = new[] { true, false, false });
        });
        _h.Engine.Scenes.Register(1, "Menu", e => e.CreateObject("Probe").Add<LookupProbe>(p => p.report = _lookups.Add));
    }

    /// <summary>
    /// The flags are set in the Add callback, so they are in place as the configured state when the
    /// controller starts up.
    /// </summary>
    private PlayFabControl NewController(bool[] configured)
    {
        var c = _h.Create(PlayFabControl.ObjectName).Add<PlayFabControl>(p => p.allCars = configured);
        return c;
    }

    /// <summary>
    /// The text is read position by position over the configured flags. For "1010" over 011110, the
    /// first four become 1, 0, 1, 0 and the last two stay 1, 0, giving 101010. For "1x0" over 010,
    /// the middle flag keeps its 1, giving 110.
    /// </summary>
    [Theory]
    [InlineData("1010", "011110", "101010")] // bikes 4 and 5 keep their configured state
    [InlineData("", "010", "010")]
    [InlineData("29", "000", "110")]          // any digit above 0 means owned
    [InlineData("11111", "000", "111")]       // text longer than the catalogue: the rest is ignored
    [InlineData("1x0", "010", "110")]         // a character that is not a digit leaves its bike as configured
    public void Owned_bikes_text_decodes_into_the_configured_flags(string text, string configured, string expected)
    {
        var c = NewController(configured.Select(ch => ch == '1').ToArray());
        // Drops whatever was logged while the controller was created, so entry 0 comes from the
        // call under test.
        _log.Clear();
        c.CarsStringToData(text);
        Assert.Equal(expected, new string(c.allCars.Select(b => b ? '1' : '0').ToArray()));
        Assert.Equal("Game load", _log[0]);
    }

    [Fact]
    public void Owned_bikes_text_encodes_one_character_per_bike_and_saves_with_the_balance()
    {
        var store = _h.Engine.Prefs();
        var c = NewController(new[] { true, false, false, false, false, false });
        _log.Clear();
        Assert.Equal("100000", c.CarsDataToString());
        Assert.Equal("Game save", _log[0]);

        c.allCars[3] = true;
        c.PlayerCoins = 4321;
        c.SetPlayerData();
        Assert.Equal("100100", store.GetString("Cars"));
        Assert.Equal(4321, store.GetInt("PlayerCoins"));
        Assert.False(store.HasKey("KVT_CurrentVehicle")); // the garage writes the current bike itself

        // Stands in for the garage's write: GetPlayerData reads the current bike from this key
        // into PlayerCar.
        store.SetInt("KVT_CurrentVehicle", 3);
        c.GetPlayerData();
        Assert.Equal(3, c.PlayerCar);
    }

    /// <summary>
    /// With no Cars text to decode, the flags from the scene stand and the numbers fall back to 0.
    /// </summary>
    [Fact]
    public void A_fresh_store_gives_zero_coins_bike_zero_and_the_configured_flags()
    {
        var c = NewController(new[] { true, false, true });
        Assert.Equal(0, c.PlayerCoins);
        Assert.Equal(0, c.PlayerCar);
        Assert.Equal(new[] { true, false, true }, c.allCars);
    }

    [Fact]
    public void The_controller_survives_loads_and_a_second_copy_removes_itself_unseen()
    {
        RegisterScenes();
        var scenes = _h.Engine.Scenes;
        scenes.LoadNow(0);
        var first = PlayFabControl.PFC;
        Assert.NotNull(first);
        // The unsaved 500 exists only in this object, so finding it at the end proves that this
        // instance stayed and nothing reloaded its balance from the store.
        first!.PlayerCoins = 500; // earned this run, not yet stored

        scenes.LoadNow(1);
        _h.Step();
        Assert.Same(first, PlayFabControl.PFC);
        Assert.Same(first, _lookups[^1]);

        scenes.LoadNow(0); // the boot scene again brings a second copy
        Assert.Same(first, _lookups[^1]); // looked up while the copy still existed
        // The copy's removal takes effect during this frame; before it, two controllers can still
        // be present.
        _h.Step();
        var all = _h.Engine.FindAll<PlayFabControl>();
        Assert.Single(all);
        Assert.Same(first, all[0]);
        Assert.Same(first, PlayFabControl.Lookup(_h.Engine));
        Assert.Equal(500, first.PlayerCoins);
    }

    /// <summary>
    /// DeleteSave clears the store but not the fields of the surviving object. The balance of 700
    /// therefore stays in memory, and adding 10 and saving writes 710, with the bikes still as
    /// configured.
    /// </summary>
    [Fact]
    public void DeleteSave_empties_the_store_restarts_at_boot_and_the_next_save_writes_the_old_balance_back()
    {
        RegisterScenes();
        var store = _h.Engine.Prefs();
        _h.Engine.Scenes.LoadNow(0);
        var pfc = PlayFabControl.PFC!;
        pfc.PlayerCoins = 700;
        pfc.SetPlayerData();
        store.SetInt("KVT_QualitySettings", 2);
        _h.Engine.Scenes.LoadNow(1);

        pfc.DeleteSave();
        // The quality key is gone as well, so the whole store is emptied at once, while the return
        // to scene 0 needs the frames that follow.
        Assert.Equal(0, store.count);
        _h.Step(2);
        Assert.Equal(0, _h.Engine.Scenes.activeScene!.buildIndex);
        Assert.Same(pfc, PlayFabControl.PFC);
        Assert.Single(_h.Engine.FindAll<PlayFabControl>());

        pfc.PlayerCoins += 10;
        pfc.SetPlayerData();
        Assert.Equal(710, store.GetInt("PlayerCoins"));
        Assert.Equal("100", store.GetString("Cars"));
    }

    /// <summary>
    /// Unlike DeleteSave, this resets the object's own fields too, including the bikes that were
    /// configured as owned.
    /// </summary>
    [Fact]
    public void RestVariables_zeroes_progress_and_empties_the_store()
    {
        var store = _h.Engine.Prefs();
        var c = NewController(new[] { true, true });
        c.PlayerCoins = 50;
        c.PlayerCar = 1;
        c.SetPlayerData();
        c.RestVariables();
        Assert.Equal(0, c.PlayerCoins);
        Assert.Equal(0, c.PlayerCar);
        Assert.Equal(new[] { false, false }, c.allCars);
        Assert.Equal(0, store.count);
    }

    [Fact]
    public void The_music_starts_before_the_first_frame_and_an_ended_track_waits_for_the_pause_to_end()
    {
        var o = _h.Create(PlayFabControl.ObjectName);
        var music = o.Add<AudioSource>(s => s.clip = new AudioClip("track", new float[44100 * 4]));
        var c = o.Add<PlayFabControl>(p => p.menuMusic = music);
        Assert.False(music.isPlaying);
        _h.Step();
        Assert.True(music.isPlaying);

        // Stopping leaves isPlaying false, as at the end of a track. At a time scale of 0, ten
        // frames must not restart it; the first frame after time resumes must.
        music.Stop(); // the track has ended
        _h.Clock.timeScale = 0f;
        _h.Step(10);
        Assert.False(music.isPlaying);
        _h.Clock.timeScale = 1f;
        _h.Step();
        Assert.True(music.isPlaying);
        Assert.Same(c, PlayFabControl.PFC);
    }
}
