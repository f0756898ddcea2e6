namespace QuarryRiders.Platform;

public enum ForceKind { Force, Acceleration, Impulse, VelocityChange }
