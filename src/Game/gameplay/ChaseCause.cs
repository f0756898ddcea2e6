namespace QuarryRiders.Gameplay;

/// <summary>Why the running police chase began: the first car's reason, kept until every chase has ended.</summary>
public enum ChaseCause
{
    None = 0,
    /// <summary>The rider passed a police car faster than the chase speed.</summary>
    Speeding = 1,
    /// <summary>The rider ran into a police car.</summary>
    Rammed = 2,
    /// <summary>A police car saw the rider racing a challenge.</summary>
    Challenge = 3,
}
