namespace QuarryRiders.Platform;

public static class PhysicsAccess
{
    /// <summary>The engine's physics world (made on first use).</summary>
    public static PhysicsWorld Physics(this Engine engine) => engine.GetSystem<PhysicsWorld>();
}
