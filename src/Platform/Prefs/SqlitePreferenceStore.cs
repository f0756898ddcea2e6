using System.Globalization;
using Microsoft.Data.Sqlite;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Prefs;

/// <summary>
/// The preference store over one SQLite file in write-ahead-log mode. Each flush is one transaction, so a batch
/// (a balance and its owned-bikes text) lands whole or not at all, and a committed batch survives the process
/// being killed. A file that cannot be read is moved aside (kept, renamed with a time stamp) and the game starts
/// from defaults; a file that cannot be written is reported once and the game goes on with the values in memory.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore
{
    private const string TableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)";

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert, _deleteAll;
    private SqliteParameter? _pKey, _pType, _pValue;

    public string path { get; }

    /// <summary>False once writing has failed (or the file could never be opened): values then live in memory only.</summary>
    public bool writable { get; private set; }

    /// <summary>Where an unreadable file was moved to when the store opened, if it was.</summary>
    public string? movedAsideTo { get; private set; }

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
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preference file {path} cannot be written ({e.Message}); settings are kept in memory for this run");
            return;
        }

        if (!TryRead(out string? readProblem))
        {
            if (!File.Exists(path))
            {
                Log.Warning($"Preference file {path} cannot be created ({readProblem}); settings are kept in memory for this run");
                return;
            }
            MoveAside(readProblem);
            if (movedAsideTo == null || !TryRead(out readProblem))
            {
                Log.Warning($"Preference file {path} cannot be used ({readProblem}); settings are kept in memory for this run");
                Close();
                return;
            }
        }
        PrepareForWriting();
    }

    /// <summary>Opens the file and loads every row; false with the reason when the file is not a usable store.</summary>
    private bool TryRead(out string? problem)
    {
        problem = null;
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false, // the file must be released at once when it is moved aside
                DefaultTimeout = 1,
            }.ToString();
            _connection = new SqliteConnection(cs);
            _connection.Open();

            string check = Scalar("PRAGMA quick_check")?.ToString() ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                problem = $"integrity check: {check}";
                Close();
                return false;
            }
            long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"),
                CultureInfo.InvariantCulture);
            if (tables > 0) LoadRows();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            problem = e.Message;
            Close();
            return false;
        }
    }

    private void LoadRows()
    {
        int skipped = 0;
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) { skipped++; continue; }
            string key = r.GetString(0);
            long type = r.GetInt64(1);
            bool isNull = r.IsDBNull(2);
            switch ((PrefType)type)
            {
                case PrefType.Int when !isNull: Load(key, PrefValue.Int((int)r.GetInt64(2))); break;
                case PrefType.Bool when !isNull: Load(key, PrefValue.Bool(r.GetInt64(2) != 0)); break;
                case PrefType.Color when !isNull: Load(key, PrefValue.PackedColor((uint)r.GetInt64(2))); break;
                // SQLite keeps a NaN as NULL.
                case PrefType.Float: Load(key, PrefValue.Float(isNull ? float.NaN : (float)r.GetDouble(2))); break;
                case PrefType.String: Load(key, PrefValue.String(isNull ? "" : r.GetString(2))); break;
                default: skipped++; break;
            }
        }
        if (skipped > 0) Log.Warning($"Preference file {path}: {skipped} unreadable entries were skipped");
    }

    private void PrepareForWriting()
    {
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
            writable = true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            WriteFailed(e);
        }
    }

    protected override void Persist(bool deleteAllFirst, Dictionary<string, PrefValue> changes)
    {
        if (!writable || _connection == null) return;
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction();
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
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            try { tx?.Rollback(); } catch (Exception) { /* the connection is being given up anyway */ }
            WriteFailed(e);
        }
        finally
        {
            tx?.Dispose();
        }
    }

    private void WriteFailed(Exception e)
    {
        writable = false;
        Log.Warning($"Preference file {path} cannot be written ({e.Message}); settings are kept in memory for this run");
        Close();
    }

    private void MoveAside(string? problem)
    {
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
        base.Dispose();
        Close();
    }
}
