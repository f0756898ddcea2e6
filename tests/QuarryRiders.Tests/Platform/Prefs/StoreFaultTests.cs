/*
 * Runs the SQLite preference store and the PlayFabControl component together on blocked or damaged
 * storage, checking both what is loaded and what later lands in the file. In RideThrough, Break
 * writes a profile, sets up the named fault and returns the action that clears it; the test then
 * plays on under a fake clock, clears the fault and reopens the file. Other tests use SetRow to
 * plant bad values directly in the table, which needs the rows to exist already. Faults made with
 * mounts are skipped where mounting is not allowed.
 */
using Microsoft.Data.Sqlite;
using Xunit;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Platform.Prefs;

/// <summary>
/// A player's profile under a hostile environment: each case writes a real profile, breaks the storage the way
/// the world does (another process holding the file locked, a full disk, a read-only file or folder, values out
/// of range or of the wrong type), then opens it as the game does. Each time the save controller must show the
/// player's coins and bikes, nothing may be moved aside, and the next change must land once the fault is gone.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    private const int Coins = 43210;
    /// <summary>
    /// One character per bike, 1 for owned: here the first and third of the four that
    /// LoadedController makes room for.
    /// </summary>
    private const string Bikes = "1010";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qr-faults-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel level, string text)> _log = new();
    private readonly FaultyFolder _mounts = new();
    /// <summary>
    /// Kept in a field so that Dispose lets go of the lock even when an assertion fails before the
    /// fault is cleared.
    /// </summary>
    private SqliteConnection? _locker;
    /// <summary>
    /// Fake time in seconds; the store's clock reads this field, so raising it makes retries due
    /// without waiting.
    /// </summary>
    private double _now;

    private string File_ => Path.Combine(_dir, "profile.db");

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public StoreFaultTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        // The locker and the mounts go first, because open connections hold the file and a folder
        // that is still a mount point cannot be deleted.
        _locker?.Dispose();
        _mounts.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    /// <summary>
    /// Copies the matching texts while holding the lock, so callers can go through the result while
    /// new messages arrive.
    /// </summary>
    private List<string> Warnings() { lock (_log) return _log.Where(l => l.level != LogLevel.Info).Select(l => l.text).ToList(); }

    /// <summary>
    /// Disposing the store at the end of this method writes the four rows, so the file is complete
    /// when the method returns.
    /// </summary>
    private void WriteProfile(int coins = Coins)
    {
        using var s = SqlitePreferenceStore.Open(File_);
        s.SetInt("PlayerCoins", coins);
        s.SetString("Cars", Bikes);
        s.SetInt("KVT_CurrentVehicle", 2);
        s.SetBool("FreeGiftCoin", true);
    }

    /// <summary>
    /// Goes round the store's typed setters, so the type column and the value can be made to
    /// disagree.
    /// </summary>
    private void SetRow(string key, object? value, PrefType type = PrefType.Int)
    {
        using var c = new SqliteConnection($"Data Source={File_};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "UPDATE prefs SET type = $t, value = $v WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$t", (long)type);
        cmd.Parameters.AddWithValue("$v", value ?? DBNull.Value);
        // An UPDATE of a missing key changes no row and raises no error; the count catches a key
        // that was never written.
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    /// <summary>
    /// The connection is returned open because closing it releases the lock; the caller must keep
    /// it and dispose it.
    /// </summary>
    private SqliteConnection Lock(string journalMode, string sql)
    {
        var c = new SqliteConnection($"Data Source={File_};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // The journal mode comes before the given SQL because SQLite cannot switch into or out of
        // WAL inside a transaction.
        cmd.CommandText = $"PRAGMA journal_mode = {journalMode}; {sql}";
        cmd.ExecuteNonQuery();
        return c;
    }

    /// <summary>Breaks the storage; returns what clears the fault again.</summary>
    private Action Break(string fault)
    {
        switch (fault)
        {
            case "exclusive locking mode":
                WriteProfile();
                // In exclusive locking mode SQLite keeps its lock after COMMIT. The empty
                // transaction is there to take the lock, which then lasts until the connection
                // closes.
                _locker = Lock("WAL", "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT;");
                return () => { _locker.Dispose(); _locker = null; };
            case "rollback journal under BEGIN EXCLUSIVE":
                WriteProfile();
                // Here the transaction is left open; with a rollback journal an exclusive lock
                // shuts out readers as well as writers.
                _locker = Lock("DELETE", "BEGIN EXCLUSIVE;");
                return () => { _locker.Dispose(); _locker = null; };
            case "full disk":
            {
                // The mount has to come before the profile is written, since it would hide
                // anything already in the folder.
                _mounts.MountTiny(_dir, 256);
                WriteProfile();
                // The profile is saved while there is still room, then the filler takes the rest;
                // deleting the filler clears the fault.
                string filler = FaultyFolder.FillUp(_dir);
                return () => File.Delete(filler);
            }
            case "read-only file":
                WriteProfile();
                _mounts.BindReadOnly(File_);
                return () => _mounts.Unmount(File_);
            case "read-only folder":
                _mounts.MountTiny(_dir, 1024);
                WriteProfile();
                _mounts.SetReadOnly(_dir, true);
                return () => _mounts.SetReadOnly(_dir, false);
            default:
                throw new ArgumentException(fault);
        }
    }

    private static PlayFabControl LoadedController(SceneHarness h) =>
        h.Create(PlayFabControl.ObjectName).Add<PlayFabControl>(p => p.allCars = new bool[4]);

    /// <summary>
    /// Turns the flags back into the form of the Cars entry, so true, false, true, false becomes
    /// 1010 and can be compared with Bikes.
    /// </summary>
    private static string Owned(PlayFabControl c) => string.Concat(c.allCars.Select(b => b ? '1' : '0'));

    private string[] MovedAside() => Directory.GetFiles(_dir, "*.unreadable-*");

    [Theory]
    [InlineData("exclusive locking mode")]
    [InlineData("rollback journal under BEGIN EXCLUSIVE")]
    public void A_locked_profile_is_read_kept_and_written_once_the_lock_is_gone(string fault) => RideThrough(fault);

    [MountTheory]
    [InlineData("full disk")]
    [InlineData("read-only file")]
    [InlineData("read-only folder")]
    public void A_profile_on_storage_that_cannot_take_writes_is_read_kept_and_written_once_it_can(string fault) => RideThrough(fault);

    private void RideThrough(string fault)
    {
        var clear = Break(fault);
        // Read after the fault is in place, so a later match shows that neither opening the store
        // nor its failed tries changed the file.
        byte[] before = File.ReadAllBytes(File_);

        using (var h = new SceneHarness())
        {
            var store = SqlitePreferenceStore.Open(File_);
            // The fake clock carries on from the store's own, which already timed the retry the open scheduled.
            _now = store.clock();
            store.clock = () => _now;
            h.Engine.UsePreferences(store);

            // The player's progress is there, and the welcome gift is not paid again.
            var pfc = LoadedController(h);
            Assert.Equal(Coins, pfc.PlayerCoins);
            Assert.Equal(Bikes, Owned(pfc));
            Assert.Equal(2, pfc.PlayerCar);
            Assert.True(store.GetBool("FreeGiftCoin"));

            // A ride's coins while the fault lasts: kept waiting, tried again, reported once.
            pfc.PlayerCoins += 1013;
            // Saves the controller's state to the store, which skips values that have not changed;
            // the new balance is 43210 + 1013 = 44223.
            pfc.SetPlayerData();
            for (int i = 0; i < 5; i++)
            {
                // A full longest wait passes before each frame, so a try is due in each of the
                // five, yet a single warning is allowed.
                _now += SqlitePreferenceStore.MaxRetrySeconds;
                h.Step();
            }
            Assert.False(store.writable);
            Assert.Equal(1, store.pendingWrites); // the balance (the owned bikes did not change)
            Assert.Single(Warnings(), w => w.Contains("cannot be written"));
            Assert.Empty(MovedAside());
            Assert.Null(store.movedAsideTo);
            Assert.Equal(before, File.ReadAllBytes(File_));

            // Clearing the fault does not move the clock, so the retry already scheduled still has
            // to come due before the write is made.
            clear();
            h.Step(); // within the wait: not tried yet
            Assert.Equal(1, store.pendingWrites); // the balance (the owned bikes did not change)
            _now += SqlitePreferenceStore.MaxRetrySeconds;
            h.Step();
            Assert.True(store.writable, string.Join(" | ", Warnings()));
            Assert.Equal(0, store.pendingWrites);
        }

        foreach (var w in Warnings()) _output.WriteLine(w);
        Assert.Empty(MovedAside());
        using var reopened = SqlitePreferenceStore.Open(File_);
        Assert.Equal(Coins + 1013, reopened.GetInt("PlayerCoins"));
        Assert.Equal(Bikes, reopened.GetString("Cars"));
        // Counted again after the recovery and the reopening, to show that neither added a second
        // warning.
        Assert.Single(Warnings(), w => w.Contains("cannot be written"));
    }

    /// <summary>
    /// Numbers above the int range become int.MaxValue, those below zero become 0, and text falls
    /// back to 0. A plain cast would turn 2147483653 into -2147483643, so the range has to be
    /// checked before narrowing.
    /// </summary>
    [Theory]
    [InlineData(2147483653L, int.MaxValue, "outside the 32-bit range")]   // 2^31 + 5
    [InlineData(1.5e12, int.MaxValue, "outside the 32-bit range")]        // a real, far too large
    [InlineData(-5L, 0, "negative")]
    [InlineData(-1e15, 0, "outside the 32-bit range")]
    [InlineData("lots", 0, "wrong type")]                                  // text where the balance belongs
    [InlineData(2.0, 2, null)]                                             // a whole real is the same number
    public void Stored_coins_are_read_as_a_non_negative_32_bit_balance(object stored, int expected, string? warning)
    {
        WriteProfile();
        SetRow("PlayerCoins", stored);

        using (var h = new SceneHarness())
        {
            var store = h.Engine.UsePreferences(SqlitePreferenceStore.Open(File_));
            var pfc = LoadedController(h);
            Assert.Equal(expected, pfc.PlayerCoins);
            Assert.Equal(Bikes, Owned(pfc));
            // A bad value is not a storage fault, so the store must still take writes.
            Assert.True(((SqlitePreferenceStore)store).writable);
            var warnings = Warnings();
            // The && binds before the ||, so the one matching warning must hold the expected
            // phrase and name either the key, in any letter case, or the balance.
            if (warning == null) Assert.Empty(warnings);
            else Assert.Single(warnings, w => w.Contains(warning) && w.Contains("PlayerCoins", StringComparison.OrdinalIgnoreCase) || w.Contains("balance") && w.Contains(warning));

            pfc.PlayerCoins = 777;
            pfc.SetPlayerData();
            // The end of this frame writes 777 over the bad value, which the reopened store then
            // reads back.
            h.Step();
        }
        Assert.Empty(MovedAside());
        using var reopened = SqlitePreferenceStore.Open(File_);
        Assert.Equal(777, reopened.GetInt("PlayerCoins"));
    }

    [Fact]
    public void Values_of_the_wrong_type_fall_back_to_their_defaults_with_one_warning_and_the_rest_loads()
    {
        WriteProfile();
        using (var s = SqlitePreferenceStore.Open(File_))
        {
            // These three keys are not in the basic profile, and SetRow can change only rows that
            // exist.
            s.SetFloat("KVT_MusicValue", -5f);
            s.SetColor("BodyColor_Car", Color.white);
            s.SetString("Plate_Car", "QR 21");
        }
        SetRow("KVT_MusicValue", "loud", PrefType.Float);
        // This is an integer, but 2^40 needs more than the 32 bits that four 8-bit channels fill.
        SetRow("BodyColor_Car", 1L << 40, PrefType.Color);
        SetRow("Plate_Car", 42L, PrefType.String);
        // The type stays Int while the value is text, so the current vehicle falls back to 0
        // instead of 2.
        SetRow("KVT_CurrentVehicle", "two");

        using var h = new SceneHarness();
        var store = h.Engine.UsePreferences(SqlitePreferenceStore.Open(File_));
        var pfc = LoadedController(h);
        Assert.Equal(Coins, pfc.PlayerCoins);
        Assert.Equal(Bikes, Owned(pfc));
        Assert.Equal(0, pfc.PlayerCar);
        Assert.False(store.HasKey("KVT_MusicValue"));
        Assert.False(store.HasKey("BodyColor_Car"));
        Assert.False(store.HasKey("Plate_Car"));
        // Seven entries were written and four were spoiled, which leaves three.
        Assert.Equal(3, store.count); // coins, bikes and the gift flag: the rest loaded
        var warning = Assert.Single(Warnings());
        Assert.Contains("4 entries of the wrong type", warning);
        Assert.Empty(MovedAside());
    }

    [Fact]
    public void A_progress_key_holding_another_type_reads_as_its_default_with_a_warning()
    {
        using var h = new SceneHarness();
        var store = h.Engine.Prefs();
        // Both entries are valid for the types they were stored with; the mismatch appears when
        // the controller asks for an int balance and a string of bikes. The number 1010 must not
        // be taken for the text 1010, so no bike is owned.
        store.SetFloat("PlayerCoins", 12.5f);
        store.SetInt("Cars", 1010);
        var pfc = LoadedController(h);
        Assert.Equal(0, pfc.PlayerCoins);
        Assert.Equal("0000", Owned(pfc));
        // One warning for each of the two mismatched keys.
        Assert.Equal(2, Warnings().Count(w => w.Contains("the default is used")));
    }
}
