namespace QuarryRiders.Platform.Physics;

/// <summary>Friction and bounciness of a surface.</summary>
public sealed class SurfaceMaterial(string name = "Default")
{
    public string name = name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
}
