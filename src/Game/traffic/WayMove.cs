namespace QuarryRiders.Traffic;

/// <summary>Which node links a vehicle follows along its path.</summary>
public enum WayMove
{
    /// <summary>No link following: the vehicle keeps its next node.</summary>
    Center = 1,
    /// <summary>Along nextNode links (the path's own direction).</summary>
    Right = 2,
    /// <summary>Along previousNode links (against the path's direction).</summary>
    Left = 3,
}
