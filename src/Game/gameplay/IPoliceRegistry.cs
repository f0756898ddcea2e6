using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>The traffic registry as the ride controller reads it: the police cars chasing the rider.</summary>
public interface IPoliceRegistry
{
    int policeCarCount { get; }
    /// <summary>The chasing police cars in the order they joined; read only.</summary>
    IReadOnlyList<Transform> PoliceCars { get; }
    /// <summary>Why the running chase began; <see cref="ChaseCause.None"/> when the registry does not say.</summary>
    ChaseCause chaseCause => ChaseCause.None;
    /// <summary>Calls every chase off (the ride is being left or restarted).</summary>
    void EndChases() { }
}
