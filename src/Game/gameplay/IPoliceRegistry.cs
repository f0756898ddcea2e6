using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>The traffic registry as the ride controller reads it: the police cars chasing the rider.</summary>
public interface IPoliceRegistry
{
    int policeCarCount { get; }
    /// <summary>The chasing police cars in the order they joined; read only.</summary>
    IReadOnlyList<Transform> PoliceCars { get; }
}
