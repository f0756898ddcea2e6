using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>The first-person mount on a bike: the follow camera takes this object's place and view in that mode.</summary>
public sealed class KDM_HoodCamera : Component
{
    public float fieldOfView = 70f;
}
