/*
 * Selects whether a body is drawn between its last two physics steps.
 */
namespace QuarryRiders.Platform;

public enum RigidbodyInterpolation { None, Interpolate }
