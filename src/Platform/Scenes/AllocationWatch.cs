namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// A developer's tool: while an engine holds one (<see cref="Engine.allocationWatch"/>), every component callback
/// and system phase of a frame is measured for the bytes it allocated on the game's thread, summed per type and
/// pass. A normal run holds none and pays one null check per pass.
/// </summary>
public sealed class AllocationWatch
{
    public readonly Dictionary<(Type who, string pass), (long bytes, long calls)> totals = new();
    public long frames;

    public void Note(object who, string pass, long bytes)
    {
        if (bytes <= 0) return;
        var key = (who.GetType(), pass);
        totals.TryGetValue(key, out var t);
        totals[key] = (t.bytes + bytes, t.calls + 1);
    }

    /// <summary>The largest allocators, most bytes first: "type.pass: bytes in calls".</summary>
    public IEnumerable<string> Largest(int count) => totals
        .OrderByDescending(kv => kv.Value.bytes)
        .Take(count)
        .Select(kv => $"{kv.Key.who.Name}.{kv.Key.pass}: {kv.Value.bytes:N0} B in {kv.Value.calls:N0} calls ({(frames > 0 ? kv.Value.bytes / (double)frames : 0):0.0} B per frame)");
}
