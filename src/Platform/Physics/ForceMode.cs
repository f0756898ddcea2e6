/*
 * Lists four force modes; `Force` is zero, hence the default value.
 */
namespace QuarryRiders.Platform;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
