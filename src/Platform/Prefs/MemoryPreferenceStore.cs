namespace QuarryRiders.Platform.Prefs;

/// <summary>A preference store that keeps everything in memory only (tests, or when no file can be used).</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    protected override bool Persist(bool deleteAllFirst, Dictionary<string, PrefValue> changes) => true;
}
