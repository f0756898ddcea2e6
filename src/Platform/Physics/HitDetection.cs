namespace QuarryRiders.Platform.Physics;

/// <summary>Discrete: contacts are found where bodies overlap after a step. Continuous: also ahead of a fast body's motion.</summary>
public enum HitDetection { Discrete, Continuous }
