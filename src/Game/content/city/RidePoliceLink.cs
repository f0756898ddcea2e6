using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// Lets the ride controller and the bike's zone hooks read the traffic registry's chasing police cars (they look
/// for the registry through this interface). Sits on the traffic manager.
/// </summary>
public sealed class RidePoliceLink : Component, IPoliceRegistry
{
    public int policeCarCount => AIContoller.manager?.PoliceCars.Count ?? 0;
}
