using QuarryRiders.Platform.Prefs;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>An in-memory store that keeps, per flush, the keys written since the last one in the order written.</summary>
public sealed class RecordingStore : PreferenceStore
{
    public readonly List<string> written = new();

    // The pending batch is filled in write order and not removed from, so its order is the write order.
    protected override bool Persist(bool deleteAllFirst, Dictionary<string, PrefValue> changes)
    {
        foreach (var k in changes.Keys) written.Add(k);
        return true;
    }
}
