using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Physics;

public static class PhysicsAccess
{
    /// <summary>The engine's physics world (made on first use).</summary>
    public static PhysicsWorld Physics(this Engine engine) => engine.GetSystem<PhysicsWorld>();
}
