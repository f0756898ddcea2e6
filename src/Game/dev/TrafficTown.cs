using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Dev;

/// <summary>Handles on a built traffic test town, for tests and benchmarks.</summary>
public sealed class TrafficTown
{
    public RoadNetworkBuilder network = null!;
    public AIContoller registry = null!;
    public CreateAI spawner = null!;
    public Transform player = null!;
    public TrafficTestRider? rider;
    public TrafficRunMonitor? monitor;
    /// <summary>The two signalled junctions and the two plain ones.</summary>
    public WaysControl[] signalled = Array.Empty<WaysControl>();
    public WaysControl[] plain = Array.Empty<WaysControl>();
    public readonly List<TrafficLight> lamps = new();
    public readonly Dictionary<string, RoadPath> roads = new();
    public IReadOnlyList<string> problems = Array.Empty<string>();
}
