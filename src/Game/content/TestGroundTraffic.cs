namespace QuarryRiders;

/// <summary>
/// Stands in for the traffic registry on the test ground (no traffic drives there): the bike's zone hooks act
/// only where a registry exists, and a test can pretend a chase is running.
/// </summary>
public sealed class TestGroundTraffic : Platform.Component, IPoliceRegistry
{
    public int chasingPoliceCars;
    public int policeCarCount => chasingPoliceCars;
    public IReadOnlyList<Platform.Transform> PoliceCars => Array.Empty<Platform.Transform>();
}
