/*
 * Checks what the preference stores give back for each type, when a change reaches the SQLite
 * file, and how the store copes with an unreadable, unreachable or locked file. A test works in
 * its own temporary folder, and OnLog gathers messages so that warnings can be counted.
 * WriteEveryType and AssertEveryType run against both the memory store and the SQLite store.
 * Changes wait in memory until a flush, the end of a frame or disposal writes them, and raw
 * connections then look at the file from outside.
 */
using Microsoft.Data.Sqlite;
using Xunit;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qr-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    private string File_ => Path.Combine(_dir, "profile.db");

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and
        // gather messages from later tests.
        Log.MessageLogged -= OnLog;
        // A folder that cannot be deleted is left behind; the GUID in its name keeps it from
        // colliding with another run.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string message)
    {
        // Errors are gathered along with warnings, so an empty list means that neither was logged.
        if (level != LogLevel.Info) _warnings.Add(message);
    }

    /// <summary>
    /// The values cover a negative int, a non-ASCII letter and colour channels that fall between
    /// 8-bit steps.
    /// </summary>
    private static void WriteEveryType(PreferenceStore s)
    {
        s.SetInt("PlayerCoins", -123456);
        s.SetFloat("KVT_EngineValue", -8.25f);
        s.SetString("Plate_Car", "SILVER COMET ü");
        s.SetBool("FreeGiftCoin", true);
        s.SetColor("BodyColor_Car", new Color(0.5f, 0.25f, 1f, 1f));
    }

    private static void AssertEveryType(PreferenceStore s)
    {
        Assert.Equal(-123456, s.GetInt("PlayerCoins"));
        Assert.Equal(-8.25f, s.GetFloat("KVT_EngineValue"));
        Assert.Equal("SILVER COMET ü", s.GetString("Plate_Car"));
        Assert.True(s.GetBool("FreeGiftCoin"));
        // 0.5 and 0.25 are not 8-bit steps: they come back as 128/255 and 64/255.
        var c = s.GetColor("BodyColor_Car");
        // 0.5 × 255 = 127.5 is stored as 128 and 0.25 × 255 = 63.75 as 64, so comparing with the
        // exact quotients needs no tolerance.
        Assert.Equal(128 / 255f, c.r);
        Assert.Equal(64 / 255f, c.g);
        Assert.Equal(1f, c.b);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void Every_type_round_trips_through_memory_and_through_a_reopened_file()
    {
        var mem = new MemoryPreferenceStore();
        WriteEveryType(mem);
        AssertEveryType(mem);

        // There is no Flush in this block: leaving it disposes the store, and that has to write
        // the waiting changes for the reopened store below to find them.
        using (var s = SqlitePreferenceStore.Open(File_))
        {
            WriteEveryType(s);
            AssertEveryType(s); // rounded already before it reaches the file
        }
        using (var s = SqlitePreferenceStore.Open(File_))
        {
            Assert.True(s.writable);
            AssertEveryType(s);
            Assert.Equal(5, s.count);
        }
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_the_default()
    {
        var s = new MemoryPreferenceStore();
        Assert.False(s.HasKey("KVT_AudioValue"));
        Assert.Equal(0, s.GetInt("x"));
        Assert.Equal(0f, s.GetFloat("x"));
        Assert.Equal("", s.GetString("x"));
        Assert.False(s.GetBool("x"));
        Assert.Equal(Color.white, s.GetColor("x", Color.white));

        s.SetFloat("k", 2.5f);
        s.SetInt("k", 7); // replaces the float
        Assert.Equal(7, s.GetInt("k"));
        // A key holds one value of one type, so after the int is stored a float read finds no
        // match and gives 0, while the count stays at 1.
        Assert.Equal(0f, s.GetFloat("k"));
        Assert.Equal(1, s.count);
    }

    [Fact]
    public void A_write_of_the_stored_value_does_not_reach_the_file()
    {
        using var s = SqlitePreferenceStore.Open(File_);
        s.SetInt("PlayerCoins", 5);
        s.SetColor("BodyColor_Car", new Color(0.5f, 0f, 0f));
        s.Flush();
        // The counter is read after a flush, so the two writes above are already in it and later
        // differences belong to the steps below.
        long before = s.writesPersisted;
        string fileRows = RowsSeenFromAnotherConnection();

        s.SetInt("PlayerCoins", 5);
        // 0.501 × 255 = 127.8 rounds to 128, the same step as 0.5, so the comparison has to be
        // made on the rounded colour.
        s.SetColor("BodyColor_Car", new Color(0.501f, 0f, 0f)); // the same 8-bit colour
        s.SetFloat("KVT_MusicValue", float.NaN);
        s.Flush();
        // NaN is not equal to itself under ==, so a store comparing that way would count this
        // repeat as a change and write it again.
        s.SetFloat("KVT_MusicValue", float.NaN);
        s.Flush();

        Assert.Equal(before + 1, s.writesPersisted); // only the first NaN was new
        s.SetInt("PlayerCoins", 6);
        s.Flush();
        Assert.Equal(before + 2, s.writesPersisted);
        Assert.NotEqual(fileRows, RowsSeenFromAnotherConnection());
    }

    private string RowsSeenFromAnotherConnection()
    {
        // Pooling is off so that disposing the connection really closes the file instead of
        // keeping it open in a pool.
        using var c = new SqliteConnection($"Data Source={File_};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // Gives the rows as key=value joined by semicolons; quote() puts text in quotes and leaves
        // numbers bare, so a change of type shows too.
        cmd.CommandText = "SELECT group_concat(key || '=' || quote(value), ';') FROM prefs";
        // With no rows group_concat yields NULL, which arrives as DBNull and turns into an empty
        // string.
        return cmd.ExecuteScalar()?.ToString() ?? "";
    }

    [Fact]
    public void A_change_is_in_the_file_by_the_end_of_the_frame_that_made_it()
    {
        using var h = new SceneHarness();
        var store = h.Engine.UsePreferences(SqlitePreferenceStore.Open(File_));
        h.Step();
        store.SetInt("PlayerCoins", 4200);
        store.SetString("Cars", "1001");
        // Both changes are still only in memory here; the next Step has to write them without a
        // call to Flush.
        Assert.Equal(2, store.pendingWrites);
        h.Step();
        Assert.Equal(0, store.pendingWrites);

        // Another process opening the file now (as after a kill) sees both values.
        using var other = new SqliteConnection($"Data Source={File_};Pooling=False;Mode=ReadOnly");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", "PlayerCoins");
        // SQLite integers come back as long, so the expected value must be a long as well.
        Assert.Equal(4200L, cmd.ExecuteScalar());
        cmd.Parameters[0].Value = "Cars";
        Assert.Equal("1001", cmd.ExecuteScalar());
    }

    [Fact]
    public void Delete_all_empties_memory_and_file()
    {
        using (var s = SqlitePreferenceStore.Open(File_))
        {
            WriteEveryType(s);
            s.Flush();
            // The rows were flushed first so that the erase has something in the file to remove.
            // If the batch ran the erase after the insert that follows, the reopened store would
            // hold nothing instead of one key.
            s.DeleteAll();
            Assert.Equal(0, s.count);
            s.SetInt("PlayerCoins", 9); // written after the erase, in the same batch
        }
        using (var s = SqlitePreferenceStore.Open(File_))
        {
            Assert.Equal(1, s.count);
            Assert.Equal(9, s.GetInt("PlayerCoins"));
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign-schema")]
    public void An_unreadable_file_is_moved_aside_kept_and_the_store_starts_empty(string kind)
    {
        if (kind == "garbage")
        {
            var bytes = new byte[8192];
            // The fixed seed gives the same bytes on each run.
            new Random(3).NextBytes(bytes);
            File.WriteAllBytes(File_, bytes);
        }
        else
        {
            using var c = new SqliteConnection($"Data Source={File_};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            // This is a valid database whose prefs table lacks the expected columns, so it opens
            // as SQLite but cannot be read as a store.
            cmd.CommandText = "CREATE TABLE prefs (something_else TEXT)";
            cmd.ExecuteNonQuery();
        }
        // Taken before the store touches the file, to prove below that the moved copy is byte for
        // byte the same.
        byte[] original = File.ReadAllBytes(File_);

        using (var s = SqlitePreferenceStore.Open(File_))
        {
            Assert.Equal(0, s.count);
            Assert.True(s.writable);
            Assert.NotNull(s.movedAsideTo);
            Assert.Matches(@"profile\.db\.unreadable-\d{8}-\d{6}$", s.movedAsideTo);
            Assert.Equal(original, File.ReadAllBytes(s.movedAsideTo!));
            s.SetInt("PlayerCoins", 1);
        }
        Assert.Single(_warnings, w => w.Contains("moved to"));
        using (var s = SqlitePreferenceStore.Open(File_))
            Assert.Equal(1, s.GetInt("PlayerCoins"));
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_made_warns_once_and_works_in_memory()
    {
        // A plain file in place of a parent folder makes creating the folder fail even for root,
        // which ordinary permissions would not stop.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where the folder should be");
        using var s = SqlitePreferenceStore.Open(Path.Combine(_dir, "blocker", "profile.db"));
        Assert.False(s.writable);
        for (int i = 0; i < 5; i++)
        {
            s.SetInt("PlayerCoins", i);
            s.Flush();
        }
        Assert.Equal(4, s.GetInt("PlayerCoins"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_file_another_writer_locks_during_the_run_keeps_the_changes_waiting_until_the_lock_is_gone()
    {
        // Disposal writes this row, which gives the other connection's UPDATE something to change.
        using (var s = SqlitePreferenceStore.Open(File_)) s.SetInt("PlayerCoins", 10);

        double now = 0;
        using var s2 = SqlitePreferenceStore.Open(File_);
        // Retries are timed by this clock, so the test moves time on by changing now instead of
        // sleeping.
        s2.clock = () => now;
        Assert.Equal(10, s2.GetInt("PlayerCoins"));
        var locker = new SqliteConnection($"Data Source={File_};Pooling=False");
        locker.Open();
        var lockTx = locker.BeginTransaction(deferred: false); // holds the write lock
        using (var cmd = locker.CreateCommand())
        {
            cmd.Transaction = lockTx;
            cmd.CommandText = "UPDATE prefs SET value = 99 WHERE key = 'PlayerCoins'";
            cmd.ExecuteNonQuery();
        }

        s2.SetInt("PlayerCoins", 11);
        s2.Flush();
        s2.SetInt("PlayerCoins", 12);
        s2.Flush(); // too soon to try again
        Assert.False(s2.writable);
        // 11 and 12 went to the same key, so one write is waiting and it holds the latest value.
        Assert.Equal(1, s2.pendingWrites);
        Assert.Equal(12, s2.GetInt("PlayerCoins"));
        Assert.Single(_warnings);
        Assert.Contains("cannot be written", _warnings[0]);

        // The tries come less and less often, but never more than the longest wait apart; each one blocks on the
        // lock for a moment, so only a few are made here.
        var triedAt = new List<double>();
        // Time moves in quarter seconds, and a rise in writeAttempts marks a real try. Five tries
        // give four waits, each measured to within one 0.25 s step, which is why the upper bound
        // below has that much slack.
        while (triedAt.Count < 5)
        {
            now += 0.25;
            long tries = s2.writeAttempts;
            s2.Flush();
            if (s2.writeAttempts > tries) triedAt.Add(now);
        }
        var waits = triedAt.Zip(triedAt.Skip(1), (a, b) => b - a).ToList();
        Assert.True(waits.Zip(waits.Skip(1)).All(p => p.Second >= p.First), string.Join(", ", waits));
        Assert.True(waits[^1] > waits[0] && waits[^1] <= SqlitePreferenceStore.MaxRetrySeconds + 0.25, string.Join(", ", waits));
        Assert.Equal(1, s2.pendingWrites);

        lockTx.Dispose(); // the other writer gives up its change
        locker.Dispose();
        // Moving on by the longest wait makes the next try due, however far the waits have grown.
        now += SqlitePreferenceStore.MaxRetrySeconds;
        s2.Flush();
        Assert.True(s2.writable);
        Assert.Equal(0, s2.pendingWrites);
        Assert.Single(_warnings);
        // PlayerCoins is the sole row, so the text after its name is the bare number; 99 here
        // would mean the rolled-back change had survived.
        Assert.Equal("12", RowsSeenFromAnotherConnection().Split("PlayerCoins=")[1]);
    }
}
