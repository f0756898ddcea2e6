/*
 * Names four ways to apply a push; Force is the default value.
 */
namespace QuarryRiders.Platform.Physics;

public enum ForceKind { Force, Acceleration, Impulse, VelocityChange }
