namespace QuarryRiders.Platform;

/// <summary>Whether a query reports triggers; UseGlobal follows <see cref="PhysicsWorld.queriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
