using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Dev;

/// <summary>
/// Stands in for the traffic registry on the test ground (no traffic drives there): the bike's zone hooks act
/// only where a registry exists, and a test can pretend a chase is running.
/// </summary>
public sealed class TestGroundTraffic : Component, IPoliceRegistry
{
    public int chasingPoliceCars;
    public int policeCarCount => chasingPoliceCars;
    public IReadOnlyList<Transform> PoliceCars => Array.Empty<Transform>();
}
