/*
 * Selects whether a body is drawn between its last two physics steps.
 */
namespace QuarryRiders.Platform.Physics;

public enum PoseSmoothing { None, Interpolate }
