using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Answers whether a body is on screen, so traffic is never removed in the player's sight.</summary>
public interface ITrafficView
{
    bool IsVisible(SceneObject body);
}
