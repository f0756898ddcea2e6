using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Prefs;

/// <summary>
/// The preference store over one SQLite file in write-ahead-log mode. Each flush is one transaction, so a batch
/// (a balance and its owned-bikes text) lands whole or not at all, and a committed batch survives the process
/// being killed.
///
/// Only a file that is really damaged (SQLite finds it corrupt or not a database, its integrity check fails, or
/// its table is not ours) is moved aside (kept, renamed with a time stamp) and replaced by an empty store. Any
/// other trouble (the file locked by another process, a full disk, a read-only file or folder, a file that cannot
/// be opened for writing) leaves the file where it is: its values are read through a read-only or an immutable
/// open, the trouble is reported once, and the changes stay queued; later flushes try again, waiting longer each
/// time up to <see cref="MaxRetrySeconds"/>, so the changes land as soon as the file can take them.
///
/// Values are checked as they load: an int outside 32 bits is clamped to the nearest 32-bit value, and a value
/// whose kind does not match its type (text where a number should be, a colour out of range, an unknown type) is
/// left out so its reader uses its default. Either is reported in one line per load.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore
{
    public const double FirstRetrySeconds = 0.5;
    public const double MaxRetrySeconds = 8;

    private const string TableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)";

    // SQLite's primary result codes for a damaged file.
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private enum ReadOutcome { Read, Damaged, Trouble }

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert, _deleteAll;
    private SqliteParameter? _pKey, _pType, _pValue;
    private string? _trouble;          // what stops writing now; null while writing works
    private bool _leaveFileAlone;      // the file's values could not be read: never write over them in this run
    private double _nextAttemptAt, _retryDelay = FirstRetrySeconds;
    private static readonly Stopwatch Uptime = Stopwatch.StartNew();

    public string path { get; }

    /// <summary>True while changes reach the file; false while they wait for it (or live in memory only).</summary>
    public bool writable { get; private set; }

    /// <summary>Where a damaged file was moved to when the store opened, if it was.</summary>
    public string? movedAsideTo { get; private set; }

    /// <summary>How the values were read when the file could not be opened for writing ("read-only", "immutable"), if so.</summary>
    public string? readVia { get; private set; }

    /// <summary>Times a batch was offered to the file (successful or not).</summary>
    public long writeAttempts { get; private set; }

    /// <summary>Seconds on a steady clock; the retry waits are measured on it (tests may set their own).</summary>
    public Func<double> clock = () => Uptime.Elapsed.TotalSeconds;

    private SqlitePreferenceStore(string path) => this.path = path;

    /// <summary>Opens (or creates) the store file. Never fails: the worst case is a store held in memory.</summary>
    public static SqlitePreferenceStore Open(string path)
    {
        var store = new SqlitePreferenceStore(Path.GetFullPath(path));
        store.OpenFile();
        return store;
    }

    private void OpenFile()
    {
        if (!TryMakeFolder(out string? folderProblem))
        {
            Trouble($"its folder cannot be made ({folderProblem})");
            return;
        }

        var outcome = ReadValues(SqliteOpenMode.ReadWriteCreate, immutable: false, out string? problem, out var e);
        if (outcome == ReadOutcome.Damaged)
        {
            MoveAside(problem);
            if (movedAsideTo == null)
            {
                // A damaged file that cannot be moved stays as it is; nothing is written over it.
                _leaveFileAlone = true;
                Trouble($"it is unreadable ({problem}) and cannot be moved aside");
                return;
            }
            outcome = ReadValues(SqliteOpenMode.ReadWriteCreate, immutable: false, out problem, out e);
        }
        if (outcome == ReadOutcome.Trouble)
        {
            Close();
            if (File.Exists(path) && !ReadWithoutWriting(out string? readProblem))
            {
                _leaveFileAlone = true;
                Trouble($"{problem}; its values cannot be read either ({readProblem}), so the file is left as it is for this run");
                return;
            }
            Trouble(problem!);
            return;
        }
        if (outcome == ReadOutcome.Damaged)
        {
            Close();
            Trouble(problem!);
            return;
        }
        if (!PrepareForWriting(out problem)) Trouble(problem!);
        else writable = true;
    }

    private bool TryMakeFolder(out string? problem)
    {
        problem = null;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Reads the values of a file that cannot be opened for writing: read-only first, then immutable (no locks, no journal).</summary>
    private bool ReadWithoutWriting(out string? problem)
    {
        var outcome = ReadValues(SqliteOpenMode.ReadOnly, immutable: false, out problem, out _);
        if (outcome == ReadOutcome.Read) { readVia = "read-only"; Close(); return true; }
        outcome = ReadValues(SqliteOpenMode.ReadOnly, immutable: true, out string? second, out _);
        if (outcome == ReadOutcome.Read) { readVia = "immutable"; Close(); return true; }
        problem = $"{problem}; {second}";
        Close();
        return false;
    }

    private SqliteConnection Connect(SqliteOpenMode mode, bool immutable)
    {
        // An immutable open reads the file as it stands, taking no lock and ignoring any journal: the way to read a
        // file that another process holds locked or that sits where nothing can be written.
        string source = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path;
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = mode,
            Pooling = false, // the file must be released at once when it is moved aside
            DefaultTimeout = 1,
        }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        return c;
    }

    /// <summary>Opens the file and loads every row; on trouble, whether the file itself is damaged and why.</summary>
    private ReadOutcome ReadValues(SqliteOpenMode mode, bool immutable, out string? problem, out Exception? error)
    {
        problem = null;
        error = null;
        var rows = new List<(string key, PrefValue value)>();
        try
        {
            Close();
            _connection = Connect(mode, immutable);
            string check = Scalar("PRAGMA quick_check")?.ToString() ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                problem = $"integrity check: {check}";
                Close();
                return ReadOutcome.Damaged;
            }
            long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"),
                CultureInfo.InvariantCulture);
            if (tables > 0)
            {
                if (!HasOurColumns())
                {
                    problem = "its prefs table is not a preference table";
                    Close();
                    return ReadOutcome.Damaged;
                }
                ReadRows(rows);
            }
        }
        catch (SqliteException e)
        {
            error = e;
            problem = e.Message;
            Close();
            return e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase ? ReadOutcome.Damaged : ReadOutcome.Trouble;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e;
            problem = e.Message;
            Close();
            return ReadOutcome.Trouble;
        }
        foreach (var (key, value) in rows) Load(key, value);
        return ReadOutcome.Read;
    }

    private bool HasOurColumns()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs')";
        using var r = cmd.ExecuteReader();
        while (r.Read()) names.Add(r.GetString(0));
        return names.Contains("key") && names.Contains("type") && names.Contains("value");
    }

    private void ReadRows(List<(string key, PrefValue value)> rows)
    {
        var wrongType = new List<string>();
        var clamped = new List<string>();
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, value, typeof(value), typeof(type) FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.GetString(4) != "integer") { wrongType.Add(r.IsDBNull(0) ? "(no key)" : r.GetString(0)); continue; }
            string key = r.GetString(0);
            long type = r.GetInt64(1);
            string kind = r.GetString(3); // what SQLite holds: integer, real, text, blob or null
            PrefValue? v = (PrefType)type switch
            {
                PrefType.Int => kind switch
                {
                    "integer" => ClampedInt(key, r.GetInt64(2), clamped),
                    "real" when double.IsFinite(r.GetDouble(2)) => ClampedInt(key, r.GetDouble(2), clamped),
                    _ => null,
                },
                PrefType.Bool => kind == "integer" ? PrefValue.Bool(r.GetInt64(2) != 0) : null,
                PrefType.Color => kind == "integer" && r.GetInt64(2) is >= 0 and <= uint.MaxValue ? PrefValue.PackedColor((uint)r.GetInt64(2)) : null,
                // SQLite keeps a NaN as NULL.
                PrefType.Float => kind switch
                {
                    "null" => PrefValue.Float(float.NaN),
                    "real" or "integer" => PrefValue.Float((float)r.GetDouble(2)),
                    _ => null,
                },
                PrefType.String => kind switch
                {
                    "null" => PrefValue.String(""),
                    "text" => PrefValue.String(r.GetString(2)),
                    _ => null,
                },
                _ => null,
            };
            if (v is { } value) rows.Add((key, value));
            else wrongType.Add(key);
        }
        if (clamped.Count > 0)
            Log.Warning($"Preference file {path}: {clamped.Count} values were outside the 32-bit range and were clamped ({string.Join(", ", clamped)})");
        if (wrongType.Count > 0)
            Log.Warning($"Preference file {path}: {wrongType.Count} entries of the wrong type were skipped, so their defaults are used ({string.Join(", ", wrongType)})");
    }

    private static PrefValue ClampedInt(string key, double stored, List<string> clamped)
    {
        double rounded = Math.Round(stored);
        double v = Math.Clamp(rounded, int.MinValue, int.MaxValue);
        if (v != stored) clamped.Add($"{key} {stored.ToString(CultureInfo.InvariantCulture)} -> {v.ToString(CultureInfo.InvariantCulture)}");
        return PrefValue.Int((int)v);
    }

    private static PrefValue ClampedInt(string key, long stored, List<string> clamped)
    {
        long v = Math.Clamp(stored, int.MinValue, int.MaxValue);
        if (v != stored) clamped.Add($"{key} {stored} -> {v}");
        return PrefValue.Int((int)v);
    }

    private bool PrepareForWriting(out string? problem)
    {
        problem = null;
        try
        {
            Execute("PRAGMA journal_mode = WAL");
            // In WAL mode NORMAL keeps every commit across a crash of the process; only a power cut can lose the last ones.
            Execute("PRAGMA synchronous = NORMAL");
            Execute(TableSql);

            _upsert = _connection!.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
            _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
            _pType = _upsert.Parameters.Add("$type", SqliteType.Integer);
            // The value column takes each type as it is (integer, real or text).
            _pValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            _upsert.Prepare();
            _deleteAll = _connection.CreateCommand();
            _deleteAll.CommandText = "DELETE FROM prefs";
            _deleteAll.Prepare();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = e.Message;
            Close();
            return false;
        }
    }

    protected override bool Persist(bool deleteAllFirst, Dictionary<string, PrefValue> changes)
    {
        // The file's values were never read: the changes live in memory for this run, the file is not touched.
        if (_leaveFileAlone) return true;
        if (!writable)
        {
            if (clock() < _nextAttemptAt) return false;
            writeAttempts++;
            if (!Reopen(out string? problem))
            {
                Trouble(problem!);
                return false;
            }
        }
        else writeAttempts++;
        if (!Write(deleteAllFirst, changes, out string? writeProblem))
        {
            Trouble(writeProblem!);
            return false;
        }
        if (_trouble != null)
        {
            Log.Info($"Preference file {path} can be written again; the changes kept waiting are stored");
            _trouble = null;
        }
        _retryDelay = FirstRetrySeconds;
        return true;
    }

    private bool Reopen(out string? problem)
    {
        Close();
        if (!TryMakeFolder(out problem)) return false;
        try
        {
            _connection = Connect(SqliteOpenMode.ReadWriteCreate, immutable: false);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            Close();
            return false;
        }
        if (!PrepareForWriting(out problem)) return false;
        writable = true;
        return true;
    }

    private bool Write(bool deleteAllFirst, Dictionary<string, PrefValue> changes, out string? problem)
    {
        problem = null;
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection!.BeginTransaction();
            if (deleteAllFirst)
            {
                _deleteAll!.Transaction = tx;
                _deleteAll.ExecuteNonQuery();
            }
            _upsert!.Transaction = tx;
            foreach (var (key, v) in changes)
            {
                _pKey!.Value = key;
                _pType!.Value = (long)v.type;
                _pValue!.Value = v.type switch
                {
                    PrefType.Float => float.IsNaN(v.single) ? DBNull.Value : (double)v.single,
                    PrefType.String => v.text!,
                    _ => v.number,
                };
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            try { tx?.Rollback(); } catch (Exception) { /* the connection is given up and opened again for the next try */ }
            problem = e.Message;
            return false;
        }
        finally
        {
            tx?.Dispose();
        }
    }

    /// <summary>Writing stopped: warn once for this stretch of trouble and wait a little longer before the next try.</summary>
    private void Trouble(string problem)
    {
        writable = false;
        Close();
        if (_trouble == null)
        {
            string values = readVia != null ? $"its values were read {readVia}; " : "";
            string what = _leaveFileAlone
                ? "changes are kept in memory for this run"
                : "changes are kept and written as soon as it can take them";
            Log.Warning($"Preference file {path} cannot be written ({problem}); {values}{what}");
        }
        _trouble = problem;
        _nextAttemptAt = clock() + _retryDelay;
        _retryDelay = Math.Min(MaxRetrySeconds, _retryDelay * 2);
    }

    private void MoveAside(string? problem)
    {
        Close();
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            // The journal files belong to the old file; left behind they would be applied to the new one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            movedAsideTo = target;
            Log.Warning($"Preference file {path} is unreadable ({problem}); it was moved to {target} and the game starts with default settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preference file {path} is unreadable ({problem}) and cannot be moved aside ({e.Message})");
        }
    }

    private object? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Close()
    {
        _upsert?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _deleteAll = null;
        if (_connection != null)
        {
            try { _connection.Dispose(); } catch (SqliteException) { /* closing a broken file */ }
            _connection = null;
        }
    }

    public override void Dispose()
    {
        // One last try at closing time, whatever the wait.
        _nextAttemptAt = double.NegativeInfinity;
        base.Dispose();
        if (pendingWrites > 0 && !_leaveFileAlone)
            Log.Warning($"Preference file {path} could not take the last {pendingWrites} changes before the game closed ({_trouble})");
        Close();
    }
}
