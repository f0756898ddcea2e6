using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Prefs;

/// <summary>
/// The typed key-value store of everything the game remembers. Every value is held in memory, so reads never touch
/// storage; writes that change a value are queued and handed to storage together by <see cref="Flush"/>, which the
/// engine calls before each frame is drawn. A write that does not change the stored value queues nothing. A batch
/// that storage cannot take yet stays queued (later writes of the same key replace their queued value) and goes
/// again with a later flush.
/// </summary>
public abstract class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefValue> _pending = new(StringComparer.Ordinal);
    private bool _clearPending;

    /// <summary>Key writes handed to storage so far (a delete-all counts as one).</summary>
    public long writesPersisted { get; private set; }

    /// <summary>Changes waiting for the next flush.</summary>
    public int pendingWrites => _pending.Count + (_clearPending ? 1 : 0);

    public int count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value with its type, if any.</summary>
    public bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.type == PrefType.Int ? (int)v.number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.type == PrefType.Float ? v.single : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.type == PrefType.String ? v.text! : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var v) && v.type == PrefType.Bool ? v.number != 0 : defaultValue;

    public Color GetColor(string key, Color defaultValue) =>
        _values.TryGetValue(key, out var v) && v.type == PrefType.Color ? v.AsColor() : defaultValue;

    /// <summary>The stored colour, or fully transparent black when absent (callers test <see cref="HasKey"/> first).</summary>
    public Color GetColor(string key) => GetColor(key, default);

    public void SetInt(string key, int value) => Set(key, PrefValue.Int(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Float(value));
    public void SetString(string key, string? value) => Set(key, PrefValue.String(value));
    public void SetBool(string key, bool value) => Set(key, PrefValue.Bool(value));
    public void SetColor(string key, Color value) => Set(key, PrefValue.Color(value));

    /// <summary>Stores a value, replacing whatever value of whatever type the key held.</summary>
    public void Set(string key, PrefValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _pending[key] = value;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _pending.Clear();
        _clearPending = true;
    }

    /// <summary>Hands the queued changes to storage as one atomic batch; they stay queued if storage cannot take them yet.</summary>
    public void Flush()
    {
        if (_pending.Count == 0 && !_clearPending) return;
        long n = _pending.Count + (_clearPending ? 1 : 0);
        if (!Persist(_clearPending, _pending)) return;
        writesPersisted += n;
        _pending.Clear();
        _clearPending = false;
    }

    /// <summary>Fills the in-memory values from storage when the store opens; queues nothing.</summary>
    protected void Load(string key, PrefValue value) => _values[key] = value;

    /// <summary>
    /// Writes one batch: first remove every key if asked, then store each change. False when the batch could not be
    /// stored (nothing of it was), so it stays queued for a later flush.
    /// </summary>
    protected abstract bool Persist(bool deleteAllFirst, Dictionary<string, PrefValue> changes);

    public virtual void Dispose() => Flush();
}
