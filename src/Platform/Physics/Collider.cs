namespace QuarryRiders.Platform;

/// <summary>Base of every collider on a scene object.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
