using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>The wheel mount on a bike: the follow camera takes this object's place and view in the wheel mode.</summary>
public sealed class KDM_WheelCamera : Component
{
    public float fieldOfView = 60f;
}
