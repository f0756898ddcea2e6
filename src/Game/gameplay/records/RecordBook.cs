using QuarryRiders.Platform.Prefs;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The best time of every challenge, kept in the profile in hundredths of a second (the clock's own resolution, so
/// a record and the time shown agree exactly). A time replaces the record only when it is faster.
/// </summary>
public static class RecordBook
{
    /// <summary>The best time in hundredths, or −1 when there is none.</summary>
    public static int Best(PreferenceStore store, GameMode mode, string id)
    {
        string key = RecordKeys.Best(mode, id);
        if (!store.HasKey(key)) return -1;
        int v = store.GetInt(key, -1);
        return v > 0 ? v : -1;
    }

    /// <summary>Stores the time when it beats the record (or there is none); true when it did.</summary>
    public static bool TryImprove(PreferenceStore store, GameMode mode, string id, int hundredths)
    {
        if (hundredths <= 0 || mode == GameMode.Free) return false;
        int best = Best(store, mode, id);
        if (best > 0 && hundredths >= best) return false;
        store.SetInt(RecordKeys.Best(mode, id), hundredths);
        return true;
    }

    /// <summary>A run time in seconds as whole hundredths (rounded, so 41.999997 s is 42.00 s).</summary>
    public static int Hundredths(float seconds) => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * 100f) : 0;
}
