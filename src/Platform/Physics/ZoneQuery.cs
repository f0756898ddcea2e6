namespace QuarryRiders.Platform.Physics;

/// <summary>Whether a query reports triggers; Default follows <see cref="PhysicsWorld.queriesSeeZones"/>.</summary>
public enum ZoneQuery { Default, Ignore, Include }
