namespace QuarryRiders.Platform;

/// <summary>Whether a query reports triggers; Default follows <see cref="PhysicsWorld.queriesSeeZones"/>.</summary>
public enum ZoneQuery { Default, Ignore, Include }
