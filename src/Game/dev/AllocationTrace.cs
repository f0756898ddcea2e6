using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Dev;

/// <summary>
/// For finding what allocates while riding (set <c>QR_TRACE_ALLOCATIONS=1</c>): listens to the runtime's allocation
/// samples (one about every 100 KB allocated, naming the type being made and the thread) and, with
/// <see cref="Frame"/> called after each frame, notes every frame that made more than <see cref="bigFrameBytes"/>
/// on the game's thread. At the end the log gets the sampled types per thread, largest first, and the big frames
/// with their game time, to set beside the log's own lines.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    public const string Switch = "QR_TRACE_ALLOCATIONS";
    public long bigFrameBytes = 16 * 1024;
    /// <summary>Game seconds before which nothing is noted (the ride's loading and its first frames).</summary>
    public double from = 5.0;
    private volatile bool _armed;

    private readonly ConcurrentDictionary<(string thread, string type), long> _samples = new();
    private readonly List<(double time, long bytes)> _bigFrames = new();
    private readonly int _gameThread = Environment.CurrentManagedThreadId;

    public static AllocationTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Switch) is "1" or "true" ? new AllocationTrace() : null;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's GC keyword at verbose level carries the allocation samples.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    private readonly ConcurrentQueue<string> _collections = new();
    private double _lastGameTime;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (_armed && e.EventName != null && e.EventName.StartsWith("GCStart", StringComparison.Ordinal) && e.Payload != null)
        {
            object? Field(string name) { int i = e.PayloadNames?.IndexOf(name) ?? -1; return i >= 0 ? e.Payload![i] : null; }
            _collections.Enqueue(string.Create(CultureInfo.InvariantCulture, $"  near {_lastGameTime:0.00} s: generation {Field("Depth")}, reason {Field("Reason")}"));
            return;
        }
        if (!_armed || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
        string thread = e.OSThreadId.ToString(CultureInfo.InvariantCulture);
        _samples.AddOrUpdate((thread, type), 1, (_, n) => n + 1);
    }

    private readonly AllocationWatch _watch = new();
    private long _framesWatched, _bytesWatched;

    /// <summary>Called on the game's thread after each frame with what it allocated there.</summary>
    public void Frame(Engine engine, double gameTime, long allocated)
    {
        _armed = gameTime >= from;
        _lastGameTime = gameTime;
        engine.allocationWatch = _armed ? _watch : null;
        if (_armed) { _framesWatched++; _bytesWatched += allocated; }
        if (_armed && allocated > bigFrameBytes && _bigFrames.Count < 4096) _bigFrames.Add((gameTime, allocated));
    }

    public void Report()
    {
        _watch.frames = _framesWatched;
        Log.Info($"Allocated on the game thread after {from:0} s: {_bytesWatched:N0} B in {_framesWatched:N0} frames; by callback:");
        foreach (var line in _watch.Largest(30)) Log.Info("  " + line);
        Log.Info($"Allocation samples after {from:0} s (about 100 KB each; game thread {_gameThread} by managed id, threads below by system id):");
        foreach (var ((thread, type), n) in _samples.OrderByDescending(kv => kv.Value).Take(40))
            Log.Info($"  thread {thread}: {n} x {type}");
        Log.Info($"Collections after {from:0} s (reason 0 small-object budget, 1 induced, 3 large-object budget): {_collections.Count}");
        foreach (var line in _collections) Log.Info(line);
        Log.Info($"Frames over {bigFrameBytes / 1024} KB on the game thread: {_bigFrames.Count}");
        foreach (var (time, bytes) in _bigFrames.Take(200))
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"  at {time:0.00} s: {bytes / 1024.0:0.0} KB"));
    }
}
