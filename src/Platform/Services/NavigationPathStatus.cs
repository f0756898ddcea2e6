namespace QuarryRiders.Platform.Services;

/// <summary>Whether a computed walk reaches its goal.</summary>
public enum NavigationPathStatus
{
    /// <summary>The walk ends at the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached; the walk ends as near it as the surface allows.</summary>
    Partial,
    /// <summary>No walk: the start is off the surface.</summary>
    Invalid,
}
